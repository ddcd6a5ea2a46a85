using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// An effect made of particle players played one after another as its children. Each copy works on its
/// own copy of <see cref="EffectPlayerList"/>; only the last player of a looping effect loops. The effect
/// removes itself after its last player, or after <see cref="Stop"/> once the current player has gone; a
/// copy that nobody holds is kept for reuse instead (<see cref="EffectRootPool"/>).
/// </summary>
public class CommonEffectComponent : LinkableEffectComponent
{
    /// <summary>The player templates still to play, in order.</summary>
    public List<EffectPlayerComponent> EffectPlayerList = new();
    /// <summary>The player now running, or none.</summary>
    public EffectPlayerComponent? CurrentEffectPlayer;
    /// <summary>The first player was started (or the start was cancelled).</summary>
    public bool started;
    /// <summary>The effect was asked to stop.</summary>
    public bool stopped;
    /// <summary>The template of a copy nobody holds, to which it goes back for reuse when it ends; none otherwise.</summary>
    [NotCopied] internal CommonEffectComponent? pool_template;
    /// <summary>The copy has ended and waits, inactive, for reuse.</summary>
    [NotCopied] internal bool pooled;
    /// <summary>A holder keeps a reference to the copy; it goes back for reuse only when the holder releases it.</summary>
    [NotCopied] internal bool held;
    /// <summary>The held copy has ended and waits, inactive, for its holder to release it.</summary>
    [NotCopied] internal bool ended_held;
    // A copy taken out again skips the frame steps until its first frame, as a new copy does.
    [NotCopied] private bool _awaitingFirstFrame;

    /// <summary>Stores the play and starts the first player after <paramref name="delay"/>; the range is not used.</summary>
    public override void Play(bool one_shot, SceneObject? effect_host, SceneObject? rotation_host, Vector3 effect_offset, Vector2 range, float delay)
    {
        Store(one_shot, effect_host, rotation_host, effect_offset);
        Schedule(nameof(PlayListEffect), delay);
    }

    /// <summary>Cancels a start still waiting and stops the current player; the effect goes once that player has.</summary>
    public override void Stop()
    {
        if (IsScheduled(nameof(PlayListEffect)))
        {
            CancelScheduled(nameof(PlayListEffect));
            started = true;
        }
        stopped = true;
        if (Exists(CurrentEffectPlayer)) CurrentEffectPlayer!.Stop();
    }

    /// <summary>Takes the next player template off the list and plays a copy of it as a child.</summary>
    public void PlayListEffect()
    {
        started = true;
        if (EffectPlayerList.Count == 0) return;
        var template = EffectPlayerList[0];
        EffectPlayerList.RemoveAt(0);
        if (!Exists(template)) return;
        var rotation = template.Direction ? Transform.Rotation : Quaternion.Identity;
        var player = EffectPlayerPool.Take(template);
        if (player == null)
        {
            player = Templates.Instantiate(template, Transform.Position, rotation);
            // Only copies of a stored template go back for reuse; a player inside a live tree is its own.
            if (template.SceneObject.Scene is null) player.pool_template = template;
        }
        else
        {
            // An ended copy of the same template, placed as a new copy would be.
            player.Transform.Position = Transform.Position;
            player.Transform.Rotation = rotation;
            player.Transform.LocalScale = template.Transform.LocalScale;
            player.SceneObject.SetActive(true);
        }
        player.owner = this;
        player.SceneObject.SetParent(SceneObject, keepWorldPose: true);
        player.Transform.LocalPosition = Vector3.Zero;
        if (!player.Direction) player.Transform.Rotation = Quaternion.Identity;
        CurrentEffectPlayer = player;
        player.Play(one_shot || EffectPlayerList.Count > 0);
    }

    /// <summary>Ends the copy as its removal would (no call or routine left) and sets it back to what its template holds.</summary>
    internal void PutAway(CommonEffectComponent template)
    {
        CancelAllScheduled();
        StopAllRoutines();
        EffectPlayerList.Clear();
        EffectPlayerList.AddRange(template.EffectPlayerList);
        CurrentEffectPlayer = template.CurrentEffectPlayer;
        started = template.started;
        stopped = template.stopped;
        Store(template.one_shot, template.effect_host, template.rotation_host, template.effect_offset);
    }

    /// <summary>A kept copy counts as new again: a new place in the frame order, frame steps from its first frame.</summary>
    internal void TakeOut()
    {
        pooled = false;
        _awaitingFirstFrame = true;
        StartAgain();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => _awaitingFirstFrame = false;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_awaitingFirstFrame) return;
        // A player that ended is gone, or back in its pool with the reference cleared.
        if (started && !Exists(CurrentEffectPlayer))
        {
            if (EffectPlayerList.Count == 0 || stopped)
            {
                if (held)
                {
                    // Its holder still refers to it: it waits for the release, kept out of the pool.
                    ended_held = true;
                    SceneObject.SetActive(false);
                }
                else if (pool_template == null || !EffectRootPool.Keep(this)) SceneObject.Destroy();
                return;
            }
            PlayListEffect();
        }
        FollowHost();
        if (Exists(CurrentEffectPlayer) && !CurrentEffectPlayer!.Direction) CurrentEffectPlayer.Transform.Rotation = Quaternion.Identity;
    }
}
