using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Database;

// The treasure documents: one treasure per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the treasure folder.</summary>
    public void LoadKyxTreasureBatch(string folder_path) => ReadFolder(folder_path, LoadKyxTreasureFromFile);

    /// <summary>Reads one treasure document into <see cref="KyxTreasureManager"/>.</summary>
    public void LoadKyxTreasureFromFile(string file_path) =>
        ReadRecordDocument(file_path, KyxKeys.TreasureTSK, KyxTreasureManager, TreasureDocument.Read, treasure => treasure.treasure_id);
}
