/*
 * Covers the loaders that turn loot documents into game data: treasures, enemy groups, draw rules
 * and custom loot tables. A test builds a document body, stores it through DocumentFixture as a
 * single document or in a batch folder, and calls the matching loader on the fixture's KyxMain.
 * Results are then read from that object's managers, or from KyxBattleRule.Instance for draw
 * rules. The failure theories expect a DocumentException whose Problem names the attribute or rule
 * that was broken, so changing those texts breaks tests.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Database;

public class LootDocumentTests
{
    /// <summary>
    /// All three odds have to be present even when nothing drops, since a missing one is a failure.
    /// Zero switches the slot off. It has to stay a constant because attribute arguments and the
    /// constant Group are built from it.
    /// </summary>
    private const string NoLoot = "my:LootEnableOdds1=\"0\" my:LootEnableOdds2=\"0\" my:LootEnableOdds3=\"0\"";

    private static KyxTreasure LoadTreasure(DocumentFixture fixture, string attributes)
    {
        // The ID is written with spaces around it and looked up below as "box", so each caller
        // also depends on the loader trimming it.
        var folder = fixture.AddToFolder("KyxTreasure", "t", KyxKeys.TreasureTSK, DocumentFixture.Doc($"<my:T my:TreasureID=\" box \" my:BigBox=\"true\" {attributes}/>"));
        fixture.Main.LoadKyxTreasureBatch(folder);
        return fixture.Main.KyxTreasureManager["box"];
    }

    /// <summary>
    /// Keeps unset odds as null, so a test can tell a blank position from a written zero.
    /// </summary>
    private static float?[] Odds(KyxGearLoot loot) => loot.random_loot_odds.Select(o => o?.value).ToArray();

    [Fact]
    public void EntriesWithAZeroChanceAreLeftOutAndTheDigitsNameTheOthers()
    {
        using var fixture = new DocumentFixture();
        // The first slot's custom attributes carry no digit, while the later ones end in 2 and 3.
        // Slot 2 has a chance of 0, so its unreadable odds "x" are not parsed and cause no
        // failure.
        var treasure = LoadTreasure(fixture, """
            my:LootEnableOdds1="0.5" my:CustomLootID=" c1 " my:CustomOdds=",0.3"
            my:LootEnableOdds2="0" my:CustomLootID2="never" my:CustomOdds2="x"
            my:LootEnableOdds3="1" my:CustomLootID3="c3" my:CustomOdds3="0.1, 0.2 ,0.3"
            """);
        Assert.True(treasure.big_chest);
        Assert.Equal(new[] { (0.5f, "c1"), (1f, "c3") }, treasure.Loots.Select(l => (l.loot_odds, l.custom_loot_id)));
        // ",0.3" splits into a blank and 0.3. The blank stays null, and the position that was not
        // written is null as well.
        Assert.Equal(new float?[] { null, 0.3f, null }, Odds(treasure.Loots[0]));
        Assert.Equal(new float?[] { 0.1f, 0.2f, 0.3f }, Odds(treasure.Loots[1]));
    }

    [Fact]
    public void ATreasureWithoutLootHasAnEmptyList()
    {
        using var fixture = new DocumentFixture();
        Assert.Empty(LoadTreasure(fixture, NoLoot).Loots);
    }

    /// <summary>
    /// In order: a missing chance, a flag that is not a boolean, a fourth odds value, and a part
    /// holding only a space. That last case differs from an empty part, which is accepted as unset.
    /// </summary>
    [Theory]
    [InlineData("my:LootEnableOdds1=\"0\" my:LootEnableOdds2=\"0\"", "my:LootEnableOdds3")]
    [InlineData(NoLoot + " my:BigBox=\"yes\"", "my:BigBox")]
    [InlineData("my:LootEnableOdds1=\"1\" my:CustomOdds=\"1,2,3,4\" my:LootEnableOdds2=\"0\" my:LootEnableOdds3=\"0\"", "beyond the 3 odds")]
    [InlineData("my:LootEnableOdds1=\"1\" my:CustomOdds=\"1, ,3\" my:LootEnableOdds2=\"0\" my:LootEnableOdds3=\"0\"", "my:CustomOdds")]
    public void TreasureFailures(string attributes, string problem)
    {
        using var fixture = new DocumentFixture();
        // BigBox is added only when the row does not bring its own. Writing it twice would make
        // the XML malformed, and the test would then fail for the wrong reason.
        var folder = fixture.AddToFolder("KyxTreasure", "t", KyxKeys.TreasureTSK,
            DocumentFixture.Doc($"<my:T my:TreasureID=\"box\" {(attributes.Contains("my:BigBox") ? "" : "my:BigBox=\"false\"")} {attributes}/>"));
        var failure = Assert.Throws<DocumentException>(() => fixture.Main.LoadKyxTreasureBatch(folder));
        Assert.Contains(problem, failure.Problem);
    }

    [Fact]
    public void TrailingEmptyOddsBeyondTheSlotsAreAccepted()
    {
        using var fixture = new DocumentFixture();
        // "0.1,,," has four parts for three slots. The surplus part is empty and therefore
        // ignored, whereas the 4 in "1,2,3,4" is rejected.
        var treasure = LoadTreasure(fixture, "my:LootEnableOdds1=\"1\" my:CustomOdds=\"0.1,,,\" my:LootEnableOdds2=\"0\" my:LootEnableOdds3=\"0\"");
        Assert.Equal(new float?[] { 0.1f, null, null }, Odds(treasure.Loots[0]));
    }

    /// <summary>
    /// Holds two Patrol elements to show which one wins, two GroupProperty elements that give one
    /// phase each, an XML comment between spawners, and a second group with a blank ID. BattleData
    /// is left out on purpose, so that the defaults can be checked.
    /// </summary>
    private const string Group = $"""
        <my:G my:GroupID="wolves" my:LootEnableOdds1="0" my:LootEnableOdds2="0.5" my:CustomLootID2="pack" my:CustomOdds2=",0.2," my:LootEnableOdds3="0">
          <my:Patrol my:LeaderID="alpha" my:MapSpawnInterval="1" my:PatrolRadius="2" my:VisualField="3" my:PursueRange="4" my:PatrolSpeed="5" my:PursueSpeed="6"/>
          <my:Patrol my:LeaderID="beta" my:MapSpawnInterval="10" my:PatrolRadius="20" my:VisualField="30" my:PursueRange="40" my:PatrolSpeed="50" my:PursueSpeed="60"/>
          <my:GroupProperty>
            <my:SpawnPhase my:IsRandomSpawn="true" my:OnceSpawnCount="2" my:PhaseSpawnCount="-1" my:IsWait="false" my:BattleBGM="1">
              <my:SpawnEnemy my:EnemyID="wolf" my:SpawnOdds="0.7" my:LevelDiff="0"/><!-- passed over -->
              <my:SpawnEnemy my:EnemyID="cub" my:SpawnOdds="0.3" my:LevelDiff="-2"/>
            </my:SpawnPhase>
          </my:GroupProperty>
          <my:GroupProperty>
            <my:SpawnPhase my:IsRandomSpawn="false" my:OnceSpawnCount="1" my:PhaseSpawnCount="1" my:IsWait="TRUE" my:BattleBGM="2"/>
          </my:GroupProperty>
        </my:G>
        <my:G my:GroupID="" {NoLoot}/>
        """;

    [Fact]
    public void AnEnemyGroupIsReadWithLootPatrolAndPhases()
    {
        using var fixture = new DocumentFixture();
        var folder = fixture.AddToFolder("KyxEnemyGroupsCfg", "g", KyxKeys.EnemyGroupESK, DocumentFixture.Doc(Group));
        fixture.Main.LoadKyxEnemyGroupBatch(folder);
        // Single also proves that the group with the blank ID was not stored.
        var group = Assert.Single(fixture.Main.KyxEnemyGroupManager.Values);
        Assert.Same(group, fixture.Main.GetEnemyGroup("wolves"));
        var loot = Assert.Single(group.Loots);
        Assert.Equal(("pack", 0.5f), (loot.custom_loot_id, loot.loot_odds));
        Assert.Equal(new float?[] { null, 0.2f, null }, Odds(loot));
        // A later Patrol overwrites the earlier one, so the values come from beta and none of
        // alpha's remain.
        Assert.Equal(("beta", 10f, 60f), (group.leader_id, group.map_spawn_interval, group.pursue_speed));
        // Without a BattleData element these three fields stay at -1.
        Assert.Equal((-1, -1f, -1), (group.kill_require, group.battle_spawn_interval, group.battle_spawn_limit));
        Assert.Equal(2, group.spawn_phases.Count);
        Assert.Equal(new[] { ("wolf", 0.7f, 0), ("cub", 0.3f, -2) },
            group.spawn_phases[0].phase_enemy_spawners.Select(s => (s.enemy_id!, s.odds, s.level_diff)));
        Assert.Equal(-1, group.spawn_phases[0].phase_spawn_count);
        // The attribute is written "TRUE", so boolean text is read without regard to case.
        Assert.True(group.spawn_phases[1].is_wait);
    }

    /// <summary>
    /// A comment as the only child of a group is a failure, although one between SpawnEnemy
    /// elements is passed over. The last row shows that a group with a blank ID still has its loot
    /// attributes parsed, so bad odds there stop the load too.
    /// </summary>
    [Theory]
    [InlineData("<my:G my:GroupID=\"g\" my:LootEnableOdds1=\"0\" my:LootEnableOdds2=\"0\"/>", "my:LootEnableOdds3")]
    [InlineData("<my:G my:GroupID=\"g\" " + NoLoot + "><my:BattleData my:KillRequire=\"3\" my:BattleSpawnInterval=\"1\"/></my:G>", "my:BattleSpawnLimit")]
    [InlineData("<my:G my:GroupID=\"g\" " + NoLoot + "><!-- c --></my:G>", "element is expected")]
    [InlineData("<my:G my:GroupID=\"g\" " + NoLoot + "/><my:G my:GroupID=\"g\" " + NoLoot + "/>", "already defined")]
    [InlineData("<my:G my:GroupID=\"\" my:LootEnableOdds1=\"x\"/>", "my:LootEnableOdds1")]
    public void EnemyGroupFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var folder = fixture.AddToFolder("KyxEnemyGroupsCfg", "g", KyxKeys.EnemyGroupESK, DocumentFixture.Doc(body));
        var failure = Assert.Throws<DocumentException>(() => fixture.Main.LoadKyxEnemyGroupBatch(folder));
        Assert.Contains(problem, failure.Problem);
    }
}

/// <summary>
/// Draw costs are looked up by dungeon and level, while the card odds are one set of values for the
/// whole rule.
/// </summary>
public class DrawRuleDocumentTests
{
    [Fact]
    public void CostsPerDungeonAndTheCardOddsAreRead()
    {
        using var fixture = new DocumentFixture();
        // The body mixes valid rows with ones that must leave no trace: a surplus third cost, a
        // second entry for d1, a dungeon without levels and a blank dungeon ID.
        var path = fixture.AddSingle("Kyxfanpai", DocumentFixture.Doc("""
            <my:DrawCost my:DungeonID=" d1 ">
              <my:LevelDrawCost my:Cost="10, 2, 99" my:MinLevel="1" my:MaxLevel="5"/>
              <my:LevelDrawCost my:Cost="20,4" my:MinLevel="5" my:MaxLevel="9"/>
            </my:DrawCost>
            <my:DrawCost my:DungeonID="d1"><my:LevelDrawCost my:Cost="1,1" my:MinLevel="1" my:MaxLevel="9"/></my:DrawCost>
            <my:DrawCost my:DungeonID="empty"/>
            <my:DrawCost my:DungeonID=""><my:LevelDrawCost my:Cost="1,1" my:MinLevel="1" my:MaxLevel="9"/></my:DrawCost>
            <my:DrawOdds my:FirstDraw1="0.1" my:FirstDraw2="0.2" my:SecondDraw="0.3"/>
            <my:DrawOdds my:FirstDraw1="0.4" my:FirstDraw2="0.5" my:SecondDraw="0.6"/>
            """));
        fixture.Main.LoadKyxDrawRule(path);
        var rule = KyxBattleRule.Instance;
        // A dungeon without level rows gets no key, and neither does a blank ID.
        Assert.Equal(new[] { "d1" }, rule.dungeon_draw_cost.Keys);
        // Level 5 lies in both 1..5 and 5..9, and the row written first wins. The later d1 entry
        // covers 1..9 at a cost of 1,1, yet it does not displace the earlier rows.
        Assert.Equal(new[] { 10, 2 }, rule.GetDrawCost("d1", 5));
        Assert.Equal(new[] { 20, 4 }, rule.GetDrawCost("d1", 6));
        // With two DrawOdds elements the later one replaces the earlier: 0.4 and 0.5 here, not 0.1
        // and 0.2.
        Assert.Equal(new[] { 0.4f, 0.5f }, rule.first_draw_odds);
        Assert.Equal(0.6f, rule.second_draw_odd);
    }

    [Theory]
    [InlineData("<my:DrawCost my:DungeonID=\"d\"><my:LevelDrawCost my:Cost=\"10\" my:MinLevel=\"1\" my:MaxLevel=\"5\"/></my:DrawCost>", "my:Cost")]
    [InlineData("<my:DrawCost my:DungeonID=\"d\"><my:LevelDrawCost my:Cost=\"10,1\" my:MinLevel=\"1\"/></my:DrawCost>", "my:MaxLevel")]
    [InlineData("<my:DrawOdds my:FirstDraw1=\"0.1\" my:FirstDraw2=\"0.2\"/>", "my:SecondDraw")]
    public void DrawRuleFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var path = fixture.AddSingle("Kyxfanpai", DocumentFixture.Doc(body));
        var failure = Assert.Throws<DocumentException>(() => fixture.Main.LoadKyxDrawRule(path));
        Assert.Contains(problem, failure.Problem);
        // The failure also has to name the document it came from, not just the attribute.
        Assert.Contains("Kyxfanpai", failure.Document);
    }
}

/// <summary>
/// Custom tables pair a list of item IDs with four optional odds, and are stored under their
/// trimmed LootID.
/// </summary>
public class CustomLootDocumentTests
{
    private static KyxMain Load(DocumentFixture fixture, string body)
    {
        var folder = fixture.AddToFolder("KyxCustomLoot", "c", KyxCustomLoot.LSK, DocumentFixture.Doc(body));
        fixture.Main.LoadKyxCustomLootBatch(folder);
        return fixture.Main;
    }

    /// <summary>
    /// The part at position i lands in slot 3 - i. For "0.01,,0.2" that puts 0.01 in slot 3, leaves
    /// slot 2 unset and puts 0.2 in slot 1. Parts after the fourth are not read, so "junk" causes
    /// no failure.
    /// </summary>
    [Theory]
    [InlineData("0.01,,0.2", new[] { "", "0.2", "", "0.01" })]
    [InlineData(" 1, 2 ,3,4,5,junk", new[] { "4", "3", "2", "1" })]
    [InlineData("", new[] { "", "", "", "" })]
    [InlineData(",,,0.5", new[] { "0.5", "", "", "" })]
    public void OddsAreReadRightToLeftFromExRareDown(string odds, string[] bySlot)
    {
        using var fixture = new DocumentFixture();
        var loot = Load(fixture, $"<my:L my:LootID=\"t\" my:CustomOdds=\"{odds}\"/>").KyxCustomLootManager["t"];
        // The invariant culture keeps the decimal point, so the comparison holds on machines that
        // write a comma.
        Assert.Equal(bySlot, loot.CustomOdds.Select(o => o is null ? "" : o.value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ItemsAreKeptAsWrittenAndTablesWithoutAnIdAreNotStored()
    {
        using var fixture = new DocumentFixture();
        var main = Load(fixture, """
            <my:L my:LootID=" boss "><my:LootItem>sword</my:LootItem><my:LootItem/><my:LootItem> axe </my:LootItem><my:Other>x</my:Other><my:LootItem>sword</my:LootItem></my:L>
            <my:L my:LootID=""><my:LootItem>lost</my:LootItem></my:L>
            """);
        var table = Assert.Single(main.KyxCustomLootManager.Values);
        Assert.Equal("boss", table.LootID);
        // Item text is not trimmed, unlike the LootID, so " axe " keeps its spaces. The repeated
        // sword stays, while the empty LootItem and the Other element add nothing.
        Assert.Equal(new[] { "sword", " axe ", "sword" }, table.LootEquipmentIDList);
    }

    /// <summary>
    /// An empty part means unset, but a part holding a single space is a failure. A repeated LootID
    /// is rejected rather than merged or overwritten.
    /// </summary>
    [Theory]
    [InlineData("<my:L my:LootID=\"t\" my:CustomOdds=\"0.1, ,0.2\"/>", "my:CustomOdds")]
    [InlineData("<my:L my:LootID=\"t\" my:CustomOdds=\"half\"/>", "my:CustomOdds")]
    [InlineData("<my:L my:LootID=\"t\"/><my:L my:LootID=\"t\"/>", "already defined")]
    public void CustomLootFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }
}
