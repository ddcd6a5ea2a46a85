using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The handle of a spawned sound event: it triggers the object's audio events, ties the sound to a
/// host (as a child, or following its position), stops it on request (looping events fade out first
/// when they have a fade limiter) and destroys the object once nothing on it plays; a copy nobody holds is
/// put away for reuse instead where its kind can be kept (<see cref="SoundCopyPool"/>).
/// </summary>
public sealed class KyxAudioBehaviour : Component
{
    /// <summary>Every audio event of the object, in component order.</summary>
    public List<ITAudioEvent> events = new();

    /// <summary>A host is set and still exists.</summary>
    public bool have_host;

    /// <summary>The host, or none.</summary>
    public SceneObject? audio_host;

    /// <summary>The sound object was made a child of the host.</summary>
    public bool bind_host;

    /// <summary>The sound object copies the host's position every frame.</summary>
    public bool sync_host;

    /// <summary>Destroy the object once none of its events plays.</summary>
    public bool auto_destroy = true;

    /// <summary>The template of a copy that may be kept for reuse once silent (spawned without a handle); none otherwise.</summary>
    [NotCopied] internal SceneObject? pool_template;

    /// <summary>The copy is put away, or waits to be at the end of the frame.</summary>
    [NotCopied] internal bool kept;

    // A copy taken out again skips the frame steps until its first frame, as a new copy does.
    [NotCopied] private bool _awaitingFirstFrame;

    /// <summary>Starts the sound: triggers every event and ties the object to <paramref name="host"/>.</summary>
    public void Init(SceneObject? host, bool bind, bool sync, bool auto_destroy)
    {
        SceneObject.GetComponents(events);
        if (events.Count == 0)
        {
            SceneObject.Destroy();
            return;
        }
        for (var i = 0; i < events.Count; i++) events[i].Trigger();
        audio_host = host;
        if (EngineObject.Exists(host))
        {
            have_host = true;
            if (bind)
            {
                SceneObject.SetParent(host);
                bind_host = true;
            }
            else if (sync)
            {
                sync_host = true;
            }
        }
        this.auto_destroy = auto_destroy;
    }

    /// <summary>Asks the sound to end: looping events stop (fading out where they can); the object goes once silent.</summary>
    public void Stop()
    {
        auto_destroy = true;
        for (var i = 0; i < events.Count; i++)
        {
            var audioEvent = events[i];
            if (!EngineObject.Exists(audioEvent) || !audioEvent.isLoop) continue;
            var fade = audioEvent.SceneObject.GetComponent<TAudioAuxFade>();
            if (fade != null) fade.StartRoutine(fade.FadeOut(audioEvent.Stop));
            else audioEvent.Stop();
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => _awaitingFirstFrame = false;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_awaitingFirstFrame) return;
        if (have_host)
        {
            if (EngineObject.Exists(audio_host))
            {
                if (sync_host && !bind_host) Transform.Position = audio_host!.Transform.Position;
            }
            else
            {
                have_host = false;
                if (auto_destroy) Stop();
            }
        }
        if (DeveloperKeys.Enabled && Input.IsKeyPressed(Key.V))
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (EngineObject.Exists(events[i])) events[i].Stop();
            }
        }
        if (auto_destroy && !AnyPlaying() && !kept)
        {
            if (pool_template == null || World.Current is not { } world || !SoundCopyPool.Of(world).PutAway(this)) SceneObject.Destroy();
        }
    }

    /// <summary>Ends the silent copy as its removal would (routines, voices, limiter windows) and forgets its play.</summary>
    internal void PutAway()
    {
        StopAllRoutines();
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case TAudioEffectRandom random:
                    random.PutAway();
                    break;
                case TAudioLimitTimeAndCount limit:
                    limit.PutAway();
                    break;
            }
        }
        events.Clear();
        have_host = false;
        audio_host = null;
        bind_host = false;
        sync_host = false;
        auto_destroy = true;
    }

    /// <summary>A put-away copy counts as new again: its parts take new places in the frame order and wait for their first frame.</summary>
    internal void TakeOut()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is TAudioLimitTimeAndCount limit) limit.TakeOut();
        }
        kept = false;
        _awaitingFirstFrame = true;
        StartAgain();
    }

    private bool AnyPlaying()
    {
        for (var i = 0; i < events.Count; i++)
        {
            if (EngineObject.Exists(events[i]) && events[i].isPlaying) return true;
        }
        return false;
    }
}
