using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Audio;

namespace Kyxland.Tests.Battle.Effects;

/// <summary>
/// A headless engine at 60 frames a second with effect, player and missile templates written in code:
/// a player's emitters emit for a while and their particles live a while, so its end is known to the frame.
/// </summary>
public sealed class EffectScope : IDisposable
{
    private readonly AudioScope _audio;

    /// <summary>A scope over the given resources, or none.</summary>
    public EffectScope(ResourceStore? resources = null) => _audio = new AudioScope(1.0 / 60, resources);

    public HeadlessHost Host => _audio.Host;

    public AudioScope Audio => _audio;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public ScriptedRandomSource Script(ScriptedRandomSource source) => _audio.Script(source);

    /// <summary>Registers a code template and answers the prototype's component.</summary>
    public T Template<T>(string path, Action<SceneObject, T>? fill = null) where T : Component, new()
    {
        Templates.Register(path, root => fill?.Invoke(root, root.AddComponent<T>()));
        return Templates.Load(path)!.GetComponent<T>()!;
    }

    /// <summary>A player whose one emitter emits for <paramref name="emitFor"/> s (or loops) with particles living <paramref name="life"/> s.</summary>
    public EffectPlayerComponent Player(string name, float emitFor = 0.5f, float life = 0.5f, bool direction = false, Action<EffectPlayerComponent>? more = null) =>
        Template<EffectPlayerComponent>("Test/EffectParts/" + name, (root, player) =>
        {
            player.Direction = direction;
            var sparks = Templates.NewPrototype("sparks");
            sparks.SetParent(root, keepWorldPose: false);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.Duration = emitFor;
            emitter.Rate = 20f;
            emitter.LifetimeMin = emitter.LifetimeMax = life;
            more?.Invoke(player);
        });

    public CommonEffectComponent Common(string name, params EffectPlayerComponent[] players) =>
        Template<CommonEffectComponent>(BasicEffectComponent.EffectFolder + name, (_, c) => c.EffectPlayerList.AddRange(players));

    public CombinedEffectComponent Combined(string name, params LinkableEffectComponent[] links) =>
        Template<CombinedEffectComponent>(BasicEffectComponent.EffectFolder + name, (_, c) => c.LinkedEffects.AddRange(links));

    public AreaEffectComponent Area(string name, float rate, float remains, params CommonEffectComponent[] effects) =>
        Template<AreaEffectComponent>(BasicEffectComponent.EffectFolder + name, (_, a) =>
        {
            a.Rate = rate;
            a.OneShotRemainsTime = remains;
            a.Effects.AddRange(effects);
        });

    /// <summary>The live objects of the scene whose names start with <paramref name="prefix"/>, children included.</summary>
    public List<SceneObject> Live(string prefix)
    {
        var found = new List<SceneObject>();
        foreach (var root in Host.World.Scenes.Active.Roots) Collect(root, prefix, found);
        return found;
    }

    private static void Collect(SceneObject o, string prefix, List<SceneObject> found)
    {
        if (!o.IsAlive) return;
        if (o.Name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(o);
        foreach (var child in o.Children) Collect(child, prefix, found);
    }

    public bool Logged(LogLevel level, string part) => _audio.Logged(level, part);

    public int LogCount(string part) => Host.LogLines.Count(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>A plain object at a place, facing along a yaw.</summary>
    public static SceneObject Host3D(string name, Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        return o;
    }

    public void Dispose()
    {
        _audio.Dispose();
    }
}
