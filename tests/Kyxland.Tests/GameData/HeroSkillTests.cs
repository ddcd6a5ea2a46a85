/*
 * Checks how a hero's skill levels, battle slots and new-skill hints follow from the registered
 * skills, the hero's save and its level. xUnit builds a new instance for each test case, so the
 * HeroScope in data lives for one case and Dispose ends it. A test that needs skills registers
 * them first, then fills the save, and only then builds the hero, because the assertions read what
 * that building derived. The Gamer reached through the same scope holds the usable slot count and
 * the hint records, which some tests change before calling the hero again.
 */
using Kyxland.GameData;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;

namespace Kyxland.Tests.GameData;

public class HeroSkillTests : IDisposable
{
    private readonly HeroScope data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// An ability passive carries no numbers, so both value arrays stay empty and the passive type
    /// alone has to be enough for the off-hand checks.
    /// </summary>
    private static readonly (PassiveType, float[], float[]) DualWield = (PassiveType.DUAL_WIELD, new float[0], new float[0]);
    private static readonly (PassiveType, float[], float[]) TitanPower = (PassiveType.TITAN_POWER, new float[0], new float[0]);

    /// <summary>
    /// For a level 10 hero and a skill registered with 4, 2, 4, a saved level of 2 survives. A
    /// saved 3 is too high and falls back to -1; it is not cut down to 2.
    /// </summary>
    [Theory]
    [InlineData(3, -1)]
    [InlineData(2, 2)]
    [InlineData(-1, -1)]
    public void SavedLevelAboveWhatTheHeroLevelAllowsResets(int saved, int expected)
    {
        data.Active("slash", 4, 2, 4);
        var save = HeroScope.Save(10);
        save.active_skills = new List<string> { "slash" };
        save.active_skill_levels = new List<int> { saved };
        var hero = data.Hero(save);
        Assert.Equal(expected, hero.puppet_class!.active_skill_id_list["slash"].skill_level);
    }

    [Fact]
    public void MissingSavedLevelsResetAndSkillsFromTheStartKeepLevelZero()
    {
        data.Active("slash");
        data.Active("bash", 2);
        data.Passive("guard");
        var save = HeroScope.Save(10);
        save.active_skills = new List<string> { "bash", "slash" };
        // The level list runs parallel to active_skills but is one entry short: bash at index 0
        // takes the 4, slash at index 1 finds nothing and ends at 0. The save names no passive, so
        // guard ends at 0 too.
        save.active_skill_levels = new List<int> { 4 };
        var hero = data.Hero(save);
        Assert.Equal(0, hero.puppet_class!.active_skill_id_list["slash"].skill_level);
        Assert.Equal(4, hero.puppet_class.active_skill_id_list["bash"].skill_level);
        Assert.Equal(0, hero.puppet_class.passive_skill_id_list["guard"].skill_level);
    }

    [Fact]
    public void NonEditableClassLevelsByTheHeroLevelAlone()
    {
        // Editability is chosen when the scope is constructed, so the shared data field cannot
        // serve here.
        using var fixedScope = new HeroScope(editable: false);
        fixedScope.Active("slash", 3, 2);
        var save = HeroScope.Save(7);
        save.active_skills = new List<string> { "slash" };
        // A saved 0 differs from the expected 2, which shows that the save does not decide the
        // level for such a class.
        save.active_skill_levels = new List<int> { 0 };
        Assert.Equal(2, fixedScope.Hero(save).puppet_class!.active_skill_id_list["slash"].skill_level);
    }

    [Theory]
    [InlineData(3, false, new[] { "A", "B", "C" })]
    [InlineData(3, true, new[] { "A", "C", "D" })]
    [InlineData(4, false, new[] { "A", "B", "C", "D" })]
    public void SavedSlotsKeepLearntKnownSkillsUpToTheUsableCount(int usable, bool bLocked, string[] expected)
    {
        // B at level 50 is out of reach for the level 5 hero and counts as not learnt, while -1
        // makes a skill available from the start.
        foreach (var id in new[] { "A", "B", "C", "D" }) data.Active(id, bLocked && id == "B" ? 50 : -1);
        data.Gamer.VaildSkillSlot = usable;
        var save = HeroScope.Save(5);
        // The unregistered ghost is dropped without using up a slot: with three usable slots the
        // result is A, B, C, or A, C, D when B is locked. The remaining ids close up and keep
        // their saved order.
        save.active_skill_slots = new List<string> { "A", "ghost", "B", "C", "D" };
        Assert.Equal(expected, data.Hero(save).battle_active_slots);
    }

    [Fact]
    public void AbsentSavedSlotsLeaveTheSlotsAndAllLearntSkillsFillThemOtherwise()
    {
        data.Active("A");
        data.Active("B", 9);
        data.Passive("P");
        // Without saved slots the learnt skills fill them: B needs level 9, so a level 3 hero gets
        // A alone.
        var hero = data.Hero(level: 3);
        Assert.Equal(new[] { "A" }, hero.battle_active_slots);
        Assert.Equal(new[] { "P" }, hero.battle_passive_slots);
        // This save has no slot lists, so a second initialisation must leave the filled slots as
        // they are and not empty them.
        hero.InitSkillSlots(HeroScope.Save(3));
        Assert.Equal(new[] { "A" }, hero.battle_active_slots);
    }

    [Fact]
    public void SlotOperations()
    {
        var hero = data.Hero();
        // Writing to index 2 lengthens the array to three entries, padded with empty strings and
        // not null.
        hero.AddActiveSkillInSlots("", 2);
        Assert.Equal(new[] { "", "", "" }, hero.battle_active_slots);

        hero.battle_active_slots = new[] { "A", "B" };
        // Index 3 lies beyond the two entries, so the array grows to four first; A moves there and
        // the empty string comes back to index 0.
        hero.ExchangeActiveSkillInSlots(0, 3);
        Assert.Equal(new[] { "", "B", "", "A" }, hero.battle_active_slots);
        hero.ExchangeActiveSkillInSlots(1, 1);
        hero.RemoveActiveSkillInSlots(1);
        // Removing at 7 and adding at 4 are both ignored: neither throws, and the array keeps its
        // four entries.
        hero.RemoveActiveSkillInSlots(7);
        hero.AddActiveSkillInSlots("X", 4);
        Assert.Equal(new[] { "", "", "", "A" }, hero.battle_active_slots);

        hero.AddPassiveSkillInSlots("P", 1);
        hero.ExchangePassiveSkillInSlots(1, 0);
        Assert.Equal(new[] { "P", "" }, hero.battle_passive_slots);
    }

    [Fact]
    public void OnlyUsableSlotsAreSearched()
    {
        var hero = data.Hero();
        hero.battle_active_slots = new[] { "A", "B", "C", "D" };
        hero.battle_passive_slots = new[] { "P" };
        // D sits at index 3, outside the default usable count, so it is reported as missing
        // although the array contains it. Raising the count to 4 makes the same search return 3.
        Assert.Equal(-1, hero.CheckActiveSkillExistsInSlot("D"));
        data.Gamer.VaildSkillSlot = 4;
        Assert.Equal(3, hero.CheckActiveSkillExistsInSlot("D"));
        Assert.Equal(0, hero.CheckPassiveSkillExistsInSlot("P"));
        Assert.Equal(-1, hero.CheckPassiveSkillExistsInSlot("Q"));
    }

    [Fact]
    public void BattleSkillTests()
    {
        var hero = data.Hero();
        var status = new KyxClassBattleSkillStatus { skill_id = "A" };
        // The dictionary has not been filled yet, and the lookup must answer false instead of
        // throwing.
        Assert.False(hero.CheckBattleActiveSkill("A"));
        hero.battle_active_skills = new Dictionary<string, KyxClassBattleSkillStatus> { ["A"] = status };
        Assert.True(hero.CheckBattleActiveSkill("A"));
        Assert.True(hero.CheckBattleActiveSkill(status));
        // Passing a status compares the instance, not the id: a second status with the id A is not
        // the hero's own.
        Assert.False(hero.CheckBattleActiveSkill(new KyxClassBattleSkillStatus { skill_id = "A" }));
    }

    [Fact]
    public void OffHandAbilitiesComeFromSlottedPassivesWhateverTheirLevel()
    {
        data.Passive("twin", 30, false, DualWield);
        data.Passive("titan", 30, false, TitanPower);
        data.Passive("plain", -1, false, (PassiveType.STR, new[] { 1f }, new float[0]));
        var hero = data.Hero();
        Assert.False(hero.GetDualWield());
        // The slots mix an empty entry, an unregistered id, the ability and an ordinary passive,
        // so the search has to step over entries that resolve to nothing.
        hero.battle_passive_slots = new[] { "", "ghost", "twin", "plain" };
        Assert.True(hero.GetDualWield());
        Assert.False(hero.GetTitanPower());
        Assert.True(hero.CheckCurrentPassiveIsDualWield(2));
        Assert.False(hero.CheckCurrentPassiveIsDualWield(3));
        Assert.False(hero.CheckCurrentPassiveIsDualWield(1));
        // Index 9 is past the end of the four slots and gives false, not an exception.
        Assert.False(hero.CheckCurrentPassiveIsTitanPower(9));
        // The array is changed in place after the hero was built, so the answer must come from the
        // current slots and not from a cached result.
        hero.battle_passive_slots[3] = "titan";
        Assert.True(hero.GetTitanPower());
        Assert.True(hero.CheckCurrentPassiveIsTitanPower(3));
    }

    /// <summary>
    /// At hero level 5 the plain check takes skills unlocked at exactly 5. With bCheckLower it also
    /// takes lower ones, actives before passives, while later (6) and the deprecated old stay out.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "now" })]
    [InlineData(true, new[] { "now", "earlier", "started" })]
    public void NewSkillsAreRecordedForTheHero(bool bCheckLower, string[] expected)
    {
        data.Active("now", 5);
        data.Active("earlier", 4);
        data.Active("later", 6);
        data.Passive("started");
        data.Passive("old", 5, deprecated: true);
        var hero = data.Hero(HeroScope.Save(5));
        // An existing hint tests the merge: earlier keeps its place and is not added twice. With
        // bCheckLower the hints become earlier, now, started, whereas the unlocked list reads now,
        // earlier, started.
        data.Gamer.NewSkillHint["hero"] = new List<string> { "earlier" };

        Assert.True(hero.CheckNewSkill(bCheckLower));

        Assert.Equal(expected, data.Gamer.CurrentUnlockedSkills["hero"]);
        var hints = new List<string> { "earlier" };
        hints.AddRange(expected.Where(id => id != "earlier"));
        Assert.Equal(hints, data.Gamer.NewSkillHint["hero"]);
    }

    [Fact]
    public void NoNewSkillRecordsNothing()
    {
        data.Active("later", 6);
        // The level matches exactly, so only the deprecated flag keeps this passive from counting
        // as new.
        data.Passive("old", 5, deprecated: true);
        var hero = data.Hero(HeroScope.Save(5));
        Assert.False(hero.CheckNewSkill(false));
        // Finding nothing must not even leave an empty list under the hero's key.
        Assert.Empty(data.Gamer.NewSkillHint);
        Assert.Empty(data.Gamer.CurrentUnlockedSkills);
    }
}
