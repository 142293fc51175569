using GeneDash.Data;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Figure;

/// <summary>
/// One switchable part of a figure: a plain stick-figure part (ID "1") or one piece of a gene's limb. Every piece
/// with a renderer carries its own, so outlines and skins reach every primitive of a limb. The material a limb
/// goes back to is the one its renderer wore when the limb was first asked, shared rather than copied, so a figure
/// tinted as one (an enemy, the monster) stays one.
/// </summary>
public class Limb : Component
{
    /// <summary>The ID of the plain stick-figure limbs, which the laboratory and the level's monster both look for.</summary>
    public const string PlainID = "1";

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

    /// <summary>The material the renderer wore when the limb was first asked.</summary>
    public Material? OriginMaterial => Recorded().originMaterial;

    public Color OriginColor => Recorded().originColor;

    // Read on first use: a limb that starts switched off never wakes until shown, and an enemy's limbs are never asked.
    private Limb Recorded()
    {
        if (!recorded)
        {
            recorded = true;
            renderer = GetComponent<Renderer>();
            originMaterial = renderer?.SharedMaterial;
            originColor = originMaterial?.Color ?? Color.White;
        }

        return this;
    }
}
