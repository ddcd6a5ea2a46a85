using System.Xml;
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

/// <summary>
/// The three loot entries that treasures and enemy groups carry as attributes: entry k has a drop
/// chance "my:LootEnableOdds"k (0 leaves the entry out), a custom table id and a list of odds.
/// Entry 1's custom attributes carry no digit.
/// </summary>
internal static class GearLootDocument
{
    /// <summary>Appends the element's loot entries, in k order, leaving out those whose chance is 0.</summary>
    public static void ReadLoots(XmlElement element, List<KyxGearLoot> loots)
    {
        for (var k = 1; k <= 3; k++)
        {
            var odds = element.Float("my:LootEnableOdds" + k);
            if (odds == 0f) continue;
            var suffix = k == 1 ? "" : k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var loot = new KyxGearLoot { loot_odds = odds, custom_loot_id = element.Text("my:CustomLootID" + suffix) };
            var slots = loot.random_loot_odds;
            ReadOdds(element, "my:CustomOdds" + suffix, slots.Length, (i, value) => slots[i] = value, ignoreBeyond: false);
            loots.Add(loot);
        }
    }

    /// <summary>
    /// A comma-separated list of odds, value i stored at <paramref name="store"/> for i below
    /// <paramref name="count"/>. An empty part leaves its entry unset; a part of blanks is a document
    /// failure; a non-empty part beyond the count is ignored or a document failure.
    /// </summary>
    public static void ReadOdds(XmlElement element, string name, int count, Action<int, KyxFloat> store, bool ignoreBeyond)
    {
        var value = element.Text(name);
        if (value.Length == 0) return;
        var parts = value.Split(',');
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0) continue;
            if (i >= count)
            {
                if (ignoreBeyond) return;
                throw new DocumentException(element, "\"" + name + "\" = \"" + value + "\" has a value beyond the " + count + " odds it can hold");
            }
            store(i, new KyxFloat(ParseFloat(parts[i], element, name)));
        }
    }
}
