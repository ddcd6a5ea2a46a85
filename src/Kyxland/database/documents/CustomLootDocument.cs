using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads one custom loot element: its id, its reversed odds and its gear ids.</summary>
internal static class CustomLootDocument
{
    /// <summary>The loot table of the element.</summary>
    public static KyxCustomLoot Read(XmlElement element)
    {
        var loot = new KyxCustomLoot { LootID = element.Text("my:LootID") };
        GearLootDocument.ReadOdds(element, "my:CustomOdds", loot.CustomOdds.Count, (i, value) => loot.CustomOdds[loot.CustomOdds.Count - 1 - i] = value, ignoreBeyond: true);
        DocumentRead.AppendNodeTexts(element, "my:LootItem", loot.LootEquipmentIDList);
        return loot;
    }
}
