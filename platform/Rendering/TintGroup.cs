using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Tints a figure of many parts as one. On first use, every material slot of the renderers in this object's
/// subtree (inactive parts too) that draws with <see cref="Material"/> is given the group's one
/// <see cref="Instance"/> of it, so <see cref="SetColor"/> colours every part at once. Each copy of a template makes
/// its own instance; the shared material is never changed. A part that takes its own copy through
/// <see cref="Renderer.Material"/> leaves the group, and parts added after the first use are not in it.
/// </summary>
public sealed class TintGroup : Component
{
    // Every group's instance, to the material it was made from: a copy of a tinted figure still finds its parts.
    private static readonly ConditionalWeakTable<Material, Material> Origins = new();

    /// <summary>The material the group tints; when none is set, the first material of the first renderer found in the subtree.</summary>
    public Material? Material;

    private Material? instance;

    /// <summary>The group's own material, drawn by every part of the group; change any of its look and every part follows.</summary>
    public Material Instance => instance ??= TakeOverParts();

    public void SetColor(Color color) => Instance.Color = color;

    private Material TakeOverParts()
    {
        var parts = new List<Renderer>();
        SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        var tinted = Material is null ? FirstMaterial(parts) : OriginOf(Material);
        if (tinted is null)
        {
            return new Material(Name);
        }

        var made = tinted.Clone();
        Origins.Add(made, tinted);
        for (int i = 0; i < parts.Count; i++)
        {
            var slots = parts[i].SharedMaterials;
            Material[]? changed = null;
            for (int s = 0; s < slots.Length; s++)
            {
                if (slots[s] is { } slot && OriginOf(slot) == tinted)
                {
                    // A fresh array: the old one may be shared with a renderer outside the figure.
                    changed ??= (Material[])slots.Clone();
                    changed[s] = made;
                }
            }

            if (changed is not null)
            {
                parts[i].SharedMaterials = changed;
            }
        }

        return made;
    }

    private static Material? FirstMaterial(List<Renderer> parts)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].SharedMaterial is { } first)
            {
                return OriginOf(first);
            }
        }

        return null;
    }

    private static Material OriginOf(Material material) => Origins.TryGetValue(material, out var origin) ? origin : material;
}
