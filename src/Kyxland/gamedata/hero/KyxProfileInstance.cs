using Kyxland.Database;
using Kyxland.Profile;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.GameData;

/// <summary>
/// One hero or enemy at run time: a profile clone bound to a clone of its class, with a level,
/// experience, worn gear, computed properties, its own formula coefficients and battle skill slots.
/// </summary>
public sealed partial class KyxProfileInstance
{
    /// <summary>The hero level cap.</summary>
    public const int MaxLevel = 40;

    /// <summary>The profile clone this instance is bound to.</summary>
    public KyxPuppetProfile? puppet_profile;
    /// <summary>The hero's own clone of its class, with the profile's overrides.</summary>
    public KyxClass? puppet_class;
    /// <summary>Worn gear by slot; an empty slot is none.</summary>
    public KyxEquipment?[] puppet_arms = new KyxEquipment?[KyxPuppetProfile.ArmsCount];
    /// <summary>Per shown attribute whether gear and passives raise it (1), lower it (-1) or leave it (0).</summary>
    public int[] property_color_state = new int[7];
    /// <summary>Clone of the class's default armour, drawn while the armour slot is empty.</summary>
    public KyxEquipment? puppet_default_body;
    /// <summary>Clone of the class's default weapon, drawn while the weapon slot is empty.</summary>
    public KyxEquipment? puppet_default_weapon;
    /// <summary>Level, at most 40.</summary>
    public int puppet_level = 1;
    /// <summary>Experience gathered towards the next level.</summary>
    public int current_exp;
    /// <summary>The computed properties.</summary>
    public KyxPuppetProperty puppet_property = new();
    /// <summary>This hero's formula coefficients.</summary>
    public KyxFormulas puppet_formula = new();
    /// <summary>Active skill ids in the battle slots; an empty text is an empty slot.</summary>
    public string[] battle_active_slots = Array.Empty<string>();
    /// <summary>Passive skill ids in the passive slots; an empty text is an empty slot.</summary>
    public string[] battle_passive_slots = Array.Empty<string>();
    /// <summary>The basic attack in battle, set by the battle.</summary>
    public KyxClassBattleSkillStatus? basic_skill;
    /// <summary>The active skills in battle, set by the battle.</summary>
    public Dictionary<string, KyxClassBattleSkillStatus>? battle_active_skills;
    /// <summary>The hero belongs to the battle team.</summary>
    public bool battle_puppet = true;

    /// <summary>The profile id.</summary>
    public string ProfileID => Bound.profile_id;
    /// <summary>The profile's display name.</summary>
    public string ProfileName => Bound.profile_name;
    /// <summary>The profile's kind of model.</summary>
    public KyxPuppetProfile.ProfileType PuppetType => Bound.profile_type;
    /// <summary>The profile clone itself.</summary>
    public KyxPuppetProfile? Profile => puppet_profile;
    /// <summary>The feature model name.</summary>
    public string PuppetFeatureModel => Bound.feature_model;
    /// <summary>The model's effects.</summary>
    public List<string[]> PuppetEffects => Bound.puppet_effects;
    /// <summary>The feature model's textures.</summary>
    public List<string> PuppetFeatureTextures => Bound.feature_textures;
    /// <summary>The further textures.</summary>
    public List<string> PuppetOtherTextures => Bound.other_textures;
    /// <summary>The skin name.</summary>
    public string PuppetFeatureSkin => Bound.feature_skin;
    /// <summary>The model scale.</summary>
    public float PuppetScale => Bound.custom_scale;

    private KyxPuppetProfile Bound => puppet_profile ?? throw new InvalidOperationException("The hero instance is not bound to a profile.");

    private KyxGamer.KyxEquipmentSaveData?[] CurrentArms => Bound.profile_arms[Bound.current_power];

    /// <summary>
    /// Binds a hero to a profile clone and, when it belongs to that profile, its save record:
    /// level, experience, team flag and, for a class the player equips, the saved gear.
    /// </summary>
    public bool InitInstance(KyxPuppetProfile? profile, KyxGamer.KyxPuppetSaveData? save_data)
    {
        if (!BindClass(profile)) return false;
        if (save_data != null && save_data.pupet_profile_id == puppet_profile!.profile_id)
        {
            puppet_level = Math.Min(save_data.puppet_level, MaxLevel);
            current_exp = save_data.puppet_current_exp;
            battle_puppet = save_data.battle_puppet;
            if (puppet_class!.editable) puppet_profile.profile_arms[puppet_profile.current_power] = SavedArms(save_data.puppet_equipments);
        }
        BindDefaultGear();
        return true;
    }

    /// <summary>Binds an enemy, summon or menu puppet to a profile clone at a level, without save data.</summary>
    public bool InitInstance(KyxPuppetProfile? profile, int level)
    {
        if (!BindClass(profile)) return false;
        puppet_level = Math.Min(level, MaxLevel);
        BindDefaultGear();
        return true;
    }

    /// <summary>Takes this hero's class coefficients.</summary>
    public void InitFormula() => puppet_formula.InitFormulaCoe(puppet_class!.class_id);

    /// <summary>
    /// Fills the gear slots from the profile's current tier: each item rebuilt from its template
    /// with its saved magic power; entries whose template is gone are dropped.
    /// </summary>
    public void SetPuppetArms()
    {
        var profile = Bound;
        profile.CheckArmsID();
        var arms = CurrentArms;
        for (var slot = 0; slot < arms.Length && slot < puppet_arms.Length; slot++)
        {
            if (slot == (int)Arms.BELT || slot == (int)Arms.WRIST) continue;
            var entry = arms[slot];
            if (entry == null) continue;
            var item = KyxMain.Instance.GetEquipmentClone(entry.equipment_id);
            puppet_arms[slot] = item;
            if (item == null)
            {
                arms[slot] = null;
                continue;
            }
            item.magic_power_data = entry.magic_power_data;
            item.EnableMagicPower();
        }
    }

    /// <summary>Puts an item into a slot, or empties it with none, and mirrors the change into the profile's gear tier.</summary>
    public void ChangeArms(Arms arm_part, KyxEquipment? equipment)
    {
        var arms = CurrentArms;
        var slot = (int)arm_part;
        if (equipment == null)
        {
            arms[slot] = null;
            puppet_arms[slot] = null;
            return;
        }
        var entry = arms[slot] ??= new KyxGamer.KyxEquipmentSaveData();
        entry.equipment_id = equipment.equipment_id;
        entry.magic_power_data = equipment.magic_power_data;
        puppet_arms[slot] = equipment;
    }

    /// <summary>The worn item that the selected item would replace, or none.</summary>
    public KyxEquipment? GetCompareGear(KyxEquipment selected_gear)
    {
        switch (selected_gear.equipment_type)
        {
            case KyxEquipment.EquipmentType.HELM: return puppet_arms[(int)Arms.HELM];
            case KyxEquipment.EquipmentType.ARMOR: return puppet_arms[(int)Arms.ARMOR];
            case KyxEquipment.EquipmentType.BOOTS: return puppet_arms[(int)Arms.BOOTS];
            case KyxEquipment.EquipmentType.ACCESSORY:
                return selected_gear.equipment_class switch
                {
                    KyxEquipment.EquipmentClass.NECKLACE => puppet_arms[(int)Arms.NECKLANCE],
                    KyxEquipment.EquipmentClass.RING => puppet_arms[(int)Arms.RING1],
                    _ => null,
                };
            case KyxEquipment.EquipmentType.ONE_HAND:
            case KyxEquipment.EquipmentType.TWO_HAND:
            case KyxEquipment.EquipmentType.BOW_HAND:
                return puppet_arms[(int)Arms.RIGHT_HAND];
            case KyxEquipment.EquipmentType.OFF_HAND:
            {
                var left = puppet_arms[(int)Arms.LEFT_HAND];
                return left != null && left.equipment_class == KyxEquipment.EquipmentClass.SHIELD ? left : null;
            }
            default:
                return null;
        }
    }

    /// <summary>The hero is at the level cap.</summary>
    public bool IsLevelMax() => puppet_level >= MaxLevel;

    /// <summary>
    /// Adds experience and raises the level while it reaches the amount the level needs. The
    /// level is not capped here. An amount of 0 or less stops the raising, so a formula without
    /// coefficients keeps the experience instead of looping.
    /// </summary>
    public void GetLevelUpExp(int exp)
    {
        var e = current_exp + exp;
        while (true)
        {
            var need = KyxFormulas.ConvertLevelUpExp(puppet_level);
            if (need <= 0 || e < need) break;
            e -= need;
            puppet_level++;
        }
        current_exp = e;
    }

    /// <summary>The filled part of the experience bar; 0 when the level needs nothing.</summary>
    public float ExpScale => Share(current_exp, KyxFormulas.ConvertLevelUpExp(puppet_level));

    /// <summary>The filled part of the HP bar; 0 without maximum HP.</summary>
    public float HPScale => Share(puppet_property.hp, puppet_property.hp_max);

    /// <summary>The filled part of the MP bar; 0 without maximum MP.</summary>
    public float MPScale => Share(puppet_property.mp, puppet_property.mp_max);

    private static float Share(float value, float whole) => whole <= 0f ? 0f : value / whole;

    /// <summary>A new save record of the hero: level and experience, and for a class the player equips its gear and skills.</summary>
    public KyxGamer.KyxPuppetSaveData ExtractPuppetSaveData()
    {
        var profile = Bound;
        var record = new KyxGamer.KyxPuppetSaveData
        {
            puppet_level = puppet_level,
            pupet_profile_id = profile.profile_id,
            puppet_current_exp = current_exp,
            battle_puppet = battle_puppet,
        };
        var puppetClass = puppet_class!;
        if (puppetClass.editable)
        {
            var tier = profile.profile_arms[0];
            record.puppet_equipments = new KyxGamer.KyxEquipmentSaveData[tier.Length];
            for (var slot = 0; slot < tier.Length; slot++) record.puppet_equipments[slot] = tier[slot]?.Clone() ?? new KyxGamer.KyxEquipmentSaveData();
            record.active_skills = new List<string>(puppetClass.active_skill_id_list.Count);
            record.active_skill_levels = new List<int>(puppetClass.active_skill_id_list.Count);
            foreach (var (id, status) in puppetClass.active_skill_id_list)
            {
                record.active_skills.Add(id);
                record.active_skill_levels.Add(status.skill_level);
            }
            record.passive_skills = new List<string>(puppetClass.passive_skill_id_list.Count);
            record.passive_skill_levels = new List<int>(puppetClass.passive_skill_id_list.Count);
            foreach (var (id, status) in puppetClass.passive_skill_id_list)
            {
                record.passive_skills.Add(id);
                record.passive_skill_levels.Add(status.skill_level);
            }
        }
        if (battle_active_slots.Length > 0) record.active_skill_slots = FilledSlots(battle_active_slots);
        if (battle_passive_slots.Length > 0) record.passive_skill_slots = FilledSlots(battle_passive_slots);
        return record;
    }

    private static List<string> FilledSlots(string[] slots)
    {
        var ids = new List<string>(slots.Length);
        foreach (var id in slots)
        {
            if (!string.IsNullOrEmpty(id)) ids.Add(id);
        }
        return ids;
    }

    private bool BindClass(KyxPuppetProfile? profile)
    {
        if (profile == null) return false;
        puppet_profile = profile;
        var db = KyxMain.Instance;
        if (!db.CheckClassID(profile.profile_class)) return false;
        puppet_class = db.GetClassClone(profile.profile_class)!;
        InitFormula();
        puppet_class.UniteClassFromProfile(profile);
        puppet_class.CheckSkillInerrability();
        return true;
    }

    private void BindDefaultGear()
    {
        var db = KyxMain.Instance;
        var puppetClass = puppet_class!;
        puppet_default_body = db.GetEquipmentClone(puppetClass.default_armor);
        if (puppet_default_body == null) puppetClass.default_armor = "";
        puppet_default_weapon = db.GetEquipmentClone(puppetClass.default_weapon);
        if (puppet_default_weapon == null) puppetClass.default_weapon = "";
        SetPuppetArms();
    }

    /// <summary>
    /// The saved gear as a gear tier of the full slot count: clones of the saved entries, empty
    /// entries left empty. A damaged record with fewer entries leaves the missing slots empty.
    /// </summary>
    private static KyxGamer.KyxEquipmentSaveData?[] SavedArms(KyxGamer.KyxEquipmentSaveData?[]? saved)
    {
        var arms = new KyxGamer.KyxEquipmentSaveData?[KyxPuppetProfile.ArmsCount];
        if (saved == null) return arms;
        for (var slot = 0; slot < arms.Length && slot < saved.Length; slot++)
        {
            var entry = saved[slot];
            arms[slot] = string.IsNullOrEmpty(entry?.equipment_id) ? null : entry!.Clone();
        }
        return arms;
    }
}
