using System.Diagnostics;
using Platform.Core;

namespace NavigationBench;

/// <summary>Added before and after the navigation module, it times the navigation phase (modules run in the order added).</summary>
public sealed class PhaseTimer : EngineModule
{
    private readonly PhaseTimer? start;

    public PhaseTimer(PhaseTimer? start = null) => this.start = start;

    public long StartedAt { get; private set; }

    public long Ticks { get; private set; }

    public void Reset() => Ticks = 0;

    public override void Navigation(float dt)
    {
        if (start is null)
        {
            StartedAt = Stopwatch.GetTimestamp();
        }
        else
        {
            Ticks += Stopwatch.GetTimestamp() - start.StartedAt;
        }
    }
}
