using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Signals;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// Turns the flasks on the stands into a monster: when the allowance is filled the genes' weights decide which
/// gene supplies each slot, the figure changes its limbs with a flash and the gene's burst, the set is stored for
/// the level and the start button unlocks. Previews outline the limb a selected gene would replace; taking a
/// flask back shows the plain figure again.
/// </summary>
public sealed class CraftingSystem : GameSystem
{
    public const string SharkBodyID = "Shark";

    /// <summary>The identifier of the plain stick-figure limbs.</summary>
    public const string HumanBodyID = Limb.PlainID;

    [Authored]
    internal StickmanModel? monsterModel;

    /// <summary>One flash, moved to each limb switched on.</summary>
    [Authored]
    internal ParticleSystem? FlashEffect;

    [Authored]
    internal Material? outline;

    [Authored]
    internal Material? sharkOutline;

    private readonly Dictionary<PartBodyID, string> selectedLimbs = [];
    private readonly List<GeneData> genes = [];
    private readonly List<ParticleSystem> fightParticles = [];
    private readonly AddedBursts addedBursts = new();
    private int currentFlaskNumber;
    private Material? currentSkin;
    private EnabledLimbSignal? enabledLimb;
    private UnlockLevelSignal? unlockLevel;

    public int CurrentNumberGenes => genes.Count;

    public override void OnInit()
    {
        Signals.Get<FlaskOverModelSignal>().AddListener(AddGene);
        Signals.Get<SelectedFlaskSignal>().AddListener(PreviewLimbChanging);
        Signals.Get<ReturnFlaskSignal>().AddListener(OnReturnFlask);

        // Taken now: a signal nobody listens to is made afresh by its first dispatch after a restart.
        enabledLimb = Signals.Get<EnabledLimbSignal>();
        unlockLevel = Signals.Get<UnlockLevelSignal>();
        addedBursts.Prepare(Limbs, Transform);

        // Room for the whole set now, so the craft's frame fills these without growing them.
        genes.Capacity = Math.Max(genes.Capacity, game.FlaskAllowance);
        fightParticles.Capacity = Math.Max(fightParticles.Capacity, game.FlaskAllowance);
        selectedLimbs.EnsureCapacity(Enum.GetValues<PartBodyID>().Length);
    }

    /// <summary>The limb slot outlined for a gene's main slot, and the anchor where a limb of a slot plays its effects.</summary>
    internal static PartBodyID TargetSlot(PartBodyID slot) => slot switch
    {
        PartBodyID.Head or PartBodyID.Horns => PartBodyID.Head,
        PartBodyID.Arms => PartBodyID.Arms,
        PartBodyID.Legs => PartBodyID.Legs,
        _ => PartBodyID.Body,
    };

    private Limb[] Limbs => Model.Limbs;

    private StickmanModel Model => monsterModel ?? throw new InvalidOperationException($"{this}: monsterModel is not set.");

    private void AddGene(GeneData gene)
    {
        if (currentFlaskNumber >= game.FlaskAllowance)
        {
            return;
        }

        currentFlaskNumber++;
        genes.Add(gene);
        if (currentFlaskNumber == game.FlaskAllowance)
        {
            for (int i = 0; i < genes.Count; i++)
            {
                if (genes[i].FightEffect is { } fight)
                {
                    fightParticles.Add(GeneLook.Burst(fight, genes[i]));
                }
            }

            currentSkin = SlotRule.Decide(genes, selectedLimbs);

            game.PlayerConfiguration = new ModelConfiguration(selectedLimbs, currentSkin, fightParticles);
            SwitchModelLimbs(gene);
            SetSkin();
            (unlockLevel ??= Signals.Get<UnlockLevelSignal>()).Dispatch(player.Level + 1);
            game.IsCrafted = true;
        }

        if (currentFlaskNumber == 1 && player.Level == 0)
        {
            Signals.Get<CraftTutorialPassedSIgnal>().Dispatch();
        }
    }

    private void SwitchModelLimbs(GeneData effectGene)
    {
        var limbs = Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            if (!FigureDresser.ShowClaimed(limb, selectedLimbs))
            {
                continue;
            }

            if (limb.Renderer is { } renderer)
            {
                FigureDresser.Wear(renderer, limb.OriginMaterial);
            }

            (enabledLimb ??= Signals.Get<EnabledLimbSignal>()).Dispatch(limb.PartBody);
            PlayLimbEffect(limb, effectGene);
        }
    }

    private void SetSkin()
    {
        if (game.PlayerConfiguration is not { } configuration)
        {
            return;
        }

        var limbs = Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            if (limb.Renderer is not { } renderer)
            {
                continue;
            }

            FigureDresser.Wear(renderer, FigureDresser.Skin(limb, configuration.Skin, HumanBodyID) ?? limb.OriginMaterial);
        }
    }

    private void PlayLimbEffect(Limb limb, GeneData effectGene)
    {
        var anchor = Anchor(TargetSlot(limb.PartBody));
        var position = anchor?.Position ?? limb.Transform.Position;
        if (FlashEffect is { } flash)
        {
            flash.Transform.Position = position;
            flash.Transform.SetParent(Transform);
            flash.Play();
        }

        if (effectGene.AddedEffect is { } added)
        {
            addedBursts.Take(added, effectGene, position, Transform).Play();
        }
    }

    private Transform? Anchor(PartBodyID slot) => slot switch
    {
        PartBodyID.Head => Model.Head,
        PartBodyID.Arms => Model.Arms,
        PartBodyID.Legs => Model.Legs,
        _ => Model.Body,
    };

    private void PreviewLimbChanging(GeneData gene, bool isFull)
    {
        if (isFull)
        {
            ShowPartBody(gene);
            Signals.Get<ShowPreviewChangesSignal>().Dispatch(gene.BodyParts[0].PartBodyID);
            return;
        }

        LimbPreview.ShowOrigin(Limbs);
    }

    /// <summary>No outline once the set is complete: the figure shows the craft.</summary>
    private void ShowPartBody(GeneData gene)
    {
        if (currentFlaskNumber != game.FlaskAllowance)
        {
            LimbPreview.Outline(Limbs, gene, outline, sharkOutline);
        }
    }

    private void OnReturnFlask(FlaskComponent flask)
    {
        Signals.Get<LockLevelSignal>().Dispatch();
        selectedLimbs.Clear();
        fightParticles.Clear();
        currentSkin = null;
        if (flask.Gene is { } gene && genes.Remove(gene))
        {
            currentFlaskNumber--;
        }

        FigureDresser.ShowPlain(Limbs, HumanBodyID);
    }
}
