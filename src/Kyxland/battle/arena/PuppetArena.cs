namespace Kyxland.Battle;

/// <summary>
/// Stand-in for the battle puppet, which its own work replaces: only what the model builder, the
/// animation-event receiver and a missile carrying its caster call of it.
/// </summary>
public partial class PuppetArena : PuppetBasic
{
    /// <summary>The battle puppet's states.</summary>
    public enum ArenaPuppetState
    {
        /// <summary>Waiting for something to do.</summary>
        Idle = 0,
        /// <summary>Walking to a point or a target.</summary>
        Move = 1,
        /// <summary>Turning to the target before a skill.</summary>
        PrepareSkill = 2,
        /// <summary>Casting a skill with a cast time.</summary>
        CastSkill = 3,
        /// <summary>Playing a skill clip.</summary>
        ExecutingSkill = 4,
        /// <summary>Dead.</summary>
        Dead = 5,
        /// <summary>Held by a stand-still control.</summary>
        StandStill = 6,
        /// <summary>Running from a fear control.</summary>
        Fear = 7,
        /// <summary>Parked in a grave.</summary>
        Grave = 8,
        /// <summary>Celebrating a victory.</summary>
        WinnerIdle = 9,
    }

    /// <summary>The present state.</summary>
    public ArenaPuppetState puppetState;

    /// <summary>A skill key frame of the playing clip.</summary>
    public virtual void OnSkillKeyFrame(int frame_index) { }

    /// <summary>True when the puppet cannot act: dead, standing still or in fear.</summary>
    public bool IsBadState() =>
        puppetState is ArenaPuppetState.Dead or ArenaPuppetState.StandStill or ArenaPuppetState.Fear;
}
