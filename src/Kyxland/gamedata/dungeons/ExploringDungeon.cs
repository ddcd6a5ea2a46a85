using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>
/// The state of the current dungeon exploration, carried across scene loads: the dungeon and floor,
/// the way in, the floor's markers, where the player stood when a battle or a chest took over, the
/// battle under way and the chest being looted.
/// </summary>
public sealed class ExploringDungeon
{
    /// <summary>Which way into the current floor the player takes.</summary>
    public enum FloorTransferType
    {
        WORLD_MAP = 0,
        PREVIOUS = 1,
        NEXT = 2,
    }

    /// <summary>One marker of the current floor.</summary>
    public sealed class FloorSpawnerCfg
    {
        /// <summary>Where the marker stands.</summary>
        public Vector3 spawner_position;
        /// <summary>The group model placed on the marker; none while the marker is free.</summary>
        public SceneObject? spawner_gameobj;
        /// <summary>Lower bound in degrees of the random turn of a group placed here.</summary>
        public float random_rotation_minY;
        /// <summary>Upper bound in degrees of that turn.</summary>
        public float random_rotation_maxY;
        /// <summary>Turn in degrees of a chest placed here.</summary>
        public float chest_rotation;
    }

    /// <summary>A position and rotation to put the player back at.</summary>
    public sealed class LastTransform
    {
        /// <summary>The position.</summary>
        public Vector3 position;
        /// <summary>The rotation as (x, y, z, w).</summary>
        public Quaternion rotation;
    }

    /// <summary>Which way into the current floor the player takes.</summary>
    public FloorTransferType floor_transfer_type = FloorTransferType.PREVIOUS;
    /// <summary>The floor number being explored, 1-based; 0 is the town.</summary>
    public int current_floor;
    /// <summary>The dungeon being explored: the shared record.</summary>
    public KyxDungeon? dungeon;
    /// <summary>The markers of the current floor by spawner id.</summary>
    public readonly Dictionary<int, FloorSpawnerCfg> floor_spawn_points = new();
    /// <summary>Where the player stood when a battle or a chest took over; none: at the way in.</summary>
    public LastTransform? player_last_transform;
    /// <summary>The spawner id of the group last touched.</summary>
    public KyxInt? player_last_battle_spawner;
    /// <summary>The battle under way.</summary>
    public EnemyGroupBattleData? player_battle_group_data;
    /// <summary>The chest being looted.</summary>
    public KyxDungeonFloorTreasureChest? player_trigger_chest;

    /// <summary>The record of the current floor; meaningful only with a dungeon set and a floor of 1 or more.</summary>
    public KyxDungeonFloor CurrentFloor => dungeon!.dungeon_floors[current_floor - 1];

    /// <summary>Returns to the constructed state, keeping the same marker dictionary.</summary>
    public void Reset()
    {
        floor_transfer_type = FloorTransferType.PREVIOUS;
        current_floor = 0;
        dungeon = null;
        floor_spawn_points.Clear();
        player_last_transform = null;
        player_last_battle_spawner = null;
        player_battle_group_data = null;
        player_trigger_chest = null;
    }

    /// <summary>
    /// Builds the battle data of a contact with a group placed at the given level: the group's battle
    /// values where it sets them, else the floor's; the phases are the group's own list.
    /// </summary>
    public void GetPlayerBattleGroupData(KyxEnemyGroup enemy_group, KyxDungeonFloor floor_infomation, int spawner_id, int group_level)
    {
        player_battle_group_data = new EnemyGroupBattleData
        {
            temp_group = enemy_group,
            spawner_id = spawner_id,
            group_level = group_level,
            enemy_power = floor_infomation.enmey_power,
            kill_require = enemy_group.kill_require >= 0 ? enemy_group.kill_require : floor_infomation.floor_battle_kill_require,
            battle_spawn_interval = enemy_group.battle_spawn_interval < 0f ? floor_infomation.floor_battle_spawn_interval : enemy_group.battle_spawn_interval,
            battle_spawn_limit = enemy_group.battle_spawn_limit >= 0 ? enemy_group.battle_spawn_limit : floor_infomation.floor_battle_spawn_limit,
            spawn_phases = enemy_group.spawn_phases,
        };
    }

    /// <summary>
    /// The same, with the level of the floor's spawner: its fixed level, else a random floor level.
    /// An unknown spawner counts as one without a fixed level.
    /// </summary>
    public void GetPlayerBattleGroupData(KyxEnemyGroup enemy_group, KyxDungeonFloor floor_infomation, int spawner_id)
    {
        var level = floor_infomation.floor_spawners.TryGetValue(spawner_id, out var spawner) && spawner.fixed_group_level >= 0
            ? spawner.fixed_group_level
            : floor_infomation.RandomFloorLevel;
        GetPlayerBattleGroupData(enemy_group, floor_infomation, spawner_id, level);
    }
}
