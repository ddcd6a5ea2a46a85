using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Battle;
using Kyxland.Engine;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// The effects of a busy battle: 50 bound looping effects following hosts that walk and turn, 10 missiles
/// in flight with sway, and a running camera shake. The emitters emit nothing, so the frame measures the
/// effects' own logic and not the particle simulation (which the engine benchmarks). Steady state: the
/// frame should allocate nothing. Also one play of a three-player effect and one missile launch.
/// </summary>
[MemoryDiagnoser]
public class EffectBenchmarks
{
    private const int Effects = 50;
    private const int Missiles = 10;
    private const string LoopEffect = "bench_loop";
    private const string MissilePath = MissileComponent.MissileFolder + "bench_missile";

    private HeadlessHost _host = null!;
    private SceneObject _host0 = null!;
    private MissileComponent _missile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.RegisterScene(0, _ => Build());
        _host.Boot(0);
        _host.Step(60);
        var live = new List<CommonEffectComponent>();
        SceneObject.FindAllComponents(live);
        if (live.Count != Effects) throw new InvalidOperationException($"{live.Count} effects play, {Effects} expected.");
        var flying = new List<MissileComponent>();
        SceneObject.FindAllComponents(flying);
        if (flying.Count != Missiles) throw new InvalidOperationException($"{flying.Count} missiles fly, {Missiles} expected.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the battle's effects.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Step();
        // Keep the shake running for ever.
        if (Camera.Main!.SceneObject.GetComponent<CameraShake>() is { } shake) shake.Reset(1000f);
    }

    /// <summary>Playing a three-player effect on a host, and removing it at once.</summary>
    [Benchmark]
    public void PlayThreePlayerEffect()
    {
        var effect = BasicEffectComponent.PlayEffect(LoopEffect, _host0, "mount_chest", true, Vector2.One, new Vector3(0, 0, 1), false, 0f);
        effect!.SceneObject.DestroyNow();
    }

    /// <summary>Launching one missile, and removing it at once.</summary>
    [Benchmark]
    public void LaunchMissile()
    {
        var missile = Templates.Instantiate(_missile, Vector3.Zero, Quaternion.Identity);
        missile.InitMissile(Vector3.Zero, new Vector3(0, 0, 1e6f), null, null, null);
        missile.SceneObject.DestroyNow();
    }

    private void Build()
    {
        var rig = new SceneObject("rig");
        var eye = new SceneObject("eye") { Tag = Camera.MainCameraTag };
        eye.SetParent(rig, keepWorldPose: false);
        eye.AddComponent<Camera>();
        rig.Transform.Position = new Vector3(0, 49.5f, 49.4f);

        Templates.Register("Bench/EffectParts/sparks", root =>
        {
            root.AddComponent<EffectPlayerComponent>();
            var sparks = Templates.NewPrototype("sparks");
            sparks.SetParent(root, keepWorldPose: false);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.Rate = 0f;
        });
        var player = Templates.Load("Bench/EffectParts/sparks")!.GetComponent<EffectPlayerComponent>()!;
        Templates.Register(BasicEffectComponent.EffectFolder + LoopEffect, root =>
            root.AddComponent<CommonEffectComponent>().EffectPlayerList.AddRange([player, player, player]));
        Templates.Register(MissilePath, root =>
        {
            var m = root.AddComponent<MissileComponent>();
            (m.z_velocity, m.x_curvature_min, m.x_curvature_max, m.y_curvature_min, m.y_curvature_max) = (1f, 0.2f, 0.4f, 0.2f, 0.5f);
        });
        _missile = Templates.Load(MissilePath)!.GetComponent<MissileComponent>()!;

        for (var i = 0; i < Effects; i++)
        {
            var host = new SceneObject("host" + i);
            host.AddComponent<Walker>();
            host.Transform.Position = new Vector3(i % 10 - 4.5f, 0, i / 10 - 2.5f);
            var chest = new SceneObject("mount_chest");
            chest.SetParent(host, keepWorldPose: false);
            chest.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
            if (i == 0) _host0 = host;
            BasicEffectComponent.PlayEffect(LoopEffect, host, "mount_chest", true, Vector2.One, new Vector3(0, 0, 0.5f), false, 0f);
        }
        for (var i = 0; i < Missiles; i++)
        {
            var missile = Templates.Instantiate(_missile, Vector3.Zero, Quaternion.Identity);
            missile.InitMissile(new Vector3(i, 1, 0), new Vector3(i, 1, 1e6f), null, null, null);
        }
        CameraShake.Shake(1000f);
    }

    /// <summary>Walks in a circle.</summary>
    private sealed class Walker : Component
    {
        protected override void OnFrame()
        {
            Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
            Transform.Position += Transform.Forward * (2f * Time.DeltaTime);
        }
    }
}
