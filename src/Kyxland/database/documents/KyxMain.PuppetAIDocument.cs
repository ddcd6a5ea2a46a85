using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The AI documents: one AI record per child of the document element.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the AI folder.</summary>
    public void LoadKyxPuppetAIBatch(string folder_path) =>
        ReadFolder(folder_path, path => LoadKyxPuppetAIFromFile(path, true));

    /// <summary>
    /// Reads one AI document into <see cref="KyxAIManager"/>; the first record without a profile id
    /// becomes <see cref="DefaultPuppetAI"/> and later ones are dropped. <paramref name="diagnose"/> changes nothing.
    /// </summary>
    public void LoadKyxPuppetAIFromFile(string file_path, bool diagnose) =>
        ReadPreparedDocument(file_path, KyxPuppetAI.ASK, (root, document) =>
            EachRecord<KyxPuppetAI>(root, document, PuppetAIDocument.Read, (ai, element) =>
            {
                if (ai!.puppet_id.Length > 0) AddRecord(KyxAIManager, ai.puppet_id, ai, element);
                else DefaultPuppetAI ??= ai;
            }));
}
