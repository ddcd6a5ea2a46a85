/*
 * Fixes the order in which components get their hooks, from creation through the frame phases to
 * pause, quit and teardown. Probe writes each hook into Events as "name:hook", with the frame
 * number for frame and late steps, and the tests compare the whole list. Many tests clear Events
 * after the setup so that only the part in question is left. The private components at the end
 * provide the special cases, such as spawning, restarting or throwing during a frame.
 */
namespace Kyxland.Engine.Tests;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void CreateRunsInsideAddAndFirstFrameAfterTheCreatorsInit()
    {
        var o = Make("a");
        o.AddComponent<Probe>();
        Probe.Note("init");
        // "a:create" comes before "init": the hook has already run when AddComponent returns, so
        // it can't see what the creator sets afterwards.
        Assert.Equal(["a:create", "init"], Events);

        Host.Step();
        Assert.Equal(["a:create", "init", "a:first", "a:frame1", "a:late1"], Events);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedAtFirstActivation()
    {
        var parent = Make("p");
        parent.SetActive(false);
        var child = Make("c", parent);
        // The child itself is active, but its parent is not, and that is enough to hold creation
        // back.
        child.AddComponent<Probe>();
        Host.Step();
        Assert.Empty(Events);

        parent.SetActive(true);
        Assert.Equal(["c:create"], Events);
        Host.Step();
        // The empty step above counted as frame 1, so the component's first frame is number 2.
        Assert.Equal(["c:create", "c:first", "c:frame2", "c:late2"], Events);
    }

    [Fact]
    public void TreeBuiltAsOneRunsCreationAfterTheWholeTreeInPreOrder()
    {
        // BuildTree holds the create hooks back until the delegate has returned. Without it,
        // "root" would be created before its children exist.
        var root = Host.World.BuildTree(() =>
        {
            var r = Make("root");
            r.AddComponent<Probe>();
            Make("a", r).AddComponent<Probe>();
            Make("b", r).AddComponent<CountsChildren>();
            Probe.Note("built");
            return r;
        });
        // The count of 2 shows that a component can rely on the whole tree in its create hook.
        Assert.Equal(["built", "root:create", "a:create", "b:siblings=2"], Events);
        Assert.Equal("root", root.Name);
    }

    [Fact]
    public void ObjectMadeDuringAFrameGetsItsFirstStepsNextFrame()
    {
        Make("spawner").AddComponent<SpawnOnFrame>();
        Host.Step();
        // The child is created at once, within the spawner's frame, but it gets none of that
        // frame's remaining phases, not even the late one.
        Assert.Equal(["child:create"], Events);
        Host.Step();
        Assert.Equal(["child:create", "child:first", "child:frame2", "child:late2"], Events);
    }

    [Fact]
    public void FramePhasesRunByPriorityThenCreationOrder()
    {
        Make("b").AddComponent<Probe>();
        Make("a").AddComponent<EarlyProbe>();
        Make("c").AddComponent<Probe>();
        Events.Clear();
        Host.Step();
        // Each phase runs through all components before the next begins. "a" was made second but
        // goes first by its priority; "b" and "c" keep creation order.
        Assert.Equal(["a:first", "b:first", "c:first", "a:frame1", "b:frame1", "c:frame1", "a:late1", "b:late1", "c:late1"], Events);
    }

    [Fact]
    public void AComponentStartedAgainGetsOneMoreFirstFrameAndRunsAfterThoseMadeBeforeIt()
    {
        var reused = Make("r").AddComponent<Reusable>();
        Make("b").AddComponent<Probe>();
        Host.Step();
        Events.Clear();
        reused.Again();
        reused.Again();
        // One frame must take in both calls.
        Host.Step();
        // One first frame for the two calls, one step a phase, and now after "b", as a component made now would be.
        Assert.Equal(["r:first", "b:frame2", "r:frame2", "b:late2", "r:late2"], Events);
    }

    [Fact]
    public void AComponentStartedAgainBeforeItsFirstFrameStartsAfterThoseMadeMeanwhile()
    {
        var reused = Make("r").AddComponent<Reusable>();
        Make("b").AddComponent<Probe>();
        reused.Again();
        Host.Step();
        // Starting again does not repeat the create hook; it only moves "r" behind "b" for the
        // first frame and the later phases.
        Assert.Equal(["r:create", "b:create", "b:first", "r:first", "b:frame1", "r:frame1", "b:late1", "r:late1"], Events);
    }

    [Fact]
    public void DisabledComponentGetsNoStepsUntilEnabled()
    {
        var probe = Make("a").AddComponent<Probe>();
        probe.Enabled = false;
        Host.Step(2);
        Assert.Equal(["a:create"], Events);
        probe.Enabled = true;
        Host.Step();
        // The first frame is not lost while disabled, only put off. The frame number still counts
        // the two steps that were missed.
        Assert.Equal(["a:create", "a:first", "a:frame3", "a:late3"], Events);
    }

    public static TheoryData<string> Removals => new() { "destroy", "destroy-now", "parent-destroyed", "component-removed", "scene-unload", "quit" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void TeardownRunsOnEveryKindOfRemoval(string removal)
    {
        // Scene 1 must be registered for the "scene-unload" case.
        BootTwoEmptyScenes();
        var parent = Make("p");
        var o = Make("o", parent);
        var probe = o.AddComponent<Probe>();
        Host.Step();
        Events.Clear();

        switch (removal)
        {
            // Destroy only marks the object, which stays alive until the next step. DestroyNow
            // below takes effect without one.
            case "destroy": o.Destroy(); Assert.True(o.IsAlive); Host.Step(); break;
            case "destroy-now": o.DestroyNow(); break;
            case "parent-destroyed": parent.Destroy(); Host.Step(); break;
            case "component-removed": probe.Destroy(); Host.Step(); break;
            case "scene-unload": Scenes.Load(1); Host.Step(); break;
            case "quit": Host.Close(); break;
        }

        Assert.Contains("o:teardown", Events);
        // Contains alone would pass if the hook ran twice, which matters where several removals
        // meet, as when a parent goes.
        Assert.Single(Events, e => e == "o:teardown");
        // The variable still holds a reference, so this relies on the component's own == operator,
        // which treats a removed component as null. Assert.Null would look at the bare reference
        // and fail.
        Assert.True(probe == null);
    }

    [Fact]
    public void TeardownWithoutCreateRunsNoHook()
    {
        var o = Make("o");
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        o.DestroyNow();
        // The object was inactive, so the create hook never ran, and teardown is kept as its
        // counterpart: there is nothing to undo.
        Assert.Empty(Events);
        Assert.True(probe == null);
    }

    [Fact]
    public void TeardownGoesComponentsInAddOrderThenChildrenDepthFirst()
    {
        var root = Make("root");
        root.AddComponent<Probe>();
        root.AddComponent<Named>().Label = "root2";
        var a = Make("a", root);
        a.AddComponent<Probe>();
        Make("a1", a).AddComponent<Probe>();
        Make("b", root).AddComponent<Probe>();
        Events.Clear();

        root.DestroyNow();
        // "a1" comes before "b" because a child's whole subtree is finished before the next
        // sibling.
        Assert.Equal(["root:teardown", "root2:teardown", "a:teardown", "a1:teardown", "b:teardown"], Events);
    }

    [Fact]
    public void PauseGoesToActiveObjectsAndQuitToAll()
    {
        Make("on").AddComponent<Probe>();
        var off = Make("off");
        off.AddComponent<Probe>();
        Host.Step();
        off.SetActive(false);
        Events.Clear();

        Host.SetMinimised(true);
        Host.SetMinimised(false);
        Host.Close();
        // The inactive object hears neither pause nor resume, but it does get quit and teardown.
        // Close sends a pause of its own first, since the game was running again, and quit reaches
        // all objects before any teardown.
        Assert.Equal(["on:pause(True)", "on:pause(False)", "on:pause(True)", "on:quit", "off:quit", "on:teardown", "off:teardown"], Events);
    }

    [Fact]
    public void ExceptionInAStepIsReportedAndTheFrameGoesOn()
    {
        // This host takes over as the current one, so the objects made below belong to its world.
        // Errors must not be rethrown here, or the exception would leave Step and end the test.
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowErrors = false });
        Make("bad").AddComponent<Throws>();
        // Made after "bad", so its step comes after the throw and proves that the frame went on.
        Make("good").AddComponent<Probe>();
        host.Step();
        Assert.Contains("good:frame1", Events);
        Assert.Single(host.Errors);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Throws.OnFrame"));
    }

    private sealed class SpawnOnFrame : Component
    {
        private bool _done;

        protected override void OnFrame()
        {
            // Without this guard a new child would be made in each frame and the expected events
            // would not hold.
            if (_done) return;
            _done = true;
            Make("child").AddComponent<Probe>();
        }
    }

    private sealed class Reusable : Probe
    {
        public void Again() => StartAgain();
    }

    private sealed class Named : Component
    {
        public string Label = "";
        protected override void OnTeardown() => Probe.Note($"{Label}:teardown");
    }

    private sealed class CountsChildren : Component
    {
        /// <summary>
        /// Reads the count at creation time, so it shows how much of the tree exists at that
        /// moment.
        /// </summary>
        protected override void OnCreate() => Probe.Note($"b:siblings={SceneObject.Parent!.ChildCount}");
    }

    private sealed class Throws : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
