using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads the parts of the battle position document: an enemy entry configuration per arena model.</summary>
internal static class BattlePositionDocument
{
    /// <summary>The enemy entry configuration of the element: its arena model postfixes and entry lines.</summary>
    public static KyxBattlePreset.SpawnerConfig ReadSpawnerConfig(XmlElement element)
    {
        var config = new KyxBattlePreset.SpawnerConfig();
        foreach (var child in element.Elements())
        {
            switch (child.Name)
            {
                case "my:ModelPostfix":
                    config.ModlePostfix.Add(child.RequiredNodeText());
                    break;
                case "my:SpawnerLine":
                    config.SpawnerLine.Add(new[] { child.Vector2("my:Vector1", required: true), child.Vector2("my:Vector2", required: true) });
                    break;
            }
        }
        return config;
    }
}
