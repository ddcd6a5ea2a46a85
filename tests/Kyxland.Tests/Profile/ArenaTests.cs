/*
 * Exercises the end of an arena battle and the reading of an opponent's team. Each test puts
 * scores or opponents straight into the profile held by the scope, calls updateVsEndScore or
 * getOpponentList, and reads the results back from the same profile. The constructor sets the
 * three enciphered amounts to zero first, so after one battle a balance equals its reward.
 */
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Profile;

public sealed class ArenaTests : IDisposable
{
    private readonly GamerScope scope = new();
    private KyxGamer Gamer => scope.Gamer;

    public ArenaTests()
    {
        // The key index goes with the currency: 1 for gold, 0 for crystals, 2 for honour.
        // Enciphering under another index would leave text that the amount's getter can't read.
        Gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[1]);
        Gamer.TCrystalStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[0]);
        Gamer.HonorStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[2]);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A win from 1000 to 1016 pays 157 honour and 798 gold, while the matching loss pays no honour
    /// but still 85 gold. In the last row the true difference is -4294967295, which 32-bit
    /// arithmetic would wrap to 1; the expected int.MinValue shows that it is clamped.
    /// </summary>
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
        // The result is the second player's chance: 1 / (1 + 10^(-400/400)) = 0.909. Against an
        // equal it is 0.5, and 0.909 / 0.5 gives the honour ratio of about 1.8 checked below.
        Assert.Equal(0.909f, KyxGamer.Expectation(1000, 1400), 3);
        var even = Gamer.calcAddHorner(1000, 1000, true);
        var strong = Gamer.calcAddHorner(1000, 1400, true);
        Assert.Equal(1.8f, strong / (float)even, 1);
    }

    [Fact]
    public void GoldRewardIsRecordedInFullWhileTheGoldStopsAtItsLimit()
    {
        // 9999900 + 798 would be 10000698, so the balance stops at 9999999 while PvPGoldAdded
        // still reports 798.
        Gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(9999900, Gamer.PropertySk[1]);
        Gamer._nPvPScore = 1000;
        Gamer._opponentsData.Add(new PvPPlayerInfo { score = 1000 });

        Gamer.updateVsEndScore(1016);

        Assert.Equal(798, Gamer.PvPGoldAdded);
        Assert.Equal("9999999", Gamer.CurrencyText);
    }

    [Fact]
    public void OpponentTeamNeverTouchesThisProfileAndKeepsOnlyWhatThisGameKnows()
    {
        var db = Kyxland.Database.KyxMain.Instance;
        // p3 is left out on purpose, so the foreign save names one hero that the database doesn't
        // have.
        foreach (var id in new[] { "p1", "p2", "p4", "p5" }) db.KyxPuppetProfileManager[id] = new Kyxland.GameData.KyxPuppetProfile { profile_id = id };
        db.KyxEquipmentManager["sword"] = new Kyxland.GameData.KyxEquipment { equipment_id = "sword" };
        db.KyxActiveSkillManager["slash"] = new Kyxland.GameData.KyxActiveSkill { skill_id = "slash" };
        var foreign = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxTeamData version=\"1.2\">\n"
            + string.Concat(Enumerable.Range(1, 5).Select(i => $"<PuppetData profile_id=\"p{i}\" puppet_level=\"{i * 20}\" current_exp=\"-3\" bp=\"True\">\n"
                + "<Equipment att=\"sword,axe\"/>\n<ASK att=\"ghost,slash\"/>\n<ASL att=\"3,2\"/>\n<ABS att=\"ghost,slash\"/>\n</PuppetData>\n"))
            + "<TVH ah=\"stolen_hero,\"/>\n</KyxTeamData>";
        Gamer._fSavedFileVersion = 1.4f;
        Gamer._opponentsData.Add(new PvPPlayerInfo { save = foreign });
        Gamer._opponentsData.Add(new PvPPlayerInfo { save = "<KyxTeamData><PuppetData puppet_level=\"x\"/>" });

        var heroes = Gamer.getOpponentList(0)!;

        // p3 is dropped as unknown and p5 because the list ends at three heroes.
        Assert.Equal(["p1", "p2", "p4"], heroes.Select(h => h.pupet_profile_id));
        // The saved levels are 20, 40 and 80; the last is cut to 40.
        Assert.Equal([20, 40, 40], heroes.Select(h => h.puppet_level));
        // Experience of -3 becomes 0. The unknown axe leaves an empty second slot, so equipment
        // keeps its positions, whereas the unknown skill below is removed along with its level.
        Assert.All(heroes, h => Assert.Equal((0, "sword", null), (h.puppet_current_exp, h.puppet_equipments[0].equipment_id, h.puppet_equipments[1].equipment_id)));
        Assert.All(heroes, h => Assert.Equal("slash/1/slash", string.Join(",", h.active_skills!) + "/" + string.Join(",", h.active_skill_levels!) + "/" + string.Join(",", h.active_skill_slots!)));
        Assert.Empty(Gamer.TavernPuppet);
        Assert.Equal(1.4f, Gamer.SaveFileVersion);
        // Index 1 holds broken XML and index 2 is past the end of the list; both give null instead
        // of throwing.
        Assert.Null(Gamer.getOpponentList(1));
        Assert.Null(Gamer.getOpponentList(2));
    }
}
