/*
 * Checks two composite sound events: one that steps through its clips while it is triggered in
 * quick succession, and one that triggers several child events together or staggered. Sequence and
 * Together set up the objects, and time moves in frames of 0.05 s. The children are CountingEvent
 * copies, so the tests read trigger counts and do not need real playback.
 */
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Audio;

public sealed class SequenceAndTogetherTests : IDisposable
{
    private readonly AudioScope _audio = new(frameStep: 1.0 / 20);

    public void Dispose() => _audio.Dispose();

    private TAudioEffectSequence Sequence(float deltaTime) =>
        _audio.Spawn("Steps", o =>
        {
            o.AddComponent<AudioSource>();
            var sequence = o.AddComponent<TAudioEffectSequence>();
            sequence.deltaTime = deltaTime;
            sequence.audioClips.AddRange([TestClips.Clip("s0", 1), TestClips.Clip("s1", 1), TestClips.Clip("s2", 1)]);
        }).GetComponent<TAudioEffectSequence>()!;

    /// <summary>
    /// A deltaTime of 0.2 s is 4 frames. A gap of 2 frames moves to the next clip and stays on
    /// index 2 at the end, while a gap of 5 frames, 0.25 s, starts over at 0. A negative deltaTime
    /// turns the starting over off, so even 40 frames, 2 s, keep the place.
    /// </summary>
    [Theory]
    // Gaps in frames of 0.05 s before each trigger after the first.
    [InlineData(0.2f, new[] { 2, 2, 2, 2 }, "0 1 2 2 2")]
    [InlineData(0.2f, new[] { 2, 5, 2 }, "0 1 0 1")]
    [InlineData(-1f, new[] { 2, 40, 40 }, "0 1 2 2")]
    public void SequenceAdvancesWhileTriggeredInQuickSuccession(float deltaTime, int[] gaps, string expected)
    {
        var sequence = Sequence(deltaTime);
        var played = new List<int>();
        sequence.Trigger();
        played.Add(sequence.m_lastPlayIndex);
        foreach (var gap in gaps)
        {
            _audio.Step(gap);
            sequence.Trigger();
            played.Add(sequence.m_lastPlayIndex);
        }
        Assert.Equal(expected, string.Join(" ", played));
        Assert.True(sequence.isPlaying);
        Assert.False(sequence.isLoop);
    }

    /// <summary>
    /// Only Part2 reports looping, which lets a test see that one looping child is enough for the
    /// whole. Each fraction is multiplied by the maximum delay of 1000 ms and belongs to the child
    /// at the same index.
    /// </summary>
    private SceneObject Together(bool staggered, params float[] fractions)
    {
        for (var i = 0; i < 3; i++)
        {
            var name = "Part" + i;
            _audio.Template(name, o => o.AddComponent<CountingEvent>().Looping = name == "Part2");
        }
        return _audio.Spawn("Burst", o =>
        {
            var together = o.AddComponent<TAudioEffectTogether>();
            for (var i = 0; i < 3; i++) together.audioEffectRefs.Add(SoundEventTemplates.Load("Part" + i));
            together.useDelayPlay = staggered;
            together.maxDelayTime = 1000;
            together.delayTimeArray.AddRange(fractions);
        });
    }

    /// <summary>
    /// Reads the burst's own child copies, not the templates they were made from, whose counters
    /// these triggers do not touch.
    /// </summary>
    private static int[] Triggers(SceneObject burst) =>
        burst.GetComponent<TAudioEffectTogether>()!.audioEvts.Select(e => ((CountingEvent)e!).Triggers).ToArray();

    [Fact]
    public void TogetherCopiesItsChildrenAndTriggersThemAtOnce()
    {
        var burst = Together(staggered: false);
        var together = burst.GetComponent<TAudioEffectTogether>()!;
        Assert.Equal(["Part0(Clone)", "Part1(Clone)", "Part2(Clone)"], burst.Children.Select(c => c.Name));

        Assert.False(together.isPlaying);
        together.Trigger();
        Assert.Equal([1, 1, 1], Triggers(burst));
        Assert.True(together.isPlaying && together.isLoop);

        together.Stop();
        Assert.False(together.isPlaying);
    }

    [Fact]
    public void StaggeredChildrenStartAtTheirFractionsOfTheDelay()
    {
        // The delays are 500, 0 and 1000 ms, out of child order, so a child must start by its own
        // delay and not by its position.
        var burst = Together(staggered: true, 0.5f, 0f, 1f);
        var together = burst.GetComponent<TAudioEffectTogether>()!;
        using var frozen = EngineSwap.TimeScale(1e-4f);
        together.Trigger();
        // In staggered mode even a delay of 0 waits for the next frame.
        Assert.Equal([0, 0, 0], Triggers(burst));

        _audio.Step();
        Assert.Equal([0, 1, 0], Triggers(burst));
        _audio.StepSeconds(0.5);
        Assert.Equal([1, 1, 0], Triggers(burst));
        _audio.StepSeconds(0.45);
        // Exactly 1 s has passed since the trigger and the last child is still waiting; it starts
        // one frame later.
        Assert.Equal([1, 1, 0], Triggers(burst));
        Assert.True(together.isPlay);
        _audio.Step();
        Assert.Equal([1, 1, 1], Triggers(burst));
        // isPlay covers only the stretch in which children are still due to start, so it drops as
        // soon as the last one is triggered.
        Assert.False(together.isPlay);
    }
}
