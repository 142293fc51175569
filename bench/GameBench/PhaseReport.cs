/*
 * Prints two lines for a timer that has collected frames: mean milliseconds per phase, then mean
 * bytes per phase, each leaving out phases with too little to show.
 */
using Platform.Core;

namespace GameBench;

/// <summary>Where a frame's time goes: the mean milliseconds of each part of the frame.</summary>
internal static class PhaseReport
{
    public static void Print(FramePhaseTimer timer, bool includeDrawing)
    {
        var line = new System.Text.StringBuilder("       ");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // Relies on the order of the enum: DrawWorld and the phases valued after it count as
            // drawing, so a new simulation phase must come before it.
            if (!includeDrawing && phase >= FramePhase.DrawWorld)
            {
                continue;
            }

            double ms = timer.MillisecondsPerFrame(phase);
            // Smaller means are dropped to keep the line short, so the printed parts can add up to
            // less than the whole frame.
            if (ms >= 0.005)
            {
                line.Append($" {phase} {ms:F3}");
            }
        }

        Console.WriteLine(line.ToString());
        var allocation = new System.Text.StringBuilder("       bytes/frame:");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            double bytes = timer.BytesPerFrame(phase);
            if (bytes > 0)
            {
                allocation.Append($" {phase} {bytes:F1}");
            }
        }

        Console.WriteLine(allocation.ToString());
    }
}
