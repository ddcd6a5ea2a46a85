using System.Collections;
using BenchmarkDotNet.Attributes;
using Kyxland.Engine;

namespace Kyxland.Benchmarks.Engine;

/// <summary>
/// One engine frame with 1,000 objects that each carry one component doing nothing per frame,
/// and 100 routines that resume every frame. Steady state: the frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(0, 100)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.RegisterScene(0, _ =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var idle = new SceneObject("idle").AddComponent<Idle>();
                if (i < Routines) idle.StartRoutine(Idle.EveryFrame());
            }
        });
        _host.Boot(0);
        _host.Step(10);
        if (_host.World.RoutineCount != Routines) throw new InvalidOperationException($"{_host.World.RoutineCount} routines run, {Routines} expected.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Idle : Component
    {
        protected override void OnFrame()
        {
        }

        public static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }
}
