/*
 * Tests the growth of talents, the gear tiers of puppet profiles, and the cloning and merging of
 * profiles and classes. Clones matter because a class is changed after copying: a profile's
 * overrides are merged into it and skills without a record are removed, and none of that may reach
 * the source. Tests therefore edit the clone and then read the source. The GameDataScope in data
 * supplies the item and skill records that the two checking methods look up, and it is disposed of
 * after each test case.
 */
using Kyxland.GameData;
using Kyxland.Profile;
using Ability = Kyxland.GameData.KyxPuppetTalent.TalentAbility;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Tests.GameData;

public class ProfileAndClassTests : IDisposable
{
    private readonly GameDataScope data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// HP starts at 10 and grows with x = level - 1 as 0.01 * x^3 + 0.5 * x^2 + 2 * x. Abilities
    /// not set here keep the defaults of a new talent.
    /// </summary>
    private static KyxPuppetTalent Growing()
    {
        var talent = new KyxPuppetTalent();
        talent.talent_ability[(int)Ability.HP] = 10f;
        talent.ability_growth[(int)Ability.HP, 0] = 0.01f;
        talent.ability_growth[(int)Ability.HP, 1] = 0.5f;
        talent.ability_growth[(int)Ability.HP, 2] = 2f;
        return talent;
    }

    /// <summary>
    /// Level 11 gives x = 10, so 10 + 50 + 20 + 10 = 90; level 2 gives 0.01 + 0.5 + 2 + 10 = 12.51.
    /// Levels below 1 return the base and do not run the cubic with a negative x.
    /// </summary>
    [Theory]
    [InlineData(11, Ability.HP, 90f)]
    [InlineData(1, Ability.HP, 10f)]
    [InlineData(0, Ability.HP, 10f)]
    [InlineData(-4, Ability.HP, 10f)]
    [InlineData(2, Ability.HP, 12.51f)]
    [InlineData(40, Ability.STR, 1f)]
    [InlineData(1, Ability.AKT_SPD, 0f)]
    [InlineData(30, Ability.MOVE_SPD, 0f)]
    public void TalentGrowsAlongTheCubic(int level, Ability ability, float expected)
        => Assert.Equal(expected, Growing().GetAbilityByLevel(level, ability), 4);

    /// <summary>
    /// Tiers run from 0 to 8, and a higher power is held at 8 so that it still selects an existing
    /// gear array.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(9, 8)]
    [InlineData(50, 8)]
    public void SetPowerStopsAtTheLastTier(int power, int tier)
    {
        var profile = new KyxPuppetProfile();
        profile.SetPower(power);
        Assert.Equal(tier, profile.current_power);
    }

    [Fact]
    public void ProfileCloneStartsAtTierZeroAndSharesNothingMutable()
    {
        var source = new KyxPuppetProfile { profile_id = "hero", current_power = 5 };
        source.profile_talent[2] = Growing();
        source.profile_arms[0][(int)Arms.HELM] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "cap" };
        // A null inside the frame list is a legal entry, and the clone must reproduce it rather
        // than drop it or fail on it.
        source.basic_attack1_frames[1] = new List<List<int>?> { new() { 3 }, null };
        source.profile_active_skill_id_list.Add("fire", new KyxClassActiveSkillStatus { skill_id = "fire", unlock_level = 4 });
        source.puppet_effects.Add(new[] { "hand", "glow" });

        var clone = source.Clone();
        clone.profile_talent[2].talent_ability[0] = 99f;
        clone.profile_arms[0][(int)Arms.HELM]!.equipment_id = "hat";
        clone.basic_attack1_frames[1]![0]!.Add(4);
        clone.profile_active_skill_id_list["fire"].unlock_level = 9;

        // The tier is deliberately not carried over: the source stands at 5, the clone at 0.
        Assert.Equal(0, clone.current_power);
        Assert.Equal(1f, source.profile_talent[2].talent_ability[0]);
        Assert.Equal(10f, clone.profile_talent[2].talent_ability[(int)Ability.HP]);
        Assert.Equal("cap", source.profile_arms[0][(int)Arms.HELM]!.equipment_id);
        Assert.Null(clone.profile_arms[0][(int)Arms.ARMOR]);
        Assert.Equal(new[] { 3 }, source.basic_attack1_frames[1]![0]);
        Assert.Null(clone.basic_attack1_frames[1]![1]);
        Assert.Null(clone.basic_attack1_frames[0]);
        Assert.Equal(4, source.profile_active_skill_id_list["fire"].unlock_level);
        // The string arrays inside puppet_effects are shared between source and clone, so an edit
        // to one in place would show in both.
        Assert.Same(source.puppet_effects[0], clone.puppet_effects[0]);
        // Bonuses start out neutral: a factor of 1 and an addition of 0.
        Assert.Equal(new[] { 1f, 1f }, clone.percent_bonus);
        Assert.Equal(new[] { 0, 0 }, clone.fixed_bonus);
    }

    [Fact]
    public void CheckArmsIdEmptiesBeltWristAndUnknownItems()
    {
        data.Add(new KyxEquipment { equipment_id = "belt" });
        data.Add(new KyxEquipment { equipment_id = "plate" });
        var profile = new KyxPuppetProfile();
        // Selects the tier whose array is filled below, before the check runs.
        profile.SetPower(2);
        var arms = profile.profile_arms[2];
        // This item exists in the database, so the slot being emptied is due to its being BELT,
        // not to an unknown id.
        arms[(int)Arms.BELT] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "belt" };
        arms[(int)Arms.RING2] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "lost" };
        arms[(int)Arms.ARMOR] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "plate" };
        // An entry without an id is turned into null, just like one whose id has no record.
        arms[(int)Arms.HELM] = new KyxGamer.KyxEquipmentSaveData();

        profile.CheckArmsID();

        Assert.Null(arms[(int)Arms.BELT]);
        Assert.Null(arms[(int)Arms.RING2]);
        Assert.Null(arms[(int)Arms.HELM]);
        Assert.Equal("plate", arms[(int)Arms.ARMOR]!.equipment_id);
    }

    /// <summary>
    /// Three active skills in a fixed order let the tests see whether replacing or removing one
    /// disturbs the others. Each call returns a new object, so tests cannot affect one another
    /// through it.
    /// </summary>
    private static KyxClass Knight()
    {
        var knight = new KyxClass { class_id = "knight", class_name = "Knight" };
        knight.class_animations[1] = "two";
        knight.class_talent.talent_ability[0] = 3f;
        knight.basic_attack2_frames[0] = new List<List<int>?> { new() { 5 } };
        knight.active_skill_id_list.Add("slash", new KyxClassActiveSkillStatus { skill_id = "slash", unlock_level = 1 });
        knight.active_skill_id_list.Add("bash", new KyxClassActiveSkillStatus { skill_id = "bash", unlock_level = 2 });
        knight.active_skill_id_list.Add("charge", new KyxClassActiveSkillStatus { skill_id = "charge", unlock_level = 3 });
        knight.passive_skill_id_list.Add("guard", new KyxClassPassiveSkillStatus { skill_id = "guard" });
        return knight;
    }

    [Fact]
    public void ClassCloneIsIndependent()
    {
        var knight = Knight();
        var clone = knight.Clone();
        clone.active_skill_id_list["slash"].skill_level = 3;
        clone.class_talent.talent_ability[0] = 9f;
        clone.basic_attack2_frames[0]![0]!.Add(6);
        clone.class_animations[1] = "x";

        // -1 is the level a new status starts with, so the 3 written to the clone has not leaked
        // back.
        Assert.Equal(-1, knight.active_skill_id_list["slash"].skill_level);
        Assert.Equal(3f, knight.class_talent.talent_ability[0]);
        Assert.Equal(new[] { 5 }, knight.basic_attack2_frames[0]![0]);
        Assert.Equal("two", knight.class_animations[1]);
        Assert.Equal(new[] { "slash", "bash", "charge" }, clone.active_skill_id_list.Keys);
    }

    [Fact]
    public void ProfileOverridesReplaceInPlaceOrAppend()
    {
        // The merge changes the class it is called on, hence the clone.
        var knight = Knight().Clone();
        var profile = new KyxPuppetProfile { custom_class_name = "Paladin", profile_default_weapon = "mace" };
        profile.profile_animations[0] = "one";
        profile.basic_attack1_frames[2] = new List<List<int>?> { new() { 1 } };
        profile.profile_active_skill_id_list.Add("bash", new KyxClassActiveSkillStatus { skill_id = "bash", unlock_level = 7 });
        profile.profile_active_skill_id_list.Add("smite", new KyxClassActiveSkillStatus { skill_id = "smite" });

        knight.UniteClassFromProfile(profile);

        Assert.Equal("Paladin", knight.class_name);
        Assert.Equal("mace", knight.default_weapon);
        // Animations merge slot by slot: the profile sets index 0, and its unset index 1 does not
        // wipe out the class's two.
        Assert.Equal(new[] { "one", "two", "" }, knight.class_animations);
        // Frames are taken over by reference, whereas the skill status below is copied. Later
        // changes to the merged class's skills therefore leave the profile alone, but changes to
        // these frames would not.
        Assert.Same(profile.basic_attack1_frames[2], knight.basic_attack1_frames[2]);
        Assert.NotNull(knight.basic_attack2_frames[0]);
        // bash is replaced where it stands and keeps second place; smite is new to the class and
        // goes to the end.
        Assert.Equal(new[] { "slash", "bash", "charge", "smite" }, knight.active_skill_id_list.Keys);
        Assert.Equal(7, knight.active_skill_id_list["bash"].unlock_level);
        Assert.NotSame(profile.profile_active_skill_id_list["bash"], knight.active_skill_id_list["bash"]);
    }

    [Fact]
    public void SkillsWithoutARecordAreDropped()
    {
        // Records exist for slash and charge alone, so bash and guard must go. Removing bash from
        // the middle also shows that the remaining order holds.
        data.Add(new KyxActiveSkill { skill_id = "slash", max_level = 5 });
        data.Add(new KyxActiveSkill { skill_id = "charge", max_level = 2 });
        var knight = Knight().Clone();

        knight.CheckSkillInerrability();

        Assert.Equal(new[] { "slash", "charge" }, knight.active_skill_id_list.Keys);
        // The maximum level comes from the skill's record, as Knight sets none.
        Assert.Equal(5, knight.active_skill_id_list["slash"].max_level);
        Assert.Empty(knight.passive_skill_id_list);
        var bare = new KyxClass();
        // A class with no skills passes through the check without an exception.
        bare.CheckSkillInerrability();
        Assert.Empty(bare.active_skill_id_list);
    }
}
