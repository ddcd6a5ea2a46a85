/*
 * Runs the complete start-up load over the sample resources and accepts it only if nothing was
 * logged and the checked collections have content.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Database;

/// <summary>The start-up reading over the resource tree that the content builder writes beside the tests.</summary>
public class SampleContentTests
{
    [Fact]
    public void TheSampleTreeLoadsWithoutAFailure()
    {
        using var fixture = new DocumentFixture();
        // The resources must be in place before the load, because a document that is not found is
        // skipped.
        fixture.UseResources(TestPack.Store);
        KyxLootFromula.Instance.InitLootFormula();
        var main = fixture.Main;

        main.LoadConfigurationDocuments();

        // A missing document brings a warning and no exception, so this empty list is what proves
        // that none was missing.
        Assert.Empty(fixture.Warnings);
        Assert.Empty(fixture.Errors);
        Assert.NotEmpty(main.KyxClassManager);
        Assert.NotEmpty(main.KyxEquipmentManager);
        Assert.NotEmpty(main.KyxActiveSkillManager);
        Assert.NotEmpty(main.KyxPassiveSkillManager);
        Assert.NotEmpty(main.KyxPuppetProfileManager);
        Assert.NotNull(main.DefaultPuppetAI);
        Assert.NotEmpty(main.KyxEnemyGroupManager);
        Assert.NotNull(main.GetDungeon("Dungeons001"));
        Assert.NotEmpty(main.KyxCustomLootManager);
        Assert.NotEmpty(main.KyxTreasureManager);
        Assert.NotEmpty(KyxTexts.Instance.MsgBoxContents);
        Assert.NotEmpty(KyxStoryManager.Instance.StoryPreset);
    }
}
