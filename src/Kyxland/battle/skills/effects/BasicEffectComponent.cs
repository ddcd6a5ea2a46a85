using System.Collections.Concurrent;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The root of every battle effect template: how the effect plays (a sequence of particle players, a
/// chain of other effects, pops inside an area), which object it follows and in whose frame its offset
/// lies. <see cref="PlayEffect(string, SceneObject, string, bool, Vector2, Vector3, bool, float)"/> is the
/// one way the game starts an effect. The base plays nothing and never ends by itself.
/// </summary>
public class BasicEffectComponent : Component
{
    /// <summary>Where the battle effect templates live; the effect's name follows.</summary>
    public const string EffectFolder = "Kyxland/Prefabs/BattleEffects/";

    private static readonly WorldValue<HashSet<string>> ReportedTemplates = new(() => new HashSet<string>(StringComparer.Ordinal));
    // A cache, not run state: template paths by effect name, so that playing an effect builds no string.
    private static readonly ConcurrentDictionary<string, string> Paths = new(StringComparer.Ordinal);

    /// <summary>The effect ends by itself; otherwise it loops until stopped.</summary>
    public bool one_shot;
    /// <summary>The object the effect follows, or none.</summary>
    public SceneObject? effect_host;
    /// <summary>The object whose rotation the effect takes while following, or none.</summary>
    public SceneObject? rotation_host;
    /// <summary>The offset from the followed object, in the rotation host's frame.</summary>
    public Vector3 effect_offset;

    /// <summary>Starts the effect; the base does nothing.</summary>
    public virtual void Play(bool one_shot, SceneObject? effect_host, SceneObject? rotation_host, Vector3 effect_offset, Vector2 range, float delay)
    {
    }

    /// <summary>Asks a looping effect to end and remove itself; the base does nothing.</summary>
    public virtual void Stop()
    {
    }

    /// <summary>
    /// Plays the effect <paramref name="effect_name"/> on a host: at the host's descendant
    /// <paramref name="mount_point"/> (or the host itself), offset in the host's frame, with the host's
    /// rotation; bound, it follows that anchor and turns with the host. None for an empty name, no host
    /// or a missing template.
    /// </summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, SceneObject? effect_host, string? mount_point, bool bind, Vector2 range, Vector3 offset, bool one_shot, float delay_time) =>
        PlayOn(effect_name, effect_host, mount_point, bind, range, offset, one_shot, delay_time, unheld: false);

    /// <summary>
    /// As <see cref="PlayEffect(string, SceneObject, string, bool, Vector2, Vector3, bool, float)"/>, for a play
    /// whose effect the caller neither keeps nor hangs anything on: nothing is handed back, so the effect's copy
    /// may be kept once it has ended and serve a later play of the same effect.
    /// </summary>
    public static void PlayUnheld(string effect_name, SceneObject? effect_host, string? mount_point, bool bind, Vector2 range, Vector3 offset, bool one_shot, float delay_time) =>
        PlayOn(effect_name, effect_host, mount_point, bind, range, offset, one_shot, delay_time, unheld: true);

    /// <summary>
    /// As <see cref="PlayEffect(string, SceneObject, string, bool, Vector2, Vector3, bool, float)"/>, for a holder that
    /// keeps the effect until it lets go of it with <see cref="EffectRootPool.Release"/> (and then drops it): the copy
    /// may be an ended one of an earlier play, and serves a later play once released and ended.
    /// </summary>
    public static BasicEffectComponent? PlayHeld(string effect_name, SceneObject? effect_host, string? mount_point, bool bind, Vector2 range, Vector3 offset, bool one_shot, float delay_time) =>
        PlayOn(effect_name, effect_host, mount_point, bind, range, offset, one_shot, delay_time, unheld: true, held: true);

    private static BasicEffectComponent? PlayOn(string effect_name, SceneObject? effect_host, string? mount_point, bool bind, Vector2 range, Vector3 offset, bool one_shot, float delay_time, bool unheld, bool held = false)
    {
        if (string.IsNullOrEmpty(effect_name) || !Exists(effect_host)) return null;
        var template = LoadEffect(effect_name);
        if (template == null) return null;
        var anchor = effect_host!;
        if (!string.IsNullOrEmpty(mount_point)) anchor = KyxMain.FindObjectChild(effect_host!, mount_point) is { IsAlive: true } sceneObject ? sceneObject : effect_host!;
        var rotation = effect_host!.Transform.Rotation;
        var position = anchor.Transform.Position + Vector3.Transform(offset, rotation);
        var effect = unheld ? EffectRootPool.Copy(template, position, rotation) : Templates.Instantiate(template, position, rotation);
        if (held && effect is CommonEffectComponent { pool_template: not null } common) common.held = true;
        effect.Play(one_shot, bind ? anchor : null, bind ? effect_host : null, offset, range, delay_time);
        return effect;
    }

    /// <summary>
    /// Plays the effect <paramref name="effect_name"/> at a place: at the position plus the rotation
    /// applied to the offset, with that rotation, following nothing. None for an empty name or a missing template.
    /// </summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, Vector3 effect_position, Quaternion effect_rotation, Vector2 range, Vector3 offset, bool one_shot, float delay_time)
    {
        if (string.IsNullOrEmpty(effect_name)) return null;
        var template = LoadEffect(effect_name);
        if (template == null) return null;
        var effect = Templates.Instantiate(template, effect_position + Vector3.Transform(offset, effect_rotation), effect_rotation);
        effect.Play(one_shot, null, null, offset, range, delay_time);
        return effect;
    }

    /// <summary>
    /// The root effect component of the template of that name. A missing template, or one without that
    /// component, is logged once per path and gives none.
    /// </summary>
    internal static BasicEffectComponent? LoadEffect(string effect_name)
    {
        if (!Paths.TryGetValue(effect_name, out var path)) Paths[effect_name] = path = EffectFolder + effect_name;
        var prototype = Templates.Load(path);
        if (prototype == null)
        {
            if (ReportedTemplates.Value.Add(path)) Log.Warning($"The effect \"{effect_name}\" has no template \"{path}\"; it is not played.");
            return null;
        }
        var effect = prototype.GetComponent<BasicEffectComponent>();
        if (effect == null && ReportedTemplates.Value.Add(path))
            Log.Error($"The effect template \"{path}\" has no effect component on its root object \"{prototype.Name}\"; it is not played.");
        return effect;
    }

    /// <summary>
    /// Moves the effect onto its host: the rotation host's rotation, and the host's position plus that
    /// rotation applied to the offset. Nothing without a live host.
    /// </summary>
    protected void FollowHost()
    {
        if (!Exists(effect_host)) return;
        var rotation = Exists(rotation_host) ? rotation_host!.Transform.Rotation : Quaternion.Identity;
        Transform.Rotation = rotation;
        Transform.Position = effect_host!.Transform.Position + Vector3.Transform(effect_offset, rotation);
    }

    /// <summary>Stores what every family member keeps of a play.</summary>
    protected void Store(bool oneShot, SceneObject? effectHost, SceneObject? rotationHost, Vector3 offset)
    {
        one_shot = oneShot;
        effect_host = effectHost;
        rotation_host = rotationHost;
        effect_offset = offset;
    }
}
