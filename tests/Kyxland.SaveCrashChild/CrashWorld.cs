/*
 * Fills the managers of KyxMain.Instance with a minimal set of linked records, so that instance
 * must exist before Build is called. Records refer to each other by string id, so the "knight",
 * "slash", "sword", "hero" and "squire" keys must match the ids used in the class, the profiles
 * and the tavern's list.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.SaveCrashChild;

/// <summary>A small game database for the crash test: one hero class, two starting heroes and a dungeon.</summary>
public static class CrashWorld
{
    /// <summary>Fills the database with the records the profile needs.</summary>
    public static void Build()
    {
        var db = KyxMain.Instance;
        var knight = new KyxClass { class_id = "knight", editable = true };
        knight.active_skill_id_list.Add("slash", new KyxClassActiveSkillStatus { skill_id = "slash", unlock_level = -1 });
        db.KyxClassManager["knight"] = knight;
        db.KyxActiveSkillManager["slash"] = new KyxActiveSkill { skill_id = "slash", max_level = 5 };
        db.KyxEquipmentManager["sword"] = new KyxEquipment { equipment_id = "sword" };
        var hero = new KyxPuppetProfile { profile_id = "hero", profile_class = "knight" };
        // Only "hero" is given a weapon; "squire" keeps the default arms.
        hero.profile_arms[0][0] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "sword" };
        db.KyxPuppetProfileManager["hero"] = hero;
        db.KyxPuppetProfileManager["squire"] = new KyxPuppetProfile { profile_id = "squire", profile_class = "knight" };
        KyxTavern.Instance.DefaultHeros = ["hero", "squire", ""];
        var dungeon = new KyxDungeon { dungeon_id = "crypt" };
        // Floors count from 1 and spawners from 0, which makes five floors with four spawners
        // each, 20 in all.
        for (var f = 1; f <= 5; f++)
        {
            var floor = new KyxDungeonFloor { floor_index = f };
            for (var s = 0; s < 4; s++) floor.floor_spawners[s] = new KyxDungeonFloorSpawner { spawner_id = s, spawn_interval = 300f, bShowCDTime = true };
            dungeon.dungeon_floors.Add(floor);
        }
        // Called after the loop so that all five floors are already in the list.
        dungeon.DungeonFloorsTimeInit();
        db.KyxDungeonManager["crypt"] = dungeon;
    }
}
