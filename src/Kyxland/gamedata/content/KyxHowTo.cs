namespace Kyxland.GameData;

/// <summary>
/// The new-game story, the tutorial of each occasion and the how-to pages. One table for the run.
/// </summary>
public sealed class KyxHowTo
{
    private static readonly WorldSlot<KyxHowTo> Slot = new(() => new KyxHowTo());

    /// <summary>The occasions of the tutorials; the value indexes the player's done-flags.</summary>
    public enum TutorialType
    {
        BEGINNER_BATTLE = 0,
        FIRST_LOOT = 1,
        FIRST_GET_LOOT = 2,
        FIRST_IN_CAMP = 3,
        FIRST_ENTER_SKILL = 4,
        FIRST_ENTER_SHOP = 5,
        FIRST_ENTER_TAVERN = 6,
        FIRST_ENTER_STASH = 7,
        FIRST_ENTER_DUNGEON = 8,
        FIRST_TELEPORT = 9,
        FIRST_BOSS_GRAVE = 10,
        FIRST_GETNEWSKILL = 11,
        FIRST_GETNEWSKILLINNTER = 12,
        /// <summary>The number of occasions, not an occasion.</summary>
        TYPE_MAX = 13,
    }

    /// <summary>The illustrated pages of one tutorial.</summary>
    public sealed class Tutorial
    {
        /// <summary>Seconds as the document gives them; kept, not used.</summary>
        public float trigger_delay;
        /// <summary>Seconds an illustration stays before the next one is offered.</summary>
        public float ill_stay;
        /// <summary>Illustration names, in order.</summary>
        public List<string> TutorialIll = new();
    }

    /// <summary>Id of the story played when a new game starts.</summary>
    public string NewGameStory = "";
    /// <summary>The tutorial of each occasion.</summary>
    public Dictionary<TutorialType, Tutorial> TutorialManager = new();
    /// <summary>How-to page title to its illustration names, in insertion order.</summary>
    public Dictionary<string, List<string>> HowToCfg = new();

    /// <summary>The single instance, created on first use.</summary>
    public static KyxHowTo Instance => Slot.Get();

    /// <summary>Adds the tutorial of an occasion; an occasion given twice is refused with an error.</summary>
    public void AddTutorial(TutorialType type, Tutorial tutorial)
    {
        if (!TutorialManager.TryAdd(type, tutorial))
            throw new ArgumentException($"Duplicate tutorial '{type}'.", nameof(type));
    }

    /// <summary>The tutorial of an occasion; none when the documents gave none.</summary>
    public Tutorial? GetTutorial(TutorialType type) => TutorialManager.TryGetValue(type, out var tutorial) ? tutorial : null;

    /// <summary>Adds a how-to page; a title given twice is refused with an error.</summary>
    public void AddHowToCfg(string title, List<string> ills)
    {
        if (!HowToCfg.TryAdd(title, ills))
            throw new ArgumentException($"Duplicate how-to page '{title}'.", nameof(title));
    }

    /// <summary>All page titles in insertion order, as a new array.</summary>
    public string[] GetHowToTitles()
    {
        var titles = new string[HowToCfg.Count];
        HowToCfg.Keys.CopyTo(titles, 0);
        return titles;
    }

    /// <summary>The illustrations of a page: the stored list; an unknown title gives an empty list.</summary>
    public List<string> GetHowToIlls(string title) => HowToCfg.TryGetValue(title, out var ills) ? ills : new List<string>();
}
