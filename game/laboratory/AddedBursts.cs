using System.Numerics;
using GeneDash.Data;
using GeneDash.Figure;
using Platform.Content;
using Platform.Pooling;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>
/// The gene bursts a craft plays, one per limb switched on. They are copied while the laboratory opens, with each
/// gene's coloured fight effect: as many of each roster burst as a crafted set can switch limbs on (per slot, the most
/// limbs one gene has there), so the craft itself copies nothing. A played burst stays where it joined.
/// </summary>
public sealed class AddedBursts
{
    /// <summary>The gene bursts are authored at a tenth of their size and grown here.</summary>
    private const float AddedEffectScale = 10f;

    private readonly Dictionary<ParticleSystem, ReadyPool<ParticleSystem>> copies = [];

    /// <summary>
    /// Copies each roster burst as often as a craft on a figure with <paramref name="limbs"/> can play it, and makes
    /// room for them under <paramref name="owner"/>, where a played burst joins the scene.
    /// </summary>
    public void Prepare(Limb[] limbs, Transform owner)
    {
        var perGeneAndSlot = new Dictionary<(PartBodyID, string), int>();
        var perSlot = new Dictionary<PartBodyID, int>();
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
            if (copies.ContainsKey(added))
            {
                continue;
            }

            var pool = new ReadyPool<ParticleSystem>(() => CopyKeptOut(added));
            pool.Fill(slots);
            copies.Add(added, pool);
            copied += slots;
        }

        // A burst played joins the owner: its list of children has room for all of them (and the flash).
        owner.ReserveChildren(owner.ChildCount + copied + 1);
    }

    /// <summary>A prepared copy not yet played, put in the scene under <paramref name="owner"/> in the gene's potion colour; a new copy once they are all used.</summary>
    public ParticleSystem Take(ParticleSystem template, GeneData gene, Vector3 position, Transform owner)
    {
        if (!copies.TryGetValue(template, out var pool) || !pool.TryTake(out var burst))
        {
            var made = SceneObject.Instantiate(GeneLook.Burst(template, gene), position, Quaternion.Identity);
            made.Transform.LocalScale *= AddedEffectScale;
            made.Transform.SetParent(owner);
            return made;
        }

        var coloured = GeneLook.Burst(template, gene);
        burst.SceneObject.Name = coloured.SceneObject.Name;
        burst.StartColor = coloured.StartColor;
        burst.EndColor = coloured.EndColor;
        var t = burst.Transform;
        t.Position = position;
        t.Rotation = Quaternion.Identity;
        t.LocalScale *= AddedEffectScale;
        t.SetParent(owner);
        return burst;
    }

    /// <summary>Kept out of the scene until played: a copy wakes (and draws its seed) when it joins, as a new one would.</summary>
    private static ParticleSystem CopyKeptOut(ParticleSystem template)
    {
        var copy = TemplateCopier.CopyDetached(template.SceneObject).GetComponent<ParticleSystem>()!;
        copy.PrepareStorage();
        return copy;
    }
}
