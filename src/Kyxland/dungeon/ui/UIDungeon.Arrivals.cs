using System.Collections;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>Arrivals, floor switches, leaving, music, portal travel and the overlays' closing callbacks.</summary>
public partial class UIDungeon
{
    /// <summary>The arrival flash of a portal jump.</summary>
    public const string PortalArriveEffect = "home_02";

    /// <summary>Fades in from the black image over the floor; the arrival runs at its end.</summary>
    public void EnterDungeon()
    {
        if (ui_fade != null && Exists(ui_fade)) StartUIFade(UIFade.FadeState.FADE_IN, OnEnterDungeon, true);
        else EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, OnEnterDungeon, true, true);
    }

    /// <summary>The arrival: pause overlay allowed, the avatar idles, protection and enemy pause, or the portal's arrival.</summary>
    public void OnEnterDungeon()
    {
        if (DiscountUnlockedInDungeon()) OpenDiscountBoard();
        else CreateNewHintNotice();
        KyxMain.Instance.TriggerApplicationPause = true;
        UpdateSubUINewHint();
        portal_ui?.UpdateMap(SceneDungeon.CampBackLastLevel);
        var scene = scene_dungeon;
        var avatar = scene != null ? scene.map_player : null;
        if (Exists(avatar) && avatar!.model_builder != null) avatar!.model_builder.PlayPuppetAnimations(true, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, true, 0.1f, 0f);
        if (scene == null) return;
        var behaviour = Exists(avatar) ? avatar!.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>() : null;
        if (scene.DoingPortal)
        {
            Time.TimeScale = 1f;
            if (behaviour != null) behaviour.SetPlayerInvincibilityOnPortal();
            foreach (var leader in scene.dungeon_enemy_groups)
                if (Exists(leader) && leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>() is { IsAlive: true } puppetDungeonEnmeyBehaviour) puppetDungeonEnmeyBehaviour.SetBreakStateOnPlayerPortal();
            if (Exists(avatar))
            {
                BasicEffectComponent.PlayEffect(PortalArriveEffect, avatar!.SceneObject, "", false, Vector2.One, Vector3.Zero, true, 0f);
                StartRoutine(avatar.Hide(true, 0.8f));
            }
            StartRoutine(ArrivePortalTargetLevel());
            return;
        }
        Protect(scene, behaviour);
        // An overlay that opened over the arrival (the quick store after a defeat by a boss) keeps its own slow-down;
        // a tutorial keeps the floor frozen until it ends; otherwise (or without the tutorial's template) time runs.
        var overlayAbove = KyxMain.Instance.KyxUIList is { Count: > 0 } screens && screens[^1] != this;
        if ((ArrivalTutorial(scene) is not { } tutorial || !OpenTutorial(tutorial)) && !overlayAbove) Time.TimeScale = 1f;
        scene.StartRoutine(nameof(SceneDungeon.DisableFirstEnterByTime));
    }

    /// <summary>The new-skill notice, shown at once, when skills were unlocked since it last showed.</summary>
    public void CreateNewHintNotice()
    {
        if (KyxGamer.Instance.CurrentUnlockedSkills.Count == 0) return;
        new SceneObject(nameof(UINewHintNotice)).AddComponent<UINewHintNotice>().Init(true);
    }

    // The first tutorial of an arrival that applies: the town's, the first floor's, the first grave's.
    private static KyxHowTo.TutorialType? ArrivalTutorial(SceneDungeon scene)
    {
        if (KyxMain.Instance.exploring_dungeon.current_floor == 0)
            return TutorialDone(KyxHowTo.TutorialType.FIRST_IN_CAMP) ? null : KyxHowTo.TutorialType.FIRST_IN_CAMP;
        if (!TutorialDone(KyxHowTo.TutorialType.FIRST_ENTER_DUNGEON)) return KyxHowTo.TutorialType.FIRST_ENTER_DUNGEON;
        if (scene.SpawnedGrave && !TutorialDone(KyxHowTo.TutorialType.FIRST_BOSS_GRAVE)) return KyxHowTo.TutorialType.FIRST_BOSS_GRAVE;
        return null;
    }

    private static bool TutorialDone(KyxHowTo.TutorialType type)
    {
        var flags = KyxGamer.Instance.TutorialState;
        return (int)type < flags.Count && flags[(int)type];
    }

    // False when the pop-up's template is missing.
    private static bool OpenTutorial(KyxHowTo.TutorialType type)
    {
        var tutorial = Templates.Instantiate(UITutorial.PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UITutorial>() : null;
        if (tutorial != null) tutorial.Init(type);
        return tutorial != null;
    }

    private static void Protect(SceneDungeon scene, PuppetDungeonPlayerBehaviour? behaviour)
    {
        var time = SceneDungeon.player_protect_time;
        if (behaviour != null) behaviour.StartRoutine(behaviour.EnableInvincibility(time));
        foreach (var leader in scene.dungeon_enemy_groups)
        {
            if (!Exists(leader)) continue;
            var group = leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>();
            if (group != null) group.StartRoutine(group.BreakBehaviour(time));
        }
        SceneDungeon.player_protect_time = 0f;
    }

    /// <summary>The end of a portal arrival: 1.5 s later the HUD comes back and the protection runs.</summary>
    public IEnumerator ArrivePortalTargetLevel()
    {
        if (scene_dungeon == null) yield break;
        scene_dungeon.first_enter = true;
        yield return new WaitSeconds(1.5f);
        scene_dungeon.DoingPortal = false;
        if (GetManager((int)DungeonUIManager.MAIN) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(true);
        var avatar = scene_dungeon.map_player;
        Protect(scene_dungeon, Exists(avatar) ? avatar!.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>() : null);
        Time.TimeScale = 1f;
    }

    /// <summary>End of a stair's or a portal's fade-out: the new floor is built.</summary>
    public void SwitchFloor()
    {
        SceneDungeon.floor_enemy_records.Clear();
        SceneDungeon.player_protect_time = 0f;
        if (scene_dungeon != null) scene_dungeon.ReloadScene();
        UpdateFloorLabel();
    }

    /// <summary>Leaves the dungeon through the loading scene.</summary>
    public void QuitDungeon()
    {
        SceneDungeon.floor_enemy_records.Clear();
        SceneDungeon.player_protect_time = 0f;
        SceneDungeon.CampBackLastLevel = -1;
        Time.TimeScale = 1f;
        Scenes.Load((int)KyxScenes.UI_LOADING);
    }

    /// <summary>Stops the town music, and the ambience unless it is kept for a floor of the same model.</summary>
    public void StopDungeonMusic(bool keep_amb)
    {
        var audio = KyxAudioManager.Instance;
        if (Exists(audio.DungeonAmbAudio))
        {
            var postfix = PostfixOfCurrentFloor();
            if (!keep_amb || postfix != (scene_dungeon != null ? scene_dungeon.CurrentModelPostfix : null))
            {
                audio.DungeonAmbAudio!.SceneObject.SetParent(null);
                audio.DungeonAmbAudio.Stop();
                audio.DungeonAmbAudio = null;
            }
            else if (TAudioManager.instance.AudioListener is { IsAlive: true } listener)
            {
                audio.DungeonAmbAudio!.SceneObject.SetParent(listener.SceneObject);
            }
        }
        if (Exists(audio.DungeonTownAudio))
        {
            audio.DungeonTownAudio!.Stop();
            audio.DungeonTownAudio = null;
        }
    }

    private static string? PostfixOfCurrentFloor()
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        var dungeon = exploring.dungeon;
        if (dungeon is null) return null;
        var id = exploring.current_floor == 0 ? dungeon.dungeon_town?.town_model_preset
            : exploring.current_floor <= dungeon.dungeon_floors.Count ? exploring.CurrentFloor.floor_model_preset : null;
        return id is not null && KyxDungeonModelPreset.Instance.ModelPresetManager.TryGetValue(id, out var preset) ? preset.ModelPostfix : null;
    }

    /// <summary>End of the loot screen's fade-in after a chest: protection, the chest's timer restarts.</summary>
    public void ChestLootEnd()
    {
        var scene = scene_dungeon;
        if (scene != null)
        {
            var avatar = scene.map_player;
            Protect(scene, Exists(avatar) ? avatar!.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>() : null);
        }
        var exploring = KyxMain.Instance.exploring_dungeon;
        exploring.player_trigger_chest?.Respawn();
        exploring.player_trigger_chest = null;
        UpdateSubUINewHint();
        SceneDungeon.player_protect_time = 0f;
        Time.TimeScale = 1f;
    }

    /// <summary>End of an overlay's fade-in: time runs, the overlay is gone, the pause overlay may show.</summary>
    public override void FreezeTimeScale()
    {
        Time.TimeScale = 1f;
        ui_activing = false;
        KyxMain.Instance.TriggerApplicationPause = true;
    }

    /// <summary>A floor was picked on the portal map (0 = the town): the avatar swirls away and the trip starts.</summary>
    public void UIPortalLevel(int portal_level)
    {
        if (GetManager((int)DungeonUIManager.MAIN) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        if (GetManager((int)DungeonUIManager.PORTAL) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(false);
        if (GetManager((int)DungeonUIManager.PORTAL_MOVE) is { IsAlive: true } uiManager3) uiManager3.SceneObject.SetActive(false);
        Time.TimeScale = 1f;
        if (scene_dungeon != null) scene_dungeon.StartDungeonPortal();
        StartRoutine(PortalToLevel(portal_level));
    }

    /// <summary>1.5 s after the pick: remembers the camp-back spot, clears the floor and fades into the switch.</summary>
    public IEnumerator PortalToLevel(int portal_level)
    {
        yield return new WaitSeconds(1.5f);
        var exploring = KyxMain.Instance.exploring_dungeon;
        var avatar = scene_dungeon != null ? scene_dungeon.map_player : null;
        if (portal_level == 0)
        {
            SceneDungeon.CampBackLastLevel = exploring.current_floor;
            SceneDungeon.CampBackLastPosition = Exists(avatar) ? avatar!.Transform.Position : Vector3.Zero;
        }
        else if (portal_level != SceneDungeon.CampBackLastLevel)
        {
            SceneDungeon.CampBackLastLevel = -1;
        }
        Time.TimeScale = OverlayTimeScale;
        ui_activing = false;
        exploring.player_last_transform = null;
        if (scene_dungeon != null) scene_dungeon.ClearOldFloor();
        exploring.current_floor = portal_level;
        exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.PREVIOUS;
        StopDungeonMusic(false);
        _subUIDungeonStash.ShowIcons(false, 0.01f);
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, SwitchFloor, false, true);
    }
}
