/*
 * Checks how dungeon NPC lists, model presets and battle placements are read from small XML
 * fragments into singleton objects. In the three classes a private Load passes the fragment to a
 * DocumentFixture, runs one KyxMain loader on the resulting folder or path, and returns the
 * singleton that the loader filled. The fixture is created first and lives until the test ends, so
 * the assertions run before it is disposed. Failure tests run the same Load inside Assert.Throws
 * and look for a piece of DocumentException.Problem, so rewording those messages affects them.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class DungeonNpcDocumentTests
{
    /// <summary>
    /// Turns each string into a document of its own within one folder, so two bodies test behaviour
    /// across documents, while two elements in one body test a single document.
    /// </summary>
    private static DungeonNpcConfig Load(DocumentFixture fixture, params string[] bodies)
    {
        fixture.Main.LoadKyxDungeonNpcConfigBatch(fixture.AddFolder("KyxNpcCfg", KyxNpc.NSK, bodies.Select(DocumentFixture.Doc).ToArray()));
        return DungeonNpcConfig.Instance;
    }

    [Fact]
    public void NpcsAreFiledByDungeonAndLevelInDocumentOrder()
    {
        using var fixture = new DocumentFixture();
        var npcs = Load(fixture, """
            <my:D my:DungeonID=" barrow ">
              <my:LevelNpc my:Level="0">
                <my:InteractiveNpc my:PuppetID=" smith " my:Function="2" my:NpcPosition="1, 2" my:NpcRotation="90"/>
                <my:Other/>
                <my:InteractiveNpc my:PuppetID="odd" my:Function="7" my:NpcPosition="3,4,5" my:NpcRotation="-45"/>
              </my:LevelNpc>
              <my:LevelNpc my:Level="2"/>
            </my:D>
            <my:D my:DungeonID=""><my:LevelNpc my:Level="1"/></my:D>
            """);
        // PuppetID is trimmed, 7 is kept as a plain cast, and the third number of "3,4,5" is
        // dropped to give (3, 4). The Other element between the two NPCs is skipped without
        // disturbing their order.
        var town = npcs.GetNpcConfig("barrow", 0)!.level_interactive_npc!;
        Assert.Equal(new[] { ("smith", KyxInteractiveNpc.NpcFunction.SHOP, new Vector2(1, 2), 90f), ("odd", (KyxInteractiveNpc.NpcFunction)7, new Vector2(3, 4), -45f) },
            town.Select(n => (n.PuppetID!, n.npcFunction, n.NpcPosition, n.NpcRotationY)));
        // Two kinds of null must be told apart: level 2 was written without NPCs, so its config
        // exists with a null list, whereas level 1 of barrow was never written and has no config.
        // An empty DungeonID is a usable key.
        Assert.Null(npcs.GetNpcConfig("barrow", 2)!.level_interactive_npc);
        Assert.NotNull(npcs.GetNpcConfig("", 1));
        Assert.Null(npcs.GetNpcConfig("barrow", 1));
    }

    /// <summary>
    /// The two documents both describe dungeon d, with levels 1 and 5. Merging them would leave two
    /// levels, so the single level shows that one list is ignored as a whole, without an exception.
    /// </summary>
    [Fact]
    public void ASecondListOfOneDungeonIsDroppedQuietly()
    {
        using var fixture = new DocumentFixture();
        var npcs = Load(fixture, "<my:D my:DungeonID=\"d\"><my:LevelNpc my:Level=\"1\"/></my:D>", "<my:D my:DungeonID=\"d\"><my:LevelNpc my:Level=\"5\"/></my:D>");
        var levels = Assert.Single(npcs.dungeon_npc_config.Values);
        Assert.Single(levels);
    }

    /// <summary>
    /// Unlike a dungeon repeated in another document, a level repeated inside one dungeon throws,
    /// and " 1 " counts as 1. A position needs at least two numbers, and a processing instruction
    /// ahead of the first element is refused rather than skipped.
    /// </summary>
    [Theory]
    [InlineData("<my:D my:DungeonID=\"d\"><my:LevelNpc my:Level=\"1\"/><my:LevelNpc my:Level=\" 1 \"/></my:D>", "already described")]
    [InlineData("<my:D my:DungeonID=\"d\"><my:LevelNpc/></my:D>", "my:Level")]
    [InlineData("<my:D my:DungeonID=\"d\"><my:LevelNpc my:Level=\"1\"><my:InteractiveNpc my:Function=\"1\" my:NpcPosition=\"1\" my:NpcRotation=\"0\"/></my:LevelNpc></my:D>", "my:NpcPosition")]
    [InlineData("<my:D my:DungeonID=\"d\"><my:LevelNpc my:Level=\"1\"><my:InteractiveNpc my:Function=\"1\" my:NpcPosition=\"1,1\"/></my:LevelNpc></my:D>", "my:NpcRotation")]
    [InlineData("<?pi x?><my:D my:DungeonID=\"d\"/>", "element is expected")]
    public void NpcFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }
}

public class DungeonModelPresetDocumentTests
{
    private static KyxDungeonModelPreset Load(DocumentFixture fixture, string body)
    {
        var folder = fixture.AddToFolder("KyxDungeonModelCfg", "m", KyxDungeonModelPreset.MSK, DocumentFixture.Doc(body));
        fixture.Main.LoadKyxDungeonModelPresetBatch(folder);
        return KyxDungeonModelPreset.Instance;
    }

    [Fact]
    public void PresetsKeepTheirObstaclesAsWritten()
    {
        using var fixture = new DocumentFixture();
        var presets = Load(fixture, """
            <my:M my:PresetID=" pre_1 " my:ModelPostfix=" _barrow "><my:EnabledObstacle> rock </my:EnabledObstacle><my:EnabledObstacle>gate</my:EnabledObstacle></my:M>
            <my:M my:PresetID="" my:ModelPostfix="_plain"/>
            """);
        // Attribute values are trimmed but element text is not: " pre_1 " is found as "pre_1",
        // while " rock " keeps its spaces. A preset without obstacles has a null list, not an
        // empty one, so readers need a null check.
        var preset = presets.GetModelPreset("pre_1");
        Assert.Equal("_barrow", preset.ModelPostfix);
        Assert.Equal(new[] { " rock ", "gate" }, preset.EnabledObstacles);
        Assert.Null(presets.GetModelPreset("").EnabledObstacles);
    }

    /// <summary>
    /// IDs are compared after trimming, so "p" and " p " collide. An empty obstacle element is an
    /// error here, and so is loose text between elements.
    /// </summary>
    [Theory]
    [InlineData("<my:M my:PresetID=\"p\"/><my:M my:PresetID=\" p \"/>", "already defined")]
    [InlineData("<my:M my:PresetID=\"p\"><my:EnabledObstacle/></my:M>", "no text")]
    [InlineData("text<my:M my:PresetID=\"p\"/>", "element is expected")]
    public void PresetFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }
}

public class BattlePositionDocumentTests
{
    private static KyxBattlePreset Load(DocumentFixture fixture, string body)
    {
        fixture.Main.LoadKyxBattlePosition(fixture.AddSingle("Kyxstartingpoint", DocumentFixture.Doc(body)));
        return KyxBattlePreset.Instance;
    }

    [Fact]
    public void StartPointsLinesAndEffectsAreRead()
    {
        using var fixture = new DocumentFixture();
        var preset = Load(fixture, """
            <my:PlayerPosition my:Hero1="0,0" my:Hero2="0,0" my:Hero3="0,0"/>
            <my:PlayerPosition my:Hero1="1, 2" my:Hero2="3,4" my:Hero3="5,6,7"/>
            <my:SpawnerConfig><my:SpawnerLine my:Vector1="0,0" my:Vector2="1,0"/></my:SpawnerConfig>
            <my:SpawnerConfig><my:SpawnerLine my:Vector1="9,9" my:Vector2="8,8"/></my:SpawnerConfig>
            <my:SpawnerConfig>
              <my:ModelPostfix> _cave</my:ModelPostfix><my:ModelPostfix>_barrow</my:ModelPostfix>
              <my:SpawnerLine my:Vector1="2,3" my:Vector2="4,5"/><my:Other/>
            </my:SpawnerConfig>
            <my:CustomEffect my:ID=" lich " my:Effect=" rise "/>
            <my:Unknown/>
            """);
        // The second PlayerPosition replaces the first, whose points were all zero, and "5,6,7"
        // loses its third number.
        Assert.Equal(new[] { new Vector2(1, 2), new Vector2(3, 4), new Vector2(5, 6) }, preset.HeroPoints);
        // A SpawnerConfig without a ModelPostfix becomes the default, and the later of two wins:
        // (9, 9) comes from the second, not (0, 0) from the first. Only the config with postfixes
        // enters the list.
        Assert.Equal(new Vector2(9, 9), preset.DefaultSpawnerConfig!.SpawnerLine[0][0]);
        var named = Assert.Single(preset.SpawnerConfigList);
        Assert.Equal(new[] { " _cave", "_barrow" }, named.ModlePostfix);
        Assert.Equal(new[] { new Vector2(2, 3), new Vector2(4, 5) }, named.SpawnerLine[0]);
        // Postfixes are matched exactly as written. "_barrow" finds the named config, but the
        // stored " _cave" has a leading space, so asking for "_cave" falls back to the default
        // config.
        Assert.Same(named, preset.GetSpawnerConfig("_barrow"));
        Assert.Same(preset.DefaultSpawnerConfig, preset.GetSpawnerConfig("_cave"));
        Assert.Equal("rise", preset.CustomSpawnEffect["lich"]);
    }

    /// <summary>
    /// A repeated CustomEffect ID throws, although a repeated PlayerPosition simply overwrites. An
    /// XML comment before the first element is also refused.
    /// </summary>
    [Theory]
    [InlineData("<my:PlayerPosition my:Hero1=\"1,2\" my:Hero2=\"3,4\"/>", "my:Hero3")]
    [InlineData("<my:SpawnerConfig><my:SpawnerLine my:Vector1=\"1,2\" my:Vector2=\"3\"/></my:SpawnerConfig>", "my:Vector2")]
    [InlineData("<my:SpawnerConfig><my:ModelPostfix/></my:SpawnerConfig>", "no text")]
    [InlineData("<my:CustomEffect my:ID=\"a\" my:Effect=\"x\"/><my:CustomEffect my:ID=\"a\" my:Effect=\"y\"/>", "already defined")]
    [InlineData("<!-- c --><my:PlayerPosition my:Hero1=\"1,2\" my:Hero2=\"3,4\" my:Hero3=\"5,6\"/>", "element is expected")]
    public void BattlePositionFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }

    [Fact]
    public void WithoutTheDocumentThePlacementsKeepTheirDefaults()
    {
        using var fixture = new DocumentFixture();
        // The path is asked for without adding a document, so the loader meets a missing one and
        // must not throw. HeroPoints then holds three zero vectors rather than null, but the
        // default spawner config is null.
        fixture.Main.LoadKyxBattlePosition(fixture.Main.SingleDocumentPath("Kyxstartingpoint"));
        Assert.Equal(new Vector2[3], KyxBattlePreset.Instance.HeroPoints);
        Assert.Null(KyxBattlePreset.Instance.DefaultSpawnerConfig);
    }
}
