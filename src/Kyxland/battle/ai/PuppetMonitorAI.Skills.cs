using Kyxland.Engine;
using Kyxland.GameData;
using ActiveType = Kyxland.GameData.KyxActiveSkill.ActiveType;

namespace Kyxland.Battle;

// The skill choice: the draw of a battle skill, and the target a skill goes to before the puppet uses it.
public partial class PuppetMonitorAI
{
    private readonly List<string> _candidates = new();

    /// <summary>
    /// An owned, usable battle skill drawn with equal odds, its use spent at the draw (the id goes at 0);
    /// none when no battle skill is usable.
    /// </summary>
    private KyxClassBattleSkillStatus? DrawBattleSkill()
    {
        if (battle_skills is null || battle_skills.Count == 0) return null;
        _candidates.Clear();
        foreach (var id in battle_skills.Keys)
        {
            if (Owned(id) is { Enable: true }) _candidates.Add(id);
        }
        if (_candidates.Count == 0) return null;
        var drawn = _candidates[GameRandom.Int(0, _candidates.Count)];
        var left = battle_skills[drawn] - 1;
        if (left <= 0) battle_skills.Remove(drawn);
        else battle_skills[drawn] = left;
        return Owned(drawn);
    }

    /// <summary>
    /// Aims the skill and hands it to the puppet: an enemy skill at the hatred source (or a random enemy,
    /// or the disruption's pick), a friend skill at the weakest friend, an instant skill as it stands.
    /// Without a target it tries again after half a second.
    /// </summary>
    public void TrySkill(KyxClassBattleSkillStatus? skill, bool ignore_cd)
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet || skill is null) return;
        if (puppet.IsInGrave() || puppet.IsBadState()) return;
        var target = puppet.TargetPuppet;
        switch (skill.active_skill?.active_type ?? ActiveType.TAP_ENEMY)
        {
            case ActiveType.TAP_ENEMY:
                if (!AimAtEnemy(puppet, ref target)) return;
                break;
            case ActiveType.TAP_FRIEND:
            case ActiveType.TAP_FRIEND_EXCLUDE_ME:
                target = AimAtFriend(puppet, target, skill.active_skill!.active_type == ActiveType.TAP_FRIEND_EXCLUDE_ME, dropFullHp: true);
                break;
        }
        CancelScheduled(nameof(CheckMyTarget));
        if (!Exists(target))
        {
            check_target_skill = skill;
            check_target_ignore_cd = ignore_cd;
            Schedule(nameof(CheckMyTarget), TargetRetrySeconds);
            return;
        }
        use_common_skill = true;
        if (skill == puppet.CommonSkill)
        {
            puppet.SetTarget(target);
            return;
        }
        use_common_skill = false;
        puppet.TargetPuppet = target;
        puppet.TriggerSkill(skill, ignore_cd);
    }

    // The enemy target; false when a due disruption used its own skill instead.
    private bool AimAtEnemy(PuppetArena puppet, ref PuppetArena? target)
    {
        if (Exists(target) && target!.Tag == Tag) target = null;
        var rule = puppet_ai?.discrupt_hatred;
        if (disrupt_hatred)
        {
            disrupt_hatred = false;
            if (rule is not null) Schedule(nameof(RestartDisruptHatred), rule.keep_time);
            var enemies = enemy_list;
            if (enemies is { Count: >= 2 })
            {
                PuppetArena pick;
                do
                {
                    pick = enemies[GameRandom.Int(0, enemies.Count)];
                } while (pick == target);
                target = pick;
                puppet.TargetPuppet = pick;
                puppet.ReceiveHatredPuppet(pick, 100, false);
                if (Owned(rule?.tirgger_skill) is { } own)
                {
                    TrySkill(own, true);
                    return false;
                }
            }
        }
        if (!Exists(target) || target!.IsDead() || target.IsInGrave())
        {
            target = null;
            if (IsScheduled(nameof(RestartDisruptHatred)))
            {
                CancelScheduled(nameof(RestartDisruptHatred));
                if (rule is not null) Schedule(nameof(EnableDisruptHatred), rule.cycle_time);
            }
            var source = puppet.HatredPuppet;
            if (Exists(source) && !source!.IsDead() && !source.IsInGrave())
            {
                target = source;
            }
            else if (enemy_list is { Count: > 0 } enemies)
            {
                var enemy = enemies[GameRandom.Int(0, enemies.Count)];
                target = enemy;
                puppet.ReceiveHatredPuppet(enemy, enemy.profile_instance?.puppet_class?.apply_hatred_send ?? 0, false);
            }
        }
        else if (puppet.HatredPuppet != target)
        {
            target = Exists(puppet.HatredPuppet) ? puppet.HatredPuppet : null;
        }
        return true;
    }

    /// <summary>
    /// The friend a friend skill goes to: a live friend target stays (the enemy AI also drops an unhurt one,
    /// and the puppet itself when the skill excludes it); otherwise the friend with the lowest HP fraction,
    /// the first of equals winning, an unhurt one when nobody is hurt.
    /// </summary>
    internal static PuppetArena? AimAtFriend(PuppetMonitorBasic monitor, PuppetArena puppet, PuppetArena? target, bool excludeMe, bool enemyAi)
    {
        if (Exists(target) && target!.Tag != monitor.Tag) target = null;
        if (enemyAi && Exists(target) && (target!.profile_instance?.HPScale ?? 1f) >= 1f) target = null;
        if (enemyAi && excludeMe && target == puppet) target = null;
        if (Exists(target) && !target!.IsDead() && !target.IsInGrave()) return target;
        PuppetArena? best = null;
        var lowest = 999f;
        if (monitor.friend_list is not { } friends) return null;
        for (var i = 0; i < friends.Count; i++)
        {
            var friend = friends[i];
            if (excludeMe && friend == puppet) continue;
            var scale = friend.profile_instance?.HPScale ?? 1f;
            if (scale >= lowest) continue;
            lowest = scale;
            best = friend;
        }
        return best;
    }

    private PuppetArena? AimAtFriend(PuppetArena puppet, PuppetArena? target, bool excludeMe, bool dropFullHp) =>
        AimAtFriend(this, puppet, target, excludeMe, enemyAi: dropFullHp);
}
