using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

// The passive skill documents: one skill per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the passive skill folder.</summary>
    public void LoadKyxPassiveSkillsBatch(string folder_path) => ReadFolder(folder_path, LoadKyxPassiveSkillFromFile);

    /// <summary>Reads one passive skill document into <see cref="KyxPassiveSkillManager"/>.</summary>
    public void LoadKyxPassiveSkillFromFile(string file_path) =>
        ReadRecordDocument(file_path, KyxKeys.PassiveSkillPSK, KyxPassiveSkillManager, PassiveSkillDocument.Read, skill => skill.skill_id);
}
