/*
 * Turns a hero's talents, class formulas, legal gear and slotted passive skills into the numbers
 * used in battle. InitProperties drives it: it gathers bonuses into the two shared sum arrays,
 * computes talent-only values for comparison, then derives attributes, pools, powers, weapon
 * damage and armour, each step reading results of earlier ones. FillVariableData afterwards copies
 * the outcome into a cast snapshot, so InitProperties has to run first, and again after a change
 * of level, gear or skills. The sum arrays and the talent-only record belong to the instance and
 * are overwritten by each computation, so two computations on one hero must not overlap.
 */
using Ability = Kyxland.GameData.KyxPuppetTalent.TalentAbility;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Attr = Kyxland.GameData.KyxEquipment.BasicAttribute;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;

namespace Kyxland.GameData;

public sealed partial class KyxProfileInstance
{
    /// <summary>Fixed bonus sums by passive type, reused by every property computation.</summary>
    private readonly float[] fixedBonus = new float[KyxPassiveTrigger.AmountTypeCount];

    /// <summary>Percent bonus sums by passive type, reused by every property computation.</summary>
    private readonly float[] percentBonus = new float[KyxPassiveTrigger.AmountTypeCount];

    /// <summary>The talent-only values that the colour state compares against, reused.</summary>
    private readonly KyxPuppetProperty baseProperty = new();

    /// <summary>
    /// Recomputes the hero's properties from its talents, class formulas, legal gear and slotted
    /// passive skills; sets HP and MP to their maxima and the colour state of the shown attributes.
    /// </summary>
    public void InitProperties()
    {
        // Class and profile must be set before the call; the null-forgiving marks here and in T
        // check nothing at run time.
        var puppetClass = puppet_class!;
        var formula = puppet_formula;
        var property = puppet_property;
        var F = fixedBonus;
        var P = percentBonus;
        // The cap is written back to the hero, not just to the local, because T and other helpers
        // read puppet_level themselves.
        if (puppet_level > MaxLevel) puppet_level = MaxLevel;
        var level = puppet_level;

        // The arrays still hold the previous computation's sums; without clearing, every
        // recomputation would add the same bonuses again. Both Add calls must finish before F or P
        // is read.
        Array.Clear(F);
        Array.Clear(P);
        AddGearBonuses();
        AddPassiveBonuses();

        // Attributes from talents alone, without gear or passives. They are filled before the
        // powers because the power formulas read them from this record.
        var basic = baseProperty;
        basic.strength = NotBelowZero(Round(T(Ability.STR)));
        basic.agility = NotBelowZero(Round(T(Ability.AGI)));
        basic.spirit = NotBelowZero(Round(T(Ability.SPI)));
        basic.stamina = NotBelowZero(Round(T(Ability.STA)));
        basic.intelligence = NotBelowZero(Round(T(Ability.INT)));
        var baseMain = formula.ConvertMainPower(puppetClass.class_main_type, basic, level);
        var baseSub = formula.ConvertSubPower(puppetClass.class_sub_type, basic, level);
        // The main type alone decides the routing: with an intelligence main type the main power
        // becomes magic power and the sub power attack power, otherwise the reverse, whatever the
        // sub attribute is.
        var intMain = puppetClass.class_main_type == KyxClass.ClassType.INT_MAIN;
        basic.magic_power = NotBelowZero(Round(intMain ? baseMain : baseSub));
        basic.attack_power = NotBelowZero(Round(intMain ? baseSub : baseMain));

        // ComputeWeapons only overwrites this for an off-hand item other than a shield, so without
        // the reset the dual-wield factor would outlive the weapon.
        property.dual_adjust = 1f;
        property.strength = Attribute(Ability.STR, PassiveType.STR);
        property.agility = Attribute(Ability.AGI, PassiveType.AGI);
        property.spirit = Attribute(Ability.SPI, PassiveType.SPI);
        property.stamina = Attribute(Ability.STA, PassiveType.STA);
        property.intelligence = Attribute(Ability.INT, PassiveType.INT);

        // Uses the final stamina, so gear that raises stamina raises HP too. With talent HP 100,
        // 20 stamina at 10 HP each, 50 fixed and 0.1 percent: (100 + 200 + 50) * 1.1 = 385.
        property.hp = Round(((T(Ability.HP) + formula.ConvertHP(property)) + F[5]) * (P[5] + 1f));
        // A class whose second resource is not mana gets nothing from intelligence, yet the fixed
        // and percent bonuses below still apply to it.
        var mpBase = puppetClass.sp_class ? T(Ability.MP) : T(Ability.MP) + formula.ConvertMP(property);
        property.mp = Round((mpBase + F[6]) * (P[6] + 1f));

        var phyTalent = T(Ability.PHY_DMG);
        var magTalent = T(Ability.MAG_DMG);
        // One talent value is spread into a minimum and a maximum: 20 with a range of 0.9 and 1.1
        // gives about 18 and 22. These pairs stay unrounded.
        property.puppet_physical_dmg = new[] { phyTalent * formula.damage_range[0], phyTalent * formula.damage_range[1] };
        property.puppet_magical_dmg = new[] { magTalent * formula.damage_range[0], magTalent * formula.damage_range[1] };

        // Same formulas as for the base powers, but fed with the final attributes, so attribute
        // bonuses carry over into power before the power bonuses are added.
        var main = formula.ConvertMainPower(puppetClass.class_main_type, property, level);
        var sub = formula.ConvertSubPower(puppetClass.class_sub_type, property, level);
        if (intMain)
        {
            property.magic_power = NotBelowZero(Round((main + F[8]) * (P[8] + 1f)));
            property.attack_power = NotBelowZero(Round((sub + F[7]) * (P[7] + 1f)));
        }
        else
        {
            property.attack_power = NotBelowZero(Round((main + F[7]) * (P[7] + 1f)));
            property.magic_power = NotBelowZero(Round((sub + F[8]) * (P[8] + 1f)));
        }

        property.hp_recover = NotBelowZero(Round((formula.ConvertHpRecover(property) + F[11]) * (P[11] + 1f)));
        property.mp_recover = NotBelowZero(Round((formula.ConvertMpRecover(property) + F[12]) * (P[12] + 1f)));

        // Read with B, so the interval does not grow with level. It holds while no weapon supplies
        // its own.
        var talentInterval = B(Ability.AKT_SPD);
        property.attack_interval = talentInterval;
        property.move_speed = (B(Ability.MOVE_SPD) + F[13]) * (P[13] + 1f);
        property.move_speed_coe = property.move_speed;

        // These chances and resistances have no talent part, so a percent bonus only scales a
        // fixed one: 4 with 0.5 gives 6, while 0 with 0.5 stays 0.
        property.dodge_chance = F[14] * (P[14] + 1f);
        property.critical_chance = F[15] * (P[15] + 1f);
        property.dmg_reduce = F[16] * (P[16] + 1f);
        property.stun_resist = F[17] * (P[17] + 1f);
        property.fear_resist = F[18] * (P[18] + 1f);
        property.trady_resist = F[19] * (P[19] + 1f);
        property.stakme_resist = F[20] * (P[20] + 1f);
        // The fixed part and the factor stay separate here; with no bonus they are 0 and 1.
        property.exp_up = F[21];
        property.exp_percent = P[21] + 1f;

        // Needs the talent interval already stored in property.attack_interval and dual_adjust
        // already reset; it may replace both.
        var gearArmor = ComputeWeapons(property, talentInterval);
        // One piece at a time, in this order: float sums depend on it.
        gearArmor += LegalArmor(Arms.ARMOR);
        gearArmor += LegalArmor(Arms.HELM);
        gearArmor += LegalArmor(Arms.BOOTS);
        // The percent bonus covers gear armour as well: 150 from gear plus 100 from talent,
        // agility and fixed bonus, at 0.5 percent sum, gives 375.
        var armor = (T(Ability.ARMOR) + formula.ConvertDefense(property)) + F[9];
        armor = gearArmor + armor;
        armor *= P[9] + 1f;
        property.armor = NotBelowZero(Round(armor));

        // hp and mp were just set to the full pools, so a recomputation also refills a wounded
        // hero.
        property.hp_max = property.hp;
        property.mp_max = property.mp;

        // The index order is fixed: strength, agility, spirit, stamina, intelligence, attack
        // power, magic power. A reader of the states must use the same order.
        property_color_state[0] = ColorState(basic.strength, property.strength);
        property_color_state[1] = ColorState(basic.agility, property.agility);
        property_color_state[2] = ColorState(basic.spirit, property.spirit);
        property_color_state[3] = ColorState(basic.stamina, property.stamina);
        property_color_state[4] = ColorState(basic.intelligence, property.intelligence);
        property_color_state[5] = ColorState(basic.attack_power, property.attack_power);
        property_color_state[6] = ColorState(basic.magic_power, property.magic_power);
    }

    /// <summary>A snapshot of the caster for a skill cast: pools, damage pairs scaled by the damage factor, powers and threat.</summary>
    public KyxPuppetVariableData GetVariableData() => FillVariableData(new KyxPuppetVariableData());

    /// <summary>
    /// Takes the snapshot of <see cref="GetVariableData"/> into <paramref name="data"/>, reusing its damage pairs;
    /// for a holder that keeps one snapshot for cast after cast. Answers <paramref name="data"/>.
    /// </summary>
    public KyxPuppetVariableData FillVariableData(KyxPuppetVariableData data)
    {
        var property = puppet_property;
        // 1 with one weapon or a shield, the dual-wield damage factor with another off-hand item.
        // It is applied here, so the pairs in puppet_property remain unscaled by it.
        var adjust = property.dual_adjust;
        data.hp_max = property.hp_max;
        data.mp_max = property.mp_max;
        data.attack_power = property.attack_power;
        data.magic_power = property.magic_power;
        data.fixed_dmg_extra = property.fixed_dmg_extra;
        data.critical_chance = property.critical_chance;
        data.dmg_extra = property.DamageExtra;
        // The holder's old pair is passed in to be overwritten. A missing source pair sets the
        // holder's to null, and a later fill then allocates a new one.
        data.puppet_physical_dmg = Scaled(property.puppet_physical_dmg, adjust, data.puppet_physical_dmg);
        data.puppet_magical_dmg = Scaled(property.puppet_magical_dmg, adjust, data.puppet_magical_dmg);
        data.main_weapon_physical_dmg = Scaled(property.main_weapon_physical_dmg, adjust, data.main_weapon_physical_dmg);
        data.main_weapon_magical_dmg = Scaled(property.main_weapon_magical_dmg, adjust, data.main_weapon_magical_dmg);
        // The off-hand pair already carries KyxFormulas.dual_adjust from OffHandDamage, so both
        // factors apply: at the initial 0.8 and 0.55, a base of 100 ends at 44.
        data.sub_weapon_physical_dmg = Scaled(property.sub_weapon_physical_dmg, adjust, data.sub_weapon_physical_dmg);
        data.sub_weapon_magical_dmg = Scaled(property.sub_weapon_magical_dmg, adjust, data.sub_weapon_magical_dmg);
        // Damage per second times the interval gives the damage of one attack: power 100 at 0.1
        // per point and an interval of 2 gives 20 before the factor.
        data.physical_dps_dmg = KyxFormulas.GetPhysicalDps(property) * property.attack_interval * adjust;
        data.magical_dps_dmg = KyxFormulas.GetMagicalDps(property) * property.attack_interval * adjust;
        data.hatred_send = puppet_class?.apply_hatred_send ?? 0;
        return data;
    }

    /// <summary>
    /// Sums the extra attributes of the equipped items by passive type; an item that fails its
    /// legality check counts as an empty slot.
    /// </summary>
    private void AddGearBonuses()
    {
        for (var slot = 0; slot < puppet_arms.Length; slot++)
        {
            // Belt and wrist add no bonuses, and InitProperties does not read their armour either.
            if (slot == (int)Arms.BELT || slot == (int)Arms.WRIST) continue;
            var item = LegalItem((Arms)slot);
            if (item == null) continue;
            for (var t = 0; t < KyxPassiveTrigger.AmountTypeCount; t++)
            {
                // Skipped here and for passive skills alike, so its entry in both arrays stays 0.
                if (t == (int)PassiveType.MAG_DEF) continue;
                var fixedValue = item.GetExtraAttributes((PassiveType)t, true);
                if (fixedValue != null) fixedBonus[t] += fixedValue.value;
                var percentValue = item.GetExtraAttributes((PassiveType)t, false);
                if (percentValue != null) percentBonus[t] += percentValue.value;
            }
        }
    }

    /// <summary>
    /// Adds the triggers of the slotted passive skills at their levels. A skill granting an
    /// off-hand ability adds nothing, nor does a locked one; experience triggers do not count.
    /// </summary>
    private void AddPassiveBonuses()
    {
        var known = puppet_class!.passive_skill_id_list;
        foreach (var id in battle_passive_slots)
        {
            // A slot may be empty or name a skill the class does not list; both are passed over.
            if (string.IsNullOrEmpty(id) || !known.TryGetValue(id, out var status)) continue;
            // A status may not be linked to its record yet, as after KyxClass.Clone, so the
            // database is asked instead.
            var skill = status.passive_skill ?? Database.KyxMain.Instance.GetPassiveSkill(id);
            if (skill == null || skill.GetDualWield() || skill.GetTitanPower() || status.skill_level < 0) continue;
            foreach (var trigger in skill.passive_triggers)
            {
                var t = (int)trigger.passive_type;
                // The bounds also keep the index inside the sum arrays.
                if (t < 0 || t > (int)PassiveType.STAKME_RESIST || t == (int)PassiveType.MAG_DEF) continue;
                if (trigger.fixed_value != null) fixedBonus[t] += KyxTextFloat.Get(trigger.fixed_value, status.skill_level, 0f);
                // Percent sums are fractions that add up and are applied once as 1 + sum: two
                // bonuses of 0.1 give a factor of 1.2, not 1.21.
                if (trigger.percent_value != null) percentBonus[t] += KyxTextFloat.Get(trigger.percent_value, status.skill_level, 0f);
            }
        }
    }

    /// <summary>
    /// Fills the weapon damage pairs and the attack interval from the legal hand items and returns
    /// the shield's armour. The interval is the damage-weighted mean of both hands; a hand whose
    /// interval is not positive weighs nothing, and with no weight at all the main hand's interval stays.
    /// </summary>
    private float ComputeWeapons(KyxPuppetProperty property, float talentInterval)
    {
        // The main pair is zero rather than null for an empty hand, while a null sub pair means
        // there is no off-hand damage; Scaled passes that null on to the snapshot.
        property.main_weapon_physical_dmg = new[] { 0f, 0f };
        property.main_weapon_magical_dmg = new[] { 0f, 0f };
        property.sub_weapon_physical_dmg = null;
        property.sub_weapon_magical_dmg = null;
        var i1 = property.attack_interval;
        var g = 0f;

        var right = LegalItem(Arms.RIGHT_HAND);
        if (right != null)
        {
            CopyDamage(right, Attr.PYH_DAMAGE_MIN, Attr.PYH_DAMAGE_MAX, property.main_weapon_physical_dmg, 1f);
            CopyDamage(right, Attr.MAG_DAMAGE_MIN, Attr.MAG_DAMAGE_MAX, property.main_weapon_magical_dmg, 1f);
            var interval = right.GetBasicAttributes(Attr.INTERVAL);
            if (interval != null) i1 = interval.value;
            // A staff is weighed by its magical damage, other weapons by their physical damage.
            var d = right.equipment_class == KyxEquipment.EquipmentClass.STAFF ? property.main_weapon_magical_dmg : property.main_weapon_physical_dmg;
            // Average damage per second, the hand's weight in the mean: 10 to 30 at interval 2
            // gives 40 / 4 = 10.
            g = i1 > 0f ? (d[0] + d[1]) / (i1 + i1) : 0f;
        }

        var gearArmor = 0f;
        var left = LegalItem(Arms.LEFT_HAND);
        if (left != null)
        {
            // A shield gives only armour here: the interval stays the main hand's and no
            // dual-wield factor is set.
            if (left.equipment_class == KyxEquipment.EquipmentClass.SHIELD)
            {
                gearArmor = left.GetBasicAttributes(Attr.ARMOR)?.value ?? 0f;
            }
            else
            {
                property.sub_weapon_physical_dmg = OffHandDamage(left, Attr.PYH_DAMAGE_MIN, Attr.PYH_DAMAGE_MAX);
                property.sub_weapon_magical_dmg = OffHandDamage(left, Attr.MAG_DAMAGE_MIN, Attr.MAG_DAMAGE_MAX);
                // An off-hand item without an interval of its own uses the talent interval, not
                // the main hand's.
                var i2 = left.GetBasicAttributes(Attr.INTERVAL)?.value ?? talentInterval;
                var e = left.equipment_class == KyxEquipment.EquipmentClass.STAFF ? property.sub_weapon_magical_dmg : property.sub_weapon_physical_dmg;
                var f = e == null || i2 <= 0f ? 0f : (e[0] + e[1]) / (i2 + i2);
                property.dual_adjust = KyxFormulas.dual_dmg_adjust;
                // Weights 10 at interval 2 and 10 at interval 1 give (20 + 10) / 20 = 1.5. With an
                // empty main hand its weight is 0, so an off-hand weapon with damage sets the
                // interval alone.
                if (g + f != 0f) i1 = (i1 * g + i2 * f) / (g + f);
            }
        }

        property.attack_interval = i1;
        property.attack_interval_coe = i1;
        return gearArmor;
    }

    /// <summary>
    /// The minimum decides whether the item has this damage kind: without it the pair is left
    /// untouched, with it the maximum must exist too or the read throws.
    /// </summary>
    private static void CopyDamage(KyxEquipment item, Attr min, Attr max, float[] pair, float factor)
    {
        var low = item.GetBasicAttributes(min);
        if (low == null) return;
        pair[0] = low.value * factor;
        pair[1] = item.GetBasicAttributes(max)!.value * factor;
    }

    private static float[]? OffHandDamage(KyxEquipment item, Attr min, Attr max)
    {
        // Null, not a zero pair, marks an absent damage kind.
        if (item.GetBasicAttributes(min) == null) return null;
        var pair = new float[2];
        CopyDamage(item, min, max, pair, KyxFormulas.dual_adjust);
        return pair;
    }

    private float LegalArmor(Arms slot) => LegalItem(slot)?.GetBasicAttributes(Attr.ARMOR)?.value ?? 0f;

    /// <summary>
    /// Legality is tested against this hero on each call; an illegal item stays in its slot and is
    /// merely ignored.
    /// </summary>
    private KyxEquipment? LegalItem(Arms slot)
    {
        var item = puppet_arms[(int)slot];
        return item != null && item.CheckEquipmentEquipLegal(this, slot) ? item : null;
    }

    /// <summary>
    /// Fixed bonuses go in before the percent factor: talent 20, fixed 10 and percent 0.5 give 45.
    /// Penalties cannot push the result below 0.
    /// </summary>
    private float Attribute(Ability ability, PassiveType type)
        => NotBelowZero(Round((T(ability) + fixedBonus[(int)type]) * (percentBonus[(int)type] + 1f)));

    /// <summary>The talent value of an ability at the hero's level: the profile tier's plus the class's.</summary>
    private float T(Ability ability)
    {
        // current_power picks the talent tier and must be a valid index into profile_talent.
        var profile = puppet_profile!;
        return profile.profile_talent[profile.current_power].GetAbilityByLevel(puppet_level, ability)
            + puppet_class!.class_talent.GetAbilityByLevel(puppet_level, ability);
    }

    /// <summary>The base value of an ability without growth: the profile tier's plus the class's.</summary>
    private float B(Ability ability)
    {
        var profile = puppet_profile!;
        return profile.profile_talent[profile.current_power].talent_ability[(int)ability] + puppet_class!.class_talent.talent_ability[(int)ability];
    }

    // The pair times the factor, written into the holder's own pair when it has one.
    private static float[]? Scaled(float[]? pair, float factor, float[]? into)
    {
        if (pair == null) return null;
        // The pattern also fails for null, so a first fill allocates. Otherwise the array is
        // overwritten in place, and code still holding it sees the new numbers.
        if (into is not { Length: 2 }) into = new float[2];
        into[0] = pair[0] * factor;
        into[1] = pair[1] * factor;
        return into;
    }

    /// <summary>
    /// Exact comparison works because both sides were rounded to whole numbers beforehand.
    /// </summary>
    private static int ColorState(float baseValue, float value) => baseValue > value ? -1 : baseValue < value ? 1 : 0;

    private static float NotBelowZero(float value) => value < 0f ? 0f : value;

    /// <summary>Nearest whole number: floor(x + 0.5) in single precision, an exact half to the even neighbour.</summary>
    internal static float Round(float value)
    {
        // Ties need their own branch, since adding 0.5 would send 2.5 to 3; here 2.5 gives 2 and
        // 3.5 gives 4.
        if (value - MathF.Floor(value) == 0.5f) return MathF.Round(value, MidpointRounding.ToEven);
        return MathF.Floor(value + 0.5f);
    }
}
