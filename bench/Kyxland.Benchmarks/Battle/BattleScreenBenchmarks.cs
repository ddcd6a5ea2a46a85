using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Battle;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// Frames of the battle with its screen, over the built pack, without drawing. <c>Screen</c>: the beginner
/// battle with three face portraits, the selected hero's skill bar and one drag held on an enemy in bullet
/// time (steady state: the logic should allocate nothing; the frame's camera passes are the three
/// portraits, the screen's layers and the main camera). <c>Result</c>: a frozen battle (1e-4) with the
/// result board and three chests shown, once its counting has ended.
/// </summary>
[MemoryDiagnoser]
public class BattleScreenBenchmarks
{
    private BattleRun _run = null!;

    [Params("Screen", "Result")]
    public string Phase { get; set; } = "Screen";

    /// <summary>The camera passes of the last frame built.</summary>
    public int CameraPasses { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = (Phase == "Screen" ? BattleRun.Beginner() : BattleRun.Group("g_bones_f1", 1, 1)).Start();
        if (Phase == "Screen") HoldADrag();
        else ShowTheBoard();
        _run.Step(30);
        CameraPasses = RenderSystem.Of(_run.Host.World).BuildFrame().PassCount;
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    /// <summary>One frame.</summary>
    [Benchmark]
    public void Frame() => _run.Step();

    private void HoldADrag()
    {
        for (var frames = 0; frames < 60 * 30 && (_run.Enemies.Count == 0 || Time.TimeScale != 1f); frames++)
        {
            if (!_run.AnswerPopUp()) _run.Step();
        }
        var screen = _run.Screen;
        _run.Host.Tap(screen.arena_face_buttons[0].PushButton!.Rect.Center);
        var hero = screen.arena_face_buttons[0].LinkPuppet;
        if (_run.Enemies.Count == 0 || screen.skill_ui_list.Count == 0) throw new InvalidOperationException("The battle has no enemy or no skill bar to hold a drag over.");
        _run.Press(_run.ScreenPoint(hero.Transform.Position + Vector3.UnitY));
        _run.DragTo(_run.ScreenPoint(_run.Enemies[0].Transform.Position + Vector3.UnitY));
    }

    private void ShowTheBoard()
    {
        _run.StepSeconds(0.8);
        var main = Kyxland.Database.KyxMain.Instance;
        var screen = _run.Screen;
        screen.PopBattleResultUI(true);
        while (screen.LootTreasures!.Count < 3)
        {
            var chest = new Kyxland.Widgets.KyxLootTreasure(screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)!, screen);
            chest.CreateControl(new Vector2(44 + 105 + 95 * screen.LootTreasures.Count, 100));
            if (main.GetEquipmentClone(UIArena.BeginnerLoot) is { } gear) chest.UpdateLootUIGear(gear);
            chest.OpenTreaureByNewRule();
            screen.LootTreasures.Add(chest);
        }
    }
}
