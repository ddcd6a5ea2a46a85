using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The dungeon NPC documents: per dungeon and level, the interactive NPCs of towns and floors.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the NPC folder.</summary>
    public void LoadKyxDungeonNpcConfigBatch(string folder_path) => ReadFolder(folder_path, LoadKyxDungeonNpcConfigFromFile);

    /// <summary>Reads one NPC document into <see cref="DungeonNpcConfig"/>; a dungeon already listed keeps its first NPCs.</summary>
    public void LoadKyxDungeonNpcConfigFromFile(string file_path) =>
        ReadDocument(file_path, KyxNpc.NSK, root =>
        {
            foreach (var element in Records(root))
            {
                var levels = new Dictionary<int, DungeonNpcConfig.LevelNpcConfig>();
                foreach (var levelElement in element.Elements("my:LevelNpc"))
                {
                    var number = levelElement.Int("my:Level");
                    var level = new DungeonNpcConfig.LevelNpcConfig();
                    foreach (var npc in levelElement.Elements("my:InteractiveNpc")) (level.level_interactive_npc ??= new()).Add(DungeonNpcDocument.Read(npc));
                    if (!levels.TryAdd(number, level))
                    {
                        throw new DocumentException(levelElement, "the level " + number + " is already described for this dungeon");
                    }
                }
                DungeonNpcConfig.Instance.AddNpcConfig(element.Text("my:DungeonID"), levels);
            }
        });
}
