using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The hero class documents: one class per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the hero class folder.</summary>
    public void LoadKyxClassesBatch(string folder_path) => ReadFolder(folder_path, LoadKyxClassFromFile);

    /// <summary>Reads one hero class document into <see cref="KyxClassManager"/>.</summary>
    public void LoadKyxClassFromFile(string file_path) =>
        ReadRecordDocument(file_path, KyxClass.CSK, KyxClassManager, ClassDocument.Read, kyxClass => kyxClass.class_id);
}
