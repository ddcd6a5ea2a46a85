using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The custom loot documents: one loot table per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the custom loot folder.</summary>
    public void LoadKyxCustomLootBatch(string folder_path) => ReadFolder(folder_path, LoadKyxCustomLootFromFile);

    /// <summary>Reads one custom loot document into <see cref="KyxCustomLootManager"/>.</summary>
    public void LoadKyxCustomLootFromFile(string file_path) =>
        ReadRecordDocument(file_path, KyxCustomLoot.LSK, KyxCustomLootManager, CustomLootDocument.Read, loot => loot.LootID);
}
