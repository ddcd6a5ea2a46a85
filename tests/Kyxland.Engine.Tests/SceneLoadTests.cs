/*
 * Checks when scene loads take effect and which scenes remain loaded afterwards. The constructor
 * registers small scenes whose Probe components record their life in Events; each test boots one,
 * requests loads and steps frames. Requests only queue work, which is applied after the per-frame
 * steps, so a test must step before it looks at Loaded or the active scene.
 */
namespace Kyxland.Engine.Tests;

public class SceneLoadTests : EngineTest
{
    public SceneLoadTests()
    {
        Host.RegisterScene(1, _ => Make("menu").AddComponent<Probe>());
        Host.RegisterScene(6, _ =>
        {
            var root = Make("options");
            Make("panel", root).AddComponent<Probe>();
        });
        Host.RegisterScene(5, _ => Make("loading").AddComponent<Probe>());
        Host.RegisterScene(7, _ => { });
    }

    [Fact]
    public void AdditiveLoadRunsOverAFrozenSceneAndUnloadsWhenItsRootGoes()
    {
        Host.Boot(1);
        Host.Step();
        Time.TimeScale = 0.0001f;
        Scenes.LoadAdditive(6);
        // The request alone changes nothing: scene 6 joins the list at the end of the next step.
        Assert.Single(Host.World.Scenes.Loaded);
        Events.Clear();

        Host.Step();
        // The panel is created after the menu's late step and has no frame of its own until frame
        // 3.
        Assert.Equal(["menu:frame2", "menu:late2", "panel:create"], Events);
        var loaded = Host.World.Scenes.Loaded;
        Assert.Equal([1, 6], loaded.Select(s => s.Index));
        Assert.True(loaded[1].IsAdditive);
        Assert.Equal(1, Scenes.ActiveSceneIndex);

        // Both scenes run; the lower one only frozen by the time scale.
        Host.Step();
        Assert.Contains("menu:frame3", Events);
        Assert.Contains("panel:frame3", Events);

        // The root called options is all that scene 6 built, so its removal also takes the scene
        // off the list, while scene 1 stays.
        SceneObject.Find("options")!.Destroy();
        Host.Step();
        Assert.Contains("panel:teardown", Events);
        Assert.Equal([1], Host.World.Scenes.Loaded.Select(s => s.Index));
        Assert.NotNull(SceneObject.Find("menu"));
    }

    [Fact]
    public void SingleLoadRemovesAdditiveScenesTooAndEmptyOnesGoAtOnce()
    {
        Host.Boot(1);
        Scenes.LoadAdditive(6);
        Scenes.LoadAdditive(7);
        Host.Step();
        // Scene 7 builds no objects, so it is not listed even though its load was applied.
        Assert.Equal([1, 6], Host.World.Scenes.Loaded.Select(s => s.Index));

        Scenes.Load(5);
        Events.Clear();
        Host.Step();
        Assert.Contains("panel:teardown", Events);
        Assert.Contains("menu:teardown", Events);
        Assert.Equal([5], Host.World.Scenes.Loaded.Select(s => s.Index));
    }

    [Fact]
    public void AsyncLoadAppliesAtTheEndOfTheNextFrame()
    {
        Host.Boot(5);
        var requester = SceneObject.Find("loading")!.AddComponent<AsyncRequester>();
        // The request is made during frame 2, and at the end of that frame it is still pending.
        // Frame 3 runs the old scene in full, then tears it down and creates the menu.
        Host.Step(2);
        var load = requester.Operation!;
        Assert.False(load.IsDone);
        Assert.Equal(5, Scenes.ActiveSceneIndex);
        Assert.NotNull(SceneObject.Find("loading"));

        Events.Clear();
        Host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, Scenes.ActiveSceneIndex);
        Assert.Equal(["loading:frame3", "loading:late3", "loading:teardown", "menu:create"], Events);
    }

    private sealed class AsyncRequester : Component
    {
        public SceneLoadOperation? Operation { get; private set; }

        protected override void OnFrame()
        {
            if (Time.FrameCount == 2) Operation = Scenes.LoadAsync(1);
        }
    }
}
