using System.Text;

namespace Kyxland.Profile;

// The stash part of the main save: one element per filled stash slot.
public sealed partial class KyxGamer
{
    /// <summary>The stash text, enciphered.</summary>
    public string SaveStoreDataToString()
    {
        var text = new StringBuilder(SaveXml.Declaration, 256 + PlayerStore.Count * 96);
        text.Append("<KyxStore>\n");
        for (var slot = 0; slot < PlayerStore.Count; slot++)
        {
            var item = PlayerStore[slot];
            if (!IsFilled(item)) continue;
            text.Append("<Item slot=\"").Append(SaveXml.Text(slot)).Append("\" iid=\"").Append(SaveXml.Escape(item!.equipment_id!)).Append('"');
            if (item.magic_power_data is { } power)
            {
                text.Append(" mp=\"").Append(SaveXml.Escape(power.rule_id ?? "")).Append('"');
                if (power.power_value.Count > 0)
                {
                    text.Append(" va=\"");
                    AppendPowerValues(text, power.power_value, ';', terminated: true);
                    text.Append('"');
                }
            }
            text.Append("/>\n");
        }
        text.Append("</KyxStore>");
        return XXTEAUtils.Encrypt(text.ToString(), Sk[(int)SK.STO]);
    }

    /// <summary>Rebuilds the stash from an enciphered stash text, sized by the owned pages; items beyond them are dropped.</summary>
    public void LoadStoreDataFromString(string str) => PlayerStore = ParseStore(str, ValidStorePage);

    /// <summary>Empties the stash to the owned pages' empty slots.</summary>
    public void DefaultStore() => PlayerStore = EmptyStore(ValidStorePage);

    internal List<KyxEquipmentSaveData?> ParseStore(string str, int pages)
    {
        const string part = "stash part";
        var store = EmptyStore(pages);
        foreach (var element in SaveXml.Children(SaveXml.ParseEnciphered(str, Sk[(int)SK.STO], part)))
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
                ParsePowerValues(SaveXml.Attr(element, "va"), ';', item.magic_power_data.power_value, part + ", Item va");
            }
            store[slot] = item;
        }
        return store;
    }

    private static List<KyxEquipmentSaveData?> EmptyStore(int pages) => new(new KyxEquipmentSaveData?[Math.Max(0, pages) * StorePageSlots]);
}
