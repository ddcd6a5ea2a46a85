using System.Text;
using System.Xml;
using Kyxland.Engine;
using static Kyxland.Profile.KyxGamer;

namespace Kyxland.Profile;

/// <summary>
/// The stash text of a save: one element per filled stash slot with its item and magic power. Reads and
/// writes the plain text; enciphering is the profile's.
/// </summary>
internal static class StoreTextCodec
{
    /// <summary>
    /// The plain stash text of the slots, then of the items kept beyond the pages: each at its own slot while that
    /// lies beyond the slots or is empty there (a page bought since), else at the first slot beyond them no other item has.
    /// </summary>
    public static string Write(List<KyxEquipmentSaveData?> store, List<(int Slot, KyxEquipmentSaveData Item)>? beyond = null)
    {
        var text = new StringBuilder(SaveXml.Declaration, 256 + store.Count * 96);
        text.Append("<KyxStore>\n");
        for (var slot = 0; slot < store.Count; slot++)
        {
            if (IsFilled(store[slot])) AppendItem(text, slot, store[slot]!);
        }
        if (beyond is { Count: > 0 })
        {
            var taken = new HashSet<int>();
            var moved = new List<KyxEquipmentSaveData>();
            foreach (var (slot, item) in beyond)
            {
                if ((slot >= store.Count || !IsFilled(store[slot])) && taken.Add(slot)) AppendItem(text, slot, item);
                else moved.Add(item);
            }
            var next = store.Count;
            foreach (var item in moved)
            {
                while (!taken.Add(next)) next++;
                AppendItem(text, next, item);
            }
        }
        text.Append("</KyxStore>");
        return text.ToString();
    }

    private static void AppendItem(StringBuilder text, int slot, KyxEquipmentSaveData item)
    {
        text.Append("<Item slot=\"").Append(SaveXml.Text(slot)).Append("\" iid=\"").Append(SaveXml.Escape(item.equipment_id!)).Append('"');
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

    /// <summary>
    /// The stash of a stash text's document element, sized by the pages, and the items it holds beyond them
    /// (logged), which are kept for the next write.
    /// </summary>
    public static (List<KyxEquipmentSaveData?> Store, List<(int Slot, KyxEquipmentSaveData Item)> Beyond) Read(XmlElement root, int pages, string part)
    {
        var store = Empty(pages);
        var beyond = new List<(int Slot, KyxEquipmentSaveData Item)>();
        foreach (var element in SaveXml.Children(root))
        {
            if (element.Name != "Item") continue;
            var slot = SaveXml.ToInt(SaveXml.Attr(element, "slot"), part + ", Item slot");
            if (slot < 0) throw new SaveFormatException(part + ", Item slot: " + slot + " is not a stash slot.");
            var item = new KyxEquipmentSaveData { equipment_id = SaveXml.Attr(element, "iid") };
            var rule = SaveXml.Attr(element, "mp");
            if (rule.Length > 0)
            {
                item.magic_power_data = new KyxMagicPowerSaveData { rule_id = rule };
                TeamTextCodec.ParsePowerValues(SaveXml.Attr(element, "va"), ';', item.magic_power_data.power_value, part + ", Item va");
            }
            if (slot < store.Count)
            {
                store[slot] = item;
                continue;
            }
            if (!IsFilled(item)) continue;
            Log.Warning($"{part}: the item \"{item.equipment_id}\" at slot {SaveXml.Text(slot)} lies beyond the {SaveXml.Text(pages)} stash pages owned; it is kept in the save, not shown.");
            beyond.Add((slot, item));
        }
        return (store, beyond);
    }

    /// <summary>The empty slots of that many pages.</summary>
    public static List<KyxEquipmentSaveData?> Empty(int pages) => new(new KyxEquipmentSaveData?[Math.Max(0, pages) * StorePageSlots]);
}
