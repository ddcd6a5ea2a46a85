/*
 * Pins down when destroyed objects disappear and how stale references behave. Destroy only marks
 * an object, which goes in the sweep of a later Host.Step, while DestroyNow removes it during the
 * call. Tests build small trees with Make, and the probes and two private components write to the
 * shared Events list or request a destroy from inside a lifecycle step, which exposes the order of
 * work within a frame.
 */
namespace Kyxland.Engine.Tests;

public class DestroyTests : EngineTest
{
    public static TheoryData<string> Ways => new() { "direct", "with-parent", "with-scene" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void DestroyedObjectAndComponentReadAsGone(string way)
    {
        BootTwoEmptyScenes();
        var parent = Make("p");
        var o = Make("o", parent);
        var probe = o.AddComponent<Probe>();
        SceneObject? kept = o;

        switch (way)
        {
            case "direct": o.Destroy(); break;
            case "with-parent": parent.Destroy(); break;
            case "with-scene": Scenes.Load(1); break;
        }
        Host.Step();

        // The reference still points at a managed object, but comparing it with null reports true
        // once the engine has destroyed it. That is why IsAlive can still be read from it below.
        Assert.True(kept == null);
        Assert.False(kept != null);
        Assert.False(EngineObject.Exists(kept));
        Assert.True(probe == null);
        Assert.False(o.IsAlive);
        Assert.Null(SceneObject.Find("o"));
    }

    [Fact]
    public void DeferredDestroyKeepsTheObjectAliveForTheRestOfTheFrame()
    {
        var victim = Make("victim");
        victim.AddComponent<Probe>();
        Make("killer").AddComponent<DestroyInFrame>().Target = victim;
        // This step uses up the create and first-frame calls, so the list cleared next will hold
        // frame 2 alone.
        Host.Step();
        Events.Clear();

        Host.Step();
        // Frame 2: the killer runs after the victim (creation order) and asks for the destroy;
        // the victim still gets its late step, then goes in the sweep.
        Assert.Equal(["victim:frame2", "after-destroy:True", "victim:late2", "victim:teardown"], Events);
        Assert.True(victim == null);
    }

    [Fact]
    public void ImmediateDestroyLeavesParentAndLookupsAtOnce()
    {
        var root = Make("root");
        var a = Make("a", root);
        Make("b", root);
        a.DestroyNow();
        Assert.Equal(1, root.ChildCount);
        Assert.Equal("b", root.GetChild(0).Name);
        Assert.Null(root.FindChild("a"));
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void IndexWalkStaysOnTheSameIndexAfterImmediateDestroy()
    {
        var root = Make("map");
        foreach (var name in new[] { "x1", "keep1", "x2", "x3", "keep2" }) Make(name, root);
        // The index moves on only when a child is kept, because a removal shifts the next child
        // into the same slot. After "keep1" settles at 0, "x2" and "x3" are both removed at index
        // 1, and "keep2" ends there.
        for (var i = 0; i < root.ChildCount;)
        {
            var child = root.GetChild(i);
            if (child.Name.StartsWith('x')) child.DestroyNow();
            else i++;
        }
        Assert.Equal(["keep1", "keep2"], root.Children.Select(c => c.Name));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.06f, 4)]
    public void DelayedDestroyGoesAfterScaledTime(float delay, int frameGone)
    {
        var o = Make("o");
        o.Destroy(delay);
        var gone = 0;
        // The cap of 10 frames ends the loop if the object never goes; gone then stays 0 and the
        // comparison fails.
        for (var frame = 1; frame <= 10 && gone == 0; frame++)
        {
            Host.Step();
            if (o == null) gone = frame;
        }
        Assert.Equal(frameGone, gone);
    }

    [Fact]
    public void DestroyRequestedDuringTheSweepIsDoneInTheSameSweep()
    {
        var other = Make("other");
        var first = Make("first");
        // The teardown of "first" runs inside the sweep and asks for "other" to go. One step must
        // finish both, so the sweep has to pick up requests made while it runs.
        first.AddComponent<DestroyOnTeardown>().Target = other;
        first.Destroy();
        Host.Step();
        Assert.True(other == null);
    }

    [Fact]
    public void CallsOnADestroyedObjectAreIgnoredWithAWarning()
    {
        var o = Make("o");
        o.DestroyNow();
        o.SetActive(false);
        var added = o.AddComponent<Probe>();
        // AddComponent on a destroyed object gives a result that reads as null, and the empty
        // event list shows that no lifecycle method of the probe ran.
        Assert.True(added == null);
        Assert.Empty(Events);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("SetActive"));
    }

    private sealed class DestroyInFrame : Component
    {
        public SceneObject? Target;

        protected override void OnFrame()
        {
            // Acting in frame 2 alone lets the victim finish its start-up first and keeps the
            // request from being repeated.
            if (Time.FrameCount != 2) return;
            Target!.Destroy();
            Probe.Note($"after-destroy:{Target.IsAlive}");
        }
    }

    private sealed class DestroyOnTeardown : Component
    {
        public SceneObject? Target;
        protected override void OnTeardown() => Target!.Destroy();
    }
}
