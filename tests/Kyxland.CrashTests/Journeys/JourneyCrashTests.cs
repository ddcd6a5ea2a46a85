using Kyxland.Tests.Profile;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// J6's kills: the trade journey (the crash child's "journey-trade" lane: shop, tavern, bank by taps) and the
/// dungeon journey ("journey-dungeon": town, floor 1, a battle, its loot) killed at random instants, start after
/// start in one data folder. Each start loads the state the last completed step saved, or the state a write of
/// the main file since then was writing (the child reports each write before it starts), and nothing else: no
/// payment without its goods, no goods or gold twice, no hire, pack, battle reward or loot lost or paid twice; and
/// each step saves exactly the state it announced.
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

        Assert.Null(Verdict(lane.Select(r => r.Lines!).ToList()));
        // The last start runs the whole journey, wherever the kills left it; its close's digest comes last.
        var steps = lane[^1].Reported.SkipLast(1).Count(r => !r.StartsWith(GameCrashLane.Announced, StringComparison.Ordinal));
        Assert.True(steps >= 1, "the last start completed no step");
        Assert.True(lane.Any(r => r.KilledIn(GameCrashLane.Stretch.InStep)), "no kill landed inside a step, between its announcement and its save");
    }

    public static TheoryData<string, string, bool> Orders => new()
    {
        // the lines of two starts (a start's lines joined by ";", the starts by " / "), whether the verdict holds
        { "the step saved, then the kill", "ready S|a;step N|b;write S|b;step S|b / ready S|b", true },
        { "the write begun, then the kill", "ready S|a;step N|b;write S|b / ready S|b", true },
        { "the write begun, the old file still there", "ready S|a;step N|b;write S|b / ready S|a", true },
        { "the save before its announcement, then the kill", "ready S|a;write S|b / ready S|b", true },
        { "a state nothing was writing", "ready S|a;step N|b / ready S|b", false },
        { "a start-up's write of what it loaded", "ready S|a / write S|c;ready S|c", false },
        { "a step that saved another state", "ready S|a;step N|b;write S|c;step S|c", false },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheVerdictTakesEveryWriteTheChildReportsInEitherOrder(string order, string starts, bool holds)
    {
        var lines = starts.Split(" / ").Select(IReadOnlyList<string> (start) => start.Split(';')).ToList();
        Assert.True(holds == (Verdict(lines) is null), order + ": " + Verdict(lines));
    }

    // Every write of the main file is reported before it starts, so a start loads the last state a step saved or
    // one a write since then was writing, whichever order the script's announcement and the save took. The
    // failure, or null when every start and step held.
    private static string? Verdict(IReadOnlyList<IReadOnlyList<string>> starts)
    {
        string? saved = null, announced = null;
        var written = new List<string>();
        for (var i = 0; i < starts.Count; i++)
        {
            var ready = false;
            foreach (var line in starts[i])
            {
                var space = line.IndexOf(' ');
                var (what, digest) = (line[..space], line[(space + 1)..]);
                var state = digest[2..];
                if (what == "ready")
                {
                    if (!digest.StartsWith("S|", StringComparison.Ordinal)) return $"start {i} reported no saved state: {digest}";
                    if (saved != null && state != saved && !written.Contains(state))
                        return $"start {i} loaded {state}; the last saved state was {saved}, the writes since were of {string.Join(" / ", written)}";
                    (saved, announced, ready) = (state, null, true);
                    written.Clear();
                }
                // The start-up's own writes (of what it loaded) come before its ready line.
                else if (what == "write" && ready) written.Add(state);
                else if (what == "step" && digest.StartsWith(GameCrashLane.Announced, StringComparison.Ordinal)) announced = state;
                else if (what is "step" or "closed")
                {
                    if (announced != null && state != announced) return $"start {i}: a step saved {state} where it was to save {announced}";
                    (saved, announced) = (state, null);
                    written.Clear();
                }
            }
        }
        return null;
    }
}
