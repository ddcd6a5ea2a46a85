using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Widgets;

/// <summary>
/// Which of a class's skills each of the skill list's four fillings shows, the note shown when it
/// shows none, and what a hero and the player can afford in the skill school.
/// </summary>
public static class SkillListing
{
    /// <summary>The four fillings of the skill list.</summary>
    public enum Kind
    {
        /// <summary>Learned active skills, for the battle slots.</summary>
        ActiveSkillSet = 0,
        /// <summary>Learned passive skills, for the passive slots.</summary>
        PassiveSkillSet = 1,
        /// <summary>Active skills that can still be learned or raised.</summary>
        ActiveSkillSchool = 2,
        /// <summary>Passive skills still offered that can be learned or raised.</summary>
        PassiveSkillSchool = 3,
    }

    /// <summary>The note of a skill set that lists nothing.</summary>
    public const string NothingLearned = "This skill hasn't been learned yet.";

    /// <summary>The note of a skill school that lists nothing.</summary>
    public const string AllLearned = "All skills learned!";

    /// <summary>The school fillings show costs and requirements.</summary>
    public static bool IsSchool(Kind kind) => kind is Kind.ActiveSkillSchool or Kind.PassiveSkillSchool;

    /// <summary>
    /// Whether a filling lists the skill: the sets list learned skills (level 0 or more); the schools
    /// list skills below their top level, passive skills no longer offered excepted.
    /// </summary>
    public static bool IsListed(KyxClassSkillStatus status, Kind kind) => kind switch
    {
        Kind.ActiveSkillSet or Kind.PassiveSkillSet => status.skill_level >= 0,
        Kind.ActiveSkillSchool => !status.SkillMax,
        _ => !status.SkillMax && !(status is KyxClassPassiveSkillStatus { _bDeprecated: true }),
    };

    /// <summary>The note shown when the filling lists nothing.</summary>
    public static string Note(Kind kind) => IsSchool(kind) ? AllLearned : NothingLearned;

    /// <summary>Where that note goes, in layout points of its own layer.</summary>
    public static Rect NoteRect(Kind kind) => IsSchool(kind) ? new Rect(0, 70, 410, 78) : new Rect(0, 70, 410, 30);

    /// <summary>The skill record a class status is linked to.</summary>
    public static KyxSkillBasic? LinkedSkill(KyxClassSkillStatus status) => status switch
    {
        KyxClassActiveSkillStatus active => active.active_skill,
        KyxClassPassiveSkillStatus passive => passive.passive_skill,
        _ => null,
    };

    /// <summary>Appends the statuses of a class's skill table that the filling lists, in the table's order.</summary>
    public static void Collect<TStatus>(OrderedDictionary<string, TStatus> skills, Kind kind, List<KyxClassSkillStatus> listed)
        where TStatus : KyxClassSkillStatus
    {
        foreach (var (_, status) in skills)
        {
            if (IsListed(status, kind)) listed.Add(status);
        }
    }

    /// <summary>
    /// What the school paints as affordable for the next level: the hero's level against the level
    /// it needs, the player's honour against its honour price and the crystals against its crystal
    /// price; an equal amount is enough.
    /// </summary>
    public static (bool Level, bool Cost, bool Crystal) UpgradeValidity(KyxClassSkillStatus status, int puppet_level, int honour, int crystals) =>
        (puppet_level >= status.UpgradeRequireLevel, honour >= status.UpgradeCost, crystals >= status.UpgradeCrystal);

    /// <summary>The player's honour, the currency the school's first price is paid in.</summary>
    public static int PlayerHonour => Amount(KyxGamer.Instance.CurrentHorner);

    /// <summary>The player's crystals.</summary>
    public static int PlayerCrystals => Amount(KyxGamer.Instance.CrystalText);

    private static int Amount(string text) =>
        NumberText.TryParseInt(text, out var value) ? value : 0;
}
