using Kyxland.GameData;

namespace Kyxland.Database;

public sealed partial class KyxMain
{
    /// <summary>Passive skills by id.</summary>
    public Dictionary<string, KyxPassiveSkill> KyxPassiveSkillManager = new();
    /// <summary>Active skills by id.</summary>
    public Dictionary<string, KyxActiveSkill> KyxActiveSkillManager = new();
    /// <summary>Hero classes by id.</summary>
    public Dictionary<string, KyxClass> KyxClassManager = new();
    /// <summary>Equipment templates by id, in the order they were added.</summary>
    public Dictionary<string, KyxEquipment> KyxEquipmentManager = new();
    /// <summary>Per equipment class, the ids of the hero classes allowed to use it.</summary>
    public Dictionary<KyxEquipment.EquipmentClass, List<string>> KyxImplicitEquipPopedom = new();
    /// <summary>Hero and enemy profiles by id.</summary>
    public Dictionary<string, KyxPuppetProfile> KyxPuppetProfileManager = new();

    /// <summary>Maximum-HP coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? hp_default_coe;
    /// <summary>Maximum-HP coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> hp_coe_list = new();
    /// <summary>Maximum-MP coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? mp_default_coe;
    /// <summary>Maximum-MP coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> mp_coe_list = new();
    /// <summary>Defence coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? def_default_coe;
    /// <summary>Defence coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> def_coe_list = new();
    /// <summary>Main-power coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? main_power_default_coe;
    /// <summary>Main-power coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> main_power_coe_list = new();
    /// <summary>Sub-power coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? sub_power_default_coe;
    /// <summary>Sub-power coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> sub_power_coe_list = new();
    /// <summary>HP-regeneration coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? hp_recover_default_coe;
    /// <summary>HP-regeneration coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> hp_recover_coe_list = new();
    /// <summary>MP-regeneration coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? mp_recover_default_coe;
    /// <summary>MP-regeneration coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> mp_recover_coe_list = new();
    /// <summary>Damage-range coefficients for classes that no listed set names.</summary>
    public KyxFormulaCoe? damage_range_default_coe;
    /// <summary>Damage-range coefficient sets bound to hero classes.</summary>
    public List<KyxFormulaCoe> damage_range_coe_list = new();

    /// <summary>Whether a passive skill has the id.</summary>
    public bool CheckPassiveSkillID(string? skill_id) => Find(KyxPassiveSkillManager, skill_id) != null;
    /// <summary>The shared passive skill, or none.</summary>
    public KyxPassiveSkill? GetPassiveSkill(string? skill_id) => Find(KyxPassiveSkillManager, skill_id);

    /// <summary>Whether an active skill has the id.</summary>
    public bool CheckActiveSkillID(string? skill_id) => Find(KyxActiveSkillManager, skill_id) != null;
    /// <summary>The shared active skill, or none.</summary>
    public KyxActiveSkill? GetActiveSkill(string? skill_id) => Find(KyxActiveSkillManager, skill_id);

    /// <summary>Whether a hero class has the id.</summary>
    public bool CheckClassID(string? class_id) => Find(KyxClassManager, class_id) != null;
    /// <summary>The shared hero class, or none.</summary>
    public KyxClass? GetClass(string? class_id) => Find(KyxClassManager, class_id);
    /// <summary>A clone of the hero class, or none.</summary>
    public KyxClass? GetClassClone(string? class_id) => Find(KyxClassManager, class_id)?.Clone();

    /// <summary>Whether an equipment template has the id.</summary>
    public bool CheckEquipmentID(string? equipment_id) => Find(KyxEquipmentManager, equipment_id) != null;
    /// <summary>The shared equipment template, or none.</summary>
    public KyxEquipment? GetEquipment(string? equipment_id) => Find(KyxEquipmentManager, equipment_id);
    /// <summary>A new item cloned from the template, or none.</summary>
    public KyxEquipment? GetEquipmentClone(string? equipment_id) => Find(KyxEquipmentManager, equipment_id)?.Clone();

    /// <summary>Whether a profile has the id.</summary>
    public bool CheckProfileID(string? profile_id) => Find(KyxPuppetProfileManager, profile_id) != null;
    /// <summary>The shared profile, or none.</summary>
    public KyxPuppetProfile? GetProfile(string? profile_id) => Find(KyxPuppetProfileManager, profile_id);
    /// <summary>A clone of the profile, or none.</summary>
    public KyxPuppetProfile? GetProfileClone(string? profile_id) => Find(KyxPuppetProfileManager, profile_id)?.Clone();

    private static T? Find<T>(Dictionary<string, T> records, string? id) where T : class
        => id != null && records.TryGetValue(id, out var record) ? record : null;
}
