/*
 * Checks how a KyxProfileInstance is bound to a cloned profile and an optional save record, and
 * how later changes flow back out of it. xUnit builds a new instance of the class for each test,
 * so each test starts with its own HeroScope and disposes it afterwards. The usual path is to
 * register gear, skills and class settings in the scope, bind a hero with data.Hero, act on it,
 * and then read either the hero or the record from ExtractPuppetSaveData. Registration has to come
 * before binding, because the hero works on clones and resolves ids while it is being bound.
 */
using Kyxland.GameData;
using Kyxland.Profile;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;

namespace Kyxland.Tests.GameData;

public class HeroInstanceTests : IDisposable
{
    private readonly HeroScope data = new();

    public void Dispose() => data.Dispose();

    private static KyxGamer.KyxEquipmentSaveData Entry(string id) => new() { equipment_id = id };

    /// <summary>
    /// The cap works only downwards: 55 is cut to 40 and counts as the maximum, while -2 passes
    /// through unchanged because binding applies no lower bound.
    /// </summary>
    [Theory]
    [InlineData(55, 40, true)]
    [InlineData(39, 39, false)]
    [InlineData(-2, -2, false)]
    public void SavedLevelIsCappedAtForty(int saved, int level, bool max)
    {
        var hero = data.Hero(HeroScope.Save(saved));
        Assert.Equal(level, hero.puppet_level);
        Assert.Equal(max, hero.IsLevelMax());
    }

    [Fact]
    public void BindingFailsWithoutAProfileOrAKnownClass()
    {
        // Both overloads of InitInstance report failure by returning false. With an unknown class
        // the profile is already stored when the lookup fails, so a caller that ignores the result
        // holds a hero with a profile but no class.
        var hero = new KyxProfileInstance();
        Assert.False(hero.InitInstance(null, 3));
        var stranger = new KyxPuppetProfile { profile_class = "nobody" };
        Assert.False(hero.InitInstance(stranger, HeroScope.Save()));
        Assert.Same(stranger, hero.puppet_profile);
        Assert.Null(hero.puppet_class);
    }

    [Fact]
    public void ARecordOfAnotherProfileIsIgnored()
    {
        data.Gear("cap", Type.HELM, Class.PLATE);
        data.HeroProfile.profile_arms[0][(int)Arms.HELM] = Entry("cap");
        // The id "other" does not match the bound profile "hero". Level 12, experience 30 and the
        // cleared battle flag are therefore dropped in favour of 1, 0 and true, yet binding still
        // succeeds and the hero wears the profile's own cap.
        var save = HeroScope.Save(12, "other");
        save.puppet_current_exp = 30;
        save.battle_puppet = false;

        var hero = data.Hero(save);

        Assert.Equal((1, 0, true), (hero.puppet_level, hero.current_exp, hero.battle_puppet));
        Assert.Equal("cap", hero.puppet_arms[(int)Arms.HELM]!.equipment_id);
    }

    [Fact]
    public void SavedGearReplacesTheProfileTierOfAnEditableHero()
    {
        data.Gear("cap", Type.HELM, Class.PLATE);
        data.Gear("boots", Type.BOOTS, Class.PLATE);
        data.HeroProfile.profile_arms[0][(int)Arms.HELM] = Entry("cap");
        var save = HeroScope.Save(5);
        // A matching record replaces the whole tier, not just the slots it fills. The cap
        // disappears because its slot in the record names nothing, and "gone" becomes an empty
        // slot because no such equipment is registered.
        save.puppet_equipments[(int)Arms.BOOTS] = Entry("boots");
        save.puppet_equipments[(int)Arms.RING1] = Entry("gone");

        var hero = data.Hero(save);
        var extracted = hero.ExtractPuppetSaveData();

        Assert.Null(hero.puppet_arms[(int)Arms.HELM]);
        Assert.Equal("boots", hero.puppet_arms[(int)Arms.BOOTS]!.equipment_id);
        Assert.Null(hero.puppet_arms[(int)Arms.RING1]);
        Assert.Equal("boots", extracted.puppet_equipments[(int)Arms.BOOTS].equipment_id);
        Assert.Null(extracted.puppet_equipments[(int)Arms.RING1].equipment_id);
        // Extraction builds new entries, so editing an extracted record cannot alter the one that
        // was loaded. The next check shows that the database profile keeps its empty BOOTS slot,
        // since only the hero's clone was written.
        Assert.NotSame(save.puppet_equipments[(int)Arms.BOOTS], extracted.puppet_equipments[(int)Arms.BOOTS]);
        Assert.Null(data.HeroProfile.profile_arms[0][(int)Arms.BOOTS]);
    }

    [Fact]
    public void ADamagedRecordWithFewGearEntriesLosesNothing()
    {
        data.Gear("sword", Type.ONE_HAND, Class.SWORD);
        var save = HeroScope.Save(5);
        // The array holds one entry instead of ten. Changing RING2 writes to a slot beyond that
        // length, so binding has to widen the tier first, and extraction must again give the full
        // ten.
        save.puppet_equipments = new[] { Entry("sword") };
        var hero = data.Hero(save);
        hero.ChangeArms(Arms.RING2, null);
        Assert.Equal("sword", hero.puppet_arms[0]!.equipment_id);
        Assert.Equal(10, hero.ExtractPuppetSaveData().puppet_equipments.Length);
    }

    [Fact]
    public void ANonEditableHeroKeepsItsProfileGearAndSavesNone()
    {
        // This test needs a class that is not editable, so it opens a second scope beside the
        // field and binds its hero from that one.
        using var fixedScope = new HeroScope(editable: false);
        fixedScope.Gear("cap", Type.HELM, Class.PLATE);
        fixedScope.HeroProfile.profile_arms[0][(int)Arms.HELM] = Entry("cap");
        fixedScope.Active("slash", unlock: 1);
        var save = HeroScope.Save(5);
        // For an editable hero this blank entry would clear the helm. Here the saved gear is
        // ignored and the cap from the profile stays on.
        save.puppet_equipments[(int)Arms.HELM] = new KyxGamer.KyxEquipmentSaveData();
        save.active_skills = new List<string> { "slash" };
        save.active_skill_levels = new List<int> { 0 };

        var hero = fixedScope.Hero(save);
        var extracted = hero.ExtractPuppetSaveData();

        Assert.Equal("cap", hero.puppet_arms[(int)Arms.HELM]!.equipment_id);
        // The saved level 0 is ignored as well. Levels count from zero and Active registers skills
        // with five of them, so 4 is the top level.
        Assert.Equal(4, hero.puppet_class!.active_skill_id_list["slash"].skill_level);
        // The extracted gear array is still there but its entries carry no id, while the skill
        // lists are null rather than empty.
        Assert.All(extracted.puppet_equipments, entry => Assert.Null(entry.equipment_id));
        Assert.Null(extracted.active_skills);
        Assert.Null(extracted.passive_skill_levels);
    }

    [Fact]
    public void UnknownDefaultGearIsClearedFromTheClassClone()
    {
        data.Gear("robe", Type.ARMOR, Class.ROBE);
        // Both ids have to be set before data.Hero clones the class. "robe" resolves to a clone of
        // the registered item. "lost" resolves to nothing, so its id is blanked on the hero's
        // class only and the shared Knight keeps it.
        data.Knight.default_armor = "robe";
        data.Knight.default_weapon = "lost";
        var hero = data.Hero();
        Assert.Equal("robe", hero.puppet_default_body!.equipment_id);
        Assert.NotSame(data.Db.GetEquipment("robe"), hero.puppet_default_body);
        Assert.Null(hero.puppet_default_weapon);
        Assert.Equal("", hero.puppet_class!.default_weapon);
        Assert.Equal("lost", data.Knight.default_weapon);
    }

    [Fact]
    public void CompareGearFollowsTheSelectedType()
    {
        var ring = data.Gear("ring", Type.ACCESSORY, Class.RING);
        var shield = data.Gear("shield", Type.OFF_HAND, Class.SHIELD);
        var dagger = data.Gear("dagger", Type.OFF_HAND, Class.DAGGER);
        var hero = data.Hero();
        hero.ChangeArms(Arms.RING2, ring.Clone());

        // The ring is worn in RING2 only, and the lookup for a ring does not report that slot.
        Assert.Null(hero.GetCompareGear(ring));
        hero.ChangeArms(Arms.LEFT_HAND, dagger.Clone());
        Assert.Null(hero.GetCompareGear(shield));
        var worn = shield.Clone();
        // The result depends on which item is selected: a shield finds no counterpart in a worn
        // dagger, but a dagger is compared with a worn shield. The return value is the worn object
        // itself, not a copy.
        hero.ChangeArms(Arms.LEFT_HAND, worn);
        Assert.Same(worn, hero.GetCompareGear(dagger));
        Assert.Null(hero.GetCompareGear(new KyxEquipment { equipment_type = Type.WRIST }));
        // An accessory whose class is PLATE fits no accessory slot, so the lookup gives null
        // instead of throwing.
        Assert.Null(hero.GetCompareGear(new KyxEquipment { equipment_type = Type.ACCESSORY, equipment_class = Class.PLATE }));
    }

    [Fact]
    public void ChangeArmsMirrorsIntoTheSavedGearAndSharesTheMagicPower()
    {
        var shield = data.Gear("shield", Type.OFF_HAND, Class.SHIELD).Clone();
        shield.magic_power_data = new KyxMagicPowerSaveData { rule_id = "r" };
        var hero = data.Hero(HeroScope.Save(3));

        hero.ChangeArms(Arms.LEFT_HAND, shield);
        var tier = hero.puppet_profile!.profile_arms[0];
        // The worn item and its saved entry hold the same magic power object, so a change made
        // through one is seen through the other.
        Assert.Same(shield.magic_power_data, tier[(int)Arms.LEFT_HAND]!.magic_power_data);
        Assert.Equal("shield", hero.ExtractPuppetSaveData().puppet_equipments[(int)Arms.LEFT_HAND].equipment_id);

        hero.ChangeArms(Arms.LEFT_HAND, null);
        Assert.Null(hero.puppet_arms[(int)Arms.LEFT_HAND]);
        // Taking the item off sets the tier slot itself to null, whereas extraction still yields
        // an entry for that slot, only without an id.
        Assert.Null(tier[(int)Arms.LEFT_HAND]);
        Assert.Null(hero.ExtractPuppetSaveData().puppet_equipments[(int)Arms.LEFT_HAND].equipment_id);
    }

    [Fact]
    public void WornMagicGearIsRebuiltFromItsSaveEntry()
    {
        var powers = data.Powers;
        powers.PowerRatioCoe[(int)KyxMagicPower.Ratio.HELM] = 1f;
        // The rule has to be registered before the hero is bound, because binding looks up rule_id
        // to rebuild the item's name and bonuses.
        powers.RuleManager.Add("might", new PowerRule { rule_id = "might", affix = "of Might", power_value = { new PowerRule.PowerValue { power_type = 0 } } });
        var cap = data.Gear("cap", Type.HELM, Class.PLATE);
        cap.equipment_grade = KyxEquipment.EquipmentGrade.SUPERIOR;
        HeroScope.Bonus(cap, PassiveType.STR, 10f);
        var save = HeroScope.Save(3);
        save.puppet_equipments[(int)Arms.HELM] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "cap", magic_power_data = new KyxMagicPowerSaveData { rule_id = "might" } };
        // The saved factor 1.5 scales the template's strength bonus: 10 × 1.5 = 15 on the worn
        // cap. The template must still read 10 afterwards, which proves that the scaling was done
        // on a clone.
        save.puppet_equipments[(int)Arms.HELM].magic_power_data!.power_value[0] = 1.5f;

        var hero = data.Hero(save);
        var worn = hero.puppet_arms[(int)Arms.HELM]!;

        Assert.Equal("cap of Might", worn.equipment_name);
        Assert.Equal(15f, worn.GetExtraAttributes(PassiveType.STR, true)!.value);
        Assert.Same(hero.puppet_profile!.profile_arms[0][(int)Arms.HELM]!.magic_power_data, worn.magic_power_data);
        Assert.Equal(10f, cap.GetExtraAttributes(PassiveType.STR, true)!.value);
        Assert.Equal(1.5f, hero.ExtractPuppetSaveData().puppet_equipments[(int)Arms.HELM].magic_power_data!.power_value[0]);
    }

    /// <summary>
    /// In the second case 5 + 45 = 50 pays for two levels at 20 each and leaves 10 at level 3. In
    /// the fourth, 3 + 25 = 28 pays for one and leaves 8.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10, 1, 10)]
    [InlineData(1, 5, 45, 3, 10)]
    [InlineData(1, 0, 19, 1, 19)]
    [InlineData(2, 3, 25, 3, 8)]
    public void LevellingKeepsTheRemainder(int level, int exp, int gained, int expectedLevel, int expectedExp)
    {
        // needs 20 per level: (0 * L^0 + 20) * (0 + 3) / 3
        KyxFormulas.exp_coe = new[] { 0f, 0f, 20f, 0f, 3f };
        var hero = data.Hero(level: level);
        hero.current_exp = exp;
        hero.GetLevelUpExp(gained);
        Assert.Equal((expectedLevel, expectedExp), (hero.puppet_level, hero.current_exp));
    }

    [Fact]
    public void LevellingStopsWhenALevelNeedsNothing()
    {
        // No coefficients are set here and a level is expected to cost nothing. Levelling has to
        // stop in that case, since subtracting zero would never use up the 500, and ExpScale must
        // return 0 instead of dividing by zero.
        var hero = data.Hero(level: 7);
        hero.GetLevelUpExp(500);
        Assert.Equal((7, 500), (hero.puppet_level, hero.current_exp));
        Assert.Equal(0f, hero.ExpScale);
    }

    [Fact]
    public void LevellingIsNotCappedHere()
    {
        // These coefficients make each level cost (0 + 1) × 3 / 3 = 1, so five points lift level
        // 39 to 44. The limit of 40 is applied when binding and in InitProperties, not in
        // GetLevelUpExp.
        KyxFormulas.exp_coe = new[] { 0f, 0f, 1f, 0f, 3f };
        var hero = data.Hero(level: 39);
        hero.GetLevelUpExp(5);
        Assert.Equal(44, hero.puppet_level);
    }

    [Fact]
    public void BarsAreZeroWithoutAWhole()
    {
        // InitProperties is not called, so both maxima are still zero. The scales must then give 0
        // even though hp is already 30.
        var hero = data.Hero();
        hero.puppet_property.hp = 30f;
        Assert.Equal(0f, hero.HPScale);
        Assert.Equal(0f, hero.MPScale);
        hero.puppet_property.hp_max = 60f;
        Assert.Equal(0.5f, hero.HPScale);
        KyxFormulas.exp_coe = new[] { 0f, 0f, 20f, 0f, 3f };
        hero.current_exp = 5;
        Assert.Equal(0.25f, hero.ExpScale);
    }

    [Fact]
    public void SaveRecordCarriesSkillsAndFilledSlots()
    {
        data.Active("slash");
        data.Active("bash", unlock: 30);
        data.Passive("guard");
        var hero = data.Hero(HeroScope.Save(4));
        // Blank slots are dropped on extraction, so only "slash" is written. With no passive slot
        // filled, the passive list comes out as null, not as an empty list.
        hero.battle_active_slots = new[] { "", "slash", "" };
        hero.current_exp = 11;

        var record = hero.ExtractPuppetSaveData();

        Assert.Equal(("hero", 4, 11, false), (record.pupet_profile_id, record.puppet_level, record.puppet_current_exp, record.battle_puppet));
        Assert.Equal(new[] { "slash", "bash" }, record.active_skills);
        // The two lists run in parallel: "slash" is open at its lowest level 0, and -1 marks
        // "bash", which unlocks at 30 while the hero is at level 4.
        Assert.Equal(new[] { 0, -1 }, record.active_skill_levels);
        Assert.Equal(new[] { "guard" }, record.passive_skills);
        Assert.Equal(new[] { "slash" }, record.active_skill_slots);
        Assert.Null(record.passive_skill_slots);
    }

    [Fact]
    public void ReadThroughPropertiesReturnTheProfileClonesValues()
    {
        // The scale is set on the database profile before binding, so it reaches the hero through
        // the clone. The properties then hand out the clone's own objects, not copies.
        data.HeroProfile.custom_scale = 1.25f;
        var hero = data.Hero();
        Assert.Equal(("hero", "Aldo", 1.25f), (hero.ProfileID, hero.ProfileName, hero.PuppetScale));
        Assert.Same(hero.puppet_profile!.feature_textures, hero.PuppetFeatureTextures);
        Assert.Same(hero.puppet_profile, hero.Profile);
    }
}
