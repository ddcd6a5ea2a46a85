using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// A hero class: name and attributes, default gear, animation sets and basic attacks, threat
/// values, the class talent and the skills its heroes can learn.
/// </summary>
public sealed class KyxClass
{
    /// <summary>Attribute kinds of a class.</summary>
    public enum ClassType
    {
        STR_MAIN = 0,
        AGI_MAIN = 1,
        INT_MAIN = 2,
    }

    /// <summary>Animation sets, the index of the per-set arrays.</summary>
    public enum ClassAnimations
    {
        BASIC_ANIMATION = 0,
        TWO_HAND_ANIMATION = 1,
        DUAL_ANIMATION = 2,
    }

    /// <summary>Key of the hero class documents, from the key settings.</summary>
    public static string CSK => KyxKeys.ClassCSK;

    /// <summary>Identifier.</summary>
    public string class_id = "";
    /// <summary>Display name.</summary>
    public string class_name = "";
    /// <summary>Main attribute.</summary>
    public ClassType class_main_type = ClassType.STR_MAIN;
    /// <summary>Secondary attribute.</summary>
    public ClassType class_sub_type = ClassType.INT_MAIN;
    /// <summary>The player equips this class and sets its skills.</summary>
    public bool editable = true;
    /// <summary>Equipment id used while the weapon slot is empty.</summary>
    public string default_weapon = "";
    /// <summary>Equipment id worn while the armour slot is empty.</summary>
    public string default_armor = "";
    /// <summary>The second resource is not mana.</summary>
    public bool sp_class = true;
    /// <summary>Animation set names for one-handed, two-handed and dual wielding.</summary>
    public string[] class_animations = { "", "", "" };
    /// <summary>Threat a hero of this class generates.</summary>
    public int player_hatred_send;
    /// <summary>Threat resistance of a hero of this class.</summary>
    public int player_hatred_resist;
    /// <summary>Threat generated on the enemy side.</summary>
    public int enemy_hatred_send;
    /// <summary>Threat resistance on the enemy side.</summary>
    public int enemy_hatred_resist;
    /// <summary>Threat in force in the current battle.</summary>
    public int apply_hatred_send;
    /// <summary>Threat resistance in force in the current battle.</summary>
    public int apply_hatred_resist;
    /// <summary>The class talent, added to the profile's.</summary>
    public KyxPuppetTalent class_talent = new();
    /// <summary>Active-skill id of the basic attack per animation set.</summary>
    public string[] basic_skill_id = { "", "", "" };
    /// <summary>Per animation set, the frame lists of the first basic attack.</summary>
    public List<List<int>?>?[] basic_attack1_frames = new List<List<int>?>?[3];
    /// <summary>Per animation set, the frame lists of the second basic attack.</summary>
    public List<List<int>?>?[] basic_attack2_frames = new List<List<int>?>?[3];
    /// <summary>The class's active skills in document order.</summary>
    public OrderedDictionary<string, KyxClassActiveSkillStatus> active_skill_id_list = new();
    /// <summary>The class's passive skills in document order.</summary>
    public OrderedDictionary<string, KyxClassPassiveSkillStatus> passive_skill_id_list = new();

    /// <summary>A deep copy; its skill statuses are unlinked and have no level yet.</summary>
    public KyxClass Clone()
    {
        var clone = new KyxClass
        {
            class_id = class_id,
            class_name = class_name,
            class_main_type = class_main_type,
            class_sub_type = class_sub_type,
            editable = editable,
            default_weapon = default_weapon,
            default_armor = default_armor,
            sp_class = sp_class,
            player_hatred_send = player_hatred_send,
            player_hatred_resist = player_hatred_resist,
            enemy_hatred_send = enemy_hatred_send,
            enemy_hatred_resist = enemy_hatred_resist,
            apply_hatred_send = apply_hatred_send,
            apply_hatred_resist = apply_hatred_resist,
            class_animations = (string[])class_animations.Clone(),
            basic_skill_id = (string[])basic_skill_id.Clone(),
            class_talent = class_talent.Clone(),
            basic_attack1_frames = KyxFrameLists.CopyTables(basic_attack1_frames),
            basic_attack2_frames = KyxFrameLists.CopyTables(basic_attack2_frames),
        };
        foreach (var (id, status) in active_skill_id_list) clone.active_skill_id_list[id] = status.Clone();
        foreach (var (id, status) in passive_skill_id_list) clone.passive_skill_id_list[id] = status.Clone();
        return clone;
    }

    /// <summary>
    /// Lays a profile's overrides over this record (a clone). The frame lists are taken over, not
    /// copied; the skill statuses are cloned, replacing in place or appended.
    /// </summary>
    public void UniteClassFromProfile(KyxPuppetProfile profile)
    {
        if (profile.profile_default_weapon.Length > 0) default_weapon = profile.profile_default_weapon;
        if (profile.profile_default_armor.Length > 0) default_armor = profile.profile_default_armor;
        if (profile.custom_class_name.Length > 0) class_name = profile.custom_class_name;
        for (var set = 0; set < 3; set++)
        {
            if (profile.profile_animations[set].Length > 0) class_animations[set] = profile.profile_animations[set];
            if (profile.profile_basic_skill_id[set].Length > 0) basic_skill_id[set] = profile.profile_basic_skill_id[set];
            if (profile.basic_attack1_frames[set] != null) basic_attack1_frames[set] = profile.basic_attack1_frames[set];
            if (profile.basic_attack2_frames[set] != null) basic_attack2_frames[set] = profile.basic_attack2_frames[set];
        }
        foreach (var (id, status) in profile.profile_active_skill_id_list) active_skill_id_list[id] = status.Clone();
        foreach (var (id, status) in profile.profile_passive_skill_id_list) passive_skill_id_list[id] = status.Clone();
    }

    /// <summary>Links every skill status to its record and drops those whose skill the database lacks.</summary>
    public void CheckSkillInerrability()
    {
        var missing = new List<string>();
        foreach (var (id, status) in active_skill_id_list)
        {
            if (!status.Init()) missing.Add(id);
        }
        foreach (var id in missing) active_skill_id_list.Remove(id);
        missing.Clear();
        foreach (var (id, status) in passive_skill_id_list)
        {
            if (!status.Init()) missing.Add(id);
        }
        foreach (var id in missing) passive_skill_id_list.Remove(id);
    }
}
