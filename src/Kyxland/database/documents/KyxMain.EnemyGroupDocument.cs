using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Database;

// The enemy group documents: one group per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the enemy group folder.</summary>
    public void LoadKyxEnemyGroupBatch(string folder_path) =>
        ReadFolder(folder_path, path => LoadKyxEnemyGroupFromFile(path, true));

    /// <summary>Reads one enemy group document into <see cref="KyxEnemyGroupManager"/>; <paramref name="diagnose"/> changes nothing.</summary>
    public void LoadKyxEnemyGroupFromFile(string file_path, bool diagnose) =>
        ReadRecordDocument(file_path, KyxKeys.EnemyGroupESK, KyxEnemyGroupManager, EnemyGroupDocument.Read, group => group.group_id);
}
