/*
 * Predicts and performs five trades in the shop: entry 0 of Expected is the digest of the seeded
 * state, and entry k is the digest after Step k. Seed prepares the profile, Open lays out the
 * stock and loads the shop scene, and Step then acts on the screen that Open kept in _shop. The
 * two sides share no running state, so a change to the order of trades must be made in both
 * Expected and Step.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The shop's money movements over a fixed stock (a sword and a ring for the first battle hero, level 5): buy the
/// sword, buy the ring, sell the sword, a paid refresh, a page purchase.
/// </summary>
public sealed class ShopScript : TradeLane
{
    /// <summary>The purse the fixture gives.</summary>
    public const int Gold = 50_000, Crystals = 300;

    /// <summary>The fixed stock.</summary>
    public const string Sword = "sword_t1_n", Ring = "ring_t1_n";

    /// <summary>The first battle hero's level, which prices the refresh.</summary>
    public const int HeroLevel = 5;

    private UIShop? _shop;

    /// <inheritdoc />
    public override string Name => "shop";

    /// <inheritdoc />
    public override List<string> Expected()
    {
        var (sword, ring) = (Gear(Sword), Gear(Ring));
        var refresh = KyxShopRuleEx.Instance.GetRefreshCost(HeroLevel);
        var (g, c) = (Gold, Crystals);
        var list = new List<string> { DigestOf(g, c, 0f, 0f, 2, "", []) };
        g -= sword.buy_price; c -= sword.buy_price_crystal;
        list.Add(DigestOf(g, c, 0f, 0f, 2, "", [Sword]));
        g -= ring.buy_price; c -= ring.buy_price_crystal;
        list.Add(DigestOf(g, c, 0f, 0f, 2, "", [Sword, Ring]));
        // Selling leaves a null in slot 0 instead of closing the gap, so the ring stays in slot 1.
        g += sword.SellPrice;
        list.Add(DigestOf(g, c, 0f, 0f, 2, "", [null, Ring]));
        // The refresh cost holds gold at index 0 and crystals at index 1; the stash is untouched.
        g -= refresh[0]; c -= refresh[1];
        list.Add(DigestOf(g, c, 0f, 0f, 2, "", [null, Ring]));
        c -= SubUIGearStore.PagePrice;
        list.Add(DigestOf(g, c, 0f, 0f, 3, "", [null, Ring]));
        return list;
    }

    /// <inheritdoc />
    protected override void Seed(KyxGamer gamer)
    {
        Purse(gamer, Gold, Crystals);
        EmptyStash(gamer, 2);
        // Must be the level Expected passes to GetRefreshCost, or the balances from step 4 on
        // would differ.
        gamer.PlayerBattleTeamData[0].puppet_level = HeroLevel;
    }

    /// <inheritdoc />
    protected override void Open(HeadlessGame game)
    {
        var rules = KyxShopRuleEx.Instance;
        var id = KyxGamer.Instance.PlayerBattleTeamData[0].pupet_profile_id;
        // Order matters: Step buys by slot index, so the sword has to come first.
        rules._ShopStoreAll[id] = [Gear(Sword), Gear(Ring)];
        KyxGamer.Instance.ShopRefreshStatus[id] = true;
        rules.RestBattleCount = rules.BattleRefreshCount;
        KyxMain.Instance.CurrentScene = (int)KyxScenes.UI_SHOP;
        Scenes.Load((int)KyxScenes.UI_SHOP);
        game.Host.StepUntil(() => KyxMain.Instance.KyxUIList.LastOrDefault() is UIShop shop && shop.HandleEventValid(), 600);
        _shop = (UIShop)KyxMain.Instance.KyxUIList[^1];
    }

    /// <inheritdoc />
    protected override void Step(HeadlessGame game, int k)
    {
        var shop = _shop!;
        switch (k)
        {
            // Step 1 takes slot 0, the sword; step 2 takes slot 1, the ring.
            case 1 or 2:
                shop.ActivingShopGear = shop.ShopSlots[k - 1];
                shop.BuyGear();
                break;
            case 3:
                // The sword was bought first into an empty stash, so it lies in slot 0.
                shop.ActivingStoreGear = shop.GearStoreSlots[0];
                shop.SellGear();
                break;
            case 4:
                shop.PaidRefresh();
                break;
            case 5:
                shop.IapBuyGearSpace();
                break;
        }
    }
}
