using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// A developer check of sounds: copies two sound-event templates when it starts; key T plays a copy of the
/// audio source once and removes it when the clip ends; key R starts the two copies' events.
/// </summary>
public sealed class AudioTest : DeveloperTestComponent
{
    /// <summary>The plain audio source copied by key T.</summary>
    public AudioSource? audio_source;
    /// <summary>The first sound-event template.</summary>
    public SceneObject? audio_template1;
    /// <summary>The second sound-event template.</summary>
    public SceneObject? audio_template2;
    /// <summary>The copy of the first template.</summary>
    public SceneObject? audio_copy1;
    /// <summary>The copy of the second template.</summary>
    public SceneObject? audio_copy2;

    /// <summary>Copies both templates.</summary>
    protected override void OnFirstFrame()
    {
        if (audio_template1 != null) audio_copy1 = Templates.Instantiate(audio_template1);
        if (audio_template2 != null) audio_copy2 = Templates.Instantiate(audio_template2);
    }

    /// <summary>Reads the two keys.</summary>
    protected override void OnFrame()
    {
        if (Input.IsKeyPressed(Key.T)) PlaySourceOnce();
        if (Input.IsKeyPressed(Key.R))
        {
            StartEvents(audio_copy1);
            StartEvents(audio_copy2);
        }
    }

    private void PlaySourceOnce()
    {
        if (audio_source == null || audio_source.Clip is not { } clip) return;
        var copy = Templates.Instantiate(audio_source);
        copy.PlayOnce(clip);
        copy.SceneObject.Destroy(clip.Length / copy.Pitch);
    }

    private static void StartEvents(SceneObject? copy)
    {
        if (copy is not { IsAlive: true }) return;
        copy.AddComponent<KyxAudioBehaviour>().Init(null, false, false, true);
    }
}
