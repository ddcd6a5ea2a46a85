/*
 * Checks a push button that carries a text label, and a frame-by-frame image animation, both built
 * on one UI layer of a headless screen. The constructor makes that layer and registers the two
 * button cells; the Button and Animation helpers then build the widget each test needs. Two
 * animation tests call AnimationPlaying with chosen time steps, while another lets the host's
 * frames drive it. Sizes go in as points and are expected doubled in layer units, so 120 by 40
 * becomes 240 by 80.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Widgets;

public class TextButtonAndAnimationTests : WidgetScope
{
    private static readonly Color Normal = new(1, 1, 1, 1), Pressed = new(1, 0.9f, 0.2f, 1), Disabled = new(0.5f, 0.5f, 0.5f, 1);

    private readonly UIManager _layer;

    public TextButtonAndAnimationTests()
    {
        // The base constructor has already opened Screen. The cells go into its table here because
        // Button refers to them by name.
        _layer = Screen.CreateUIManager("widgets");
        AddCell("anniu1", "UImg1", 0, 0, 150, 44);
        AddCell("anniu2", "UImg1", 0, 44, 150, 44);
    }

    private KyxTextPushButton Button(string disabled = "", Vector2 offset = default)
    {
        var button = new KyxTextPushButton(_layer, Screen);
        button.CreateControl(new Vector2(40, 30), new Vector2(120, 40), "anniu1", "anniu2", disabled,
            "GameFont1_", 9, 18, "Buy", offset, 2, Normal, Pressed, Disabled);
        return button;
    }

    [Fact]
    public void TheLabelIsCentredOnTheButtonThenShiftedInLayerUnits()
    {
        // The button's rect doubles to (80, 60, 240, 80), whose centre is (200, 100). The offset
        // is added to that centre undoubled, so a label w wide starts at 3 + 200 - w / 2.
        var button = Button(offset: new Vector2(3, -1));
        Assert.Equal(new UIControl[] { button.PushBtn, button.btn_text }, _layer.m_Controls);
        Assert.Equal(new Rect(80, 60, 240, 80), button.PushBtn.Rect);
        Assert.Equal(new Vector2(240, 80), button.PushBtn.GetTextureSize(UIButtonBase.State.Normal));
        Assert.Equal(new Rect(0, 88, 300, 88), button.PushBtn.GetTextureRect(UIButtonBase.State.Pressed));
        var label = button.btn_text;
        Assert.False(label.Enable);
        Assert.Same(mgrFont.Instance().getFont("Kyxland/Fonts/GameFont1_18"), label.m_Font);
        var (w, h) = (label.GetTextWidth(), label.GetLinesTotalHeight());
        Assert.Equal(new Rect(3 + 200 - w / 2, -1 + 100 - h / 2, w, h), label.Rect);
        Assert.Equal(Normal, label.m_Color);
    }

    /// <summary>
    /// Each step starts from the state the last one left, so the order matters: the return to
    /// Normal after Enable(true) shows that the disabled colour does not stick.
    /// </summary>
    [Fact]
    public void TheLabelColourFollowsTheButtonsState()
    {
        var button = Button();
        button.Set(true);
        Assert.True(button.PushBtn.Get());
        Assert.Equal(Pressed, button.btn_text.m_Color);
        button.Set(false);
        Assert.Equal(Normal, button.btn_text.m_Color);
        button.Enable(false);
        Assert.False(button.PushBtn.Enable);
        Assert.Equal(Disabled, button.btn_text.m_Color);
        Assert.Null(button.PushBtn.GetTexture(UIButtonBase.State.Disabled));   // no disabled picture was given
        button.Enable(true);
        Assert.Equal(Normal, button.btn_text.m_Color);
        button.Visible(false);
        Assert.False(button.PushBtn.Visible || button.btn_text.Visible);
    }

    /// <summary>
    /// The cells lie side by side, 70 apart, and 10 frames a second gives each 0.1 s. Every end
    /// callback adds the frame index of that moment to Ends, so its length tells how often the run
    /// ended.
    /// </summary>
    private (KyxUIImageAnimation Animation, List<KyxImageCell> Cells, List<int> Ends) Animation(bool loop, int frames = 3)
    {
        var cells = Enumerable.Range(0, frames).Select(i => AddCell("box0" + i, "UImg10", 70 * i, 0, 70, 68)).ToList();
        var ends = new List<int>();
        var animation = new KyxUIImageAnimation(_layer, Screen, new Rect(10, 10, 70, 68));
        animation.InitAnimation(cells, 10, loop, () => ends.Add(animation.animation_frame_index));
        return (animation, cells, ends);
    }

    /// <summary>
    /// A cell is 140 wide once doubled, so X / 140 is the number of the frame on show: 280 is frame
    /// 2. This reads the picture and not the counter, which can run one ahead of it.
    /// </summary>
    private static float ShownX(KyxUIImageAnimation animation) => animation.AnimationControl.GetTextureRect().X / 140;

    /// <summary>
    /// Ticks of 0.04 s gather to 0.04, 0.08 and 0.12, and the sum then restarts from zero, so
    /// changes fall on ticks 3, 6 and 9. If the surplus were carried over, the wrap to frame 0
    /// would come by tick 8.
    /// </summary>
    [Fact]
    public void FramesAdvanceOnlyOnceMoreThanAFramesTimeHasGathered()
    {
        var (animation, _, _) = Animation(loop: true);
        Assert.False(animation.IsPlaying());
        Assert.False(animation.AnimationControl.Enable);
        Assert.Equal(new Rect(20, 20, 140, 136), animation.AnimationControl.Rect);
        var shown = new List<float>();
        for (var tick = 0; tick < 9; tick++)
        {
            animation.AnimationPlaying(0.04f);
            shown.Add(ShownX(animation));
        }
        // 0.12 s > 0.1 s: every third tick, and the surplus is dropped.
        Assert.Equal(new float[] { 0, 0, 1, 1, 1, 2, 2, 2, 0 }, shown);
    }

    [Fact]
    public void ARunThatDoesNotLoopEndsOnceOnItsLastFrame()
    {
        // A 0.2 s tick covers two frame times but moves only one frame. Two ticks therefore reach
        // frame 2, and the third ends the run with the index at 3, one past the last frame, while
        // frame 2 stays on show.
        var (animation, _, ends) = Animation(loop: false);
        animation.Play();
        for (var tick = 0; tick < 2; tick++) animation.AnimationPlaying(0.2f);
        Assert.Empty(ends);
        Assert.Equal(2f, ShownX(animation));
        animation.AnimationPlaying(0.2f);
        Assert.Equal(new[] { 3 }, ends);
        Assert.False(animation.IsPlaying());
        Assert.Equal(2f, ShownX(animation));

        animation.SetAnimationReverse();
        Assert.Equal(2f, ShownX(animation));     // the reversed list starts with the old last frame
        Assert.Equal(0, animation.animation_frame_index);
    }

    [Fact]
    public void TheDriverRunsOnRealTimeWhileTheSceneIsFrozenAndCountsNoTimeStopped()
    {
        var (animation, _, ends) = Animation(loop: false);
        // At this scale 200 frames, about 3.3 s of real time, are only some 0.0003 s of game time.
        // The run can end within the limit only if its driver ignores the scale.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        animation.Play();
        var frames = Host.StepUntil(() => ends.Count > 0, 200);
        // Three frame changes of just over 0.1 s at 60 frames a second, plus the tick that starts the driver.
        Assert.InRange(frames, 3 * 7, 3 * 7 + 2);

        // Five seconds are fifty frame times. Had they been counted, the first tick after Play
        // would already leave frame 0.
        animation.SetAnimation();
        Host.StepSeconds(5);                 // stopped: nothing gathers
        animation.Play();
        Host.Step(3);
        Assert.Equal(0f, ShownX(animation));
        Assert.True(animation.frame_time < 0.1f);
    }

    [Fact]
    public void ShowingLetsTheImageTakeTouchesAndSetRectIsInLayerUnits()
    {
        var (animation, _, _) = Animation(loop: true);
        animation.Show(true);
        Assert.True(animation.AnimationControl.Visible && animation.AnimationControl.Enable);
        animation.Show(false);
        Assert.False(animation.AnimationControl.Visible || animation.AnimationControl.Enable);
        // SetRect takes its numbers as they are, unlike the constructor, which turned (10, 10, 70,
        // 68) into (20, 20, 140, 136).
        animation.SetRect(new Rect(1, 2, 3, 4));
        Assert.Equal(new Rect(1, 2, 3, 4), animation.AnimationControl.Rect);
    }
}
