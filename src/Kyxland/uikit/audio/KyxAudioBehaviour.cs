using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The handle of a spawned sound event: it triggers the object's audio events, ties the sound to a
/// host (as a child, or following its position), stops it on request (looping events fade out first
/// when they have a fade limiter) and destroys the object once nothing on it plays.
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
            if (fade is not null) fade.StartRoutine(fade.FadeOut(audioEvent.Stop));
            else audioEvent.Stop();
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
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
        if (auto_destroy && !AnyPlaying()) SceneObject.Destroy();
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
