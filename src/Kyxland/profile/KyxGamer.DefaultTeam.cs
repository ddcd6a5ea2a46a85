using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Profile;

// The starting team of a new game and the heroes the tavern offers from the start.
public sealed partial class KyxGamer
{
    /// <summary>
    /// Builds the starting team: every starting hero at level 1 in the battle team, wearing its
    /// profile's first gear set, with its first learnt active skill in its battle slot. Heroes offered
    /// for hire from the start join the hire list.
    /// </summary>
    public void DefaultTeamData()
    {
        bFirstDefaultTeamData = true;
        PlayerBattleTeamData.Clear();
        PlayerTeamData.Clear();
        var db = KyxMain.Instance;
        foreach (var id in KyxTavern.Instance.DefaultHeros)
        {
            if (string.IsNullOrEmpty(id)) continue;
            var shared = db.GetProfile(id);
            var profile = db.GetProfileClone(id);
            if (shared == null || profile == null)
            {
                Log.Warning("The starting hero '" + id + "' has no profile; it is left out.");
                continue;
            }
            var arms = shared.profile_arms[0];
            var record = new KyxPuppetSaveData
            {
                pupet_profile_id = id,
                puppet_level = 1,
                puppet_current_exp = 0,
                battle_puppet = true,
                puppet_equipments = new KyxEquipmentSaveData[arms.Length],
            };
            for (var slot = 0; slot < arms.Length; slot++) record.puppet_equipments[slot] = arms[slot]?.Clone() ?? new KyxEquipmentSaveData();
            profile.SetPower(0);
            var hero = new KyxProfileInstance();
            if (!hero.InitInstance(profile, record))
            {
                Log.Warning("The starting hero '" + id + "' has no class; it is left out.");
                continue;
            }
            hero.InitSkillLevel(record);
            foreach (var (skill, status) in hero.puppet_class!.active_skill_id_list)
            {
                if (status.skill_level < 0) continue;
                hero.battle_active_slots = [skill];
                break;
            }
            var saved = hero.ExtractPuppetSaveData();
            PlayerBattleTeamData.Add(saved);
            PlayerTeamData.Add(saved);
        }
        foreach (var hire in KyxTavern.Instance.HeroHireManager)
        {
            if (string.IsNullOrEmpty(hire.unlock_group) && hire.puppet_id != null) TavernPuppet.Add(hire.puppet_id);
        }
    }
}
