/*
 * Turns a cloned item's rolled magic power into concrete stat bonuses. EnableMagicPower checks the
 * saved roll against the shared rule set, reads the template's bonuses, clears them, and computes
 * a main-stat value and a stamina value from level, slot and class. The rule then decides which
 * stats receive them, and AddMagicPowerValue scales each by its rolled factor and stores it. Run
 * it once per item: a second run would take the boosted values as its base and append the affix
 * again.
 */
using Kyxland.Engine;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;

namespace Kyxland.GameData;

public sealed partial class KyxEquipment
{
    /// <summary>The rolled stats that a rule redistributes; each needs a saved factor.</summary>
    private static readonly PassiveType[] RolledStats = { PassiveType.STR, PassiveType.AGI, PassiveType.INT, PassiveType.SPI, PassiveType.STA };

    /// <summary>Rule ids already reported as unusable, so each is logged once.</summary>
    private static readonly WorldValue<HashSet<string>> reportedRules = new(() => new HashSet<string>());

    /// <summary>New items get no magic power: this does nothing.</summary>
    public void EndowRandomMagicPower()
    {
    }

    /// <summary>
    /// Applies the item's magic power: replaces its extra attributes by bonuses from its level,
    /// slot and class and the rolled factors, and appends the affix to its name. Only SUPERIOR
    /// items with data change. Data naming a rule or lacking a factor that the documents do not
    /// match leaves the item as its template.
    /// </summary>
    public void EnableMagicPower()
    {
        var data = magic_power_data;
        if (data == null || equipment_grade != EquipmentGrade.SUPERIOR) return;
        var powers = KyxMagicPower.Instance;
        // All checks come before the first change, so an unusable roll leaves name and attributes
        // whole.
        if (data.rule_id == null || !powers.RuleManager.TryGetValue(data.rule_id, out var rule) || !HasFactors(rule, data.power_value))
        {
            ReportUnusable(data.rule_id);
            return;
        }

        var necklace = equipment_type == EquipmentType.ACCESSORY && equipment_class == EquipmentClass.NECKLACE;
        var ring = equipment_type == EquipmentType.ACCESSORY && equipment_class == EquipmentClass.RING;
        var r = SlotRatio(powers);
        var c = necklace ? powers.NecklaceCoe : ring ? powers.RingCoe : powers.CommonCoe;
        var k = powers.StaminaAdjustCoe[(int)StaminaAdjustIndex()];
        // Read before the Clear below, which would turn all three into 0. Only these fixed values
        // feed the formula; the template's other bonuses and its percent values are dropped.
        var s = GetExtraAttributes(PassiveType.STR, true)?.value ?? 0f;
        var t = GetExtraAttributes(PassiveType.STA, true)?.value ?? 0f;
        var m = GetExtraAttributes(PassiveType.MAGIC_POWER, true)?.value ?? 0f;
        extra_attributes.Clear();

        // Counted from level 1, so a level 1 item gets no level part and rests on its template
        // values alone.
        float level = require_level - 1;
        float p, st;
        if (necklace || ring)
        {
            p = s + c[0] * level;
            st = t + c[1] * level;
        }
        else
        {
            // With s 4, c[0] 2, level 10 and r 0.5, p is 0.5 * (4 + 20) = 12. Stamina is scaled by
            // k as well, while necklaces and rings use neither factor for these two values.
            p = r * (s + c[0] * level);
            st = k * (r * (t + c[1] * level));
        }
        equipment_name = equipment_name + " " + rule.affix;

        var redress = powers.RedressCoe;
        if (rule.ContainsPowerType((int)PassiveType.STA))
        {
            // With stamina as the sole stat, the main-stat value would have no receiver, so it is
            // converted and added to stamina.
            if (OnlyStamina(rule))
            {
                AddMagicPowerValue(PassiveType.STA, st + p * redress[(int)KyxMagicPower.Redress.COMMON_TO_STA]);
                return;
            }
            AddMagicPowerValue(PassiveType.STA, st);
            // Stamina has been paid out, so the terms below must not convert it a second time.
            // Without stamina in the rule, st stays and flows into each main stat: p 10, st 8 and
            // a redress of 0.5 give 14 before the rolled factor.
            st = 0f;
        }
        if (rule.ContainsPowerType((int)PassiveType.STR)) AddMagicPowerValue(PassiveType.STR, p + st * redress[(int)KyxMagicPower.Redress.STA_TO_STR]);
        if (rule.ContainsPowerType((int)PassiveType.AGI)) AddMagicPowerValue(PassiveType.AGI, p + st * redress[(int)KyxMagicPower.Redress.STA_TO_AGI]);
        if (rule.ContainsPowerType((int)PassiveType.INT)) AddMagicPowerValue(PassiveType.INT, p + st * redress[(int)KyxMagicPower.Redress.STA_TO_INT]);
        if (rule.ContainsPowerType((int)PassiveType.SPI)) AddMagicPowerValue(PassiveType.SPI, p + st * redress[(int)KyxMagicPower.Redress.STA_TO_SPI]);
        // Comes once even if the rule has both stats. The slot ratio applies here to necklaces and
        // rings too.
        if (rule.ContainsPowerType((int)PassiveType.INT) || rule.ContainsPowerType((int)PassiveType.SPI))
            AddMagicPowerValue(PassiveType.MAGIC_POWER, r * (m + powers.MPCoe * level));
    }

    /// <summary>
    /// Sets one stat bonus: the rolled factor of the stat (1 for magic power) times the value,
    /// rounded half to even, at least 1. The percent value is left alone.
    /// </summary>
    public void AddMagicPowerValue(PassiveType type, float value)
    {
        if (!extra_attributes.TryGetValue(type, out var trigger))
        {
            trigger = new KyxPassiveTriggerSimple { passive_type = type };
            extra_attributes.Add(type, trigger);
        }
        // A trigger may carry only a percent value, so the box is created when missing.
        trigger.fixed_value ??= new KyxFloat(0f);
        var factor = 1f;
        if (type != PassiveType.MAGIC_POWER && magic_power_data != null && magic_power_data.power_value.TryGetValue((int)type, out var rolled))
            factor = rolled;
        // The result replaces the old value and is not added to it. A product of 2.5 gives 2, and
        // 0.3 rounds to 0 and is lifted to 1.
        var result = MathF.Round(factor * value);
        trigger.fixed_value.value = result < 1f ? 1f : result;
    }

    /// <summary>
    /// Types without a case, such as an off-hand item that is no shield, get 0. Their p and st then
    /// become 0, and each stat in the rule ends at the minimum of 1.
    /// </summary>
    private float SlotRatio(KyxMagicPower powers)
    {
        KyxMagicPower.Ratio ratio;
        switch (equipment_type)
        {
            case EquipmentType.HELM: ratio = KyxMagicPower.Ratio.HELM; break;
            case EquipmentType.ARMOR: ratio = KyxMagicPower.Ratio.ARMOR; break;
            case EquipmentType.BOOTS: ratio = KyxMagicPower.Ratio.BOOTS; break;
            case EquipmentType.ONE_HAND: ratio = KyxMagicPower.Ratio.ONE_H; break;
            case EquipmentType.TWO_HAND:
            case EquipmentType.BOW_HAND:
                ratio = KyxMagicPower.Ratio.TW0_H;
                break;
            case EquipmentType.OFF_HAND when equipment_class == EquipmentClass.SHIELD: ratio = KyxMagicPower.Ratio.SHIELD; break;
            case EquipmentType.ACCESSORY when equipment_class == EquipmentClass.NECKLACE: ratio = KyxMagicPower.Ratio.NECKLACE; break;
            case EquipmentType.ACCESSORY when equipment_class == EquipmentClass.RING: ratio = KyxMagicPower.Ratio.RING; break;
            default: return 0f;
        }
        return powers.PowerRatioCoe[(int)ratio];
    }

    /// <summary>
    /// Chosen by class and not by slot, so a plate helm and plate boots share one factor.
    /// </summary>
    private KyxMagicPower.StaminaAdjust StaminaAdjustIndex() => equipment_class switch
    {
        EquipmentClass.PLATE => KyxMagicPower.StaminaAdjust.PLATE,
        EquipmentClass.LEATHER => KyxMagicPower.StaminaAdjust.LEATHER,
        EquipmentClass.ROBE => KyxMagicPower.StaminaAdjust.ROBE,
        _ => KyxMagicPower.StaminaAdjust.OTHERS,
    };

    /// <summary>
    /// An empty list would also give true; the caller asks only once the rule is known to contain
    /// stamina.
    /// </summary>
    private static bool OnlyStamina(PowerRule rule)
    {
        foreach (var value in rule.power_value)
        {
            if (value.power_type != (int)PassiveType.STA) return false;
        }
        return true;
    }

    /// <summary>
    /// Guards against a silent default: AddMagicPowerValue would use a factor of 1 for a stat with
    /// no saved roll. Other power types in the rule need no factor here.
    /// </summary>
    private static bool HasFactors(PowerRule rule, Dictionary<int, float> factors)
    {
        foreach (var stat in RolledStats)
        {
            if (rule.ContainsPowerType((int)stat) && !factors.ContainsKey((int)stat)) return false;
        }
        return true;
    }

    /// <summary>
    /// Add returns false for an id already in the set, so later items with the same rule stay
    /// silent, whichever check failed. A null id is recorded under the empty string.
    /// </summary>
    private void ReportUnusable(string? rule_id)
    {
        if (!reportedRules.Value.Add(rule_id ?? "")) return;
        Log.Warning($"Magic power '{rule_id}' of item '{equipment_id}' does not match the magic-power rules; the item keeps its template attributes.");
    }
}
