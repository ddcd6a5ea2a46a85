using Kyxland.SaveCrashChild;
using Kyxland.Tests.Profile;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The shop, the bank, the quick store and the starter pack bought in the shop's bank and taken on the loot screen
/// over it, killed at random instants while their scripts buy, sell, exchange, unlock and take: every save the next
/// start loads is one of the lane's states (the fixture's, or the one after a step), computed here first from the
/// fixture and the pack's prices, and never earlier than the last step reported.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class TradeCrashTests : LootScope
{
    public static TheoryData<string, int> Lanes => new() { { "shop", 3700 }, { "bank", 3800 }, { "quick", 3900 }, { "shop-pack", 4000 } };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void AKilledTradeScreenNeverSavesAPaymentWithoutItsGoods(string name, int seed)
    {
        TradeLane script = name switch
        {
            "shop" => new ShopScript(),
            "bank" => new BankScript(),
            "shop-pack" => new ShopPackScript(),
            _ => new QuickStoreScript(),
        };
        var expected = script.Expected();
        Assert.True(expected.Count >= 3, "the lane has steps: " + string.Join(" / ", expected));
        Assert.Equal(expected.Count, expected.Distinct().Count());

        var lane = GameCrashLane.Run(name, GameCrashLane.Rounds(6), seed, 2500);
        Assert.All(lane, r => Assert.Null(r.Failure));
        Assert.True(lane[^1].Closed, "the last start did not run to its close");
        var last = -1;
        foreach (var round in lane)
        {
            if (round.Ready is { } ready)
            {
                var loaded = expected.IndexOf(ready);
                // Before the fixture's first save has returned, a start finds the new game it began with.
                if (loaded < 0) Assert.True(last < 0, $"a save that is none of the lane's states after step {last}: {ready}");
                else Assert.True(loaded >= last, $"the save went back from step {last} to {loaded}: {ready}");
            }
            foreach (var reported in round.Reported)
            {
                var step = expected.IndexOf(reported);
                Assert.True(step >= 0 && step >= last, $"step {last} was followed by a report that is no later state: {reported}");
                last = step;
            }
        }
        Assert.Equal(expected.Count - 1, last);
    }
}
