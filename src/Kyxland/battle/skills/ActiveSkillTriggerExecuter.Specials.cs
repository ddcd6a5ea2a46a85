using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

public sealed partial class ActiveSkillTriggerExecuter
{
    /// <summary>The trigger's taunt (unless the changes already gave it), revive, dispel and summon.</summary>
    public void ExecuteSpecial()
    {
        var special = skill_trigger.trigger_special;
        if (special is null) return;

        if (!special_hatred_used)
        {
            var taunt = special.GetTaunt(skill_level);
            foreach (var enemy in enemy_targets)
            {
                if (enemy != null && enemy.IsAlive) GiveHatred(enemy, taunt, true);
            }
        }

        if (special.revive is { } revive && scene_arena != null)
            scene_arena.ReviveGravePuppet(Tag, revive.RecoverHP(skill_level), revive.RecoverMP(skill_level));

        if (special.dispel is { dispel_count: not null } dispel && friend_targets.Count > 0)
        {
            var count = dispel.DispelCount(skill_level);
            foreach (var friend in friend_targets)
            {
                if (friend != null && friend.IsAlive) friend.Dispel(count);
            }
        }

        if (special.summon is { } summon && LivingCaster is { IsAlive: true } caster && scene_arena != null)
        {
            var summoned = new List<PuppetArena>();
            scene_arena.SummonPuppet(caster, summon.SummonID(skill_level), summon.SummonLevel(skill_level), summon.SummonCount(skill_level),
                summon.SummonLife(skill_level), summon.SummonEffect(skill_level), summoned);
            if (caster.Tag == SkillSides.Player) scene_arena.OnPlayerSummonedCountChange(summoned);
            else scene_arena.OnEnemySummonedCountChange(summoned);
        }
    }

    /// <summary>
    /// Each crowd control of the trigger, on each living target of its side that wins its odds: a target
    /// already under that kind has its running control extended, never a second one started.
    /// </summary>
    public void ExecuteCrowdControl()
    {
        var controls = skill_trigger.trigger_crowd_control;
        if (controls is null) return;
        foreach (var config in controls)
        {
            if (config is null) continue;
            var odds = config.GetOdds(skill_level);
            foreach (var target in TargetsOf(config.target_faction))
            {
                if (!IsLiving(target) || !KyxMain.Lottery(odds)) continue;
                var control = new SceneObject("CrowdControl").AddComponent<CrowdControl>();
                if (target.CrowdControlList.TryGetValue(config.control_type, out var running) && running != null && running.IsAlive)
                    running.ExtendControl(config, skill_level);
                else
                    control.InitControl(target, config, skill_level);
            }
        }
    }

    /// <summary>
    /// Each buff of the trigger: a buff with an aura becomes that aura (replacing the caster's running one
    /// of the same configuration); any other stacks a new buff on each living target of its side that wins its odds.
    /// </summary>
    public void ExecuteBuff()
    {
        var buffs = skill_trigger.trigger_buff;
        if (buffs is null) return;
        foreach (var buff in buffs)
        {
            if (buff is null) continue;
            if (buff.aureole_config is { } aureole)
            {
                StartAureole("AureoleBuff", aureole, null, TriggerVariable.VariableType.HP_DAMAGE, null, buff);
                continue;
            }
            var odds = buff.GetOdds(skill_level);
            foreach (var target in TargetsOf(buff.target_faction))
            {
                if (!IsLiving(target) || !KyxMain.Lottery(odds)) continue;
                Buff.Take().InitBuff(target, buff, skill_level);
            }
        }
    }
}
