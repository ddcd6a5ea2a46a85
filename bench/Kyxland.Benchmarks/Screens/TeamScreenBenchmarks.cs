using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.Profile;
using Kyxland.Screens;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Benchmarks.Screens;

/// <summary>
/// The team screen's gear tab over the pack with the three recruits (three previews and three portraits
/// animating at the real-time scale, ten layers): one frame while a store ring is dragged across the hero slots
/// (target under 0.5 ms and nothing allocated in steady state) and one equipping drop with its redraws (target
/// under 1 ms). The opening is <see cref="TeamScreenOpenBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
public class TeamScreenBenchmarks
{
    private ScreenBenchWorld _world = null!;
    private UIStash _stash = null!;
    private Vector2 _store, _ring1, _helm, _boots;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _world = new ScreenBenchWorld();
        var store = KyxGamer.Instance.PlayerStore;
        store[0] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "ring_t1_n" };
        store[1] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "ring_t1_n" };
        _stash = Open(_world);
        _world.Settle(_stash);
        _ring1 = HeroPoint(Arms.RING1);
        _helm = HeroPoint(Arms.HELM);
        _boots = HeroPoint(Arms.BOOTS);
        // The first ring is worn; from then on each drop of the second trades it with the worn one.
        _store = StorePoint(0);
        Drop();
        _store = StorePoint(1);
        Drop();
        if (_stash.CurrentPreview!.profile_instance!.puppet_arms[(int)Arms.RING1] == null || _stash.GearStore![1] == null)
            throw new InvalidOperationException("A store ring dropped on the worn ring did not trade places with it.");
        StartDrag();
        for (var i = 0; i < 120; i++) DragFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame of the gear tab while the dragged ring moves between the helm and the boots slots.</summary>
    [Benchmark]
    public void DragFrame()
    {
        _flip = !_flip;
        var to = _flip ? _helm : _boots;
        var from = _flip ? _boots : _helm;
        _stash.GearsTouchEvent(to.X, to.Y, 2, to.X - from.X, to.Y - from.Y);
        _world.Host.Step();
    }

    /// <summary>
    /// A store ring dropped on the worn ring (the whole gesture: press, drag, drop): the trade, the hero's redraw
    /// and the page's. The frame benchmark's drag is ended over the helm slot first (a refused drop) and begun
    /// again after.
    /// </summary>
    [Benchmark]
    public void EquippingDrop()
    {
        _stash.GearsTouchEvent(_helm.X, _helm.Y, 4, 0, 0);
        Drop();
        StartDrag();
    }

    private void StartDrag()
    {
        _stash.GearsTouchEvent(_store.X, _store.Y, 0, 0, 0);
        _stash.GearsTouchEvent(_store.X, _store.Y, 1, 0, 0);
    }

    /// <summary>Opens the gear tab as the dungeon's stash button does.</summary>
    internal static UIStash Open(ScreenBenchWorld world)
    {
        UIStash.EnabledOptions = [Option.GEARS, Option.tBANK];
        return world.Open<UIStash>(KyxScenes.UI_STASH);
    }

    private void Drop()
    {
        _stash.GearsTouchEvent(_store.X, _store.Y, 0, 0, 0);
        _stash.GearsTouchEvent(_store.X, _store.Y, 1, 0, 0);
        _stash.GearsTouchEvent(_ring1.X, _ring1.Y, 2, _ring1.X - _store.X, _ring1.Y - _store.Y);
        _stash.GearsTouchEvent(_ring1.X, _ring1.Y, 4, 0, 0);
    }

    private Vector2 StorePoint(int slot)
    {
        var layer = _stash.GetManager((int)UIStash.StashUIManager.GEAR_STORE)!;
        return layer.TouchPointOnScreen(_stash.GearStoreSlots[slot].select_frame.Rect.Center);
    }

    private Vector2 HeroPoint(Arms slot)
    {
        var layer = _stash.GetManager((int)UIStash.StashUIManager.GEAR_PUPPET)!;
        return layer.TouchPointOnScreen(_stash.PuppetGearSlots[(int)slot]!.select_frame.Rect.Center);
    }
}
