using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// The battle scene of both battle kinds, a component of the camera rig. When the scene starts it
/// builds the arena, computes the world limit (the floor the camera shows) and keeps the camera on its
/// look-at point; it owns the side lists of battle puppets, the battle result, the kill tally and the
/// gains. Puppet creation is in <c>SceneArenaBase.Puppets.cs</c>, deaths in <c>SceneArenaBase.Deaths.cs</c>.
/// </summary>
public abstract partial class SceneArenaBase : Component
{
    /// <summary>The three touch steps of a drag; unused.</summary>
    public enum DragEvent
    {
        DOWN = 0,
        DRAG = 1,
        END = 2,
    }

    /// <summary>Ground points (x, z) under the screen's bottom-left, bottom-right, top-right and top-left corners.</summary>
    public Vector2[] WorldLimit = new Vector2[4];
    /// <summary>The point the camera looks at.</summary>
    public SceneObject? camera_lookAt;
    /// <summary>A camera move between presets is under way.</summary>
    public bool camera_transform_change;
    /// <summary>A look-at move between presets is under way.</summary>
    public bool lookat_transform_change;
    /// <summary>A field-of-view change between presets is under way.</summary>
    public bool camera_fov_change;
    /// <summary>Index of the current camera preset.</summary>
    public int CurrentCameraType;
    /// <summary>Camera positions of the two presets.</summary>
    public Vector3[] CameraTransform = { BattleCameraPreset.CameraPosition0, BattleCameraPreset.CameraPosition1 };
    /// <summary>Look-at points of the two presets.</summary>
    public Vector3[] CameraLookAtTransform = { BattleCameraPreset.LookAt0, BattleCameraPreset.LookAt1 };
    /// <summary>Vertical fields of view of the two presets, in degrees.</summary>
    public float[] CameraFov = { BattleCameraPreset.Fov0, BattleCameraPreset.Fov1 };
    /// <summary>Direction of a camera move between presets.</summary>
    public Vector3 camera_direction;
    /// <summary>Direction of a look-at move between presets.</summary>
    public Vector3 lookat_direction;
    /// <summary>Heading of a camera move.</summary>
    public Quaternion camera_rotate_target = Quaternion.Identity;
    /// <summary>Heading of a look-at move.</summary>
    public Quaternion lookat_rotate_target = Quaternion.Identity;
    /// <summary>Speed of a camera move, in units per second.</summary>
    public float camera_velocity;
    /// <summary>Speed of a look-at move.</summary>
    public float lookat_velocity;
    /// <summary>Field-of-view change per second.</summary>
    public float fov_velocity;
    /// <summary>The hero the player has selected.</summary>
    public PuppetArena? activing_puppet;
    /// <summary>Live puppets of the player's side: heroes and their summons.</summary>
    public List<PuppetArena> playerList = new();
    /// <summary>The player's battle-team heroes, dead or alive.</summary>
    public List<PuppetArena> playerTallyList = new();
    /// <summary>A puppet of the player's side whose death is being handled.</summary>
    public List<PuppetArena> playerRecycleList = new();
    /// <summary>The player's side's summons.</summary>
    public List<PuppetArena> playerSummonedList = new();
    /// <summary>Heroes standing at victory.</summary>
    public List<PuppetArena> playerWinnerList = new();
    /// <summary>Live puppets of the enemy side.</summary>
    public List<PuppetArena> enemyList = new();
    /// <summary>Live enemies that count for the kill tally.</summary>
    public List<PuppetArena> enemyTallyList = new();
    /// <summary>A puppet of the enemy side whose death is being handled.</summary>
    public List<PuppetArena> enemyRecycleList = new();
    /// <summary>The enemy side's summons.</summary>
    public List<PuppetArena> enemySummonedList = new();
    /// <summary>The battle-team heroes as created.</summary>
    public List<PuppetArena> playerTeamData = new();
    /// <summary>Dead battle-team heroes, last death last.</summary>
    public List<PuppetArena> playerGrave = new();
    /// <summary>Dead tally enemies, last death last.</summary>
    public List<PuppetArena> enemyGrave = new();
    /// <summary>Enemy bodies waiting to be destroyed.</summary>
    public List<PuppetArena> enemyBodyDestroyer = new();
    /// <summary>The inactive holder "PlayerGrave".</summary>
    public SceneObject? playerGraveObj;
    /// <summary>The inactive holder "EnemyGrave".</summary>
    public SceneObject? enemyGraveObj;
    /// <summary>The battle screen.</summary>
    public UIArena? ui_arena;
    /// <summary>Drag commands are read.</summary>
    public bool bEnableInput = true;
    /// <summary>The victory sequence has begun; battle logic stops.</summary>
    public bool is_battle_win_behaviour;
    /// <summary>0 the battle goes on, 1 won, -1 lost.</summary>
    public int BattleResult;
    /// <summary>Battle-team heroes alive.</summary>
    public int player_rest;
    /// <summary>Tally enemies killed.</summary>
    public int kill_count;
    /// <summary>Kills needed to win.</summary>
    public int kill_require;
    /// <summary>Enemy spawn lines of the arena model.</summary>
    public KyxBattlePreset.SpawnerConfig? SpawnerConfig;
    /// <summary>Running auras.</summary>
    public List<AureoleBehaviour> AureoleManager = new();
    /// <summary>Drag commands in progress.</summary>
    public List<TouchDragEvent> touch_drag_events = new();
    /// <summary>Experience basis of one kill.</summary>
    public int battle_exp_basic;
    /// <summary>Gold basis of one kill.</summary>
    public int battle_gold_basic;
    /// <summary>Experience gathered in this battle.</summary>
    public int battle_gained_exp;
    /// <summary>Gold gathered in this battle.</summary>
    public int battle_gained_gold;
    /// <summary>The battle is a boss battle.</summary>
    public bool bIsBoss;
    /// <summary>Unused.</summary>
    public DragEvent arena_drag_event = DragEvent.DOWN;
    /// <summary>Unused.</summary>
    public Vector3 last_mouse_point;
    /// <summary>Unused.</summary>
    public Touch Win32Touch;
    /// <summary>Bullet-time budget left, in scaled seconds.</summary>
    public float _fTimeToStopBulletTime;
    /// <summary>Time scale during bullet time.</summary>
    public float _fBulletTimeScale = 0.1f;
    /// <summary>Bullet-time length before scaling.</summary>
    public float _fMaxBulletTime = 3.0f;
    /// <summary>Bullet time is on.</summary>
    public bool _bUsingBulletTime;

    private SceneObject? _arenaModel;

    /// <summary>True once the victory sequence has begun.</summary>
    public bool IsBattleWinBehaviour => is_battle_win_behaviour;

    /// <summary>True in a boss battle.</summary>
    public bool IsBoss => bIsBoss;

    /// <summary>The camera under the rig.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>The arena model made at set-up.</summary>
    public SceneObject? ArenaModel => _arenaModel;

    /// <summary>The set-up, before any other object of the scene starts.</summary>
    protected override void OnCreate()
    {
        playerGraveObj = new SceneObject("PlayerGrave");
        enemyGraveObj = new SceneObject("EnemyGrave");
        playerGraveObj.SetActive(false);
        enemyGraveObj.SetActive(false);

        Win32Touch = default;
        touch_drag_events = new List<TouchDragEvent>();

        var main = KyxMain.Instance;
        if (EngineObject.Exists(main.HD_BOARD_OBJ)) main.HD_BOARD_OBJ!.SetActiveRecursively(false);
        main.TriggerApplicationPause = false;

        MainCamera = SceneObject.GetComponentInChildren<Camera>(true);
        Transform.Position = CameraTransform[0];
        if (MainCamera != null) MainCamera.FieldOfView = CameraFov[0];
        if (camera_lookAt != null) camera_lookAt.Transform.Position = CameraLookAtTransform[0];

        camera_velocity = 2f * Vector3.Distance(CameraTransform[0], CameraTransform[1]);
        lookat_velocity = 2f * Vector3.Distance(CameraLookAtTransform[0], CameraLookAtTransform[1]);
        LookAtTarget();

        _arenaModel = createArenaModle();
        var listener = TAudioManager.instance.AudioListener;
        if (listener != null)
        {
            listener.Transform.Position = _arenaModel.Transform.Position;
            listener.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        }
        ComputeWorldLimit(_arenaModel.Transform.Position);
        OnSetUp();
    }

    /// <summary>The set-up of a battle kind, right after the base set-up.</summary>
    protected virtual void OnSetUp()
    {
    }

    /// <summary>The camera look-at, bullet time and drag commands.</summary>
    protected override void OnFrame()
    {
        LookAtTarget();
        CheckingBulletTime();
        processDragEvent();
    }

    /// <summary>Turns the rig to the look-at point.</summary>
    protected void LookAtTarget()
    {
        if (camera_lookAt != null) Transform.LookAt(camera_lookAt.Transform.Position);
    }

    /// <summary>
    /// Instantiates the arena model of the current floor and takes its spawner lines. An unknown preset
    /// or a missing arena gets a plain floor made in code and the default lines, with an error naming them.
    /// </summary>
    public virtual SceneObject createArenaModle()
    {
        var floor = DescribeFloor(out var preset_id);
        KyxDungeonModelPreset.ModelPreset? preset = null;
        try
        {
            preset = KyxDungeonModelPreset.Instance.GetModelPreset(preset_id);
        }
        catch (KeyNotFoundException)
        {
            Log.Error($"Battle: {floor} names the model preset '{preset_id}', which the preset table lacks; the battle uses a plain floor.");
        }
        if (preset is null)
        {
            SpawnerConfig = KyxBattlePreset.Instance.DefaultSpawnerConfig;
            return BattleCameraPreset.CreatePlainFloor();
        }
        var postfix = preset.ModelPostfix ?? "";
        SpawnerConfig = KyxBattlePreset.Instance.GetSpawnerConfig(postfix);
        var path = BattleCameraPreset.ArenaPath + postfix;
        SceneObject? arena = null;
        try
        {
            arena = Templates.Instantiate(path);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Xml.XmlException)
        {
            Log.Error($"Battle: the arena '{path}' of {floor} (preset '{preset_id}') cannot be read: {e.Message}; the battle uses a plain floor.");
            SpawnerConfig = KyxBattlePreset.Instance.DefaultSpawnerConfig;
            return BattleCameraPreset.CreatePlainFloor();
        }
        if (arena == null)
        {
            Log.Error($"Battle: the arena '{path}' of {floor} (preset '{preset_id}') is missing; the battle uses a plain floor.");
            SpawnerConfig = KyxBattlePreset.Instance.DefaultSpawnerConfig;
            return BattleCameraPreset.CreatePlainFloor();
        }
        return arena;
    }

    // The floor's name for the log, and its model preset id; the beginner battle and a battle without a
    // dungeon use the first floor of the first dungeon the database knows.
    private static string DescribeFloor(out string preset_id)
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        var dungeon = exploring.dungeon;
        var floor = exploring.current_floor;
        if (dungeon is null || floor < 1 || floor > dungeon.dungeon_floors.Count)
        {
            preset_id = "";
            return $"floor {floor} of no dungeon";
        }
        preset_id = dungeon.dungeon_floors[floor - 1].floor_model_preset ?? "";
        return $"floor {floor} of dungeon '{dungeon.dungeon_id}'";
    }

    // The ground hits of the four screen corners on the world-limit plane; a missing plane or a ray
    // that meets nothing falls back to the horizontal plane through the arena.
    private void ComputeWorldLimit(Vector3 arena_position)
    {
        var plane = Templates.Instantiate(BattleCameraPreset.WorldLimitPlanePath);
        if (plane == null) Log.Error($"Battle: the world-limit plane '{BattleCameraPreset.WorldLimitPlanePath}' is missing; the world limit uses the arena's ground plane.");
        else plane.Transform.Position = arena_position;
        WorldLimit = new Vector2[4];
        var missed = false;
        for (var i = 0; i < 4; i++)
        {
            var screen = BattleCameraPreset.ScreenCorners[i];
            var ray = MainCamera != null ? MainCamera.ScreenPointToRay(screen) : BattleCameraPreset.CornerRay(Transform.Position, Transform.Rotation, CameraFov[0], screen);
            if (plane != null && Physics.Raycast(ray, out var hit, float.PositiveInfinity, BattleCameraPreset.WorldLimitMask))
            {
                WorldLimit[i] = new Vector2(hit.Point.X, hit.Point.Z);
                continue;
            }
            if (plane != null && !missed)
            {
                missed = true;
                Log.Error($"Battle: a screen corner's ray misses the world-limit plane; that corner uses the arena's ground plane.");
            }
            WorldLimit[i] = BattleCameraPreset.GroundHit(ray, arena_position.Y);
        }
        if (plane != null) plane.DestroyNow();
    }

    /// <summary>Starts a camera move to the other preset; nothing in the game calls it.</summary>
    public void ChangeCameraTransform()
    {
        var from = CurrentCameraType;
        var to = 1 - from;
        camera_direction = CameraTransform[to] - CameraTransform[from];
        lookat_direction = CameraLookAtTransform[to] - CameraLookAtTransform[from];
        camera_rotate_target = Rotations.LookRotation(camera_direction);
        lookat_rotate_target = Rotations.LookRotation(lookat_direction);
        fov_velocity = (CameraFov[to] - CameraFov[from]) * 2f;
        CurrentCameraType = to;
        camera_transform_change = true;
        lookat_transform_change = true;
        camera_fov_change = true;
    }

    /// <summary>One step of a camera move between presets, while one of the two move flags is set.</summary>
    protected void UpdateCameraTransform()
    {
        if (!camera_transform_change && !lookat_transform_change) return;
        var dt = Time.DeltaTime;
        var to = CurrentCameraType;
        if (camera_transform_change)
        {
            Transform.Position += Vector3.Transform(Vector3.UnitZ, camera_rotate_target) * dt * camera_velocity;
            if (Vector3.Dot(CameraTransform[to] - Transform.Position, camera_direction) < 0f)
            {
                Transform.Position = CameraTransform[to];
                camera_transform_change = false;
            }
        }
        if (lookat_transform_change && camera_lookAt != null)
        {
            var look = camera_lookAt.Transform;
            look.Position += Vector3.Transform(Vector3.UnitZ, lookat_rotate_target) * dt * lookat_velocity;
            if (Vector3.Dot(CameraLookAtTransform[to] - look.Position, lookat_direction) < 0f)
            {
                look.Position = CameraLookAtTransform[to];
                lookat_transform_change = false;
            }
        }
        else lookat_transform_change = false;
        if (camera_fov_change && MainCamera != null)
        {
            MainCamera.FieldOfView += dt * fov_velocity;
            var target = CameraFov[to];
            if ((fov_velocity > 0f && MainCamera.FieldOfView > target) || (fov_velocity <= 0f && MainCamera.FieldOfView < target))
            {
                MainCamera.FieldOfView = target;
                camera_fov_change = false;
            }
        }
        LookAtTarget();
    }

    /// <summary>The victory routine, started by the battle screen when the battle is won.</summary>
    public abstract IEnumerator EnableBattleWinBehaviour();
}
