using BenchmarkDotNet.Attributes;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Tests.Dungeon;

namespace Kyxland.Benchmarks.Dungeon;

/// <summary>
/// The dungeon screen over the town: one frame of the HUD with its four layers, the pop-out menu out with
/// its five movers and a blinking news mark, and both counters, with a renderer that draws nothing.
/// Steady state: a frame should allocate nothing. Also one arrival's end (<see cref="UIDungeon.OnEnterDungeon"/>) and the hand-over's capture frame.
/// </summary>
[MemoryDiagnoser]
public class DungeonScreenBenchmarks
{
    private DungeonWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new DungeonWorld().Enter(0);
        RenderSystem.Of(_world.Host.World).Renderer = new NothingDrawn();
        var screen = _world.Screen;
        screen._subUIDungeonStash.ShowIcons(true, 0.5f);
        KyxGamer.Instance.NewGearSlotHint.Add(0);
        screen.UpdateSubUINewHint();
        _world.Host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame of the town under its HUD.</summary>
    [Benchmark]
    public void HudFrame() => _world.Host.Step();

    /// <summary>The end of an arrival: protection, enemy pause, tutorials and notices, news marks.</summary>
    [Benchmark]
    public void Arrival()
    {
        _world.Screen.OnEnterDungeon();
        _world.Host.Step();
    }

    /// <summary>
    /// The capture frame of the hand-over: the layer, the texture and the material made, and the frame whose
    /// view goes into the texture; undone afterwards so that every run starts from the HUD.
    /// </summary>
    [Benchmark]
    public void CaptureFrame()
    {
        var screen = _world.Screen;
        var fade = screen.BattleFade();
        fade.MoveNext();
        _world.Host.Step();
        var layer = screen.GetManager((int)UIDungeon.DungeonUIManager.BATTLE_FADE)!;
        screen.RemoveUIManager(layer);
        layer.SceneObject.DestroyNow();
        _world.Scene.MainCamera!.TargetTexture = null;
        screen.enter_battle_texture = null;
    }

    private sealed class NothingDrawn : IRenderer
    {
        public void Render(RenderFrame frame)
        {
        }
    }
}
