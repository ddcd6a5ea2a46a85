/*
 * Runs two lanes of the "plain" game side by side, with seeds 2000 and 2001, then checks each
 * lane's rounds in order. Digests are played times, and the highest one reported so far is the
 * floor for later starts.
 */
using System.Globalization;
using Stretch = Kyxland.Tests.Profile.GameCrashLane.Stretch;

namespace Kyxland.Tests.Profile;

/// <summary>The whole game, killed at random instants across start-up, menu frames, pause saves and the close.</summary>
public sealed class GameCrashTests
{
    [Fact]
    public void TheGameKilledAnywhereStartsAgainWithNothingDamagedAndNoPlayedTimeLost()
    {
        const int lanes = 2;
        var rounds = GameCrashLane.Rounds(6);
        var results = new List<GameCrashLane.Round>[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => results[lane] = GameCrashLane.Run("plain", rounds, 2000 + lane, 2400, cover: [Stretch.BeforeReady, Stretch.AfterReady]));

        foreach (var lane in results)
        {
            Assert.All(lane, r => Assert.Null(r.Failure));
            // The extra one is the last start, left to close; the upper bound adds up to MaxAimed
            // rounds for both stretches in cover.
            Assert.InRange(lane.Count, rounds + 1, rounds + 1 + 2 * GameCrashLane.MaxAimed);
            Assert.True(lane[^1].Closed, "the last start did not run to its close");
            var saved = 0f;
            foreach (var round in lane)
            {
                // Compared before this round's own reports raise the floor: after a report of
                // 12.5, a later start may show 12.5 or more, not 12. A round without a Ready
                // digest is skipped.
                if (round.Ready is { } ready) Assert.True(Played(ready) >= saved, $"played time went back from {saved} to {ready}");
                foreach (var digest in round.Reported) saved = Math.Max(saved, Played(digest));
            }
            Assert.True(lane.Any(r => r.KilledIn(Stretch.BeforeReady)), "no kill landed before the main menu");
            Assert.True(lane.Any(r => r.KilledIn(Stretch.AfterReady)), "no kill landed between the main menu and the close");
        }
    }

    private static float Played(string digest) => float.Parse(digest, CultureInfo.InvariantCulture);
}
