using System.Globalization;
using Kyxland.SaveCrashChild;

namespace Kyxland.Tests.Profile;

/// <summary>
/// The team screen killed at random instants while it buys pages, the fourth skill slot and skill levels:
/// whatever save the next start finds holds every payment together with what it bought, and never less than
/// the last step that reported its save.
/// </summary>
public sealed class TeamScreenCrashTests
{
    [Fact]
    public void AKilledTeamScreenNeverLeavesAPaymentWithoutItsGoods()
    {
        const int lanes = 2;
        var rounds = GameCrashLane.Rounds(6);
        var results = new List<GameCrashLane.Round>[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => results[lane] = GameCrashLane.Run("team", rounds, 3000 + lane, 2500, cover: [GameCrashLane.Stretch.AfterReady]));

        foreach (var lane in results)
        {
            Assert.All(lane, r => Assert.Null(r.Failure));
            Assert.True(lane[^1].Closed, "the last start did not run to its close");
            Digest? last = null;
            // What each count of goods cost, as the steps that completed reported it.
            var moneyByGoods = new Dictionary<int, (int Crystals, int Honour)>();
            foreach (var round in lane)
            {
                if (round.Ready is { } ready && Digest.Parse(ready) is { Seeded: true } loaded)
                {
                    if (last is { } before) Assert.True(loaded.Goods >= before.Goods, $"the save went back from {before.Text} to {ready}");
                    if (moneyByGoods.TryGetValue(loaded.Goods, out var money)) Assert.Equal(money, (loaded.Crystals, loaded.Honour));
                    else if (last is { } previous)
                    {
                        // A save that completed without its report: one purchase further, and paid for.
                        Assert.Equal(previous.Goods + 1, loaded.Goods);
                        Assert.True(loaded.Crystals + loaded.Honour < previous.Crystals + previous.Honour, "goods without their payment: " + ready);
                    }
                }
                foreach (var reported in round.Reported.Select(Digest.Parse))
                {
                    if (!reported.Seeded) continue;
                    if (moneyByGoods.TryGetValue(reported.Goods, out var money)) Assert.Equal(money, (reported.Crystals, reported.Honour));
                    moneyByGoods[reported.Goods] = (reported.Crystals, reported.Honour);
                    last = reported;
                }
            }
            Assert.NotNull(last);
            Assert.True(lane.Any(r => r.KilledIn(GameCrashLane.Stretch.AfterReady)), "no kill landed in the screen's run");
        }
    }

    private readonly record struct Digest(string Text, int Levels, int Pages, int Slots, int Crystals, int Honour)
    {
        public int Goods => Levels + Pages + Slots;

        public bool Seeded => Honour >= 1000 || Pages > 2 || Slots > 3;

        public static Digest Parse(string text)
        {
            var parts = text.Split('|');
            var goods = parts[0].Split('+').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return new Digest(text, goods[0], goods[1], goods[2], int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
        }
    }
}
