using System.Globalization;
using System.Text;
using System.Xml;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Profile;

// The team text: the heroes with their gear, magic powers and skills, and the tavern's hire list.
public sealed partial class KyxGamer
{
    /// <summary>Slots of a hero's gear array.</summary>
    internal const int GearSlots = 10;

    /// <summary>What a team text holds, before any of it is applied to the profile.</summary>
    internal sealed record TeamText(List<KyxPuppetSaveData> Heroes, List<string> Hired, float? Version);

    /// <summary>The team text of <see cref="PlayerTeamData"/>; with all heroes false only battle heroes and no hire list.</summary>
    public string SaveTeamDataToString(bool encrypt, bool all_puppet) => doSaveTeamDataToString(PlayerTeamData, encrypt, all_puppet);

    /// <summary>The team text of the heroes; with all heroes false only battle heroes and no hire list.</summary>
    public string doSaveTeamDataToString(List<KyxPuppetSaveData> team, bool encrypt, bool all_puppet)
    {
        var text = new StringBuilder(1024 + team.Count * 512);
        text.Append(SaveXml.Declaration).Append("<KyxTeamData version=\"").Append(SaveDataVerison).Append("\">\n");
        foreach (var hero in team)
        {
            if (!all_puppet && !hero.battle_puppet) continue;
            AppendHero(text, hero);
        }
        if (all_puppet)
        {
            text.Append("<TVH ah=\"");
            foreach (var id in TavernPuppet) text.Append(SaveXml.Escape(id)).Append(',');
            text.Append("\"/>\n");
        }
        text.Append("</KyxTeamData>");
        var plain = text.ToString();
        return encrypt ? XXTEAUtils.Encrypt(plain, Sk[(int)SK.TEA]) : plain;
    }

    /// <summary>
    /// Parses a team text into new hero records, appends its hire list to <see cref="TavernPuppet"/>
    /// and takes its version into <c>_fSavedFileVersion</c>.
    /// </summary>
    public List<KyxPuppetSaveData> DoLoadTeamDataFromStr(string str, bool encrypt)
    {
        var team = ParseTeamText(str, encrypt);
        TavernPuppet.AddRange(team.Hired);
        if (team.Version is { } version) _fSavedFileVersion = version;
        return team.Heroes;
    }

    /// <summary>Replaces the player's heroes, battle team and hire list from an enciphered team text.</summary>
    public void LoadTeamDataFromStr(string str) => ApplyTeam(ParseTeamText(str, true));

    /// <summary>Parses an enciphered team file of the save folder into new hero records; a missing file gives none.</summary>
    public List<KyxPuppetSaveData> LoadOtherTeam(string file_name)
    {
        var text = "";
        Utils.FileGetString(file_name, ref text);
        return text.Length == 0 ? new List<KyxPuppetSaveData>() : DoLoadTeamDataFromStr(text, true);
    }

    /// <summary>
    /// Another player's uploaded team: at most three heroes with levels within 1 … 40. Its hire list and
    /// version are ignored, so it changes nothing of this profile.
    /// </summary>
    internal List<KyxPuppetSaveData> ReadForeignTeam(string plain)
    {
        var db = KyxMain.Instance;
        var heroes = ParseTeamText(plain, false).Heroes;
        // Heroes, gear and skills this game does not know are left out.
        heroes.RemoveAll(hero => !db.CheckProfileID(hero.pupet_profile_id));
        if (heroes.Count > 3) heroes.RemoveRange(3, heroes.Count - 3);
        foreach (var hero in heroes)
        {
            KeepInRange(hero);
            for (var slot = 0; slot < hero.puppet_equipments.Length; slot++)
            {
                if (IsFilled(hero.puppet_equipments[slot]) && !db.CheckEquipmentID(hero.puppet_equipments[slot].equipment_id))
                    hero.puppet_equipments[slot] = new KyxEquipmentSaveData();
            }
            KeepKnownSkills(hero.active_skills, hero.active_skill_levels, db.CheckActiveSkillID);
            KeepKnownSkills(hero.passive_skills, hero.passive_skill_levels, db.CheckPassiveSkillID);
            hero.active_skill_slots?.RemoveAll(id => !db.CheckActiveSkillID(id));
            hero.passive_skill_slots?.RemoveAll(id => !db.CheckPassiveSkillID(id));
        }
        return heroes;
    }

    /// <summary>
    /// Brings a hero's level into 1 … 40 and its experience to at least 0, the range every team is read with;
    /// answers what was changed, or null when the record was in range.
    /// </summary>
    private static string? KeepInRange(KyxPuppetSaveData hero)
    {
        var (level, exp) = (hero.puppet_level, hero.puppet_current_exp);
        hero.puppet_level = Math.Clamp(level, 1, PuppetMaxLevel);
        hero.puppet_current_exp = Math.Max(0, exp);
        if (level == hero.puppet_level && exp == hero.puppet_current_exp) return null;
        return FormattableString.Invariant($"the hero \"{hero.pupet_profile_id}\" had level {level} and experience {exp}; now {hero.puppet_level} and {hero.puppet_current_exp}");
    }

    private static void KeepKnownSkills(List<string>? skills, List<int>? levels, Func<string, bool> known)
    {
        if (skills == null) return;
        for (var i = skills.Count - 1; i >= 0; i--)
        {
            if (known(skills[i])) continue;
            skills.RemoveAt(i);
            if (levels != null && i < levels.Count) levels.RemoveAt(i);
        }
    }

    internal void ApplyTeam(TeamText team)
    {
        PlayerBattleTeamData.Clear();
        PlayerTeamData.Clear();
        TavernPuppet.Clear();
        TavernPuppet.AddRange(team.Hired);
        if (team.Version is { } version) _fSavedFileVersion = version;
        Log.Info("teamData count:" + team.Heroes.Count.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < team.Heroes.Count; i++)
        {
            Log.Info("teamData index:" + i.ToString(CultureInfo.InvariantCulture));
            var hero = team.Heroes[i];
            // The player's own team is read with the range another player's is.
            if (KeepInRange(hero) is { } change) Log.Warning("The saved team was out of range: " + change + ".");
            if (hero.battle_puppet)
            {
                if (PlayerBattleTeamData.Count < 3) PlayerBattleTeamData.Add(hero);
                else hero.battle_puppet = false;
            }
            PlayerTeamData.Add(hero);
        }
        if (PlayerBattleTeamData.Count == 0 && PlayerTeamData.Count > 0)
        {
            PlayerTeamData[0].battle_puppet = true;
            PlayerBattleTeamData.Add(PlayerTeamData[0]);
        }
    }

    internal TeamText ParseTeamText(string str, bool encrypt)
    {
        const string part = "team part";
        var root = encrypt ? SaveXml.ParseEnciphered(str, Sk[(int)SK.TEA], part) : SaveXml.ParseRoot(str, part);
        if (root.Name != "KyxTeamData") throw new SaveFormatException(part + ": the document element is <" + root.Name + ">, not <KyxTeamData>.");
        var versionText = SaveXml.Attr(root, "version");
        var team = new TeamText(new(), new(), null);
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
                if (child.Name != "Equipment" || slot >= GearSlots) continue;
                hero.puppet_equipments[slot++] = new KyxEquipmentSaveData { equipment_id = SaveXml.Attr(child, "eid") };
            }
            return hero;
        }
        string[] ids = [], rules = [], values = [];
        foreach (var child in SaveXml.Children(element))
        {
            var att = SaveXml.Attr(child, "att");
            if (att.Length == 0) continue;
            switch (child.Name)
            {
                case "Equipment": ids = att.Split(','); break;
                case "MP": rules = att.Split(','); break;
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
            if (ids[i].Length == 0) continue;
            var item = new KyxEquipmentSaveData { equipment_id = ids[i] };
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

    private static List<int> ParseLevels(string att, string where)
    {
        var words = att.Split(',');
        var levels = new List<int>(words.Length);
        foreach (var word in words) levels.Add(SaveXml.ToInt(word, where) - 1);
        return levels;
    }

    /// <summary>Adds the key-value pairs of a magic power ("key,value" joined by the separator; empty pieces skipped).</summary>
    internal static void ParsePowerValues(string text, char separator, Dictionary<int, float> into, string where)
    {
        foreach (var pair in text.Split(separator))
        {
            if (pair.Length == 0) continue;
            var comma = pair.IndexOf(',');
            if (comma < 0) throw new SaveFormatException(where + ": '" + pair + "' is not a key and a value.");
            into[SaveXml.ToInt(pair[..comma], where)] = SaveXml.ToFloat(pair[(comma + 1)..], where);
        }
    }

    /// <summary>Appends the magic power's pairs as "key,value", each followed (terminated) or joined by the separator.</summary>
    internal static void AppendPowerValues(StringBuilder text, Dictionary<int, float> values, char separator, bool terminated)
    {
        var first = true;
        foreach (var (key, value) in values)
        {
            if (!first && !terminated) text.Append(separator);
            text.Append(SaveXml.Text(key)).Append(',').Append(SaveXml.Text(value));
            if (terminated) text.Append(separator);
            first = false;
        }
    }

    private static void AppendHero(StringBuilder text, KyxPuppetSaveData hero)
    {
        text.Append("<PuppetData profile_id=\"").Append(SaveXml.Escape(hero.pupet_profile_id))
            .Append("\" puppet_level=\"").Append(SaveXml.Text(hero.puppet_level))
            .Append("\" current_exp=\"").Append(SaveXml.Text(hero.puppet_current_exp))
            .Append("\" bp=\"").Append(SaveXml.Text(hero.battle_puppet)).Append("\">\n");
        var gear = hero.puppet_equipments;
        text.Append("<Equipment att=\"");
        for (var i = 0; i < gear.Length; i++)
        {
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

    /// <summary>Whether a gear slot or stash slot holds an item.</summary>
    internal static bool IsFilled(KyxEquipmentSaveData? item) => !string.IsNullOrEmpty(item?.equipment_id);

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
            joined.Append(SaveXml.Text(list[i] + 1));
        }
        if (joined.Length > 0) text.Append('<').Append(name).Append(" att=\"").Append(joined).Append("\"/>\n");
    }
}
