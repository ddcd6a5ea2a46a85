/*
 * Drives the tutorial pop-up through its phases on a headless host and checks time scale, pages,
 * touch blocking, border board and the seen flag. A case normally configures the illustrations of
 * an occasion, opens the pop-up and steps the host until a named phase, because a tap counts in
 * STAND_BY and is ignored in STAY. The pop-up then goes through SLIP to a further page, or through
 * POP until it is no longer alive. Effects that outlast it, such as the restored time scale, are
 * asserted after that point.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using static Kyxland.Flow.UITutorial.TutorialPhase;
using static Kyxland.GameData.KyxHowTo.TutorialType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

public sealed class TutorialPopupTests : TutorialScope
{
    /// <summary>
    /// Open instantiates by PrefabPath, so the prefab has to be registered first. xUnit builds a
    /// new instance for each case, which repeats the registration on each fresh scope.
    /// </summary>
    public TutorialPopupTests() => UITutorial.RegisterPrefab();

    /// <summary>
    /// Configuration must come before Open. The stay value is in seconds of real time, and the
    /// names must be among the scope's Illustrations to have a material in the store.
    /// </summary>
    private static void Configure(KyxHowTo.TutorialType type, float stay, params string[] ills) =>
        KyxHowTo.Instance.AddTutorial(type, new KyxHowTo.Tutorial { ill_stay = stay, TutorialIll = ills.ToList() });

    private static UITutorial Open(KyxHowTo.TutorialType type)
    {
        var popup = Templates.Instantiate(UITutorial.PrefabPath)!.GetComponent<UITutorial>()!;
        popup.Init(type);
        return popup;
    }

    private void RunUntil(UITutorial popup, UITutorial.TutorialPhase phase) => Host.StepUntil(() => popup.tutorial_phase == phase);

    /// <summary>
    /// The same layer point at which a resting illustration is centred, so the tap lands on the
    /// page itself.
    /// </summary>
    private void TapNext() => TapLayer(480, 320);

    [Theory]
    [InlineData(BEGINNER_BATTLE, true, 1f, false)]
    [InlineData(FIRST_LOOT, false, 0.5f, false)]
    [InlineData(FIRST_GET_LOOT, false, 0.5f, true)]
    [InlineData(FIRST_IN_CAMP, true, 1f, true)]
    [InlineData(FIRST_ENTER_SKILL, false, 0.5f, true)]
    [InlineData(FIRST_ENTER_SHOP, false, 0.5f, true)]
    [InlineData(FIRST_ENTER_TAVERN, false, 0.5f, true)]
    [InlineData(FIRST_ENTER_STASH, false, 0.5f, true)]
    [InlineData(FIRST_ENTER_DUNGEON, true, 1f, true)]
    [InlineData(FIRST_TELEPORT, true, 1e-4f, true)]
    [InlineData(FIRST_BOSS_GRAVE, false, 1f, true)]
    public void EachOccasionFreezesRestoresAndRecordsAsItsRowSays(KyxHowTo.TutorialType type, bool freezes, float scaleAtEnd, bool records)
    {
        // The scale starts at 0.5 rather than 1, which tells an untouched scale from one reset to
        // 1. FIRST_BOSS_GRAVE does not freeze yet ends at 1, while FIRST_TELEPORT freezes and is
        // still at 1e-4 when the pop-up is gone.
        Configure(type, 0.5f, "ill_a");
        using var scaled = EngineSwap.TimeScale(0.5f);
        var popup = Open(type);
        Assert.Equal(freezes ? 1e-4f : 0.5f, Time.TimeScale);

        RunUntil(popup, STAND_BY);
        TapNext();
        Host.StepUntil(() => !popup.IsAlive);

        Assert.Equal(scaleAtEnd, Time.TimeScale);
        Assert.Equal(records, KyxGamer.Instance.TutorialState[(int)type]);
        // A second host on the same data folder reloads the flags, so a record kept just in memory
        // would not pass.
        using var next = new HeadlessHost(new HeadlessHostOptions { DataFolder = Storage.Folder });
        KyxGamer.Instance.LoadTutorialState();
        Assert.Equal(records, KyxGamer.Instance.TutorialState[(int)type]);
    }

    [Fact]
    public void PagesPopUpStaySlideAndPopDownOnRealTimeWhileTheGameIsFrozen()
    {
        // At a scale of 1e-4 one game second lasts 10,000 real ones, so the ranges below hold only
        // if the phases run on real time: about 0.3 s to pop up, then the configured 1 s of stay,
        // giving 1.3 to 1.4 s.
        Configure(FIRST_IN_CAMP, 1f, "ill_a", "ill_b", "ill_c");
        var popup = Open(FIRST_IN_CAMP);
        var start = Host.Clock.Seconds;

        RunUntil(popup, STAY);
        Assert.InRange(Host.Clock.Seconds - start, 0.3, 0.4);
        TapNext();
        Assert.Equal(STAY, popup.tutorial_phase);

        RunUntil(popup, STAND_BY);
        Assert.InRange(Host.Clock.Seconds - start, 1.3, 1.4);
        Assert.True(popup.NextArrow!.Visible);

        TapNext();
        Assert.Equal((SLIP, 1), (popup.tutorial_phase, popup.TutorialIllIndex));
        Assert.False(popup.NextArrow.Visible || popup.NextButton!.Enable);
        var slideStart = Host.Clock.Seconds;
        RunUntil(popup, STAY);
        Assert.InRange(Host.Clock.Seconds - slideStart, 0.55, 0.65);
        // After the slide the new page sits in image 0 at the centre and image 1 is hidden, so
        // image 0 is the current page whenever the pop-up rests.
        Assert.Same(popup.GetTutorialIll("ill_b"), popup.TutorialImg[0].GetTexture());
        Assert.Equal(new Vector2(480, 320), popup.TutorialImg[0].GetPosition());
        Assert.False(popup.TutorialImg[1].Visible);

        RunUntil(popup, STAND_BY);
        // The tap leaves STAND_BY at once, so the next wait cannot be satisfied by the page just
        // left.
        TapNext();
        RunUntil(popup, STAND_BY);
        Assert.Same(popup.GetTutorialIll("ill_c"), popup.TutorialImg[0].GetTexture());
        TapNext();
        Assert.Equal(POP, popup.tutorial_phase);
        Assert.Equal(1e-4f, Time.TimeScale);
        Host.StepUntil(() => !popup.IsAlive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(KyxGamer.Instance.TutorialState[(int)FIRST_IN_CAMP]);
    }

    [Fact]
    public void OneIllustrationPopsDownAtTheFirstTapAndANewScreenTakesTheTouchesMeanwhile()
    {
        Configure(FIRST_ENTER_SHOP, 0.2f, "ill_a");
        var below = new SceneObject("below").AddComponent<Kyxland.Tests.UIKit.TestScreen>();
        var popup = Open(FIRST_ENTER_SHOP);
        RunUntil(popup, STAND_BY);
        // While the pop-up is open the screen below refuses events. It accepts them again one step
        // after the pop-up has died.
        Assert.False(below.HandleEventValid());
        TapNext();
        Assert.Equal(POP, popup.tutorial_phase);
        Assert.False(popup.TutorialImg[1].Visible);
        Host.StepUntil(() => !popup.IsAlive);
        Host.Step();
        Assert.True(below.HandleEventValid());
    }

    [Theory]
    [InlineData(BEGINNER_BATTLE, true)]
    [InlineData(FIRST_LOOT, true)]
    [InlineData(FIRST_ENTER_STASH, false)]
    public void TheBorderBoardRisesOverThePopUpForItsOccasionsAndGoesBackAfter(KyxHowTo.TutorialType type, bool shown)
    {
        var board = new SceneObject("board");
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.SetParent(board);
        camera.Depth = 0.5f;
        // The board starts inactive and its camera at 0.5, so an active board or another depth can
        // come only from the pop-up, and both must be back at the end.
        board.SetActiveRecursively(false);
        KyxMain.Instance.HD_BOARD_OBJ = board;
        Configure(type, 0.2f, "ill_a");

        var popup = Open(type);
        Host.Step();
        Assert.Equal(shown, board.ActiveInHierarchy);
        Assert.Equal(shown ? popup.GetManager(0)!.DEPTH : 0.5f, camera.Depth);

        RunUntil(popup, STAND_BY);
        TapNext();
        Host.StepUntil(() => !popup.IsAlive);
        Assert.False(board.ActiveInHierarchy);
        Assert.Equal(0.5f, camera.Depth);
    }

    [Theory]
    [InlineData(FIRST_IN_CAMP, 1f)]
    [InlineData(FIRST_ENTER_SHOP, 0.5f)]
    public void AnOccasionWithoutIllustrationsEndsAtOnceAsIfSeen(KyxHowTo.TutorialType type, float scaleAtEnd)
    {
        // Configure is not called, so the occasion has no illustrations. The pop-up must still
        // finish within two steps, set the flag and leave the same end scale as a tutorial that
        // was tapped through.
        using var scaled = EngineSwap.TimeScale(0.5f);
        var popup = Open(type);
        Host.Step(2);
        Assert.False(popup.IsAlive);
        Assert.Equal(scaleAtEnd, Time.TimeScale);
        Assert.True(KyxGamer.Instance.TutorialState[(int)type]);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("no illustrations", StringComparison.Ordinal));
    }
}
