using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>One entry of the tavern's hire list.</summary>
public sealed class HeroHire
{
    /// <summary>Profile id of the hero offered.</summary>
    public string? puppet_id;
    /// <summary>Price in gold; 0: none.</summary>
    public int hire_cost;
    /// <summary>Price in crystals; 0: none.</summary>
    public int hire_crystal;
    /// <summary>Level of the hired hero.</summary>
    public int default_level;
    /// <summary>The group whose defeat makes the entry available; empty: from the start.</summary>
    public string? unlock_group;

    /// <summary>
    /// The save record of a freshly hired hero: the entry's profile and level, no experience, not in
    /// the battle team, and copies of the profile's first tier of starting gear. An entry whose
    /// profile is not loaded gives a record with empty gear slots.
    /// </summary>
    public KyxGamer.KyxPuppetSaveData ConvertToPuppetSaveData()
    {
        var record = new KyxGamer.KyxPuppetSaveData
        {
            pupet_profile_id = puppet_id ?? "",
            puppet_level = default_level,
            puppet_current_exp = 0,
            battle_puppet = false,
        };
        var profile = KyxMain.Instance.GetProfile(puppet_id);
        if (profile == null || profile.profile_arms.Count == 0) return record;
        var arms = profile.profile_arms[0];
        var equipments = new KyxGamer.KyxEquipmentSaveData[arms.Length];
        // An empty slot is an entry without an id, as in every save record.
        for (var i = 0; i < arms.Length; i++)
            equipments[i] = arms[i]?.Clone() ?? new KyxGamer.KyxEquipmentSaveData();
        record.puppet_equipments = equipments;
        return record;
    }
}
