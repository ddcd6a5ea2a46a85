/*
 * Checks AudioSource playback against the host's clock: one main voice driven by Clip, Pitch and
 * Loop, plus one-shot voices layered on top. The constructor boots an empty scene and puts the
 * source on an object named "Speaker"; tests then play, step the host by seconds and read the
 * source. Voices live in the world's AudioSystem, so its VoiceCount shows whether stopped,
 * replaced or destroyed sources gave theirs back.
 */
namespace Kyxland.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Steps of 0.125 s are exact in binary and divide the waits used here evenly, so a clip's end
    /// falls exactly on a frame.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameStep = 0.125 });
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
        _source = new SceneObject("Speaker").AddComponent<AudioSource>();
    }

    private AudioSystem Audio => AudioSystem.Of(_host.World);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1.0, 1.0, false, 0.5, true, 0.5)]
    [InlineData(1.0, 1.0, false, 1.0, false, 0.0)]
    [InlineData(1.0, 2.0, false, 0.5, false, 0.0)]
    [InlineData(1.0, 0.5, false, 1.5, true, 0.75)]
    [InlineData(1.0, 1.0, true, 2.5, true, 0.5)]
    [InlineData(2.0, 3.0, true, 1.0, true, 1.0)]
    public void MainVoiceRunsForLengthOverPitch(double length, float pitch, bool loop, double elapsed, bool playing, float time)
    {
        _source.Clip = SoundFiles.Clip("clip", length);
        _source.Pitch = pitch;
        _source.Loop = loop;
        _source.Play();
        _host.StepSeconds(elapsed);
        Assert.Equal(playing, _source.IsPlaying);
        Assert.Equal(time, _source.Time, 3);
    }

    [Fact]
    public void PlaybackIgnoresTheTimeScale()
    {
        _source.Clip = SoundFiles.Clip("clip", 1.0);
        // Audio runs on real time, so even a nearly frozen game clock leaves the 1 s clip ending
        // after 1 s.
        Time.TimeScale = 1e-4f;
        _source.Play();
        _host.StepSeconds(0.5);
        Assert.Equal(0.5f, _source.Time, 3);
        _host.StepSeconds(0.5);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PitchChangeAppliesFromThatMoment()
    {
        _source.Clip = SoundFiles.Clip("clip", 2.0);
        _source.Play();
        _host.StepSeconds(0.5);
        _source.Pitch = 3f;
        // The first 0.5 s stays counted at pitch 1, and the new pitch adds 0.375 * 3 = 1.125,
        // giving 1.625. Another 0.125 s adds 0.375 and reaches the 2 s length.
        _host.StepSeconds(0.375);
        Assert.True(_source.IsPlaying);
        Assert.Equal(1.625f, _source.Time, 3);
        _host.StepSeconds(0.125);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapOnTopAndKeepTheClip()
    {
        var music = SoundFiles.Clip("music", 4.0);
        var click = SoundFiles.Clip("click", 0.5);
        _source.Clip = music;
        _source.PlayOnce(click);
        _source.PlayOnce(click);
        // IsPlaying follows the main voice alone, so running one-shots do not make it true.
        Assert.False(_source.IsPlaying);
        Assert.Same(music, _source.Clip);
        Assert.Equal(2, _source.OneShotCount);

        _source.Play();
        _source.PlayOnce(click);
        Assert.Equal(3, _source.OneShotCount);
        _host.StepSeconds(0.5);
        Assert.Equal(0, _source.OneShotCount);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void StopPauseAndDestroyActOnEveryVoice()
    {
        _source.Clip = SoundFiles.Clip("music", 4.0);
        _source.Play();
        _source.PlayOnce(SoundFiles.Clip("click", 1.0));
        _host.StepSeconds(0.25);

        _source.Pause();
        Assert.False(_source.IsPlaying);
        // The wait is longer than the 1 s click, so the click survives only if the pause holds
        // one-shots as well as the main voice.
        _host.StepSeconds(2.0);
        Assert.Equal(0.25f, _source.Time, 3);
        Assert.Equal(1, _source.OneShotCount);
        _source.UnPause();
        _host.StepSeconds(0.25);
        Assert.Equal(0.5f, _source.Time, 3);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.OneShotCount);
        Assert.Equal(0, Audio.VoiceCount);

        _source.Play();
        _source.PlayOnce(SoundFiles.Clip("click", 1.0));
        _source.SceneObject.Destroy();
        // Destroy is deferred, so the voices are released when the step removes the object.
        _host.Step();
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void ChangingTheClipStopsTheMainVoice()
    {
        _source.Clip = SoundFiles.Clip("a", 2.0);
        _source.Play();
        _source.Clip = SoundFiles.Clip("b", 2.0);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void AFullPoolStealsTheOldestOneShot()
    {
        _source.Clip = SoundFiles.Clip("music", 10.0);
        _source.Play();
        var click = SoundFiles.Clip("click", 5.0);
        // The music already holds one voice, so these plays overrun the pool by five. Each extra
        // one replaces a one-shot, and the main voice is spared although it is the oldest.
        for (var i = 0; i < AudioSystem.MaxVoices + 4; i++) _source.PlayOnce(click);
        Assert.Equal(AudioSystem.MaxVoices, Audio.VoiceCount);
        Assert.Equal(AudioSystem.MaxVoices - 1, _source.OneShotCount);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void VolumeAndPitchAreClamped()
    {
        _source.Volume = 1.5f;
        Assert.Equal(1f, _source.Volume);
        _source.Volume = -1f;
        Assert.Equal(0f, _source.Volume);
        _source.Pitch = 0f;
        Assert.Equal(AudioSource.MinPitch, _source.Pitch);
        _source.Pitch = 10f;
        Assert.Equal(AudioSource.MaxPitch, _source.Pitch);
    }

    [Fact]
    public void AnInactiveSourceDoesNotPlay()
    {
        _source.Clip = SoundFiles.Clip("clip", 1.0);
        _source.SceneObject.SetActive(false);
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("Speaker"));
    }

    [Fact]
    public void ACopyOfAPlayingSourceHasItsOwnVoices()
    {
        _source.Clip = SoundFiles.Clip("clip", 2.0);
        _source.Play();
        _source.PlayOnce(SoundFiles.Clip("shot", 2.0));

        var copy = Templates.Instantiate(_source);
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.OneShotCount);
        Assert.Same(_source.Clip, copy.Clip);

        // Playing and stopping the copy must leave the source's main voice and one-shot running,
        // which would fail if the two shared voices.
        copy.Play();
        copy.Stop();
        Assert.True(_source.IsPlaying);
        Assert.Equal(1, _source.OneShotCount);
    }
}
