using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// One kind of hero or enemy: its class, looks, nine power tiers of talents and starting gear, the
/// overrides it lays over its class, and the rewards it yields when defeated.
/// </summary>
public sealed class KyxPuppetProfile
{
    /// <summary>Kind of model.</summary>
    public enum ProfileType
    {
        AVATAR = 0,
        SPECIAL = 1,
    }

    /// <summary>Gear slots, the index of a gear tier and of a hero's worn gear.</summary>
    public enum PuppetArms
    {
        RIGHT_HAND = 0,
        LEFT_HAND = 1,
        ARMOR = 2,
        HELM = 3,
        BELT = 4,
        BOOTS = 5,
        WRIST = 6,
        NECKLANCE = 7,
        RING1 = 8,
        RING2 = 9,
    }

    /// <summary>The abilities of a puppet, as those of a talent.</summary>
    public enum PuppetAbility
    {
        STR = 0,
        AGI = 1,
        SPI = 2,
        STA = 3,
        INT = 4,
        HP = 5,
        MP = 6,
        ARMOR = 7,
        PHY_DMG = 8,
        MAG_DMG = 9,
        AKT_SPD = 10,
        MOVE_SPD = 11,
    }

    /// <summary>Number of power tiers.</summary>
    public const int PowerTierCount = 9;

    /// <summary>Number of gear slots.</summary>
    public const int ArmsCount = 10;

    /// <summary>Key of the profile documents, from the key settings.</summary>
    public static string PSK => KyxKeys.PuppetProfilePSK;

    /// <summary>Identifier.</summary>
    public string profile_id = "";
    /// <summary>Display name.</summary>
    public string profile_name = "";
    /// <summary>Kind of model.</summary>
    public ProfileType profile_type = ProfileType.AVATAR;
    /// <summary>Id of the hero class.</summary>
    public string profile_class = "";
    /// <summary>Feature model name.</summary>
    public string feature_model = "";
    /// <summary>Skin name.</summary>
    public string feature_skin = "";
    /// <summary>Texture names of the feature model.</summary>
    public List<string> feature_textures = new();
    /// <summary>Further texture names.</summary>
    public List<string> other_textures = new();
    /// <summary>Effects on the model, each (link point, effect name).</summary>
    public List<string[]> puppet_effects = new();
    /// <summary>Talent per power tier.</summary>
    public List<KyxPuppetTalent> profile_talent = CreateTalents();
    /// <summary>Factors on the basic experience [0] and gold [1] of a defeated enemy of this profile.</summary>
    public float[] percent_bonus = { 1f, 1f };
    /// <summary>Experience [0] and gold [1] added per defeated enemy of this profile.</summary>
    public int[] fixed_bonus = { 0, 0 };
    /// <summary>Starting gear per power tier, indexed by <see cref="PuppetArms"/>; an empty slot is none.</summary>
    public List<KyxGamer.KyxEquipmentSaveData?[]> profile_arms = CreateArms();
    /// <summary>Model scale.</summary>
    public float custom_scale = 1f;
    /// <summary>Replaces the class's default weapon id when not empty.</summary>
    public string profile_default_weapon = "";
    /// <summary>Replaces the class's default armour id when not empty.</summary>
    public string profile_default_armor = "";
    /// <summary>Replaces the class's name when not empty.</summary>
    public string custom_class_name = "";
    /// <summary>Animation set names; a non-empty entry replaces the class's.</summary>
    public string[] profile_animations = { "", "", "" };
    /// <summary>Basic attack skill id per animation set; a non-empty entry replaces the class's.</summary>
    public string[] profile_basic_skill_id = { "", "", "" };
    /// <summary>Frame lists of the first basic attack per animation set; a present entry replaces the class's.</summary>
    public List<List<int>?>?[] basic_attack1_frames = new List<List<int>?>?[3];
    /// <summary>Frame lists of the second basic attack per animation set.</summary>
    public List<List<int>?>?[] basic_attack2_frames = new List<List<int>?>?[3];
    /// <summary>Active skills this profile adds to its class or replaces in it.</summary>
    public OrderedDictionary<string, KyxClassActiveSkillStatus> profile_active_skill_id_list = new();
    /// <summary>Passive skills this profile adds to its class or replaces in it.</summary>
    public OrderedDictionary<string, KyxClassPassiveSkillStatus> profile_passive_skill_id_list = new();
    /// <summary>Selected power tier.</summary>
    public int current_power;

    /// <summary>
    /// A deep copy at tier 0. Texts and the effect pairs are shared; talents, gear, frame lists
    /// and skill statuses are the copy's own.
    /// </summary>
    public KyxPuppetProfile Clone()
    {
        var clone = new KyxPuppetProfile
        {
            profile_id = profile_id,
            profile_name = profile_name,
            profile_type = profile_type,
            profile_class = profile_class,
            feature_model = feature_model,
            feature_skin = feature_skin,
            feature_textures = new List<string>(feature_textures),
            other_textures = new List<string>(other_textures),
            puppet_effects = new List<string[]>(puppet_effects),
            custom_scale = custom_scale,
            profile_default_weapon = profile_default_weapon,
            profile_default_armor = profile_default_armor,
            custom_class_name = custom_class_name,
            profile_animations = (string[])profile_animations.Clone(),
            profile_basic_skill_id = (string[])profile_basic_skill_id.Clone(),
            percent_bonus = (float[])percent_bonus.Clone(),
            fixed_bonus = (int[])fixed_bonus.Clone(),
            basic_attack1_frames = KyxFrameLists.CopyTables(basic_attack1_frames),
            basic_attack2_frames = KyxFrameLists.CopyTables(basic_attack2_frames),
        };
        for (var tier = 0; tier < profile_talent.Count && tier < clone.profile_talent.Count; tier++)
            clone.profile_talent[tier] = profile_talent[tier].Clone();
        for (var tier = 0; tier < profile_arms.Count && tier < clone.profile_arms.Count; tier++)
            clone.profile_arms[tier] = CopyArms(profile_arms[tier]);
        foreach (var (id, status) in profile_active_skill_id_list) clone.profile_active_skill_id_list[id] = status.Clone();
        foreach (var (id, status) in profile_passive_skill_id_list) clone.profile_passive_skill_id_list[id] = status.Clone();
        return clone;
    }

    /// <summary>Selects a power tier; a tier past the last selects the last.</summary>
    public void SetPower(int power_level) => current_power = power_level < PowerTierCount ? power_level : PowerTierCount - 1;

    /// <summary>
    /// Empties the belt and wrist slots of the current tier and every slot whose item id the
    /// database does not list.
    /// </summary>
    public void CheckArmsID()
    {
        var arms = profile_arms[current_power];
        for (var slot = 0; slot < arms.Length; slot++)
        {
            var entry = arms[slot];
            if (entry == null) continue;
            if (slot == (int)PuppetArms.BELT || slot == (int)PuppetArms.WRIST || !KyxMain.Instance.CheckEquipmentID(entry.equipment_id))
                arms[slot] = null;
        }
    }

    /// <summary>A new gear array of the same length holding clones of the present entries.</summary>
    internal static KyxGamer.KyxEquipmentSaveData?[] CopyArms(KyxGamer.KyxEquipmentSaveData?[] source)
    {
        var copy = new KyxGamer.KyxEquipmentSaveData?[source.Length];
        for (var slot = 0; slot < source.Length; slot++) copy[slot] = source[slot]?.Clone();
        return copy;
    }

    private static List<KyxPuppetTalent> CreateTalents()
    {
        var talents = new List<KyxPuppetTalent>(PowerTierCount);
        for (var tier = 0; tier < PowerTierCount; tier++) talents.Add(new KyxPuppetTalent());
        return talents;
    }

    private static List<KyxGamer.KyxEquipmentSaveData?[]> CreateArms()
    {
        var arms = new List<KyxGamer.KyxEquipmentSaveData?[]>(PowerTierCount);
        for (var tier = 0; tier < PowerTierCount; tier++) arms.Add(new KyxGamer.KyxEquipmentSaveData?[ArmsCount]);
        return arms;
    }
}
