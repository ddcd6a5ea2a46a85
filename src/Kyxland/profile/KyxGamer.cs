namespace Kyxland.Profile;

/// <summary>
/// The player profile and save-data holder: one instance for the run, created on first use.
/// The save files, currencies and the rest of the profile live in the other partial files.
/// </summary>
public sealed partial class KyxGamer
{
    private static readonly WorldSlot<KyxGamer> Slot = new(() => new KyxGamer());

    /// <summary>Entries of the key table <see cref="Sk"/>.</summary>
    public enum SK
    {
        DOC = 0,
        ANIME_INDEX = 1,
        CFG = 2,
        DPR = 3,
        OPT = 4,
        PRO = 5,
        STO = 6,
        TEA = 7,
        TUT = 8,
        RST = 9,
        IAPLOG = 10,
    }

    /// <summary>The most skill slots of each kind.</summary>
    public const int MaxSkillSlot = 4;

    /// <summary>The single player profile; the first call creates it.</summary>
    public static KyxGamer Instance => Slot.Get();

    /// <summary>The key table, indexed by <see cref="SK"/>; each key is 16 printable characters.</summary>
    public readonly string[] Sk = new string[11];

    /// <summary>Skill slots of each kind the player may use: 3 in a new profile, 4 once bought.</summary>
    public int VaildSkillSlot = 3;

    /// <summary>By hero profile id, the skill ids the skill lists mark as new; saved.</summary>
    public Dictionary<string, List<string>> NewSkillHint = new();

    /// <summary>By hero profile id, skill ids newly unlocked and not yet announced; not saved.</summary>
    public Dictionary<string, List<string>> CurrentUnlockedSkills = new();

    /// <summary>The battle team in team order, at most three.</summary>
    public List<KyxPuppetSaveData> PlayerBattleTeamData = new();

    /// <summary>By hero profile id, whether that hero's shop store refreshed in this period; not saved.</summary>
    public Dictionary<string, bool> ShopRefreshStatus = new();

    private KyxGamer()
    {
        FillKeyTable();
    }

    /// <summary>Fills <see cref="Sk"/> from the build's key settings.</summary>
    partial void FillKeyTable();

    /// <summary>Empties <see cref="ShopRefreshStatus"/> when a refresh period ends.</summary>
    public void CleanShopRefreshStatus() => ShopRefreshStatus.Clear();
}
