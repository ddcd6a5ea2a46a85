/*
 * Checks what a loot chest pays, shows and costs, and how far a shuffle step takes it, on a
 * headless screen. The constructor opens the save folder, lays out image cells, prices two floors
 * of dungeon d1 and sets both balances to zero, so each test starts with an empty purse. Tests get
 * their chest from Chest, which sets the current floor that prices go by; the payout tests then
 * run the opening animation through Open. Balances are read back from the shared KyxGamer
 * instance, and saves from a counter fed by the folder's hook.
 */
using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

public class LootChestTests : WidgetScope, IDisposable
{
    private readonly UIManager _layer;
    private readonly TempSaveFolder _folder;
    /// <summary>
    /// Durable writes to the save file so far, raised by the FailWhen hook below, so a test can
    /// tell one save from none or two.
    /// </summary>
    private int _saves;

    public LootChestTests()
    {
        // After the scope's host exists: the save folder is the running world's.
        _folder = new TempSaveFolder();
        _layer = Screen.CreateUIManager("loot");
        for (var i = 1; i <= 6; i++) AddCell("box0" + i, "UImg1", 0, 100 + 70 * i, 70, 68);
        foreach (var cell in new[] { "ring", "ring01", "gold01", "gold02", "gold03", "bow" }) AddCell(cell, "UImg1", 100, 0, 40, 40);
        // Used as a probe only: it returns false for every operation, so nothing is made to fail,
        // and it counts just the durable writes whose name starts with the save file's name.
        _folder.Faulty.FailWhen = (operation, name) =>
        {
            if (operation == nameof(ISaveFolder.WriteDurably) && name.StartsWith(KyxGamer.Instance._strSaveFileName, StringComparison.Ordinal)) _saves++;
            return false;
        };
        var rule = KyxBattleRule.Instance;
        // Gold comes first in cost, crystals second. Floor 1 is free, floor 2 takes 500 gold and 3
        // crystals, and floor 7, used below, falls in neither range.
        rule.dungeon_draw_cost["d1"] = new List<KyxBattleRule.DrawCost>
        {
            new() { cost = new[] { 0, 0 }, dungeon_level = new[] { 1, 1 } },
            new() { cost = new[] { 500, 3 }, dungeon_level = new[] { 2, 2 } },
        };
        KyxMain.Instance.exploring_dungeon.dungeon = new KyxDungeon { dungeon_id = "d1" };
        var gamer = KyxGamer.Instance;
        // Each balance is enciphered under its own key, index 1 for gold and 0 for crystals, the
        // reverse of the order in a cost array.
        gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(0, gamer.PropertySk[1]);
        gamer.TCrystalStr = KyxGamer.EncipherAmount(0, gamer.PropertySk[0]);
    }

    private KyxLootTreasure Chest(int floor = 2)
    {
        KyxMain.Instance.exploring_dungeon.current_floor = floor;
        var chest = new KyxLootTreasure(_layer, Screen);
        chest.CreateControl(new Vector2(200, 100));
        return chest;
    }

    private static int Gold => int.Parse(KyxGamer.Instance.CurrencyText, CultureInfo.InvariantCulture);

    private static int Crystals => int.Parse(KyxGamer.Instance.CrystalText, CultureInfo.InvariantCulture);

    // Plays the opening animation to its end, as a tap on an armed chest does, then a few frames more.
    private void Open(KyxLootTreasure chest)
    {
        // The callback must be in place before Play, because the prize is credited by
        // OnTreaureOpen when the animation ends. The ten frames after the end give a second credit
        // or save the chance to show up.
        chest.TreasureAnimation.AnimationEndCallBack = chest.OnTreaureOpen;
        chest.TreasureAnimation.SetAnimation();
        chest.TreasureAnimation.Play();
        Host.StepUntil(() => !chest.TreasureAnimation.IsPlaying(), 200);
        Host.Step(10);
    }

    [Fact]
    public void ACrystalPrizeCreditsExactlyTwoOnceAndSaves()
    {
        var chest = Chest();
        chest.UpdateCrystal(null);
        Assert.False(chest.slot_icon.Visible || chest.gold_bag!.currency_text[1].Visible);
        Open(chest);
        // Exactly one save after Open's extra frames shows that the prize was not paid again.
        Assert.Equal((0, 2, 1), (Gold, Crystals, _saves));
        Assert.True(chest.slot_icon.Visible && chest.gold_bag!.currency_text[1].Visible);
    }

    [Fact]
    public void AGoldBagCreditsItsValueWhenTheOpeningEnds()
    {
        var chest = Chest();
        chest.UpdateGoldBag(KyxEquipment.EquipmentGrade.SUPERIOR, 75, null);
        Assert.Equal(0, Gold);
        // Played for a single frame without Open, so a credit made at the start rather than the
        // end would be caught here.
        chest.TreasureAnimation.Play();
        Host.Step();
        Assert.Equal((0, 0), (Gold, _saves));    // still opening
        Open(chest);
        Assert.Equal((75, 0, 1), (Gold, Crystals, _saves));
    }

    [Theory]
    [InlineData(KyxEquipment.EquipmentGrade.INFERIOR, false)]
    [InlineData(KyxEquipment.EquipmentGrade.NORMAL, false)]
    [InlineData(KyxEquipment.EquipmentGrade.SUPERIOR, true)]
    [InlineData(KyxEquipment.EquipmentGrade.RARE, true)]
    public void OnlyGearAboveNormalShowsItsTwoRings(KyxEquipment.EquipmentGrade grade, bool rings)
    {
        var chest = Chest();
        chest.UpdateLootUIGear(new KyxEquipment { equipment_id = "b", use_icon = "bow", equipment_grade = grade });
        // No frame is stepped between this call and the checks: the gear shows at once, with the
        // chest's animation and button already off.
        chest.OpenTreaureByNewRule();
        Assert.True(chest.slot_icon.Visible);
        Assert.Equal(rings, chest.slot_hover_mask!.Visible);
        Assert.Equal(rings, chest.grade_light_mask.Visible);
        Assert.False(chest.TreasureAnimation.AnimationControl.Visible || chest.TreasureButton.Enable);
        if (!rings) return;
        // The tint is the grade's colour with only its alpha replaced by 0.7.
        Assert.Equal(KyxMain.GetEquipmentGradeColor(grade) with { A = 0.7f }, chest.slot_hover_mask.m_Sprite[0].m_Color);
        Assert.Equal(0.7f, chest.grade_light_mask.GetAlpha());
    }

    [Fact]
    public void AFloorWithoutACostRangeIsPricedOutOfReach()
    {
        KyxGamer.Instance.UpdateCurrency(99999);
        KyxGamer.Instance.UpdateCrystal(9999);
        // With no range for floor 7 both parts become 99999. The gold balance equals that figure
        // exactly, so the check also shows that an equal balance counts as enough.
        var chest = Chest(floor: 7);
        chest.UpdateTreasureCost();
        var cost = chest.treasure_cost;
        Assert.Equal(("99999", "99999"), (cost.currency_text[0].GetText(), cost.currency_text[1].GetText()));
        Assert.True(cost.currency_text[0].Visible && cost.currency_text[1].Visible);
        Assert.Equal(Color.Red, cost.currency_text[0].m_Color);     // gold just affordable
        Assert.Equal(Color.Gray, cost.currency_text[1].m_Color);    // crystals never reach 99,999
    }

    [Fact]
    public void AFreeDrawHidesBothPartsOfThePrice()
    {
        // Floor 1 costs 0 and 0, and a zero amount hides the icon along with its text.
        var chest = Chest(floor: 1);
        chest.UpdateTreasureCost();
        Assert.All(chest.treasure_cost.currency_text, t => Assert.False(t.Visible));
        Assert.All(chest.treasure_cost.currency_icon, i => Assert.False(i.Visible));
    }

    [Fact]
    public void APriceThePlayerCannotPayTurnsGrey()
    {
        var chest = Chest();
        chest.UpdateTreasureCost();
        Assert.Equal(Color.Gray, chest.treasure_cost.currency_text[0].m_Color);
        // The balances now match the price of 500 and 3 exactly; the cost is updated again so that
        // the colours are worked out from them.
        KyxGamer.Instance.UpdateCurrency(500);
        KyxGamer.Instance.UpdateCrystal(3);
        chest.UpdateTreasureCost();
        Assert.All(chest.treasure_cost.currency_text, t => Assert.Equal(Color.Red, t.m_Color));
    }

    [Fact]
    public void AShuffleStepCoversItsDistanceInATenthOfASecond()
    {
        var chest = Chest();
        var start = chest.TreasureAnimation.AnimationControl.Rect;
        // The target is a position, not an offset: the direction is target minus start, and
        // dividing 60 and -20 by 0.1 s gives 600 and -200.
        chest.SetShuffTarget(new Vector2(start.X + 60, start.Y - 20));
        Assert.Equal(new Vector2(60, -20), chest.ShuffDirection);
        Assert.Equal(new Vector2(600, -200), chest.ShuffVelocity);
    }

    /// <summary>
    /// IDisposable is listed again on the class so that a call through the interface lands here and
    /// not in the base; the save folder is released before the scope it was opened in.
    /// </summary>
    void IDisposable.Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }
}
