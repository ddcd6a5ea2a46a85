/*
 * Checks how dungeon and dungeon progress documents become objects, and what happens to the
 * spawners once all documents are in. The first class builds documents with Dungeon and Floor,
 * loads them through the batch methods and checks the resulting values or the reported problem.
 * The second reuses those builders but runs the full LoadConfigurationDocuments, since a spawner
 * needs enemy groups from other documents to settle its group, interval and level. Random draws
 * are scripted there, so the expected numbers can be traced.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class DungeonDocumentTests
{
    /// <summary>
    /// A full set of the attributes a floor needs, so that a failure row built on it can fail for
    /// its body alone.
    /// </summary>
    private const string FloorAttributes = "my:FloorIndex=\"1\" my:MapPosition=\"10, 20\" my:BossLevel=\"false\" my:FloorLevel=\"3\" my:FloorLevelMax=\"6\" my:FloorLootLevel=\"0\" my:FloorLootLevelMax=\"1\"";

    /// <summary>
    /// The dungeon is itself the root of its document and therefore binds the prefix, unlike the
    /// progress and enemy group documents, whose records sit inside DocumentFixture.Doc. The blanks
    /// around the name are there to be trimmed.
    /// </summary>
    internal static string Dungeon(string id, string floors) =>
        $"<my:Dungeon xmlns:my=\"urn:kyx\" my:DungeonID=\"{id}\" my:DungeonName=\" Barrow \">{floors}</my:Dungeon>";

    internal static string Floor(string body, string attributes = FloorAttributes) => $"<my:DungeonFloor {attributes}>{body}</my:DungeonFloor>";

    private static KyxMain Load(DocumentFixture fixture, params string[] documents)
    {
        fixture.Main.LoadKyxDungeonBatch(fixture.AddFolder("KyxDungeonsCfg", KyxDungeon.DSK, documents));
        return fixture.Main;
    }

    /// <summary>
    /// Edge cases are mixed in with sound values. The first town has an empty my:TownSceneID and is
    /// passed over before its position "bad" is read; the second position has a third number that
    /// is ignored. Elements named my:Other are skipped at both places. Spawner 0 has no group and
    /// an interval of -1, which makes it draw a group and take that group's interval.
    /// </summary>
    private const string Barrow = """
        <my:Map><my:MapJigsaw> piece1 </my:MapJigsaw><my:Other/><my:MapJigsaw>   </my:MapJigsaw><my:MapJigsaw>piece2</my:MapJigsaw></my:Map>
        <my:DungeonTown my:TownSceneID="" my:MapTownPosition="bad"/>
        <my:DungeonTown my:TownSceneID=" town " my:MapTownPosition="1,2,3"/>
        <my:DungeonFloor my:FloorIndex="1" my:MapPosition="10, 20" my:BossLevel="TRUE" my:FloorLevel="3" my:FloorLevelMax="6" my:FloorLootLevel="-1" my:FloorLootLevelMax="2">
          <my:FloorInfo my:FloorId="pre_1" my:FloorRoom1="true" my:FloorRoom2="false" my:SpawnPointsPrefab=" points_1 " my:EnemyPower="2"/>
          <my:FloorBattleInfo my:KillRequire="5" my:SpawnInterval="1.5" my:BattleSpawnLimit="3"/>
          <my:FloorSpawnInfo>
            <my:EnemyGroupList><my:GroupID>wolves</my:GroupID><my:GroupID/><my:GroupID> bats </my:GroupID></my:EnemyGroupList>
            <my:SpawnPoint my:SpawnerID="0" my:SpawnGroup="" my:PointSpawnInterval="-1" my:ShowCDTime="false" my:FixedLevel="-1"/>
            <my:SpawnPoint my:SpawnerID="7" my:SpawnGroup=" boss " my:PointSpawnInterval="600" my:ShowCDTime="true" my:FixedLevel="9"/>
          </my:FloorSpawnInfo>
          <my:Treasure my:TreasureID="chest" my:Odds="0.5" my:TreasureInterval="60">
            <my:SpwanerIDList>3,1-4,2</my:SpwanerIDList><my:SpwanerIDList>5-3, 9 ,1</my:SpwanerIDList>
          </my:Treasure>
          <my:Other/>
        </my:DungeonFloor>
        <my:DungeonFloor my:FloorIndex="2" my:MapPosition="0,0" my:BossLevel="false" my:FloorLevel="7" my:FloorLevelMax="9" my:FloorLootLevel="0" my:FloorLootLevelMax="0"/>
        """;

    [Fact]
    public void ADungeonIsReadWithItsTownFloorsSpawnersAndChests()
    {
        using var fixture = new DocumentFixture();
        var dungeon = Assert.IsType<KyxDungeon>(Load(fixture, Dungeon(" barrow ", Barrow)).GetDungeon("barrow"));
        Assert.Equal("Barrow", dungeon.dungeon_name);
        // Jigsaw text is trimmed but blank entries keep their place: "   " becomes "". An element
        // with no text at all is a failure instead, as the first row of DungeonFailures shows.
        Assert.Equal(new[] { "piece1", "", "piece2" }, dungeon.dungeon_map_jigsaw);
        Assert.Equal(("town", new Vector2(1, 2)), (dungeon.dungeon_town!.town_model_preset, dungeon.dungeon_town.town_map_position));
        Assert.Equal(new[] { 1, 2 }, dungeon.dungeon_floors.Select(f => f.floor_index));

        var floor = dungeon.dungeon_floors[0];
        Assert.Equal((new Vector2(10, 20), true, 3, 6, -1, 2), (floor.floor_map_position, floor.boss_level, floor.floor_level_min, floor.floor_level_max, floor.floor_loot_min, floor.floor_loot_max));
        Assert.Equal(("pre_1", true, false, "points_1", 2), (floor.floor_model_preset, floor.open_room1, floor.open_room2, floor.spawn_points_prefab, floor.enmey_power));
        Assert.Equal((5, 1.5f, 3), (floor.floor_battle_kill_require, floor.floor_battle_spawn_interval, floor.floor_battle_spawn_limit));
        // The empty my:GroupID is left out, and " bats " keeps its blanks: these names are not
        // trimmed, unlike the spawner's own group, where " boss " becomes "boss".
        Assert.Equal(new[] { "wolves", " bats " }, floor.floor_random_groups);

        var random = floor.floor_spawners[0];
        Assert.Equal(("", true, true, -1f, false, -1), (random.group_id, random.random_spawn, random.use_group_interval, random.spawn_interval, random.bShowCDTime, random.fixed_group_level));
        var boss = floor.floor_spawners[7];
        Assert.Equal(("boss", false, false, 600f, true, 9), (boss.group_id, boss.random_spawn, boss.use_group_interval, boss.spawn_interval, boss.bShowCDTime, boss.fixed_group_level));

        var chest = Assert.Single(floor.floor_treasures);
        Assert.Equal(("chest", 0.5f, 60f), (chest.treasure_id, chest.spawn_odds, chest.spawn_interval));
        // Ranges include both ends, and a number already present is not added again. "3,1-4,2"
        // gives 3, then 1, 2, 4 (3 is known), and the 2 is known too. In "5-3, 9 ,1" the falling
        // range adds nothing, 9 is new and 1 is known. Both lists feed the one result.
        Assert.Equal(new[] { 3, 1, 2, 4, 9 }, chest.spawn_points);
        Assert.Equal(0, dungeon.explored_level);
        Assert.Empty(dungeon.dungeon_floors[1].floor_spawners);
    }

    [Fact]
    public void ADungeonWithoutATownOrAnIdIsHandledAsWritten()
    {
        using var fixture = new DocumentFixture();
        // The second document has no identifier. It loads without a failure but is not filed, so
        // "plain" is the sole key.
        var main = Load(fixture, Dungeon("plain", ""), Dungeon("", Floor("")));
        Assert.Null(Assert.Single(main.KyxDungeonManager.Values).dungeon_town);
        Assert.Equal(new[] { "plain" }, main.GetDungeonKeys());
    }

    /// <summary>
    /// A row starting with FLOOR is put inside a valid floor; the others stand directly in the
    /// dungeon. In the duplicate spawner row " 1 " is trimmed and so collides with "1". Spawn lists
    /// refuse an empty part, a trailing comma and a range whose end is not a number.
    /// </summary>
    [Theory]
    [InlineData("<my:Map><my:MapJigsaw/></my:Map>", "no text")]
    [InlineData("<my:DungeonTown my:TownSceneID=\"t\" my:MapTownPosition=\"5\"/>", "my:MapTownPosition")]
    [InlineData("<my:DungeonTown my:TownSceneID=\"t\"/>", "my:MapTownPosition")]
    [InlineData("<my:DungeonFloor my:FloorIndex=\"1\" my:MapPosition=\"1,1\" my:BossLevel=\"false\" my:FloorLevel=\"1\" my:FloorLevelMax=\"1\" my:FloorLootLevel=\"0\"/>", "my:FloorLootLevelMax")]
    [InlineData("<my:DungeonFloor my:FloorIndex=\"1\" my:MapPosition=\"1,1\" my:BossLevel=\"no\" my:FloorLevel=\"1\" my:FloorLevelMax=\"1\" my:FloorLootLevel=\"0\" my:FloorLootLevelMax=\"0\"/>", "my:BossLevel")]
    [InlineData("FLOOR<!-- note -->", "element is expected")]
    [InlineData("FLOOR<my:FloorInfo my:FloorId=\"p\" my:FloorRoom1=\"true\" my:FloorRoom2=\"true\"/>", "my:EnemyPower")]
    [InlineData("FLOOR<my:FloorBattleInfo my:KillRequire=\"1\" my:SpawnInterval=\"\" my:BattleSpawnLimit=\"1\"/>", "my:SpawnInterval")]
    [InlineData("FLOOR<my:FloorSpawnInfo><my:SpawnPoint my:SpawnerID=\"1\" my:PointSpawnInterval=\"1\" my:ShowCDTime=\"true\"/></my:FloorSpawnInfo>", "my:FixedLevel")]
    [InlineData("FLOOR<my:FloorSpawnInfo><my:SpawnPoint my:SpawnerID=\"1\" my:PointSpawnInterval=\"1\" my:ShowCDTime=\"true\" my:FixedLevel=\"1\"/><my:SpawnPoint my:SpawnerID=\" 1 \" my:PointSpawnInterval=\"1\" my:ShowCDTime=\"true\" my:FixedLevel=\"1\"/></my:FloorSpawnInfo>", "already defined")]
    [InlineData("FLOOR<my:Treasure my:TreasureID=\"c\" my:Odds=\"1\"/>", "my:TreasureInterval")]
    [InlineData("FLOOR<my:Treasure my:TreasureID=\"c\" my:Odds=\"1\" my:TreasureInterval=\"1\"><my:SpwanerIDList/></my:Treasure>", "no text")]
    [InlineData("FLOOR<my:Treasure my:TreasureID=\"c\" my:Odds=\"1\" my:TreasureInterval=\"1\"><my:SpwanerIDList>1,,2</my:SpwanerIDList></my:Treasure>", "text")]
    [InlineData("FLOOR<my:Treasure my:TreasureID=\"c\" my:Odds=\"1\" my:TreasureInterval=\"1\"><my:SpwanerIDList>1,2,</my:SpwanerIDList></my:Treasure>", "text")]
    [InlineData("FLOOR<my:Treasure my:TreasureID=\"c\" my:Odds=\"1\" my:TreasureInterval=\"1\"><my:SpwanerIDList>1-x</my:SpwanerIDList></my:Treasure>", "text")]
    public void DungeonFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        // Five is the length of "FLOOR"; the rest of the row becomes the floor's body.
        body = body.StartsWith("FLOOR", StringComparison.Ordinal) ? Floor(body[5..]) : body;
        // The empty identifier is tried as well, because a dungeon that will not be filed must
        // still be read in full and report the same problem.
        foreach (var id in new[] { "d", "" })
        {
            var failure = Assert.Throws<DocumentException>(() => Load(fixture, Dungeon(id, body)));
            Assert.Contains(problem, failure.Problem);
        }
    }

    [Fact]
    public void ADungeonIdInTwoDocumentsStopsAtTheSecond()
    {
        using var fixture = new DocumentFixture();
        // " d " is the same dungeon as "d" once trimmed. The second document has a floor and the
        // first has none, so the empty floor list below proves that the first was kept and not
        // overwritten.
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, Dungeon("d", ""), Dungeon(" d ", Floor(""))));
        Assert.Contains("already defined", failure.Problem);
        Assert.Empty(fixture.Main.GetDungeon("d")!.dungeon_floors);
    }

    /// <summary>
    /// The batch load fills a singleton, so its result is picked up from Instance and not from the
    /// fixture. Each body becomes a document of its own, which lets a test put repeats into one
    /// document or spread them over two.
    /// </summary>
    private static KyxDungeonProgerssManager LoadProgress(DocumentFixture fixture, params string[] bodies)
    {
        fixture.Main.LoadKyxDungeonProgressBatch(fixture.AddFolder("KyxDungeonProgress", KyxDungeonProgerssManager.PSK, bodies.Select(DocumentFixture.Doc).ToArray()));
        return KyxDungeonProgerssManager.Instance;
    }

    [Fact]
    public void ProgressIsFiledByDungeonLevelAndSpawner()
    {
        using var fixture = new DocumentFixture();
        // The spawn point "x" on my:Other would fail as a number, so it also shows that elements
        // of other names are not read.
        var progress = LoadProgress(fixture, """
            <my:P my:DungeonID=" barrow ">
              <my:ProgressSet my:Level="0" my:OnFirstEnterStory=" intro "/>
              <my:ProgressSet my:Level="3">
                <my:UnlockNextKey my:SpawnPoint="7" my:OnBattleStory="before" my:OnWinStory="after" my:TargetGroup="boss"/>
                <my:UnlockNextKey my:SpawnPoint="8"/>
                <my:Other my:SpawnPoint="x"/>
              </my:ProgressSet>
            </my:P>
            <my:P><my:ProgressSet my:Level="1"/></my:P>
            """);
        // A record without my:DungeonID is filed under "", whereas a dungeon without one is left
        // out.
        Assert.Equal(new[] { "barrow", "" }, progress.DungeonProgressManager.Keys);
        var levels = progress.DungeonProgressManager["barrow"];
        Assert.Equal("intro", levels[0].on_first_enter_story);
        Assert.Empty(levels[0].UnlockBattleList);
        var key = levels[3].UnlockBattleList[7];
        // The stories and the target group come from the document; the three flags start out
        // false, as no attribute here sets them.
        Assert.Equal(("before", "after", "boss", false, false, false), (key.on_battle_start_story, key.on_battle_win_story, key.target_group, key.start_read, key.win_read, key.win_target));
        Assert.Equal("", levels[3].UnlockBattleList[8].target_group);
        Assert.False(levels[3].read);
    }

    /// <summary>
    /// The first three rows repeat a key at different depths: a spawn point within a level, a level
    /// within a dungeon, and a dungeon within the document. Each has its own wording, which tells a
    /// maintainer which table refused the entry.
    /// </summary>
    [Theory]
    [InlineData("<my:P my:DungeonID=\"d\"><my:ProgressSet my:Level=\"1\"><my:UnlockNextKey my:SpawnPoint=\"2\"/><my:UnlockNextKey my:SpawnPoint=\"2\"/></my:ProgressSet></my:P>", "already has a key battle")]
    [InlineData("<my:P my:DungeonID=\"d\"><my:ProgressSet my:Level=\"1\"/><my:ProgressSet my:Level=\"1\"/></my:P>", "already described")]
    [InlineData("<my:P my:DungeonID=\"d\"/><my:P my:DungeonID=\"d\"/>", "already defined")]
    [InlineData("<my:P my:DungeonID=\"d\"><my:ProgressSet/></my:P>", "my:Level")]
    [InlineData("<my:P my:DungeonID=\"d\"><my:ProgressSet my:Level=\"1\"><my:UnlockNextKey/></my:ProgressSet></my:P>", "my:SpawnPoint")]
    [InlineData("<!-- note --><my:P my:DungeonID=\"d\"/>", "element is expected")]
    public void ProgressFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => LoadProgress(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }

    [Fact]
    public void TwoProgressDocumentsOfOneDungeonStopAtTheSecond()
    {
        using var fixture = new DocumentFixture();
        // Records are checked against those of earlier documents in the batch too, so splitting a
        // dungeon's progress over two documents is not possible.
        Assert.Throws<DocumentException>(() => LoadProgress(fixture, "<my:P my:DungeonID=\"d\"/>", "<my:P my:DungeonID=\"d\"/>"));
    }
}

/// <summary>
/// Follows spawners through the step after loading, where group, interval and level are settled
/// from the enemy groups and the random source.
/// </summary>
public class SpawnerStartupTests
{
    /// <summary>
    /// The 45 in the patrol of "wolves" is the interval a spawner takes over when it has none of
    /// its own. "bats" has no patrol, so the spawner using it below brings its own interval.
    /// </summary>
    private const string Groups = """
        <my:G my:GroupID="wolves" my:LootEnableOdds1="0" my:LootEnableOdds2="0" my:LootEnableOdds3="0">
          <my:Patrol my:LeaderID="w" my:MapSpawnInterval="45" my:PatrolRadius="1" my:VisualField="1" my:PursueRange="1" my:PatrolSpeed="1" my:PursueSpeed="1"/>
        </my:G>
        <my:G my:GroupID="bats" my:LootEnableOdds1="0" my:LootEnableOdds2="0" my:LootEnableOdds3="0"/>
        """;

    /// <summary>
    /// The interval is written with the invariant culture; in a culture with a decimal comma a
    /// fraction would otherwise come out as text the document reader cannot take as a number.
    /// </summary>
    private static string Spawner(int id, string group, float interval, int fixedLevel) =>
        $"<my:SpawnPoint my:SpawnerID=\"{id}\" my:SpawnGroup=\"{group}\" my:PointSpawnInterval=\"{interval.ToString(System.Globalization.CultureInfo.InvariantCulture)}\" my:ShowCDTime=\"true\" my:FixedLevel=\"{fixedLevel}\"/>";

    private static string SpawnInfo(string groups, string spawners) =>
        $"<my:FloorSpawnInfo><my:EnemyGroupList>{groups}</my:EnemyGroupList>{spawners}</my:FloorSpawnInfo>";

    [Fact]
    public void AfterTheDocumentsEverySpawnerIsReRolledInOrderAndMadeReady()
    {
        using var fixture = new DocumentFixture();
        // Replaces the random source for the length of the test, so the draws below come from the
        // script.
        using var random = new RandomSourceScope(new ScriptedRandomSource());
        fixture.AddToFolder("KyxEnemyGroupsCfg", "g", KyxEnemyGroup.ESK, DocumentFixture.Doc(Groups));
        fixture.AddToFolder("KyxDungeonsCfg", "a", KyxDungeon.DSK, DungeonDocumentTests.Dungeon("a", DungeonDocumentTests.Floor(SpawnInfo(
            "<my:GroupID>wolves</my:GroupID><my:GroupID>bats</my:GroupID>",
            Spawner(0, "", -1f, -1) + Spawner(1, "bats", 30f, 8)))));
        fixture.AddToFolder("KyxDungeonsCfg", "b", KyxDungeon.DSK, DungeonDocumentTests.Dungeon("b", DungeonDocumentTests.Floor(SpawnInfo(
            "", Spawner(0, "wolves", 20f, 2)))));
        // Two draws go to each spawner on the floor of "a", first a group index and then a level.
        // Spawner 0 gets index 0, "wolves", and level 5. Spawner 1 uses up 1 and 4, but its fixed
        // level 8 overrides the 4. The floor of "b" draws nothing, so the script fits whichever
        // dungeon is handled first.
        random.Scripted.Ints(0, 5, 1, 4);

        fixture.Main.LoadConfigurationDocuments();

        var floor = fixture.Main.GetDungeon("a")!.dungeon_floors[0];
        var drawn = floor.floor_spawners[0];
        // The interval of -1 has been replaced by the 45 of the drawn group, while spawner 1 below
        // keeps its own 30.
        Assert.Equal(("wolves", 45f, 5), (drawn.group_id, drawn.spawn_interval, drawn.spawned_group_level));
        var fixedGroup = floor.floor_spawners[1];
        Assert.Equal(("bats", 30f, 8), (fixedGroup.group_id, fixedGroup.spawn_interval, fixedGroup.spawned_group_level));
        // A floor without random groups draws nothing, but its fixed level still applies.
        var lone = fixture.Main.GetDungeon("b")!.dungeon_floors[0].floor_spawners[0];
        Assert.Equal(2, lone.spawned_group_level);
        // Four draws in all: a spawner with a fixed group and level still takes its two. Skipping
        // them would shift the numbers that later spawners receive.
        Assert.Equal(4, random.Scripted.IntDraws);
        // A start time of minus one interval means the wait is already over at time 0: with 45 s,
        // the start is -45 and 45 s have passed.
        Assert.All(new[] { drawn, fixedGroup, lone }, s => Assert.Equal(-s.spawn_interval, s.spawn_start_time));
    }

    [Fact]
    public void ASpawnerNamingAMissingGroupIsReportedByNameAndStartupGoesOn()
    {
        using var fixture = new DocumentFixture();
        using var random = new RandomSourceScope(new ScriptedRandomSource());
        // No enemy group document is added, so all three names lead nowhere: "ghosts" is drawn by
        // spawner 3, while "wolves" and "trolls" are named by spawners 4 and 5 themselves.
        fixture.AddToFolder("KyxDungeonsCfg", "a", KyxDungeon.DSK, DungeonDocumentTests.Dungeon("a", DungeonDocumentTests.Floor(SpawnInfo(
            "<my:GroupID>ghosts</my:GroupID>", Spawner(3, "", -1f, -1) + Spawner(4, "wolves", 12f, -1) + Spawner(5, "trolls", -1f, -1)))));
        // Three pairs of group index and level, one for each spawner. Index 0 is "ghosts" every
        // time, yet the errors below name "wolves" and "trolls", so a spawner's own group is not
        // replaced by the draw.
        random.Scripted.Ints(0, 3, 0, 4, 0, 5);
        fixture.Main.LoadConfigurationDocuments();
        var spawners = fixture.Main.GetDungeon("a")!.dungeon_floors[0].floor_spawners;
        // Without a group there is no interval to take over, so -1 stays on spawners 3 and 5.
        // Spawner 4 never depended on its group for the 12.
        Assert.Equal((-1f, 12f, -1f), (spawners[3].spawn_interval, spawners[4].spawn_interval, spawners[5].spawn_interval));
        // One line a spawner; only those that take their group's interval say that they keep theirs.
        Assert.Equal(new[]
        {
            "Dungeon \"a\", floor 1, spawner 3: the enemy group \"ghosts\" does not exist; the spawner keeps its interval of -1 s",
            "Dungeon \"a\", floor 1, spawner 4: the enemy group \"wolves\" does not exist",
            "Dungeon \"a\", floor 1, spawner 5: the enemy group \"trolls\" does not exist; the spawner keeps its interval of -1 s",
        }, fixture.Errors);
        // Filtered by the word instead of expecting no warnings, because the documents absent from
        // this fixture may be warned of.
        Assert.DoesNotContain(fixture.Warnings, w => w.Contains("spawner", StringComparison.OrdinalIgnoreCase));
    }
}
