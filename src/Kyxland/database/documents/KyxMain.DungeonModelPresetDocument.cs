using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The dungeon model documents: the map model presets that floors and towns name.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the dungeon model folder.</summary>
    public void LoadKyxDungeonModelPresetBatch(string folder_path) => ReadFolder(folder_path, LoadKyxDungeonModelPresetFromFile);

    /// <summary>Reads one dungeon model document into <see cref="KyxDungeonModelPreset"/>.</summary>
    public void LoadKyxDungeonModelPresetFromFile(string file_path) =>
        ReadDocument(file_path, KyxDungeonModelPreset.MSK, root =>
        {
            foreach (var element in Records(root))
            {
                var preset = new KyxDungeonModelPreset.ModelPreset
                {
                    PresetID = element.Text("my:PresetID"),
                    ModelPostfix = element.Text("my:ModelPostfix"),
                };
                foreach (var obstacle in element.Elements("my:EnabledObstacle")) (preset.EnabledObstacles ??= new()).Add(obstacle.RequiredNodeText());
                // Stored even under an empty id, as the documents give it.
                if (KyxDungeonModelPreset.Instance.ModelPresetManager.ContainsKey(preset.PresetID))
                {
                    throw new DocumentException(element, "the model preset \"" + preset.PresetID + "\" is already defined");
                }
                KyxDungeonModelPreset.Instance.AddModelPreset(preset);
            }
        });
}
