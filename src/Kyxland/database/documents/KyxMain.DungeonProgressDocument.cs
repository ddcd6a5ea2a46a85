using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The dungeon progress documents: per dungeon and level, the first-enter story and the key battles.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the dungeon progress folder.</summary>
    public void LoadKyxDungeonProgressBatch(string folder_path) =>
        ReadFolder(folder_path, path => LoadKyxDungeonProgressFromFile(path, true));

    /// <summary>Reads one progress document into <see cref="KyxDungeonProgerssManager"/>; <paramref name="diagnose"/> changes nothing.</summary>
    public void LoadKyxDungeonProgressFromFile(string file_path, bool diagnose) =>
        ReadDocument(file_path, KyxDungeonProgerssManager.PSK, root =>
        {
            var progress = KyxDungeonProgerssManager.Instance.DungeonProgressManager;
            foreach (var element in Records(root))
            {
                var levels = new Dictionary<int, KyxDungeonProgerssManager.LevelProgress>();
                foreach (var set in element.Elements("my:ProgressSet"))
                {
                    var number = set.Int("my:Level");
                    DungeonProgressDocument.Add(levels, number, DungeonProgressDocument.Read(set), set, "the level " + number + " is already described for this dungeon");
                }
                // Stored even under an empty id, as the documents give it.
                var id = element.Text("my:DungeonID");
                DungeonProgressDocument.Add(progress, id, levels, element, "the progress of dungeon \"" + id + "\" is already defined");
            }
        });
}
