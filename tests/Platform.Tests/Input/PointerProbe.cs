using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>Writes down the pointer and the stick's axes every frame, after the UI has handled the pointer.</summary>
internal sealed class PointerProbe : EngineModule
{
    public readonly record struct Frame(bool Pressed, bool Held, bool Released, Vector2 Position, Vector2 Delta, bool TakenByUI, float Horizontal, float Vertical);

    public List<Frame> Frames { get; } = [];

    public override void Tweens(float dt, float unscaledDt)
    {
        var p = Engine.Pointer;
        Frames.Add(new Frame(p.Pressed, p.Held, p.Released, p.Position, p.Delta, p.PressTakenByUI, InputAxes.Get("Horizontal"), InputAxes.Get("Vertical")));
    }
}
