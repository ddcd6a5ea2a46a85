/*
 * Checks when the battle screen's hints call in the beginner team and when they leave the battle
 * alone. The constructor joins a UIArena to a battle that only counts, a test sets its hints with
 * Configure, and Open then starts the screen. After that, ShowTutorialNewHeroComin asks for a hint
 * with a condition, a wave and a delay, and Touch dismisses what is shown. Configure comes before
 * Open in each test that uses both, so that the hints are there when the screen starts.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using static Kyxland.Tests.Flow.MascotHintTests;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Tests.Flow;

/// <summary>The battle screen's mascot hints in the beginner battle, over a stand-in battle that counts the reinforcements it is asked for.</summary>
public sealed class BeginnerBattleHintTests : TutorialScope
{
    private sealed class CountingBattle : SceneArenaBase
    {
        public int Reinforcements;

        public override void CallCreatePlayerPawnsAsync() => Reinforcements++;

        /// <summary>
        /// Ends on its first step, so a win would play nothing in these tests.
        /// </summary>
        public override System.Collections.IEnumerator EnableBattleWinBehaviour()
        {
            yield break;
        }
    }

    private static readonly string StartHint = Hint(HintCondition.Start, 0, 1, "start");
    private static readonly string EndHint = Hint(HintCondition.End, 0, 1, "end");
    private static readonly string ComingHint = Hint(HintCondition.NewHeroComin, 0, 2, "coming");
    private static readonly string WaveOneHint = Hint(HintCondition.Spawn, 1, 3, "wave one");

    private readonly CountingBattle battle;
    private readonly UIArena arena;

    public BeginnerBattleHintTests()
    {
        battle = new SceneObject("SceneArena").AddComponent<CountingBattle>();
        arena = new SceneObject("screen").AddComponent<UIArena>();
        // The screen is given its battle before any frame runs, so it already has one when Open
        // lets it start.
        arena.scene_arena = battle;
    }

    /// <summary>
    /// Usable only after the screen has started with the beginner battle still unwon; once that
    /// battle is won the field stays null.
    /// </summary>
    private TutorialDamaoHints Hints => arena._tutorialDamaoHints!;

    // The screen starts and its white opening fades away, which lets the battle run at full speed.
    private void Open()
    {
        Host.Step();
        Frame(0.7);
        Host.Step();
    }

    private void Touch()
    {
        Frame(0.6);
        Host.Tap(new Vector2(300, 300));
    }

    /// <summary>
    /// Each row holds a case name, the configured hints, the requests in order and the text
    /// expected at the end, empty when no hint shows. In the row "no hint for them" nothing
    /// appears, so the team must come without a touch.
    /// </summary>
    public static TheoryData<string, string[], (HintCondition, int)[], string> Reinforcements => new()
    {
        { "announced", [StartHint, EndHint, ComingHint], [(HintCondition.NewHeroComin, 0)], "coming" },
        { "no hint for them", [StartHint, EndHint], [(HintCondition.NewHeroComin, 0)], "" },
        { "a wave-0 hint answers", [Hint(HintCondition.Spawn, 0, 3, "wave zero"), ComingHint], [(HintCondition.NewHeroComin, 0)], "wave zero" },
        { "replaced by a wave hint", [ComingHint, WaveOneHint], [(HintCondition.NewHeroComin, 0), (HintCondition.Spawn, 1)], "wave one" },
    };

    [Theory]
    [MemberData(nameof(Reinforcements))]
    public void TheBeginnerTeamComesOnceWhateverTheHintsSay(string why, string[] hints, (HintCondition, int)[] requests, string shown)
    {
        Configure(hints);
        Open();
        Assert.Equal(1f, Time.TimeScale);
        // The delay is 2 seconds: after 1.9 nothing may show, and 0.2 later the request is due.
        arena.ShowTutorialNewHeroComin(requests[0].Item1, requests[0].Item2, 2f);
        Host.StepSeconds(1.9);
        Assert.False(Hints.IsShown);
        Host.StepSeconds(0.2);
        foreach (var (condition, wave) in requests.Skip(1))
        {
            arena.ShowTutorialNewHeroComin(condition, wave, 0f);
            Host.Step(2);
        }

        Assert.Equal(shown, Hints.IsShown ? Hints._texts[0].GetText() : "");
        if (Hints.IsShown)
        {
            // While a hint is up the team is held back, and the touch that closes the hint brings
            // it. This also holds for the row where a wave hint has replaced the announcement
            // before anyone touched it.
            Assert.Equal(0, battle.Reinforcements);
            Touch();
        }
        Assert.True(battle.Reinforcements == 1, why);
        Assert.Equal(1f, Time.TimeScale);

        // A later hint and another touch must not bring the team a second time.
        arena.ShowTutorialNewHeroComin(HintCondition.Start, 4, 0f);
        Host.Step(2);
        Touch();
        Assert.Equal(1, battle.Reinforcements);
    }

    [Fact]
    public void HintsOfOtherConditionsBringNobody()
    {
        Configure(StartHint, EndHint, WaveOneHint);
        Open();
        // The start hint is set up with 0 but requested with wave 4, and it still shows.
        foreach (var (condition, wave) in new[] { (HintCondition.Start, 4), (HintCondition.Spawn, 1), (HintCondition.End, 0) })
        {
            arena.ShowTutorialNewHeroComin(condition, wave, 0f);
            Host.Step(2);
            Assert.True(Hints.IsShown);
            Touch();
            Assert.False(Hints.IsShown);
        }
        Assert.Equal(0, battle.Reinforcements);
    }

    [Fact]
    public void ATutorialPopUpHoldsTheHintsTouches()
    {
        Configure(StartHint);
        Open();
        arena.ShowTutorialNewHeroComin(HintCondition.Start, 4, 0f);
        Host.Step(2);
        // The object has nothing but its name, and that alone must keep the touch from closing the
        // hint.
        var popup = new SceneObject(UITutorial.ObjectName);
        Touch();
        Assert.True(Hints.IsShown);
        popup.Destroy();
        Touch();
        Assert.False(Hints.IsShown);
    }

    [Fact]
    public void OnceTheBeginnerBattleIsWonTheScreenHasNoHints()
    {
        // The flag is set before the first frame because the screen decides at its start whether
        // to create hints.
        KyxGamer.Instance.TutorialState[0] = true;
        Host.Step();
        Assert.Null(arena._tutorialDamaoHints);
    }
}
