using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>
/// Stand-in for the battle puppet, which its own work replaces: only what the model builder, the
/// animation-event receiver, a missile carrying its caster and the skill objects call of it, with no behaviour beyond holding values.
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

    /// <summary>The battle scene.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>Life-steal rate of a running imbibe buff; none without one.</summary>
    public KyxFloat? ImbibeBuff;
    /// <summary>Harmful damage over time on the puppet.</summary>
    public List<DotVariable> BadDotList = new();
    /// <summary>Running crowd controls, at most one per kind.</summary>
    public Dictionary<TriggerCrowdControl.ControlType, CrowdControl> CrowdControlList = new();
    /// <summary>Harmful buffs on the puppet.</summary>
    public List<Buff> DebuffList = new();

    /// <summary>The body radius in the ground plane.</summary>
    public float ControllerRadius => puppetController is { } controller ? controller.Radius * Transform.LossyScale.X : 0f;

    /// <summary>A skill key frame of the playing clip.</summary>
    public virtual void OnSkillKeyFrame(int frame_index) { }

    /// <summary>State Dead.</summary>
    public bool IsDead() => puppetState == ArenaPuppetState.Dead;

    /// <summary>State Grave.</summary>
    public bool IsInGrave() => puppetState == ArenaPuppetState.Grave;

    /// <summary>Dead, StandStill or Fear.</summary>
    public bool IsBadState() =>
        puppetState is ArenaPuppetState.Dead or ArenaPuppetState.StandStill or ArenaPuppetState.Fear;

    /// <summary>The full receipt; the amount applied.</summary>
    public float Variable(VariableOutputData variable_output_data) => 0f;

    /// <summary>The simple receipt.</summary>
    public void Variable(TriggerVariable.VariableType variable_type, float value, bool popfont) { }

    /// <summary>An attacker claims the puppet's attention.</summary>
    public void ReceiveHatredPuppet(PuppetArena puppet, int hatred, bool skill_hatred) { }

    /// <summary>Does nothing.</summary>
    public void KnockBack(Quaternion direction) { }

    /// <summary>A floating text above the puppet.</summary>
    public void PuppetPopFont(string text, Color font_color, PopFont3D.BoardType board_type, float font_scale) { }

    /// <summary>Removes up to the count of harmful effects.</summary>
    public void Dispel(int dispel_count) { }

    /// <summary>A crowd control of the kind began or was renewed.</summary>
    public void OnCrowdControlEnable(TriggerCrowdControl.ControlType control_type) { }

    /// <summary>A crowd control of the kind ended.</summary>
    public void OnCrowdControlDisable(TriggerCrowdControl.ControlType control_type) { }

    /// <summary>The common cooldown follows the attack interval.</summary>
    public void SetCommonCD() { }

    /// <summary>The movement follows the move speed.</summary>
    public void SetPuppetMovement() { }
}
