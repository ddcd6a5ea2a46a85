using System.Numerics;

namespace Kyxland.Battle;

public partial class PuppetBasic
{
    /// <summary>
    /// The movement and turning record shared by the derived puppets: the present move leg, the
    /// blocked-step counter and the present turn. World units, seconds and degrees.
    /// </summary>
    public sealed class Movement
    {
        /// <summary>Start of the present move leg.</summary>
        public Vector3 move_start;
        /// <summary>Goal of the present move leg.</summary>
        public Vector3 move_target;
        /// <summary>Move speed in units per second.</summary>
        public float move_velocity;
        /// <summary>The position before the latest move step.</summary>
        public Vector3 last_move_position;
        /// <summary>The distance the latest move step should have covered.</summary>
        public float frame_move_delta;
        /// <summary>Frames counted as blocked in the present leg.</summary>
        public int block_count;
        /// <summary>The rotation the present turn starts from.</summary>
        public Quaternion rotate_start = Quaternion.Identity;
        /// <summary>The rotation the present turn ends at.</summary>
        public Quaternion rotate_target = Quaternion.Identity;
        /// <summary>Seconds since the turn began.</summary>
        public float rotate_during_time;
        /// <summary>Planned length of the turn in seconds.</summary>
        public float rotate_eta_time;
        /// <summary>Turning speed in degrees per second.</summary>
        public float rotate_speed;
        /// <summary>A turn is under way.</summary>
        public bool doing_rotation;
        /// <summary>A timer the derived puppets use to re-aim while moving.</summary>
        public float correct_delta;
    }
}
