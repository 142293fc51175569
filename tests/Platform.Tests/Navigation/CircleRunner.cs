using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Tests.Navigation;

/// <summary>Moves its object round a circle on the ground at a steady speed (a target to chase).</summary>
internal sealed class CircleRunner : Component
{
    public Vector3 Center;
    public float Radius = 8f;
    public float Speed = 4f;

    private float angle;

    protected override void Update()
    {
        angle += Speed / Radius * Time.DeltaTime;
        Transform.Position = Center + new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
    }
}
