/*
 * Turns a team text into hero records and hero records back into text. Read walks the document
 * element's children in order and hands each hero to ParseHero, which picks one of two layouts by
 * the text's version. In the newer layout a hero's gear, magic-power rules and power values sit in
 * three parallel lists tied together only by slot position, so AppendHero must write a place even
 * for an empty slot. The power-value helpers also serve the stash text, which uses another
 * separator. AppendHero writes a single hero element and leaves the document element, with its
 * version, to the caller.
 */
using System.Text;
using System.Xml;
using static Kyxland.Profile.KyxGamer;

namespace Kyxland.Profile;

/// <summary>
/// The team text of a save or an uploaded team: one element per hero with its gear, magic powers and
/// skills, and the tavern's hire list. Reads and writes the plain text; enciphering is the profile's.
/// </summary>
internal static class TeamTextCodec
{
    /// <summary>The heroes, the hire list and the version of a team text's document element.</summary>
    public static TeamText Read(XmlElement root, string part)
    {
        // Without this check, well-formed XML of another kind would read as a team with no heroes
        // instead of failing.
        if (root.Name != "KyxTeamData") throw new SaveFormatException(part + ": the document element is <" + root.Name + ">, not <KyxTeamData>.");
        var versionText = SaveXml.Attr(root, "version");
        var team = new TeamText(new(), new(), null);
        // Stays null when the text holds no hero; the version attribute is then not parsed, so a
        // malformed one does not fail the read.
        float? version = null;
        foreach (var element in SaveXml.Children(root))
        {
            if (element.Name == "TVH")
            {
                team.Hired.AddRange(Words(SaveXml.Attr(element, "ah")));
            }
            else if (element.Name == "PuppetData")
            {
                // The version counts from the first hero on, as every hero read takes it.
                version ??= SaveXml.ToFloat(versionText, part + ", KyxTeamData version");
                team.Heroes.Add(ParseHero(element, version.Value, part));
            }
        }
        return team with { Version = version };
    }

    private static KyxPuppetSaveData ParseHero(XmlElement element, float version, string part)
    {
        var hero = new KyxPuppetSaveData
        {
            pupet_profile_id = SaveXml.Attr(element, "profile_id"),
            puppet_level = SaveXml.ToInt(SaveXml.Attr(element, "puppet_level"), part + ", PuppetData puppet_level"),
            puppet_current_exp = SaveXml.ToInt(SaveXml.Attr(element, "current_exp"), part + ", PuppetData current_exp"),
            battle_puppet = SaveXml.ToBool(SaveXml.Attr(element, "bp"), part + ", PuppetData bp"),
        };
        if (version < 1.0f)
        {
            // The oldest form: one element per filled slot, in slot order.
            var slot = 0;
            foreach (var child in SaveXml.Children(element))
            {
                // Only Equipment elements advance the slot; those past the last gear slot are
                // dropped without an error.
                if (child.Name != "Equipment" || slot >= GearSlots) continue;
                hero.puppet_equipments[slot++] = new KyxEquipmentSaveData { equipment_id = SaveXml.Attr(child, "eid") };
            }
            return hero;
        }
        // Collected first and joined after the loop, so the three elements may stand in any order.
        string[] ids = [], rules = [], values = [];
        foreach (var child in SaveXml.Children(element))
        {
            var att = SaveXml.Attr(child, "att");
            // Splitting an empty text gives one empty word, which would become a blank skill id or
            // fail as a level; skipping it leaves the field as a new record has it.
            if (att.Length == 0) continue;
            switch (child.Name)
            {
                case "Equipment": ids = att.Split(','); break;
                case "MP": rules = att.Split(','); break;
                // Slots are parted by ';' because the pairs themselves hold commas:
                // "3,0.5!7,1.2;;2,0.1" gives slot 0 two pairs, slot 1 none and slot 2 one.
                case "VA": values = att.Split(';'); break;
                case "ASK": hero.active_skills = [.. att.Split(',')]; break;
                case "ABS": hero.active_skill_slots = [.. att.Split(',')]; break;
                case "PSK": hero.passive_skills = [.. att.Split(',')]; break;
                case "PBS": hero.passive_skill_slots = [.. att.Split(',')]; break;
                case "ASL": hero.active_skill_levels = ParseLevels(att, part + ", ASL"); break;
                case "PSL": hero.passive_skill_levels = ParseLevels(att, part + ", PSL"); break;
            }
        }
        for (var i = 0; i < ids.Length && i < GearSlots; i++)
        {
            // An empty id leaves its slot empty but still counts as a position, so "a,,b" fills
            // slots 0 and 2.
            if (ids[i].Length == 0) continue;
            var item = new KyxEquipmentSaveData { equipment_id = ids[i] };
            // The rule and value lists may be shorter than the id list; an item without a rule
            // gets no magic power, and values at its position are ignored.
            if (i < rules.Length && rules[i].Length > 0)
            {
                item.magic_power_data = new KyxMagicPowerSaveData { rule_id = rules[i] };
                if (i < values.Length && values[i].Length > 0)
                    ParsePowerValues(values[i], '!', item.magic_power_data.power_value, part + ", VA");
            }
            hero.puppet_equipments[i] = item;
        }
        return hero;
    }

    /// <summary>
    /// Undoes the shift of AppendLevels: "1,3" reads as 0 and 2. One word that is no whole number
    /// fails the whole text.
    /// </summary>
    private static List<int> ParseLevels(string att, string where)
    {
        var words = att.Split(',');
        var levels = new List<int>(words.Length);
        foreach (var word in words) levels.Add(SaveXml.ToInt(word, where) - 1);
        return levels;
    }

    /// <summary>Adds the key-value pairs of a magic power ("key,value" joined by the separator; empty pieces skipped).</summary>
    public static void ParsePowerValues(string text, char separator, Dictionary<int, float> into, string where)
    {
        foreach (var pair in text.Split(separator))
        {
            // The terminated form ends in a separator, so its last piece is empty; skipping it
            // lets one parser read both forms.
            if (pair.Length == 0) continue;
            var comma = pair.IndexOf(',');
            if (comma < 0) throw new SaveFormatException(where + ": '" + pair + "' is not a key and a value.");
            // Assigning by index lets a repeated key take its last value, where Add would throw.
            into[SaveXml.ToInt(pair[..comma], where)] = SaveXml.ToFloat(pair[(comma + 1)..], where);
        }
    }

    /// <summary>Appends the magic power's pairs as "key,value", each followed (terminated) or joined by the separator.</summary>
    public static void AppendPowerValues(StringBuilder text, Dictionary<int, float> values, char separator, bool terminated)
    {
        // With ';' and terminated the pairs read "3,0.5;7,1.2;", with '!' and not terminated
        // "3,0.5!7,1.2".
        var first = true;
        foreach (var (key, value) in values)
        {
            if (!first && !terminated) text.Append(separator);
            text.Append(SaveXml.Text(key)).Append(',').Append(SaveXml.Text(value));
            if (terminated) text.Append(separator);
            first = false;
        }
    }

    /// <summary>Appends a hero's element: its head, its gear, magic powers and skills.</summary>
    public static void AppendHero(StringBuilder text, KyxPuppetSaveData hero)
    {
        // This is the layout ParseHero expects from version 1.0 on; under a lower version it would
        // look for one element per item and lose the gear ids.
        text.Append("<PuppetData profile_id=\"").Append(SaveXml.Escape(hero.pupet_profile_id))
            .Append("\" puppet_level=\"").Append(SaveXml.Text(hero.puppet_level))
            .Append("\" current_exp=\"").Append(SaveXml.Text(hero.puppet_current_exp))
            .Append("\" bp=\"").Append(SaveXml.Text(hero.battle_puppet)).Append("\">\n");
        var gear = hero.puppet_equipments;
        text.Append("<Equipment att=\"");
        for (var i = 0; i < gear.Length; i++)
        {
            // The separator depends on the position, not on whether the slot is filled, which
            // keeps the gear, MP and VA lists aligned.
            if (i > 0) text.Append(',');
            if (IsFilled(gear[i])) text.Append(SaveXml.Escape(gear[i]!.equipment_id!));
        }
        text.Append("\"/>\n<MP att=\"");
        for (var i = 0; i < gear.Length; i++)
        {
            if (i > 0) text.Append(',');
            if (IsFilled(gear[i]) && gear[i]!.magic_power_data?.rule_id is { } rule) text.Append(SaveXml.Escape(rule));
        }
        text.Append("\"/>\n<VA att=\"");
        for (var i = 0; i < gear.Length; i++)
        {
            if (i > 0) text.Append(';');
            if (IsFilled(gear[i]) && gear[i]!.magic_power_data is { } power) AppendPowerValues(text, power.power_value, '!', terminated: false);
        }
        text.Append("\"/>\n");
        AppendList(text, "ASK", hero.active_skills);
        AppendLevels(text, "ASL", hero.active_skill_levels);
        AppendList(text, "ABS", hero.active_skill_slots);
        AppendList(text, "PSK", hero.passive_skills);
        AppendLevels(text, "PSL", hero.passive_skill_levels);
        AppendList(text, "PBS", hero.passive_skill_slots);
        text.Append("</PuppetData>\n");
    }

    /// <summary>
    /// A null or empty list writes no element, so the two read back alike. The ids are joined by
    /// commas, so an id must not contain one.
    /// </summary>
    private static void AppendList(StringBuilder text, string name, List<string>? list)
    {
        if (list == null) return;
        var joined = SaveXml.Escape(string.Join(',', list));
        if (joined.Length > 0) text.Append('<').Append(name).Append(" att=\"").Append(joined).Append("\"/>\n");
    }

    // Levels are stored from 0 and written from 1.
    private static void AppendLevels(StringBuilder text, string name, List<int>? list)
    {
        if (list == null) return;
        var joined = new StringBuilder();
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0) joined.Append(',');
            // Levels 0 and 2 become "1,3"; digits, signs and commas need no escaping.
            joined.Append(SaveXml.Text(list[i] + 1));
        }
        if (joined.Length > 0) text.Append('<').Append(name).Append(" att=\"").Append(joined).Append("\"/>\n");
    }
}
