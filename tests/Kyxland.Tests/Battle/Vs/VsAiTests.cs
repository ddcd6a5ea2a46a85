/*
 * Checks when the computer opponent in a VS battle uses a skill. Lined starts a battle and stops
 * as soon as the opponents exist, ReadySkill finds and readies a skill of the wanted kind, and a
 * replaced random source makes checkSkill draw that very skill. The opponents share one cooldown
 * in static fields of PuppetMonitorVsAI, which outlive a battle, so tests that depend on it set it
 * themselves after the start. The later tests let the scene run and check the coin, the input gate
 * and the countdown.
 */
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using ActiveType = Kyxland.GameData.KyxActiveSkill.ActiveType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Vs;

/// <summary>The VS AI's draw, its shared cooldown and the gate of the scene's input, on the pack's VS battle.</summary>
public sealed class VsAiTests
{
    /// <summary>
    /// Returns early in the battle, while the scene still takes no input. Tests that need the
    /// opponents to act by themselves must wait for bEnableInput.
    /// </summary>
    private static BattleRun Lined(bool withCleric = false)
    {
        var run = (withCleric ? BattleRun.Vs(WithCleric) : BattleRun.Vs()).Start();
        run.StepUntil(() => run.Enemies.Count > 0, 10);
        return run;
    }

    // The opponent's team with its first hero a cleric, the one hero of the pack with a friend skill (a heal).
    private static string WithCleric(KyxGamer gamer)
    {
        const string cleric = "cleric_human_001";
        var save = PuppetKit.SaveOf(cleric);
        var profile = KyxMain.Instance.GetProfileClone(cleric)!;
        profile.SetPower(0);
        var hero = new KyxProfileInstance();
        Assert.True(hero.InitInstance(profile, save));
        hero.InitSkillLevel(save);
        // The heal has to be put in the hero's battle slots before the save data is extracted, or
        // the rebuilt opponent would not carry it into its battle table.
        hero.battle_active_slots = ["clr_mend"];
        // ToList makes a new list, so replacing the first entry changes only the team written to
        // the string and not the gamer's own list.
        var team = gamer.PlayerBattleTeamData.ToList();
        team[0] = hero.ExtractPuppetSaveData();
        return gamer.doSaveTeamDataToString(team, false, false);
    }

    // The index in the hero's battle table of a skill of that kind, made ready; -1 when it has none.
    private static int ReadySkill(PuppetArena hero, Func<ActiveType, bool> kind)
    {
        // Counts in the order of the table's values, because the AI's random draw is an index into
        // the same order.
        var index = 0;
        foreach (var status in hero.profile_instance!.battle_active_skills!.Values)
        {
            if (kind(status.active_skill!.active_type))
            {
                // Only the skill that is found gets its cooldown cleared; those passed over keep
                // theirs.
                status.RefreshCD();
                return index;
            }
            index++;
        }
        return -1;
    }

    [Fact]
    public void TwoOpponentsDrawingAReadyEnemySkillInOneFrameTheFirstUsesItAndTheSecondGivesUp()
    {
        using var run = Lined();
        var scene = run.VsScene;
        var first = scene.enemyTallyList[0];
        var second = scene.enemyTallyList[1];
        var a = ReadySkill(first, t => t is ActiveType.TAP_ENEMY or ActiveType.PROMPT);
        var b = ReadySkill(second, t => t is ActiveType.TAP_ENEMY or ActiveType.PROMPT);
        Assert.True(a >= 0 && b >= 0);
        PuppetMonitorVsAI.s_fCfgCommonCDForAll = 3f;
        PuppetMonitorVsAI._fCommonCDForAll = 0f;
        // The first draw gives a and the second gives b, so both opponents pick the skill readied
        // for them. Later draws come from the game's own source.
        using (EngineSwap.Random(new FirstInts(GameRandom.Source, a, b)))
        {
            ((PuppetMonitorVsAI)first.puppet_monitor!).checkSkill();
            Assert.Equal(3f, PuppetMonitorVsAI._fCommonCDForAll);
            // Moved off 3 on purpose: a refill by the second opponent would set it back to 3,
            // while 2.5 left unchanged shows that it gave up.
            PuppetMonitorVsAI._fCommonCDForAll = 2.5f;
            ((PuppetMonitorVsAI)second.puppet_monitor!).checkSkill();
            Assert.Equal(2.5f, PuppetMonitorVsAI._fCommonCDForAll);
        }
    }

    public static TheoryData<string, bool, float, bool> Draws => new()
    {
        // the drawn skill's kind, ready, shared cooldown left → used (its own cooldown starts); the shared one is refilled only by an enemy skill used
        { "enemy", true, 0f, true },
        { "enemy", true, 2f, false },
        { "friend", true, 2f, true },
        { "friend", true, 0f, true },
        { "enemy", false, 0f, false },
        { "none", false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ADrawnSkillIsUsedWhenReadyAndAnEnemySkillAlsoWaitsForTheSharedCooldown(string kind, bool ready, float shared, bool used)
    {
        using var run = Lined(withCleric: kind == "friend");
        Func<ActiveType, bool> fits = kind == "friend"
            ? t => t is ActiveType.TAP_FRIEND or ActiveType.TAP_FRIEND_EXCLUDE_ME
            : t => t is ActiveType.TAP_ENEMY or ActiveType.PROMPT;
        // A friend skill is found only on the cleric, which is why the team is changed for that
        // kind alone.
        var hero = run.VsScene.enemyTallyList.First(h => ReadySkill(h, fits) >= 0);
        var table = hero.profile_instance!.battle_active_skills!;
        var index = ReadySkill(hero, fits);
        var skill = table.Values.ElementAt(index);
        if (!ready) skill.FillCD();
        // The table is emptied only after the index was taken from it, so that checkSkill meets a
        // hero without any skill.
        if (kind == "none") table.Clear();
        PuppetMonitorVsAI.s_fCfgCommonCDForAll = 3f;
        PuppetMonitorVsAI._fCommonCDForAll = shared;
        using (EngineSwap.Random(kind == "none" ? new ScriptedRandomSource() : new FirstInts(GameRandom.Source, index)))
        {
            ((PuppetMonitorVsAI)hero.puppet_monitor!).checkSkill();
        }
        // The skill has a cooldown either because it was used or because FillCD gave it one
        // beforehand. Only a ready skill that was held back by the shared cooldown must show 0.
        if (kind != "none") Assert.Equal(used || !ready, skill.CDPercent > 0f);
        // An enemy skill used at 0 refills the shared cooldown to 3. A friend skill used at 2
        // leaves it at 2, since it neither waits for it nor starts it.
        Assert.Equal(used && kind == "enemy" ? 3f : shared, PuppetMonitorVsAI._fCommonCDForAll);
    }

    // Answers every "0 or 1" draw with one value, everything else from the game's own source.
    private sealed class EveryCoin(IRandomSource rest, int coin) : IRandomSource
    {
        /// <summary>
        /// The match is on the range alone, so a draw between two skills is answered with the
        /// coin's value as well.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) => minInclusive == 0 && maxExclusive == 2 ? coin : rest.NextInt(minInclusive, maxExclusive);

        public float NextUnit() => rest.NextUnit();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void AFrameTriesASkillOnlyWhenItsCoinFallsOnZero(int coin, bool tried)
    {
        using var run = Lined();
        var scene = run.VsScene;
        // Without this wait the closed input gate would hold the opponents back, and the row that
        // expects no try would prove nothing about the coin.
        run.StepUntil(() => scene.bEnableInput, 600);
        var skills = scene.enemyTallyList.SelectMany(h => h.profile_instance!.battle_active_skills!.Values).ToList();
        // With all cooldowns at 0, any value above 0 further down means that a skill was used.
        foreach (var skill in skills) skill.RefreshCD();
        PuppetMonitorVsAI.s_fCfgCommonCDForAll = 3f;
        PuppetMonitorVsAI._fCommonCDForAll = 0f;
        using (EngineSwap.Random(new EveryCoin(GameRandom.Source, coin)))
        {
            // One frame is enough for a coin of 0, while a coin of 1 must hold the opponents back
            // for 30 frames in a row.
            run.Step(tried ? 1 : 30);
        }
        // Compared with 2.9 and not 3, so that a frame's countdown after the refill does not
        // matter.
        Assert.Equal(tried, PuppetMonitorVsAI._fCommonCDForAll > 2.9f);
        Assert.Equal(tried, skills.Any(k => k.CDPercent > 0f));
    }

    [Fact]
    public void NothingIsTriedWhileTheSceneTakesNoInputAndTheSharedCooldownCountsDownInScaledTime()
    {
        using var run = Lined();
        var scene = run.VsScene;
        Assert.False(scene.bEnableInput);
        PuppetMonitorVsAI._fCommonCDForAll = 0f;
        // Sixty frames behind the closed gate: an enemy skill used in that time would have
        // refilled the shared cooldown.
        run.Step(60);
        Assert.Equal(0f, PuppetMonitorVsAI._fCommonCDForAll);
        Assert.Equal(KyxMain.Instance.fPVPAI_commonCD, PuppetMonitorVsAI.s_fCfgCommonCDForAll);

        run.StepUntil(() => scene.bEnableInput, 600);
        // A high value keeps enemy skills from being used, so nothing refills the cooldown while
        // its countdown is measured.
        PuppetMonitorVsAI._fCommonCDForAll = 100f;
        var start = Time.ScaledTime;
        run.Step(30);
        // Measured against ScaledTime and not the number of frames, so the check also holds when
        // the scene slows or stops the game's time.
        Assert.Equal(100.0 - (Time.ScaledTime - start), PuppetMonitorVsAI._fCommonCDForAll, 3);

        // The configured value is read once a run, and a cooldown goes on into the next VS battle.
        KyxMain.Instance.fPVPAI_commonCD = 7f;
        run.Host.World.Scenes.Load((int)KyxScenes.SCENE_BATTLEVS);
        run.Step(3);
        Assert.NotEqual(7f, PuppetMonitorVsAI.s_fCfgCommonCDForAll);
        // Only the frames stepped since it was set to 100, well under a second, are missing. A
        // reset at the scene's load would have lost the value.
        Assert.InRange(PuppetMonitorVsAI._fCommonCDForAll, 99f, 100f);
    }

    [Fact]
    public void TheOpponentsFightOnceTheOpeningFreezeIsOver()
    {
        using var run = Lined();
        var scene = run.VsScene;
        // Both sides' totals are summed, so a loss on either side shows. A battle already decided
        // within the 20 s counts as well.
        var hp = scene.CaclTotal(true) + scene.CaclTotal(false);
        run.StepSeconds(20);
        Assert.True(scene.CaclTotal(true) + scene.CaclTotal(false) < hp || scene.BattleResult != 0, "somebody was hurt");
    }
}
