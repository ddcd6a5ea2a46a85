/*
 * Runs the benchmarks selected by the command line, unless the arguments are exactly
 * "record-battle-frame" and a file path, in which case it plays one battle, writes its frame's
 * draw list to that file and exits.
 */
using BenchmarkDotNet.Running;
using Kyxland.Benchmarks.Battle;
using Kyxland.Engine;

namespace Kyxland.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // bench/battle-ratio's first step: the beginner battle's draw list for bench/BattleBaseline.
        if (args is ["record-battle-frame", var file])
        {
            // Disposed only on return, after the frame has been written and its statistics
            // printed.
            using var run = BeginnerBattleFrame.Play();
            var frame = RenderSystem.Of(run.Host.World).Frame;
            var draws = DrawListRecording.Write(frame, file);
            Console.WriteLine($"{draws} draws of frame {frame.FrameCount} written to {file}");
            Console.Write(frame.Statistics.Report());
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
