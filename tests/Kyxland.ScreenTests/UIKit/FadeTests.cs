/*
 * Drives screen fades frame by frame through the test host and checks what they do to the picture,
 * the layer list and touch routing. Each test opens a screen, starts a fade or a hold on it, and
 * reads the newest fade back through the screen's ui_fade. A fade lives on its own layer,
 * registered in m_UIManagerRef, and either stays there when it ends or destroys itself and takes
 * the layer along. isFadeing and HandleEventValid show whether the screen may receive touches
 * meanwhile.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;
using static Kyxland.UIKit.UIFade.FadeState;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.UIKit;

public class FadeTests : UIScope
{
    /// <summary>
    /// The screen has already been through one frame when a test gets it, so the frames counted
    /// afterwards belong to the fade.
    /// </summary>
    private TestScreen OpenScreen()
    {
        var screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        return screen;
    }

    /// <summary>
    /// The two time scales must give the same duration: a fade driven by scaled time would hardly
    /// move at 0.0001.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.0001f)]
    public void AFadeOutFollowsASineOnRealTimeAndCallsBackOnceAfterNinetyDegrees(float timeScale)
    {
        var screen = OpenScreen();
        using var scaled = EngineSwap.TimeScale(timeScale);
        var calls = 0;
        screen.EnableUIFade(FADE_OUT, Color.Black, () => calls++, false, true);
        var fade = screen.ui_fade!;
        var image = fade.fade_img!;
        var start = Time.RealTimeSinceStartup;

        var alphas = new List<float>();
        var lastAngle = 0f;
        while (calls == 0)
        {
            // Read before the step, so that after the loop it holds the angle from just before the
            // frame that ran the callback.
            lastAngle = fade.fade_angle;
            Host.Step();
            alphas.Add(image.GetAlpha());
        }

        Assert.Equal(0f, alphas[0]);
        // The first frame still shows angle 0 and the second 2.5 degrees. At that pace 90 degrees
        // takes 36 advances, about 0.6 seconds, and the callback waits until the angle has gone
        // past 90.
        Assert.Equal(MathF.Sin(2.5f * MathF.PI / 180f), alphas[1], 4);
        Assert.True(lastAngle <= 90f && fade.fade_angle > 90f);
        Assert.InRange(Time.RealTimeSinceStartup - start, 0.59f, 0.63f);
        Assert.True(alphas[^1] > MathF.Sin(87.4f * MathF.PI / 180f) && alphas[^1] <= 1f);
        Assert.Equal(IDLE, fade.fade_state);

        // Further frames would raise the count if the finished fade called back again.
        Host.Step(5);
        Assert.Equal(1, calls);
        // A kept fade-out stays black and keeps the screen out of the touch routing.
        Assert.True(screen.isFadeing);
        Assert.Same(fade, screen.ui_fade);
        Assert.Contains(fade.SceneObject.GetComponent<UIManager>(), screen.m_UIManagerRef);
    }

    [Fact]
    public void AHoldRestartedIntoAFadeKeepsTheScreenOutOfTheRoutingUntilItsCompletionHasRun()
    {
        // A screen back from one opened over it restarts its kept fade; the completion reloads what the screen
        // above changed, so no touch may reach the screen before it.
        var screen = OpenScreen();
        // A hold shows the image without animating it, so isFadeing stays false until StartFade
        // sets the fade going.
        screen.EnableUIFadeHold(Color.Black, alpha_zero: false, full_screen_fade: false);
        Assert.False(screen.isFadeing);
        var completed = false;
        screen.ui_fade!.StartFade(FADE_IN, () => completed = true, true);
        var frames = 0;
        while (!completed)
        {
            // Checked before the first step as well, so StartFade itself has to close the routing
            // rather than the next frame.
            Assert.False(screen.HandleEventValid(), $"the screen took touches {frames} frames into its fade, before the completion");
            Host.Step();
            frames++;
        }
        // Guards against a completion that comes at once, which would leave the loop above with
        // next to nothing checked.
        Assert.True(frames > 10);
        Assert.True(screen.HandleEventValid());
    }

    [Fact]
    public void AFullScreenFadeCoversTheWholeScreenAboveTheScreensLayersAndSwallowsTouches()
    {
        var screen = OpenScreen();
        var own = screen.CreateUIManager("Manager_Main");
        var probe = new TouchProbe { Rect = new Rect(0, 0, 960, 640) };
        own.Add(probe);
        // Set beforehand so that the later assertion proves that starting the hold clears it.
        KyxMain.Instance.TriggerApplicationPause = true;

        screen.EnableUIFadeHold(Color.Black, alpha_zero: false, full_screen_fade: true);
        var layer = screen.m_UIManagerRef[^1]!;
        var image = (UIImage)layer.m_Controls[0];
        Assert.False(KyxMain.Instance.TriggerApplicationPause);
        Assert.Equal("Manager_Fade", layer.Name);
        Assert.Equal(1.99f, layer.GetManagerCamera()!.Depth);
        Assert.Equal(new Rect(0, 0, 1136, 640), layer.GetManagerCamera()!.PixelRect);
        Assert.Equal(new Rect(0, 0, 1136, 640), image.Rect);
        Assert.Equal(new Rect(0, 0, 16, 16), image.GetTextureRect());
        Assert.Equal(Color.Black, image.m_Sprite[0].Color);
        // A hold does not stop the routing: the black image takes the touch before the layer below.
        Assert.False(screen.isFadeing);
        // In a centred 960-wide layer this touch lies at x 412, inside the probe's rectangle, so
        // only the black image in front can keep it from the probe.
        Host.InjectTouch(new Touch(0, TouchPhase.Began, new System.Numerics.Vector2(500, 300), System.Numerics.Vector2.Zero, 0f));
        Host.Step();
        Assert.True(screen.HitUI);
        Assert.Empty(probe.Seen);
    }

    [Fact]
    public void ADestroyingFadeInLeavesNoTraceAndTheScreenTakesTouchesAgain()
    {
        var screen = OpenScreen();
        var done = false;
        screen.EnableUIFade(FADE_IN, Color.Black, () => done = true, true, true);
        // Kept in a local because the screen's reference is null once the fade has destroyed
        // itself.
        var fade = screen.ui_fade!;
        Assert.True(screen.isFadeing);
        Assert.Equal(1f, fade.fade_img!.GetAlpha());

        Host.StepUntil(() => done);
        // One more frame after the completion, so that the removal of the fade and its layer is
        // finished before it is checked.
        Host.Step();
        Assert.False(screen.isFadeing);
        Assert.Null(screen.ui_fade);
        Assert.Empty(screen.m_UIManagerRef);
        Assert.False(fade.IsAlive);
        Assert.True(screen.HandleEventValid());
    }

    [Fact]
    public void EachFadeMakesItsOwnLayerAndStartUIFadeRestartsOnlyTheLatest()
    {
        var screen = OpenScreen();
        screen.EnableUIFade(FADE_OUT, Color.Black, null, false, true);
        var first = screen.ui_fade!;
        screen.EnableUIFade(FADE_OUT, Color.White, null, false, false);
        var second = screen.ui_fade!;
        // One second outlasts the fade of roughly 0.6 seconds, so both fades are idle before the
        // restart.
        Host.StepSeconds(1);
        Assert.Equal(2, screen.m_UIManagerRef.Count);
        // The standard-area fade covers the centred 960 × 640 board only.
        Assert.Equal(new Rect(0, 0, 960, 640), second.fade_img!.Rect);

        KyxMain.Instance.TriggerApplicationPause = true;
        screen.StartUIFade(FADE_IN, null, true);
        Assert.False(KyxMain.Instance.TriggerApplicationPause);
        Assert.Equal((IDLE, FADE_IN), (first.fade_state, second.fade_state));
        Assert.Equal(0f, second.fade_angle);

        // The restart passed true for destruction, so the second fade goes with its layer while
        // the first, kept one retains its own.
        Host.StepSeconds(1);
        Assert.Single(screen.m_UIManagerRef);
        Assert.Null(screen.ui_fade);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void AnOlderDestroyingFadeDoesNotForgetTheScreensNewerFade()
    {
        var screen = OpenScreen();
        screen.EnableUIFade(FADE_IN, Color.Black, null, true, true);
        // Stops about halfway through the first fade, so the hold replaces ui_fade while the older
        // fade is still running. The 0.5 seconds that follow carry the older one past its end, and
        // it may then remove only its own layer.
        Host.StepSeconds(0.3);
        screen.EnableUIFadeHold(Color.Black, alpha_zero: true, full_screen_fade: true);
        var hold = screen.ui_fade;
        Host.StepSeconds(0.5);
        Assert.Same(hold, screen.ui_fade);
        Assert.Single(screen.m_UIManagerRef);
    }

    [Fact]
    public void AFadeWithoutAScreenOrImageDestroysItself()
    {
        var loose = new SceneObject("loose").AddComponent<UIFade>();
        // This one has an image but no screen above it; the second has a screen as its parent but
        // no image. Either lack is enough for the fade to be gone after one frame, and the screen
        // must not be left marked as fading.
        loose.Init(new UIImage(), FADE_OUT, Color.Black, null, false);
        var screen = OpenScreen();
        var child = new SceneObject("child");
        child.SetParent(screen.SceneObject);
        var imageless = child.AddComponent<UIFade>();
        imageless.Init(null, Color.Black, false);
        Host.Step();
        Assert.False(loose.IsAlive);
        Assert.False(imageless.IsAlive);
        Assert.False(screen.isFadeing);
    }
}
