using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// An effect made of particle players played one after another as its children. Each copy works on its
/// own copy of <see cref="EffectPlayerList"/>; only the last player of a looping effect loops. The effect
/// removes itself after its last player, or after <see cref="Stop"/> once the current player has gone.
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

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // A player that ended is gone, or back in its pool with the reference cleared.
        if (started && !Exists(CurrentEffectPlayer))
        {
            if (EffectPlayerList.Count == 0 || stopped)
            {
                SceneObject.Destroy();
                return;
            }
            PlayListEffect();
        }
        FollowHost();
        if (Exists(CurrentEffectPlayer) && !CurrentEffectPlayer!.Direction) CurrentEffectPlayer.Transform.Rotation = Quaternion.Identity;
    }
}
