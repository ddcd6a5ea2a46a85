/*
 * Each test sets the balance first, then opens a pack screen from its prefab over the main menu
 * and works it by simulated taps and keys, so the whole input path is covered. Results are read
 * back from the player's balance, the lines of the message box on the screen and the currency
 * display. A purchase is credited in a frame after the tap, so tests step the host before they
 * look.
 */
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Tests.Services;

/// <summary>The two instant pack screens over the main menu: selection, the gold exchange, the over-limit box and the purchase road.</summary>
public sealed class InstantIapTests : PurchaseScope
{
    private T Open<T>(string prefab) where T : InstantIapScreen
    {
        var screen = Templates.Instantiate(prefab)!.GetComponent<T>()!;
        Host.Step(2);
        return screen;
    }

    /// <summary>
    /// Taps the button's place on the device instead of calling its handler, so a button that is
    /// covered or misplaced fails the test too.
    /// </summary>
    private void Select(InstantIapScreen screen, int button) => Host.Tap(DevicePoint(screen.Iap_Btns[button].IapButton));

    [Fact]
    public void OpeningSelectsTheFirstPackAndATapSelectsAnotherWithItsDescription()
    {
        var screen = Open<UIInstantGoldCrystalIap>(UIInstantGoldCrystalIap.PrefabPath);
        // buy_index is the button's position on the screen, while iap_index is the pack's IapMenu
        // value.
        Assert.Equal((0, (int)IapMenu.IAP_499), (screen.buy_index, screen.iap_index));
        Select(screen, 2);
        Assert.Equal((2, (int)IapMenu.IAP_5T), (screen.buy_index, screen.iap_index));
        var texts = KyxTexts.Instance;
        // 6 is the number of IAP_5T in the text tables. Each content line carries its own line
        // break, so the expected text ends with one.
        var expected = texts.GetTBankName(6) + " PACK\n" + string.Concat(texts.GetTBankContent(6).Select(l => l + "\n"));
        Assert.Equal(expected, ((UIText)screen.GetControl("IapTxt")!).GetText());
        Assert.True(screen.Iap_Btns[2].IapButton.Get());
        Assert.False(screen.Iap_Btns[0].IapButton.Get());
    }

    /// <summary>
    /// The exchange gives 5000 gold for 5 crystals, so 4 crystals are one short and 5 just enough.
    /// In the last row 9,996,000 + 5000 = 10,001,000 passes the cap, so the gold stops at 9,999,999
    /// while the full 5 crystals are still taken.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Exchanges => new()
    {
        // gold, crystals before → gold, crystals after, whether the over-limit box came first
        { 0, 4, 0, 4, false },
        { 0, 5, 5000, 0, false },
        { 9_996_000, 10, 9_999_999, 5, true },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void TheGoldExchangeNeedsItsCrystalsAndWarnsOverTheCap(int gold, int crystals, int goldAfter, int crystalsAfter, bool warned)
    {
        SetBalance(gold, crystals);
        var screen = Open<UIInstantGoldCrystalIap>(UIInstantGoldCrystalIap.PrefabPath);
        Select(screen, 2);
        TapControl(screen, "BuyBtn");
        // The confirmation box comes first in every row, even without enough crystals; the balance
        // is tested only once its first button is pressed.
        Assert.Contains(KyxTexts.Instance.GetTBankName(6) + " PACK", string.Join("\n", BoxLines(screen)!));
        PressBox(screen, 0);
        if (crystals < 5) Assert.Equal(Text(State.ON_CRYSTAL_EXCHANGE_NOT_ENOUGH), BoxLines(screen));
        if (warned)
        {
            Assert.Equal(Text(State.ON_IAP_GOLD_OVER_LIMIT), BoxLines(screen));
            PressBox(screen, 0);
        }
        Assert.Equal((goldAfter, crystalsAfter), (Gold, Crystals));
        if (goldAfter != gold) Assert.Equal(Text(State.ON_PURCHASE_SUCCESS), BoxLines(screen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OverTheCrystalCapOnlyTheCrystalPackScreenBuysAnyway(bool crystalScreen)
    {
        // The first pack holds 54 crystals, and 9990 + 54 = 10,044 is above the cap of 9999, so
        // both screens warn.
        SetBalance(0, 9990);
        InstantIapScreen screen = crystalScreen ? Open<UIInstantIap>(UIInstantIap.PrefabPath) : Open<UIInstantGoldCrystalIap>(UIInstantGoldCrystalIap.PrefabPath);
        TapControl(screen, "BuyBtn");
        Assert.Equal(Text(State.ON_IAP_GOLD_OVER_LIMIT), BoxLines(screen));
        PressBox(screen, 0);
        Host.Step();
        // After the warning the crystal screen still buys and is cut to 9999; the other one drops
        // the purchase and shows no further box.
        Assert.Equal(crystalScreen ? 9999 : 9990, Crystals);
        Assert.Equal(crystalScreen ? Text(State.ON_PURCHASE_SUCCESS) : null, BoxLines(screen));
    }

    [Fact]
    public void ACreditedPurchaseRefreshesTheDisplayWhileTheScreenStaysAndEscapeCloses()
    {
        SetBalance(0, 0);
        var screen = Open<UIInstantIap>(UIInstantIap.PrefabPath);
        TapControl(screen, "BuyBtn");
        Host.Step();
        Assert.Equal(54, Crystals);
        Assert.Equal("54", screen.PlayerCurrency!.currency_text[1].GetText());
        // The success box has to go first, so that Escape reaches the screen itself.
        PressBox(screen, 0);
        Host.PressKey(Key.Escape);
        Host.Step();
        Host.ReleaseKey(Key.Escape);
        Host.Step();
        Assert.False(screen.IsAlive);
    }
}
