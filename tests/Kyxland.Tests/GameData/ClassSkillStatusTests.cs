/*
 * Checks the skill statuses of a class: the level that follows from the hero's level, upgrade
 * costs, cooldown and MP in battle, the trigger chosen by an animation frame, and cloning. Rules
 * builds a bare status for the level tests. Battle registers the skill "fire" in the data scope
 * and takes a status through its set-up: copy the properties, Init, hand over the cooldown cells,
 * then attach the puppet's MP.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class ClassSkillStatusTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case starts with its own scope and
    /// Dispose closes it afterwards.
    /// </summary>
    private readonly GameDataScope data = new();

    public void Dispose() => data.Dispose();

    private static KyxClassSkillStatus Rules(int unlock, int max, params int[] differences)
        => new() { unlock_level = unlock, max_level = max, upgrade_difference = new List<int>(differences) };

    /// <summary>
    /// Level -1 means locked, and the highest level is max - 1. With unlock 3 and differences 2 and
    /// 4, level 0 comes at hero level 3, level 1 at 5, level 2 at 9 and level 3 at 13, the last
    /// difference repeating. An unlock level of -1 gives level 0 at once and counts from hero level
    /// 1, so the next comes at 3. Without differences the skill jumps to its highest level when it
    /// unlocks.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 2, 4 }, 2, -1)]
    [InlineData(3, 4, new[] { 2, 4 }, 3, 0)]
    [InlineData(3, 4, new[] { 2, 4 }, 5, 1)]
    [InlineData(3, 4, new[] { 2, 4 }, 9, 2)]
    [InlineData(3, 4, new[] { 2, 4 }, 13, 3)]
    [InlineData(3, 4, new[] { 2, 4 }, 40, 3)]
    [InlineData(0, 5, new[] { 2 }, 0, 0)]
    [InlineData(0, 5, new[] { 2 }, 2, 1)]
    [InlineData(-1, 5, new[] { 2 }, 0, 0)]
    [InlineData(-1, 5, new[] { 2 }, 2, 0)]
    [InlineData(-1, 5, new[] { 2 }, 3, 1)]
    [InlineData(5, 6, new int[0], 5, 5)]
    [InlineData(5, 6, new int[0], 4, -1)]
    public void FillSkillLevelFollowsTheHeroLevel(int unlock, int max, int[] differences, int heroLevel, int expected)
    {
        var status = Rules(unlock, max, differences);
        status.FillSkillLevel(heroLevel);
        Assert.Equal(expected, status.skill_level);
    }

    /// <summary>
    /// A saved level above what the hero's level allows is replaced by the starting level, not
    /// lowered to the highest allowed one. Hero level 5 allows level 1, so a saved 2 falls back to
    /// -1, or to 0 where the unlock level is -1.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2, -1)]
    [InlineData(3, 9, 1, 1)]
    [InlineData(3, 9, -1, -1)]
    [InlineData(-1, 9, 7, 0)]
    public void SavedLevelIsKeptOnlyWhenAllowed(int unlock, int heroLevel, int saved, int expected)
    {
        var status = Rules(unlock, 4, 2, 4);
        status.SetSkillLevel(heroLevel, saved);
        Assert.Equal(expected, status.skill_level);
    }

    /// <summary>
    /// Only an unlock level of -1 marks a skill owned from the start. With unlock level 0 a reset
    /// locks the skill again, although any hero would meet that level.
    /// </summary>
    [Fact]
    public void ResetDependsOnTheUnlockLevel()
    {
        var start = Rules(-1, 3);
        start.ResetSkillLevel();
        var locked = Rules(0, 3);
        locked.skill_level = 2;
        locked.ResetSkillLevel();
        Assert.Equal(0, start.skill_level);
        Assert.Equal(-1, locked.skill_level);
    }

    /// <summary>
    /// The cost is read at the index of the next level, and the last entry repeats: level -1 costs
    /// 100, and from level 0 on it is 200.
    /// </summary>
    [Theory]
    [InlineData(-1, 100, 3)]
    [InlineData(0, 200, 5)]
    [InlineData(3, 200, 13)]
    [InlineData(4, 200, 13)]
    public void UpgradeCostAndRequirementOfTheNextLevel(int level, int cost, int require)
    {
        var status = Rules(3, 5, 2, 4);
        status.upgrade_cost = new List<int> { 100, 200 };
        status.skill_level = level;
        Assert.Equal(cost, status.UpgradeCost);
        Assert.Equal(0, status.UpgradeCrystal);
        // The table says 13 for levels 3 and 4, and adding 4 gives 17, the hero level for skill
        // level 4: 3 + 2 + 4 + 4 + 4. A skill already at its highest level keeps that last
        // requirement.
        Assert.Equal(require + (level >= 3 ? 4 : 0), status.UpgradeRequireLevel);
        Assert.Equal(level >= 4, status.SkillMax);
    }

    /// <summary>
    /// Builds a status ready for battle, with 50 MP against a cost of 10, so MP does not block the
    /// skill unless a test lowers it. Passing a cell as left lets the test watch the shared
    /// cooldown from outside.
    /// </summary>
    private KyxClassBattleSkillStatus Battle(float cdEntry, float common, KyxFloat? left = null, bool toggled = false)
    {
        data.Add(new KyxActiveSkill
        {
            skill_id = "fire",
            cd = { cdEntry },
            mp_consume = { 10f },
            activation = toggled,
            skill_triggers = new() { new ActiveSkillTrigger(), new ActiveSkillTrigger() },
        });
        var source = new KyxClassActiveSkillStatus { skill_id = "fire", skill_level = 0, cast_time = 0.5f };
        // The position of an inner list is the index of the trigger it fires: frame 12 belongs to
        // trigger 1, frames 20 and 30 to trigger 2, and trigger 0 has none.
        source.clip_frames[0] = new List<List<int>?> { new(), new() { 12 }, new() { 20, 30 } };
        var status = new KyxClassBattleSkillStatus();
        // Has to come before Init, because it copies the skill id by which Init finds the record.
        status.SetStatusProperties(source);
        Assert.True(status.Init());
        status.SetSkillCommonCD(left ?? new KyxFloat(0f), new KyxFloat(common));
        status.puppet_property = new KyxPuppetProperty { mp = 50f };
        // The battle status shares the frame lists with its source, whereas Clone copies them.
        Assert.Same(source.clip_frames, status.clip_frames);
        return status;
    }

    /// <summary>
    /// A negative cooldown makes the skill use the common one, kept in a cell that other skills can
    /// hold too. FillCD writes the full 1.5 into that cell, but RefreshCD leaves it alone, since
    /// clearing it would free the other holders as well. With 0.75 left the share is 0.75 / 1.5 =
    /// 0.5.
    /// </summary>
    [Fact]
    public void NegativeCooldownUsesTheSharedCommonCells()
    {
        var left = new KyxFloat(0f);
        var status = Battle(-1f, 1.5f, left);
        Assert.Equal(1.5f, status.CD);
        status.FillCD();
        Assert.Equal(1.5f, left.value);
        status.RefreshCD();
        Assert.Equal(1.5f, left.value);
        left.value = 0.75f;
        Assert.Equal(0.5f, status.CDPercent);
        Assert.False(status.Enable);
        Assert.Equal(10f, status.MPConsume);
        Assert.Equal(-1f, status.Distance);
    }

    /// <summary>
    /// Here the remaining time lives in the status itself, so RefreshCD can clear it. The forbidden
    /// flag blocks the skill even with no cooldown left and enough MP.
    /// </summary>
    [Fact]
    public void OwnCooldownRunsAndRefreshes()
    {
        var status = Battle(4f, 1.5f);
        status.FillCD();
        Assert.Equal(4f, status.cd_delta);
        status.cd_delta = 1f;
        Assert.Equal(0.25f, status.CDPercent);
        status.RefreshCD();
        Assert.Equal(0f, status.CDPercent);
        Assert.True(status.Enable);
        status.forbidden = true;
        Assert.False(status.Enable);
    }

    /// <summary>
    /// The share must come out as 0 here, where plainly dividing the remaining time by the cooldown
    /// would be 0 / 0.
    /// </summary>
    [Fact]
    public void ZeroCooldownIsNeverRunning()
    {
        var status = Battle(0f, 1f);
        status.FillCD();
        Assert.Equal(0f, status.CDPercent);
        Assert.True(status.Enable);
    }

    /// <summary>
    /// For a skill with activation set, Enable disregards the running cooldown and looks at MP: 50
    /// covers the cost of 10, and 5 does not.
    /// </summary>
    [Fact]
    public void ToggledSkillIsUsableDuringItsCooldownWhileMpSuffices()
    {
        var status = Battle(4f, 1f, toggled: true);
        status.FillCD();
        Assert.True(status.IsActivateSkill());
        Assert.True(status.cancelable);
        Assert.True(status.Enable);
        status.puppet_property!.mp = 5f;
        Assert.False(status.Enable);
    }

    /// <summary>
    /// Frame 30 is in the third list, so with only two triggers there is nothing to return and the
    /// answer is null, as it is for frame 99, which no list holds.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 1)]
    [InlineData(30, 3, 2)]
    [InlineData(20, 3, 2)]
    [InlineData(30, 2, -1)]
    [InlineData(99, 3, -1)]
    public void FrameTriggerIsTheIndexOfTheFirstListHoldingTheFrame(int frame, int triggers, int expected)
    {
        var status = Battle(1f, 1f);
        while (status.active_skill!.skill_triggers!.Count < triggers) status.active_skill.skill_triggers.Add(new ActiveSkillTrigger());
        var result = status.GetFrameTrigger(frame, 0);
        if (expected < 0) Assert.Null(result);
        else Assert.Same(status.active_skill.skill_triggers[expected], result);
        // The second argument picks the clip. Clip 1 has no frame lists and gives null, while the
        // call without arguments returns the first trigger.
        Assert.Null(status.GetFrameTrigger(frame, 1));
        Assert.Same(status.active_skill.skill_triggers[0], status.GetFrameTrigger());
    }

    /// <summary>
    /// Init reports a missing record by returning false and does not throw. Once the record exists,
    /// MaxLevel of the passive status is read from it.
    /// </summary>
    [Fact]
    public void InitFailsForAnUnknownSkill()
    {
        Assert.False(new KyxClassBattleSkillStatus { skill_id = "none" }.Init());
        Assert.False(new KyxClassPassiveSkillStatus { skill_id = "none" }.Init());
        data.Add(new KyxPassiveSkill { skill_id = "p", max_level = 5 });
        var passive = new KyxClassPassiveSkillStatus { skill_id = "p" };
        Assert.True(passive.Init());
        Assert.Equal(5, passive.MaxLevel);
    }

    [Fact]
    public void ClonesCopyRulesAndClipDataButStartUnlinked()
    {
        var source = new KyxClassActiveSkillStatus { skill_id = "fire", unlock_level = 3, cast_time = 1f, skill_level = 2, max_level = 4 };
        source.upgrade_cost.Add(100);
        source.animation_clip_index[1] = new KyxInt(7);
        source.clip_frames[0] = new List<List<int>?> { new() { 1 }, null };

        // The edits below reach into the nested cells and lists, so a shallow copy would show them
        // in the source and fail the checks.
        var clone = source.Clone();
        clone.animation_clip_index[1]!.value = 8;
        clone.clip_frames[0]![0]!.Add(2);
        clone.upgrade_cost.Add(200);

        // The rules carry over, but the skill level goes back to -1 and the highest level to 1
        // instead of the source's 2 and 4.
        Assert.Equal((-1, 1, 3, 1f), (clone.skill_level, clone.max_level, clone.unlock_level, clone.cast_time));
        Assert.Null(clone.animation_clip_index[0]);
        Assert.Equal(7, source.animation_clip_index[1]!.value);
        Assert.Equal(new[] { 1 }, source.clip_frames[0]![0]);
        Assert.Null(clone.clip_frames[0]![1]);
        Assert.Single(source.upgrade_cost);
        Assert.True(new KyxClassPassiveSkillStatus { _bDeprecated = true }.Clone()._bDeprecated);
    }
}
