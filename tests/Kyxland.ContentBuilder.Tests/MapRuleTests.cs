/*
 * Feeds the map validation one fault at a time: a table row holds a text to swap in one recipe or
 * document, plus the code and words its finding must carry, and the theory hands the row to
 * ContentFixture.AssertFaultFound. The duplicate-marker test edits its own fixture and searches
 * the diagnostics itself. Rows match the sources as literal text, so changing a map recipe, even
 * its spacing, can call for the same change here.
 */
namespace Kyxland.Tests.Content;

/// <summary>Each map rule fails the validation on the fault it guards against, naming the recipe or document and the element.</summary>
public class MapRuleTests
{
    private const string Town = "maps/dungeon_T01.json", Halls = "maps/dungeon_B01.json", Crypt = "maps/dungeon_B02.json",
        Floor1 = "maps/spawn_barrow_f1.json", Presets = "docs/KyxDungeonModelCfg/barrow_presets.xml", Npcs = "docs/KyxNpcCfg/Dungeons001.xml";

    /// <summary>
    /// Many rows share a code, so the expected words tell the rules apart: moving the same Transfer
    /// point to [0, -15.2] puts it in a trigger volume, while [-2.8, -12.6] brings it too near a
    /// collider. The first row edits the presets but expects the finding in the Halls recipe, where
    /// the named child is missing. Renaming marker 5 to 6 keeps a marker on the spot but leaves
    /// chest point 5 without one.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Faults => new()
    {
        // file, text replaced, replacement, expected code, expected words, file of the finding when it is another
        { Presets, "<my:EnabledObstacle>obstacle_a1</my:EnabledObstacle>", "<my:EnabledObstacle>obstacle_z9</my:EnabledObstacle>", "KYX391", "\"obstacle_z9\", which is no direct child tagged Obstacle", Halls },
        { Town, "\"Transfer\": [0, -12.6]", "\"Transfer\": [0, -15.2]", "KYX391", "the TransferPoint lies inside a trigger volume", "" },
        { Town, "\"Transfer\": [0, -12.6]", "\"Transfer\": [-2.8, -12.6]", "KYX391", "closer than 0.6 to a blocking collider", "" },
        { Town, "\"Face\": 0, \"Transfer\": [0, -12.6]", "\"Face\": 0", "KYX391", "needs a TransferPoint", "" },
        { Crypt, "\"Transfer\": [0, 9.6]}, \"Parent\": \"WayDown\"", "\"Transfer\": [0, 9.6]}", "KYX391", "a way down needs a parent", "" },
        { Halls, "\"Target\": \"Room1ExitTrigger\"", "\"Target\": \"stairs_up\"", "KYX391", "which is no room trigger of this map", "" },
        { Crypt, "\"Trigger\": {\"Type\": 1,", "\"Trigger\": {\"Type\": 2,", "KYX391", "floor 3 of Dungeons001 needs a next trigger", "" },
        { Floor1, "{\"Id\": 5, \"At\": [3, 10.5], \"Chest\": 180}", "{\"Id\": 6, \"At\": [3, 10.5], \"Chest\": 180}", "KYX392", "needs a marker for chest point 5", "" },
        { Floor1, "{\"Id\": 2, \"At\": [-6, -1]}", "{\"Id\": 2, \"At\": [-4.5, 4.5]}", "KYX392", "inside a wall or a kept obstacle", "" },
        { Floor1, "{\"Id\": 4, \"At\": [-3, -10]}", "{\"Id\": 4, \"At\": [-6, -9]}", "KYX392", "1.5 units clear of blocking colliders", "" },
        { Floor1, "\"Min\": 240, \"Max\": 300", "\"Min\": 300, \"Max\": 240", "KYX392", "random_rotation_minY is above random_rotation_maxY", "" },
        { "maps/gameplay/TreasureChest.json", "\"Name\": \"Chest\", \"At\": [0, 0, 0],", "\"Name\": \"Chest\", \"At\": [0, 0, 0], \"Block\": true,", "KYX393", "nothing blocks the avatar", "" },
        { "maps/gameplay/door_close.json", "\"Block\": true,", "", "KYX393", "the locked door has a blocking box", "" },
        { Npcs, "my:NpcPosition=\"7,-4\"", "my:NpcPosition=\"10,-11\"", "KYX394", "stands inside a wall or a trigger volume", "" },
        { Npcs, "my:NpcPosition=\"7,-4\"", "my:NpcPosition=\"1,-11.5\"", "KYX394", "within 2 units of PreviousTrigger's TransferPoint", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultFailsTheValidationNamingFileAndCause(string file, string from, string to, string code, string words, string findingFile)
        => ContentFixture.AssertFaultFound(file, from, to, code, words, findingFile);

    [Fact]
    public void ASecondMarkerOfAnIdWarnsThatTheFirstWins()
    {
        using var fixture = new ContentFixture();
        // The second marker keeps id 1 but stands at [5, 8], directly after the first, so the
        // finding must say which of the two positions counts.
        fixture.Replace(Floor1, "{\"Id\": 1, \"At\": [4, 9]},", "{\"Id\": 1, \"At\": [4, 9]},\n    {\"Id\": 1, \"At\": [5, 8]},");
        var report = fixture.Validate();
        Assert.Contains(report.Diagnostics.Items, d => d.Code == "KYX392" && d.ToString().Contains("the first wins"));
    }
}
