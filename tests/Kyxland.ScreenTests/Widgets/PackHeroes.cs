using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Tests.Widgets;

/// <summary>Heroes of the content pack, bound the way the game binds a saved hero.</summary>
internal static class PackHeroes
{
    /// <summary>
    /// A saved hero of the profile at the level, wearing the listed items (item ids by slot, with an
    /// optional magic power), with every skill the level allows learnt at its highest level and the
    /// listed passives slotted; its properties computed.
    /// </summary>
    public static KyxProfileInstance Hero(string profile_id, int level, (Arms slot, string id, KyxMagicPowerSaveData? power)[] gear, params string[] passives)
    {
        var db = KyxMain.Instance;
        var save = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = profile_id, puppet_level = level };
        foreach (var (slot, id, power) in gear) save.puppet_equipments[(int)slot] = new KyxGamer.KyxEquipmentSaveData { equipment_id = id, magic_power_data = power };
        var profile = db.GetProfileClone(profile_id)!;
        profile.SetPower(0);
        var hero = new KyxProfileInstance();
        Assert.True(hero.InitInstance(profile, save));
        hero.FillSkillLevel();
        hero.InitSkillSlots();
        hero.battle_passive_slots = passives;
        hero.InitProperties();
        return hero;
    }

    /// <summary>The same without gear of its own choosing: the profile's first gear set.</summary>
    public static KyxProfileInstance Starting(string profile_id, int level = 1)
    {
        var shared = KyxMain.Instance.GetProfile(profile_id)!;
        var gear = new List<(Arms, string, KyxMagicPowerSaveData?)>();
        var arms = shared.profile_arms[0];
        for (var slot = 0; slot < arms.Length; slot++)
        {
            if (arms[slot]?.equipment_id is { Length: > 0 } id) gear.Add(((Arms)slot, id, null));
        }
        return Hero(profile_id, level, gear.ToArray());
    }
}
