using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Battle;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Dungeon;

/// <summary>
/// A headless dungeon over the content pack's profiles and models: a small code-made map (a floor, the
/// stairs up and down, a wall, two obstacles and a side room), a spawn-points template of three markers
/// (0 and 1 for groups, 1 twice, 2 for a chest), a dungeon "tst" of a town and two floors on that map,
/// one enemy group and a battle team of one hero. <see cref="Enter"/> loads scene 3 and runs the arrival.
/// </summary>
public sealed class DungeonWorld : GameScope
{
    public const string Postfix = "TST";
    public const string MapPath = SceneDungeon.MapsFolder + "dungeon_" + Postfix;
    public const string SpawnPath = SceneDungeon.MapsFolder + "spawn_tst";
    public const string GroupId = "g_tst";
    public const string HeroId = "paladin_human_001";
    public const string LeaderId = "bone_soldier";
    public const int Gold = 500, Crystals = 20;

    /// <summary>Where the markers stand.</summary>
    public static readonly Vector3 Marker0 = new(4f, 0f, 4f), Marker1 = new(-4f, 0f, 4f), Marker1Again = new(-5f, 0f, 5f), ChestMarker = new(0f, 0f, 4f);

    /// <summary>The stairs' transfer points.</summary>
    public static readonly Vector3 UpPoint = new(0f, 0f, -6f), DownPoint = new(0f, 0f, 8f);

    public DungeonWorld()
        : base(TestPack.Store)
    {
        ReadDocuments();
        KyxMain.Instance.CreateFontManagers();
        KyxMain.Instance.HD_SIZE = 2;
        // The game's one device class on its fixed screen, as start-up sets them.
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.IPHONE5;
        GameScreen.width = 1136;
        GameScreen.height = 640;
        Utils.IsRetina();
        UIStory.RegisterPrefab();
        DungeonScenes.Register(Host.World.Scenes);
        Templates.Register(MapPath, BuildMap);
        // Until the pack ships the avatar kit, a bare skeleton stands in for the hero's body.
        if (Templates.Load(PuppetAvatarBuilder.TemplateBodyPath) is null) Templates.Register(PuppetAvatarBuilder.TemplateBodyPath, BuildBareBody);
        Templates.Register(SpawnPath, BuildSpawnPoints);

        var presets = KyxDungeonModelPreset.Instance;
        presets.ModelPresetManager["p_tst_town"] = new KyxDungeonModelPreset.ModelPreset { PresetID = "p_tst_town", ModelPostfix = Postfix, EnabledObstacles = new() };
        presets.ModelPresetManager["p_tst_1"] = new KyxDungeonModelPreset.ModelPreset { PresetID = "p_tst_1", ModelPostfix = Postfix, EnabledObstacles = ["obstacle_a1"] };
        presets.ModelPresetManager["p_tst_2"] = new KyxDungeonModelPreset.ModelPreset { PresetID = "p_tst_2", ModelPostfix = Postfix, EnabledObstacles = ["obstacle_b1"] };

        Group = new KyxEnemyGroup { group_id = GroupId, leader_id = LeaderId, patrol_radius = 0f, sight_radius = 0f, pursue_radius = 5f, patrol_speed = 1f, pursue_speed = 2f };
        KyxMain.Instance.KyxEnemyGroupManager[GroupId] = Group;
        Dungeon = new KyxDungeon { dungeon_id = "tst", dungeon_town = new KyxDungeonTown { town_model_preset = "p_tst_town" } };
        Dungeon.dungeon_floors.Add(Floor("p_tst_1", 1));
        Dungeon.dungeon_floors.Add(Floor("p_tst_2", 2));
        KyxMain.Instance.exploring_dungeon.dungeon = Dungeon;
        KyxDungeonProgerssManager.Instance.CurrentDungeonProgress = null;

        var gamer = KyxGamer.Instance;
        gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(Gold, gamer.PropertySk[1]);
        gamer.TCrystalStr = KyxGamer.EncipherAmount(Crystals, gamer.PropertySk[0]);
        // Every tutorial seen, so that arrivals run on; a test clears the flags it means to see.
        gamer.TutorialState.Clear();
        gamer.TutorialState.AddRange(Enumerable.Repeat(true, 16));
        UITutorial.RegisterPrefab();
        gamer.PlayerBattleTeamData.Clear();
        gamer.PlayerBattleTeamData.Add(PuppetKit.SaveOf(HeroId));
        // The scenes the dungeon hands over to: empty here, so that a test can see that they were asked for.
        foreach (var scene in new[] { KyxScenes.UI_MAIN_MENU, KyxScenes.SCENE_ARENA, KyxScenes.UI_STASH, KyxScenes.UI_OPTIONS, KyxScenes.UI_LOADING, KyxScenes.UI_TAVERN, KyxScenes.UI_SHOP })
            Host.RegisterScene((int)scene, built =>
            {
                Loads.Add(scene);
                if (Builders.TryGetValue(scene, out var build)) build(built);
            });
        BootEmptyScene();
    }

    /// <summary>
    /// The same world on the content pack's first dungeon: its town and floors, their maps, spawn points,
    /// groups, NPCs and progress, with the hero of this world.
    /// </summary>
    public static DungeonWorld OverPack()
    {
        var world = new DungeonWorld();
        var main = KyxMain.Instance;
        main.exploring_dungeon.dungeon = main.GetDungeon(PackDungeonId);
        var progress = KyxDungeonProgerssManager.Instance;
        progress.CurrentDungeonProgress = progress.DungeonProgressManager.GetValueOrDefault(PackDungeonId);
        return world;
    }

    /// <summary>The pack's first dungeon.</summary>
    public const string PackDungeonId = "Dungeons001";

    /// <summary>The hand-over scenes that build a real screen when loaded (the screens' own builders).</summary>
    public Dictionary<KyxScenes, Action<Scene>> Builders { get; } = new();

    /// <summary>The hand-over scenes loaded so far, in order.</summary>
    public List<KyxScenes> Loads { get; } = new();
    public KyxDungeon Dungeon { get; }
    public KyxEnemyGroup Group { get; }
    public ExploringDungeon Exploring => KyxMain.Instance.exploring_dungeon;
    public SceneDungeon Scene => SceneObject.FindFirstComponent<SceneDungeon>()!;
    public UIDungeon Screen => SceneObject.FindFirstComponent<UIDungeon>()!;
    public PuppetDungeon Avatar => Scene.map_player!;

    /// <summary>A floor on the test map: spawner 0 and 1 with the test group, ready; a chest at marker 2 that never rolls.</summary>
    private static KyxDungeonFloor Floor(string preset, int index)
    {
        var floor = new KyxDungeonFloor
        {
            floor_index = index,
            floor_model_preset = preset,
            spawn_points_prefab = "spawn_tst",
            floor_level_min = 1,
            floor_level_max = 1,
            floor_battle_kill_require = 4,
            floor_battle_spawn_interval = 3f,
            floor_battle_spawn_limit = 3,
        };
        for (var id = 0; id < 2; id++)
            floor.floor_spawners[id] = new KyxDungeonFloorSpawner { spawner_id = id, group_id = GroupId, spawn_interval = 60f, spawn_start_time = -60f, spawned_group_level = 1 };
        return floor;
    }

    /// <summary>
    /// Loads scene 3 on a floor entered a way, and runs frames until the arrival fade has ended;
    /// <paramref name="created"/> sees the screen made, with its cell tables loaded, before its first frame builds it.
    /// </summary>
    public DungeonWorld Enter(int floor, ExploringDungeon.FloorTransferType how = ExploringDungeon.FloorTransferType.PREVIOUS, Action<UIDungeon>? created = null)
    {
        Exploring.current_floor = floor;
        Exploring.floor_transfer_type = how;
        Host.World.Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        Host.Step();
        created?.Invoke(Screen);
        SettleArrival();
        return this;
    }

    /// <summary>
    /// Spawner 1 of floor 1 waiting with a grave a tap can hit: the floor entered, the avatar standing where the
    /// camera sees the grave, and the grave tapped. Answers the spawner.
    /// </summary>
    public KyxDungeonFloorSpawner TapWaitingGrave()
    {
        Templates.Register(SceneDungeon.GravePath, root =>
        {
            root.Layer = SceneDungeon.GRAVE_LAYER;
            root.AddComponent<SphereCollider>().Radius = 0.8f;
            root.AddComponent<RespawnTimeCounter>();
        });
        var spawner = Dungeon.dungeon_floors[0].floor_spawners[1];
        spawner.bShowCDTime = true;
        spawner.spawn_start_time = Time.RealTimeSinceStartup;
        Enter(1);
        // The camera follows the avatar: stand near the grave so that it is in view.
        Avatar.Transform.Position = Marker1 - new Vector3(0f, 0f, 3f);
        Host.Step(3);
        TapAt(Marker1);
        return spawner;
    }

    /// <summary>Runs frames until the screen takes input again.</summary>
    public void SettleArrival() => Host.StepUntil(() => SceneObject.FindFirstComponent<UIDungeon>() is { } s && s.HandleEventValid() && Time.TimeScale == 1f, 200);

    /// <summary>Taps the screen where a point of the world is seen.</summary>
    public void TapAt(Vector3 world) => Host.Tap(ScreenPoint(world));

    /// <summary>Where a point of the world is seen on the screen.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the avatar inside a trigger, as a walk into it would, and runs a frame for the contact.</summary>
    public void StepInto(MapSwitchTrigger trigger)
    {
        Scene.first_enter = false;
        Avatar.Transform.Position = new Vector3(trigger.Transform.Position.X, 0f, trigger.Transform.Position.Z);
        Host.Step(2);
    }

    /// <summary>The leaders standing on the floor by spawner id.</summary>
    public PuppetDungeonEnmeyBehaviour? Leader(int spawner)
    {
        foreach (var leader in Scene.dungeon_enemy_groups)
        {
            var group = leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>();
            if (group?.floor_spawner_id == spawner) return group;
        }
        return null;
    }

    private static void BuildMap(SceneObject root)
    {
        var floor = Part(root, "Ground", Vector3.Zero, KyxMain.SCENE_FLOOR_LAYER, "SceneFloor");
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        box.Center = new Vector3(0f, -0.5f, 0f);

        Trigger(root, "WayUp", new Vector3(0f, 0f, -8f), MapSwitchTrigger.TriggerType.PREVIOUS_TRIGGER, new Vector3(0f, 0f, 2f), 0f);
        var wayDown = Part(root, "WayDown", new Vector3(0f, 0f, 10f), 0, "Untagged");
        Trigger(wayDown, "Down", new Vector3(0f, 0f, 10f), MapSwitchTrigger.TriggerType.NEXT_TRIGGER, new Vector3(0f, 0f, -2f), 180f);

        Wall(root, "wall_east", new Vector3(8f, 1f, 0f), new Vector3(1f, 2f, 30f), "Untagged");
        Wall(root, "obstacle_a1", new Vector3(-8f, 1f, 0f), new Vector3(1f, 2f, 4f), "Obstacle");
        Wall(root, "obstacle_b1", new Vector3(-8f, 1f, 6f), new Vector3(1f, 2f, 4f), "Obstacle");
        Wall(root, "obstacle_b2", new Vector3(-8f, 1f, -6f), new Vector3(1f, 2f, 4f), "Obstacle");

        Part(root, "door_01", new Vector3(6f, 0f, -10f), 0, "Untagged");
        var room = Trigger(root, "Room1Trigger", new Vector3(6f, 0f, -12f), MapSwitchTrigger.TriggerType.ROOM_TRIGGER, null, 90f);
        var exit = Trigger(root, "Room1ExitTrigger", new Vector3(14f, 0f, -12f), MapSwitchTrigger.TriggerType.ROOM_TRIGGER, null, 270f);
        room.target_trigger = exit;
        exit.target_trigger = room;
    }

    private static void BuildBareBody(SceneObject root)
    {
        foreach (var path in PuppetAvatarBuilder.MountBonePaths)
        {
            var parent = root;
            foreach (var name in ("Bone/Pelvis/Spine/" + path["Bone/Pelvis/Spine/".Length..]).Split('/'))
            {
                var next = parent.FindChild(name);
                if (next is null)
                {
                    next = Templates.NewPrototype(name);
                    next.SetParent(parent, keepWorldPose: false);
                }
                parent = next;
            }
        }
    }

    private static void BuildSpawnPoints(SceneObject root)
    {
        Marker(root, "m0", Marker0, 0);
        Marker(root, "m1", Marker1, 1);
        Marker(root, "m1b", Marker1Again, 1);
        Marker(root, "m2", ChestMarker, 2);
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position, int layer, string tag)
    {
        var o = Templates.NewPrototype(name);
        o.SetParent(parent, keepWorldPose: false);
        o.Transform.Position = position;
        o.Layer = layer;
        o.Tag = tag;
        return o;
    }

    private static void Wall(SceneObject parent, string name, Vector3 position, Vector3 size, string tag) =>
        Part(parent, name, position, 0, tag).AddComponent<BoxCollider>().Size = size;

    private static MapSwitchTrigger Trigger(SceneObject parent, string name, Vector3 position, MapSwitchTrigger.TriggerType type, Vector3? transfer, float face)
    {
        var o = Part(parent, name, position, KyxMain.MAP_TRIGGER_LAYER, "Untagged");
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        o.AddComponent<MeshCollider>().SharedMesh = Primitives.Cube();
        var trigger = o.AddComponent<MapSwitchTrigger>();
        trigger.trigger_type = type;
        trigger.player_face_direction = face;
        if (transfer is { } offset) Part(o, MapSwitchTrigger.TransferPointName, position + offset, 0, "Untagged");
        return trigger;
    }

    private static void Marker(SceneObject parent, string name, Vector3 position, int id)
    {
        var marker = Part(parent, name, position, 0, "Untagged").AddComponent<MapSpawner>();
        marker.spawner_id = id;
        marker.random_rotation_minY = 90f;
        marker.random_rotation_maxY = 90f;
    }
}
