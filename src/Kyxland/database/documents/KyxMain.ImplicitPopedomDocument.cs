using Kyxland.GameData;

namespace Kyxland.Database;

// The implicit equipment rights document: for each equipment class, the hero classes allowed to use it.
public sealed partial class KyxMain
{
    /// <summary>Reads the implicit equipment rights into <see cref="KyxImplicitEquipPopedom"/>; entries of one equipment class merge.</summary>
    public void LoadKyxImplicitPopedomFromFile(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            foreach (var entry in root.Elements())
            {
                int? equipment = null;
                foreach (var attribute in entry.WalkAttributes())
                {
                    if (attribute.Name == "my:Equipment") equipment = attribute.Int();
                }
                var classes = new List<string>();
                DocumentRead.AppendNodeTexts(entry, "my:Class", classes);
                if (equipment is null) continue;
                var key = (KyxEquipment.EquipmentClass)equipment.Value;
                if (KyxImplicitEquipPopedom.TryGetValue(key, out var known)) known.AddRange(classes);
                else KyxImplicitEquipPopedom[key] = classes;
            }
        });
}
