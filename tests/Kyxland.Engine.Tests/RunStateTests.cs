/*
 * Nests a second HeadlessHost inside the one the test base supplies, changes run state there, and
 * checks the outer state after disposal. The outer values are set first and differ from the
 * defaults where it matters, so a reset to defaults would not pass for a restoration.
 */
namespace Kyxland.Engine.Tests;

/// <summary>Each host's world owns the engine's run state; disposing a host puts back the state of the one before.</summary>
public class RunStateTests : EngineTest
{
    [Fact]
    public void AHostChangesOnlyItsOwnRunStateAndItsDisposalPutsTheOuterOneBack()
    {
        var outerStore = ResourceStore.FromTexts(("a", "outer"));
        Resources.Store = outerStore;
        Time.TimeScale = 0.5f;
        GameRandom.Seed(7);
        // Drawn from a separate source with the same seed, which leaves GameRandom untouched. The
        // later draw matches only if the inner host, seeded with 9, has not advanced the outer
        // sequence.
        var expectedDraw = new SeededRandomSource(7).NextInt(0, 1000);
        Templates.Register("T/outer", _ => { });
        Host.Step(3);

        using (var inner = new HeadlessHost(new HeadlessHostOptions { Seed = 9 }))
        {
            // The inner host begins from defaults, not from a copy of the outer state.
            Assert.Same(ResourceStore.Empty, Resources.Store);
            Assert.Equal((1f, 0), (Time.TimeScale, Time.FrameCount));
            Assert.Null(Templates.Load("T/outer"));
            Resources.Store = ResourceStore.FromTexts(("a", "inner"));
            Time.TimeScale = 3f;
            Physics.IgnoreLayerCollision(1, 2);
            Resources.DecodesTexturesAhead = true;
            Input.MultiTouchEnabled = false;
            Settings.SetInt("k", 4);
            Clips.Register("C/inner", new AnimationClip("inner", 1f));
            Log.Info("inner line");
            inner.Step(5);
        }

        Assert.Same(outerStore, Resources.Store);
        // Frame 3 is the outer host's own count; the five inner steps are not added.
        Assert.Equal((0.5f, 3), (Time.TimeScale, Time.FrameCount));
        Assert.Equal(expectedDraw, GameRandom.Int(0, 1000));
        Assert.False(Physics.GetIgnoreLayerCollision(1, 2));
        Assert.Equal((false, true), (Resources.DecodesTexturesAhead, Input.MultiTouchEnabled));
        Assert.False(Settings.HasKey("k"));
        Assert.Null(Clips.Load("C/inner"));
        Assert.NotNull(Templates.Load("T/outer"));
        Assert.DoesNotContain(Host.LogLines, l => l.Text == "inner line");
        Assert.Same(Host.Storage, AppStorage.Current);
    }

    [Fact]
    public void AHostStartsWithTheRandomSourceAndTimeScaleOfItsOptionsAndPutsTheOuterOnesBack()
    {
        var outer = GameRandom.Source;
        var script = new ScriptedRandomSource().Ints(4);
        using (new HeadlessHost(new HeadlessHostOptions { Random = script, TimeScale = 1e-4f }))
        {
            Assert.Equal((4, 1e-4f), (GameRandom.Int(0, 10), Time.TimeScale));
        }
        Assert.Equal((outer, 1f), (GameRandom.Source, Time.TimeScale));
        // A time scale of zero is refused by the constructor, and the failed attempt must leave
        // the outer world current.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HeadlessHostOptions { TimeScale = 0f }));
        Assert.Same(Host.World, World.Current);
    }

    /// <summary>
    /// There is no assertion because returning from Log.Error is the result: an exception let
    /// through from the sink would fail the test.
    /// </summary>
    [Fact]
    public void ALogSinkThatFailsNeverFailsTheCaller()
    {
        Log.Sink = (_, _) => throw new IOException("No space left on device");
        Log.Error("lost");
    }
}
