using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Signals;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Signals;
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

    /// <summary>The gene bursts are authored at a tenth of their size and grown here.</summary>
    private const float AddedEffectScale = 10f;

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
    private readonly Dictionary<ParticleSystem, List<ParticleSystem>> addedBursts = [];
    private int currentFlaskNumber;
    private Material? currentSkin;
    private EnabledLimbSignal? enabledLimb;
    private UnlockLevelSignal? unlockLevel;

    public int CurrentNumberGenes => genes.Count;

    public override void OnInit()
    {
        Hub.Get<FlaskOverModelSignal>().AddListener(AddGene);
        Hub.Get<SelectedFlaskSignal>().AddListener(PreviewLimbChanging);
        Hub.Get<ReturnFlaskSignal>().AddListener(OnReturnFlask);

        // Taken now: a signal nobody listens to is made afresh by its first dispatch after a restart.
        enabledLimb = Hub.Get<EnabledLimbSignal>();
        unlockLevel = Hub.Get<UnlockLevelSignal>();
        PrepareAddedBursts();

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
            (unlockLevel ??= Hub.Get<UnlockLevelSignal>()).Dispatch(player.Level + 1);
            game.IsCrafted = true;
        }

        if (currentFlaskNumber == 1 && player.Level == 0)
        {
            Hub.Get<CraftTutorialPassedSIgnal>().Dispatch();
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
                Wear(renderer, limb.OriginMaterial);
            }

            (enabledLimb ??= Hub.Get<EnabledLimbSignal>()).Dispatch(limb.PartBody);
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

            Wear(renderer, FigureDresser.Skin(limb, configuration.Skin, HumanBodyID) ?? limb.OriginMaterial);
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
            var burst = TakeAddedBurst(added, effectGene, position);
            burst.Play();
        }
    }

    /// <summary>
    /// The gene bursts of a craft, one per limb switched on, are copied while the laboratory opens (with each gene's
    /// coloured fight effect): as many of each roster burst as a crafted set can switch limbs on (per slot, the most
    /// limbs one gene has there), so the craft itself copies nothing.
    /// </summary>
    private void PrepareAddedBursts()
    {
        var perGeneAndSlot = new Dictionary<(PartBodyID, string), int>();
        var perSlot = new Dictionary<PartBodyID, int>();
        var limbs = Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            var key = (limbs[i].PartBody, limbs[i].ID);
            int count = perGeneAndSlot.GetValueOrDefault(key) + 1;
            perGeneAndSlot[key] = count;
            perSlot[key.PartBody] = Math.Max(perSlot.GetValueOrDefault(key.PartBody), count);
        }

        int slots = 0;
        foreach (var count in perSlot.Values)
        {
            slots += count;
        }

        var roster = Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes;
        int copied = 0;
        for (int g = 0; g < roster.Length; g++)
        {
            // The effects in the gene's colour are made once a run; made here, no craft makes them.
            if (roster[g].FightEffect is { } fight)
            {
                GeneLook.Burst(fight, roster[g]);
            }

            if (roster[g].AddedEffect is not { } added)
            {
                continue;
            }

            GeneLook.Burst(added, roster[g]);
            if (addedBursts.ContainsKey(added))
            {
                continue;
            }

            // Kept out of the scene until played: a copy wakes (and draws its seed) when it joins, as a new one would.
            var copies = new List<ParticleSystem>(slots);
            for (int i = 0; i < slots; i++)
            {
                var copy = TemplateCopier.CopyDetached(added.SceneObject).GetComponent<ParticleSystem>()!;
                copy.PrepareStorage();
                copies.Add(copy);
            }

            addedBursts.Add(added, copies);
            copied += slots;
        }

        // A burst played joins this system's object: its list of children has room for all of them (and the flash).
        Transform.ReserveChildren(Transform.ChildCount + copied + 1);
    }

    /// <summary>A prepared copy not yet played in this craft, put in the scene in the gene's potion colour; a new copy once they are all used.</summary>
    private ParticleSystem TakeAddedBurst(ParticleSystem template, GeneData gene, Vector3 position)
    {
        if (!addedBursts.TryGetValue(template, out var copies) || copies.Count == 0)
        {
            var made = SceneObject.Instantiate(GeneLook.Burst(template, gene), position, Quaternion.Identity);
            made.Transform.LocalScale *= AddedEffectScale;
            made.Transform.SetParent(Transform);
            return made;
        }

        var burst = copies[^1];
        copies.RemoveAt(copies.Count - 1);
        var coloured = GeneLook.Burst(template, gene);
        burst.SceneObject.Name = coloured.SceneObject.Name;
        burst.StartColor = coloured.StartColor;
        burst.EndColor = coloured.EndColor;
        var t = burst.Transform;
        t.Position = position;
        t.Rotation = Quaternion.Identity;
        t.LocalScale *= AddedEffectScale;
        t.SetParent(Transform);
        return burst;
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
            Hub.Get<ShowPreviewChangesSignal>().Dispatch(gene.BodyParts[0].PartBodyID);
            return;
        }

        var limbs = Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            if (limbs[i].Renderer is { } renderer)
            {
                Wear(renderer, limbs[i].OriginMaterial);
            }
        }
    }

    private void ShowPartBody(GeneData gene)
    {
        if (currentFlaskNumber == game.FlaskAllowance)
        {
            return;
        }

        var target = TargetSlot(gene.BodyParts[0].PartBodyID);
        var limbs = Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            if (limb.Renderer is not { } renderer)
            {
                continue;
            }

            Wear(renderer, limb.OriginMaterial);
            if (limb.SceneObject.ActiveInHierarchy && limb.PartBody == target)
            {
                SetOutlineMaterial(limb, renderer);
            }
        }
    }

    private void SetOutlineMaterial(Limb limb, Renderer renderer)
    {
        var material = limb.ID == SharkBodyID && limb.PartBody == PartBodyID.Head ? sharkOutline : outline;
        if (material is null || limb.OriginMaterial is not { } origin)
        {
            return;
        }

        material.MainTexture = origin.MainTexture;
        material.Color = origin.Color;
        Wear(renderer, material);
    }

    /// <summary>
    /// Puts a material on a limb. A limb already wearing it is left alone, and a one-material limb (every limb of the
    /// kit, each its own copy's array) changes it in place, so previews while the shelf scrolls allocate nothing.
    /// </summary>
    private static void Wear(Renderer renderer, Material? material)
    {
        var slots = renderer.SharedMaterials;
        if (slots.Length == 1 && material is not null)
        {
            slots[0] = material;
        }
        else if (renderer.SharedMaterial != material)
        {
            renderer.SharedMaterial = material;
        }
    }

    private void OnReturnFlask(FlaskComponent flask)
    {
        Hub.Get<LockLevelSignal>().Dispatch();
        selectedLimbs.Clear();
        fightParticles.Clear();
        currentSkin = null;
        if (flask.Gene is { } gene && genes.Remove(gene))
        {
            currentFlaskNumber--;
        }

        var limbs = Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            if (limb.ID == HumanBodyID)
            {
                limb.SceneObject.SetActive(true);
                if (limb.Renderer is { } renderer)
                {
                    Wear(renderer, limb.OriginMaterial);
                }
            }
            else
            {
                limb.SceneObject.SetActive(false);
            }
        }
    }
}
