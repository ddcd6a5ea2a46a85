/*
 * Fights battles with the content pack's own puppets and checks that their AI records show in what
 * they do. BattleRun sets up and steps a battle, SceneKit waits until it is running, and
 * SkillsBegun logs the skills other than common attacks with their time and health fraction.
 * Harden and Hold write health straight into the puppets' properties so that a fight outlasts the
 * clocks under test. Logged times count from the start of the log, not of the battle.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Battle.Scene;

namespace Kyxland.Tests.Battle.Ai;

/// <summary>Real battles of the pack fought by the puppets on their own, read on the record of skills begun.</summary>
public sealed class PackAiBattleTests
{
    private const string Warden = "barrow_warden";
    private const string Call = "warden_call";

    private static KyxPuppetProperty Property(PuppetArena puppet) => puppet.profile_instance!.puppet_property;

    // The puppets hold out for as long as the test needs.
    private static void Harden(IEnumerable<PuppetArena> puppets)
    {
        foreach (var puppet in puppets)
        {
            var property = Property(puppet);
            // The check on the maximum makes repeated calls harmless: a puppet already raised
            // keeps the damage it has taken, so calling this each frame only affects newcomers.
            if (property.hp_max < 1e6f) property.hp_max = property.hp = 1e6f;
        }
    }

    // Never below a fraction of the maximum, so that the fight goes on.
    private static void Hold(PuppetArena puppet, float floor)
    {
        var property = Property(puppet);
        // The refill goes slightly above the floor: with a floor of 0.3 and a maximum of 1000,
        // health of 290 becomes 350.
        if (property.hp < property.hp_max * floor) property.hp = property.hp_max * (floor + 0.05f);
    }

    [Fact]
    public void TheWardenOnFloorThreeCallsItsDeadAtHalfHealthAndAgainOnItsFifteenSecondClock()
    {
        using var run = BattleRun.Group("g_warden_f3", 3, 5).Start();
        SceneKit.UntilRunning(run);
        run.StepUntil(() => run.Enemies.Any(e => e.profile_instance!.ProfileID == Warden), 600);
        var warden = run.Enemies.Single(e => e.profile_instance!.ProfileID == Warden);
        var ai = Assert.IsType<PuppetMonitorAI>(warden.puppet_monitor);
        var scene = run.Scene;
        var log = SkillsBegun.Start();
        Harden(run.Heroes);
        // One point above half, so the threshold is still unreached here and a small blow is
        // enough to cross it.
        Property(warden).hp = Property(warden).hp_max * 0.5f + 1f;

        // The heroes' first blow takes it past half: the call comes long before its clock would.
        run.StepUntil(() => log.Times(Warden, Call).Count > 0, 60 * 12);
        var first = Assert.Single(log.Entries, e => e.Puppet == Warden && e.Skill == Call);
        Assert.True(first.Hp <= 0.5f, $"called at {first.Hp:P0} health");
        Assert.True(ai.loop_clocks[0].delta_time < 14f, "the half-health call is not the clock's");
        // The threshold is used up by the first call, so it cannot be the source of the second.
        Assert.DoesNotContain(0.5f, ai.on_hp_decreased_skill!.Keys);
        run.StepUntil(() => scene.enemySummonedList.Count > 0, 60 * 5);
        Assert.All(scene.enemySummonedList, s => Assert.Equal("bone_soldier", s.profile_instance!.ProfileID));

        // Its clock (15 s of scaled time since it came) queues the next call, served once the AI is free.
        var clockStart = Time.ScaledTime - ai.loop_clocks[0].delta_time;
        for (var frame = 0; frame < 60 * 30 && log.Times(Warden, Call).Count < 2; frame++)
        {
            // The floor lies below the half-health mark, so the warden survives without being
            // healed back over it.
            Hold(warden, 0.3f);
            Harden(scene.enemySummonedList);
            run.Step();
        }
        var calls = log.Times(Warden, Call);
        Assert.Equal(2, calls.Count);
        // Logged times are relative, so StartTime brings the call onto the scale of clockStart.
        // With a log started at 6 s and a clock at 2 s, a call logged at 12 s gives 6 + 12 - 2 =
        // 16. The 8 s of slack cover the skill the AI may be busy with when the clock runs out.
        Assert.InRange(log.StartTime + calls[1] - clockStart, 15.0, 15.0 + 8.0);
        Assert.Equal(0, scene.BattleResult);
        Assert.DoesNotContain(run.Problems, p => p.StartsWith("Battle:", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryAiRecordOfThePackActsInARealBattle()
    {
        var group = SceneKit.Group(1, 9, 999f, SceneKit.Phase(1, 0));
        using var run = BattleRun.Group(group, 2, 5).Start();
        // Spawning is stopped so that the enemies made by hand below can be followed one by one.
        run.Scene.dungeon_battle!.StopSpawn();
        SceneKit.UntilRunning(run);
        var scene = run.Scene;
        PuppetArena Make(string id)
        {
            var puppet = scene.CreateEnemyPuppet(id, 3, null)!;
            scene.SetPuppetRandomPosition(puppet);
            return puppet;
        }
        var captain = Make("bone_captain");
        var acolyte = Make("bone_acolyte");
        var hound = Make("barrow_hound");
        var soldier = Make("bone_soldier");
        PuppetMonitorAI Ai(PuppetArena p) => Assert.IsType<PuppetMonitorAI>(p.puppet_monitor);
        var houndAi = Ai(hound);
        var log = SkillsBegun.Start();
        Harden(run.Heroes);
        // The soldier is left out: Hold keeps it above half health between its two planned deaths.
        Harden([captain, acolyte, hound]);

        var disruptions = 0;
        var pinned = false;
        var soldierDeaths = 0;
        for (var frame = 0; frame < 60 * 33; frame++)
        {
            // The soldier falls at 5 s and at 20 s: with the acolyte standing it rises once, 4 s after its body is parked.
            if (frame == 60 * 5 || frame == 60 * 20)
            {
                run.Kill(soldier);
                soldierDeaths++;
            }
            else if (!soldier.IsDead() && !soldier.IsInGrave()) Hold(soldier, 0.5f);
            // A disruption keeps RestartDisruptHatred scheduled over many frames, so only the
            // change from unscheduled to scheduled is counted.
            var before = pinned;
            pinned = houndAi.IsScheduled(nameof(PuppetMonitorAI.RestartDisruptHatred));
            if (pinned && !before) disruptions++;
            run.Step();
        }

        Assert.Equal(2, soldierDeaths);
        Assert.Equal(1, Ai(soldier).auto_revived_time);
        Assert.True(soldier.IsInGrave(), "a second fall stays down");
        Assert.InRange(disruptions, 3, 5);
        var cleaves = log.Times("bone_captain", "captain_cleave");
        Assert.True(cleaves.Count >= 3 && cleaves[0] < 8.0, "the captain opens with its cleave on reaching a hero and keeps it: " + string.Join(", ", cleaves));
        // Both counted behaviours come from survival times that must have run out within the 33 s
        // of the loop.
        Assert.Equal(2, Ai(captain).survival_index);
        var hexes = log.Times("bone_acolyte", "bone_hex");
        Assert.True(hexes.Count >= 3, "two drawn hexes and the clock's: " + string.Join(", ", hexes));
        Assert.False(Ai(acolyte).battle_skills!.ContainsKey("bone_hex"), "both uses are spent");

        // The soldier already lies in the grave, so these three deaths empty the enemy side and
        // the battle is won.
        foreach (var p in new[] { captain, acolyte, hound }) run.Kill(p);
        run.StepUntil(() => scene.BattleResult != 0, 60 * 5);
        Assert.Equal(1, scene.BattleResult);
        Assert.DoesNotContain(run.Problems, p => p.StartsWith("Battle:", StringComparison.Ordinal));
    }

    [Fact]
    public void EachPuppetTakesTheHatredPairOfItsSideFromItsClassDocument()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        run.StepUntil(() => run.Enemies.Count > 0, 600);
        foreach (var hero in run.Heroes)
        {
            var c = hero.profile_instance!.puppet_class!;
            Assert.Equal((c.player_hatred_send, c.player_hatred_resist), (c.apply_hatred_send, c.apply_hatred_resist));
        }
        var paladin = run.Heroes.Single(h => h.profile_instance!.puppet_class!.class_id == "cls_paladin").profile_instance!.puppet_class!;
        // The comparison above would also hold if the pairs were all zero; fixed numbers show that
        // the document's values really arrive.
        Assert.Equal((40, 5), (paladin.apply_hatred_send, paladin.apply_hatred_resist));
        foreach (var enemy in run.Enemies)
        {
            var c = enemy.profile_instance!.puppet_class!;
            Assert.Equal((c.enemy_hatred_send, c.enemy_hatred_resist), (c.apply_hatred_send, c.apply_hatred_resist));
        }
    }
}
