using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The starter pack bought in the shop's bank with a sword in the stash: the purchase credited, its gear handed to
/// the loot screen over the shop and all of it taken there, then on the shop the sword moved to slot 5 and the
/// shop left. Each step ends with its save; the shop's exit save must keep the pack's gear.
/// </summary>
public sealed class ShopPackScript : TradeLane
{
    /// <summary>The sword the fixture lays into the stash's first slot.</summary>
    public const string Sword = "sword_t1_n";

    private UIShop? _shop;

    /// <inheritdoc />
    public override string Name => "shop-pack";

    /// <inheritdoc />
    public override List<string> Expected()
    {
        var (gold, crystals) = (PurchaseScript.Gold + PurchaseScript.PackGold, PurchaseScript.Crystals + PurchaseScript.PackCrystals);
        string[] pack = [UIMainMenu.StarterNecklaceId, UIMainMenu.StarterRingId, UIMainMenu.StarterRingId];
        return
        [
            DigestOf(PurchaseScript.Gold, PurchaseScript.Crystals, 0f, 0f, 2, "", [Sword]),
            DigestOf(gold, crystals, 0f, 0f, 2, KyxGamer.ClaimMarkers[1], [Sword]),
            DigestOf(gold, crystals, 0f, 0f, 2, KyxGamer.ClaimMarkers[0], [Sword, .. pack]),
            DigestOf(gold, crystals, 0f, 0f, 2, KyxGamer.ClaimMarkers[0], [null, .. pack, null, Sword]),
        ];
    }

    /// <inheritdoc />
    protected override void Seed(KyxGamer gamer)
    {
        Purse(gamer, PurchaseScript.Gold, PurchaseScript.Crystals);
        EmptyStash(gamer, 2);
        gamer.PlayerStore[0] = new KyxGamer.KyxEquipmentSaveData { equipment_id = Sword };
    }

    /// <inheritdoc />
    protected override void Open(HeadlessGame game)
    {
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_GET_LOOT) flags.Add(true);
        flags[(int)KyxHowTo.TutorialType.FIRST_GET_LOOT] = true;
        KyxMain.Instance.CurrentScene = (int)KyxScenes.UI_SHOP;
        Scenes.Load((int)KyxScenes.UI_SHOP);
        game.Host.StepUntil(() => KyxMain.Instance.KyxUIList.LastOrDefault() is UIShop shop && shop.HandleEventValid(), 600);
        _shop = (UIShop)KyxMain.Instance.KyxUIList[^1];
    }

    /// <inheritdoc />
    protected override void Step(HeadlessGame game, int k)
    {
        var shop = _shop!;
        var bank = shop._subUItBank;
        switch (k)
        {
            case 1:
                bank.tBankEvent(bank.Iap_Btns[(int)IapMenu.IAP_NEWBIE].IapButton);
                bank.WaitPurchaseReturn();
                // The success box comes once the credit's save has returned, and takes touches once the shop is back.
                game.Host.StepUntil(() => PlayerHand.ShowsBox(shop) && shop.HandleEventValid(), 600);
                break;
            case 2:
                // The success box's OK hands the gear over; a start that resumes here never saw the box, and hands
                // it over once the shop stands as a player finds it (its opening fade over).
                game.Host.StepUntil(() => shop.ui_fade == null && shop.HandleEventValid(), 600);
                if (PlayerHand.ShowsBox(shop)) new PlayerHand(game.Host).PressBoxOk(shop);
                else bank.PushIapLoot();
                game.Host.StepUntil(() => KyxMain.Instance.KyxUIList.LastOrDefault() is UILoot, 600);
                var over = (UILoot)KyxMain.Instance.KyxUIList[^1];
                // A new screen takes touches before its first frame has built it.
                game.Host.Step(2);
                game.Host.StepUntil(over.HandleEventValid, 600);
                over.GetAllLoots();
                over.LeaveLoot();
                game.Host.StepUntil(() => !EngineObject.Exists(over) && shop.HandleEventValid(), 600);
                break;
            case 3:
                var store = shop.GearStorePanel.GearStore!;
                (store[0], store[5]) = (store[5], store[0]);
                shop.LeaveShop();
                break;
        }
    }
}
