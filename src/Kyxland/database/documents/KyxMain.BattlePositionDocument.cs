/*
 * Fills the shared KyxBattlePreset from the children of the document element, choosing by element
 * name and passing over unknown names. Hero points are assigned by index, so a repeated section
 * overwrites them, while spawner configurations and entry effects accumulate in the preset.
 * ReadDocument supplies the root element to the callback.
 */
using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The battle position document: the heroes' start points, the enemy entry lines per arena model and
// the special entry effects of enemies.
public sealed partial class KyxMain
{
    /// <summary>Reads the battle position document into <see cref="KyxBattlePreset"/>.</summary>
    public void LoadKyxBattlePosition(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            var preset = KyxBattlePreset.Instance;
            foreach (var child in root.StrictElements())
            {
                switch (child.Name)
                {
                    case "my:PlayerPosition":
                        preset.HeroPoints[0] = child.Vector2("my:Hero1", required: true);
                        preset.HeroPoints[1] = child.Vector2("my:Hero2", required: true);
                        preset.HeroPoints[2] = child.Vector2("my:Hero3", required: true);
                        break;
                    case "my:SpawnerConfig":
                        var config = BattlePositionDocument.ReadSpawnerConfig(child);
                        // A configuration without model postfixes becomes the fallback, and a
                        // later one of that kind replaces it; those with postfixes are appended in
                        // document order.
                        if (config.ModlePostfix.Count == 0) preset.DefaultSpawnerConfig = config;
                        else preset.SpawnerConfigList.Add(config);
                        break;
                    case "my:CustomEffect":
                        var id = child.Text("my:ID");
                        // TryAdd refuses an id already present, which turns a repeat into a
                        // document failure instead of dropping it.
                        if (!preset.CustomSpawnEffect.TryAdd(id, child.Text("my:Effect")))
                        {
                            throw new DocumentException(child, "the entry effect of \"" + id + "\" is already defined");
                        }
                        break;
                }
            }
        });
}
