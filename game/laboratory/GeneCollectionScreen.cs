using GeneDash.Data;
using Platform.Content;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// Every gene of the game as an endless row of cards, owned or still locked with the level that unlocks it.
/// Opened from the menu screen; the laboratory's input rests while it is open, since its own state is current.
/// </summary>
public sealed class GeneCollectionScreen : UIScreen
{
    /// <summary>The state the collection is open in.</summary>
    public const GameStateID State = GameStateID.Shop;

    [Authored]
    internal GeneCard? cardTemplate;

    /// <summary>The scroll content the cards go into.</summary>
    [Authored]
    internal Transform? content;

    [Authored]
    internal Button? closeButton;

    private readonly List<GeneCard> cards = [];

    internal IReadOnlyList<GeneCard> Cards => cards;

    public override void Subscribe()
    {
        var template = cardTemplate ?? throw new InvalidOperationException($"{this}: cardTemplate is not set.");
        var parent = content ?? throw new InvalidOperationException($"{this}: content is not set.");
        var genes = Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes;
        for (int i = 0; i < genes.Length; i++)
        {
            var card = SceneObject.Instantiate(template, parent);
            card.Show(genes[i]);
            cards.Add(card);
        }

        closeButton?.OnClick.AddListener(Leave);
    }

    /// <summary>Shows the cards as they stand now: a gene won since the last look shows as owned.</summary>
    public override void Open()
    {
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].Show(cards[i].Gene!);
        }

        base.Open();
    }

    private void Leave()
    {
        Close();
        Bootstrap.ChangeGameState(GameStateID.Menu);
    }
}
