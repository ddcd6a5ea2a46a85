/*
 * Covers three small pieces of game data: turning a hire offer into a hero's save record, the
 * values held by an image cell, and the respawn of a dungeon chest. The hire tests open a
 * RulesTestScope before they touch the profile manager on KyxMain.Instance, and the conversion
 * then finds the profile there by puppet_id. The chest test runs inside a HeadlessHost because it
 * works on a scene object.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.GameData;

public class HeroHireTests
{
    [Fact]
    public void HiredHeroGetsCopiesOfTheFirstGearTier()
    {
        using var scope = new RulesTestScope();
        var profile = new KyxPuppetProfile { profile_id = "elf" };
        // Slots 1 and 2 are left null on purpose, to show what the conversion makes of gaps
        // between filled slots.
        var first = new KyxGamer.KyxEquipmentSaveData?[10];
        first[0] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "bow", magic_power_data = new KyxMagicPowerSaveData { rule_id = "r" } };
        first[3] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "hood" };
        profile.profile_arms[0] = first;
        KyxMain.Instance.KyxPuppetProfileManager["elf"] = profile;

        var record = new HeroHire { puppet_id = "elf", default_level = 7 }.ConvertToPuppetSaveData();

        Assert.Equal(("elf", 7, 0, false), (record.pupet_profile_id, record.puppet_level, record.puppet_current_exp, record.battle_puppet));
        Assert.Equal(10, record.puppet_equipments.Length);
        // A gap becomes an entry whose equipment_id is null, not a null entry, so code reading the
        // record can go through the slots without null checks.
        Assert.Equal(new[] { "bow", null, null, "hood" }, record.puppet_equipments.Take(4).Select(e => e.equipment_id));
        Assert.All(record.puppet_equipments.Skip(4), e => Assert.Null(e.equipment_id));
        // Both the entry and its nested magic power data must be copies; sharing either would let
        // changes to the hired hero's gear alter the profile.
        Assert.NotSame(first[0], record.puppet_equipments[0]);
        Assert.NotSame(first[0]!.magic_power_data, record.puppet_equipments[0].magic_power_data);
        Assert.Null(record.active_skills);
    }

    [Fact]
    public void HireOfAnUnknownProfileGivesEmptyGear()
    {
        using var scope = new RulesTestScope();
        // No profile is registered under this id, yet the conversion still returns a record with
        // the requested id and level.
        var record = new HeroHire { puppet_id = "nobody", default_level = 3 }.ConvertToPuppetSaveData();
        Assert.Equal(("nobody", 3), (record.pupet_profile_id, record.puppet_level));
        Assert.All(record.puppet_equipments, e => Assert.Null(e.equipment_id));
    }

    [Fact]
    public void ImageCellHoldsItsRectangle()
    {
        var cell = new KyxImageCell("btn", "atlas", 1, 2, 30, 40);
        Assert.Equal(("btn", "atlas", new Rect(1, 2, 30, 40)), (cell.cell_name, cell.cell_texture, cell.cell_rect));
        Assert.Equal(("", "", default(Rect)), (new KyxImageCell().cell_name, new KyxImageCell().cell_texture, new KyxImageCell().cell_rect));
    }
}

public class ChestObjectTests
{
    [Fact]
    public void RespawnDestroysTheShownChestAtOnce()
    {
        using var host = new HeadlessHost();
        var shown = new SceneObject("chest");
        var chest = new KyxDungeonFloorTreasureChest { chest_obj = shown, SpawnedChest = true };
        chest.Respawn();
        Assert.False(shown.IsAlive);
        Assert.Null(chest.chest_obj);
        // The second call runs with chest_obj already null and passes as long as it does not
        // throw.
        chest.Respawn();
    }
}
