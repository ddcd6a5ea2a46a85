/*
 * Follows single scene loads through whole frames: the request, the rest of that frame, teardown
 * of the old objects and building of the new. The scene builders and the Loader component write to
 * the same Events list as the probes, so one list shows the order across scenes.
 */
namespace Kyxland.Engine.Tests;

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        Host.RegisterScene(0, _ => Make("entrance").AddComponent<Loader>());
        Host.RegisterScene(1, _ =>
        {
            Probe.Note("build 1");
            Make("menu").AddComponent<Probe>();
        });
        Host.RegisterScene(2, _ => Make("battle").AddComponent<Probe>());
    }

    [Fact]
    public void SingleLoadIsAppliedBetweenFramesTearingDownBeforeBuilding()
    {
        Host.Boot(0);
        // Made outside a scene builder, yet it is torn down with the scene because it was not
        // marked as kept.
        Make("old").AddComponent<Probe>();
        Events.Clear();

        Host.Step();
        // The two request notes stand side by side, so Scenes.Load returns before anything is torn
        // down, and the old objects finish their late step first.
        Assert.Equal(["old:first", "request", "after-request", "old:frame1", "old:late1", "entrance:teardown", "old:teardown", "build 1", "menu:create"], Events);
        Assert.Equal(1, Scenes.ActiveSceneIndex);
        Assert.Null(SceneObject.Find("entrance"));
    }

    [Fact]
    public void KeptObjectsSurviveLoadsAndGoAtQuit()
    {
        Host.Boot(0);
        var kept = Make("NeverDestroyedObj");
        Make("child", kept).AddComponent<Probe>();
        kept.KeepAcrossLoads();
        Host.Step();
        Scenes.Load(2);
        Host.Step(2);

        Assert.True(kept != null);
        Assert.True(kept.IsKept);
        Assert.Same(kept, SceneObject.Find("NeverDestroyedObj"));
        // Scene 1 replaces scene 0 after frame 1 and scene 2 follows after frame 2. A note in
        // frame 3 shows that the child of a kept root still runs after both loads.
        Assert.Contains("child:frame3", Events);
        Assert.DoesNotContain("child:teardown", Events);

        Host.Close();
        Assert.Contains("child:teardown", Events);
    }

    [Fact]
    public void RequestsApplyInOrder()
    {
        Host.Boot(1);
        Scenes.Load(2);
        Scenes.Load(1);
        Events.Clear();
        Host.Step();
        Assert.Equal(1, Scenes.ActiveSceneIndex);
        // Both loads are applied after the same frame. Scene 2 is really built and torn down
        // again, but battle gets no frame in between.
        Assert.Equal(["menu:first", "menu:frame1", "menu:late1", "menu:teardown", "battle:create", "battle:teardown", "build 1", "menu:create"], Events);
    }

    /// <summary>
    /// The exception comes from the request itself, with no frame stepped.
    /// </summary>
    [Fact]
    public void UnknownSceneIsAProgrammerError() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(42));

    private sealed class Loader : Component
    {
        protected override void OnFrame()
        {
            if (Time.FrameCount != 1) return;
            Probe.Note("request");
            Scenes.Load(1);
            Probe.Note("after-request");
        }

        protected override void OnTeardown() => Probe.Note("entrance:teardown");
    }
}
