/*
 * Checks the rules that tie arenas, battle positions, the world-limit plane and the battle counts
 * together, and that arena building is repeatable. The Faults rows each make one edit and go
 * through ContentFixture.AssertFaultFound. The other tests write an arena template with two
 * faults, and build the same content twice to compare the stored bytes.
 */
namespace Kyxland.Tests.Content;

/// <summary>The arenas, the world-limit plane and the battle positions fail the validation on the faults the battle cannot live with.</summary>
public class ArenaRuleTests
{
    private const string B01 = "arenas/B01.json", B02 = "arenas/B02.json", Plane = "plain/Kyxland/Prefabs/GamePlay/WorldLimitPlane.template.xml",
        Positions = "docs/KyxOthersCfg/Kyxstartingpoint.xml", Floor1 = "docs/KyxEnemyGroupsCfg/barrow_floor1.xml", Dungeon = "docs/KyxDungeonsCfg/Dungeons001.xml";

    /// <summary>
    /// The hole rows edit arena B02 but expect the finding in the positions file, since it is a
    /// position that loses its floor. Hero1 stands at x -6, z -2.5, the centre of a hole spanning x
    /// -6.5 to -5.5 and z -3 to -2.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Faults => new()
    {
        // file, text replaced, replacement, expected code, expected words, file of the finding when it is another
        { B01, "[-15.2, -11.8], [15.2, -11.8]", "[-15.2, -6], [15.2, -6]", "KYX260", "the floor does not cover the world limit", "" },
        { B02, "\"holes\": [\n    [", "\"holes\": [\n    [[9.5, 1.5], [10.5, 1.5], [10.5, 2.5], [9.5, 2.5]],\n    [", "KYX203", "an end of the enemy line stands over no floor of arena_B02", Positions },
        { B02, "\"holes\": [\n    [", "\"holes\": [\n    [[-6.5, -3], [-5.5, -3], [-5.5, -2], [-6.5, -2]],\n    [", "KYX203", "my:Hero1 stands over no floor of arena_B02", Positions },
        { Positions, "my:Hero1=\"-6,-2.5\"", "my:Hero1=\"-11.5,9\"", "KYX203", "my:Hero1 must be a point x,z inside the ground the battle camera shows", "" },
        { Plane, "layer=\"13\"", "layer=\"0\"", "KYX261", "the world-limit plane is on layer 0", "" },
        { Plane, "value=\"400 400\"", "value=\"20 20\"", "KYX261", "covers the ground under the four screen corners", "" },
        { Floor1, "my:KillRequire=\"4\"", "my:KillRequire=\"0\"", "KYX204", "my:KillRequire is 0: the battle can never be won", "" },
        { Dungeon, "my:FloorBattleInfo my:KillRequire=\"4\" my:SpawnInterval=\"3.0\" my:BattleSpawnLimit=\"3\"",
            "my:FloorBattleInfo my:KillRequire=\"4\" my:SpawnInterval=\"3.0\" my:BattleSpawnLimit=\"0\"", "KYX204", "floor 1 needs a battle my:BattleSpawnLimit of at least 1", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultFailsTheValidationNamingFileAndCause(string file, string from, string to, string code, string words, string findingFile)
        => ContentFixture.AssertFaultFound(file, from, to, code, words, findingFile);

    [Fact]
    public void AnArenaOnThePuppetsLayerOrWithoutAFloorColliderIsAnError()
    {
        using var fixture = new ContentFixture();
        // The only collider is a box on layer 9, so this one template breaks two rules: the layer
        // of the wall and the need for a mesh collider on layer 8.
        fixture.Write("plain/Kyxland/Prefabs/Arena/arena_X01.template.xml",
            "<template>\n  <object name=\"arena_X01\">\n    <object name=\"Wall\" layer=\"9\"><component type=\"BoxCollider\"/></object>\n  </object>\n</template>\n");
        var report = fixture.Validate();
        var file = fixture.PathOf("plain/Kyxland/Prefabs/Arena/arena_X01.template.xml");
        // Both findings must come from the same validation, so the first must not hide the second.
        Assert.Contains(report.Diagnostics.Errors, e => e.Code == "KYX260" && e.File == file && e.Message.Contains("\"Wall\" of arena_X01 is on layer 9"));
        Assert.Contains(report.Diagnostics.Errors, e => e.Code == "KYX260" && e.File == file && e.Message.Contains("no mesh collider on layer 8"));
    }

    [Fact]
    public void TheSameRecipeGivesTheSameBytes()
    {
        using var one = new ContentFixture();
        using var two = new ContentFixture();
        Assert.True(one.Build().Succeeded);
        Assert.True(two.Build().Succeeded);
        var manifest = File.ReadAllLines(Path.Combine(one.Output, "manifest.tsv")).Where(l => l.Contains("/Arena/", StringComparison.Ordinal)).ToList();
        // Each arena recipe yields seven manifest lines, so two recipes would give 14. Change the
        // 7 when an arena gains or loses a built resource.
        Assert.Equal(7 * Directory.EnumerateFiles(one.PathOf("arenas"), "*.json").Count(), manifest.Count);
        // The third tab-separated column is the stored file's path below the output folder. Paths
        // from the first build are opened in the second too, so a stored name that differed would
        // fail as surely as different bytes.
        foreach (var stored in manifest.Select(l => l.Split('\t')[2]))
            Assert.Equal(File.ReadAllBytes(Path.Combine(one.Output, stored)), File.ReadAllBytes(Path.Combine(two.Output, stored)));
    }
}
