using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Battle;

/// <summary>
/// The layout check over the beginner battle: the battle screen once the enemies stand, then the result board with
/// its prize. Under a display the result board is also drawn (battle-result-board.png beside the test assembly) and
/// its texts' contrast checked.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class BattleLayoutTests
{
    [Fact]
    public void TheBattleScreenAndTheResultBoardAreLaidOutClean()
    {
        using var run = BattleRun.Beginner().Start();
        for (var frames = 0; frames < 60 * 30 && (run.Enemies.Count == 0 || Time.TimeScale != 1f); frames++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        Assert.NotEmpty(run.Enemies);
        var faults = LayoutCheck.Faults(run.Screen, "the beginner battle under way");
        run.WinByKilling();
        run.StepUntilResultBoard();
        // The chests are dealt: the board as it stays until the player goes on.
        run.StepSeconds(4);
        faults.AddRange(LayoutCheck.Faults(run.Screen, "the result board"));
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var shot = DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, "battle-result-board.png"));
            faults.AddRange(LayoutCheck.ContrastFaults(run.Screen, "the result board", shot));
        }
        LayoutCheck.AssertNone(faults);
    }
}
