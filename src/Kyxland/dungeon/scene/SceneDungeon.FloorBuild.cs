/*
 * Builds the scene for the floor number held in the exploring state, where 0 is the town and 1
 * upward are floors. ReloadScene is the entry: it tears down what the last build registered in
 * map_obj_manager, corrects the floor number, then builds map, avatar, leaders and NPCs in that
 * order. The steps pass their results on through shared fields: the map step fills the triggers
 * and spawn points, and the placing of the avatar and the locking of the stairs read them. Arrival
 * on the screen comes last, either directly or through StoryEnterLevel once a first-enter story
 * has ended. ClearOldFloor belongs before the floor number changes, ReloadScene after it.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>The floor build: the map, the spawn points, the avatar, the leaders, the NPCs, the door and the story.</summary>
public partial class SceneDungeon
{
    /// <summary>
    /// One row per side room, naming the map children that CloseRoom switches off. Row 0 goes with
    /// open_room1 and row 1 with open_room2, so the order matters. A name the map lacks is passed
    /// over silently.
    /// </summary>
    private static readonly string[][] RoomPieces =
    [
        ["door_01", "Room1Trigger", "Room1ExitTrigger"],
        ["door_02", "Room2Trigger", "Room2ExitTrigger"],
    ];

    /// <summary>
    /// Reused by BuildMap to collect the triggers. map_triggers gets an array copy, so clearing
    /// this list leaves the floor's triggers intact.
    /// </summary>
    private readonly List<MapSwitchTrigger> _triggerScratch = new();

    /// <summary>Builds the current floor or the town, then starts the arrival (or the first-enter story).</summary>
    public void ReloadScene()
    {
        var main = KyxMain.Instance;
        main.TriggerApplicationPause = false;
        Time.TimeScale = UIHelper.OverlayTimeScale;

        // Torn down at once: a deferred floor would still be live this frame and its triggers could fire.
        foreach (var o in map_obj_manager)
            if (Exists(o)) o.DestroyNow();
        map_obj_manager.Clear();
        dungeon_enemy_groups.Clear();
        map_triggers = [];
        var exploring = main.exploring_dungeon;
        // ReadSpawnPoints skips ids that are already present, so a point left from the previous
        // floor would win over the new floor's point with the same id.
        exploring.floor_spawn_points.Clear();
        picking_interactive_npc = null;
        if (ui_dungeon != null) ui_dungeon.UIActiving = false;
        SpawnedGrave = false;
        // The avatar is placed beside a trigger, and entering it would switch floors again at
        // once. MapSwitchTrigger swallows the first entry while this is set and then resets it.
        first_enter = true;
        _warnedSpawners.Clear();
        _warnedGroups.Clear();
        _warnedChests.Clear();

        var dungeon = exploring.dungeon;
        if (dungeon is null)
        {
            Log.Error("The dungeon scene was loaded with no dungeon being explored.");
            if (ui_dungeon != null) ui_dungeon.EnterDungeon();
            return;
        }
        // Progress moves only when the floor is exactly one past the deepest explored: with 3
        // explored, floor 4 raises it to 4 and saves, while floor 2 or a jump to 5 changes
        // nothing.
        if (exploring.current_floor - dungeon.explored_level == 1)
        {
            dungeon.explored_level = exploring.current_floor;
            KyxGamer.Instance.SaveDungeonProgress();
        }
        if (ui_dungeon != null) ui_dungeon.SetPortalVisible(dungeon.explored_level > 0);
        // With no town to stand in, floor 0 becomes floor 1. The transfer type is overwritten too,
        // so the avatar comes out at the previous-floor trigger even if it came from the world
        // map.
        if (exploring.current_floor == 0 && dungeon.dungeon_town is null)
        {
            exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.PREVIOUS;
            exploring.current_floor = 1;
            // A dungeon without a town would otherwise never count its first floor as explored.
            if (dungeon.explored_level < exploring.current_floor) dungeon.explored_level = exploring.current_floor;
        }
        // Floors count from 1, so the list's count is itself the last valid floor: with 5 floors,
        // 5 is built and 6 falls back to 0.
        if (exploring.current_floor > dungeon.dungeon_floors.Count)
        {
            Log.Error($"Dungeon '{dungeon.dungeon_id}' has no floor {exploring.current_floor}; the town is built instead.");
            exploring.current_floor = 0;
        }

        // The order matters: PlaceAvatar needs the map's triggers and the avatar, and
        // RestoreEnemyRecords walks dungeon_enemy_groups, which was emptied above, so it has to
        // follow the spawner pass.
        BuildMap(dungeon, exploring);
        BuildAvatar(exploring);
        PlaceAvatar(exploring);
        CheckFloorSpawner(true);
        RestoreEnemyRecords();
        BuildNpcs(dungeon, exploring.current_floor);

        if (CurrentLevelProgress(exploring.current_floor) is { } progress)
        {
            // Runs after PlaceAvatar because it may destroy the next-floor trigger, which is where
            // an avatar coming up from below is placed.
            LockWayDown(progress);
            // read is set by StoryEnterLevel at the story's end, not here, so a rebuild before
            // that starts the story again.
            if (!string.IsNullOrEmpty(progress.on_first_enter_story) && !progress.read)
            {
                var story = Templates.Instantiate(UIStory.PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UIStory>() : null;
                if (story != null)
                {
                    story.Init(progress.on_first_enter_story, StoryEnterLevel, true);
                    // The music and the arrival are left to the StoryEnterLevel callback; going on
                    // would run them now, under the story, and again after it. If the story player
                    // is missing, the code falls through and arrives at once.
                    return;
                }
                Log.Warning($"The story player is missing; the first-enter story of floor {exploring.current_floor} is skipped.");
            }
        }

        PlayFloorMusic(dungeon);
        if (ui_dungeon != null) ui_dungeon.EnterDungeon();
        if (doing_portal && Exists(map_player))
        {
            map_player!.StartRoutine(map_player.Hide(false, 0f));
            // A camp position counts only on the floor it was taken on and is used up by the
            // return. With 4 recorded, arriving on floor 4 replaces the trigger position, while
            // arriving on floor 2 leaves both position and record alone. -1 means nothing is
            // recorded.
            if (CampBackLastLevel > 0 && CampBackLastLevel == exploring.current_floor)
            {
                map_player.Transform.Position = CampBackLastPosition;
                CampBackLastLevel = -1;
            }
        }
    }

    /// <summary>End of the first-enter story: marks it read, then the music and the arrival.</summary>
    public void StoryEnterLevel()
    {
        HideBorderBoardAfterStory();
        var exploring = KyxMain.Instance.exploring_dungeon;
        // Set before the save below, so that the progress being saved already counts the story as
        // read.
        if (CurrentLevelProgress(exploring.current_floor) is { } progress) progress.read = true;
        KyxGamer.Instance.SaveDungeonProgress();
        if (exploring.dungeon is { } dungeon) PlayFloorMusic(dungeon);
        if (ui_dungeon != null) ui_dungeon.EnterDungeon();
        if (doing_portal && Exists(map_player)) map_player!.StartRoutine(map_player.Hide(false, 0f));
    }

    /// <summary>After a story over the dungeon: the border board's camera goes below the screens and the board is hidden.</summary>
    public static void HideBorderBoardAfterStory()
    {
        var board = KyxMain.Instance.HD_BOARD_OBJ;
        if (!Exists(board)) return;
        var boardCamera = board!.GetComponentInChildren<Camera>(includeInactive: true);
        if (boardCamera != null) boardCamera.Depth = 0.5f;
        board.SetActiveRecursively(false);
    }

    /// <summary>Removes the graves and chest objects of the floor being left and empties the spawn points.</summary>
    public void ClearOldFloor()
    {
        // Call this while current_floor still names the floor being left, since CurrentFloor is
        // read below; MapSwitchTrigger changes the number only afterwards. The map and the avatar
        // are not touched here, ReloadScene removes them.
        foreach (var grave in _respawnTimeCounters.Values)
            if (Exists(grave)) grave.Destroy();
        _respawnTimeCounters.Clear();
        var exploring = KyxMain.Instance.exploring_dungeon;
        // The town and numbers past the last floor have no floor record, so CurrentFloor is read
        // only inside this range.
        if (exploring.current_floor > 0 && exploring.dungeon is not null && exploring.current_floor <= exploring.dungeon.dungeon_floors.Count)
        {
            foreach (var chest in exploring.CurrentFloor.floor_treasures)
            {
                if (Exists(chest.chest_obj)) chest.chest_obj!.Destroy();
                // The chest record belongs to the dungeon and outlives its scene object, so the
                // reference is dropped with the object.
                chest.chest_obj = null;
            }
        }
        exploring.floor_spawn_points.Clear();
    }

    /// <summary>Rebuilds the avatar's model from hero 0 of the battle team, keeping its heading and clip.</summary>
    public void UpdatePlayerAvatar()
    {
        if (!Exists(map_player) || map_player!.profile_instance is null || map_player.model_builder == null) return;
        if (map_player.profile_instance.PuppetType != KyxPuppetProfile.ProfileType.AVATAR) return;
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        if (team.Count == 0) return;
        var builder = map_player.model_builder;
        // Heading, clip, played time and wrap mode are read before the parts go, because BuildHero
        // replaces the model and starts the idle clip.
        var rotation = map_player.Transform.LocalRotation;
        var clip = builder.CurrentClip;
        var played = builder.GetCurrentClipPlayedTime();
        var wrap = builder.GetCurrentClipWarpMode();
        // The old parts go at once; with a deferred removal they would still be there this frame
        // beside the new ones.
        foreach (var slot in new[] { PuppetModelBuilder.ModelParts.RIGHT_HAND, PuppetModelBuilder.ModelParts.LEFT_HAND, PuppetModelBuilder.ModelParts.HELM, PuppetModelBuilder.ModelParts.HEAD, PuppetModelBuilder.ModelParts.BODY })
            if (builder.GetModelParts((int)slot) is { IsAlive: true } sceneObject) sceneObject.DestroyNow();
        map_player.Transform.LocalRotation = Quaternion.Identity;
        var save = team[0];
        if (!BuildHero(map_player, save)) return;
        var length = map_player.model_builder!.GetClipLength(clip);
        // The start is passed as a share of the new model's clip: 0.5 s played of a 2 s clip gives
        // 0.25. A length of 0 gives 0 instead of a division by zero.
        map_player.model_builder.PlayPuppetAnimations(false, clip, wrap, true, 0f, length > 0f ? played / length : 0f);
        map_player.Transform.LocalRotation = rotation;
        // The new body's audio controller comes without the floor's footsteps; install them again.
        map_player.ChangeFootStepInDungeon();
    }

    /// <summary>
    /// Sets up a puppet from a saved hero: profile first, then skills, model, sound and idle clip,
    /// each resting on the profile instance. Returns false before any model is built if the profile
    /// is refused; the caller then decides what becomes of the object.
    /// </summary>
    private static bool BuildHero(PuppetDungeon puppet, KyxGamer.KyxPuppetSaveData save)
    {
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(save.pupet_profile_id), save)) return false;
        puppet.profile_instance!.InitSkillLevel(save);
        puppet.profile_instance.InitSkillSlots(save);
        puppet.model_builder!.BuildPuppetModel();
        puppet.model_builder.AddAudioController(true);
        puppet.model_builder.PlayPuppetAnimations(true, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, true, 0.1f, 0f);
        puppet.CheckPuppetWeapons();
        return true;
    }

    /// <summary>
    /// Failure is logged, not thrown: without a preset or map the method returns early, leaving
    /// map_triggers empty and no spawn points. PlaceAvatar then finds no trigger and uses the world
    /// origin.
    /// </summary>
    private void BuildMap(KyxDungeon dungeon, ExploringDungeon exploring)
    {
        var floor = exploring.current_floor;
        var presetId = floor >= 1 ? exploring.CurrentFloor.floor_model_preset : dungeon.dungeon_town!.town_model_preset;
        // Read later by PlayFloorMusic, so the town track starts on floor 0 only.
        play_dungeon_bgm = floor == 0;
        dungeon_model_preset = presetId is null ? null : KyxDungeonModelPreset.Instance.ModelPresetManager.GetValueOrDefault(presetId);
        if (dungeon_model_preset is null)
        {
            Log.Error($"Dungeon '{dungeon.dungeon_id}' floor {floor}: no model preset '{presetId}'; the floor is built without a map.");
            CurrentModelPostfix = "";
            return;
        }
        CurrentModelPostfix = dungeon_model_preset.ModelPostfix ?? "";
        var path = MapsFolder + "dungeon_" + CurrentModelPostfix;
        var map = Templates.Instantiate(path);
        if (map == null)
        {
            Log.Error($"Dungeon '{dungeon.dungeon_id}' floor {floor}: preset '{presetId}' names the map '{path}', which is missing or damaged; the floor is built without a map.");
            return;
        }
        if (floor >= 1)
        {
            FilterObstacles(map, dungeon_model_preset.EnabledObstacles);
            var record = exploring.CurrentFloor;
            if (!record.open_room1) CloseRoom(map, RoomPieces[0]);
            if (!record.open_room2) CloseRoom(map, RoomPieces[1]);
            ReadSpawnPoints(dungeon, floor, record, exploring);
        }
        // Registered so that the next ReloadScene destroys it; an unregistered map would stay
        // standing under the new one.
        map_obj_manager.Add(map);
        _triggerScratch.Clear();
        map.GetComponentsInChildren(_triggerScratch);
        map_triggers = _triggerScratch.ToArray();
        // A trigger ignores the avatar as long as its scene_dungeon is null, so this step is what
        // makes the stairs and doorways work.
        foreach (var trigger in map_triggers) trigger.scene_dungeon = this;
    }

    /// <summary>
    /// Keeps an obstacle only if the preset lists its name; a null list removes every one. Only
    /// direct children of the map root are looked at, so a tagged object nested deeper stays.
    /// </summary>
    private static void FilterObstacles(SceneObject map, List<string>? enabled)
    {
        var i = 0;
        while (i < map.ChildCount)
        {
            var child = map.GetChild(i);
            if (child.Tag == "Obstacle" && (enabled is null || !enabled.Contains(child.Name)))
            {
                child.DestroyNow();
                // The index stays put because the destroyed child has left the list: with A, B, C
                // and B removed at 1, C moves to 1 and is tested next. A deferred Destroy would
                // find the same child here endlessly.
                continue;
            }
            i++;
        }
    }

    private static void CloseRoom(SceneObject map, string[] pieces)
    {
        foreach (var name in pieces) if (KyxMain.FindObjectChild(map, name) is { IsAlive: true } sceneObject) sceneObject.SetActive(false);
    }

    /// <summary>
    /// Reads the markers straight from the loaded template without placing it in the scene. Only
    /// its direct children are searched, and their positions are used as floor positions. The
    /// spawner pass and the chests look the points up by id, so this has to come first.
    /// </summary>
    private static void ReadSpawnPoints(KyxDungeon dungeon, int floor, KyxDungeonFloor record, ExploringDungeon exploring)
    {
        if (string.IsNullOrEmpty(record.spawn_points_prefab)) return;
        var path = MapsFolder + record.spawn_points_prefab;
        var points = Templates.Load(path);
        if (points == null)
        {
            // A missing template matters only if the floor has groups or chests to place, so an
            // empty floor stays quiet.
            if (record.floor_spawners.Count > 0 || record.floor_treasures.Count > 0)
                Log.Warning($"Dungeon '{dungeon.dungeon_id}' floor {floor}: the spawn points '{path}' are missing or damaged; no groups or chests appear.");
            return;
        }
        foreach (var child in points.Children)
        {
            var marker = child.GetComponent<MapSpawner>();
            // Of several markers with one id the first wins; the later ones are ignored.
            if (marker == null || exploring.floor_spawn_points.ContainsKey(marker.spawner_id)) continue;
            exploring.floor_spawn_points[marker.spawner_id] = new ExploringDungeon.FloorSpawnerCfg
            {
                spawner_position = child.Transform.Position,
                random_rotation_minY = marker.random_rotation_minY,
                random_rotation_maxY = marker.random_rotation_maxY,
                chest_rotation = marker.chest_rotation,
            };
        }
    }

    private void BuildAvatar(ExploringDungeon exploring)
    {
        // Cleared first, so that after a failed build the Exists checks on map_player skip placing
        // and portal arrival instead of using the last floor's avatar.
        map_player = null;
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        var o = new SceneObject("MapPlayer");
        map_obj_manager.Add(o);
        var avatar = o.AddComponent<PuppetDungeon>();
        if (team.Count == 0 || !BuildHero(avatar, team[0]))
        {
            Log.Error($"Dungeon '{exploring.dungeon?.dungeon_id}' floor {exploring.current_floor}: hero 0 of the battle team ('{(team.Count == 0 ? "" : team[0].pupet_profile_id)}') cannot be built; the floor has no avatar.");
            // The object was registered before the build, so on failure it must leave both the
            // scene and the list.
            o.DestroyNow();
            map_obj_manager.Remove(o);
            return;
        }
        map_player = avatar;
        avatar.scene_dungeon = this;
        o.Transform.Rotation = Quaternion.Identity;
        // The town avatar gets no contact component; on floors DungeonTreasureChest fetches it
        // from the avatar to test for invincibility.
        if (exploring.current_floor != 0) o.AddComponent<PuppetDungeonPlayerBehaviour>();
        avatar.ChangeFootStepInDungeon();
    }

    private void PlaceAvatar(ExploringDungeon exploring)
    {
        if (!Exists(map_player)) return;
        // The transfer type names the trigger to come out at on the new floor, not the direction
        // walked. Going down from floor 2 sets PREVIOUS, so the avatar appears at floor 3's stairs
        // back up.
        var type = exploring.floor_transfer_type switch
        {
            ExploringDungeon.FloorTransferType.WORLD_MAP => MapSwitchTrigger.TriggerType.MAP_TRIGGER,
            ExploringDungeon.FloorTransferType.NEXT => MapSwitchTrigger.TriggerType.NEXT_TRIGGER,
            _ => MapSwitchTrigger.TriggerType.PREVIOUS_TRIGGER,
        };
        var o = map_player!.SceneObject;
        var trigger = GetTriggerByType(type);
        if (trigger != null)
        {
            var point = trigger.SceneObject.FindChild(MapSwitchTrigger.TransferPointName);
            if (point == null)
                Log.Warning($"Dungeon '{exploring.dungeon?.dungeon_id}' floor {exploring.current_floor}: trigger '{trigger.Name}' has no '{MapSwitchTrigger.TransferPointName}'; the avatar stands at the trigger.");
            var at = (point != null ? point : trigger.SceneObject).Transform.Position;
            // Only X and Z are taken from the marker; the avatar stands at height 0 whatever
            // height the marker has.
            o.Transform.Position = new Vector3(at.X, 0f, at.Z);
            o.Transform.Rotation = Rotations.AngleAxis(trigger.player_face_direction, Vector3.UnitY);
        }
        else
        {
            o.Transform.Position = Vector3.Zero;
        }
        // A remembered place overrides the trigger, height included. The stairs set it to null
        // before switching, so it does not carry over to another floor that way.
        if (exploring.player_last_transform is { } last)
        {
            o.Transform.Position = last.position;
            o.Transform.LocalRotation = last.rotation;
        }
        KyxMain.SetObjectGeneralLayer(o, KyxMain.PUPPET_LAYER);
        // MapSwitchTrigger reacts only to this tag; without it the avatar would walk through
        // stairs and doorways with no effect.
        o.Tag = "Player";
        map_player.SetPuppetController();
        map_player.InitPuppetComponents(false);
    }

    private void RestoreEnemyRecords()
    {
        if (floor_enemy_records.Count > 0)
        {
            foreach (var leader in dungeon_enemy_groups)
            {
                var group = leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>();
                // Records are matched by spawner id. A leader without a record keeps its spawn
                // place, and a record whose leader is not on the floor is dropped.
                if (group == null || !floor_enemy_records.TryGetValue(group.floor_spawner_id, out var record)) continue;
                leader.Transform.Position = record.position;
                leader.Transform.Rotation = record.rotation;
                group.record_state = record.behaviour_post_state;
            }
        }
        // The records serve one rebuild only; kept longer, they would move leaders of another
        // floor that share a spawner id.
        floor_enemy_records.Clear();
    }

    private void BuildNpcs(KyxDungeon dungeon, int floor)
    {
        var config = DungeonNpcConfig.Instance.GetNpcConfig(dungeon.dungeon_id ?? "", floor);
        if (config?.level_interactive_npc is null) return;
        foreach (var npc in config.level_interactive_npc)
        {
            var o = new SceneObject("MapNpc_" + npc.PuppetID);
            map_obj_manager.Add(o);
            var puppet = o.AddComponent<PuppetDungeon>();
            if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(npc.PuppetID), 1, 0))
            {
                Log.Warning($"Dungeon '{dungeon.dungeon_id}' floor {floor}: the NPC profile '{npc.PuppetID}' cannot be built; the NPC is left out.");
                o.DestroyNow();
                map_obj_manager.Remove(o);
                continue;
            }
            puppet.model_builder!.BuildPuppetModel();
            puppet.model_builder.AddAudioController(false);
            puppet.model_builder.PlayPuppetAnimations(true, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, true, 0.1f, 0f);
            puppet.CheckPuppetWeapons();
            puppet.SetPuppetController();
            // NpcPosition is a point on the ground plane, so its Y becomes the world's Z: (3, 5)
            // stands at (3, 0, 5).
            o.Transform.Position = new Vector3(npc.NpcPosition.X, 0f, npc.NpcPosition.Y);
            o.Transform.Rotation = Rotations.AngleAxis(npc.NpcRotationY, Vector3.UnitY);
            puppet.scene_dungeon = this;
            KyxMain.SetObjectGeneralLayer(o, KyxMain.PUPPET_INTERACTIVE_NPC);
            o.Tag = "InteractiveNPC";
            puppet.InitPuppetComponents(false);
            puppet.PuppetRingVisible(false);
            var behaviour = o.AddComponent<PuppetDungeonInteractiveNpcBehaviour>();
            behaviour.Init(this, npc.npcFunction);
            behaviour.Enabled = false;
        }
    }

    /// <summary>
    /// Null means either no progress for the dungeon or no entry for this floor; ReloadScene then
    /// neither locks the stairs nor plays a story.
    /// </summary>
    private static KyxDungeonProgerssManager.LevelProgress? CurrentLevelProgress(int floor)
    {
        var progress = KyxDungeonProgerssManager.Instance.CurrentDungeonProgress;
        return progress is not null && progress.TryGetValue(floor, out var level) ? level : null;
    }

    private void LockWayDown(KyxDungeonProgerssManager.LevelProgress progress)
    {
        // True means that a battle is still open, not the door: a single unwon battle is enough to
        // lock the stairs, and an empty list leaves them free.
        var open = false;
        foreach (var key in SortedKeys(progress.UnlockBattleList))
            if (!progress.UnlockBattleList[key].win_target) open = true;
        if (!open) return;
        var next = GetTriggerByType(MapSwitchTrigger.TriggerType.NEXT_TRIGGER);
        // The trigger's parent is the whole way down; the door takes its place in the map, so both
        // stairs and trigger disappear.
        var wayDown = next != null ? next.SceneObject.Parent : null;
        if (wayDown == null) return;
        var at = wayDown.Transform.Position;
        var door = Templates.Instantiate(DoorClosePath, at, Quaternion.Identity);
        if (door == null)
        {
            Log.Warning($"The locked door '{DoorClosePath}' is missing; the way down stays open.");
            return;
        }
        // Hung under the map's own branch, the door goes when the map is destroyed and needs no
        // entry in map_obj_manager. The position is set again afterwards so that the new parent
        // cannot shift it.
        door.SetParent(wayDown.Parent);
        door.Transform.Position = at;
        wayDown.DestroyNow();
        // The next-floor trigger died with its parent, so dead entries are taken out before
        // anything searches the array again.
        map_triggers = Array.FindAll(map_triggers, t => Exists(t));
    }

    private static List<int> SortedKeys(Dictionary<int, KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock> list)
    {
        var keys = new List<int>(list.Keys);
        keys.Sort();
        return keys;
    }

    private void PlayFloorMusic(KyxDungeon dungeon)
    {
        var audio = KyxAudioManager.Instance;
        if (play_dungeon_bgm) audio.PlayAudio(audio.GetTownMusic(dungeon.dungeon_id ?? ""), ref audio.DungeonTownAudio, null, false, false, true);
        // An ambience that is still alive is left running instead of being started over; without a
        // preset there is no postfix to choose one by.
        if (!Exists(audio.DungeonAmbAudio) && dungeon_model_preset is not null)
            audio.PlayAudio(audio.GetDungeonAmb(dungeon_model_preset.ModelPostfix ?? ""), ref audio.DungeonAmbAudio, null, false, false, true);
    }
}
