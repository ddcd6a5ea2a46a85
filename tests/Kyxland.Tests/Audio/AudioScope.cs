using Kyxland.Engine;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.Audio;

/// <summary>
/// A headless engine on the silent device with an empty scene 0 booted, frames of 1/16 s of real time,
/// and every audio singleton and shared record of the sound events reset before and after.
/// </summary>
public sealed class AudioScope : GameScope
{
    public AudioScope(double frameStep = 1.0 / 16, ResourceStore? resources = null)
        : base(resources, frameStep: frameStep)
    {
        SoundEventTemplates.Register();
        Host.RegisterScene(0, _ => { });
        Host.RegisterScene(1, _ => { });
        Host.Boot(0);
    }

    public TAudioManager Manager => TAudioManager.instance;

    /// <summary>Real seconds since the host started.</summary>
    public float Now => Time.RealTimeSinceStartup;

    /// <summary>Replaces the game's random source for the rest of the run.</summary>
    public ScriptedRandomSource Script(ScriptedRandomSource source)
    {
        Keep(EngineSwap.Random(source));
        return source;
    }

    /// <summary>A new object with an audio source.</summary>
    public AudioSource Source(string name = "Speaker") => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>Registers a code template under "SoundEvent/" + name and answers its prototype.</summary>
    public SceneObject Template(string eventName, Action<SceneObject> build)
    {
        Templates.Register(SoundEventTemplates.Folder + eventName, build);
        return SoundEventTemplates.Load(eventName)!;
    }

    /// <summary>Registers a code template under "SoundEvent/" + name and places one copy of it.</summary>
    public SceneObject Spawn(string eventName, Action<SceneObject> build)
    {
        var template = Template(eventName, build);
        return SoundEventTemplates.Copy(template);
    }

    /// <summary>Another copy of a registered sound event.</summary>
    public SceneObject Spawn(string eventName) => SoundEventTemplates.Copy(SoundEventTemplates.Load(eventName)!);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public bool Logged(LogLevel level, string part) => Host.LogLines.Any(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));
}
