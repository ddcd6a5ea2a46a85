using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Plays sound events by name under the model it sits on: the sounds its animation clips call for,
/// footsteps among them. Each event gets one copy, kept under the child "Audio" and reused.
/// </summary>
public sealed class TAudioController : Component
{
    /// <summary>Receives the event name and may replace it before it is played.</summary>
    public delegate void OnAudioEventPlay(ref string audioName);

    /// <summary>When false, <see cref="PlayAudio"/> plays nothing.</summary>
    public bool useAuidoEvent = true;

    /// <summary>The callback that may rewrite event names, or none.</summary>
    public OnAudioEventPlay? onAudioEventPlay;

    /// <summary>
    /// Plays the sound event <paramref name="name"/> under this object: its copy is the child
    /// "Audio/" + the name's last part, made from the template "SoundEvent/" + name when missing.
    /// </summary>
    public void PlayAudio(string name)
    {
        if (!useAuidoEvent) return;
        onAudioEventPlay?.Invoke(ref name);
        var slash = name.LastIndexOf('/');
        var shortName = slash < 0 ? name : name[(slash + 1)..];
        var holder = SceneObject.FindChild("Audio");
        if (holder == null)
        {
            holder = new SceneObject("Audio");
            holder.SetParent(SceneObject, keepWorldPose: false);
            holder.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        var copy = holder.FindChild(shortName);
        if (copy == null)
        {
            var template = SoundEventTemplates.Load(name);
            if (template == null)
            {
                Log.Warning(name + " is null");
                return;
            }
            copy = SoundEventTemplates.Copy(template, holder);
            copy.Name = shortName;
        }
        if (copy.GetComponent<ITAudioEvent>() is { IsAlive: true } itAudioEvent) itAudioEvent.Trigger();
    }

    /// <summary>Stops the audio event of the child "Audio/" + <paramref name="name"/> when there is one.</summary>
    public void StopAudio(string name)
    {
        if (SceneObject.FindChild("Audio/" + name) is { IsAlive: true } sceneObject && sceneObject.GetComponent<ITAudioEvent>() is { IsAlive: true } itAudioEvent) itAudioEvent.Stop();
    }

    /// <summary>Installs the name-rewriting callback; none removes it.</summary>
    public void SetAudioEventPlayDelegate(OnAudioEventPlay? callback) => onAudioEventPlay = callback;
}
