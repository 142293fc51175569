using System.Collections;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>The stain a bullet leaves where it hits: it spreads from blend-shape weight 100 down to 0.</summary>
public class BlotComponent : Component
{
    private const float StepSeconds = 0.0025f;
    private const int StartWeight = 100;

    /// <summary>Blend shape 0 shapes the blot: at 100 a drop, at 0 the spread stain.</summary>
    public BlendShapeRenderer MeshRenderer = null!;

    private readonly WaitSeconds step = new(StepSeconds);

    /// <summary>Starts the spread on the blot; one weight step a frame at most.</summary>
    public void Spread() => StartRoutine(Spreading());

    private IEnumerator Spreading()
    {
        for (int weight = StartWeight; weight >= 0; weight--)
        {
            MeshRenderer.SetBlendShapeWeight(0, weight);
            yield return step;
        }
    }
}
