/*
 * Checks what two shared dungeon tables do with repeated and missing entries, each test inside its
 * own RulesTestScope.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class DungeonTableTests
{
    /// <summary>
    /// A second map for the same dungeon is ignored without an error, so the first one added
    /// counts. An unknown level or dungeon gives null.
    /// </summary>
    [Fact]
    public void NpcConfigKeepsTheFirstMapAndAnswersTheTownAsLevelZero()
    {
        using var scope = new RulesTestScope();
        var town = new DungeonNpcConfig.LevelNpcConfig();
        DungeonNpcConfig.Instance.AddNpcConfig("d", new() { [0] = town });
        DungeonNpcConfig.Instance.AddNpcConfig("d", new() { [0] = new DungeonNpcConfig.LevelNpcConfig() });
        Assert.Same(town, DungeonNpcConfig.Instance.GetNpcConfig("d", 0));
        Assert.Null(DungeonNpcConfig.Instance.GetNpcConfig("d", 1));
        Assert.Null(DungeonNpcConfig.Instance.GetNpcConfig("x", 0));
    }

    /// <summary>
    /// This table is strict where the NPC table is lenient: a repeated id throws on adding, and an
    /// unknown id throws with the id in its message instead of giving null.
    /// </summary>
    [Fact]
    public void ModelPresetIdsAreUniqueAndMustExist()
    {
        using var scope = new RulesTestScope();
        var table = KyxDungeonModelPreset.Instance;
        var preset = new KyxDungeonModelPreset.ModelPreset { PresetID = "p1", ModelPostfix = "B01" };
        table.AddModelPreset(preset);
        Assert.Same(preset, table.GetModelPreset("p1"));
        Assert.Throws<ArgumentException>(() => table.AddModelPreset(new KyxDungeonModelPreset.ModelPreset { PresetID = "p1" }));
        var missing = Assert.Throws<KeyNotFoundException>(() => table.GetModelPreset("p2"));
        Assert.Contains("p2", missing.Message);
    }
}
