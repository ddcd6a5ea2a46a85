using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

// The hero and enemy profile documents: one profile per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the profile folder.</summary>
    public void LoadKyxPuppetProfilesBatch(string folder_path) => ReadFolder(folder_path, LoadKyxPuppetProfileFromFile);

    /// <summary>Reads one profile document into <see cref="KyxPuppetProfileManager"/>.</summary>
    public void LoadKyxPuppetProfileFromFile(string file_path) =>
        ReadRecordDocument(file_path, KyxPuppetProfile.PSK, KyxPuppetProfileManager, PuppetProfileDocument.Read, profile => profile.profile_id);
}
