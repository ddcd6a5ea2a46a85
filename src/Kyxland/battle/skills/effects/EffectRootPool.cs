using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Ended copies of plain effects (a root with one <see cref="CommonEffectComponent"/> and nothing else),
/// kept inactive at the scene's root per template for the plays that hand nothing back
/// (<see cref="BasicEffectComponent.PlayUnheld"/>): every hit plays one. A copy is kept only when it is as
/// its template made it (no child left, no component added or gone), and is set back to its template's values;
/// copies that went with their scene are passed over. A held copy (<see cref="BasicEffectComponent.PlayHeld"/>:
/// a buff's or DoT's effects) is never kept while held: one that ends waits inactive for its holder, which hands
/// it back with <see cref="Release"/> when it lets go.
/// </summary>
internal static class EffectRootPool
{
    // Enough for the hit effects of a busy battle; more ended copies are removed as before.
    private const int KeptPerTemplate = 16;

    private static readonly KeptObjects<CommonEffectComponent> Kept = new(KeptPerTemplate);

    /// <summary>A copy of <paramref name="template"/> at a world pose: an ended one when there is one, else a new copy marked for reuse.</summary>
    public static BasicEffectComponent Copy(BasicEffectComponent template, Vector3 position, Quaternion rotation)
    {
        if (World.Current is { } world)
        {
            var scene = world.Scenes.Building ?? world.Scenes.Active;
            while (Kept.Take(template) is { IsAlive: true } copy)
            {
                if (!copy.pooled) continue;
                if (!ReferenceEquals(copy.SceneObject.Scene, scene))
                {
                    copy.SceneObject.DestroyNow();
                    continue;
                }
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
                copy.Transform.LocalScale = template.Transform.LocalScale;
                copy.SceneObject.SetActive(true);
                copy.TakeOut();
                return copy;
            }
        }
        var made = Templates.Instantiate(template, position, rotation);
        if (made is CommonEffectComponent common && Plain(template)) common.pool_template = (CommonEffectComponent)template;
        return made;
    }

    /// <summary>
    /// The holder of <paramref name="copy"/> lets go of it: a copy that still plays is stopped and kept once it has
    /// ended, one that ended while held is kept now (or removed when it cannot be); any other effect is only stopped.
    /// The holder drops its reference after this call.
    /// </summary>
    public static void Release(BasicEffectComponent? copy)
    {
        if (copy == null) return;
        if (copy is not CommonEffectComponent { held: true } common)
        {
            copy.Stop();
            return;
        }
        common.held = false;
        if (!common.ended_held)
        {
            common.Stop();
            return;
        }
        common.ended_held = false;
        if (!Keep(common)) common.SceneObject.Destroy();
    }

    /// <summary>Keeps an ended copy for reuse; false when it cannot be kept (the caller removes it).</summary>
    public static bool Keep(CommonEffectComponent copy)
    {
        var template = copy.pool_template;
        if (template == null || copy.pooled || copy.held || !copy.IsAlive || !template.IsAlive) return false;
        var holder = copy.SceneObject;
        if (holder.ChildCount != 0 || holder.Components.Count != 1 || holder.Parent != null) return false;
        if (!Kept.Keep(template, copy)) return false;
        copy.PutAway(template);
        copy.pooled = true;
        holder.SetActive(false);
        return true;
    }

    /// <summary>How many ended copies of the effect template at <paramref name="path"/> wait for reuse; for tests.</summary>
    internal static int KeptCount(string path)
    {
        var prototype = Templates.Load(path);
        var template = prototype == null ? null : prototype.GetComponent<BasicEffectComponent>();
        return template != null ? Kept.Count(template) : 0;
    }

    // A stored template whose root holds the plain effect alone.
    private static bool Plain(BasicEffectComponent template) =>
        template.GetType() == typeof(CommonEffectComponent) && template.SceneObject.Scene is null
        && template.SceneObject.ChildCount == 0 && template.SceneObject.Components.Count == 1;
}
