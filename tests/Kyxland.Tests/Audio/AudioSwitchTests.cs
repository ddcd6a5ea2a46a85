/*
 * Checks how the audio manager's music and sound switches act on loops and one-shots, and how it
 * handles settings and the listener. Looping sources are kept in one list for music and one for
 * sounds, and a switch stops or restarts what its list holds. One-shots are not listed, so a
 * switch does not reach them once started. The theories run the same steps for both kinds through
 * small helpers that pick the matching method, switch or list.
 */
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.Audio;

public sealed class AudioSwitchTests : IDisposable
{
    private readonly AudioScope _audio = new();

    public void Dispose() => _audio.Dispose();

    private void Play(bool music, AudioSource source, AudioClip clip, bool loop, bool cutoff = false)
    {
        if (music) _audio.Manager.PlayMusic(source, clip, loop, cutoff);
        else _audio.Manager.PlaySound(source, clip, loop, cutoff);
    }

    private void SetSwitch(bool music, bool on)
    {
        if (music) _audio.Manager.isMusicOn = on;
        else _audio.Manager.isSoundOn = on;
    }

    /// <summary>
    /// Hands out the manager's own list and not a copy, so a check sees its state at that moment.
    /// </summary>
    private List<AudioSource> Listed(bool music) => music ? _audio.Manager.m_loopMusics : _audio.Manager.m_loopSounds;

    [Theory]
    [InlineData(true, "MusicOff")]
    [InlineData(false, "SoundOff")]
    public void SwitchStopsAndRestartsListedLoopsFromTheStart(bool music, string setting)
    {
        var source = _audio.Source();
        Play(music, source, TestClips.Clip("loop", 2), loop: true);
        _audio.StepSeconds(0.5);
        Assert.True(source.IsPlaying);

        SetSwitch(music, false);
        Assert.False(source.IsPlaying);
        // A stopped loop stays listed, as the list is how switching on finds what to restart.
        Assert.Contains(source, Listed(music));
        // The setting stores "off", so 1 means silent and 0 means playing.
        Assert.Equal(1, Settings.GetInt(setting));

        _audio.StepSeconds(0.5);
        SetSwitch(music, true);
        Assert.True(source.IsPlaying);
        // The loop had run for half a second before the stop, so 0 shows a restart and not a
        // resume.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Settings.GetInt(setting));

        // Switching on while on restarts the loop again.
        _audio.StepSeconds(0.5);
        SetSwitch(music, true);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OneShotsIgnoreTheSwitchOnceStartedAndStaySilentWhenStartedOff(bool music)
    {
        var sounding = _audio.Source();
        Play(music, sounding, TestClips.Clip("jingle", 1), loop: false);
        SetSwitch(music, false);
        // The one-shot started before the switch went off, and it plays on to its end.
        Assert.Equal(1, sounding.OneShotCount);

        var silent = _audio.Source("Silent");
        var cut = TestClips.Clip("cut", 1);
        // With cutoff the clip is put on the source itself even while the switch is off, but it is
        // not started.
        Play(music, silent, cut, loop: false, cutoff: true);
        Assert.Same(cut, silent.Clip);
        Assert.False(silent.IsPlaying);

        SetSwitch(music, true);
        Assert.False(silent.IsPlaying);
        // A one-shot refused while off is dropped and not postponed, unlike a loop, which waits in
        // the list.
        Assert.Equal(0, silent.OneShotCount);
        Assert.DoesNotContain(silent, Listed(music));
        // Just longer than the one-second clip, so the first one-shot has now ended by itself.
        _audio.StepSeconds(1.1);
        Assert.Equal(0, sounding.OneShotCount);
    }

    [Fact]
    public void LoopGivenWhileOffIsAssignedAndStartsWhenSwitchedOn()
    {
        _audio.Manager.isSoundOn = false;
        var source = _audio.Source();
        var clip = TestClips.Clip("loop", 1);
        _audio.Manager.PlaySound(source, clip, loop: true);
        // Clip and loop flag are set at once although nothing plays, so switching on only has to
        // start the source.
        Assert.Same(clip, source.Clip);
        Assert.True(source.Loop);
        Assert.False(source.IsPlaying);

        _audio.Manager.isSoundOn = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void OneShotWithoutCutoffLeavesTheSourcesOwnClipAndLeavesTheLoopList()
    {
        var source = _audio.Source();
        var loop = TestClips.Clip("loop", 2);
        _audio.Manager.PlaySound(source, loop, loop: true);
        // The same source changes from loop to one-shot: it must leave the loop list, or the next
        // switch-on would start the old loop again.
        _audio.Manager.PlaySound(source, TestClips.Clip("shot", 1), loop: false);

        Assert.Same(loop, source.Clip);
        Assert.False(source.Loop);
        Assert.Equal(1, source.OneShotCount);
        Assert.Empty(_audio.Manager.m_loopSounds);

        // Listed again first, so that the empty list after StopSound is the work of the stop and
        // not left over from the one-shot.
        _audio.Manager.PlaySound(source, loop, loop: true);
        _audio.Manager.StopSound(source);
        Assert.False(source.IsPlaying);
        Assert.Empty(_audio.Manager.m_loopSounds);
    }

    [Fact]
    public void NewSourcesAreNamedAfterTheClipAndListedWhenLooping()
    {
        // Called without a source, the manager makes one, named after the clip with a suffix for
        // its kind. Both play, but only the looping one is listed.
        var sfx = _audio.Manager.PlaySound(TestClips.Clip("drip", 1), loop: true);
        var bgm = _audio.Manager.PlayMusic(TestClips.Clip("song", 1), loop: false);

        Assert.Equal("drip_SFX", sfx.Name);
        Assert.Equal("song_BGM", bgm.Name);
        Assert.Contains(sfx, _audio.Manager.m_loopSounds);
        Assert.Empty(_audio.Manager.m_loopMusics);
        Assert.True(sfx.IsPlaying && bgm.IsPlaying);
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void SwitchesStartFromTheStoredSettings(bool musicOff, bool soundOff, bool musicOn, bool soundOn)
    {
        // A key that was never written counts as on, so the tests write only the "off" values.
        if (musicOff) Settings.SetInt("MusicOff", 1);
        if (soundOff) Settings.SetInt("SoundOff", 1);
        // A second host on the same data folder has to read the settings from storage. The Manager
        // property looks up the current instance on each use, so the check sees the state after
        // this start.
        using var next = new HeadlessHost(new HeadlessHostOptions { DataFolder = _audio.Storage.Folder });
        Assert.Equal((musicOn, soundOn), (_audio.Manager.isMusicOn, _audio.Manager.isSoundOn));
    }

    [Fact]
    public void ListenerIsFoundOrCreatedAndKeptAcrossLoads()
    {
        var created = _audio.Manager.AudioListener!;
        Assert.Equal("AudioListener", created.Name);
        // Being kept is what lets the listener survive the scene load below.
        Assert.True(created.SceneObject.IsKept);

        _audio.Host.World.Scenes.Load(1);
        _audio.Step();
        Assert.Same(created, _audio.Manager.AudioListener);

        // With the made listener gone, the manager must drop its reference and take the one in the
        // scene before it makes another.
        created.SceneObject.DestroyNow();
        var own = new SceneObject("Camera").AddComponent<AudioListener>();
        Assert.Same(own, _audio.Manager.AudioListener);
    }
}
