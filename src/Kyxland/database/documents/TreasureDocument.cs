using System.Xml;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Database;

/// <summary>Reads one treasure element: its id, its size and its loot entries.</summary>
internal static class TreasureDocument
{
    /// <summary>The treasure of the element.</summary>
    public static KyxTreasure Read(XmlElement element)
    {
        var treasure = new KyxTreasure
        {
            treasure_id = element.Text("my:TreasureID"),
            big_chest = element.Bool("my:BigBox"),
        };
        GearLootDocument.ReadLoots(element, treasure.Loots);
        return treasure;
    }
}
