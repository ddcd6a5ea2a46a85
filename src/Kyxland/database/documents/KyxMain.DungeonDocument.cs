using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

// The dungeon documents: the document element of each is one dungeon with its town and floors.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the dungeon folder.</summary>
    public void LoadKyxDungeonBatch(string folder_path) =>
        ReadFolder(folder_path, path => LoadKyxDungeonFromFile(path, true));

    /// <summary>Reads one dungeon document into <see cref="KyxDungeonManager"/>; <paramref name="diagnose"/> changes nothing.</summary>
    public void LoadKyxDungeonFromFile(string file_path, bool diagnose) =>
        ReadDocument(file_path, KyxDungeon.DSK, root =>
        {
            var dungeon = DungeonDocument.Read(root);
            if (!string.IsNullOrEmpty(dungeon.dungeon_id)) AddRecord(KyxDungeonManager, dungeon.dungeon_id, dungeon, root);
        });
}
