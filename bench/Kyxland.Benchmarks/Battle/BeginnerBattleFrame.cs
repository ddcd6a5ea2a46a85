using Kyxland.Engine;
using Kyxland.Tests.Battle;

namespace Kyxland.Benchmarks.Battle;

/// <summary>The beginner battle played headless with the recording renderer to a steady frame: pop-ups answered, enemies standing, 300 frames more.</summary>
internal static class BeginnerBattleFrame
{
    /// <summary>Starts the battle and plays it to the steady frame; the caller disposes the run.</summary>
    public static BattleRun Play()
    {
        var run = BattleRun.Beginner().Start();
        RenderSystem.Of(run.Host.World).Renderer = new RecordingRenderer();
        // The tutorial's pop-ups are answered as a player would, until the enemies stand and time runs.
        for (var frames = 0; frames < 60 * 30 && (run.Enemies.Count == 0 || Time.TimeScale != 1f); frames++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        if (run.Enemies.Count == 0) throw new InvalidOperationException("The beginner battle's enemies did not come.");
        run.Step(300);
        return run;
    }
}
