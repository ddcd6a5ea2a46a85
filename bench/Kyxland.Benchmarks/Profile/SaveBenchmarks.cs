using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Benchmarks.Profile;

/// <summary>
/// A full save and a full start-up load of a large profile: six heroes with ten magic gear items and
/// eight skills each, five stash pages full of magic gear, and three dungeons of ten floors, every floor
/// explored, with waiting spawners and chests and a progress table. On the disk (temporary file, flush,
/// rename, backup) and in memory, to tell the file system's part from the game's.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string folder = "";
    private HeadlessHost host = null!;

    /// <summary>Where the files go.</summary>
    [Params("disk", "memory")]
    public string Store { get; set; } = "disk";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "kyxland-bench-" + Guid.NewGuid().ToString("N"));
        StartGame();
        var gamer = KyxGamer.Instance;
        gamer.LoadAllDataNew();
        FillProfile(gamer);
        gamer.SaveAllData();
    }

    /// <summary>A new game over the saved files: a fresh profile for the next load.</summary>
    [IterationSetup(Target = nameof(LoadAllDataNew))]
    public void FreshProfile()
    {
        host.Dispose();
        StartGame();
    }

    // A host is a game of its own: its save folder and database are set up in it.
    private void StartGame()
    {
        host = new HeadlessHost(new HeadlessHostOptions { KeepLogLines = false });
        Utils.Folder = Store == "disk" ? new DirectorySaveFolder(folder) : new MemorySaveFolder(folder);
        BuildWorld();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Builds, enciphers and writes the main file and the new-hints file.</summary>
    [Benchmark]
    public void SaveAllData() => KyxGamer.Instance.SaveAllData();

    /// <summary>The start-up load of the main file and the small files into a fresh profile.</summary>
    [Benchmark]
    public int LoadAllDataNew()
    {
        var gamer = KyxGamer.Instance;
        gamer.LoadAllDataNew();
        return gamer.PlayerStore.Count;
    }

    private static void BuildWorld()
    {
        var db = KyxMain.Instance;
        var knight = new KyxClass { class_id = "knight", editable = true };
        for (var s = 0; s < 8; s++)
        {
            var id = "skill" + s.ToString(CultureInfo.InvariantCulture);
            knight.active_skill_id_list.Add(id, new KyxClassActiveSkillStatus { skill_id = id, unlock_level = -1 });
            db.KyxActiveSkillManager[id] = new KyxActiveSkill { skill_id = id, max_level = 5 };
        }
        db.KyxClassManager["knight"] = knight;
        db.KyxEquipmentManager["sword"] = new KyxEquipment { equipment_id = "sword" };
        db.KyxPuppetProfileManager["hero"] = new KyxPuppetProfile { profile_id = "hero", profile_class = "knight" };
        KyxTavern.Instance.DefaultHeros = ["hero", "", ""];
        for (var d = 0; d < 3; d++)
        {
            var id = "dungeon" + d.ToString(CultureInfo.InvariantCulture);
            var dungeon = new KyxDungeon { dungeon_id = id, explored_level = 10 };
            var levels = new Dictionary<int, KyxDungeonProgerssManager.LevelProgress>();
            for (var f = 1; f <= 10; f++)
            {
                var floor = new KyxDungeonFloor { floor_index = f };
                var level = new KyxDungeonProgerssManager.LevelProgress { read = true };
                for (var s = 0; s < 6; s++)
                {
                    floor.floor_spawners[s] = new KyxDungeonFloorSpawner { spawner_id = s, spawn_interval = 300f, bShowCDTime = true };
                    level.UnlockBattleList[s] = new KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock { start_read = true, win_target = true };
                }
                for (var c = 0; c < 3; c++) floor.floor_treasures.Add(new KyxDungeonFloorTreasureChest { spawn_interval = 600f });
                dungeon.dungeon_floors.Add(floor);
                levels[f] = level;
            }
            dungeon.DungeonFloorsTimeInit();
            db.KyxDungeonManager[id] = dungeon;
            KyxDungeonProgerssManager.Instance.DungeonProgressManager[id] = levels;
        }
    }

    private static void FillProfile(KyxGamer gamer)
    {
        gamer.PlayerTeamData.Clear();
        gamer.PlayerBattleTeamData.Clear();
        for (var h = 0; h < 6; h++)
        {
            var hero = new KyxGamer.KyxPuppetSaveData
            {
                pupet_profile_id = "hero", puppet_level = 30 + h, puppet_current_exp = 12345, battle_puppet = h < 3,
                active_skills = new(), active_skill_levels = new(), active_skill_slots = new(),
                passive_skills = new(), passive_skill_levels = new(), passive_skill_slots = new(),
            };
            for (var slot = 0; slot < 10; slot++) hero.puppet_equipments[slot] = MagicItem(slot);
            for (var s = 0; s < 8; s++)
            {
                hero.active_skills.Add("skill" + s.ToString(CultureInfo.InvariantCulture));
                hero.active_skill_levels.Add(s % 5);
            }
            hero.active_skill_slots.AddRange(["skill0", "skill1", "skill2", "skill3"]);
            gamer.PlayerTeamData.Add(hero);
            if (hero.battle_puppet) gamer.PlayerBattleTeamData.Add(hero);
        }
        gamer.ValidStorePage = KyxGamer.MaxStorePage;
        gamer.DefaultStore();
        for (var i = 0; i < gamer.PlayerStore.Count; i++) gamer.PlayerStore[i] = MagicItem(i);
        for (var i = 0; i < 12; i++) gamer.NewGearSlotHint.Add(i);
        var clock = (ManualClock)Time.Clock;
        clock.Advance(100);
        foreach (var dungeon in KyxMain.Instance.KyxDungeonManager.Values)
        {
            foreach (var floor in dungeon.dungeon_floors)
            {
                foreach (var spawner in floor.floor_spawners.Values) spawner.StartRespawn("", 1, 50);
                foreach (var chest in floor.floor_treasures) chest.Respawn();
            }
        }
    }

    private static KyxGamer.KyxEquipmentSaveData MagicItem(int n)
    {
        var power = new KyxMagicPowerSaveData { rule_id = "rule" + (n % 7).ToString(CultureInfo.InvariantCulture) };
        for (var k = 0; k < 4; k++) power.power_value[k + n % 5] = 0.0125f * (k + 1) + n;
        return new KyxGamer.KyxEquipmentSaveData { equipment_id = "gear" + n.ToString(CultureInfo.InvariantCulture), magic_power_data = power };
    }

    /// <summary>A save folder held in memory: the same store logic without the file system.</summary>
    private sealed class MemorySaveFolder(string path) : ISaveFolder
    {
        private readonly Dictionary<string, (byte[] Bytes, DateTime Time)> files = new();

        public string FolderPath => path;
        public bool Exists(string name) => files.ContainsKey(name);
        public byte[] ReadAllBytes(string name) => files.TryGetValue(name, out var file) ? file.Bytes : throw new FileNotFoundException(name);
        public void WriteDurably(string name, ReadOnlySpan<byte> bytes) => files[name] = (bytes.ToArray(), DateTime.UtcNow);
        public void MoveOver(string source, string destination)
        {
            files[destination] = files[source];
            files.Remove(source);
        }
        public void Delete(string name) => files.Remove(name);
        public DateTime LastWriteTimeUtc(string name) => files[name].Time;
        public void FlushFolder() { }
    }
}
