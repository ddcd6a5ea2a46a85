/*
 * Supplies the hero tests with a small database, built on GameDataScope, and with shortcuts to
 * fill it. The constructor registers one class and one profile linked by the id "knight"; Gear,
 * Active and Passive then add templates, and Hero binds an instance to a clone of the profile.
 * Templates have to be complete before Hero is called, because later changes to Knight or
 * HeroProfile do not reach a hero that already exists.
 */
using System.Globalization;
using Kyxland.GameData;
using Kyxland.Profile;
using Attr = Kyxland.GameData.KyxEquipment.BasicAttribute;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;

namespace Kyxland.Tests.GameData;

/// <summary>A database holding one hero class "knight" and its profile "hero", with helpers for gear and skills.</summary>
public sealed class HeroScope : GameDataScope
{
    public KyxClass Knight { get; }

    public KyxPuppetProfile HeroProfile { get; }

    public HeroScope(bool editable = true)
    {
        Knight = Add(new KyxClass { class_id = "knight", class_name = "Knight", editable = editable });
        HeroProfile = Add(new KyxPuppetProfile { profile_id = "hero", profile_name = "Aldo", profile_class = "knight" });
    }

    /// <summary>
    /// A value of zero or less leaves the attribute out instead of storing 0, so tests can cover
    /// items that lack it. The result is the registered template; clone it before a hero wears it.
    /// </summary>
    public KyxEquipment Gear(string id, Type type, Class item_class, float min = 0f, float max = 0f, float interval = 0f, float armor = 0f)
    {
        var item = new KyxEquipment { equipment_id = id, equipment_name = id, equipment_type = type, equipment_class = item_class, require_level = 1 };
        if (min > 0f) item.basic_attributes[Attr.PYH_DAMAGE_MIN] = min;
        if (max > 0f) item.basic_attributes[Attr.PYH_DAMAGE_MAX] = max;
        if (interval > 0f) item.basic_attributes[Attr.INTERVAL] = interval;
        if (armor > 0f) item.basic_attributes[Attr.ARMOR] = armor;
        return Add(item);
    }

    /// <summary>
    /// Values are handed over as text, so they are written in the invariant culture; a comma as
    /// decimal separator could be misread. A second bonus of the same type replaces the first, and
    /// a zero percent adds no percent entry at all.
    /// </summary>
    public static void Bonus(KyxEquipment item, PassiveType type, float fixedValue, float percent = 0f)
    {
        var trigger = new KyxPassiveTriggerSimple { passive_type = type };
        trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.FIXED_VALUE, fixedValue.ToString(CultureInfo.InvariantCulture));
        if (percent != 0f) trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE, percent.ToString(CultureInfo.InvariantCulture));
        item.extra_attributes[type] = trigger;
    }

    /// <summary>
    /// An unlock level of -1 makes the skill available from the start, and the skill has five
    /// levels, counted from 0.
    /// </summary>
    public KyxClassActiveSkillStatus Active(string id, int unlock = -1, params int[] differences)
    {
        Add(new KyxActiveSkill { skill_id = id, max_level = 5 });
        var status = new KyxClassActiveSkillStatus { skill_id = id, unlock_level = unlock, upgrade_difference = new List<int>(differences) };
        Knight.active_skill_id_list.Add(id, status);
        return status;
    }

    public KyxPassiveSkill Passive(string id, int unlock = -1, bool deprecated = false, params (PassiveType type, float[] fixedValues, float[] percents)[] triggers)
    {
        var skill = Add(new KyxPassiveSkill { skill_id = id, max_level = 5 });
        foreach (var (type, fixedValues, percents) in triggers)
        {
            var trigger = new KyxPassiveTriggerComplex { passive_type = type };
            // One call per value, in the order of the skill levels, builds up the list from which
            // the trigger later picks by level.
            foreach (var v in fixedValues) trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.FIXED_VALUE, v.ToString(CultureInfo.InvariantCulture));
            foreach (var v in percents) trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE, v.ToString(CultureInfo.InvariantCulture));
            skill.passive_triggers.Add(trigger);
        }
        Knight.passive_skill_id_list.Add(id, new KyxClassPassiveSkillStatus { skill_id = id, unlock_level = unlock, _bDeprecated = deprecated });
        return skill;
    }

    /// <summary>A hero bound the way the game builds one: power tier, binding, skill levels, slots.</summary>
    public KyxProfileInstance Hero(KyxGamer.KyxPuppetSaveData? save = null, int level = 1)
    {
        var profile = Db.GetProfileClone("hero")!;
        // Tier 0 is chosen before binding, which is why tests prepare and inspect profile_arms[0].
        profile.SetPower(0);
        var hero = new KyxProfileInstance();
        if (save != null)
        {
            // Failure to bind fails the test at once, so tests of a failing InitInstance have to
            // call it directly. Skill levels and slots follow binding because they need the hero's
            // class.
            Assert.True(hero.InitInstance(profile, save));
            hero.InitSkillLevel(save);
            hero.InitSkillSlots(save);
        }
        else
        {
            Assert.True(hero.InitInstance(profile, level));
            hero.FillSkillLevel();
            hero.InitSkillSlots();
        }
        return hero;
    }

    /// <summary>
    /// A profile id other than "hero" gives a record that binding ignores. Fields not set here keep
    /// their defaults, so battle_puppet is false.
    /// </summary>
    public static KyxGamer.KyxPuppetSaveData Save(int level = 1, string profile = "hero")
        => new() { pupet_profile_id = profile, puppet_level = level };
}
