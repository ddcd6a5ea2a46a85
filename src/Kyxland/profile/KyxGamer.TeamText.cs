using System.Globalization;
using System.Text;
using System.Xml;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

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
            TeamTextCodec.AppendHero(text, hero);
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
    /// Brings a hero's level into 1 … 40 and its experience to at least 0, the range every team is read with, and
    /// with <paramref name="skillLevels"/> each skill level the game knows into −1 (not learnt) … the skill's last
    /// level; answers what was changed, or null when the record was in range.
    /// </summary>
    private static string? KeepInRange(KyxPuppetSaveData hero, bool skillLevels = false)
    {
        var (level, exp) = (hero.puppet_level, hero.puppet_current_exp);
        hero.puppet_level = Math.Clamp(level, 1, PuppetMaxLevel);
        hero.puppet_current_exp = Math.Max(0, exp);
        var skills = "";
        if (skillLevels)
        {
            var db = KyxMain.Instance;
            skills = KeepSkillLevelsInRange(hero.active_skills, hero.active_skill_levels, id => db.GetActiveSkill(id))
                + KeepSkillLevelsInRange(hero.passive_skills, hero.passive_skill_levels, id => db.GetPassiveSkill(id));
        }
        if (level == hero.puppet_level && exp == hero.puppet_current_exp && skills.Length == 0) return null;
        return FormattableString.Invariant($"the hero \"{hero.pupet_profile_id}\" had level {level} and experience {exp}; now {hero.puppet_level} and {hero.puppet_current_exp}{skills}");
    }

    private static string KeepSkillLevelsInRange(List<string>? skills, List<int>? levels, Func<string, KyxSkillBasic?> skill)
    {
        if (skills == null || levels == null) return "";
        var changes = "";
        for (var i = 0; i < levels.Count && i < skills.Count; i++)
        {
            if (skill(skills[i]) is not { } known) continue;
            var kept = Math.Clamp(levels[i], -1, Math.Max(known.max_level - 1, -1));
            if (kept == levels[i]) continue;
            changes += FormattableString.Invariant($", the skill \"{skills[i]}\" level {levels[i]} now {kept}");
            levels[i] = kept;
        }
        return changes;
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
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < team.Heroes.Count; i++)
        {
            Log.Info("teamData index:" + i.ToString(CultureInfo.InvariantCulture));
            var hero = team.Heroes[i];
            // One hero is one record: a second record of the same hero (not another hero of its class) is dropped.
            if (!seen.Add(hero.pupet_profile_id))
            {
                Log.Warning("The saved team holds the hero \"" + hero.pupet_profile_id + "\" more than once; the first record is kept.");
                continue;
            }
            // The player's own team is read with the range another player's is.
            if (KeepInRange(hero, skillLevels: true) is { } change) Log.Warning("The saved team was out of range: " + change + ".");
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
        return TeamTextCodec.Read(root, part);
    }

    /// <summary>Whether a gear slot or stash slot holds an item.</summary>
    internal static bool IsFilled(KyxEquipmentSaveData? item) => !string.IsNullOrEmpty(item?.equipment_id);
}
