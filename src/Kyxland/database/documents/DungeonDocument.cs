/*
 * Builds a KyxDungeon from the root element downwards. Read takes the ids and walks the children,
 * ReadFloor makes a floor for each floor element, and ReadFloorSpawnInfo and ReadChest supply that
 * floor's random groups, spawners and treasure chests. Sections are recognised by name, so
 * different kinds may come in any order, while floors, jigsaws and chests keep document order in
 * their lists. A spawner id repeated within a floor stops the read with a DocumentException.
 */
using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>Reads a dungeon document's root: the dungeon, its floors, their spawn points and chests.</summary>
internal static class DungeonDocument
{
    /// <summary>The dungeon of the document's root.</summary>
    public static KyxDungeon Read(XmlElement root)
    {
        var dungeon = new KyxDungeon
        {
            dungeon_id = root.Text("my:DungeonID"),
            dungeon_name = root.Text("my:DungeonName"),
        };
        foreach (var child in root.Elements())
        {
            switch (child.Name)
            {
                case "my:Map":
                    foreach (var jigsaw in child.Elements("my:MapJigsaw")) dungeon.dungeon_map_jigsaw.Add(jigsaw.RequiredNodeText().Trim());
                    break;
                case "my:DungeonTown":
                    var scene = child.Text("my:TownSceneID");
                    // An empty scene id means the dungeon has no town here: dungeon_town is left
                    // alone. The test has to come before the next line, because the map position
                    // is demanded as soon as it is read, and a town without a scene need not have
                    // one.
                    if (scene.Length == 0) break;
                    dungeon.dungeon_town = new KyxDungeonTown { town_model_preset = scene, town_map_position = child.Vector2("my:MapTownPosition", required: true) };
                    break;
                case "my:DungeonFloor":
                    dungeon.dungeon_floors.Add(ReadFloor(child));
                    break;
            }
        }
        return dungeon;
    }

    private static KyxDungeonFloor ReadFloor(XmlElement element)
    {
        // The lower bounds come from "my:FloorLevel" and "my:FloorLootLevel", which carry no "Min"
        // in their names; the upper bounds have a "Max" suffix.
        var floor = new KyxDungeonFloor
        {
            floor_index = element.Int("my:FloorIndex"),
            floor_map_position = element.Vector2("my:MapPosition", required: true),
            boss_level = element.Bool("my:BossLevel"),
            floor_level_min = element.Int("my:FloorLevel"),
            floor_level_max = element.Int("my:FloorLevelMax"),
            floor_loot_min = element.Int("my:FloorLootLevel"),
            floor_loot_max = element.Int("my:FloorLootLevelMax"),
        };
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:FloorInfo":
                    floor.floor_model_preset = child.Text("my:FloorId");
                    floor.open_room1 = child.Bool("my:FloorRoom1");
                    floor.open_room2 = child.Bool("my:FloorRoom2");
                    floor.spawn_points_prefab = child.Text("my:SpawnPointsPrefab");
                    floor.enmey_power = child.Int("my:EnemyPower");
                    break;
                case "my:FloorBattleInfo":
                    floor.floor_battle_kill_require = child.Int("my:KillRequire");
                    floor.floor_battle_spawn_interval = child.Float("my:SpawnInterval");
                    floor.floor_battle_spawn_limit = child.Int("my:BattleSpawnLimit");
                    break;
                case "my:FloorSpawnInfo":
                    ReadFloorSpawnInfo(child, floor);
                    break;
                case "my:Treasure":
                    floor.floor_treasures.Add(ReadChest(child));
                    break;
            }
        }
        return floor;
    }

    private static void ReadFloorSpawnInfo(XmlElement element, KyxDungeonFloor floor)
    {
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:EnemyGroupList":
                    AppendNodeTexts(child, "my:GroupID", floor.floor_random_groups);
                    break;
                case "my:SpawnPoint":
                    var spawner = new KyxDungeonFloorSpawner { spawner_id = child.Int("my:SpawnerID") };
                    spawner.group_id = child.Text("my:SpawnGroup");
                    // Random spawning has no attribute of its own; it follows from an empty group
                    // id. A spawner that names a group leaves random_spawn at its default.
                    if (spawner.group_id.Length == 0) spawner.random_spawn = true;
                    spawner.spawn_interval = child.Float("my:PointSpawnInterval");
                    // A negative interval, such as -1, is a signal to use the group's interval. It
                    // also stays in spawn_interval, so code that uses the spawner must look at
                    // use_group_interval first. An interval of 0 does not set the flag.
                    if (spawner.spawn_interval < 0f) spawner.use_group_interval = true;
                    spawner.bShowCDTime = child.Bool("my:ShowCDTime");
                    spawner.fixed_group_level = child.Int("my:FixedLevel");
                    // Spawner ids are unique within a floor, not within the dungeon, since each
                    // floor has its own dictionary: two floors may both have a spawner 1.
                    if (!floor.floor_spawners.TryAdd(spawner.spawner_id, spawner))
                    {
                        throw new DocumentException(child, "the spawner " + spawner.spawner_id + " is already defined on this floor");
                    }
                    break;
            }
        }
    }

    private static KyxDungeonFloorTreasureChest ReadChest(XmlElement element)
    {
        var chest = new KyxDungeonFloorTreasureChest
        {
            treasure_id = element.Text("my:TreasureID"),
            spawn_odds = element.Float("my:Odds"),
            spawn_interval = element.Float("my:TreasureInterval"),
        };
        // Several list elements add up to one set of points, and ids are kept unique across them
        // because they share the chest's list.
        foreach (var list in element.Elements("my:SpwanerIDList")) AppendSpawnPoints(list, chest.spawn_points);
        return chest;
    }

    // Parts "a" or ranges "a-b", comma-separated; an id already listed is not added again.
    private static void AppendSpawnPoints(XmlElement element, List<int> points)
    {
        const string name = "text";
        foreach (var part in element.RequiredNodeText().Split(','))
        {
            if (!part.Contains('-'))
            {
                AddOnce(points, ParseInt(part, element, name));
                continue;
            }
            // Both ends of a range are included. The text "5,3-6" gives 5, 3, 4, 6: the 5 from the
            // range is already listed and is not repeated. A range whose first number is the
            // larger, such as "6-3", adds nothing.
            var pieces = part.Split('-');
            var low = ParseInt(pieces[0], element, name);
            var high = ParseInt(pieces[1], element, name);
            // The counter is a long so that the loop ends when high is the largest int; an int
            // counter would wrap to a negative number and stay below high. The cast back is exact
            // because id never passes high inside the loop.
            for (long id = low; id <= high; id++) AddOnce(points, (int)id);
        }
    }

    /// <summary>
    /// Keeps the order in which ids were first seen. The check scans the whole list, so its cost
    /// grows with the number of points already there.
    /// </summary>
    private static void AddOnce(List<int> points, int id)
    {
        if (!points.Contains(id)) points.Add(id);
    }
}
