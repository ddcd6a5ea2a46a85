using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The battle puppet. Stand-in for the puppet's data and state machine: only its state and the bad-state
/// query that a missile carrying its caster reads; the real class replaces this file.
/// </summary>
public partial class PuppetArena : Component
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

    /// <summary>True when the puppet cannot act: dead, standing still or in fear.</summary>
    public bool IsBadState() =>
        puppetState is ArenaPuppetState.Dead or ArenaPuppetState.StandStill or ArenaPuppetState.Fear;
}
