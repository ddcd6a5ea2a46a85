using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>Spawners, graves and chests on the floor, and the chest's hand-over to the loot screen.</summary>
public partial class SceneDungeon
{
    /// <summary>The grave template.</summary>
    public const string GravePath = "Kyxland/Prefabs/GamePlay/RespawnTimeCounter";

    /// <summary>The chest template.</summary>
    public const string ChestPath = "Kyxland/Prefabs/GamePlay/TreasureChest";

    /// <summary>The mark over the leader of an unwon story battle.</summary>
    public const string SkullPath = "Kyxland/Prefabs/ModEffect/skull";

    /// <summary>The loot screen's template.</summary>
    public const string LootPath = "Kyxland/Prefabs/UIPrefab/UILoot";

    /// <summary>The spawn effect of a group that appears during play.</summary>
    public const string BornEffect = "born_L";

    // Damaged content is reported once per floor build, not once a frame.
    private readonly HashSet<int> _warnedSpawners = new();
    private readonly HashSet<string> _warnedGroups = new();
    private readonly HashSet<KyxDungeonFloorTreasureChest> _warnedChests = new();

    /// <summary>
    /// Puts the groups of ready spawners on their points (with the spawn effect except on the build
    /// pass), graves for waiting spawners on the build pass, and the chests whose roll won.
    /// </summary>
    public void CheckFloorSpawner(bool bIsFirstCalled)
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        if (exploring.current_floor == 0 || exploring.dungeon is null || exploring.floor_spawn_points.Count == 0) return;
        if (exploring.current_floor > exploring.dungeon.dungeon_floors.Count) return;
        var floor = exploring.CurrentFloor;
        foreach (var spawner in floor.floor_spawners.Values)
        {
            if (!exploring.floor_spawn_points.TryGetValue(spawner.spawner_id, out var point))
            {
                if (_warnedSpawners.Add(spawner.spawner_id))
                    Log.Warning($"Dungeon '{exploring.dungeon.dungeon_id}' floor {exploring.current_floor}: spawner {spawner.spawner_id} has no spawn point in '{floor.spawn_points_prefab}'; it is skipped.");
                continue;
            }
            // Read once: the readiness test clears a saved remainder as it runs out.
            var ready = spawner.ReadySpawn;
            if (ready && !Exists(point.spawner_gameobj))
            {
                CheckRemoveRespawnCounter(spawner.spawner_id);
                CreateEnemyByGroup(spawner.spawner_id, !bIsFirstCalled);
            }
            else if (bIsFirstCalled && !ready && spawner.bShowCDTime)
            {
                PlaceGrave(spawner, point);
            }
        }
        foreach (var chest in floor.floor_treasures)
        {
            if (Exists(chest.chest_obj)) continue;
            if (!chest.SpawnedChest && !(chest.ReadySpawn && chest.SpawnChest())) continue;
            PlaceChest(chest, exploring);
        }
    }

    private void PlaceGrave(KyxDungeonFloorSpawner spawner, ExploringDungeon.FloorSpawnerCfg point)
    {
        var grave = Templates.Instantiate(GravePath);
        if (grave == null)
        {
            Log.Warning($"The grave '{GravePath}' is missing; spawner {spawner.spawner_id} shows none.");
            return;
        }
        var counter = grave.GetComponentInChildren<RespawnTimeCounter>() is { IsAlive: true } respawnTimeCounter ? respawnTimeCounter : grave.AddComponent<RespawnTimeCounter>();
        counter.SetSpawner(spawner);
        grave.Transform.Position = point.spawner_position;
        if (_respawnTimeCounters.TryGetValue(spawner.spawner_id, out var old) && Exists(old)) old.Destroy();
        _respawnTimeCounters[spawner.spawner_id] = grave;
        SpawnedGrave = true;
    }

    private void PlaceChest(KyxDungeonFloorTreasureChest chest, ExploringDungeon exploring)
    {
        if (!exploring.floor_spawn_points.ContainsKey(chest.SpawnPoint) || !KyxMain.Instance.KyxTreasureManager.ContainsKey(chest.treasure_id))
        {
            if (_warnedChests.Add(chest))
                Log.Warning($"Dungeon '{exploring.dungeon?.dungeon_id}' floor {exploring.current_floor}: chest '{chest.treasure_id}' at spawn point {chest.SpawnPoint} has no spawn point or no treasure record; it is not placed.");
            return;
        }
        var o = Templates.Instantiate(ChestPath);
        if (o == null)
        {
            if (_warnedChests.Add(chest)) Log.Warning($"The chest '{ChestPath}' is missing; chest '{chest.treasure_id}' is not placed.");
            return;
        }
        chest.chest_obj = o;
        var component = o.GetComponent<DungeonTreasureChest>() is { IsAlive: true } dungeonTreasureChest ? dungeonTreasureChest : o.AddComponent<DungeonTreasureChest>();
        component.Init(chest, this);
    }

    /// <summary>Puts a group's leader on its spawn point; an unknown group leaves the point empty for the next pass.</summary>
    public void CreateEnemyByGroup(int spawner_id, bool use_effect)
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        var floor = exploring.CurrentFloor;
        if (!floor.floor_spawners.TryGetValue(spawner_id, out var spawner) || !exploring.floor_spawn_points.TryGetValue(spawner_id, out var point)) return;
        var group = KyxMain.Instance.GetEnemyGroup(spawner.group_id);
        if (group is null)
        {
            if (_warnedGroups.Add(spawner.group_id))
                Log.Warning($"Dungeon '{exploring.dungeon?.dungeon_id}' floor {exploring.current_floor}: spawner {spawner_id} names the unknown group '{spawner.group_id}'.");
            return;
        }
        var o = new SceneObject("MapEnemy_" + group.group_id);
        var leader = o.AddComponent<PuppetDungeon>();
        if (!leader.InitProfileInstance(KyxMain.Instance.GetProfileClone(group.leader_id), 1, floor.enmey_power))
        {
            if (_warnedGroups.Add(spawner.group_id))
                Log.Warning($"Dungeon '{exploring.dungeon?.dungeon_id}' floor {exploring.current_floor}: the leader profile '{group.leader_id}' of group '{group.group_id}' cannot be built.");
            o.DestroyNow();
            return;
        }
        point.spawner_gameobj = o;
        map_obj_manager.Add(o);
        leader.profile_instance!.FillSkillLevel();
        leader.profile_instance.InitSkillSlots();
        leader.model_builder!.BuildPuppetModel();
        leader.model_builder.AddAudioController(false);
        leader.model_builder.PlayPuppetAnimations(true, (int)PuppetModelBuilder.ClipIndex.MAP_IDLE, WrapMode.Loop, true, 0.1f, 0f);
        leader.CheckPuppetWeapons();
        leader.SetPuppetController();
        o.Transform.Rotation = Rotations.AngleAxis(GameRandom.Float(point.random_rotation_minY, point.random_rotation_maxY), Vector3.UnitY);
        leader.scene_dungeon = this;
        KyxMain.SetObjectGeneralLayer(o, KyxMain.PUPPET_LAYER);
        o.Tag = "Enemy";
        var behaviour = o.AddComponent<PuppetDungeonEnmeyBehaviour>();
        behaviour.Init(spawner_id, group, spawner.spawned_group_level);
        dungeon_enemy_groups.Add(leader);

        if (CurrentLevelProgress(exploring.current_floor) is { } progress
            && progress.UnlockBattleList.TryGetValue(spawner_id, out var unlock)
            && (string.IsNullOrEmpty(unlock.target_group) || unlock.target_group == group.group_id)
            && !unlock.win_target)
        {
            var skull = Templates.Instantiate(SkullPath);
            if (skull != null)
            {
                skull.SetParent(KyxMain.FindObjectChild(o, "mount_effect") is { IsAlive: true } sceneObject ? sceneObject : o, keepWorldPose: false);
                skull.Transform.LocalPosition = Vector3.Zero;
            }
        }
        if (use_effect) BasicEffectComponent.PlayEffect(BornEffect, o, "", false, Vector2.One, Vector3.Zero, true, 0f);
    }

    /// <summary>Destroys the grave of a spawner and forgets it, if there is one.</summary>
    public void CheckRemoveRespawnCounter(int spawner_id)
    {
        if (!_respawnTimeCounters.Remove(spawner_id, out var grave)) return;
        if (Exists(grave)) grave.Destroy();
    }

    /// <summary>The chest hand-over: protection, every leader recorded, a black fade into the loot screen.</summary>
    public void TriggerTreasureChest()
    {
        player_protect_time = 1.5f;
        if (map_player != null) map_player.CancelMove();
        floor_enemy_records.Clear();
        foreach (var leader in dungeon_enemy_groups)
        {
            if (!Exists(leader)) continue;
            leader.CancelMove();
            RecordLeader(leader);
        }
        if (ui_dungeon != null) ui_dungeon.EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, TreasureLoot, false, true);
        Time.TimeScale = UIHelper.OverlayTimeScale;
    }

    /// <summary>End of the chest's fade: hides the chest and the arrow and opens the loot screen over the dungeon.</summary>
    public void TreasureLoot()
    {
        var chest = KyxMain.Instance.exploring_dungeon.player_trigger_chest;
        if (chest is not null && Exists(chest.chest_obj)) chest.chest_obj!.SetActive(false);
        if (targetArrow != null) targetArrow.SetActive(false);
        if (KyxMain.Instance.HD_BOARD_OBJ != null) KyxMain.Instance.HD_BOARD_OBJ.SetActiveRecursively(true);
        if (ui_dungeon != null && ui_dungeon.GetManager((int)UIDungeon.DungeonUIManager.MAIN) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        if (Templates.Instantiate(LootPath) == null) Log.Warning($"The loot screen '{LootPath}' is missing.");
    }

    private static void RecordLeader(PuppetDungeon leader)
    {
        var group = leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>();
        if (group == null) return;
        // A group caught in a break would come back in one and never act again; it comes back idle.
        var state = group.post_state == PuppetDungeonEnmeyBehaviour.PostState.BREAK ? PuppetDungeonEnmeyBehaviour.PostState.IDLE : group.post_state;
        floor_enemy_records[group.floor_spawner_id] = new DungeonFloorEnemyStateRecord(leader.Transform.Position, leader.Transform.Rotation, state);
    }
}
