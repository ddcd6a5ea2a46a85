/*
 * Drives whole battles, mostly over a pack whose hint document is swapped for a few chosen hints,
 * then checks the mascot hint and the scene's player tally. The beginner tests first step until
 * enemies stand and no hint is up, so that a hint seen later is not left over from the opening.
 * From there they kill the heroes or call ShowTutorialNewHeroComin directly, and let battle time
 * pass before each check.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Kyxland.UIKit;
using static Kyxland.Tests.Flow.MascotHintTests;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>
/// The beginner battle's reinforcements, whatever the mascot hints say: when the heroes are down the
/// tutorial team joins the tally exactly once, after its hint or without one.
/// </summary>
public sealed class BeginnerHintTests
{
    private static readonly string StartHint = Hint(HintCondition.Start, 0, 1, "start");
    private static readonly string EndHint = Hint(HintCondition.End, 0, 1, "end");
    private static readonly string ComingHint = Hint(HintCondition.NewHeroComin, 0, 2, "coming");
    private static readonly string WaveOneHint = Hint(HintCondition.Spawn, 1, 3, "wave one");

    private static void Run(BattleRun run, double seconds) => run.StepSeconds(seconds);

    // The built pack whose hint document holds these hints in place of its own.
    private static PackVariant HintPack(params string[] hints) => PackVariant.Of(replace: new Dictionary<string, string>
    {
        [KyxResourcePaths.SingleDocument("tutorialhints")] = XXTEAUtils.Encrypt(
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><my:hints xmlns:my=\"urn:kyx\">" + string.Concat(hints) + "</my:hints>", KyxKeys.Sk(KyxGamer.SK.CFG)),
    });

    /// <summary>
    /// The 0.6 seconds before the tap run on the battle's own clock, so every touch also moves the
    /// battle on.
    /// </summary>
    private static void TouchTheHint(BattleRun run)
    {
        run.StepSeconds(0.6);
        run.Host.Tap(new Vector2(300, 300));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the pack's hints, the requests made once the
    /// heroes are down, and the text then expected, where "" means that no hint is up.
    /// </summary>
    public static TheoryData<string, string[], (HintCondition, int)[], string> Reinforcements => new()
    {
        { "announced", [StartHint, EndHint, ComingHint], [], "coming" },
        { "no hint for them", [StartHint, EndHint], [], "" },
        { "a wave-0 hint answers", [Hint(HintCondition.Spawn, 0, 3, "wave zero"), ComingHint], [], "wave zero" },
        { "replaced by a wave hint", [ComingHint, WaveOneHint], [(HintCondition.Spawn, 1)], "wave one" },
    };

    [Theory]
    [MemberData(nameof(Reinforcements))]
    public void TheTutorialTeamComesOnceWhateverTheHintsSay(string why, string[] hints, (HintCondition, int)[] requests, string shown)
    {
        // Declared before the run so that it is disposed after it.
        using var pack = HintPack(hints);
        using var run = BattleRun.Beginner().WithResources(pack.Open()).Start();
        // The opening pop-up and hints are answered; the heroes fall once the first wave stands.
        var scene = run.Scene;
        for (var frame = 0; frame < 60 * 30 && run.Enemies.Count == 0; frame++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        // The first wave's own hint comes half a second after the wave.
        for (var frame = 0; frame < 90 || run.Screen._tutorialDamaoHints is { IsShown: true }; frame++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        // Kills over a copy, so a kill that changes the run's hero list cannot break the loop.
        foreach (var hero in run.Heroes.ToList()) run.Kill(hero);
        Assert.Empty(scene.playerTallyList);
        // The two waits add up to 2.2 seconds after the fall: the tally must still be empty at
        // 1.9, and the row's hint, if it has one, must be up by the end.
        Run(run, 1.9);
        Assert.Empty(scene.playerTallyList);
        Run(run, 0.3);
        // Only the last row asks for anything here: its "wave one" takes the place of "coming" on
        // screen, and the team must still arrive.
        foreach (var (condition, wave) in requests)
        {
            run.Screen.ShowTutorialNewHeroComin(condition, wave, 0f);
            run.Step(2);
        }
        var damao = run.Screen._tutorialDamaoHints!;
        Assert.Equal(shown, damao.IsShown ? damao._texts[0].GetText() : "");
        if (damao.IsShown)
        {
            // While a hint is up the team is held back; the touch lets it come.
            Assert.Empty(scene.playerTallyList);
            TouchTheHint(run);
        }
        Run(run, 6);
        Assert.True(scene.playerTallyList.Count == 3, $"{why}: {scene.playerTallyList.Count} heroes");

        // A further request, once the team stands, must not bring a second one: the tally stays at
        // 3, not 6.
        run.Screen.ShowTutorialNewHeroComin(HintCondition.Start, 4, 0f);
        run.Step(2);
        TouchTheHint(run);
        Run(run, 6);
        Assert.Equal(3, scene.playerTallyList.Count);
    }

    // The beginner battle over this pack, its opening pop-up and hints answered.
    private static BattleRun Opened(PackVariant pack)
    {
        // The caller disposes the returned run, and must keep the pack alive until then.
        var run = BattleRun.Beginner().WithResources(pack.Open()).Start();
        for (var frame = 0; frame < 60 * 30 && run.Enemies.Count == 0; frame++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        // Makes at least 90 passes even with no hint up, because the first wave's hint comes late,
        // then goes on until none is shown.
        for (var frame = 0; frame < 90 || run.Screen._tutorialDamaoHints is { IsShown: true }; frame++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        return run;
    }

    [Fact]
    public void HintsOfOtherConditionsBringNobody()
    {
        using var pack = HintPack(StartHint, EndHint, WaveOneHint);
        using var run = Opened(pack);
        var damao = run.Screen._tutorialDamaoHints!;
        // The pack's Start hint is for wave 0, yet the request for wave 4 must show it too.
        foreach (var (condition, wave) in new[] { (HintCondition.Start, 4), (HintCondition.Spawn, 1), (HintCondition.End, 0) })
        {
            run.Screen.ShowTutorialNewHeroComin(condition, wave, 0f);
            run.Step(2);
            Assert.True(damao.IsShown);
            TouchTheHint(run);
            Assert.False(damao.IsShown);
        }
        Run(run, 6);
        // Nobody was killed here, so these three are the heroes already fighting; reinforcements
        // would raise the count.
        Assert.Equal(3, run.Scene.playerTallyList.Count);
    }

    [Fact]
    public void ATutorialPopUpHoldsTheHintsTouches()
    {
        using var pack = HintPack(StartHint);
        using var run = Opened(pack);
        var damao = run.Screen._tutorialDamaoHints!;
        run.Screen.ShowTutorialNewHeroComin(HintCondition.Start, 4, 0f);
        run.Step(2);
        // A bare object with the pop-up's name is enough to hold the touch; once it is destroyed,
        // the same touch closes the hint.
        var popup = new SceneObject(UITutorial.ObjectName);
        TouchTheHint(run);
        Assert.True(damao.IsShown);
        popup.Destroy();
        TouchTheHint(run);
        Assert.False(damao.IsShown);
    }

    [Fact]
    public void OnceTheBeginnerBattleIsWonTheScreenHasNoHints()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        // Outside the beginner battle the hint object is null, not just hidden.
        Assert.Null(run.Screen._tutorialDamaoHints);
    }
}
