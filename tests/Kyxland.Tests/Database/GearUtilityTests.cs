/*
 * Pins down two label lookups on KyxMain and the loading of implicit equipment rights. The lookups
 * are static and run straight from theory rows, so they need no fixture. The document tests write
 * a small document through DocumentFixture, load it into the fixture's own KyxMain, then check the
 * resulting dictionary or the failure raised.
 */
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class GearUtilityTests
{
    /// <summary>
    /// TWO_HAND and BOW_HAND share one label, so the text cannot be mapped back to a single type.
    /// BELT, WRIST and None are named values that still give "error", the same as the cast 77.
    /// </summary>
    [Theory]
    [InlineData(KyxEquipment.EquipmentType.HELM, "Head")]
    [InlineData(KyxEquipment.EquipmentType.ARMOR, "Armor")]
    [InlineData(KyxEquipment.EquipmentType.BOOTS, "Boots")]
    [InlineData(KyxEquipment.EquipmentType.ACCESSORY, "Accessory")]
    [InlineData(KyxEquipment.EquipmentType.ONE_HAND, "1-Hand")]
    [InlineData(KyxEquipment.EquipmentType.OFF_HAND, "Off-Hand")]
    [InlineData(KyxEquipment.EquipmentType.TWO_HAND, "2-Hand")]
    [InlineData(KyxEquipment.EquipmentType.BOW_HAND, "2-Hand")]
    [InlineData(KyxEquipment.EquipmentType.BELT, "error")]
    [InlineData(KyxEquipment.EquipmentType.WRIST, "error")]
    [InlineData(KyxEquipment.EquipmentType.None, "error")]
    [InlineData((KyxEquipment.EquipmentType)77, "error")]
    public void EquipmentTypeNames(KyxEquipment.EquipmentType type, string name) =>
        Assert.Equal(name, KyxMain.GetEquipmentTypeDes(type));

    [Theory]
    [InlineData(KyxEquipment.EquipmentClass.AXE, "Axe")]
    [InlineData(KyxEquipment.EquipmentClass.DAGGER, "Dagger")]
    [InlineData(KyxEquipment.EquipmentClass.SHIELD, "Shield")]
    [InlineData(KyxEquipment.EquipmentClass.ROBE, "Robe")]
    [InlineData(KyxEquipment.EquipmentClass.RING, "Ring")]
    [InlineData((KyxEquipment.EquipmentClass)8, "error")]
    public void EquipmentClassNames(KyxEquipment.EquipmentClass item_class, string name) =>
        Assert.Equal(name, KyxMain.GetEquipmentClassDes(item_class));
}

public class ImplicitPopedomDocumentTests
{
    [Fact]
    public void EntriesOfOneEquipmentClassMergeAndEntriesWithoutAClassAreDropped()
    {
        using var fixture = new DocumentFixture();
        var path = fixture.AddSingle("Kyxclass_equipments", DocumentFixture.Doc("""
            <my:Entry my:Equipment=" 7 "><my:Class>a</my:Class><my:Class/><my:Other>x</my:Other></my:Entry>
            <my:Entry my:Equipment=""><my:Class>never</my:Class></my:Entry>
            <my:Any my:Equipment="7"><my:Class>b</my:Class><my:Class>a</my:Class></my:Any>
            <my:Entry my:Equipment="99"/>
            """));
        fixture.Main.LoadKyxImplicitPopedomFromFile(path);
        var rights = fixture.Main.KyxImplicitEquipPopedom;
        // Both entries for 7 feed one list in document order: a from the first, then b and a from
        // the third. The repeated a stays, and the blank Class adds nothing.
        Assert.Equal(new[] { "a", "b", "a" }, rights[KyxEquipment.EquipmentClass.SHIELD]);
        // An entry without Class children still creates its key, with an empty list.
        Assert.Empty(rights[(KyxEquipment.EquipmentClass)99]);
        Assert.Equal(2, rights.Count);
    }

    [Fact]
    public void AnEquipmentClassThatIsNotAnIntegerIsAFailure()
    {
        using var fixture = new DocumentFixture();
        var path = fixture.AddSingle("Kyxclass_equipments", DocumentFixture.Doc("<my:Entry my:Equipment=\"shield\"/>"));
        var failure = Assert.Throws<DocumentException>(() => fixture.Main.LoadKyxImplicitPopedomFromFile(path));
        Assert.Contains("my:Equipment", failure.Problem);
    }
}
