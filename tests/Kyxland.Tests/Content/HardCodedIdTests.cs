/*
 * Checks the ids that the code names against the pack in two ways. The theory over HardCodedIds
 * takes each row and asks it for problems against an index of the source documents. The other
 * tests ask the database loaded by the shared fixture for records and check the values the game
 * relies on.
 */
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;
using Kyxland.GameData;

namespace Kyxland.Tests.Content;

/// <summary>
/// Every id the code names exists in the pack with the properties the code needs: each as a row,
/// against the sources, and, where the database already reads the kind, against what it loaded.
/// </summary>
public class HardCodedIdTests : InPack, IClassFixture<PackFixture>
{
    /// <summary>
    /// Static, so the sources are read and indexed once for the class and not again for each id.
    /// </summary>
    private static readonly PackIndex Sources = new(ContentLoader.Load(RepositoryContent.Root, new ContentDiagnostics()));
    private readonly PackFixture pack;

    public HardCodedIdTests(PackFixture pack)
        : base(pack) => this.pack = pack;

    /// <summary>
    /// Passes only the id, which keeps the test cases plain text; the test finds the row again by
    /// it. Ids must therefore be unique in the table, as Single throws on a duplicate.
    /// </summary>
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var row in HardCodedIds.Rows) data.Add(row.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheIdHasWhatTheCodeNeeds(string id)
    {
        var row = HardCodedIds.Rows.Single(r => r.Id == id);
        Assert.Empty(row.Problems(Sources));
    }

    [Theory]
    [InlineData("poxiezhan")]
    [InlineData("yongqiguanghuan")]
    [InlineData("shixie")]
    [InlineData("xuanfengzhan")]
    [InlineData("huoqiu")]
    [InlineData("lianshehuoqiu")]
    public void TheTutorialTeamsSkillsLoadWithSixLevels(string id)
    {
        var skill = pack.Main.GetActiveSkill(id);
        Assert.NotNull(skill);
        Assert.True(skill.max_level >= 6);
        Assert.NotNull(skill.skill_triggers);
    }

    /// <summary>
    /// Looks at loaded values rather than rows, so it also covers what the loaders make of the
    /// documents, such as which classes may use a staff.
    /// </summary>
    [Fact]
    public void TheLoadedPackServesTheFirstPlay()
    {
        Assert.True(pack.Main.GetPassiveSkill("shuangchi")!.GetDualWield());
        var beginner = pack.Main.GetEnemyGroup("xinshouzhiyinduilie001")!;
        Assert.True(beginner.kill_require >= 3);
        Assert.True(beginner.battle_spawn_interval > 0 && beginner.battle_spawn_limit >= 1);
        Assert.Equal(2, KyxBattleRule.Instance.GetDrawCost("Dungeons001", 1).Length);
        Assert.Contains(pack.Main.KyxImplicitEquipPopedom[KyxEquipment.EquipmentClass.STAFF], c => c == "cls_firemage");
    }
}
