using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

// The equipment documents: one gear template per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the equipment folder.</summary>
    public void LoadKyxEquipmentsBatch(string folder_path) =>
        ReadFolder(folder_path, path => LoadKyxEquipmentFromFile(path, true));

    /// <summary>Reads one equipment document into <see cref="KyxEquipmentManager"/>; <paramref name="diagnose"/> changes nothing.</summary>
    public void LoadKyxEquipmentFromFile(string file_path, bool diagnose) =>
        ReadRecordDocument(file_path, KyxEquipment.ESK, KyxEquipmentManager, EquipmentDocument.Read, equipment => equipment.equipment_id);
}
