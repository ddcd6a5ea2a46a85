using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Silent copies of plain sound events (one object with an audio source, random events and time-and-count
/// limiters), kept inactive per template so that the next play of the same event reuses one instead of
/// copying the template again: every hit of a battle plays some. Only copies that nobody holds come here,
/// those spawned without a handle. A copy that falls silent is put away after the frame's destroys, where
/// its removal would have torn it down, and is torn down as that removal would (its voices stopped, its
/// limiters' shared windows given back); a copy taken out again is as a new copy of its template. A kept
/// copy stays inactive at the root of its scene and goes with it; one that went is passed over.
/// </summary>
internal sealed class SoundCopyPool : EngineSystem
{
    // Enough for the sounds of a busy battle; more silent copies are removed as before.
    private const int KeptPerTemplate = 16;

    private readonly World _world;
    private readonly Dictionary<SceneObject, Kind> _kinds = new(ReferenceEqualityComparer.Instance);
    private readonly KeptObjects<KyxAudioBehaviour>.Shelf _kept = new(KeptPerTemplate);
    private readonly List<KyxAudioBehaviour> _silent = new();
    private Scene? _activeSeen;

    private SoundCopyPool(World world) => _world = world;

    /// <summary>The pool of <paramref name="world"/>, made when it has none.</summary>
    public static SoundCopyPool Of(World world) => world.GetSystem<SoundCopyPool>() ?? world.AddSystem(new SoundCopyPool(world));

    /// <summary>True when copies of <paramref name="template"/> can be kept: one object of an audio source, random events and limiters.</summary>
    public bool Reusable(SceneObject template) => KindOf(template).Reusable;

    /// <summary>How many silent copies of <paramref name="template"/> wait for reuse; for tests.</summary>
    internal int KeptCount(SceneObject template) => _kept.Count(template);

    /// <summary>
    /// A kept copy of <paramref name="template"/>, placed and active as a new copy at the root of the scene
    /// being built or the active one, its behaviour ready for its <see cref="KyxAudioBehaviour.Init"/>; or none.
    /// </summary>
    public KyxAudioBehaviour? Take(SceneObject template)
    {
        var scene = _world.Scenes.Building ?? _world.Scenes.Active;
        for (var copy = _kept.Take(template); copy != null; copy = _kept.Take(template))
        {
            if (!copy.kept) continue;
            var holder = copy.SceneObject;
            if (!ReferenceEquals(holder.Scene, scene))
            {
                holder.DestroyNow();
                continue;
            }
            var t = template.Transform;
            holder.Transform.Position = t.Position;
            holder.Transform.Rotation = t.Rotation;
            holder.Transform.LocalScale = t.LossyScale;
            holder.SetActive(true);
            copy.TakeOut();
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Takes a copy that fell silent, to put it away after this frame's destroys; false when it cannot be kept
    /// (not a copy of a kept kind, or enough kept already), and the caller removes it as before.
    /// </summary>
    public bool PutAway(KyxAudioBehaviour copy)
    {
        var template = copy.pool_template;
        if (template == null || !template.IsAlive || copy.kept) return false;
        var kind = KindOf(template);
        if (!kind.Reusable || _kept.Count(template) + kind.Waiting >= KeptPerTemplate) return false;
        kind.Waiting++;
        copy.kept = true;
        _silent.Add(copy);
        return true;
    }

    /// <inheritdoc />
    protected override void AfterFrame()
    {
        if (!ReferenceEquals(_world.Scenes.Active, _activeSeen))
        {
            // A scene went: forget the copies that went with it.
            _activeSeen = _world.Scenes.Active;
            _kept.DropGone();
        }
        for (var i = 0; i < _silent.Count; i++)
        {
            var copy = _silent[i];
            var kind = KindOf(copy.pool_template!);
            kind.Waiting--;
            if (!copy.IsAlive) continue;
            if (!Intact(copy.SceneObject, kind))
            {
                copy.SceneObject.DestroyNow();
                continue;
            }
            copy.PutAway();
            if (kind.Source != null)
            {
                var source = copy.SceneObject.GetComponent<AudioSource>()!;
                source.Clip = kind.Source.Clip;
                source.Loop = kind.Source.Loop;
                source.Volume = kind.Source.Volume;
                source.Pitch = kind.Source.Pitch;
            }
            copy.SceneObject.SetActive(false);
            copy.SceneObject.SetParent(null, keepWorldPose: true);
            if (!_kept.Keep(copy.pool_template!, copy)) copy.SceneObject.DestroyNow();
        }
        _silent.Clear();
    }

    private Kind KindOf(SceneObject template)
    {
        if (!_kinds.TryGetValue(template, out var kind)) _kinds[template] = kind = new Kind(template);
        return kind;
    }

    // Still as its template made it: the same components, none gone, no child added.
    private static bool Intact(SceneObject holder, Kind kind)
    {
        if (holder.ChildCount != 0 || holder.Components.Count != kind.ComponentCount + 1) return false;
        var components = holder.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsAlive) return false;
        }
        return true;
    }

    private sealed class Kind
    {
        public Kind(SceneObject template)
        {
            ComponentCount = template.Components.Count;
            Reusable = template.ChildCount == 0;
            var sources = 0;
            foreach (var component in template.Components)
            {
                switch (component)
                {
                    case AudioSource source:
                        Source = source;
                        sources++;
                        break;
                    case TAudioEffectRandom:
                    case TAudioLimitTimeAndCount:
                        break;
                    default:
                        Reusable = false;
                        break;
                }
            }
            if (sources > 1) Reusable = false;
        }

        public readonly bool Reusable;
        public readonly int ComponentCount;
        // The template's source, whose settings a copy gets back when put away.
        public readonly AudioSource? Source;
        public int Waiting;
    }
}
