using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>
/// The dungeon scene's controller, on the camera rig: builds the current floor or the town, keeps the
/// camera on the avatar and drives the spawners and the touches each frame. The floor build, the
/// spawners and chests, the touches and triggers and the hand-overs live in the partial files beside
/// this one.
/// </summary>
public partial class SceneDungeon : Component
{
    /// <summary>The move-target arrow's template.</summary>
    public const string TargetArrowPath = "Kyxland/Prefabs/GamePlay/TargetArrow";

    /// <summary>The folder of the map and spawn-point templates.</summary>
    public const string MapsFolder = "Kyxland/Prefabs/Maps/";

    /// <summary>The locked door that replaces the way down while an unlock battle is open.</summary>
    public const string DoorClosePath = "Kyxland/Prefabs/ModEffect/door_close";

    /// <summary>The layer of the graves' tap colliders.</summary>
    public const int GRAVE_LAYER = 17;

    /// <summary>The player's avatar on the map.</summary>
    public PuppetDungeon? map_player;

    /// <summary>The move-target arrow, created once when the component is created.</summary>
    public SceneObject? targetArrow;

    /// <summary>Offset of the rig from the avatar, the rig's own position when the component is created.</summary>
    public Vector3 camera_vector_offset;

    /// <summary>The dungeon screen, linked by the scene's builder.</summary>
    public UIDungeon? ui_dungeon;

    /// <summary>Everything built for the current floor; all destroyed when the floor is rebuilt.</summary>
    public List<SceneObject> map_obj_manager = new();

    /// <summary>The enemy-group leaders standing on the floor, in creation order.</summary>
    public List<PuppetDungeon> dungeon_enemy_groups = new();

    /// <summary>The triggers of the active parts of the map.</summary>
    public MapSwitchTrigger[] map_triggers = [];

    /// <summary>Destination of a room switch in progress.</summary>
    public MapSwitchTrigger? target_room_trigger;

    /// <summary>True right after the avatar was placed: the first trigger contact is swallowed.</summary>
    public bool first_enter = true;

    /// <summary>The graves on the floor by spawner id.</summary>
    public Dictionary<int, SceneObject> _respawnTimeCounters = new();

    /// <summary>True while a portal jump runs.</summary>
    public bool doing_portal;

    /// <summary>Touch repeat clock in seconds.</summary>
    public float touch_down_time;

    /// <summary>The town NPC the player walks to, or none.</summary>
    public PuppetDungeon? picking_interactive_npc;

    /// <summary>Model postfix of the floor now built.</summary>
    public string CurrentModelPostfix = "";

    /// <summary>True when the built floor is the town.</summary>
    public bool play_dungeon_bgm;

    /// <summary>Model preset of the floor now built.</summary>
    public KyxDungeonModelPreset.ModelPreset? dungeon_model_preset;

    /// <summary>True when the last build placed at least one grave.</summary>
    public bool SpawnedGrave;

    private static readonly WorldValue<float> ProtectTime = new();
    private static readonly WorldValue<Dictionary<int, DungeonFloorEnemyStateRecord>> EnemyRecords = new(() => new Dictionary<int, DungeonFloorEnemyStateRecord>());
    private static readonly WorldValue<int> CampBackLevel = new(-1);
    private static readonly WorldValue<Vector3> CampBackPosition = new();

    /// <summary>Seconds of player invincibility and enemy pause for the next arrival.</summary>
    public static float player_protect_time { get => ProtectTime.Value; set => ProtectTime.Value = value; }

    /// <summary>Where every enemy group stood when a battle or chest began, by spawner id.</summary>
    public static Dictionary<int, DungeonFloorEnemyStateRecord> floor_enemy_records { get => EnemyRecords.Value; set => EnemyRecords.Value = value; }

    /// <summary>Floor the player left by portal to the town; -1 = none.</summary>
    public static int CampBackLastLevel { get => CampBackLevel.Value; set => CampBackLevel.Value = value; }

    /// <summary>Where the avatar stood on that floor.</summary>
    public static Vector3 CampBackLastPosition { get => CampBackPosition.Value; set => CampBackPosition.Value = value; }

    /// <summary>Whether a portal jump runs.</summary>
    public bool DoingPortal
    {
        get => doing_portal;
        set => doing_portal = value;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var main = KyxMain.Instance;
        if (main.HD_BOARD_OBJ != null) main.HD_BOARD_OBJ.SetActiveRecursively(false);
        main.TriggerApplicationPause = false;
        var listener = TAudioManager.instance.AudioListener;
        if (listener != null)
        {
            listener.Transform.Position = Vector3.Zero;
            listener.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        }
        Physics.IgnoreLayerCollision(KyxMain.SCENE_FLOOR_LAYER, KyxMain.MAP_TRIGGER_LAYER);
        Physics.IgnoreLayerCollision(KyxMain.SCENE_FLOOR_LAYER, KyxMain.PUPPET_LAYER);
        Physics.IgnoreLayerCollision(KyxMain.PUPPET_LAYER, KyxMain.PUPPET_LAYER);
        map_obj_manager = new List<SceneObject>();
        dungeon_enemy_groups = new List<PuppetDungeon>();
        targetArrow = Templates.Instantiate(TargetArrowPath);
        if (targetArrow != null) targetArrow.SetActive(false);
        camera_vector_offset = Transform.Position;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Exists(map_player))
        {
            var target = map_player!.Transform.Position;
            var camera = MainCamera;
            if (camera != null) camera.Transform.LookAt(target);
            Transform.Position = target + camera_vector_offset;
            var listener = TAudioManager.instance.AudioListener;
            if (listener != null) listener.Transform.Position = target;
        }
        if (doing_portal) return;
        CheckFloorSpawner(false);
        DungeonTouchEvent();
    }

    /// <summary>
    /// The rig's own camera. The hand-over deactivates its object, after which no camera is the main
    /// one, so the rig turns it by reference.
    /// </summary>
    public Camera? MainCamera => SceneObject.GetComponentInChildren<Camera>(includeInactive: true);

    /// <inheritdoc />
    protected override void OnAppPause(bool paused)
    {
        if (KyxMain.Instance.TriggerApplicationPause && ui_dungeon != null) ui_dungeon.ApplicationPause();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (KyxMain.Instance.HD_BOARD_OBJ != null) KyxMain.Instance.HD_BOARD_OBJ.SetActiveRecursively(true);
    }

    /// <summary>The first trigger of the map of a type, or none.</summary>
    public MapSwitchTrigger? GetTriggerByType(MapSwitchTrigger.TriggerType type)
    {
        foreach (var trigger in map_triggers)
            if (Exists(trigger) && trigger.trigger_type == type) return trigger;
        return null;
    }

    /// <summary>Clears <see cref="first_enter"/> 0.3 s of scaled time after an arrival; started by name.</summary>
    public IEnumerator DisableFirstEnterByTime()
    {
        if (!first_enter) yield break;
        yield return new WaitSeconds(0.3f);
        first_enter = false;
    }
}
