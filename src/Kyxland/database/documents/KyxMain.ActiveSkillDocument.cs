using Kyxland.Profile;

namespace Kyxland.Database;

// The active skill documents: one skill per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the active skill folder.</summary>
    public void LoadKyxActiveSkillsBatch(string folder_path) =>
        ReadFolder(folder_path, path => LoadKyxActiveSkillFromFile(path, true));

    /// <summary>Reads one active skill document into <see cref="KyxActiveSkillManager"/>; <paramref name="diagnose"/> changes nothing.</summary>
    public void LoadKyxActiveSkillFromFile(string file_path, bool diagnose) =>
        ReadRecordDocument(file_path, KyxKeys.ActiveSkillASK, KyxActiveSkillManager, ActiveSkillDocument.Read, skill => skill.skill_id);
}
