using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Dungeon;

namespace Kyxland.Benchmarks.Dungeon;

/// <summary>
/// The second floor of the pack's dungeon built from its map: the avatar walking to and fro across the
/// hall, the leaders idling, patrolling and pursuing, the big chest in its crypt, the spawner pass and the
/// touch clock, with a renderer that draws nothing. Steady state: a frame should allocate nothing. Also
/// the floor build (<see cref="SceneDungeon.ReloadScene"/>), which the arrival fade hides.
/// </summary>
[MemoryDiagnoser]
public class DungeonFrameBenchmarks
{
    private static readonly Vector3 West = new(-6f, 0f, -8f), East = new(6f, 0f, -8f);
    private DungeonWorld _world = null!;
    private bool _east;

    [GlobalSetup]
    public void Setup()
    {
        _world = DungeonWorld.OverPack();
        foreach (var level in KyxDungeonProgerssManager.Instance.CurrentDungeonProgress!.Values) level.read = true;
        _world.Enter(2);
        RenderSystem.Of(_world.Host.World).Renderer = new NothingDrawn();
        // Nobody meets anybody while measuring: the avatar stays protected.
        _world.Avatar.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()?.SetPlayerInvincibilityOnPortal();
        for (var i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame of the floor.</summary>
    [Benchmark]
    public void Frame()
    {
        var avatar = _world.Avatar;
        if (avatar.GetPuppetState() == PuppetDungeon.MapPuppetState.Idle)
        {
            _east = !_east;
            avatar.SetTarget(_east ? East : West);
        }
        _world.Host.Step();
    }

    /// <summary>Building the floor again, as a floor switch does under its fade.</summary>
    [Benchmark]
    public void BuildFloor()
    {
        _world.Scene.ReloadScene();
        _world.SettleArrival();
        _world.Avatar.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()?.SetPlayerInvincibilityOnPortal();
    }

    private sealed class NothingDrawn : IRenderer
    {
        public void Render(RenderFrame frame)
        {
        }
    }
}
