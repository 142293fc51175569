/*
 * Fills the card from a gene on each Show, skipping widgets that are not set. The collection
 * screen calls Show when it creates the card and again each time it opens, which rereads Received.
 */
using GeneDash.Data;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace GeneDash.Laboratory;

/// <summary>One gene in the collection: its icon and name, and whether it is owned or which level's win unlocks it.</summary>
public sealed class GeneCard : Component
{
    public const string OwnedText = "OWNED";
    public const string LockedFormat = "LEVEL {0}";

    private static readonly Color LockedTint = new(0.35f, 0.35f, 0.4f);

    [Authored]
    internal Image? icon;

    [Authored]
    internal Label? nameLabel;

    [Authored]
    internal Label? statusLabel;

    [Authored]
    internal Color ownedColor = Color.White;

    [Authored]
    internal Color lockedColor = Color.White;

    /// <summary>
    /// Null until the first Show; the collection screen passes it back to Show to refresh the card,
    /// so Show must run first.
    /// </summary>
    public GeneData? Gene { get; private set; }

    public void Show(GeneData gene)
    {
        Gene = gene;
        SceneObject.Name = "card" + gene.ID;
        if (icon is not null)
        {
            icon.Sprite = gene.IconUI;
            icon.Color = gene.Received ? Color.White : LockedTint;
        }

        if (nameLabel is not null)
        {
            nameLabel.Text = gene.ID.ToUpperInvariant();
        }

        if (statusLabel is not null)
        {
            // An unreceived gene with RewardLevel 7 reads "LEVEL 7", in the same digits under
            // every device culture.
            statusLabel.Text = gene.Received ? OwnedText : string.Format(System.Globalization.CultureInfo.InvariantCulture, LockedFormat, gene.RewardLevel);
            statusLabel.Color = gene.Received ? ownedColor : lockedColor;
        }
    }
}
