using Platform.Content;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace GeneDash.Data;

/// <summary>
/// One monster trait the player can mix onto the stick figure. Authored content; only <see cref="Received"/>
/// changes at run time.
/// </summary>
public sealed class GeneData : DataAsset
{
    /// <summary>Names the gene everywhere: its limb objects, its ownership entry and its flask ("flask" + ID).</summary>
    public string ID = "";

    /// <summary>The gene's one colour: its potion, its icons and its bursts all take it from here.</summary>
    public Color PotionColor = Color.White;

    /// <summary>The slots the gene claims; the first is its main slot, the one the laboratory previews.</summary>
    public PartBody[] BodyParts = [];

    /// <summary>The icon drawn on the front of the gene's flask.</summary>
    public Sprite? IconOnFlask;

    /// <summary>The picture the result screen shows when this gene is the reward.</summary>
    public Sprite? IconUI;

    /// <summary>The potion inside the gene's flask, tinted with <see cref="PotionColor"/>.</summary>
    public Material? FlaskMat;

    /// <summary>The skin put on the plain stick-figure limbs when this gene supplies the colouring.</summary>
    public Material? SkinMat;

    /// <summary>The level number (saved level + 1) whose win hands this gene out.</summary>
    public int RewardLevel;

    /// <summary>The player owns the gene; authored true for the starting genes, set true for owned ones at start-up.</summary>
    public bool Received;

    /// <summary>Played, in the gene's colour, at each limb switched on when a crafted set is complete.</summary>
    public ParticleSystem? AddedEffect;

    /// <summary>Collected, in the gene's colour, into the crafted configuration; in the level one of them plays after each attack.</summary>
    public ParticleSystem? FightEffect;
}
