using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// An effect made of other effects played one after another as separate copies, each handed the hosts,
/// the offset and the range. Removes itself after its last link, or after <see cref="Stop"/> once the
/// current link has gone.
/// </summary>
public class CombinedEffectComponent : BasicEffectComponent
{
    /// <summary>The link templates still to play, in order.</summary>
    public List<LinkableEffectComponent> LinkedEffects = new();
    /// <summary>The link now running, or none.</summary>
    public LinkableEffectComponent? CurrentLinkEffect;
    /// <summary>The first link was started (or the start was cancelled).</summary>
    public bool started;
    /// <summary>The effect was asked to stop.</summary>
    public bool stopped;
    /// <summary>The range handed to every link.</summary>
    public Vector2 range;

    /// <summary>Stores the play and starts the first link after <paramref name="delay"/>.</summary>
    public override void Play(bool one_shot, SceneObject? effect_host, SceneObject? rotation_host, Vector3 effect_offset, Vector2 range, float delay)
    {
        Store(one_shot, effect_host, rotation_host, effect_offset);
        this.range = range;
        Schedule(nameof(PlayLinkEffect), delay);
    }

    /// <summary>Cancels a start still waiting and stops the current link; the effect goes once that link has.</summary>
    public override void Stop()
    {
        if (IsScheduled(nameof(PlayLinkEffect)))
        {
            CancelScheduled(nameof(PlayLinkEffect));
            started = true;
        }
        stopped = true;
        if (Exists(CurrentLinkEffect)) CurrentLinkEffect!.Stop();
    }

    /// <summary>Takes the next link template off the list and plays a copy of it where the effect stands.</summary>
    public void PlayLinkEffect()
    {
        started = true;
        if (LinkedEffects.Count == 0) return;
        var template = LinkedEffects[0];
        LinkedEffects.RemoveAt(0);
        if (!Exists(template)) return;
        var link = Templates.Instantiate(template, Transform.Position, Transform.Rotation);
        CurrentLinkEffect = link;
        link.Play(one_shot || LinkedEffects.Count > 0, effect_host, rotation_host, effect_offset, range, 0f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (started && !Exists(CurrentLinkEffect))
        {
            if (LinkedEffects.Count == 0 || stopped)
            {
                SceneObject.Destroy();
                return;
            }
            PlayLinkEffect();
        }
        FollowHost();
    }
}
