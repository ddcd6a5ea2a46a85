/*
 * Drives the battle result board against the shared KyxGamer and KyxMain singletons and reads the
 * labels back. The constructor gives the gamer known amounts, registers the cells and hooks the
 * save folder to count saves; a test then adjusts the gamer before building its board. SetResultUI
 * fills the view of an ordinary battle, with EnableLootUI as its second stage. SetVSResultUI fills
 * the view of a match, whose numbers then move with repeated Update calls.
 */
using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Profile;
using Kyxland.Engine;
using Kyxland.Tests.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

public class BattleResultPanelTests : WidgetScope, IDisposable
{
    private readonly UIManager _layer;
    private readonly TempSaveFolder _folder;
    /// <summary>
    /// Counts durable writes of the gamer's save file. xUnit builds a new instance for each test,
    /// so the count starts at zero.
    /// </summary>
    private int _saves;

    public BattleResultPanelTests()
    {
        // After the scope's host exists: the save folder is the running world's.
        _folder = new TempSaveFolder();
        _layer = Screen.CreateUIManager("result");
        foreach (var cell in new[] { "biaoti-win", "biaoti-lose", "LOOT", "tankuang1", "tankuang2", "tankuang3", "tankuang4", "tankuang5", "tankuang7", "tankuang9", "rongyudian", "zengjia", "jianshao" })
            AddCell(cell, "UImg1", 0, 0, 20, 20);
        // The fault hook is used as an observer: it returns false for every operation, so nothing
        // is made to fail.
        _folder.Faulty.FailWhen = (operation, name) =>
        {
            if (operation == nameof(ISaveFolder.WriteDurably) && name.StartsWith(KyxGamer.Instance._strSaveFileName, StringComparison.Ordinal)) _saves++;
            return false;
        };
        SetGold(1000);
        var gamer = KyxGamer.Instance;
        // Amounts are held enciphered, each with its own entry of PropertySk: 0 here, 1 for gold
        // and 2 for honour. Using another index would make the amount read back wrongly.
        gamer.TCrystalStr = KyxGamer.EncipherAmount(5, gamer.PropertySk[0]);
        gamer.HonorStr = KyxGamer.EncipherAmount(300, gamer.PropertySk[2]);
        while (gamer.TutorialState.Count < 2) gamer.TutorialState.Add(true);
        gamer.TutorialState[0] = true;
    }

    /// <summary>
    /// Hides the base method, and because the class lists IDisposable again the test runner calls
    /// this one. The folder goes first, while the scope whose world it serves still exists.
    /// </summary>
    public new void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void SetGold(int gold)
    {
        var gamer = KyxGamer.Instance;
        gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(gold, gamer.PropertySk[1]);
    }

    /// <summary>
    /// Reads the gamer's own amount back, not the label on the board.
    /// </summary>
    private static int Gold => int.Parse(KyxGamer.Instance.CurrencyText, CultureInfo.InvariantCulture);

    private KyxBattleResultUI Board() => new(_layer, Screen, new Vector2(44, 0));

    /// <summary>
    /// The bonus is a tenth of the gain, halves rounded to the even number and at least 1: 2.5
    /// gives 2, 3.5 gives 4, 0 gives 1. The display takes both off the 1000 already held: 1000 - 25
    /// - 2 = 973.
    /// </summary>
    [Theory]
    [InlineData(0, true, "0 + 1 VIP BONUS", 999)]
    [InlineData(25, true, "25 + 2 VIP BONUS", 973)]
    [InlineData(35, true, "35 + 4 VIP BONUS", 961)]
    [InlineData(25, false, "25", 975)]
    public void TheGoldLineShowsTheBonusOfABuyerAndTheDisplayThePreBattleGold(int gained, bool goldBonus, string line, int shown)
    {
        var gamer = KyxGamer.Instance;
        (gamer.ExpBonus, gamer.GoldBonus) = (0.2f, goldBonus ? 0.1f : 0f);
        var board = Board();
        board.SetResultUI(true, gained);
        Assert.Equal(line, board.GoldBonus!.currency_text[0].GetText());
        // The line is filled in already but stays hidden until EnableLootUI shows it.
        Assert.False(board.GoldBonus.currency_text[0].Visible);
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), board.PlayerCurrency.currency_text[0].GetText());
        Assert.Equal(KyxBattleResultUI.SkipText, board.ButtonText.GetText());
        Assert.Same(Screen.GetControl("ResultButton"), Screen.m_control_table["ResultButton"]);
    }

    [Fact]
    public void ALossShowsItsLineAndHidesTheGold()
    {
        var board = Board();
        board.SetResultUI(false, 40);
        Assert.Equal(KyxBattleResultUI.LossText, ((UIText)Screen.GetControl("LootText")!).GetText());
        Assert.False(board.PlayerCurrency.ui_visible);
        // The 40 passed in is ignored on a loss: no gold line is built.
        Assert.Null(board.GoldBonus);
        Assert.Equal(KyxBattleResultUI.OkText, board.ButtonText.GetText());
    }

    [Fact]
    public void TheBeginnerBattleShowsNoGoldLine()
    {
        // The first tutorial flag being unset marks the beginner battle; the constructor sets it
        // for the other tests.
        KyxGamer.Instance.TutorialState[0] = false;
        var board = Board();
        board.SetResultUI(true, 0);
        Assert.Null(board.GoldBonus);
        Assert.Equal("1000", board.PlayerCurrency.currency_text[0].GetText());
    }

    [Theory]
    [InlineData(true, 180f)]
    [InlineData(false, 140f)]
    public void TheLootViewShowsTheGoldLineLowerWithoutGearAndSaves(bool gear, float y)
    {
        var main = KyxMain.Instance;
        // The loot list belongs to a singleton and outlives the test, so it is emptied before and
        // after.
        main.LootEquipments.Clear();
        if (gear) main.LootEquipments.Add(new Kyxland.GameData.KyxEquipment { equipment_id = "g" });
        var board = Board();
        board.SetResultUI(true, 30);
        board.EnableLootUI();
        Assert.True(board.GoldBonus!.currency_text[0].Visible);
        Assert.Equal(y, board.GoldBonus.ui_position.Y);
        Assert.Equal("1000", board.PlayerCurrency.currency_text[0].GetText());
        Assert.Equal(KyxBattleResultUI.OkText, board.ButtonText.GetText());
        // The two calls together must save exactly once.
        Assert.Equal(1, _saves);
        main.LootEquipments.Clear();
    }

    [Fact]
    public void TheDisplayBringsGoldAboveItsMostBack()
    {
        SetGold(12000000);
        var board = Board();
        // Refreshing the display also writes the capped amount back to the gamer, which Gold
        // confirms.
        board.UpdateCurrency();
        Assert.Equal(KyxBattleResultUI.MaxGold, Gold);
        Assert.Equal("9999999", board.PlayerCurrency.currency_text[0].GetText());
    }

    [Theory]
    [InlineData(100, -5, 95)]
    [InlineData(1000, -10, 990)]
    [InlineData(50, -3, 47)]
    [InlineData(40, 6, 46)]
    public void TheMatchScoreCountsToItsTargetAndStopsOnIt(int before, int change, int after)
    {
        var gamer = KyxGamer.Instance;
        // The gamer already holds the score after the match, so the board starts from score minus
        // change: 95 - (-5) = 100.
        gamer._nPvPScore = after;
        gamer._nPvpScoreAdded = change;
        gamer._nPvpHonorAdded = 0;
        gamer._nPvpGoldAdded = 0;
        var board = Board();
        board.SetVSResultUI(change > 0);
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), board.scoreAdd!.GetText());
        // Far more updates than a change of at most 10 should need, so a count that ran past its
        // target would show.
        for (var i = 0; i < 200; i++) board.Update();
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), board.scoreAdd.GetText());
        Assert.Equal("1000", board.GoldAdd!.GetText());
    }

    [Fact]
    public void HonourAndGoldOnlyCountUp()
    {
        var gamer = KyxGamer.Instance;
        gamer._nPvPScore = 10;
        gamer._nPvpScoreAdded = 0;
        gamer._nPvpHonorAdded = -4;
        gamer._nPvpGoldAdded = -7;
        var board = Board();
        board.SetVSResultUI(false);
        var (honour, gold) = (board.HornerAdd!.GetText(), board.GoldAdd!.GetText());
        for (var i = 0; i < 60; i++) board.Update();
        Assert.Equal((honour, gold), (board.HornerAdd.GetText(), board.GoldAdd.GetText()));
        // Gold starts at 1000 - (-7) = 1007 and, as a negative change is not counted down, stays
        // there instead of returning to 1000.
        Assert.Equal("1007", gold);
    }
}
