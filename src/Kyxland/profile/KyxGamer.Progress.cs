namespace Kyxland.Profile;

// Bought upgrades and bonuses, the stash and the play time.
public sealed partial class KyxGamer
{
    /// <summary>Stash page limit.</summary>
    public const int MaxStorePage = 5;

    /// <summary>Stash pages every player has without buying any: those of a new game.</summary>
    public const int FreeStorePage = 2;

    /// <summary>Skill slots of each row every player has without buying the fourth: those of a new game.</summary>
    public const int FreeSkillSlot = 3;

    /// <summary>Slots of one stash page.</summary>
    internal const int StorePageSlots = 12;

    /// <summary>Bought experience bonus as a fraction; at most 0.2 after loading.</summary>
    public float ExpBonus;

    /// <summary>Bought gold bonus as a fraction; at most 0.1 after loading.</summary>
    public float GoldBonus;

    /// <summary>Stash pages owned.</summary>
    public int ValidStorePage = 2;

    /// <summary>The stash: 12 slots per owned page in slot order, null for an empty slot.</summary>
    public List<KyxEquipmentSaveData?> PlayerStore = new();

    /// <summary>Items the save held beyond the owned pages, by their saved slot: never shown, written back as they were.</summary>
    internal List<(int Slot, KyxEquipmentSaveData Item)> StoreBeyondPages = new();

    /// <summary>Accumulated play time in seconds, for the timed discount offer.</summary>
    public float GamePlayedTime;

    /// <summary>The one-time starter-pack state: empty, or one of the two claim markers.</summary>
    public string Claim = "";
}
