/*
 * Builds a KyxEnemyGroup from its element. Read takes the id, has GearLootDocument fill the loot
 * from the same element, and then picks out the patrol, battle and property sections by name.
 * ReadSpawnPhase turns each phase element into a phase with its candidate enemies. Phases and
 * enemies are appended in document order.
 */
using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Database;

/// <summary>Reads one enemy group element: its members, spawn phases and loot.</summary>
internal static class EnemyGroupDocument
{
    /// <summary>The enemy group of the element.</summary>
    public static KyxEnemyGroup Read(XmlElement element)
    {
        var group = new KyxEnemyGroup { group_id = element.Text("my:GroupID") };
        // Gets the group element itself, not a child section, and fills the list that the new
        // group already holds, so Loots must not be null.
        GearLootDocument.ReadLoots(element, group.Loots);
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:Patrol":
                    // These values are plain assignments, so a second patrol section would replace
                    // the first, whereas spawn phases from several property sections add up.
                    group.leader_id = child.Text("my:LeaderID");
                    group.map_spawn_interval = child.Float("my:MapSpawnInterval");
                    group.patrol_radius = child.Float("my:PatrolRadius");
                    group.sight_radius = child.Float("my:VisualField");
                    group.pursue_radius = child.Float("my:PursueRange");
                    group.patrol_speed = child.Float("my:PatrolSpeed");
                    group.pursue_speed = child.Float("my:PursueSpeed");
                    break;
                case "my:BattleData":
                    group.kill_require = child.Int("my:KillRequire");
                    group.battle_spawn_interval = child.Float("my:BattleSpawnInterval");
                    group.battle_spawn_limit = child.Int("my:BattleSpawnLimit");
                    break;
                case "my:GroupProperty":
                    foreach (var phase in child.Elements("my:SpawnPhase")) group.spawn_phases.Add(ReadSpawnPhase(phase));
                    break;
            }
        }
        return group;
    }

    private static KyxEnemyGroupSpawnPhase ReadSpawnPhase(XmlElement element)
    {
        var phase = new KyxEnemyGroupSpawnPhase
        {
            random_spawn = element.Bool("my:IsRandomSpawn"),
            once_spawn_count = element.Int("my:OnceSpawnCount"),
            phase_spawn_count = element.Int("my:PhaseSpawnCount"),
            is_wait = element.Bool("my:IsWait"),
            battle_bgm = element.Int("my:BattleBGM"),
        };
        // Odds and level difference are stored as read; nothing here scales the odds or checks
        // their sum. The same enemy id may be listed more than once, each time as its own spawner.
        foreach (var enemy in element.Elements("my:SpawnEnemy"))
        {
            phase.phase_enemy_spawners.Add(new KyxEnemyGroupSpawnPhase.EnemySpawner
            {
                enemy_id = enemy.Text("my:EnemyID"),
                odds = enemy.Float("my:SpawnOdds"),
                level_diff = enemy.Int("my:LevelDiff"),
            });
        }
        return phase;
    }
}
