using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Profile;

public sealed class ArenaTests : IDisposable
{
    private readonly GamerScope scope = new();
    private KyxGamer Gamer => scope.Gamer;

    public ArenaTests()
    {
        Gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[1]);
        Gamer.TCrystalStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[0]);
        Gamer.HonorStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[2]);
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(1000, 1000, 1016, 16, 157, 798)]
    [InlineData(1000, 1000, 984, -16, 0, 85)]
    [InlineData(0, 0, 0, 0, 0, 7)]
    [InlineData(int.MaxValue, 0, int.MinValue, int.MinValue, 0, 0)]
    public void BattleEndAppliesScoreHonourAndGold(int old, int other, int now, int added, int honour, int gold)
    {
        Gamer._nPvPScore = old;
        Gamer._opponentsData.Add(new PvPPlayerInfo { score = other });

        Gamer.updateVsEndScore(now);

        Assert.Equal((now, added, honour, gold), (Gamer.PvPScore, Gamer.PvPAddedScore, Gamer.PvPHonorAdded, Gamer.PvPGoldAdded));
        Assert.Equal(honour.ToString(), Gamer.CurrentHorner);
        Assert.Equal(gold.ToString(), Gamer.CurrencyText);
    }

    [Fact]
    public void BeatingAStrongerOpponentPaysMoreHonour()
    {
        Assert.Equal(0.909f, KyxGamer.Expectation(1000, 1400), 3);
        var even = Gamer.calcAddHorner(1000, 1000, true);
        var strong = Gamer.calcAddHorner(1000, 1400, true);
        Assert.Equal(1.8f, strong / (float)even, 1);
    }

    [Fact]
    public void GoldRewardIsRecordedInFullWhileTheGoldStopsAtItsLimit()
    {
        Gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(9999900, Gamer.PropertySk[1]);
        Gamer._nPvPScore = 1000;
        Gamer._opponentsData.Add(new PvPPlayerInfo { score = 1000 });

        Gamer.updateVsEndScore(1016);

        Assert.Equal(798, Gamer.PvPGoldAdded);
        Assert.Equal("9999999", Gamer.CurrencyText);
    }

    [Fact]
    public void OpponentTeamNeverTouchesThisProfile()
    {
        var foreign = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxTeamData version=\"0.5\">\n"
            + string.Concat(Enumerable.Range(1, 5).Select(i => $"<PuppetData profile_id=\"p{i}\" puppet_level=\"{i * 20}\" current_exp=\"-3\" bp=\"True\">\n</PuppetData>\n"))
            + "<TVH ah=\"stolen_hero,\"/>\n</KyxTeamData>";
        Gamer._fSavedFileVersion = 1.4f;
        Gamer._opponentsData.Add(new PvPPlayerInfo { save = foreign });
        Gamer._opponentsData.Add(new PvPPlayerInfo { save = "<KyxTeamData><PuppetData puppet_level=\"x\"/>" });

        var heroes = Gamer.getOpponentList(0)!;

        Assert.Equal([20, 40, 40], heroes.Select(h => h.puppet_level));
        Assert.All(heroes, h => Assert.Equal(0, h.puppet_current_exp));
        Assert.Empty(Gamer.TavernPuppet);
        Assert.Equal(1.4f, Gamer.SaveFileVersion);
        Assert.Null(Gamer.getOpponentList(1));
        Assert.Null(Gamer.getOpponentList(2));
    }
}
