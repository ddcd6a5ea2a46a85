using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Battle;
using Kyxland.UIKit;

namespace Kyxland.Benchmarks.Screens;

/// <summary>
/// The tavern's team page over the pack: one frame while a drag slides the camp pages, with the three recruits in
/// the battle row and six camp heroes on two pages (six sliding camp portraits, three battle portraits, every
/// puppet animating at the real-time scale). Target under 0.5 ms of logic and nothing allocated per frame in steady
/// state. The opening and the hire are <see cref="TavernOpenBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class TavernBenchmarks
{
    internal static readonly string[] Recruits = ["paladin_human_001", "barbarian_orcs_001", "firemage_elves_001"];
    internal static readonly string[] Candidates = ["ranger_elves_001", "fighter_dwarf_001", "cleric_human_001"];

    private ScreenBenchWorld _world = null!;
    private UITavern _tavern = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _world = new ScreenBenchWorld();
        for (var i = 0; i < 6; i++) Camp(Recruits[i % 3], 2 + i);
        _tavern = Open(_world);
        _world.Settle(_tavern);
        _tavern.OnHandleEvent(_tavern.OptionBtns[(int)UITavern.TavernOption.TEAM].push_btn, 0, 0, 0);
        if (_tavern.TeamSlipUI is not { PageCount: 2 }) throw new InvalidOperationException("The six camp heroes do not fill two pages.");
        // A drag that has slid the first page a third of the way left, towards the second.
        var at = new Vector2(300, 215);
        Team(UIMove.Command.Down, at, 0);
        Team(UIMove.Command.Begin, at, 0);
        Team(UIMove.Command.Move, at - new Vector2(130, 0), -260);
        for (var i = 0; i < 120; i++) SlideFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame while the finger moves the pages four units back and forth, never back past the start.</summary>
    [Benchmark]
    public void SlideFrame()
    {
        _flip = !_flip;
        Team(UIMove.Command.Move, new Vector2(_flip ? 168 : 170, 215), _flip ? -8 : 8);
        _world.Host.Step();
    }

    /// <summary>A camp hero of the profile, not in the battle team.</summary>
    internal static void Camp(string id, int level)
    {
        var record = PuppetKit.SaveOf(id, level);
        record.battle_puppet = false;
        KyxGamer.Instance.PlayerTeamData.Add(record);
    }

    /// <summary>The three candidates on offer, gold enough for all of them, and the tavern opened as the only scene.</summary>
    internal static UITavern Open(ScreenBenchWorld world)
    {
        var hires = KyxTavern.Instance.HeroHireManager;
        hires.Clear();
        foreach (var id in Candidates) hires.Add(new HeroHire { puppet_id = id, hire_cost = 100, default_level = 1, unlock_group = "" });
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(1_000_000 - ScreenPrices.Balance(gamer.CurrencyText));
        return world.Open<UITavern>(KyxScenes.UI_TAVERN);
    }

    // One event of the team page's drag area at a layer point in points.
    private void Team(UIMove.Command command, Vector2 points, float wparam)
    {
        var move = _tavern.TeamUIMove!;
        move.m_TouchPosition = points * KyxMain.Instance.HD_SIZE;
        _tavern.OnHandleEvent(move, (int)command, wparam, 0);
    }
}
