using Kyxland.SaveCrashChild;
using Kyxland.Tests.Profile;

namespace Kyxland.Tests.Services;

/// <summary>
/// The starter pack bought over and over through the wait screen, the game killed at random instants: every
/// start finds either the start state or the whole pack (gold, crystals and the pending claim together), never
/// a part of it and never two, and what it finds is what the last completed step saved or the one after it.
/// </summary>
public sealed class PurchaseCrashTests
{
    [Fact]
    public void AKilledPurchaseLeavesTheStartStateOrTheWholePackOnDisk()
    {
        var lane = GameCrashLane.Run("purchase", GameCrashLane.Rounds(8), 3900, 1600);
        Assert.All(lane, r => Assert.Null(r.Failure));
        Assert.True(lane[^1].Closed, "the last start did not run to its close");
        string[] states = [PurchaseScript.Start, PurchaseScript.Bought];
        string? last = null;
        var bought = 0;
        foreach (var round in lane)
        {
            if (round.Ready is { } ready)
            {
                Assert.Contains(ready, states);
                // A first start finds a new game: the start state. Later ones find the last completed step's
                // save, or the next step's when the kill came after its save but before its report.
                if (last is not null) Assert.True(ready == last || ready == Next(last), $"after '{last}' the start found '{ready}'");
            }
            foreach (var reported in round.Reported)
            {
                Assert.Contains(reported, states);
                if (reported == PurchaseScript.Bought) bought++;
                last = reported;
            }
        }
        Assert.True(bought > 0, "no purchase completed in the lane");
        Assert.Equal(PurchaseScript.Start, last);
    }

    private static string Next(string state) => state == PurchaseScript.Start ? PurchaseScript.Bought : PurchaseScript.Start;
}
