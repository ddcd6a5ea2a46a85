using System.Globalization;
using Kyxland.SaveCrashChild;
using Kyxland.Tests.Profile;
using LevelUp = Kyxland.Screens.UITavern.LevelUpConfirmUI;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The tavern killed at random instants while it hires, moves a hero into the battle team and levels it up:
/// whatever save the next start finds holds every payment together with what it bought, and is never behind the
/// last step that reported its save.
/// </summary>
public sealed class TavernCrashTests
{
    [Fact]
    public void AKilledTavernNeverLeavesAPaymentWithoutItsHeroOrLevel()
    {
        var rounds = GameCrashLane.Rounds(6);
        var lane = GameCrashLane.Run("tavern", rounds, 4100, 2500);
        Assert.All(lane, r => Assert.Null(r.Failure));
        Assert.True(lane[^1].Closed, "the last start did not run to its close");
        Digest? last = null;
        foreach (var round in lane)
        {
            if (round.Ready is { } ready && Digest.Parse(ready) is { Seeded: true } loaded)
            {
                Assert.True(loaded.Paid, "a payment without its goods, or goods without their payment: " + ready);
                if (last is { } before)
                {
                    Assert.True(loaded.Progress >= before.Progress, $"the save went back from {before.Text} to {ready}");
                    Assert.True(loaded.Progress <= before.Progress + 1, $"the save skipped a step after {before.Text}: {ready}");
                }
            }
            foreach (var reported in round.Reported.Select(Digest.Parse))
            {
                Assert.True(reported.Seeded && reported.Paid, "a step reported an unpaid profile: " + reported.Text);
                last = reported;
            }
        }
        Assert.NotNull(last);
        Assert.Equal(5, last.Value.Progress);
        Assert.Contains($"{TavernScript.Ranger}:{TavernScript.RangerTop}:B", last.Value.Text, StringComparison.Ordinal);
    }

    private readonly record struct Digest(string Text, int Gold, int Crystals, int Ranger, bool Fighter)
    {
        private const int RangerCost = 800, FighterCost = 1200;

        /// <summary>The lane's purse was given: the gold and the hires add up to it.</summary>
        public bool Seeded => Gold + (Ranger > 0 ? RangerCost : 0) + (Fighter ? FighterCost : 0) == TavernScript.Gold;

        /// <summary>The crystals and the ranger's levels add up to the purse.</summary>
        public bool Paid => Crystals + Enumerable.Range(1, Math.Max(0, Ranger - 1)).Sum(LevelUp.LevelUpCost) == TavernScript.Crystals;

        /// <summary>Steps done: each hire and each level.</summary>
        public int Progress => (Ranger > 0 ? Ranger : 0) + (Fighter ? 1 : 0);

        public static Digest Parse(string text)
        {
            var parts = text.Split('|');
            var ranger = 0;
            var fighter = false;
            foreach (var hero in parts.Skip(2).Select(p => p.Split(':')))
            {
                if (hero[0] == TavernScript.Ranger) ranger = int.Parse(hero[1], CultureInfo.InvariantCulture);
                if (hero[0] == TavernScript.Fighter) fighter = true;
            }
            return new Digest(text, int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), ranger, fighter);
        }
    }
}
