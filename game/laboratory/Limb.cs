using GeneDash.Data;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>
/// One switchable part of a figure: a plain stick-figure part (ID "1") or one piece of a gene's limb. Every piece
/// with a renderer carries its own, so outlines and skins reach every primitive of a limb.
/// </summary>
public class Limb : Component
{
    /// <summary>The gene the limb belongs to, or "1" for the plain stick-figure limbs.</summary>
    public string ID = "";

    /// <summary>The slot the limb fills.</summary>
    public PartBodyID PartBody;

    private bool recorded;
    private Renderer? renderer;
    private Material? originMaterial;
    private Color originColor;

    /// <summary>The renderer on the limb's own object, or none.</summary>
    public Renderer? Renderer => Recorded().renderer;

    /// <summary>The renderer's own material instance as the limb found it.</summary>
    public Material? OriginMaterial => Recorded().originMaterial;

    public Color OriginColor => Recorded().originColor;

    protected override void Awake() => Recorded();

    // A limb that starts switched off wakes only when first shown; its looks are read the first time anyone asks.
    private Limb Recorded()
    {
        if (!recorded)
        {
            recorded = true;
            renderer = GetComponent<Renderer>();
            originMaterial = renderer?.Material;
            originColor = originMaterial?.Color ?? Color.White;
        }

        return this;
    }
}
