/*
 * Checks how a random sound event picks a clip, varies its volume and pitch, plays it in each loop
 * mode and reports its state. Spawn sets up an object with the first few of three clips and
 * returns a copy, and a scripted random source supplies the draws, so each pick can be worked out
 * by hand. A weighted trigger takes one unit draw for the pick, then one for volume and one for
 * pitch; a silent pick stops after the first. The last pick is shared by copies of one name, so
 * the order in which copies are triggered matters.
 */
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Audio;

public sealed class RandomEventTests : IDisposable
{
    private readonly AudioScope _audio = new();
    private readonly AudioClip[] _clips = [TestClips.Clip("a", 0.5), TestClips.Clip("b", 0.5), TestClips.Clip("c", 0.5)];

    public void Dispose() => _audio.Dispose();

    /// <summary>
    /// The setup applies to what is copied, so a later Spawn of the same name without a setup
    /// yields a copy with the same clips and settings.
    /// </summary>
    private SceneObject Spawn(int clips, Action<TAudioEffectRandom>? setup = null, string name = "Hit")
    {
        var count = clips;
        return _audio.Spawn(name, o =>
        {
            o.AddComponent<AudioSource>();
            var random = o.AddComponent<TAudioEffectRandom>();
            random.audioClips.AddRange(_clips[..count]);
            setup?.Invoke(random);
        });
    }

    private static TAudioEffectRandom Event(SceneObject o) => o.GetComponent<TAudioEffectRandom>()!;

    /// <summary>
    /// Reads the source's own clip, so callers set cutoff to keep the event from playing as a
    /// one-shot. Null means that nothing was put on the source.
    /// </summary>
    private static string? PlayedBy(SceneObject o)
    {
        var source = o.GetComponent<AudioSource>()!;
        return source.Clip?.Name;
    }

    /// <summary>
    /// For draws 5, 1, 1, 1 over three clips: 5 mod 3 = 2 gives c, (2 + 1 + 1) mod 3 = 1 gives b,
    /// (1 + 1 + 1) mod 3 = 0 gives a, and (0 + 1 + 1) mod 3 = 2 gives c again.
    /// </summary>
    [Theory]
    // Two clips alternate strictly, whatever is drawn.
    [InlineData(2, new[] { 7, 0, 999, 4 }, "b a b a")]
    // Three clips: the first is a mod 3, then (last + 1 + a mod 2) mod 3, never a repeat.
    [InlineData(3, new[] { 5, 1, 1, 1 }, "c b a c")]
    public void UnweightedPicksNeverRepeatAcrossCopiesOfOneEvent(int clips, int[] draws, string expected)
    {
        // Unweighted picks use integer draws, so the eight units are the volume and pitch draws of
        // four triggers; 0.5 is the middle of the range and shifts neither.
        var random = _audio.Script(new ScriptedRandomSource().Ints(draws).Units(Enumerable.Repeat(0.5f, 8).ToArray()));
        var first = Spawn(clips, r => r.cutoff = true);
        var second = _audio.Spawn("Hit");
        var picks = new List<string?>();
        for (var i = 0; i < draws.Length; i++)
        {
            var copy = i % 2 == 0 ? first : second;
            Event(copy).Trigger();
            picks.Add(PlayedBy(copy));
        }
        Assert.Equal(expected, string.Join(" ", picks));
        // Each trigger uses one integer, even with two clips, where the later draws cannot change
        // the outcome.
        Assert.Equal(draws.Length, random.IntDraws);
    }

    /// <summary>
    /// The pick is the first clip whose running sum of weights reaches r. With sums 0.3, 0.5 and
    /// 0.7, u = 0.6 lands on clip 2 and 0.95 falls past the end into silence. Leaving out clip 0
    /// gives sums 0.2 and 0.4, so u = 0.5 becomes r = 0.35 and lands on clip 2, while u = 0.9
    /// becomes 0.63 and is silent.
    /// </summary>
    [Theory]
    // Weights 0.3, 0.2, 0.2 leave 0.3 of silence; with no last pick r = u over 1.
    [InlineData(new[] { 0.3f, 0.2f, 0.2f }, -1, 0.95f, -1)]
    [InlineData(new[] { 0.3f, 0.2f, 0.2f }, -1, 0.6f, 2)]
    [InlineData(new[] { 0.3f, 0.2f, 0.2f }, -1, 0.4f, 1)]
    [InlineData(new[] { 0.3f, 0.2f, 0.2f }, -1, 0.1f, 0)]
    // Without the last pick (0): r = 0.7 u over 0.2, 0.2 and then 0.3 of silence.
    [InlineData(new[] { 0.3f, 0.2f, 0.2f }, 0, 0.9f, -1)]
    [InlineData(new[] { 0.3f, 0.2f, 0.2f }, 0, 0.5f, 2)]
    [InlineData(new[] { 0.3f, 0.2f, 0.2f }, 0, 0.25f, 1)]
    // Weights summing to 1 give no silence, even at the top of the draw.
    [InlineData(new[] { 0.5f, 0.5f }, -1, 1f, 1)]
    public void WeightedPicksSkipTheLastAndMayFallSilent(float[] weights, int last, float unit, int expected)
    {
        var random = _audio.Script(new ScriptedRandomSource().Units(unit, 0.5f, 0.5f));
        var copy = Spawn(weights.Length, r => { r.probability.AddRange(weights); r.cutoff = true; });
        var e = Event(copy);
        // Stands in for an earlier trigger, and -1 means there is no last pick to leave out.
        e.m_lastRandomIndex = last;

        e.Trigger();
        Assert.Equal(expected, e.m_lastRandomIndex);
        Assert.Equal(expected < 0 ? null : _clips[expected].Name, PlayedBy(copy));
        Assert.Equal(expected >= 0, e.isPlaying);
        // Silence uses only the pick's draw; a clip that plays uses two more for volume and pitch.
        Assert.Equal(expected < 0 ? 1 : 3, random.UnitDraws);
    }

    [Fact]
    public void TheLastPickIsSharedByNameAndSilenceFreesEveryClip()
    {
        // Ten units cover the four triggers as 3 + 3 + 1 + 3, since the silent third one takes a
        // single draw. There the last pick is 1, so r = 0.8 * 0.9 = 0.72, which is beyond the
        // remaining 0.3 + 0.2.
        _audio.Script(new ScriptedRandomSource().Units(0.1f, 0.5f, 0.5f, 0.1f, 0.5f, 0.5f, 0.9f, 0.1f, 0.5f, 0.5f));
        var a = Spawn(3, r => { r.probability.AddRange([0.3f, 0.2f, 0.2f]); r.cutoff = true; });
        var b = _audio.Spawn("Hit");
        var picks = new List<int>();
        foreach (var copy in new[] { a, b, a, b })
        {
            Event(copy).Trigger();
            picks.Add(Event(copy).m_lastRandomIndex);
        }
        // b cannot take a's 0; after a's silence, b may take 0 again.
        Assert.Equal([0, 1, -1, 0], picks);
    }

    [Fact]
    public void ADrawAtTheBottomReplaysThePreviousClip()
    {
        // A draw of exactly 0 is an exception to the rule against repeats: the last index, set to
        // 1 below, is kept and b plays again.
        _audio.Script(new ScriptedRandomSource().Units(0f, 0.5f, 0.5f));
        var copy = Spawn(2, r => { r.probability.AddRange([0.5f, 0.5f]); r.cutoff = true; });
        var e = Event(copy);
        e.m_lastRandomIndex = 1;
        e.Trigger();
        Assert.Equal("b", PlayedBy(copy));
    }

    [Fact]
    public void VolumeAndPitchAreDrawnAroundTheSourcesOwnAndClamped()
    {
        // The single clip has no weights and takes no unit for its pick, so the draws are volume
        // then pitch, twice over. First 0.8 + 0.5 = 1.3 is clamped to 1 and the pitch is 2 - 1 =
        // 1; then 0.8 - 0.5 = 0.3 and 2 + 1 = 3.
        _audio.Script(new ScriptedRandomSource().Units(1f, 0f, 0f, 1f));
        var copy = _audio.Spawn("Hit", o =>
        {
            var source = o.AddComponent<AudioSource>();
            source.Volume = 0.8f;
            source.Pitch = 2f;
            var random = o.AddComponent<TAudioEffectRandom>();
            random.audioClips.Add(_clips[0]);
            random.volumOffset = 0.5f;
            random.pitchOffset = 1f;
        });
        var played = copy.GetComponent<AudioSource>()!;
        Event(copy).Trigger();
        Assert.Equal((1f, 1f), (played.Volume, played.Pitch));
        // The second trigger has to start from the source's own 0.8 and 2 again. Starting from the
        // values just played would give 0.5 and 2.
        Event(copy).Trigger();
        Assert.Equal((0.3f, 3f), (played.Volume, played.Pitch), new ApproxPair());
    }

    [Fact]
    public void DefaultOneShotReportsPlayingForItsLengthOverPitch()
    {
        var copy = _audio.Spawn("Hit", o =>
        {
            o.AddComponent<AudioSource>().Pitch = 2f;
            o.AddComponent<TAudioEffectRandom>().audioClips.Add(TestClips.Clip("one", 1));
        });
        var e = Event(copy);
        e.Trigger();
        Assert.Equal(1, copy.GetComponent<AudioSource>()!.OneShotCount);
        // At pitch 2 the 1 s clip lasts 0.5 s. The checks fall on either side of that, at 0.4375 s
        // and 0.5625 s.
        _audio.StepSeconds(0.4375);
        Assert.True(e.isPlaying);
        _audio.StepSeconds(0.125);
        Assert.False(e.isPlaying);
        Assert.False(e.isLoop);
    }

    [Fact]
    public void SingleLoopLoopsTheSourceUnderItsSwitch()
    {
        // Turning isSfx off puts the looping source on the manager's music list; events that leave
        // it alone go on the sound list.
        var copy = Spawn(2, r => { r.loopMode = TAudioEffectRandom.LoopMode.SingleLoop; r.isSfx = false; });
        var e = Event(copy);
        var source = copy.GetComponent<AudioSource>()!;
        e.Trigger();
        Assert.True(source.Loop && source.IsPlaying && e.isLoop);
        Assert.Contains(source, _audio.Manager.m_loopMusics);

        e.Stop();
        Assert.False(source.IsPlaying || e.isPlaying);
        Assert.DoesNotContain(source, _audio.Manager.m_loopMusics);
    }

    [Fact]
    public void MultiLoopPlaysClipAfterClipOnRealTime()
    {
        var copy = Spawn(2, r => r.loopMode = TAudioEffectRandom.LoopMode.MultiLoop);
        var e = Event(copy);
        var source = copy.GetComponent<AudioSource>()!;
        // Nearly stops game time, so the change of clip after 0.5 s shows that the loop waits on
        // real time. Two clips strictly alternate, which makes the checks hold without scripted
        // draws.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        e.Trigger();
        var first = source.Clip;
        Assert.True(e.isLoop);

        _audio.StepSeconds(0.5);
        Assert.NotSame(first, source.Clip);
        Assert.True(source.IsPlaying);
        _audio.StepSeconds(0.5);
        Assert.Same(first, source.Clip);

        e.Stop();
        _audio.StepSeconds(1);
        Assert.False(source.IsPlaying);
        Assert.Same(first, source.Clip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MultiLoopStallsAfterARefusalOrASilentPickAndStillReportsPlaying(bool refused)
    {
        // The first pick is 0.1, giving clip 0, with two draws for volume and pitch. In the silent
        // case the next draw of 0.9 gives r = 0.75 * 0.9 = 0.675, past the remaining weight of
        // 0.25.
        _audio.Script(new ScriptedRandomSource().Units(0.1f, 0.5f, 0.5f, 0.9f));
        // The limiter is added after the event and still gathered: creation waits for the whole copy.
        var copy = Spawn(2, r =>
        {
            r.loopMode = TAudioEffectRandom.LoopMode.MultiLoop;
            // Weights summing to 1 leave no room for silence, so in the refused case only the
            // limiter can stop the second play: it allows one in 10 s.
            r.probability.AddRange(refused ? [0.5f, 0.5f] : [0.25f, 0.25f]);
            if (!refused) return;
            var limit = r.SceneObject.AddComponent<TAudioLimitTimeAndCount>();
            limit.maxCount = 1;
            limit.deltaTime = 10f;
        });
        var source = copy.GetComponent<AudioSource>()!;
        Event(copy).Trigger();
        var clip = source.Clip;

        _audio.StepSeconds(2);
        Assert.Same(clip, source.Clip);
        Assert.True(Event(copy).isPlaying);
        // No routine is left that could start another clip, so the loop does not resume by itself
        // although isPlaying stays true.
        Assert.Equal(0, _audio.Host.World.RoutineCount);
    }

    [Fact]
    public void OneClipMultiLoopActsAsDefault()
    {
        var copy = Spawn(1, r => r.loopMode = TAudioEffectRandom.LoopMode.MultiLoop);
        // The mode is already changed when the copy is handed back, before any trigger.
        Assert.Equal(TAudioEffectRandom.LoopMode.Default, Event(copy).loopMode);
    }

    [Fact]
    public void LoopingEventTriggeredWhileSwitchedOffStartsWhenSwitchedOn()
    {
        _audio.Manager.isSoundOn = false;
        var copy = Spawn(1, r => r.loopMode = TAudioEffectRandom.LoopMode.SingleLoop);
        var source = copy.GetComponent<AudioSource>()!;
        Event(copy).Trigger();
        Assert.False(source.IsPlaying);
        // The trigger made while sound was off is not lost: switching on starts the waiting loop
        // without a second trigger.
        _audio.Manager.isSoundOn = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DestroyedEventTakesItsSourceOffTheLoopList()
    {
        var copy = Spawn(1, r => r.loopMode = TAudioEffectRandom.LoopMode.SingleLoop);
        Event(copy).Trigger();
        Assert.Single(_audio.Manager.m_loopSounds);
        copy.Destroy();
        _audio.Step();
        Assert.Empty(_audio.Manager.m_loopSounds);
    }

    /// <summary>
    /// Compares pairs within 1e-5, because 0.8 - 0.5 is not exact in floating point. The constant
    /// hash code keeps the contract that equal values hash alike, which a hash of the raw floats
    /// would break for nearly equal pairs.
    /// </summary>
    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f;

        public int GetHashCode((float, float) obj) => 0;
    }
}
