/*
 * Checks the tutorial guide laid over a screen. GuideBasic is added to the screen's object first
 * and builds its controls only when InitGuide gives it a layer, so frames may pass between the
 * two. The constructor prepares the screen and its image cells but leaves InitGuide to the tests,
 * because one of them needs the guide without it.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

public sealed class GuideOverlayTests : TutorialScope
{
    private readonly TestScreen screen;
    private readonly GuideBasic guide;

    public GuideOverlayTests()
    {
        screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        screen.AddImageCellIndexer(["UI_Monolayer_cell", "UImg1_cell", "UImg8_cell"]);
        guide = screen.SceneObject.AddComponent<GuideBasic>();
    }

    [Fact]
    public void WithoutInitTheGuideDrawsNothingAndDoesNotFail()
    {
        Host.Step(3);
        Assert.Null(guide.DialogNext);
    }

    [Fact]
    public void InitBuildsTheOverlayHiddenWithTheHighlightAndTheHandInPlace()
    {
        var layer = screen.CreateUIManager("Manager_Guide");
        guide.InitGuide(screen, layer);
        // The order in the layer is part of the check, so a control added or moved in InitGuide
        // has to be changed here too.
        Assert.Equal(new UIControl[] { guide.ButtonHighLight!, guide.HitFinger!, guide.DialogButton!, guide.DialogBoard!, guide.DialogText!, guide.Mascot!, guide.DialogNext! }, layer.m_Controls);
        Assert.False(guide.DialogBoard!.Visible || guide.DialogButton!.Enable || guide.Mascot!.Visible);
        Assert.Equal(new Rect(130, 20, 168, 74), guide.ButtonHighLight!.Rect);
        Assert.Equal(new Vector2(60, 60), guide.HitFinger!.GetPosition());

        guide.SetMascotDialogVisible(true);
        guide.SetMascotDialog(2);
        Assert.True(guide.DialogButton!.Enable && guide.Mascot.Visible);
        Assert.Equal(new Rect(0, 0, 200, 240), guide.Mascot.Rect);
    }

    [Fact]
    public void TheHighlightAndTheHandPulseOnRealTimeUntilTheHandIsGivenAPath()
    {
        guide.InitGuide(screen, screen.CreateUIManager("Manager_Guide"));
        using var frozen = EngineSwap.TimeScale(1e-4f);
        Host.Step();
        // About 0.157 real seconds brings the highlight to full alpha and the hand to a scale of
        // 1.1; on the frozen scaled time neither would have moved noticeably.
        Frame(MathF.PI / 20);
        Assert.Equal(1f, guide.ButtonHighLight!.GetAlpha(), 3);
        Assert.Equal(1.1f, guide.HitFinger!.GetScale(0), 3);

        guide.SetHintFingerMovePath([new Vector2(10, 20), new Vector2(30, 40)]);
        Frame(0.1);
        // A path ends the pulse: the scale returns to 1 and the hand stands on the first point.
        Assert.Equal((1f, new Vector2(10, 20)), (guide.HitFinger.GetScale(0), guide.HitFinger.GetPosition()));
    }
}
