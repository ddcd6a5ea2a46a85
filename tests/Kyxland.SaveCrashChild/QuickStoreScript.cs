using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The quick store's money movements in the pack's first dungeon explored to floor 6: with a stash one entry short
/// of room for every offer, the offers but the last are bought, a page is unlocked, then the last offer is bought.
/// </summary>
public sealed class QuickStoreScript : TradeLane
{
    /// <summary>The purse the fixture gives.</summary>
    public const int Gold = 900_000, Crystals = 900;

    /// <summary>What the fixture's stash is filled with.</summary>
    public const string Filler = "ring_t1_n";

    private UIMiniStore? _board;

    /// <inheritdoc />
    public override string Name => "quick";

    /// <summary>The offers of the battle team in the lane's dungeon (none where nothing qualifies, left out).</summary>
    public static List<KyxEquipment> Offers()
    {
        var main = KyxMain.Instance;
        main.exploring_dungeon.dungeon = main.GetDungeon("Dungeons001");
        main.exploring_dungeon.dungeon!.explored_level = 6;
        return KyxGamer.Instance.PlayerBattleTeamData.Take(3).Select(KyxShopRuleEx.Instance.GetBestWeapon).OfType<KyxEquipment>().ToList();
    }

    /// <inheritdoc />
    public override List<string> Expected()
    {
        var offers = Offers();
        var n = offers.Count;
        var stash = Enumerable.Repeat<string?>(Filler, 2 * SubUIGearStore.SlotsPerPage - (n - 1)).ToList();
        var (g, c, pages) = (Gold, Crystals, 2);
        var list = new List<string> { DigestOf(g, c, 0f, 0f, pages, "", stash) };
        for (var k = 0; k < n; k++)
        {
            if (k == n - 1)
            {
                c -= SubUIGearStore.PagePrice;
                pages++;
                list.Add(DigestOf(g, c, 0f, 0f, pages, "", stash));
            }
            g -= offers[k].buy_price;
            c -= offers[k].buy_price_crystal;
            stash.Add(offers[k].equipment_id);
            list.Add(DigestOf(g, c, 0f, 0f, pages, "", stash));
        }
        return list;
    }

    /// <inheritdoc />
    protected override void Seed(KyxGamer gamer)
    {
        Purse(gamer, Gold, Crystals);
        EmptyStash(gamer, 2);
        var filled = 2 * SubUIGearStore.SlotsPerPage - (Offers().Count - 1);
        for (var i = 0; i < filled; i++) gamer.PlayerStore[i] = new KyxGamer.KyxEquipmentSaveData { equipment_id = Filler };
    }

    /// <inheritdoc />
    protected override void Open(HeadlessGame game)
    {
        Offers();
        _board = Templates.Instantiate(UIMiniStore.PrefabPath)!.GetComponent<UIMiniStore>()!;
        game.Host.StepUntil(() => _board.hint_open_close is { Enabled: false }, 600);
    }

    /// <inheritdoc />
    protected override void Step(HeadlessGame game, int k)
    {
        var board = _board!;
        var n = board._equips.Count;
        // Steps 1 to n − 1 buy the offers but the last; step n unlocks a page; step n + 1 buys the last.
        if (k < n) board.Buy(k - 1);
        else if (k == n) board.IapBuyGearSpace();
        else board.Buy(n - 1);
    }
}
