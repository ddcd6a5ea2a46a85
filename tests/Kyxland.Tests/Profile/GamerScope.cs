using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Profile;

/// <summary>
/// A fresh profile and database over a fresh save folder, in a headless run (its manual clock is the
/// scope's) with the log captured. <see cref="Restart"/> starts the next launch over the same folders.
/// </summary>
public sealed class GamerScope : GameScope, IDisposable
{
    // What the scope put in the database, made again in each launch as the documents would be.
    private readonly List<Action> _content = new();
    private HeadlessHost? _next;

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
        AddContent(() => BuildDungeon(id, floors));
        return KyxMain.Instance.KyxDungeonManager[id];
    }

    private static void BuildDungeon(string id, (int[] Spawners, int Chests)[] floors)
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
    }

    /// <summary>
    /// A small hero database: the editable class "knight" with a skill known from the start and one
    /// learnt later, the starting heroes "hero" (a sword in its right hand) and "squire", and a hire
    /// list with one hero open from the start.
    /// </summary>
    public void AddHeroes() => AddContent(BuildHeroes);

    private static void BuildHeroes()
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

    private void AddContent(Action build)
    {
        _content.Add(build);
        build();
    }

    /// <summary>
    /// Starts the next launch: a new host over the same data and save folders, its clock as far on as the run
    /// before, its log captured, and the database made again as the scope made it. The profile, the offer and
    /// the audio switches are read afresh from what the run before saved.
    /// </summary>
    public void Restart()
    {
        var seconds = (_next ?? Host).Clock.Seconds;
        _next?.Dispose();
        _next = new HeadlessHost(new HeadlessHostOptions { DataFolder = Storage.Folder, LogSink = (level, text) => Log.Lines.Add((level, text)) });
        _next.Clock.Advance(seconds);
        Utils.Folder = Folder.Faulty;
        foreach (var build in _content) build();
    }

    /// <summary>Ends the launch a restart started, then the scope's own run.</summary>
    public new void Dispose()
    {
        _next?.Dispose();
        base.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDisposed() => Folder.Dispose();
}
