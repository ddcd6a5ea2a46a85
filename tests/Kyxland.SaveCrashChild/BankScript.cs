/*
 * Plays crystal exchanges on the bank tab and predicts the state after each of them. Expected
 * lists five digests, the untouched purse and one after each exchange, in the order in which Step
 * carries them out for k from 1 to 4. Open must come before Step, because it finds the tab that
 * Step uses.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.SaveCrashChild;

/// <summary>The bank's exchanges on the team screen's bank tab: pack 6 (crystals for gold) three times, then the bonus pack 9.</summary>
public sealed class BankScript : TradeLane
{
    /// <summary>The purse the fixture gives.</summary>
    public const int Gold = 1_000, Crystals = 100;

    /// <summary>
    /// Null until Open has run; Step relies on it being set.
    /// </summary>
    private SubUItBank? _bank;

    /// <inheritdoc />
    public override string Name => "bank";

    /// <inheritdoc />
    public override List<string> Expected()
    {
        var gold = Services.IapCatalogue.Of(IapMenu.IAP_5T)!;
        var bonus = Services.IapCatalogue.Of(IapMenu.IAP_VIP)!;
        var list = new List<string>();
        for (var k = 0; k <= 3; k++) list.Add(DigestOf(Gold + k * gold.Gold, Crystals - k * gold.ExchangeCrystals, 0f, 0f, 2, "", []));
        // The bonus pack costs crystals and adds no gold; its gain shows in the two bonus values,
        // which are 0 in the earlier digests.
        list.Add(DigestOf(Gold + 3 * gold.Gold, Crystals - 3 * gold.ExchangeCrystals - bonus.ExchangeCrystals,
            SubUItBank.BoughtExpBonus, SubUItBank.BoughtGoldBonus, 2, "", []));
        return list;
    }

    /// <inheritdoc />
    protected override void Seed(KyxGamer gamer)
    {
        Purse(gamer, Gold, Crystals);
        EmptyStash(gamer, 2);
    }

    /// <inheritdoc />
    protected override void Open(HeadlessGame game)
    {
        UIStash.EnabledOptions = [UIStash.StashOption.tBANK];
        KyxMain.Instance.CurrentScene = (int)KyxScenes.UI_STASH;
        Scenes.Load((int)KyxScenes.UI_STASH);
        // Waits until the stash screen is on top and accepts input, since the cast below fails on
        // any other screen.
        game.Host.StepUntil(() => KyxMain.Instance.KyxUIList.LastOrDefault() is UIStash stash && stash.HandleEventValid(), 600);
        _bank = ((UIStash)KyxMain.Instance.KyxUIList[^1])._subUItBank;
    }

    /// <inheritdoc />
    protected override void Step(HeadlessGame game, int k)
    {
        var bank = _bank!;
        var pack = k <= 3 ? IapMenu.IAP_5T : IapMenu.IAP_VIP;
        bank.tBankEvent(bank.Iap_Btns[(int)pack].IapButton);
        // The button event only chooses the pack; this call carries out the exchange.
        bank.ConfirmTCrystalExchange();
    }
}
