using System.Numerics;
using Kyxland.GameData;
using ActiveType = Kyxland.GameData.KyxActiveSkill.ActiveType;

namespace Kyxland.Battle;

// Targeting and hatred: the orders that choose what the puppet goes for, and the attention attackers claim.
public partial class PuppetArena
{
    /// <summary>The player's drag to a ground point: hatred and target dropped, a friend target kept for later.</summary>
    public void SetTarget(Vector3 point)
    {
        if (RefusesOrders()) return;
        ClearBlock();
        if (target_puppet != null && target_puppet!.Tag == Tag) friend_target = target_puppet;
        current_hatred = 0;
        target_puppet = null;
        hatred_puppet = null;
        SetMoveTarget(point);
    }

    /// <summary>Goes for a puppet with the skill that fits it; without one falls back to the hatred source, or idles.</summary>
    public void SetTarget(PuppetArena? target_obj)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (target_obj == null || target_obj!.IsDead() || RefusesOrders()) return;
            target_puppet = target_obj;
            if (CheckNextSkill())
            {
                excuting_skill = next_skill;
                if (ReferenceEquals(target_obj, this))
                {
                    ReverToIdle();
                    EnterPrepareSkill();
                }
                else
                {
                    ClearBlock();
                    SetMoveTarget(target_obj.Transform.Position);
                }
                return;
            }
            target_puppet = null;
            if (!CheckHatredTarget())
            {
                ReverToIdle();
                return;
            }
            target_obj = hatred_puppet;
        }
    }

    /// <summary>An attacker or a spotted enemy claims the puppet's attention.</summary>
    public void ReceiveHatredPuppet(PuppetArena? puppet, int hatred, bool skill_hatred)
    {
        if (puppet == null || puppet!.IsDead() || puppet.Tag == Tag || !CheckVaildTarget(puppet)) return;
        if (IsGone(hatred_puppet)) ClearHatredPuppet();
        if (ReferenceEquals(hatred_puppet, puppet)) return;
        var may_turn = skill_hatred || Tag != PlayerTag
            ? puppetState is ArenaPuppetState.Idle or ArenaPuppetState.Move or ArenaPuppetState.PrepareSkill
            : puppetState == ArenaPuppetState.Idle;
        var resist = profile_instance?.puppet_class?.apply_hatred_resist ?? 0;
        var taken = hatred > resist && (hatred > current_hatred || (hatred == current_hatred && skill_hatred));
        if (taken)
        {
            hatred_puppet = puppet;
            current_hatred = hatred;
        }
        if (!may_turn) return;
        if (target_puppet == null || taken) SetTarget(puppet);
    }

    /// <summary>No hatred source.</summary>
    public void ClearHatredPuppet()
    {
        hatred_puppet = null;
        current_hatred = 0;
    }

    /// <summary>The hatred value comes back to the source's own sending value (0 without a source).</summary>
    public void RecoverHatred() =>
        current_hatred = hatred_puppet == null ? 0 : hatred_puppet!.profile_instance?.puppet_class?.apply_hatred_send ?? 0;

    /// <summary>Whether a puppet can be a target: the charged skill or else the common skill fits it.</summary>
    public bool CheckVaildTarget(PuppetArena? target_obj)
    {
        if (target_obj == null || target_obj!.IsDead()) return false;
        return Fits(charged_skill, target_obj) || Fits(common_skill, target_obj);
    }

    /// <summary>Chooses the skill for the present target: the charged skill when it fits, else the common skill.</summary>
    public bool CheckNextSkill()
    {
        if (!IsGone(target_puppet))
        {
            if (Fits(charged_skill, target_puppet!)) next_skill = charged_skill;
            else if (Fits(common_skill, target_puppet!)) next_skill = common_skill;
            else next_skill = null;
            if (next_skill is not null) return true;
        }
        next_skill = null;
        return false;
    }

    /// <summary>True when a living, valid hatred source other than the present target exists; a lost one is dropped.</summary>
    public bool CheckHatredTarget()
    {
        if (!IsGone(hatred_puppet) && CheckVaildTarget(hatred_puppet)) return !ReferenceEquals(hatred_puppet, target_puppet);
        ClearHatredPuppet();
        return false;
    }

    /// <summary>The charged skill when it aims at enemies, else the common skill when it does, else none.</summary>
    public KyxClassBattleSkillStatus? HaveAttackSkill()
    {
        if (charged_skill?.active_skill?.active_type == ActiveType.TAP_ENEMY) return charged_skill;
        if (common_skill?.active_skill?.active_type == ActiveType.TAP_ENEMY) return common_skill;
        return null;
    }

    /// <summary>Whether a skill fits the present target.</summary>
    public bool CheckSkillTarget(KyxClassBattleSkillStatus? skill) => target_puppet != null && Fits(skill, target_puppet!);

    /// <summary>Whether a skill fits the present target while it is not Dead.</summary>
    public bool IsTargetInheritable(KyxClassBattleSkillStatus? next_skill) =>
        target_puppet != null && !target_puppet!.IsDead() && Fits(next_skill, target_puppet);

    /// <summary>Whether a skill's type fits a target by side.</summary>
    private bool Fits(KyxClassBattleSkillStatus? skill, PuppetArena target)
    {
        if (skill?.active_skill is not { } record) return false;
        return record.active_type switch
        {
            ActiveType.TAP_ENEMY => target.Tag != Tag,
            ActiveType.TAP_FRIEND => target.Tag == Tag,
            ActiveType.TAP_FRIEND_EXCLUDE_ME => target.Tag == Tag && !ReferenceEquals(target, this),
            _ => false,
        };
    }

    /// <summary>Orders are refused while the puppet cannot act or an uncancelable skill is cast or executed.</summary>
    private bool RefusesOrders()
    {
        if (IsBadState()) return true;
        return puppetState is ArenaPuppetState.CastSkill or ArenaPuppetState.ExecutingSkill && excuting_skill is { cancelable: false };
    }

    private void ClearBlock()
    {
        puppetMovement.last_move_position = Transform.Position;
        puppetMovement.frame_move_delta = 0f;
        puppetMovement.block_count = 0;
    }
}
