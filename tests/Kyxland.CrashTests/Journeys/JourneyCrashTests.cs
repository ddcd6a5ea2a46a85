using Kyxland.Tests.Profile;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// J6's kills: the trade journey (the crash child's "journey-trade" lane: shop, tavern, bank by taps) and the
/// dungeon journey ("journey-dungeon": town, floor 1, a battle, its loot) killed at random instants, start after
/// start in one data folder. Each start loads the state the last completed step saved, or the state the step
/// under way was to save, and nothing else: no payment without its goods, no goods or gold twice, no hire,
/// pack, battle reward or loot lost or paid twice; and each step saves exactly the state it announced.
/// </summary>
public sealed class JourneyCrashTests
{
    public static TheoryData<string, int, int> Lanes => new() { { "journey-trade", 4242, 2600 }, { "journey-dungeon", 4343, 5000 } };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void AKilledJourneyNextStartsFromTheLastGoodSaveWithNothingDuplicatedOrLost(string name, int seed, int maxKillMs)
    {
        var lane = GameCrashLane.Run(name, GameCrashLane.Rounds(8), seed, maxKillMs, cover: [GameCrashLane.Stretch.InStep]);
        Assert.All(lane, r => Assert.Null(r.Failure));
        Assert.True(lane[^1].Closed, "the last start did not run to its close");

        string? saved = null, announced = null;
        for (var i = 0; i < lane.Count; i++)
        {
            var round = lane[i];
            if (round.Ready is { } ready)
            {
                Assert.StartsWith("S|", ready);
                var state = ready[2..];
                Assert.True(saved == null || state == saved || state == announced,
                    $"start {i} loaded {state}; the last saved state was {saved}, the step under way was to save {announced}");
                saved = state;
                announced = null;
            }
            foreach (var report in round.Reported)
            {
                var state = report[2..];
                if (report.StartsWith("N|", StringComparison.Ordinal))
                {
                    announced = state;
                    continue;
                }
                Assert.True(announced == null || state == announced, $"start {i}: a step saved {state} where it was to save {announced}");
                saved = state;
                announced = null;
            }
        }
        // The last start runs the whole journey, wherever the kills left it; its close's digest comes last.
        var steps = lane[^1].Reported.SkipLast(1).Count(r => !r.StartsWith(GameCrashLane.Announced, StringComparison.Ordinal));
        Assert.True(steps >= 1, "the last start completed no step");
        Assert.True(lane.Any(r => r.KilledIn(GameCrashLane.Stretch.InStep)), "no kill landed inside a step, between its announcement and its save");
    }
}
