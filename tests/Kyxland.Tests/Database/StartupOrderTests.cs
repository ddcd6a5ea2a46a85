/*
 * Pins down the order in which the start-up documents are read and what a missing or faulty one
 * does. One test compares the table KyxMain.StartupDocuments with a written list; the others run
 * LoadConfigurationDocuments over a fixture with few or no documents. A missing document costs a
 * warning, while a faulty one throws and ends the load. The order therefore decides which records
 * exist after a failure.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Database;

public class StartupOrderTests
{
    [Fact]
    public void The25DocumentsAreReadInTheStartupOrder()
    {
        // The comparison goes by position, so a new document has to be entered here at its place
        // in the order, and the range of steps below has to grow with it.
        var expected = new (string Name, DocumentKind Kind)[]
        {
            ("Kyxclass_equipments", DocumentKind.SingleDocument), ("KyxClassCfg", DocumentKind.DocumentFolder),
            ("KyxEquipmentCfg", DocumentKind.DocumentFolder), ("KyxActiveSkillCfg", DocumentKind.DocumentFolder),
            ("KyxPassiveSkillCfg", DocumentKind.DocumentFolder), ("KyxPuppetProfileCfg", DocumentKind.DocumentFolder),
            ("KyxAIConfig", DocumentKind.DocumentFolder), ("KyxEnemyGroupsCfg", DocumentKind.DocumentFolder),
            ("KyxDungeonsCfg", DocumentKind.DocumentFolder), ("KyxCustomLoot", DocumentKind.DocumentFolder),
            ("KyxTreasure", DocumentKind.DocumentFolder), ("KyxNpcCfg", DocumentKind.DocumentFolder),
            ("KyxDungeonProgress", DocumentKind.DocumentFolder), ("Kyxgongshi", DocumentKind.SingleDocument),
            ("Kyxfanpai", DocumentKind.SingleDocument), ("helmconfig", DocumentKind.SingleDocument),
            ("KyxPuppetTransformCfg", DocumentKind.SingleDocument), ("Kyxlvzhuangguize", DocumentKind.SingleDocument),
            ("Kyxguyongshangdian", DocumentKind.SingleDocument), ("Text_UI", DocumentKind.SingleDocument),
            ("story", DocumentKind.SingleDocument), ("tutorialhints", DocumentKind.SingleDocument),
            ("KyxDungeonModelCfg", DocumentKind.DocumentFolder), ("Kyxstartingpoint", DocumentKind.SingleDocument),
            ("HowTo", DocumentKind.SingleDocument),
        };
        Assert.Equal(expected, KyxMain.StartupDocuments.Select(d => (d.PlainName, d.Kind)));
        Assert.Equal(Enumerable.Range(1, 25), KyxMain.StartupDocuments.Select(d => d.Step));
    }

    [Fact]
    public void MissingDocumentsAreSkippedAndEachIsLogged()
    {
        using var fixture = new DocumentFixture();
        fixture.Main.LoadConfigurationDocuments();
        Assert.Empty(fixture.Main.KyxActiveSkillManager);
        // Entries whose Load is null give no warning, so they are left out of the expected number.
        Assert.Equal(KyxMain.StartupDocuments.Count(d => d.Load is not null), fixture.Warnings.Count);
    }

    [Fact]
    public void ADocumentFailureStopsTheReadingAndLaterDocumentsAreNotRead()
    {
        using var fixture = new DocumentFixture();
        fixture.AddToFolder("KyxActiveSkillCfg", "a", KyxKeys.ActiveSkillASK, DocumentFixture.Doc(
            "<my:S my:SkillID=\"first\" my:SkillType=\"0\" my:Activation=\"true\"/>"));
        fixture.AddToFolder("KyxPassiveSkillCfg", "p", KyxKeys.PassiveSkillPSK, DocumentFixture.Doc("<my:S my:SkillID=\"p\"/>"));
        // The odds "x" are no number, which makes this document fail. Enemy groups are eighth in
        // the order, after active skills (fourth) and passive skills (fifth) and before treasures
        // (eleventh).
        fixture.AddToFolder("KyxEnemyGroupsCfg", "g", KyxKeys.EnemyGroupESK, DocumentFixture.Doc("<my:G my:GroupID=\"g\" my:LootEnableOdds1=\"x\"/>"));
        fixture.AddToFolder("KyxTreasure", "t", KyxKeys.TreasureTSK, DocumentFixture.Doc(
            "<my:T my:TreasureID=\"t\" my:BigBox=\"true\" my:LootEnableOdds1=\"0\" my:LootEnableOdds2=\"0\" my:LootEnableOdds3=\"0\"/>"));
        var failure = Assert.Throws<DocumentException>(() => fixture.Main.LoadConfigurationDocuments());
        Assert.StartsWith("\"KyxEnemyGroupsCfg/", failure.Document);
        // Records read before the failure stay in their managers; nothing is rolled back.
        Assert.True(fixture.Main.CheckActiveSkillID("first"));
        Assert.True(fixture.Main.CheckPassiveSkillID("p"));
        Assert.Empty(fixture.Main.KyxTreasureManager);
    }
}
