using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Database;

// The start-up passes over the dungeons' spawners and chests, after the documents and before the save.
public sealed partial class KyxMain
{
    /// <summary>
    /// Re-rolls every spawner of every dungeon, floor and spawner in order. A spawner left naming an
    /// enemy group that does not exist is reported as an error that names it; start-up goes on.
    /// </summary>
    public void InitDungeonsSpawnersOnNewGame()
    {
        foreach (var dungeon in KyxDungeonManager.Values)
        {
            foreach (var floor in dungeon.dungeon_floors)
            {
                foreach (var (spawner_id, spawner) in floor.floor_spawners)
                {
                    floor.UpdateSpawnerData(spawner_id);
                    if (spawner.MissingGroupNote() is { } note)
                        Log.Error("Dungeon \"" + dungeon.dungeon_id + "\", floor " + floor.floor_index + ", " + note);
                }
            }
        }
    }

    /// <summary>Makes every spawner and chest of every dungeon ready at once.</summary>
    public void KyxDungeonsSpawnInit()
    {
        foreach (var dungeon in KyxDungeonManager.Values) dungeon.DungeonFloorsTimeInit();
    }
}
