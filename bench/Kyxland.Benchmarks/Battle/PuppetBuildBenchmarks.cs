using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Battle;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// The puppets of the built pack: building a dressed hero (instance, model, clips, weapon rule, idle) and a
/// monster, each destroyed at once after; and a frame of 3 heroes and 8 monsters animating with their parts,
/// with the frame built for one camera by a renderer that draws nothing (steady state: nothing allocated).
/// Goals: a hero under 2 ms, a monster under 1 ms, a frame under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class PuppetBuildBenchmarks
{
    private PuppetKit _kit = null!;

    [GlobalSetup]
    public void Setup()
    {
        _kit = new PuppetKit();
        RenderSystem.Of(_kit.Host.World).Renderer = new NothingDrawn();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 49.5f, 49.4f);
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0, 0, 0.6f) - camera.Transform.Position, Vector3.UnitY);
        string[] heroes = ["paladin_human_001", "barbarian_orcs_001", "firemage_elves_001"];
        for (var i = 0; i < heroes.Length; i++) _kit.Hero<PuppetBasic>(heroes[i]).Transform.Position = new Vector3(i * 2f - 2f, 0, -2f);
        string[] monsters = ["bone_soldier", "bone_archer", "bone_acolyte", "bone_captain", "barrow_hound", "barrow_warden", "grave_caller", "bone_soldier"];
        for (var i = 0; i < monsters.Length; i++) _kit.Enemy<PuppetBasic>(monsters[i], 3).Transform.Position = new Vector3(i * 1.2f - 4.2f, 0, 3f);
        _kit.Host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _kit.Dispose();

    /// <summary>A dressed hero built and destroyed.</summary>
    [Benchmark]
    public void BuildHero() => _kit.Hero<PuppetBasic>("paladin_human_001").SceneObject.DestroyNow();

    /// <summary>A monster built and destroyed.</summary>
    [Benchmark]
    public void BuildMonster() => _kit.Enemy<PuppetBasic>("bone_soldier", 3).SceneObject.DestroyNow();

    /// <summary>One frame of the eleven puppets animating, the frame built and drawn by nothing.</summary>
    [Benchmark]
    public void AnimateFrame() => _kit.Host.Step();

    private sealed class NothingDrawn : IRenderer
    {
        public void Render(RenderFrame frame)
        {
        }
    }
}
