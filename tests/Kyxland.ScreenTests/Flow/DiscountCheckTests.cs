/*
 * Checks how the in-app discounts use the wall clock: when the first offer becomes ready, and how
 * much time an unlocked offer has lost at the next start. Each case writes past tick values into
 * the shared KyxIapDiscount and KyxGamer instances, calls one check and reads the state back;
 * GamerScope surrounds every case.
 */
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Profile;

namespace Kyxland.Tests.Flow;

public sealed class DiscountCheckTests : IDisposable
{
    private readonly GamerScope scope = new();

    public void Dispose() => scope.Dispose();

    private static KyxIapDiscount Discount => KyxIapDiscount.Instance;

    /// <summary>
    /// The cases bracket the window closely, at 23.9 and 24.01 hours and at 47.99 and 48.1. The
    /// last lies inside it but has no time played, so the offer stays locked.
    /// </summary>
    [Theory]
    [InlineData(23.9, 10f, false)]
    [InlineData(24.01, 10f, true)]
    [InlineData(47.99, 10f, true)]
    [InlineData(48.1, 10f, false)]
    [InlineData(30, 0f, false)]
    public void TheFirstOfferBecomesReadyOneToTwoDaysAfterTheLastPlay(double hoursAgo, float played, bool ready)
    {
        Discount.Default();
        Discount.LastPlayDateTick = DateTime.Now.AddHours(-hoursAgo).Ticks;
        KyxGamer.Instance.GamePlayedTime = played;
        Discount.CheckAvailableDiscount();
        Assert.Equal(ready ? (0, KyxIapDiscount.DiscountState.READY) : (-1, KyxIapDiscount.DiscountState.LOCKED),
            (Discount.CurrentDiscount, Discount.IapDiscountStates[0]));
    }

    [Theory]
    [InlineData(100f, 30.0, false)]
    [InlineData(100f, 101.0, true)]
    [InlineData(100f, -50.0, false)]
    public void AnUnlockedOfferLosesTheTimeTheGameWasClosedAndMayExpireAtStart(float left, double secondsAgo, bool expired)
    {
        KyxGamer.Instance.LoadAllDataNew();
        Discount.CurrentDiscount = 0;
        Discount.IapDiscountStates[0] = KyxIapDiscount.DiscountState.UNLOCKED;
        Discount.DiscountCountDownSeconds = left;
        Discount.DiscountCountDownDateTick = DateTime.Now.AddSeconds(-secondsAgo).Ticks;
        var saved = KyxGamer.Instance.deceit_str;

        Discount.CheckCurrentDiscountIsExpiredOnAppStart();

        Assert.Equal(expired, Discount.CurrentDiscount == -1 && Discount.IapDiscountStates[0] == KyxIapDiscount.DiscountState.EXPIRED);
        // With 100 seconds left and 30 gone, 69 to 70 must remain; the spare second allows for the
        // test's own running time. A date 50 seconds ahead takes nothing off and adds nothing.
        if (!expired) Assert.InRange(Discount.DiscountCountDownSeconds, left - (float)Math.Max(secondsAgo, 0) - 1f, left - (float)Math.Max(secondsAgo, 0));
        // The saved text must change in every case, also when the offer has not expired.
        Assert.NotEqual(saved, KyxGamer.Instance.deceit_str);
    }
}
