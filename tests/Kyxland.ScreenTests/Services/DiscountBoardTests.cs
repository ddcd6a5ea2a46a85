/*
 * Runs the discount board on its own scene object and follows an offer from its texts through
 * purchase to closing. Open writes the offer and its state into the shared KyxIapDiscount before
 * it creates the board, and the tests then tap controls by name. Results are read from the message
 * box, the crystal balance, the time scale and that shared state.
 */
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Services;
using Kyxland.UIKit;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Tests.Services;

/// <summary>The discount board over the main menu: the offer's texts, the over-limit test, buying, the freeze and the zoom.</summary>
public sealed class DiscountBoardTests : PurchaseScope
{
    private UIDiscount Open(int offer, KyxIapDiscount.DiscountState state = KyxIapDiscount.DiscountState.READY)
    {
        var discount = KyxIapDiscount.Instance;
        discount.CurrentDiscount = offer;
        // Offer -1 means none and has no entry in the state table, so no state is written for it.
        if (offer >= 0) discount.IapDiscountStates[offer] = state;
        var board = new SceneObject("board").AddComponent<UIDiscount>();
        Host.Step(2);
        return board;
    }

    /// <summary>
    /// Throws if the control is missing or is not a text, so a renamed control fails the test at
    /// once.
    /// </summary>
    private static string? TextOf(UIHelper screen, string name) => ((UIText)screen.GetControl(name)!).GetText();

    [Fact]
    public void TheBoardShowsTheOffersTextsAndFreezesUntilItsClosingZoomEnds()
    {
        var board = Open(1);
        // From 9.99 down to 5.99 is 4.00 off, about 40 percent.
        Assert.Equal(("110", "$9.99", "$5.99", "-40%"), (TextOf(board, "DiscountCrystalTxt"), TextOf(board, "OriginalPriceTxt"), TextOf(board, "DiscountPriceTxt"), TextOf(board, "OffTxt")));
        // The countdown text is shared through a static field while the board lives, and must be
        // null again once it has gone.
        Assert.Same(board.GetControl("DiscountTimeTxt"), NeverDestroyedScript.DiscountText2);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        TapControl(board, "BoardCloseBtn");
        Assert.True(board.discount_open_close!.Enabled);
        Host.StepSeconds(0.5);
        Assert.False(board.IsAlive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(NeverDestroyedScript.DiscountText2);
    }

    [Fact]
    public void WithoutAnOfferTheLayoutsTextsStayAndBuyDoesNothing()
    {
        var board = Open(-1);
        Assert.Equal("0", TextOf(board, "DiscountCrystalTxt"));
        TapControl(board, "BuyBtn");
        Host.Step();
        Assert.Null(BoxLines(board));
        Assert.DoesNotContain(Stack, s => s is UIWaitPurchase);
    }

    /// <summary>
    /// The cap is 9999. Offer 1 adds 110: 9889 reaches it exactly and is not asked about, while
    /// 9900 would make 10010. Offer 0 adds 225, so 9774 fits and 9775 is one over.
    /// </summary>
    [Theory]
    [InlineData(1, 9889, false)]
    [InlineData(1, 9900, true)]
    [InlineData(0, 9774, false)]
    [InlineData(0, 9775, true)]
    public void BuyingAsksFirstWhenTheCrystalsWouldPassTheCap(int offer, int crystals, bool asks)
    {
        SetBalance(0, crystals);
        var board = Open(offer);
        TapControl(board, "BuyBtn");
        Assert.Equal(asks ? Text(State.ON_IAP_GOLD_OVER_LIMIT) : null, BoxLines(board));
        // Agreeing still buys the pack, but the balance stops at 9999 and the surplus is lost.
        if (asks) PressBox(board, 0);
        Host.Step();
        Assert.Equal(Math.Min(9999, crystals + (offer == 0 ? 225 : 110)), Crystals);
        Assert.Equal(Text(State.ON_PURCHASE_SUCCESS), BoxLines(board));
        PressBox(board, 0);
        Host.StepSeconds(0.5);
        Assert.False(board.IsAlive);
    }

    [Fact]
    public void BuyingAnUnlockedOfferEndsItsCountDownAtTheNextFrame()
    {
        new SceneObject(nameof(NeverDestroyedScript)).AddComponent<NeverDestroyedScript>();
        // With 300 seconds left, two steps cannot run the countdown out, so the expiry checked
        // below comes from the purchase.
        KyxIapDiscount.Instance.DiscountCountDownSeconds = 300f;
        var board = Open(1, KyxIapDiscount.DiscountState.UNLOCKED);
        TapControl(board, "BuyBtn");
        Host.Step(2);
        Assert.Equal(-1, KyxIapDiscount.Instance.CurrentDiscount);
        Assert.Equal(KyxIapDiscount.DiscountState.EXPIRED, KyxIapDiscount.Instance.IapDiscountStates[1]);
    }

    [Fact]
    public void TheDungeonNeverUnlocksAnOffer() => Assert.False(KyxIapDiscount.Instance.UnlockDiscountInDungeon());
}
