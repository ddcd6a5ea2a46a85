using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

// The scheduled calls: the entrance delay, the chain cooldown's end, the hatred disruption, the retry of a
// skill without a target, the survival time-outs and the automatic revive.
public partial class PuppetMonitorAI
{
    /// <summary>Battle skills may be drawn from now on; one is tried at once.</summary>
    public void EnableBattleSkill()
    {
        if (Removed) return;
        use_battle_skill = true;
        UnlockSkill();
    }

    /// <summary>The chain cooldown ends; an idle or walking puppet goes on with the queue or a drawn battle skill.</summary>
    public void UnlockSkill()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        lock_skill = false;
        if (!use_battle_skill || use_common_skill || (!puppet.IsIdle() && !puppet.IsMove())) return;
        if (trigger_skills.Count == 0)
        {
            TrySkill(DrawBattleSkill(), false);
            return;
        }
        if (Owned(TakeQueued()) is { } queued) TrySkill(queued, true);
    }

    /// <summary>A disruption is due: the next enemy skill picks another enemy.</summary>
    public void EnableDisruptHatred()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        disrupt_hatred = true;
        if (!puppet.IsIdle() && !puppet.IsMove()) return;
        TrySkill(puppet.ChargedSkill ?? puppet.CommonSkill, false);
    }

    /// <summary>The disruption's pinned hatred ends; the next one is armed a cycle later.</summary>
    public void RestartDisruptHatred()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        puppet.RecoverHatred();
        if (puppet_ai?.discrupt_hatred is { } rule) Schedule(nameof(EnableDisruptHatred), rule.cycle_time);
    }

    /// <summary>Tries again the skill that found no target.</summary>
    public void CheckMyTarget()
    {
        if (Removed) return;
        TrySkill(check_target_skill, check_target_ignore_cd);
    }

    /// <summary>The next survival time-out in stored order applies its behaviour.</summary>
    public void OnSurvivalTimeOut()
    {
        if (Removed) return;
        if (survival_index < _survivalBehaviours.Count) Apply(_survivalBehaviours[survival_index]);
        survival_index++;
    }

    /// <summary>The body is parked: an automatic revive is scheduled while the rule allows another.</summary>
    public override void OnBodyRecycle()
    {
        if (Removed || puppet_ai?.auto_revive is not { } rule) return;
        if (rule.revive_count != -1 && rule.revive_count <= auto_revived_time) return;
        Schedule(nameof(ReviveSchedule), rule.revive_delay);
        auto_revived_time++;
    }

    /// <summary>
    /// The automatic revive: a decided battle is reopened only by an instant revive of the losing side,
    /// and never once the victory sequence has begun; friend conditions must stand; the body comes back
    /// with full HP and MP, at a free place when it came from the grave.
    /// </summary>
    public void ReviveSchedule()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet || puppet.scene_arena is not { IsAlive: true } scene || puppet_ai?.auto_revive is not { } rule) return;
        if (scene.is_battle_win_behaviour) return;
        var player = Tag == SceneArenaBase.PlayerTag;
        if (scene.BattleResult != 0)
        {
            var lost = player ? scene.BattleResult == -1 : scene.BattleResult == 1;
            if (rule.revive_delay != 0f || !lost) return;
            scene.BattleResult = 0;
            if (scene.ui_arena != null) scene.ui_arena.StopRoutines(nameof(UIArena.EndBattleDelay));
        }
        if (rule.friend_conditions is { Count: > 0 } conditions && !TallyHolds(player ? scene.playerTallyList : scene.enemyTallyList, conditions)) return;
        if (!puppet.Revive(1f, 1f, out var state)) return;
        if (state == PuppetArena.ArenaPuppetState.Grave) scene.SetPuppetRandomPosition(puppet);
        BasicEffectComponent.PlayEffect("resurrection", puppet.Transform.Position, Quaternion.Identity, Vector2.Zero, Vector3.Zero, true, 0f);
    }

    // True when a puppet of the tally list is of one of the profiles.
    private static bool TallyHolds(List<PuppetArena> tally, List<string> profiles)
    {
        for (var i = 0; i < tally.Count; i++)
        {
            var id = tally[i].profile_instance?.ProfileID;
            if (id is not null && profiles.Contains(id)) return true;
        }
        return false;
    }
}
