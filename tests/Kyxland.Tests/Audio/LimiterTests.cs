/*
 * Checks two components that sit beside a random sound event: a limiter that caps plays within a
 * time window, and a fade that ramps the source's volume. Limited and Faded set up an object and
 * return a copy of it; the tests trigger its event and move the clock on in frames of 0.05 s.
 * Limiter windows are counted by object name, so copies spawned under one name draw on one
 * allowance. Fade lengths are in milliseconds, and a fade-out is a routine that the test starts
 * itself unless autoFadeout is set.
 */
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Audio;

public sealed class LimiterTests : IDisposable
{
    private readonly AudioScope _audio = new(frameStep: 1.0 / 20);

    public void Dispose() => _audio.Dispose();

    /// <summary>
    /// The setup also serves later calls of Spawn with the name Ping and no setup, which is how the
    /// tests get further copies with the same limit.
    /// </summary>
    private SceneObject Limited(int maxCount, float window = 0.2f) =>
        _audio.Spawn("Ping", o =>
        {
            o.AddComponent<AudioSource>();
            o.AddComponent<TAudioEffectRandom>().audioClips.Add(TestClips.Clip("ping", 0.1));
            var limit = o.AddComponent<TAudioLimitTimeAndCount>();
            limit.maxCount = maxCount;
            limit.deltaTime = window;
        });

    /// <summary>
    /// Counts the one-shots still sounding: after 0.25 s the two earlier plays of a 0.1 s clip are
    /// gone and only the new one is counted.
    /// </summary>
    private static int Plays(SceneObject o) => o.GetComponent<AudioSource>()!.OneShotCount;

    [Fact]
    public void ACopyPlaysAtMostMaxCountTimesWithinTheWindow()
    {
        var ping = Limited(2);
        var e = ping.GetComponent<TAudioEffectRandom>()!;
        e.Trigger();
        e.Trigger();
        e.Trigger();
        Assert.Equal(2, Plays(ping));

        _audio.StepSeconds(0.25);
        e.Trigger();
        Assert.Equal(1, Plays(ping));
    }

    [Fact]
    public void CopiesOfOneEventShareTheirOpenWindows()
    {
        var first = Limited(2);
        var second = _audio.Spawn("Ping");
        var third = _audio.Spawn("Ping");
        first.GetComponent<TAudioEffectRandom>()!.Trigger();
        // One frame between the triggers makes the two windows close at different times, so that a
        // single freed share can be observed later.
        _audio.Step();
        second.GetComponent<TAudioEffectRandom>()!.Trigger();
        Assert.Equal(2, TAudioLimitTimeAndCount.OpenWindows("Ping(Clone)"));

        // The third copy has not played at all and is still refused, because the two open windows
        // use up the shared count of 2.
        foreach (var copy in new[] { first, second, third })
            Assert.False(copy.GetComponent<TAudioLimitTimeAndCount>()!.isCanPlay);

        // The first window closes after 0.2 s; one share is free again.
        _audio.StepSeconds(0.2);
        Assert.Equal(1, TAudioLimitTimeAndCount.OpenWindows("Ping(Clone)"));
        third.GetComponent<TAudioEffectRandom>()!.Trigger();
        Assert.Equal(1, Plays(third));
    }

    [Fact]
    public void MaxCountZeroRefusesEveryPlay()
    {
        // Zero means no plays, not an unlimited number.
        var ping = Limited(0);
        ping.GetComponent<TAudioEffectRandom>()!.Trigger();
        Assert.Equal(0, Plays(ping));
    }

    [Fact]
    public void ADestroyedCopyGivesItsShareBack()
    {
        // The window of 5 s far outlasts the test, so only the destruction of the first copy can
        // free the single share.
        var first = Limited(1, window: 5f);
        var second = _audio.Spawn("Ping");
        first.GetComponent<TAudioEffectRandom>()!.Trigger();
        Assert.False(second.GetComponent<TAudioLimitTimeAndCount>()!.isCanPlay);

        first.Destroy();
        _audio.Step();
        Assert.Equal(0, TAudioLimitTimeAndCount.OpenWindows("Ping(Clone)"));
        second.GetComponent<TAudioEffectRandom>()!.Trigger();
        Assert.Equal(1, Plays(second));
    }

    /// <summary>
    /// With cutoff set the clip plays on the source itself and not as a one-shot, so the tests can
    /// follow the source's own volume and playing state. The ramps run between 0 and the source's
    /// volume of 0.8.
    /// </summary>
    private SceneObject Faded(int fadeIn, int fadeOut, bool auto, double clipSeconds = 4, bool loop = false) =>
        _audio.Spawn("Wind", o =>
        {
            o.AddComponent<AudioSource>().Volume = 0.8f;
            var random = o.AddComponent<TAudioEffectRandom>();
            random.audioClips.Add(TestClips.Clip("wind", clipSeconds));
            random.cutoff = true;
            if (loop) random.loopMode = TAudioEffectRandom.LoopMode.SingleLoop;
            var fade = o.AddComponent<TAudioAuxFade>();
            fade.fadeInTime = fadeIn;
            fade.fadeOutTime = fadeOut;
            fade.autoFadeout = auto;
        });

    [Fact]
    public void FadeInRisesToTheDrawnVolumeOnRealTime()
    {
        var wind = Faded(500, 0, auto: false);
        var source = wind.GetComponent<AudioSource>()!;
        // Game time all but stands still, so the ramp below can only finish if it counts real
        // time. Half of 500 ms gives 0.8 * 0.5 = 0.4, and 0.55 s is past the end, where the volume
        // holds at 0.8.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        wind.GetComponent<TAudioEffectRandom>()!.Trigger();
        Assert.Equal(0f, source.Volume);

        _audio.StepSeconds(0.25);
        Assert.Equal(0.4f, source.Volume, 4);
        _audio.StepSeconds(0.3);
        Assert.Equal(0.8f, source.Volume, 6);
    }

    [Fact]
    public void FadeOutStopsTheSourceAndCallsBackUnlessATriggerCancelsIt()
    {
        var wind = Faded(0, 1000, auto: false, loop: true);
        var source = wind.GetComponent<AudioSource>()!;
        var fade = wind.GetComponent<TAudioAuxFade>()!;
        var e = wind.GetComponent<TAudioEffectRandom>()!;
        var calls = 0;
        e.Trigger();
        fade.StartRoutine(fade.FadeOut(() => calls++));
        _audio.StepSeconds(0.5);
        Assert.Equal(0.4f, source.Volume, 4);

        // The second trigger comes halfway through the fade-out. The further second runs well past
        // the point where the first fade would have ended, so a callback from it would show.
        e.Trigger();
        _audio.StepSeconds(1);
        Assert.Equal(0, calls);
        Assert.True(source.IsPlaying);

        fade.StartRoutine(fade.FadeOut(() => calls++));
        // One frame more than the 1000 ms of the fade, so that its last step has run.
        _audio.StepSeconds(1.05);
        Assert.Equal(1, calls);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, _audio.Manager.m_loopSounds);
    }

    [Fact]
    public void FadeOutWithoutALengthNeverCallsBack()
    {
        var wind = Faded(0, 0, auto: false, loop: true);
        var fade = wind.GetComponent<TAudioAuxFade>()!;
        wind.GetComponent<TAudioEffectRandom>()!.Trigger();
        var calls = 0;
        // With a length of 0 the source keeps playing and the callback is not run, so cleanup
        // placed in the callback does not happen for such an event.
        fade.StartRoutine(fade.FadeOut(() => calls++));
        _audio.StepSeconds(2);
        Assert.Equal(0, calls);
        Assert.True(wind.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void FadeOutOfASilentSourceEndsAtOnce()
    {
        // A stop asked for in the frame of a trigger finds the fade-in's volume of 0.
        var wind = Faded(500, 1000, auto: false, loop: true);
        var fade = wind.GetComponent<TAudioAuxFade>()!;
        wind.GetComponent<TAudioEffectRandom>()!.Trigger();
        var calls = 0;
        // No frame passes between this call and the checks: StartRoutine runs the routine at once
        // up to its first wait, and a silent source leaves nothing to wait for.
        fade.StartRoutine(fade.FadeOut(() => calls++));
        Assert.Equal(1, calls);
        Assert.False(wind.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Theory]
    // A 1.5 s clip with a 2 s fade-out fades from the trigger; a 4 s clip from 2 s on.
    [InlineData(1.5, 0.0)]
    [InlineData(4.0, 2.0)]
    public void AutoFadeOutEndsWithTheClip(double clipSeconds, double fadeStarts)
    {
        var wind = Faded(0, 2000, auto: true, clipSeconds);
        var source = wind.GetComponent<AudioSource>()!;
        wind.GetComponent<TAudioEffectRandom>()!.Trigger();
        if (fadeStarts > 0)
        {
            _audio.StepSeconds(fadeStarts);
            Assert.Equal(0.8f, source.Volume);
        }
        _audio.StepSeconds(0.1);
        // For the 4 s clip, 0.1 s of a 2 s fade leaves about 0.8 * 0.95 = 0.76.
        Assert.InRange(source.Volume, 0.7f, 0.79f);
    }
}
