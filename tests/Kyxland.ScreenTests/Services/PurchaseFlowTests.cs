/*
 * Buys packs through the scope's Buy, which starts the purchase and puts a wait screen over the
 * menu. IAPPlugin keeps the result in a static status: 0 while pending, 1 for success, -1 for
 * failure. The wait screen polls it in the next frame, then credits the pack, saves, calls the
 * refresh and leaves its box on the screen below. Tests therefore set the balance, buy, step the
 * host once and only then read the outcome.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Tests.Services;

/// <summary>The purchase road: the over-limit test, the bridge's first result, the wait screen and the crediting, with the desktop's ads (off).</summary>
public sealed class PurchaseFlowTests : PurchaseScope
{
    /// <summary>
    /// A pack passes if the balance plus its own amounts stays within 9,999,999 gold and 9999
    /// crystals. IAP_499 adds 54 crystals: 9945 + 54 = 9999 passes, 9946 + 54 = 10,000 does not.
    /// IAP_NEWBIE adds 15,000 gold and 30 crystals, so either one can stop it. IAP_VIP passes even
    /// with both at their caps.
    /// </summary>
    public static TheoryData<IapMenu, int, int, bool> Limits => new()
    {
        { IapMenu.IAP_499, 0, 9945, true },
        { IapMenu.IAP_499, 0, 9946, false },
        { IapMenu.IAP_NEWBIE, 9_984_999, 0, true },
        { IapMenu.IAP_NEWBIE, 9_985_000, 0, false },
        { IapMenu.IAP_NEWBIE, 0, 9970, false },
        { IapMenu.IAP_5T, 9_995_000, 0, false },
        { IapMenu.IAP_VIP, 9_999_999, 9999, true },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void TheOverLimitTestUsesThePacksOwnAmounts(IapMenu pack, int gold, int crystals, bool passes)
    {
        SetBalance(gold, crystals);
        Assert.Equal(passes, IapCatalogue.PassesLimit(pack));
    }

    /// <summary>
    /// The columns are the gold and crystals added and the end of the product id.
    /// </summary>
    public static TheoryData<IapMenu, int, int, string> Credits => new()
    {
        { IapMenu.IAP_499, 0, 54, "499centsv121" },
        { IapMenu.IAP_999, 0, 110, "999cents2" },
        { IapMenu.IAP_1999, 0, 225, "1999cents2" },
        { IapMenu.IAP_4999, 0, 585, "4999cents2" },
        { IapMenu.IAP_9999, 0, 1200, "9999centsv135" },
        { IapMenu.IAP_NEWBIE, 15000, 30, "299centsv135new" },
        { IapMenu.IAP_DISCOUNT_ACTIVE, 0, 225, "1199centssale" },
        { IapMenu.IAP_DISCOUNT_INACTIVE7, 0, 110, "599centssale" },
        { IapMenu.IAP_DISCOUNT_INACTIVE14, 0, 110, "399centssale" },
        { IapMenu.IAP_DISCOUNT_INACTIVE21, 0, 110, "199centssale" },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void APackIsCreditedAtTheFirstPollSavedOnceAndTheSuccessBoxLandsOnTheScreenBelow(IapMenu pack, int gold, int crystals, string tag)
    {
        // Starting from amounts other than zero shows that the pack is added and does not replace
        // the balance: IAP_NEWBIE gives 100 + 15,000 = 15,100 gold and 7 + 30 = 37 crystals.
        SetBalance(100, 7);
        KyxIapDiscount.Instance.DiscountCountDownSeconds = 50f;
        var order = new List<string>();
        Writes.Clear();
        var okPressed = false;
        // A save is written to a temporary file and then moved over the real one, so each such
        // move counts as one finished save of the main file.
        int MainSaves() => Writes.Count(w => w.Operation == "MoveOver" && w.Name == KyxGamer.Instance._strSaveFileName + ".tmp");
        // The refresh notes how many saves were done when it ran, which proves that the save comes
        // before the refresh.
        var wait = Buy(pack, () => order.Add("refresh after " + MainSaves() + " save(s)"), () => okPressed = true);
        // With ads off the result is there at once, yet the balance must not move until the wait
        // screen polls it.
        Assert.Equal(1, IAPPlugin.GetPurchaseStatus());
        Assert.Equal((100, 7), (Gold, Crystals));

        Host.Step();
        Assert.False(wait.IsAlive);
        Assert.Equal((100 + gold, 7 + crystals), (Gold, Crystals));
        Assert.Equal(pack == IapMenu.IAP_NEWBIE ? KyxGamer.ClaimMarkers[1] : "", KyxGamer.Instance.Claim);
        // Packs numbered 100 and up end the discount's count-down; the others leave its 50 seconds
        // alone.
        Assert.Equal((int)pack >= 100 ? 0f : 50f, KyxIapDiscount.Instance.DiscountCountDownSeconds);
        Assert.Equal(new[] { "refresh after 1 save(s)" }, order);
        Assert.Equal(1, MainSaves());
        Assert.Equal("org.kyxland.desktop." + tag, IapCatalogue.ProductId(pack));
        Assert.Equal(Text(State.ON_PURCHASE_SUCCESS), BoxLines(Menu));
        PressBox(Menu);
        Assert.True(okPressed);
        Assert.Null(BoxLines(Menu));
    }

    [Fact]
    public void APackOutsideThePurchaseRoadIsRefusedWithTheFailureBox()
    {
        // 50 crystals would cover the exchange's price of 5, so the refusal comes from the pack
        // itself and not from the balance.
        SetBalance(0, 50);
        Buy(IapMenu.IAP_5T);
        Host.Step();
        Assert.Equal((0, 50), (Gold, Crystals));
        Assert.Equal(Text(State.ON_PURCHASE_FAILED), BoxLines(Menu));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("pack 6", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { true, false }, 1)]
    [InlineData(new[] { false }, -1)]
    [InlineData(new[] { false, true }, -1)]
    public void TheFirstResultOfAPurchaseWinsUntilTheNextStarts(bool[] results, int status)
    {
        // Sets the purchase pending by hand, since only a pending status takes a result; later
        // ones are ignored, whether better or worse.
        IAPPlugin._PurchaseStatus = 0;
        foreach (var r in results) IAPPlugin.OnResult(r);
        Assert.Equal(status, IAPPlugin.GetPurchaseStatus());
        // A new purchase replaces the old result, even a failure, and succeeds at once with ads
        // off.
        IAPPlugin.NowPurchaseProduct("", "1");
        Assert.Equal(1, IAPPlugin.GetPurchaseStatus());
    }

    /// <summary>
    /// The marker must equal the entry that crediting the starter pack leaves in Claim, or the two
    /// would not be recognised as the same.
    /// </summary>
    [Fact]
    public void ThePendingStarterMarkerIsBuiltByItsRule() => Assert.Equal(KyxGamer.ClaimMarkers[1], IapCatalogue.BuildPendingMarker());

    [Fact]
    public void APurchaseIsLoggedOnlyInADungeonAndOnlyTheFirstThree()
    {
        Buy(IapMenu.IAP_499);
        Host.Step();
        Assert.Empty(KyxGamer.Instance._IAPDatas);
        // Having a current dungeon is what turns the log on; the purchase made before this left no
        // entry. Of the four that follow, the last is credited without being logged.
        KyxMain.Instance.exploring_dungeon.dungeon = new KyxDungeon { dungeon_id = "d1", explored_level = 1 };
        for (var i = 0; i < 4; i++)
        {
            Buy(IapMenu.IAP_999);
            Host.Step();
        }
        Assert.Equal(3, KyxGamer.Instance._IAPDatas.Count);
        Assert.All(KyxGamer.Instance._IAPDatas, d => Assert.Equal("org.kyxland.desktop.999cents2", d.strIAP_id));
    }
}
