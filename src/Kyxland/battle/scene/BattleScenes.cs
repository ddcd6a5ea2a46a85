using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The battle scenes' builders, in place of their scene files: the camera rig with its camera, the
/// look-at object, the light and the battle screen, wired to each other and started in a fixed order.
/// </summary>
public static class BattleScenes
{
    /// <summary>Name of the rig object that carries the battle scene.</summary>
    public const string RigName = "SceneArena";
    /// <summary>Name of the look-at object.</summary>
    public const string LookAtName = "CameraLookAt";
    /// <summary>Depth of the battle camera: below every screen layer.</summary>
    public const float CameraDepth = -1f;
    /// <summary>The battle camera's clear colour.</summary>
    public static readonly Color ClearColor = new(0.05f, 0.05f, 0.07f, 1f);
    /// <summary>Light of the battle: a low light from the front left, and a cool ambient.</summary>
    public static readonly Lighting ArenaLighting = new(Vector3.Normalize(new Vector3(0.3f, -0.8f, -0.5f)), new Color(0.85f, 0.8f, 0.72f), new Color(0.38f, 0.4f, 0.48f));

    /// <summary>The battle scenes the composition roots register: the dungeon battle (scene 2) and the online VS battle (scene 11).</summary>
    public static void Register(SceneLoader scenes)
    {
        RegisterDungeonBattle(scenes);
        if (!scenes.IsRegistered((int)KyxScenes.SCENE_BATTLEVS)) scenes.Register((int)KyxScenes.SCENE_BATTLEVS, _ => BuildVsBattle());
    }

    /// <summary>Registers the dungeon battle (scene 2) unless a builder for it is registered already.</summary>
    public static void RegisterDungeonBattle(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!scenes.IsRegistered((int)KyxScenes.SCENE_ARENA)) scenes.Register((int)KyxScenes.SCENE_ARENA, _ => BuildDungeonBattle());
    }

    /// <summary>
    /// Scene 2: the scene's set-up runs first, then the battle screen's first frame, then the scene's
    /// (the heroes) and the spawner's. The objects are made inactive, wired, and switched on in that order.
    /// </summary>
    public static SceneArena BuildDungeonBattle() => Wire<SceneArena>(IsBossBattle());

    /// <summary>
    /// Scene 11: the VS scene on the rig, the battle screen and the arena's network manager on its object
    /// "PvpNetManager"; the set-up runs first, then the screen's first frame. Never a boss battle.
    /// </summary>
    public static SceneBattleVs BuildVsBattle()
    {
        new SceneObject(Services.PvpNetManager.ObjectName).AddComponent<Services.PvpNetManager>();
        return Wire<SceneBattleVs>(false);
    }

    // The rig with the scene, the look-at object and the battle screen, made inactive, wired to each other,
    // and switched on in the order that runs the scene's set-up first.
    private static T Wire<T>(bool boss) where T : SceneArenaBase, new()
    {
        var rig = CreateRig(out var lookAt);
        var screen = new SceneObject(UIArena.ObjectName);
        screen.SetActive(false);
        var ui = screen.AddComponent<UIArena>();
        var scene = rig.AddComponent<T>();
        scene.camera_lookAt = lookAt;
        scene.ui_arena = ui;
        ui.scene_arena = scene;
        scene.bIsBoss = boss;
        lookAt.SetActive(true);
        rig.SetActive(true);
        screen.SetActive(true);
        return scene;
    }

    /// <summary>The rig at the origin with its camera "Main Camera" at local zero, and the look-at object; both inactive. The light is set too.</summary>
    public static SceneObject CreateRig(out SceneObject lookAt)
    {
        var rig = new SceneObject(RigName);
        rig.SetActive(false);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.SetParent(rig, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.ClearFlags = ClearFlags.SolidColor;
        camera.BackgroundColor = ClearColor;
        camera.CullingMask = ~((1 << BattleCameraPreset.WorldLimitLayer) | (1 << 15) | (1 << 16));
        camera.Depth = CameraDepth;
        lookAt = new SceneObject(LookAtName);
        lookAt.SetActive(false);
        RenderSystem.Current.Lighting = ArenaLighting;
        return rig;
    }

    // A boss battle is one against a spawner that shows a grave; the beginner battle is none.
    private static bool IsBossBattle()
    {
        if (SceneArena.IsBeginnerBattle) return false;
        var exploring = KyxMain.Instance.exploring_dungeon;
        var group = exploring.player_battle_group_data;
        var dungeon = exploring.dungeon;
        if (group is null || dungeon is null || exploring.current_floor < 1 || exploring.current_floor > dungeon.dungeon_floors.Count) return false;
        return exploring.CurrentFloor.floor_spawners.TryGetValue(group.spawner_id, out var spawner) && spawner.bShowCDTime;
    }
}
