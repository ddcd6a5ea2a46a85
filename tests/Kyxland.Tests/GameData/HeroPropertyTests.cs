/*
 * Checks the numbers that InitProperties derives from talents, level, class, worn gear and slotted
 * passives, and the snapshot that GetVariableData takes of them. The constructor sets small
 * formula coefficients so that expected values can be worked out by hand. A test binds a hero,
 * dresses it through Wear or fills its passive slots, calls InitProperties, and then reads
 * puppet_property. Gear or slots changed after that call do not count until it is run again.
 */
using Kyxland.GameData;
using Ability = Kyxland.GameData.KyxPuppetTalent.TalentAbility;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;

namespace Kyxland.Tests.GameData;

public class HeroPropertyTests : IDisposable
{
    /// <summary>
    /// An empty value list for passive triggers that carry no fixed or no percent values.
    /// </summary>
    private static readonly float[] None = new float[0];
    private readonly HeroScope data = new();

    public HeroPropertyTests()
    {
        data.Db.hp_default_coe = new KyxFormulaCoe { formula_coes = { 10f } };
        data.Db.mp_default_coe = new KyxFormulaCoe { formula_coes = { 5f } };
        data.Db.main_power_default_coe = new KyxFormulaCoe { formula_coes = { 1f, 2f, 3f } };
        data.Db.sub_power_default_coe = new KyxFormulaCoe { formula_coes = { 0f, 1f, 0f } };
    }

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The slots are assigned after binding, because binding fills them itself, and before
    /// InitProperties, which reads them.
    /// </summary>
    private KyxProfileInstance Computed(int level = 1, params string[] passives)
    {
        var hero = data.Hero(level: level);
        hero.battle_passive_slots = passives;
        hero.InitProperties();
        return hero;
    }

    /// <summary>
    /// Wearing a clone keeps the registered template apart from whatever the hero does to its own
    /// item.
    /// </summary>
    private void Wear(KyxProfileInstance hero, Arms slot, KyxEquipment template) => hero.ChangeArms(slot, template.Clone());

    [Fact]
    public void HeroWithoutGearTakesItsTalentsAndFormulas()
    {
        var hero = Computed();
        var p = hero.puppet_property;
        Assert.Equal(2f, p.strength);
        Assert.Equal(40f, p.hp);
        Assert.Equal(40f, p.hp_max);
        Assert.Equal(20f, p.mp);
        Assert.Equal(1f, p.dual_adjust);
        // Null means that there is no second weapon, while an empty main hand still gives a pair
        // of zeros.
        Assert.Null(p.sub_weapon_physical_dmg);
        Assert.Null(p.sub_weapon_magical_dmg);
        Assert.Equal(new[] { 0f, 0f }, p.main_weapon_physical_dmg);
        Assert.Equal(2f, p.attack_interval);
        Assert.Equal(2f, p.attack_interval_coe);
        Assert.Equal(20f, p.move_speed);
        Assert.Equal(1f, p.MoveSpdScale);
        // The main formula gives 8 and the sub formula 2 for the same talents, so these two values
        // show which formula feeds which power. The intelligence class further down expects them
        // swapped.
        Assert.Equal(8f, p.attack_power);
        Assert.Equal(2f, p.magic_power);
        Assert.Equal(new int[7], hero.property_color_state);
    }

    [Fact]
    public void ManaClassAddsTheIntelligenceTerm()
    {
        // With sp_class off, the coefficient 5 also comes into play and raises mp from 20 to 30.
        data.Knight.sp_class = false;
        Assert.Equal(30f, Computed().puppet_property.mp);
    }

    /// <summary>
    /// Profile and class are summed before rounding: 12.5 goes to the even 12, 13.5 to 14, and -3
    /// is raised to 0. The last sum lies just under one half and still has to give 1, because
    /// adding 0.5 to it in float arithmetic lands on 1. A plain MathF.Round would return 0 and fail
    /// that case.
    /// </summary>
    [Theory]
    [InlineData(11.5f, 1f, 12f)]
    [InlineData(12.5f, 1f, 14f)]
    [InlineData(-4f, 1f, 0f)]
    [InlineData(0.49999997f, 0f, 1f)]
    public void AttributesRoundHalfToEvenAndStayAboveZero(float profileBase, float classBase, float expected)
    {
        data.HeroProfile.profile_talent[0].talent_ability[(int)Ability.STR] = profileBase;
        data.Knight.class_talent.talent_ability[(int)Ability.STR] = classBase;
        Assert.Equal(expected, Computed().puppet_property.strength);
    }

    [Fact]
    public void NegativeHitPointsStayNegative()
    {
        // Unlike strength, hit points have no floor at zero.
        data.HeroProfile.profile_talent[0].talent_ability[(int)Ability.HP] = -60f;
        Assert.Equal(-30f, Computed().puppet_property.hp);
    }

    [Fact]
    public void TalentsGrowWithTheLevelAndTheTier()
    {
        // Growth counts the levels above the first: 2 + 10 × 1 = 12 at level 11. It is set on tier
        // 0 only, so it adds nothing to the tier 3 hero below, who gets 20 from the profile and 1
        // from the class.
        data.HeroProfile.profile_talent[0].ability_growth[(int)Ability.STR, 2] = 1f;
        data.HeroProfile.profile_talent[3].talent_ability[(int)Ability.STR] = 20f;
        Assert.Equal(12f, Computed(level: 11).puppet_property.strength);

        var profile = data.Db.GetProfileClone("hero")!;
        profile.SetPower(3);
        var strong = new KyxProfileInstance();
        Assert.True(strong.InitInstance(profile, 45));
        // The level is put back to 45 after binding, so the 40 seen below must come from
        // InitProperties itself.
        strong.puppet_level = 45;
        strong.InitProperties();
        Assert.Equal(40, strong.puppet_level);
        Assert.Equal(21f, strong.puppet_property.strength);
    }

    [Fact]
    public void IntelligenceClassDrawsMagicPowerFromTheMainFormula()
    {
        data.Knight.class_main_type = KyxClass.ClassType.INT_MAIN;
        data.Knight.class_sub_type = KyxClass.ClassType.STR_MAIN;
        var p = Computed().puppet_property;
        Assert.Equal(8f, p.magic_power);
        Assert.Equal(2f, p.attack_power);
    }

    [Fact]
    public void DualWieldWeighsTheIntervalsByDamage()
    {
        // DUAL_WIELD lets the one-handed dagger count in the left hand. The +50 strength in the
        // same passive must not be added, so strength stays at 2.
        data.Passive("twin", -1, false, (PassiveType.DUAL_WIELD, None, None), (PassiveType.STR, new[] { 50f }, None));
        var hero = data.Hero();
        hero.battle_passive_slots = new[] { "twin" };
        Wear(hero, Arms.RIGHT_HAND, data.Gear("sword", Type.ONE_HAND, Class.SWORD, 10f, 20f, 2f));
        Wear(hero, Arms.LEFT_HAND, data.Gear("dagger", Type.ONE_HAND, Class.DAGGER, 4f, 6f, 1f));

        hero.InitProperties();
        var p = hero.puppet_property;
        var snapshot = hero.GetVariableData();

        // The second weapon's damage is cut to 0.8: 4 and 6 become 3.2 and 4.8.
        Assert.Equal(3.2f, p.sub_weapon_physical_dmg![0], 5);
        Assert.Equal(4.8f, p.sub_weapon_physical_dmg[1], 5);
        // The interval is total average damage divided by summed damage per second. The sword
        // averages 15 every 2 and the reduced dagger 4 every 1, so it is (15 + 4) / (7.5 + 4) = 19
        // / 11.5, about 1.65.
        Assert.Equal(19f / 11.5f, p.attack_interval, 4);
        Assert.Equal(0.55f, p.dual_adjust);
        Assert.Equal(2f, p.strength);
        // dual_adjust is applied only in the snapshot: 10 and 20 times 0.55 give 5.5 and 11.
        Assert.Equal(new[] { 5.5f, 11f }, snapshot.main_weapon_physical_dmg!.Select(v => MathF.Round(v, 4)));
        Assert.Null(snapshot.sub_weapon_magical_dmg);
        Assert.Null(p.sub_weapon_magical_dmg);
    }

    [Fact]
    public void StaffUsesItsMagicalDamageForTheInterval()
    {
        var staff = data.Gear("staff", Type.TWO_HAND, Class.STAFF, interval: 3f);
        // Only the maximum is given, and it then serves as the minimum too, hence the pair of 12s.
        // As the physical damage is zero, the magical damage has to carry the weighting for the
        // weapon's interval of 3 to be used.
        staff.basic_attributes[KyxEquipment.BasicAttribute.MAG_DAMAGE_MAX] = 12f;
        var hero = data.Hero();
        Wear(hero, Arms.RIGHT_HAND, staff);
        hero.InitProperties();
        Assert.Equal(new[] { 12f, 12f }, hero.puppet_property.main_weapon_magical_dmg);
        Assert.Equal(3f, hero.puppet_property.attack_interval);
    }

    [Fact]
    public void OffHandWithoutDamageAndNoMainHandKeepsTheInterval()
    {
        var hero = data.Hero();
        // With no damage in either hand the weighted interval would be 0 / 0, so the default of 2
        // must survive. The item still counts as a second weapon, hence the 0.55.
        Wear(hero, Arms.LEFT_HAND, data.Gear("orb", Type.OFF_HAND, Class.DAGGER));
        hero.InitProperties();
        Assert.Equal(2f, hero.puppet_property.attack_interval);
        Assert.Equal(0.55f, hero.puppet_property.dual_adjust);
    }

    [Fact]
    public void ShieldAndArmourAddBeforeThePercentBonus()
    {
        var hero = data.Hero();
        Wear(hero, Arms.RIGHT_HAND, data.Gear("sword", Type.ONE_HAND, Class.SWORD, 10f, 20f, 2.5f));
        Wear(hero, Arms.LEFT_HAND, data.Gear("shield", Type.OFF_HAND, Class.SHIELD, armor: 30f));
        var helm = data.Gear("helm", Type.HELM, Class.PLATE, armor: 10f);
        HeroScope.Bonus(helm, PassiveType.DEF, 2f, 0.5f);
        Wear(hero, Arms.HELM, helm);
        var necklace = data.Gear("necklace", Type.ACCESSORY, Class.NECKLACE, armor: 50f);
        HeroScope.Bonus(necklace, PassiveType.STR, 3f);
        HeroScope.Bonus(necklace, PassiveType.MAG_DEF, 9f);
        Wear(hero, Arms.NECKLANCE, necklace);

        hero.InitProperties();
        var p = hero.puppet_property;

        // Flat values are added first and the percentage is applied once: (30 shield + 10 helm + 2
        // bonus) × 1.5 = 63. The necklace's 50 armor is left out.
        Assert.Equal(63f, p.armor);
        Assert.Equal(1f, p.dual_adjust);
        Assert.Equal(2.5f, p.attack_interval);
        // Strength shows that necklace bonuses are read in general, 2 + 3 = 5, although its
        // MAG_DEF bonus leaves magic_armor at 0.
        Assert.Equal(5f, p.strength);
        Assert.Equal(0f, p.magic_armor);
        Assert.Equal(1, hero.property_color_state[0]);
        Assert.Equal(1, hero.property_color_state[5]);
    }

    [Fact]
    public void BodyArmourAddsToTheShieldsOnePieceAtATime()
    {
        // At 2^24 a float holds only even numbers: 2^24 + 1 + 1 + 2 one at a time is 2^24 + 2,
        // the three pieces summed first (4) would give 2^24 + 4.
        var hero = data.Hero();
        Wear(hero, Arms.LEFT_HAND, data.Gear("shield", Type.OFF_HAND, Class.SHIELD, armor: 16777216f));
        Wear(hero, Arms.ARMOR, data.Gear("mail", Type.ARMOR, Class.PLATE, armor: 1f));
        Wear(hero, Arms.HELM, data.Gear("helm", Type.HELM, Class.PLATE, armor: 1f));
        Wear(hero, Arms.BOOTS, data.Gear("boots", Type.BOOTS, Class.PLATE, armor: 2f));

        hero.InitProperties();

        Assert.Equal(16777218f, hero.puppet_property.armor);
    }

    [Fact]
    public void IllegalGearCountsForNothingInEitherHand()
    {
        var hero = data.Hero();
        Wear(hero, Arms.RIGHT_HAND, data.Gear("bow", Type.BOW_HAND, Class.BOW, 5f, 9f, 3f));
        var shield = data.Gear("shield", Type.OFF_HAND, Class.SHIELD, armor: 30f);
        HeroScope.Bonus(shield, PassiveType.STR, 10f);
        // A shield with an empty right hand does count in the test above. Next to the bow, neither
        // its 30 armor nor its strength bonus is added, yet it stays in its slot.
        Wear(hero, Arms.LEFT_HAND, shield);
        var belt = data.Gear("belt", Type.BELT, Class.LEATHER);
        HeroScope.Bonus(belt, PassiveType.STR, 10f);
        // The belt is put straight into the slot, bypassing ChangeArms, so that InitProperties
        // itself has to pass over it.
        hero.puppet_arms[(int)Arms.BELT] = belt.Clone();

        hero.InitProperties();

        Assert.Equal(0f, hero.puppet_property.armor);
        Assert.Equal(2f, hero.puppet_property.strength);
        Assert.Equal(2f, hero.puppet_property.attack_interval);
        Assert.Equal(new[] { 0f, 0f }, hero.puppet_property.main_weapon_physical_dmg);
        Assert.NotNull(hero.puppet_arms[(int)Arms.LEFT_HAND]);
    }

    [Fact]
    public void SlottedPassivesAddAtTheirLevel()
    {
        data.Passive("might", -1, false, (PassiveType.STR, new[] { 5f, 8f, 12f }, new[] { 0.5f }), (PassiveType.MAG_DEF, new[] { 7f }, None));
        data.Passive("locked", 30, false, (PassiveType.STR, new[] { 100f }, None));
        data.Passive("twin", -1, false, (PassiveType.STR, new[] { 100f }, None), (PassiveType.DUAL_WIELD, None, None));
        data.Passive("wise", -1, false, (PassiveType.EXP_UP, new[] { 50f }, new[] { 0.1f }));
        // Only "might" adds strength: (2 + 12) × 1.5 = 21. Its third fixed value is used together
        // with the single percent value, so a list shorter than the skill level repeats its last
        // entry. "locked" opens at 30, "twin" carries DUAL_WIELD, and the unknown and blank ids
        // are skipped.
        var hero = Computed(1, "might", "locked", "twin", "ghost", "", "wise");
        Assert.Equal(21f, hero.puppet_property.strength);
        // "wise" leaves both experience values at their defaults. The same bonus on a ring does
        // change them, as the next test shows.
        Assert.Equal(0f, hero.puppet_property.exp_up);
        Assert.Equal(1f, hero.puppet_property.exp_percent);
    }

    [Fact]
    public void GearBonusesReachChancesResistancesAndExperience()
    {
        var ring = data.Gear("ring", Type.ACCESSORY, Class.RING);
        HeroScope.Bonus(ring, PassiveType.EXP_UP, 50f, 0.1f);
        HeroScope.Bonus(ring, PassiveType.DODGE, 0.1f, 1f);
        HeroScope.Bonus(ring, PassiveType.STUN_RESIST, 20f);
        HeroScope.Bonus(ring, PassiveType.MOVE_SPD, 5f, 0.2f);
        HeroScope.Bonus(ring, PassiveType.STR, -5f);
        var hero = data.Hero();
        Wear(hero, Arms.RING2, ring);

        hero.InitProperties();
        var p = hero.puppet_property;

        Assert.Equal(50f, p.exp_up);
        Assert.Equal(1.1f, p.exp_percent);
        // The percentage also acts on chances: 0.1 × (1 + 1) = 0.2. Movement works alike, (20 + 5)
        // × 1.2 = 30, while MoveSpdScale stays at 1.
        Assert.Equal(0.2f, p.dodge_chance);
        Assert.Equal(20f, p.stun_resist);
        Assert.Equal(30f, p.move_speed, 4);
        Assert.Equal(1f, p.MoveSpdScale);
        Assert.Equal(0f, p.strength);
        // Strength falls from 2 to -3 and is held at 0, and the negative state records that gear
        // lowered it.
        Assert.Equal(-1, hero.property_color_state[0]);
    }

    [Fact]
    public void SnapshotIsACopyScaledByTheDamageFactor()
    {
        KyxFormulas.dps_coe = new[] { 0.5f, 1f };
        data.Knight.apply_hatred_send = 7;
        var hero = Computed();
        hero.puppet_property.dmg_extra = -1f;
        hero.puppet_property.critical_chance = 0.25f;

        var snapshot = hero.GetVariableData();
        // The array is changed after the snapshot was taken. The snapshot must still read 0 there,
        // which it could not if both shared one array.
        hero.puppet_property.puppet_physical_dmg![0] = 99f;

        Assert.Equal(40f, snapshot.hp_max);
        Assert.Equal(0f, snapshot.dmg_extra);
        Assert.Equal(0.25f, snapshot.critical_chance);
        // The factors are attack_power 8, the first dps_coe 0.5 and a 2 that equals the gearless
        // attack interval. The magical value uses magic_power 2 and the second coefficient
        // instead.
        Assert.Equal(8f * 0.5f * 2f, snapshot.physical_dps_dmg);
        Assert.Equal(2f * 1f * 2f, snapshot.magical_dps_dmg);
        Assert.Equal(7, snapshot.hatred_send);
        Assert.Equal(0f, snapshot.puppet_physical_dmg![0]);
        Assert.Null(snapshot.sub_weapon_physical_dmg);
    }

    [Fact]
    public void RecomputingGivesTheSameResult()
    {
        var hero = data.Hero();
        Wear(hero, Arms.HELM, data.Gear("helm", Type.HELM, Class.PLATE, armor: 10f));
        hero.InitProperties();
        // A second run starts from scratch: hp returns to its full 40 and the helm's 10 armor is
        // not added twice. Calling InitProperties therefore also heals the hero.
        hero.puppet_property.hp = 1f;
        hero.InitProperties();
        Assert.Equal(40f, hero.puppet_property.hp);
        Assert.Equal(10f, hero.puppet_property.armor);
    }
}
