using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.Profile;

/// <summary>
/// A fresh profile and database over a fresh save folder, in a headless run (its manual clock is the
/// scope's) with the log captured; everything is reset afterwards.
/// </summary>
public sealed class GamerScope : GameScope
{
    public GamerScope()
    {
        Folder = new TempSaveFolder();
        Log = new LogCapture();
    }

    public TempSaveFolder Folder { get; }

    public LogCapture Log { get; }

    public KyxGamer Gamer => KyxGamer.Instance;

    public string Key(KyxGamer.SK key) => Gamer.Sk[(int)key];

    /// <summary>The plain text of an enciphered file of the folder.</summary>
    public string Plain(string name, KyxGamer.SK key) => XXTEAUtils.Decrypt(Folder.Read(name), Key(key))!;

    /// <summary>Writes a plain text enciphered, as the game would.</summary>
    public void WritePlain(string name, string plain, KyxGamer.SK key) => Folder.Write(name, XXTEAUtils.Encrypt(plain, Key(key)));

    /// <summary>The files moved aside as damaged.</summary>
    public string[] Aside() => Folder.Files().Where(f => f.Contains(Utils.DamagedMark, StringComparison.Ordinal)).ToArray();

    /// <summary>Adds a dungeon of the given floors, each with the given spawner ids and chest count.</summary>
    public KyxDungeon AddDungeon(string id, params (int[] Spawners, int Chests)[] floors)
    {
        var dungeon = new KyxDungeon { dungeon_id = id };
        for (var f = 0; f < floors.Length; f++)
        {
            var floor = new KyxDungeonFloor { floor_index = f + 1 };
            foreach (var spawner in floors[f].Spawners)
                floor.floor_spawners[spawner] = new KyxDungeonFloorSpawner { spawner_id = spawner, spawn_interval = 300f, bShowCDTime = true };
            for (var c = 0; c < floors[f].Chests; c++) floor.floor_treasures.Add(new KyxDungeonFloorTreasureChest { spawn_interval = 600f });
            dungeon.dungeon_floors.Add(floor);
        }
        dungeon.DungeonFloorsTimeInit();
        KyxMain.Instance.KyxDungeonManager[id] = dungeon;
        return dungeon;
    }

    /// <summary>
    /// A small hero database: the editable class "knight" with a skill known from the start and one
    /// learnt later, the starting heroes "hero" (a sword in its right hand) and "squire", and a hire
    /// list with one hero open from the start.
    /// </summary>
    public void AddHeroes()
    {
        var db = KyxMain.Instance;
        var knight = new KyxClass { class_id = "knight", editable = true };
        knight.active_skill_id_list.Add("slash", new KyxClassActiveSkillStatus { skill_id = "slash", unlock_level = -1 });
        knight.active_skill_id_list.Add("bash", new KyxClassActiveSkillStatus { skill_id = "bash", unlock_level = 5 });
        db.KyxClassManager["knight"] = knight;
        db.KyxActiveSkillManager["slash"] = new KyxActiveSkill { skill_id = "slash", max_level = 5 };
        db.KyxActiveSkillManager["bash"] = new KyxActiveSkill { skill_id = "bash", max_level = 5 };
        var hero = new KyxPuppetProfile { profile_id = "hero", profile_class = "knight" };
        hero.profile_arms[0][0] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "sword" };
        db.KyxPuppetProfileManager["hero"] = hero;
        db.KyxEquipmentManager["sword"] = new KyxEquipment { equipment_id = "sword" };
        db.KyxPuppetProfileManager["squire"] = new KyxPuppetProfile { profile_id = "squire", profile_class = "knight" };
        KyxTavern.Instance.DefaultHeros = ["hero", "", "squire"];
        KyxTavern.Instance.HeroHireManager.Add(new HeroHire { puppet_id = "rogue", unlock_group = "" });
        KyxTavern.Instance.HeroHireManager.Add(new HeroHire { puppet_id = "priest", unlock_group = "boss_group" });
    }

    /// <summary>Forgets the profile as a restart would; the database's dungeon state is cleared too.</summary>
    public void Restart()
    {
        KyxGamer.ResetForTests();
        KyxIapDiscount.ResetForTests();
        TAudioManager.ResetForTests();
        foreach (var dungeon in KyxMain.Instance.KyxDungeonManager.Values)
        {
            dungeon.explored_level = 0;
            dungeon.DungeonFloorsTimeInit();
        }
    }

    /// <inheritdoc />
    protected override void OnDisposed() => Folder.Dispose();
}
