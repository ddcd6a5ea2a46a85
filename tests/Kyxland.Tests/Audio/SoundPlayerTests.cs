/*
 * Plays sound events by name through KyxAudioManager and checks how long their objects live, whom
 * they follow and what is logged. The constructor registers the templates, each test plays some of
 * them with or without a ref handle, and time passes only when the test steps the audio scope.
 * Results are read from the handle, the root objects of the active scene or the host's log.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.Audio;

public sealed class SoundPlayerTests : IDisposable
{
    private readonly AudioScope _audio = new();

    /// <summary>
    /// Click is a one-shot of 0.25 s. Fight and Drone are 2 s loops that differ only in Fight's 500
    /// ms fade, so comparing them shows what the fade changes. Nothing has a source but no event,
    /// so there is no sound to wait for.
    /// </summary>
    public SoundPlayerTests()
    {
        _audio.Template("UI/Click", o => Random(o, 0.25, TAudioEffectRandom.LoopMode.Default));
        _audio.Template("Music/Fight", o =>
        {
            Random(o, 2, TAudioEffectRandom.LoopMode.SingleLoop);
            o.AddComponent<TAudioAuxFade>().fadeOutTime = 500;
        });
        _audio.Template("Music/Drone", o => Random(o, 2, TAudioEffectRandom.LoopMode.SingleLoop));
        _audio.Template("Empty/Nothing", o => o.AddComponent<AudioSource>());
    }

    public void Dispose() => _audio.Dispose();

    private static KyxAudioManager Player => KyxAudioManager.Instance;

    /// <summary>
    /// The volume of 0.5 is where the fade test starts from. The clips themselves are silent, so
    /// the tests can judge timing and state but not the output.
    /// </summary>
    private static void Random(SceneObject o, double seconds, TAudioEffectRandom.LoopMode mode)
    {
        o.AddComponent<AudioSource>().Volume = 0.5f;
        var random = o.AddComponent<TAudioEffectRandom>();
        random.audioClips.Add(TestClips.Clip(o.Name, seconds));
        random.loopMode = mode;
    }

    /// <summary>
    /// Finds root objects only: a copy bound to a host is its child and is not counted here.
    /// </summary>
    private List<SceneObject> Named(string name) => _audio.Host.World.Scenes.Active.Roots.Where(o => o.Name == name).ToList();

    [Fact]
    public void AMissingSoundIsWarnedOncePerNameAndPlaysNothing()
    {
        // Names no other test uses: the warned names are remembered for the whole run.
        var names = new[] { "Missing/OnlyHere-" + Guid.NewGuid().ToString("N"), "Missing/AlsoHere-" + Guid.NewGuid().ToString("N") };
        KyxAudioBehaviour? handle = null;
        // Each name is played three times through both forms of the call, so one warning a name
        // shows that the forms share the memory of what was warned.
        foreach (var name in names)
        {
            Player.PlayAudio(name, null, false, false, true);
            Player.PlayAudio(name, ref handle, null, false, false, true);
            Player.PlayAudio(name, null, false, false, true);
        }
        Assert.Null(handle);
        foreach (var name in names)
        {
            Assert.Single(_audio.Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{name}\"", StringComparison.Ordinal));
            Assert.Empty(Named(name));
        }
    }

    [Fact]
    public void PlainCopiesKeepTheTemplateNameAndTheHandleFormTakesTheEventName()
    {
        Player.PlayAudio("UI/Click", null, false, false, true);
        Player.PlayAudio("UI/Click", null, false, false, true);
        Assert.Equal(2, Named("Click(Clone)").Count);

        KyxAudioBehaviour? handle = null;
        Player.PlayAudio("UI/Click", ref handle, null, false, false, true);
        Assert.NotNull(handle);
        Assert.Equal("UI/Click", handle.Name);
        Assert.Single(handle.events);

        var kept = handle;
        // Neither an empty nor an unknown name may clear or replace a handle that is already held.
        Player.PlayAudio("", ref handle, null, false, false, true);
        Player.PlayAudio("UI/Missing", ref handle, null, false, false, true);
        Player.PlayAudio("UI/Missing", null, false, false, true);
        Assert.Same(kept, handle);
        // Two plain copies and the one behind the handle; the three failed plays left no object
        // behind.
        Assert.Equal(3, _audio.Host.World.Scenes.Active.Roots.Count);
        // Warned names are remembered for the whole run, so this count of one holds only while no
        // other test plays UI/Missing.
        Assert.Equal(1, _audio.Host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("\"UI/Missing\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void OneShotsGoOnceSilentAndTemplatesWithoutEventsGoAtOnce()
    {
        KyxAudioBehaviour? click = null, nothing = null;
        Player.PlayAudio("UI/Click", ref click, null, false, false, true);
        Player.PlayAudio("Empty/Nothing", ref nothing, null, false, false, true);
        _audio.Step();
        // The local has not been assigned since the play, so it is the == operator that reports a
        // destroyed object as null. Assert.Null would look at the reference alone.
        Assert.True(nothing == null);
        Assert.False(click == null);

        _audio.StepSeconds(0.25);
        Assert.True(click == null);
    }

    [Fact]
    public void StopFadesALoopOutAndTheObjectGoesOnceSilent()
    {
        KyxAudioBehaviour? fight = null;
        Player.PlayAudio("Music/Fight", ref fight, null, false, false, false);
        var source = fight!.SceneObject.GetComponent<AudioSource>()!;
        // Three seconds outlast the 2 s clip, so only looping keeps the sound alive.
        _audio.StepSeconds(3);
        Assert.False(fight == null);

        fight.Stop();
        // The sound was played with false as its last argument; Stop itself marks it to go once
        // silent.
        Assert.True(fight.auto_destroy);
        _audio.StepSeconds(0.25);
        // Halfway through the 0.5 s fade the volume has fallen from 0.5 to 0.25.
        Assert.Equal(0.25f, source.Volume, 4);
        Assert.False(fight == null);
        // This makes 0.5625 s since Stop, a little over the fade, which leaves some frames for the
        // removal.
        _audio.StepSeconds(0.3125);
        Assert.True(fight == null);
        Assert.DoesNotContain(source, _audio.Manager.m_loopSounds);
    }

    [Fact]
    public void ALoopWithoutAFadeStopsAtOnce()
    {
        KyxAudioBehaviour? drone = null;
        Player.PlayAudio("Music/Drone", ref drone, null, false, false, false);
        drone!.Stop();
        // Checked before any step: without a fade the event stops within the call, and only the
        // removal waits for the next step.
        Assert.False(drone.events[0].isPlaying);
        _audio.Step();
        Assert.True(drone == null);
    }

    [Fact]
    public void BoundSoundsLiveWithTheirHost()
    {
        // The listener serves as host because it outlives the scene load below, and its child
        // lives on with it.
        var listener = _audio.Manager.AudioListener!.SceneObject;
        KyxAudioBehaviour? theme = null;
        Player.PlayAudio("Music/Drone", ref theme, listener, true, false, false);
        Assert.Same(listener, theme!.SceneObject.Parent);
        Assert.True(theme.bind_host && theme.have_host);

        _audio.Host.World.Scenes.Load(1);
        _audio.StepSeconds(3);
        Assert.False(theme == null);
        Assert.True(theme.events[0].isPlaying);

        listener.Destroy();
        _audio.Step();
        Assert.True(theme == null);
    }

    [Fact]
    public void SyncedSoundsFollowTheHostAndStopWhenItGoes()
    {
        var host = new SceneObject("Puppet");
        host.Transform.Position = new Vector3(1, 2, 3);
        KyxAudioBehaviour? hum = null;
        Player.PlayAudio("Music/Fight", ref hum, host, false, true, true);
        Assert.True(hum!.sync_host);
        _audio.Step();
        Assert.Equal(new Vector3(1, 2, 3), hum.Transform.Position);
        host.Transform.Position = new Vector3(4, 0, 0);
        _audio.Step();
        Assert.Equal(new Vector3(4, 0, 0), hum.Transform.Position);

        host.Destroy();
        // A synced sound is not a child of its host, so it outlives it: it first notices the loss,
        // then fades out over 0.5 s before it goes.
        _audio.Step(2);
        Assert.False(hum.have_host);
        Assert.False(hum == null);
        _audio.StepSeconds(0.5625);
        Assert.True(hum == null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVKeyStopsEverySoundOnlyForDevelopers(bool developer)
    {
        DeveloperKeys.Enabled = developer;
        KyxAudioBehaviour? theme = null, drone = null;
        Player.PlayAudio("Music/Drone", ref theme, null, false, false, false);
        Player.PlayAudio("Music/Drone", ref drone, null, false, false, true);
        // Both sounds are loops without a fade, so one step is enough to see the result. The last
        // argument of the play tells them apart: drone goes once silent, while theme is stopped
        // but stays, as the key does not mark it for removal the way Stop does.
        _audio.Host.PressKey(Key.V);
        _audio.Step();

        Assert.Equal(developer, drone == null);
        Assert.False(theme == null);
        Assert.Equal(!developer, theme.events[0].isPlaying);
    }
}
