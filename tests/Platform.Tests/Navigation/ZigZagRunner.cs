using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Tests.Navigation;

/// <summary>Moves its object every frame, weaving from side to side while it runs up and down a level (a monster to chase).</summary>
internal sealed class ZigZagRunner : Component
{
    public float Width = 60f;
    public float Length = 200f;

    private float seconds;

    protected override void Update()
    {
        seconds += Time.DeltaTime;
        float z = 10f + (Length - 20f) * (0.5f - 0.5f * MathF.Cos(seconds * 0.2f));
        float x = 0.4f * Width * MathF.Sin(seconds * 1.3f);
        Transform.Position = new Vector3(x, 0f, z);
    }
}
