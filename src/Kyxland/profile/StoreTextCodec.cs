using System.Text;
using System.Xml;
using static Kyxland.Profile.KyxGamer;

namespace Kyxland.Profile;

/// <summary>
/// The stash text of a save: one element per filled stash slot with its item and magic power. Reads and
/// writes the plain text; enciphering is the profile's.
/// </summary>
internal static class StoreTextCodec
{
    /// <summary>The plain stash text of the slots.</summary>
    public static string Write(List<KyxEquipmentSaveData?> store)
    {
        var text = new StringBuilder(SaveXml.Declaration, 256 + store.Count * 96);
        text.Append("<KyxStore>\n");
        for (var slot = 0; slot < store.Count; slot++)
        {
            var item = store[slot];
            if (!IsFilled(item)) continue;
            text.Append("<Item slot=\"").Append(SaveXml.Text(slot)).Append("\" iid=\"").Append(SaveXml.Escape(item!.equipment_id!)).Append('"');
            if (item.magic_power_data is { } power)
            {
                text.Append(" mp=\"").Append(SaveXml.Escape(power.rule_id ?? "")).Append('"');
                if (power.power_value.Count > 0)
                {
                    text.Append(" va=\"");
                    TeamTextCodec.AppendPowerValues(text, power.power_value, ';', terminated: true);
                    text.Append('"');
                }
            }
            text.Append("/>\n");
        }
        text.Append("</KyxStore>");
        return text.ToString();
    }

    /// <summary>The stash of a stash text's document element, sized by the pages; items beyond them are dropped.</summary>
    public static List<KyxEquipmentSaveData?> Read(XmlElement root, int pages, string part)
    {
        var store = Empty(pages);
        foreach (var element in SaveXml.Children(root))
        {
            if (element.Name != "Item") continue;
            var slot = SaveXml.ToInt(SaveXml.Attr(element, "slot"), part + ", Item slot");
            if (slot < 0) throw new SaveFormatException(part + ", Item slot: " + slot + " is not a stash slot.");
            if (slot >= store.Count) continue;
            var item = new KyxEquipmentSaveData { equipment_id = SaveXml.Attr(element, "iid") };
            var rule = SaveXml.Attr(element, "mp");
            if (rule.Length > 0)
            {
                item.magic_power_data = new KyxMagicPowerSaveData { rule_id = rule };
                TeamTextCodec.ParsePowerValues(SaveXml.Attr(element, "va"), ';', item.magic_power_data.power_value, part + ", Item va");
            }
            store[slot] = item;
        }
        return store;
    }

    /// <summary>The empty slots of that many pages.</summary>
    public static List<KyxEquipmentSaveData?> Empty(int pages) => new(new KyxEquipmentSaveData?[Math.Max(0, pages) * StorePageSlots]);
}
