using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Signals;
using Platform.Core;
using Platform.Rendering;
using Velmar;

namespace GeneDash.Level;

/// <summary>
/// Dresses the level's monster as it was crafted: the chosen genes' limbs shown in their slots, the plain limbs in
/// the crafted skin or the monster's own, and flight when it has wings. As it is hurt every limb darkens from the
/// colour it was dressed in toward <see cref="deathColor"/>, and brightens again when healed.
/// </summary>
public sealed class TransformationSystem : GameSystem
{
    /// <summary>The monster's figure in the level.</summary>
    public StickmanModel? model;

    public PlayerAnimator? playerAnimator;

    /// <summary>What the plain limbs wear when no crafted gene gives a skin.</summary>
    public Material[] monsterMat = [];

    /// <summary>The tint every limb reaches at zero health.</summary>
    public Color deathColor;

    /// <summary>The identifier of the plain stick-figure limbs.</summary>
    public string HumanPartID = Limb.PlainID;

    // The colour each limb wears once dressed, by limb index: a skinned plain limb darkens from its skin, not from
    // the white it was made in.
    private Color[] dressedColors = [];

    public override void OnInit()
    {
        Signals.Get<ChangedPlayerColorSignal>().AddListener(SetColor);
        var limbs = Model.Limbs;
        var chosen = game.PlayerConfiguration?.Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            SetMonsterMaterial(limb);
            if (chosen is not null)
            {
                FigureDresser.ShowClaimed(limb, chosen);
            }
        }

        dressedColors = new Color[limbs.Length];
        for (int i = 0; i < limbs.Length; i++)
        {
            if (limbs[i].Renderer?.Material is { } own)
            {
                dressedColors[i] = own.Color;
            }
        }

        playerAnimator?.SetFly(chosen is not null && chosen.ContainsKey(PartBodyID.Wings));
    }

    /// <summary>A plain limb takes the crafted skin, or the monster's materials when no gene gives one; gene limbs keep theirs.</summary>
    public void SetMonsterMaterial(Limb limb)
    {
        if (limb.ID != HumanPartID || limb.Renderer is not { } renderer)
        {
            return;
        }

        if (FigureDresser.Skin(limb, game.PlayerConfiguration?.Skin, HumanPartID) is { } skin)
        {
            renderer.Material = skin;
        }
        else
        {
            renderer.Materials = monsterMat;
        }
    }

    /// <summary>Every limb with a renderer, shown or hidden, blends from its dressed colour toward the death colour by <paramref name="procent"/>.</summary>
    public void SetColor(float procent)
    {
        var limbs = Model.Limbs;
        float weight = Math.Clamp(procent, 0f, 1f);
        for (int i = 0; i < limbs.Length && i < dressedColors.Length; i++)
        {
            if (limbs[i].Renderer?.Material is { } own)
            {
                own.Color = Color.Lerp(dressedColors[i], deathColor, weight);
            }
        }
    }

    private StickmanModel Model => model ?? throw new InvalidOperationException($"{Name}: the transformation system has no monster model set.");
}
