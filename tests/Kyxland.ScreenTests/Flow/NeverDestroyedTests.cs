/*
 * Checks the work that goes on across scenes: counting played time, running down the discount
 * offer, and saving when the app leaves the foreground or closes. The constructor boots a full
 * game in a temporary folder; the tests set the offer with Unlock, pass real time with Frame and
 * change the window's state through the host. Saves are detected by comparing LastSave before and
 * after.
 */
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

public sealed class NeverDestroyedTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-kept-").FullName;
    private readonly GameRun run;

    public NeverDestroyedTests()
    {
        // The start-up needs the whole content: an empty store is a failed start.
        run = new GameRun(folder, Kyxland.Tests.Support.TestPack.Store).Boot();
        run.Host.Step(3);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static KyxIapDiscount Discount => KyxIapDiscount.Instance;

    private static string LastSave => KyxGamer.Instance.deceit_str;

    /// <summary>
    /// Makes offer 0 the current one, with the given time left, without going through the game's
    /// own way of unlocking it.
    /// </summary>
    private void Unlock(float seconds)
    {
        Discount.CurrentDiscount = 0;
        Discount.IapDiscountStates[0] = KyxIapDiscount.DiscountState.UNLOCKED;
        Discount.DiscountCountDownSeconds = seconds;
    }

    /// <summary>One frame whose real time is <paramref name="seconds"/>.</summary>
    private void Frame(double seconds)
    {
        // Step adds one FrameStep itself, so that much is taken off first and the frame lasts
        // exactly the seconds asked for.
        run.Host.Clock.Advance(seconds - run.Host.Options.FrameStep);
        run.Host.Step();
    }

    [Fact]
    public void PlayedTimeFollowsRealTimeUnderAFrozenSceneAndStopsWhileInTheBackground()
    {
        var before = KyxGamer.Instance.GamePlayedTime;
        // On scene time, half a second would count as only 0.00005 s.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        Frame(0.5);
        Assert.Equal(before + 0.5f, KyxGamer.Instance.GamePlayedTime, 3);

        run.Host.SetMinimised(true);
        Frame(0.5);
        Assert.Equal(before + 0.5f, KyxGamer.Instance.GamePlayedTime, 3);
        run.Host.SetMinimised(false);
        // Only this quarter second is added: the time spent minimised is not made up afterwards.
        Frame(0.25);
        Assert.Equal(before + 0.75f, KyxGamer.Instance.GamePlayedTime, 3);
    }

    [Theory]
    [InlineData(90.5f, "01:30")]
    [InlineData(307.9f, "05:07")]
    [InlineData(0f, "00:00")]
    [InlineData(3725f, "62:05")]
    public void TheCountDownReadsAsMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, NeverDestroyedScript.CountDownText(seconds));

    [Fact]
    public void AFrameThatTakesTheCountDownBelowZeroExpiresTheOfferAndSaves()
    {
        Unlock(0.2f);
        var saved = LastSave;
        // 0.2 - 0.5 falls below zero; the remaining time is set to 0 and the current offer to -1.
        Frame(0.5);
        Assert.Equal((-1, KyxIapDiscount.DiscountState.EXPIRED, 0f), (Discount.CurrentDiscount, Discount.IapDiscountStates[0], Discount.DiscountCountDownSeconds));
        Assert.NotEqual(saved, LastSave);

        saved = LastSave;
        // With no current offer left, a further frame must not save again.
        Frame(0.5);
        Assert.Equal(saved, LastSave);
    }

    [Fact]
    public void ACountDownOfExactlyZeroExpiresWhenTheAppComesBack()
    {
        // No frame runs here, so the expiry can come only from regaining focus.
        Unlock(0f);
        run.Host.SetFocus(false);
        Assert.Equal(KyxIapDiscount.DiscountState.UNLOCKED, Discount.IapDiscountStates[0]);
        run.Host.SetFocus(true);
        Assert.Equal(KyxIapDiscount.DiscountState.EXPIRED, Discount.IapDiscountStates[0]);
    }

    [Fact]
    public void GoingToTheBackgroundSavesAndTakesTheWallClockEvenWithoutAnOffer()
    {
        // Cleared so that a value within the last minute must have been written by going to the
        // background.
        Discount.DiscountCountDownDateTick = 0;
        var saved = LastSave;
        // Changes the profile so that the new save differs from the old one.
        KyxGamer.Instance.UpdateCurrency(5);
        run.Host.SetMinimised(true);
        Assert.NotEqual(saved, LastSave);
        Assert.InRange(Discount.DiscountCountDownDateTick, DateTime.Now.AddMinutes(-1).Ticks, DateTime.Now.Ticks);
    }

    [Fact]
    public void ClosingTheWindowSavesThroughTheProfile()
    {
        KyxGamer.Instance.UpdateCurrency(77);
        run.Host.Close();
        // A fresh host on the same folder reads back what the close wrote: 1000 at the start plus
        // 77.
        using var next = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder });
        KyxGamer.Instance.LoadAllDataNew();
        Assert.Equal("1077", KyxGamer.Instance.CurrencyText);
    }
}
