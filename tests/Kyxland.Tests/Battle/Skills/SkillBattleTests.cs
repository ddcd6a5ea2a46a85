/*
 * Runs real skills in a started beginner battle and compares HP before and after. Fighting steps
 * the battle until enemies stand in it, then Cast builds a runner per trigger directly, so the
 * tests choose skill, caster and target themselves. The battle goes on around these casts whenever
 * frames are stepped, which is why HP is reset or read again just before each measurement.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Battle.Skills;

/// <summary>The pack's skills run by their runners in the game's own beginner battle, on its heroes and enemies.</summary>
public class SkillBattleTests
{
    private static BattleRun Fighting()
    {
        var run = BattleRun.Beginner().Start();
        // Gives up after 1800 rounds. It also waits for a time scale of 1, so that the casts do
        // not begin while time is slowed or halted.
        for (var frames = 0; frames < 60 * 30 && (run.Enemies.Count == 0 || Time.TimeScale != 1f); frames++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        Assert.NotEmpty(run.Enemies);
        return run;
    }

    /// <summary>
    /// A round that answers a pop-up does not call Step, so fewer than the given frames may be
    /// stepped.
    /// </summary>
    private static void Run(BattleRun run, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
    }

    /// <summary>Fires every trigger of the skill as the puppet does: at the caster for a prompt skill, else at the target.</summary>
    private static void Cast(PuppetArena caster, KyxActiveSkill skill, PuppetArena target)
    {
        foreach (var trigger in skill.skill_triggers ?? new())
        {
            var runner = new SceneObject("SkillTriggerBehaviour").AddComponent<ActiveSkillTriggerBehaviour>();
            runner.InitSkillTriggerBehaviour(caster, trigger, 0, skill.active_type == KyxActiveSkill.ActiveType.PROMPT ? caster : target);
        }
    }

    private static float EnemyHp(BattleRun run) => run.Enemies.Sum(e => e.profile_instance!.puppet_property.hp);

    private static PuppetArena Hero(BattleRun run, string cls) =>
        run.Heroes.Single(h => h.profile_instance!.puppet_profile!.profile_class == cls);

    [Fact]
    public void EveryDamagingSkillOfTheBeginnerTeamHurtsTheEnemiesWithoutAProblem()
    {
        using var run = Fighting();
        var before = run.Problems.ToList();
        // With dodging off, a missing HP loss cannot be blamed on a dodged attack.
        foreach (var enemy in run.Enemies) enemy.profile_instance!.puppet_property.dodge_chance = 0f;
        // The list is copied because the battle is stepped inside the loop, and a list changed
        // during enumeration would throw.
        foreach (var hero in run.Heroes.ToList())
        {
            var skills = new List<KyxActiveSkill> { hero.common_skill!.active_skill! };
            skills.AddRange(hero.profile_instance!.battle_active_skills!.Values.Select(s => s.active_skill!));
            foreach (var skill in skills)
            {
                var enemy = run.Enemies.FirstOrDefault(e => !e.IsDead());
                if (enemy is null) break;
                // Refilled before the total is read, so damage from earlier skills does not count.
                // The total spans the whole enemy list, so an area skill may hurt any of them.
                enemy.profile_instance!.puppet_property.hp = enemy.profile_instance.puppet_property.hp_max;
                var hp = EnemyHp(run);
                Cast(hero, skill, enemy);
                Run(run, 150);
                // Skills without an HP_DAMAGE variable are still cast, for the comparison of
                // problems at the end, but need not lower HP.
                var damaging = skill.skill_triggers!.Any(t => t.trigger_variable?.Any(v => v.variable_type == TriggerVariable.VariableType.HP_DAMAGE) == true);
                if (damaging) Assert.True(EnemyHp(run) < hp, $"{skill.skill_id} hurt no enemy");
            }
        }
        Assert.Equal(before, run.Problems.ToList());
    }

    [Fact]
    public void BloodFrenzyLetsTheBarbariansAttacksHealHim()
    {
        using var run = Fighting();
        var barbarian = Hero(run, "cls_barbarian");
        var enemy = run.Enemies[0];
        enemy.profile_instance!.puppet_property.dodge_chance = 0f;
        var attack = barbarian.common_skill!.active_skill!;
        var property = barbarian.profile_instance!.puppet_property;
        // Half HP leaves room for healing, which a full bar could hide.
        property.hp = property.hp_max / 2f;

        // without the frenzy an attack takes no life (the runner executes inside its start)
        var hp = property.hp;
        Cast(barbarian, attack, enemy);
        Assert.Equal(hp, property.hp);
        Run(run, 10);

        Cast(barbarian, barbarian.profile_instance.battle_active_skills!["shixie"].active_skill!, barbarian);
        Assert.NotNull(barbarian.ImbibeBuff);
        enemy.profile_instance.puppet_property.hp = enemy.profile_instance.puppet_property.hp_max;
        // Read again, since the frames stepped since the first attack may have changed it.
        hp = property.hp;
        var enemyHp = enemy.profile_instance.puppet_property.hp;
        Cast(barbarian, attack, enemy);
        var dealt = enemyHp - enemy.profile_instance.puppet_property.hp;
        Assert.True(dealt > 0f);
        // No frame passes between the readings, so the gain comes from this attack alone. For
        // example, 40 dealt at a buff value of 0.25 must return 10.
        Assert.Equal(hp + KyxFormulas.RoundToInt(dealt * barbarian.ImbibeBuff!.value), property.hp);
    }
}
