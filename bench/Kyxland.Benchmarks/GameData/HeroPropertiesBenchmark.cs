/*
 * Measures two operations on three heroes: recomputing their properties and taking their battle
 * snapshots. Setup starts a headless host, fills its database with one class, eight passive
 * skills, ten gear items and one profile, and only then builds the heroes from clones of that
 * profile. The benchmark methods reuse those same three instances on every call, with nothing
 * reset in between. The host stays alive until Cleanup, since the database belongs to its world.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;

namespace Kyxland.Benchmarks.GameData;

/// <summary>
/// The stat model of a full battle team: three heroes, each wearing ten gear items with four
/// bonuses and carrying eight slotted passive skills with two triggers each.
/// </summary>
[MemoryDiagnoser]
public class HeroPropertiesBenchmark
{
    /// <summary>
    /// Filled once by Setup; the benchmarks loop over the array directly, so an entry left null
    /// would make them throw.
    /// </summary>
    private readonly KyxProfileInstance[] heroes = new KyxProfileInstance[3];
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The database belongs to the running world: a host of its own.
        host = new HeadlessHost(new HeadlessHostOptions { KeepLogLines = false });
        var db = KyxMain.Instance;
        db.hp_default_coe = new KyxFormulaCoe { formula_coes = { 10f } };
        db.mp_default_coe = new KyxFormulaCoe { formula_coes = { 5f } };
        db.def_default_coe = new KyxFormulaCoe { formula_coes = { 0.5f } };
        db.main_power_default_coe = new KyxFormulaCoe { formula_coes = { 1f, 2f, 3f } };
        db.sub_power_default_coe = new KyxFormulaCoe { formula_coes = { 0.5f, 1f, 0f } };
        db.hp_recover_default_coe = new KyxFormulaCoe { formula_coes = { 0.1f, 1f } };
        db.mp_recover_default_coe = new KyxFormulaCoe { formula_coes = { 0.2f, 1f } };

        // The objects are linked by id strings: the profile below names this class as "knight",
        // and the heroes are cloned from the profile id "hero". Change an id in all its places
        // together.
        var knight = new KyxClass { class_id = "knight", class_main_type = KyxClass.ClassType.STR_MAIN };
        db.KyxClassManager.Add(knight.class_id, knight);
        for (var i = 0; i < 8; i++)
        {
            var id = "passive" + i.ToString(CultureInfo.InvariantCulture);
            var skill = new KyxPassiveSkill { skill_id = id, max_level = 5 };
            // The two triggers of a skill never share a type: the first takes values 0 to 4, the
            // second 7 to 12. For i = 6 they are types 1 and 7, with a first fixed value of 9 at
            // the lowest level.
            skill.passive_triggers.Add(Trigger((PassiveType)(i % 5), 3f + i, 0.05f));
            skill.passive_triggers.Add(Trigger((PassiveType)(7 + i % 6), 2f, 0.1f));
            db.KyxPassiveSkillManager.Add(id, skill);
            knight.passive_skill_id_list.Add(id, new KyxClassPassiveSkillStatus { skill_id = id, unlock_level = -1 });
        }

        var gear = new (string id, Type type, Class item_class, Arms slot)[]
        {
            ("sword", Type.ONE_HAND, Class.SWORD, Arms.RIGHT_HAND),
            ("shield", Type.OFF_HAND, Class.SHIELD, Arms.LEFT_HAND),
            ("plate", Type.ARMOR, Class.PLATE, Arms.ARMOR),
            ("helm", Type.HELM, Class.PLATE, Arms.HELM),
            ("belt", Type.BELT, Class.LEATHER, Arms.BELT),
            ("boots", Type.BOOTS, Class.PLATE, Arms.BOOTS),
            ("wrist", Type.WRIST, Class.LEATHER, Arms.WRIST),
            ("necklace", Type.ACCESSORY, Class.NECKLACE, Arms.NECKLANCE),
            ("ring1", Type.ACCESSORY, Class.RING, Arms.RING1),
            ("ring2", Type.ACCESSORY, Class.RING, Arms.RING2),
        };
        var profile = new KyxPuppetProfile { profile_id = "hero", profile_class = "knight" };
        db.KyxPuppetProfileManager.Add(profile.profile_id, profile);
        for (var i = 0; i < gear.Length; i++)
        {
            var (id, type, item_class, slot) = gear[i];
            var item = new KyxEquipment { equipment_id = id, equipment_type = type, equipment_class = item_class, require_level = 10 };
            // All ten items, rings and necklace included, get the same four basic attributes, so
            // they differ only in id, type, class, slot and bonus types.
            item.basic_attributes[KyxEquipment.BasicAttribute.PYH_DAMAGE_MIN] = 10f;
            item.basic_attributes[KyxEquipment.BasicAttribute.PYH_DAMAGE_MAX] = 20f;
            item.basic_attributes[KyxEquipment.BasicAttribute.INTERVAL] = 1.5f;
            item.basic_attributes[KyxEquipment.BasicAttribute.ARMOR] = 12f;
            // Steps of 5 modulo 22 give each item four distinct bonus types, so no entry
            // overwrites another. For i = 9 the types are 9, 14, 19 and 2 (24 wraps round).
            for (var b = 0; b < 4; b++) item.extra_attributes[(PassiveType)((i + b * 5) % 22)] = Bonus((PassiveType)((i + b * 5) % 22), 4f, 0.02f);
            db.KyxEquipmentManager.Add(id, item);
            profile.profile_arms[0][(int)slot] = new KyxGamer.KyxEquipmentSaveData { equipment_id = id };
        }

        for (var h = 0; h < heroes.Length; h++)
        {
            // Each hero gets its own clone, requested after the profile's gear is filled in. The
            // levels are 10, 20 and 30, so even the lowest hero meets the items' require_level of
            // 10.
            var clone = db.GetProfileClone("hero")!;
            clone.SetPower(0);
            var hero = new KyxProfileInstance();
            hero.InitInstance(clone, 10 + h * 10);
            hero.FillSkillLevel();
            hero.InitSkillSlots();
            // The belt and wrist items are worn too; the stat model must pass over them.
            hero.puppet_arms[(int)Arms.BELT] = db.GetEquipmentClone("belt");
            hero.puppet_arms[(int)Arms.WRIST] = db.GetEquipmentClone("wrist");
            // Runs after the skills and the last gear are in place. The snapshot benchmark does
            // not call InitProperties itself, so it depends on this call.
            hero.InitProperties();
            heroes[h] = hero;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Recomputes the properties of the three heroes.</summary>
    [Benchmark]
    public float InitPropertiesOfThreeHeroes()
    {
        // The sum is returned so that the measured work has a used result and cannot be optimised
        // away.
        var sum = 0f;
        foreach (var hero in heroes)
        {
            hero.InitProperties();
            sum += hero.puppet_property.hp_max;
        }
        return sum;
    }

    /// <summary>Takes the battle snapshot of the three heroes.</summary>
    [Benchmark]
    public float GetVariableDataOfThreeHeroes()
    {
        var sum = 0f;
        foreach (var hero in heroes) sum += hero.GetVariableData().physical_dps_dmg;
        return sum;
    }

    private static KyxPassiveTriggerComplex Trigger(PassiveType type, float fixedValue, float percent)
    {
        var trigger = new KyxPassiveTriggerComplex { passive_type = type };
        // Adds one fixed and one percent entry per level, five of each to match the skills'
        // max_level of 5. The fixed value grows linearly while the percentage stays the same: 3
        // and 0.05 give "3", "6", "9", "12", "15" and five times "0.05". The invariant culture
        // keeps the decimal point whatever the machine's locale.
        for (var level = 0; level < 5; level++)
        {
            trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.FIXED_VALUE, (fixedValue * (level + 1)).ToString(CultureInfo.InvariantCulture));
            trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE, percent.ToString(CultureInfo.InvariantCulture));
        }
        return trigger;
    }

    private static KyxPassiveTriggerSimple Bonus(PassiveType type, float fixedValue, float percent) => new()
    {
        passive_type = type,
        fixed_value = new KyxFloat(fixedValue),
        percent_value = new KyxFloat(percent),
    };
}
