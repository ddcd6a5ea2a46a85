using Kyxland.Engine;

namespace Kyxland.Tests.Flow;

/// <summary>Frames of a chosen length of real time, for pieces that run on real time while the game is frozen.</summary>
internal static class RealTimeFrames
{
    /// <summary>Runs one frame whose real time is <paramref name="seconds"/>.</summary>
    public static void Frame(this HeadlessHost host, double seconds)
    {
        host.Clock.Advance(seconds - host.Options.FrameStep);
        host.Step();
    }
}
