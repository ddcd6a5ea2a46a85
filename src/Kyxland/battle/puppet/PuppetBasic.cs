using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

// Stand-in for the puppet base of the puppet-models work: only the movement record, the controller, the
// hero instance, the builder and the turn and block steps the battle puppet calls. Replaced when it lands.

/// <summary>The base of every 3D character: hero instance, model builder, controller, movement and turning.</summary>
public class PuppetBasic : Component
{
    /// <summary>The movement and turning record shared by the derived puppets.</summary>
    public sealed class Movement
    {
        /// <summary>Start of the current move leg.</summary>
        public Vector3 move_start;
        /// <summary>Goal of the current move leg.</summary>
        public Vector3 move_target;
        /// <summary>Move speed in units per second.</summary>
        public float move_velocity;
        /// <summary>The position before the latest move step.</summary>
        public Vector3 last_move_position;
        /// <summary>The distance the latest move step should have covered.</summary>
        public float frame_move_delta;
        /// <summary>Frames counted as blocked in the current leg.</summary>
        public int block_count;
        /// <summary>Start of the current turn.</summary>
        public Quaternion rotate_start = Quaternion.Identity;
        /// <summary>End of the current turn.</summary>
        public Quaternion rotate_target = Quaternion.Identity;
        /// <summary>Seconds since the turn began.</summary>
        public float rotate_during_time;
        /// <summary>Planned length of the turn.</summary>
        public float rotate_eta_time;
        /// <summary>Turning speed in degrees per second.</summary>
        public float rotate_speed;
        /// <summary>A turn is under way.</summary>
        public bool doing_rotation;
        /// <summary>Re-aim timer of the derived puppets.</summary>
        public float correct_delta;
    }

    /// <summary>The movement and turning record.</summary>
    public Movement puppetMovement = new();

    /// <summary>The character controller added by <see cref="SetPuppetController"/>.</summary>
    public CharacterController? puppetController;

    /// <summary>The hero instance.</summary>
    public KyxProfileInstance? profile_instance;

    /// <summary>The model builder on the same object.</summary>
    public PuppetModelBuilder? model_builder;

    /// <summary>1 when the weapon occupies both hands.</summary>
    public int cover_weapon_mask;

    /// <summary>The animation set in use: 0 normal, 1 two-handed or bow, 2 off-hand weapon.</summary>
    public int current_animation_type;

    /// <summary>True while a turn is under way.</summary>
    public bool DoingRotation => puppetMovement.doing_rotation;

    /// <summary>Adds and shapes the character controller and applies the profile's scale.</summary>
    public virtual void SetPuppetController()
    {
        puppetController = SceneObject.AddComponent<CharacterController>();
        var cfg = model_builder?.TransformCfg?.character_controller_cfg;
        if (cfg is not null)
        {
            puppetController.Height = cfg.height;
            puppetController.Radius = cfg.radius;
            puppetController.Center = cfg.center;
        }
        var scale = profile_instance?.PuppetScale ?? 1f;
        Transform.LocalScale *= scale;
    }

    /// <summary>Called when a move ends by blocking.</summary>
    public virtual void OnPositionTarget() => Log.Warning("To override this function!");

    /// <summary>Starts a turn towards a point; true when a turn starts.</summary>
    public bool SetRotationTarget(Vector3 target_pt)
    {
        var m = puppetMovement;
        var current = Transform.Rotation;
        m.rotate_target = current;
        var goal = Rotations.LookRotation(target_pt - Transform.Position, Vector3.UnitY);
        var angle = Rotations.Angle(current, goal);
        if (angle < 1.5f) return false;
        m.rotate_target = goal;
        m.rotate_start = current;
        m.rotate_during_time = 0f;
        m.rotate_eta_time = MathF.Abs(angle) / m.rotate_speed;
        m.doing_rotation = true;
        return true;
    }

    /// <summary>Advances the current turn by one frame.</summary>
    public void RotateToTarget()
    {
        var m = puppetMovement;
        if (!m.doing_rotation) return;
        var t = m.rotate_eta_time > 0f ? m.rotate_during_time / m.rotate_eta_time : 1f;
        Transform.Rotation = Rotations.Slerp(m.rotate_start, m.rotate_target, t);
        m.rotate_during_time += Time.DeltaTime;
        if (Rotations.Angle(Transform.Rotation, m.rotate_target) < 1.5f) m.doing_rotation = false;
    }

    /// <summary>Counts a blocked frame of a move leg; the third ends the leg through <see cref="OnPositionTarget"/>.</summary>
    public bool CheckBlock()
    {
        var m = puppetMovement;
        var distance = Vector3.Distance(Transform.Position, m.last_move_position);
        if (distance <= 0.5f * m.frame_move_delta) m.block_count++;
        if (m.block_count < 3) return false;
        m.last_move_position = Transform.Position;
        m.frame_move_delta = 0f;
        m.block_count = 0;
        OnPositionTarget();
        return true;
    }
}
