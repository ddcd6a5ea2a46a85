/*
 * Covers the profile's three amounts, their change events and the team level queries. Amounts are
 * kept as enciphered text, so SetAmounts writes that text directly and the tests then go through
 * the Update methods and the plain text getters. Every test starts from 1000 gold, no crystals and
 * 200 honour unless it sets its own amounts.
 */
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public sealed class CurrencyTests : IDisposable
{
    private readonly GamerScope scope = new();
    private KyxGamer Gamer => scope.Gamer;

    public CurrencyTests() => SetAmounts(gold: 1000, crystals: 0, honour: 200);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Writes the fields without the Update methods, so a start value is neither limited nor
    /// announced to subscribers.
    /// </summary>
    private void SetAmounts(int gold, int crystals, int honour)
    {
        Gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(gold, Gamer.PropertySk[1]);
        Gamer.TCrystalStr = KyxGamer.EncipherAmount(crystals, Gamer.PropertySk[0]);
        Gamer.HonorStr = KyxGamer.EncipherAmount(honour, Gamer.PropertySk[2]);
    }

    /// <summary>
    /// Gold stops at 9999999 and crystals at 9999, and no amount falls below 0. Honour has no such
    /// ceiling: 9999999 + 5000 gives 10004999, and it stops only at int.MaxValue. The rows with
    /// int.MaxValue and int.MinValue also show that the sum doesn't wrap round.
    /// </summary>
    [Theory]
    [InlineData("gold", 9999990, 50, "9999999")]
    [InlineData("gold", 30, -100, "0")]
    [InlineData("gold", 0, int.MaxValue, "9999999")]
    [InlineData("crystal", 9998, 5, "9999")]
    [InlineData("crystal", 3, int.MinValue, "0")]
    [InlineData("honour", 10, -50, "0")]
    [InlineData("honour", 9999999, 5000, "10004999")]
    [InlineData("honour", int.MaxValue - 5, 10, "2147483647")]
    public void AmountsStayWithinTheirLimits(string currency, int start, int amount, string expected)
    {
        switch (currency)
        {
            case "gold": SetAmounts(start, 0, 0); Gamer.UpdateCurrency(amount); Assert.Equal(expected, Gamer.CurrencyText); break;
            case "crystal": SetAmounts(0, start, 0); Gamer.UpdateCrystal(amount); Assert.Equal(expected, Gamer.CrystalText); break;
            default: SetAmounts(0, 0, start); Gamer.UpdateHorner(amount); Assert.Equal(expected, Gamer.CurrentHorner); break;
        }
    }

    [Fact]
    public void AmountsAreNeverHeldInTheClear()
    {
        Gamer.UpdateCurrency(234);
        Assert.DoesNotContain("1234", Gamer.KyxCurrencyStr);
        // The key is written out here instead of being taken from PropertySk, so a changed gold
        // key fails this test; existing saves would become unreadable with it.
        Assert.Equal("1234", XXTEAUtils.Decrypt(Gamer.KyxCurrencyStr, "Tb7%Ny2&Hs"));
    }

    [Fact]
    public void SubscribersHearEveryGoldAndCrystalChangeInOrderButNotHonour()
    {
        var heard = new List<string>();
        KyxGamer.OnCurrencyChanged first = (g, c) => heard.Add("1:" + g + "/" + c);
        KyxGamer.OnCurrencyChanged second = (g, c) => heard.Add("2:" + g + "/" + c);

        Gamer.AddCurrencyChangedEvent(first);
        Gamer.AddCurrencyChangedEvent(second);
        Gamer.UpdateCurrency(9999999);
        Gamer.UpdateCurrency(1);
        Gamer.UpdateCrystal(7);
        Gamer.UpdateHorner(5);

        // Subscribing calls the new handler at once with the current amounts, and only that
        // handler. The update by 1 is announced although gold is already at its limit, and the
        // honour update adds no entry.
        Assert.Equal(["1:1000/0", "2:1000/0", "1:9999999/0", "2:9999999/0", "1:9999999/0", "2:9999999/0", "1:9999999/7", "2:9999999/7"], heard);
    }

    [Fact]
    public void RemovingUnsubscribesTheLastOccurrenceOnly()
    {
        var calls = 0;
        KyxGamer.OnCurrencyChanged handler = (_, _) => calls++;
        Gamer.AddCurrencyChangedEvent(handler);
        Gamer.AddCurrencyChangedEvent(handler);
        Gamer.UpdateCurrency(1);
        // Two calls come from subscribing twice and two from the update, as the same handler is
        // held twice.
        Assert.Equal(4, calls);

        Gamer.RemoveCurrencyChangedEvent(handler);
        Gamer.UpdateCurrency(1);
        Assert.Equal(5, calls);

        Gamer.RemoveCurrencyChangedEvent(handler);
        // Nothing is left to remove by now, and the call must be harmless.
        Gamer.RemoveCurrencyChangedEvent(handler);
        Gamer.UpdateCurrency(1);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void ReadingAnAmountBeforeTheProfileIsLoadedFailsClearly()
    {
        // After the restart the amounts set in the constructor are gone, so the new instance has
        // no gold text to decipher.
        scope.Restart();
        var e = Assert.Throws<FormatException>(() => KyxGamer.Instance.CurrencyText);
        Assert.Contains("gold", e.Message);
    }

    [Fact]
    public void TeamQueriesCountEmptyTeamsAsZero()
    {
        Assert.Equal((0, 0, 0), (Gamer.TeamMaxLevel(), Gamer.BattleTeamMaxLevel(), Gamer.GetTotalTeamLevel()));

        var a = new KyxGamer.KyxPuppetSaveData { puppet_level = 12, battle_puppet = true };
        var b = new KyxGamer.KyxPuppetSaveData { puppet_level = 30 };
        var c = new KyxGamer.KyxPuppetSaveData { puppet_level = 7, battle_puppet = true };
        Gamer.PlayerTeamData.AddRange([a, b, c]);
        Gamer.PlayerBattleTeamData.AddRange([a, c]);

        // 30 is the highest level in the whole team and 12 the highest in the battle team.
        // GetTotalTeamLevel adds up the battle team only: 12 + 7 = 19, not 49.
        Assert.Equal((30, 12, 19), (Gamer.TeamMaxLevel(), Gamer.BattleTeamMaxLevel(), Gamer.GetTotalTeamLevel()));
    }
}
