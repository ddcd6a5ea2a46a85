namespace Kyxland.GameData;

/// <summary>The texts of the message boxes and of the bank's purchase packs. One table for the run.</summary>
public sealed class KyxTexts
{
    private static readonly WorldSlot<KyxTexts> Slot = new(() => new KyxTexts());

    /// <summary>The message-box texts; each value is the index of its lines.</summary>
    public enum MsgBoxState
    {
        ON_DESTROY_GEAR = 0,
        ON_LOOT_NOT_GET_ALL_QUIT = 1,
        ON_RESET_GAME = 2,
        ON_CHANGE_GEAR_IF_STORE_FULL = 3,
        ON_UNLOCK_SKILL_SLOTS = 4,
        ON_CANNOT_REMOVE_DUAL = 5,
        ON_UPGRADE_SKILL_IF_LEVEL_NOT_ENOUGH = 6,
        ON_CASH_NOT_ENOUGH_OPEN_IAP = 7,
        ON_CONFIRM_UPGRADE_SKILL = 8,
        ON_UNLOCK_STORE_PAGE = 9,
        ON_CONFIRM_HIRE_HERO = 10,
        ON_TEAM_EMPTY_TRY_QUIT = 11,
        ON_LOOT_GET_ALL_BUT_STORE_FULL_CAN_UNLOCK = 12,
        ON_LOOT_GET_ALL_BUT_STORE_FULL_MAX_PAGE = 13,
        ON_BUY_ITEM = 14,
        ON_SELL_ITEM = 15,
        ON_USE_CRYSTAL_EXCHANGE = 16,
        ON_CRYSTAL_EXCHANGE_NOT_ENOUGH = 17,
        ON_PURCHASE_SUCCESS = 18,
        ON_PURCHASE_FAILED = 19,
        ON_WAITING_PURCHASE = 20,
        ON_GET_IAP_ITEM_GAME_QUIT_EXCEPTION = 21,
        ON_CLICK_PURCHASED_IAP = 22,
        ON_IAP_GOLD_OVER_LIMIT = 23,
        ON_UNLOCK_NEW_HERO = 24,
        ON_QUIT_TO_TITLE = 25,
        ON_RESPAWNNOW = 26,
        NewHeroComing = 27,
        MiniShop_title = 28,
        MiniShop_Go = 29,
        OnGloryNotEnough = 30,
    }

    /// <summary>The lines of each message-box text, indexed by <see cref="MsgBoxState"/>.</summary>
    public List<List<string>> MsgBoxContents = new();
    /// <summary>Name of each bank purchase pack, by pack index.</summary>
    public List<string> tBankNames = new();
    /// <summary>Description lines of each pack, same index as <see cref="tBankNames"/>.</summary>
    public List<List<string>> tBankContents = new();

    private List<string>? _respawnTipContents;

    /// <summary>The single instance, created on first use.</summary>
    public static KyxTexts Instance => Slot.Get();

    /// <summary>Tip lines of the respawn dialog; nothing fills them.</summary>
    public List<string>? RespawnTipContents
    {
        get => _respawnTipContents;
        set => _respawnTipContents = value;
    }

    /// <summary>Appends the lines of the next message-box state.</summary>
    public void AddMsgBoxContent(List<string> contents) => MsgBoxContents.Add(contents);

    /// <summary>The stored lines of a state; a state never filled gives an empty list.</summary>
    public List<string> GetMsgBoxContent(int state) =>
        state >= 0 && state < MsgBoxContents.Count ? MsgBoxContents[state] : new List<string>();

    /// <summary>Appends a pack's name and description lines.</summary>
    public void AddTBankText(string name, List<string> contents)
    {
        tBankNames.Add(name);
        tBankContents.Add(contents);
    }

    /// <summary>The name of a pack; an unknown index gives the empty text.</summary>
    public string GetTBankName(int index) => index >= 0 && index < tBankNames.Count ? tBankNames[index] : "";

    /// <summary>The stored description lines of a pack; an unknown index gives an empty list.</summary>
    public List<string> GetTBankContent(int index) =>
        index >= 0 && index < tBankContents.Count ? tBankContents[index] : new List<string>();

    /// <summary>Forgets the instance so a test starts from an empty one.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
