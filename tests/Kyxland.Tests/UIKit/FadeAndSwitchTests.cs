/*
 * Drives a test screen frame by frame through its fades and scene switches. Each test opens a
 * screen, starts a fade or a switch, steps the host, and then checks the state left behind.
 * Completion callbacks record what happened, so the tests can check when a fade ends as well as
 * how it looks.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

public class FadeAndSwitchTests : UIScope
{
    /// <summary>
    /// Filled by the fade's completion callback, and its count ends the stepping; xUnit builds a
    /// new instance per test, so it starts empty.
    /// </summary>
    private readonly List<string> done = new();

    private TestScreen OpenScreen()
    {
        var screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        return screen;
    }

    [Fact]
    public void AFadeOutRisesAsASineOnRealTimeAndEndsAfterNinetyDegreesEvenUnderAFrozenScene()
    {
        var screen = OpenScreen();
        Time.TimeScale = 1e-4f;
        screen.EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, () => done.Add("out"), false, true);
        var image = (UIImage)screen.GetManager(0)!.m_Controls.Single();
        Assert.True(screen.isFadeing);
        Host.Step();
        Assert.Equal(0f, image.GetAlpha(), 4);
        // The first frame draws angle 0; the second draws 2.5 degrees, an alpha of about 0.0436.
        Host.Step();
        Assert.Equal(MathF.Sin(2.5f * MathF.PI / 180f), image.GetAlpha(), 4);
        var fade = screen.ui_fade!;
        var angles = new List<float>();
        Host.StepUntil(() => { angles.Add(fade.fade_angle); return done.Count > 0; }, 100);
        Assert.True(angles[^2] <= 90f && angles[^1] > 90f);
        // The two frames stepped above count too: 90 / 2.5 = 36 steps reach 90 degrees, and the
        // fade ends only past it, hence 36 or 37.
        Assert.InRange(angles.Count + 2, 36, 37);
        Assert.True(screen.isFadeing);
        Assert.Same(screen.ui_fade, screen.GetManager(0)!.SceneObject.GetComponent<UIFade>());
    }

    [Fact]
    public void ADestroyingFadeInRemovesItsLayerAndFreesTheScreenBeforeItsCompletion()
    {
        var screen = OpenScreen();
        var freeAtCompletion = false;
        // The flag is read inside the callback, because a check after the stepping could not tell
        // which came first.
        screen.EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, () => freeAtCompletion = !screen.isFadeing, true, true);
        Host.StepSeconds(0.7);
        Assert.True(freeAtCompletion);
        Assert.Null(screen.ui_fade);
        Assert.Empty(screen.m_UIManagerRef);
    }

    [Theory]
    [InlineData("direct")]
    [InlineData("overlay")]
    [InlineData("loading")]
    public void ScreensSwitchScenesDirectlyOnTopOrThroughTheLoadingScene(string how)
    {
        foreach (var index in new[] { 3, 5, 6 }) Host.RegisterScene(index, _ => new SceneObject("scene" + index));
        var screen = OpenScreen();
        var main = KyxMain.Instance;
        main.CurrentScene = 1;
        switch (how)
        {
            case "direct":
                main.LoadingScene = 3;
                screen.SwitchLevelImmediately();
                Assert.Equal(3, main.CurrentScene);
                break;
            case "overlay":
                screen.SwithLevel(6);
                break;
            case "loading":
                main.LoadingScene = 3;
                // The switch is the fade's completion, so the stepping below must outlast the
                // fade.
                screen.EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, screen.SwitchLevelByLoading, false, true);
                break;
        }
        Host.StepSeconds(0.7);
        // Only the direct switch changes CurrentScene; the loading path shows scene 5 while
        // LoadingScene still names 3, and the overlay keeps the menu alive.
        var (scene, menuAlive, current) = how switch
        {
            "direct" => ("scene3", false, 3),
            "overlay" => ("scene6", true, 1),
            _ => ("scene5", false, 1),
        };
        Assert.NotNull(SceneObject.Find(scene));
        Assert.Equal(menuAlive, screen.IsAlive);
        Assert.Equal(current, main.CurrentScene);
        if (menuAlive) Assert.True(screen.isFadeing);
    }
}
