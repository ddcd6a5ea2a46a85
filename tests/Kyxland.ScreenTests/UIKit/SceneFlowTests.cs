/*
 * Drives whole scene changes through the test host: direct switches, switches through the loading
 * scene, and overlays opened above a running scene. A change starts with a fade to black on the
 * top screen, whose end callback asks for the load; the load takes effect at the end of that
 * frame, and the new scene's screen then joins KyxUIList. CurrentScene and LoadingScene on KyxMain
 * carry the target between these steps, so tests set or check them around each one. Fades take 0.6
 * seconds of real time, which is why the checks step 0.5 or 0.55 seconds to look just before the
 * end.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;
using static Kyxland.UIKit.UIFade.FadeState;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.UIKit;

/// <summary>An overlay screen: on its first run it hides the black of the screen below and fades itself in.</summary>
public class OverlayScreen : TestScreen
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        FadeInOverScreenBelow(null);
    }
}

/// <summary>A screen that pushes its overlays its own way.</summary>
public class PushingScreen : TestScreen
{
    /// <summary>
    /// Counts the calls. The override loads nothing, so a test can tell that the screen's own
    /// version ran from both this count and the unchanged number of loaded scenes.
    /// </summary>
    public int Pushed;

    public override void PushLevel() => Pushed++;
}

public class SceneFlowTests : UIScope
{
    private const int Menu = (int)KyxScenes.UI_MAIN_MENU;
    private const int Dungeon = (int)KyxScenes.SCENE_DUNGEON;
    private const int Shop = (int)KyxScenes.UI_SHOP;

    /// <summary>
    /// Scenes are registered before the first load, which can only build what it finds registered.
    /// Of the two steps, the first completes the load and the second gives the menu screen a frame
    /// of its own.
    /// </summary>
    public SceneFlowTests()
    {
        Host.RegisterScene(Menu, _ => new SceneObject("menu").AddComponent<TestScreen>());
        Host.RegisterScene(Dungeon, _ => new SceneObject("dungeon").AddComponent<TestScreen>());
        Host.RegisterScene((int)KyxScenes.UI_LOADING, _ => new SceneObject("loading").AddComponent<UILoading>());
        Host.RegisterScene(Shop, _ => new SceneObject("shop").AddComponent<OverlayScreen>());
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.IPHONE5;
        Scenes.Load(Menu);
        Host.Step(2);
    }

    private static List<UIHelper> Stack => KyxMain.Instance.KyxUIList;

    /// <summary>
    /// Joins the names from the bottom screen to the top one, so "menu,shop" means that the shop
    /// lies over the menu.
    /// </summary>
    private static string StackNames() => string.Join(",", Stack.ConvertAll(s => s.Name));

    [Fact]
    public void ADirectSwitchAfterAFadeOutReplacesTheSceneAndItsScreen()
    {
        var menu = Stack[0];
        var main = KyxMain.Instance;
        main.CurrentScene = Menu;
        main.LoadingScene = Dungeon;
        // Filled inside the fade's callback to record the state at that very moment: the current
        // scene is already the dungeon, while the stack and the active scene are still the menu's.
        var atSwitch = "";
        menu.EnableUIFade(FADE_OUT, Color.Black, () =>
        {
            menu.SwitchLevelImmediately();
            atSwitch = $"{main.CurrentScene} {StackNames()} {Scenes.ActiveSceneIndex}";
        }, false, true);

        Host.StepSeconds(0.5);
        Assert.Equal((Menu, "menu"), (main.CurrentScene, StackNames()));
        Assert.True(menu.isFadeing);

        // The load replaces the scene at the end of the frame whose fade ended.
        Host.StepUntil(() => atSwitch.Length > 0);
        Assert.Equal($"{Dungeon} menu {Menu}", atSwitch);
        Assert.Equal("dungeon", StackNames());
        // The menu left the stack with its scene, so the dungeon's screen starts again at index 1
        // and not at 2.
        Assert.Equal(1, Stack[0].ui_index);
        Assert.False(menu.IsAlive);
        Assert.Equal(Dungeon, Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Follows an overlay through its whole life: the menu fades out, the shop loads beside it, the
    /// shop closes, and the menu fades back in. CurrentScene stays on the menu throughout, because
    /// the shop is added and does not replace it.
    /// </summary>
    [Fact]
    public void AnOverlayOpensOverTheFrozenSceneAndClosingItRestoresTimeAndTouches()
    {
        var main = KyxMain.Instance;
        main.CurrentScene = Menu;
        var below = Stack[0];
        using var overlay = EngineSwap.TimeScale(UIHelper.OverlayTimeScale);
        below.SwithLevel(Shop);
        Assert.Equal(Shop, main.LoadingScene);

        Host.StepSeconds(0.55);
        Assert.Equal("menu", StackNames());
        // The screen below refuses events as soon as its fade begins, before the overlay has
        // arrived.
        Assert.False(below.HandleEventValid());

        Host.StepUntil(() => Stack.Count == 2);
        var shop = Stack[1];
        Assert.Equal((2, Menu), (shop.ui_index, main.CurrentScene));
        Assert.Equal(2, World.Current!.Scenes.Loaded.Count);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        // Kept in a local because below.ui_fade becomes null once the final fade in ends, while
        // the same fade object is checked again after the overlay closes.
        var belowFade = below.ui_fade!;

        // The overlay's first run hides the black it came through and fades itself in, in 0.6 s of real time.
        Host.Step();
        Assert.False(belowFade.fade_img!.Visible);
        Assert.True(shop.isFadeing);
        Host.StepSeconds(0.65);
        Assert.True(shop.HandleEventValid());
        // The menu still counts as fading while the shop is open: its black image is hidden, but
        // the fade is kept for the way back.
        Assert.True(below.isFadeing);

        shop.CloseOverlay();
        Host.StepSeconds(0.55);
        Assert.Equal("menu,shop", StackNames());
        Host.StepUntil(() => Stack.Count == 1);
        Assert.Equal(FADE_IN, belowFade.fade_state);
        Assert.True(belowFade.fade_img.Visible);
        // The overlay is gone, yet time stays slowed until the menu's fade in has finished; only
        // then does the scale return to 1 and the fade's layer leave the list.
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        Assert.Single(World.Current!.Scenes.Loaded);

        Host.StepSeconds(0.65);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(below.isFadeing);
        Assert.Null(below.ui_fade);
        Assert.Empty(below.m_UIManagerRef);
        Assert.True(below.HandleEventValid());
        Assert.Equal(Menu, main.CurrentScene);
    }

    /// <summary>
    /// The target becomes current when the loading screen has stood for a second, not when the
    /// loading scene opens. Until then CurrentScene still names the scene that was left.
    /// </summary>
    [Fact]
    public void ASwitchThroughTheLoadingSceneSetsTheCurrentSceneAfterOneSecond()
    {
        var main = KyxMain.Instance;
        main.CurrentScene = Menu;
        var menu = Stack[0];
        main.LoadingScene = Dungeon;
        menu.EnableUIFade(FADE_OUT, Color.Black, menu.SwitchLevelByLoading, false, true);

        Host.StepUntil(() => Stack.Count == 1 && Stack[0] is UILoading);
        // The scene object was created as "loading", so the name seen here is set by UILoading
        // itself.
        Assert.Equal("UILoading", Stack[0].Name);
        Assert.Equal((int)KyxScenes.UI_LOADING, Scenes.ActiveSceneIndex);
        Assert.Equal(Menu, main.CurrentScene);

        Host.StepSeconds(0.9);
        Assert.Equal(Menu, main.CurrentScene);
        Host.StepUntil(() => main.CurrentScene == Dungeon, 10);
        Assert.Equal("UILoading", StackNames());
        // CurrentScene changes a little before the stack does, since the load still has to run;
        // three steps are allowed for it.
        Host.StepUntil(() => StackNames() == "dungeon", 3);
        Assert.Equal(Dungeon, Scenes.ActiveSceneIndex);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The call comes when the 0.6 second fade ends: none after 0.55 seconds, one after 0.65.
    /// </summary>
    [Fact]
    public void SwithLevelCallsTheScreensOwnPushLevelAfterTheFade()
    {
        var screen = new SceneObject("pushing").AddComponent<PushingScreen>();
        Host.Step();
        screen.SwithLevel(Shop);
        Host.StepSeconds(0.55);
        Assert.Equal(0, screen.Pushed);
        Host.StepSeconds(0.1);
        Assert.Equal(1, screen.Pushed);
        Assert.Single(World.Current!.Scenes.Loaded);
    }

    /// <summary>
    /// No fade is involved here. CurrentScene changes within the call, but the scene itself is
    /// replaced by the next step, so code running in between sees the new value with the old scene
    /// still active.
    /// </summary>
    [Fact]
    public void SwitchLevelImmediatelyMakesTheTargetCurrentBeforeItLoads()
    {
        var main = KyxMain.Instance;
        main.LoadingScene = Dungeon;
        Stack[0].SwitchLevelImmediately();
        Assert.Equal(Dungeon, main.CurrentScene);
        Assert.Equal(Menu, Scenes.ActiveSceneIndex);
        Host.Step();
        Assert.Equal(Dungeon, Scenes.ActiveSceneIndex);
    }
}
