/*
 * Checks the dialog that sells a respawn, from the price formula down to the effect of each
 * button. The constructor sets the shared price rule to round numbers, and Open shows the dialog
 * for a grave's spawner and lets two frames pass. Tests then read the dialog's current costs or
 * tap a control, step the host so the tap takes effect, and compare the balance, the time scale
 * and the spawner's ReadySpawn.
 */
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Tests.Services;

/// <summary>The respawn-now dialog over the main menu with a grave's counter: prices, their refresh while frozen, paying, the free respawn.</summary>
public sealed class RespawnNowTests : PurchaseScope
{
    private readonly KyxDungeonFloorSpawner _spawner = new();

    public RespawnNowTests()
    {
        // The rule is a shared instance, so its factors are set before each test; the expected
        // prices below hold only for these values.
        var rule = KyxRespawnRule.Instance;
        (rule.GoldMultiFactor, rule.MinGoldMultiFactor, rule.MinCrystalCost, rule.ExchangeRate, rule.RefreshCount) = (10, 2, 1, 100, 10);
    }

    private UIRespawnNow Open(float interval = 600f, int value = 100)
    {
        var dialog = OpenRespawnNow(_spawner, interval, value);
        Host.Step(2);
        return dialog;
    }

    /// <summary>
    /// With a value of 100 the full price is 100 × 10 = 1000 gold and the floor 100 × 2 = 200.
    /// Ratios above 1 count as 1. Crystals follow the gold before its floor: at 0.1 that is 100
    /// gold, so 1 crystal, while the gold price rises to 200.
    /// </summary>
    [Theory]
    [InlineData(2f, 1000, 10)]
    [InlineData(601f / 600f, 1000, 10)]
    [InlineData(1.0001f, 1000, 10)]
    [InlineData(1f, 1000, 10)]
    [InlineData(0.5f, 500, 5)]
    [InlineData(0.1f, 200, 1)]
    [InlineData(0f, 200, 1)]
    public void ThePriceFallsWithTheTimeLeftFromTheFullTimerPriceDownToTheMinimums(float ratio, int gold, int crystals)
    {
        KyxRespawnRule.Instance.GetCost(ratio, 100, out var g, out var c);
        Assert.Equal((gold, crystals), (g, c));
    }

    [Fact]
    public void AnIntervalOfZeroGivesTheMinimumPrices()
    {
        // There is no time to take a share of here, so the result must equal that of ratio 0.
        var dialog = Open(interval: 0f);
        Assert.Equal((200, 1), (dialog._nCurGoldCost, dialog._nCurCrystalCost));
    }

    [Fact]
    public void FrozenThePricesRefreshEveryIntervalOverCountOfRealTime()
    {
        var dialog = Open();
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
        var first = dialog._nCurGoldCost;
        // A fresh grave's time left is one second over its interval: the full-timer price.
        Assert.Equal((1000, 10), (first, dialog._nCurCrystalCost));
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog._txtGoldCost!.GetText());
        // A 600 s interval with a RefreshCount of 10 refreshes every 60 s, so 59 s must leave the
        // price alone and 61 s must lower it.
        Host.StepSeconds(59);
        Assert.Equal(first, dialog._nCurGoldCost);
        Host.StepSeconds(2);
        Assert.True(dialog._nCurGoldCost < first, $"{dialog._nCurGoldCost} after 61 s, {first} at first");
    }

    [Fact]
    public void PayingChargesTheShownPriceRunsTheGameAgainAndMakesTheSpawnerReady()
    {
        SetBalance(5000, 0);
        var dialog = Open();
        var price = dialog._nCurGoldCost;
        TapControl(dialog, "UseGoldBtn");
        Host.Step();
        Assert.Equal(5000 - price, Gold);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_spawner.ReadySpawn);
        Assert.False(dialog.IsAlive);
    }

    [Fact]
    public void ShortOfGoldThePackScreenOpensAndNothingIsCharged()
    {
        SetBalance(10, 0);
        var dialog = Open();
        TapControl(dialog, "UseGoldBtn");
        Host.Step(2);
        Assert.IsType<UIInstantGoldCrystalIap>(Top);
        Assert.Equal(10, Gold);
        Assert.True(dialog.IsAlive);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
    }

    [Fact]
    public void TheFreeButtonRespawnsWithoutCharge()
    {
        // Both balances start above zero, so a charge in either currency would show.
        SetBalance(5000, 5);
        var dialog = Open();
        TapControl(dialog, "OKBtn");
        Host.Step();
        Assert.Equal((5000, 5), (Gold, Crystals));
        Assert.True(_spawner.ReadySpawn);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ADialogWithoutACounterCloses()
    {
        // Instantiating the prefab directly skips OpenRespawnNow, so the dialog gets no counter.
        var dialog = Templates.Instantiate(UIRespawnNow.PrefabPath)!.GetComponent<UIRespawnNow>()!;
        Host.Step(2);
        Assert.False(dialog.IsAlive);
        Assert.Equal(1f, Time.TimeScale);
    }
}
