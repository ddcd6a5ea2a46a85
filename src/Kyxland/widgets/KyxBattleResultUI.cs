using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The board the battle screen shows when a fight ends, on its loot layer: for a dungeon battle the win
/// or lose title, the gold gained with the bonus line, and the button that first skips the chest
/// presentation and then leaves; for an online match the team score, honour and gold, counted frame by
/// frame. A gold and crystal display sits at the screen's top right.
/// </summary>
public class KyxBattleResultUI : KyxCustomUI
{
    /// <summary>The line of a lost dungeon battle.</summary>
    public const string LossText = "You wake up back home with a pounding headache. Ouch.";
    /// <summary>The button's text while the chests are being dealt.</summary>
    public const string SkipText = "SKIP";
    /// <summary>The button's text otherwise.</summary>
    public const string OkText = "OK";
    /// <summary>The label over an online match's score.</summary>
    public const string TeamScoreText = "Team Score";
    /// <summary>The end of the gold line of a player with the bought bonus.</summary>
    public const string VipBonusText = " VIP BONUS";
    /// <summary>The most gold the display shows; more is brought back to it.</summary>
    public const int MaxGold = 9999999;
    /// <summary>What a counter adds per step.</summary>
    public const float CountStep = 0.3f;

    private static readonly Color LossColor = new(27f / 255f, 145f / 255f, 83f / 255f, 1f);
    private static readonly Color Gain = new(0.25f, 0.85f, 0.3f, 1f);
    private static readonly Color Loss = new(0.9f, 0.2f, 0.2f, 1f);

    /// <summary>Gold and crystal display at the top right of the screen.</summary>
    public KyxCurrencyText PlayerCurrency;
    /// <summary>The gold-gained line of a dungeon win; none until the result is set.</summary>
    public KyxCurrencyText? GoldBonus;
    /// <summary>The shown team score of an online match.</summary>
    public UIText? scoreAdd;
    /// <summary>The shown honour of an online match.</summary>
    public UIText? HornerAdd;
    /// <summary>The shown gold of an online match.</summary>
    public UIText? GoldAdd;
    /// <summary>The score being counted.</summary>
    public float nCurrentScore;
    /// <summary>The match's score change.</summary>
    public int nScoreAdded;
    /// <summary>The score after the match.</summary>
    public int nTargetScore;
    /// <summary>The honour being counted.</summary>
    public float nCurrentGlory;
    /// <summary>The gold being counted.</summary>
    public float nCurrentGold;
    /// <summary>The honour gained in the match.</summary>
    public int nAddedGlory;
    /// <summary>The gold gained in the match.</summary>
    public int nAddedGold;
    /// <summary>The honour after the match.</summary>
    public int nTargetGlory;
    /// <summary>The gold after the match.</summary>
    public int nTargetGold;

    private readonly UIImage _title;
    private readonly UIText _buttonText;

    /// <summary>Builds the board at a position in points on a layer of the screen, registering its title, button and button text.</summary>
    public KyxBattleResultUI(UIManager manager, UIHelper helper, Vector2 position) : base(manager, helper)
    {
        ui_position = position;
        var screen = ScreenSize();
        var dim = Image("ui_monolayer", new Rect(0, 0, screen.X, screen.Y), screen, offset: false);
        dim.SetColor(new Color(0f, 0f, 0f, 0.8f));
        PlayerCurrency = new KyxCurrencyText(manager, helper, false);
        // The body inside the frame: through the dimming alone the battle behind would cross the prizes and the lines.
        Image("tankuang9", new Rect(70, 65, 340, 185), null, enable: false);
        Image("tankuang5", new Rect(70, 76, 4, 165), new Vector2(4, 165));
        Image("tankuang5", new Rect(405.5f, 76, 4, 165), new Vector2(4, 165));
        Image("tankuang7", new Rect(78, 65.5f, 83, 4), new Vector2(83, 4));
        Image("tankuang7", new Rect(314.5f, 65.5f, 83, 4), new Vector2(83, 4));
        Image("tankuang7", new Rect(78, 246, 320, 4), new Vector2(320, 4));
        Image("tankuang9", new Rect(159.5f, 45.5f, 157, 25), null);
        Image("tankuang3", new Rect(70, 65, 17, 18), null);
        Image("tankuang4", new Rect(70, 232, 17, 18), null);
        Image("tankuang1", new Rect(393, 65, 17, 18), null);
        Image("tankuang2", new Rect(393, 232, 17, 18), null);

        _title = new UIImage { Enable = true };
        Place(_title, new Rect(77.5f, 230.5f, 325, 50));
        manager.Add(_title);
        helper.AddControlToTable("ResultTitle", _title);

        var button = new UIClickButton { Enable = true };
        foreach (var (state, cell) in new[] { (UIButtonBase.State.Normal, "anniu1"), (UIButtonBase.State.Pressed, "anniu2") })
        {
            if (CellImages.TryCell(helper, cell) is not { } found) continue;
            var (material, textureRect) = CellImages.Look(helper, found);
            button.SetTexture(state, material, textureRect, new Vector2(92, 37) * KyxMain.Instance.HD_SIZE);
        }
        Place(button, new Rect(193, 56, 92, 37));
        manager.Add(button);
        helper.AddControlToTable("ResultButton", button);

        _buttonText = NumberText(11, KyxMain.Instance.CommonFontColor, UIText.enAlignStyle.center);
        _buttonText.SetText(OkText);
        Place(_buttonText, new Rect(195, 62, 92, 20));
        _buttonText.Visible = true;
        helper.AddControlToTable("ResultButtonText", _buttonText);
    }

    /// <summary>The board's title image.</summary>
    public UIImage Title => _title;

    /// <summary>The board's button text.</summary>
    public UIText ButtonText => _buttonText;

    /// <summary>Fills the board for a dungeon battle: the title, and on a win the gold the battle gave with the bonus line.</summary>
    public void SetResultUI(bool win, int gold_bonus)
    {
        var gamer = KyxGamer.Instance;
        if (!win)
        {
            PlayerCurrency.Visible(false);
            var loss = new UIText { CharacterSpacing = KyxMain.Instance.GameFont1?.GetCharSpacing(9 * KyxMain.Instance.HD_SIZE) ?? 0f, AlignStyle = UIText.enAlignStyle.center, Enable = false };
            loss.Set(ui_helper.LoadFontAutoHD(KyxMain.Instance.GameFont2?.FontName ?? KyxMain.GameFont2Name, 9), LossText, LossColor);
            Place(loss, new Rect(77.5f, 135, 325, 50));
            ui_manager.Add(loss);
            ui_helper.AddControlToTable("LootText", loss);
            _title.TryShowCell(ui_helper, "biaoti-lose");
            return;
        }
        if (gamer.TutorialState.Count > 0 && !gamer.TutorialState[0])
        {
            PlayerCurrency.SetGold(gamer.CurrencyText);
        }
        else
        {
            var shown = ParseInt(gamer.CurrencyText) - gold_bonus;
            GoldBonus = new KyxCurrencyText(ui_manager, ui_helper, false) { EnableCrystal = false };
            var line = gold_bonus.ToString(CultureInfo.InvariantCulture);
            if (gamer.ExpBonus == 0.2f && gamer.GoldBonus == 0.1f)
            {
                var n = Math.Max(1, KyxFormulasRound(gold_bonus * 0.1f));
                line = string.Concat(line, " + ", n.ToString(CultureInfo.InvariantCulture), VipBonusText);
                shown -= n;
            }
            GoldBonus.SetGold(line);
            PlaceGoldLine(180);
            GoldBonus.Visible(false);
            PlayerCurrency.SetGold(shown);
        }
        PlayerCurrency.SetCrystal(gamer.CrystalText);
        PlaceCurrency();
        _title.TryShowCell(ui_helper, "biaoti-win");
        _buttonText.SetText(SkipText);
    }

    /// <summary>Fills the board for an online match from the profile's last match values; the counters start below their targets.</summary>
    public void SetVSResultUI(bool bWin)
    {
        var gamer = KyxGamer.Instance;
        if (bWin)
        {
            PlayerCurrency.SetCurrency(gamer.CurrencyText, gamer.CrystalText);
            PlaceCurrency();
            _title.TryShowCell(ui_helper, "biaoti-win");
            _buttonText.SetText(OkText);
        }
        else
        {
            PlayerCurrency.Visible(false);
            _title.TryShowCell(ui_helper, "biaoti-lose");
        }
        nScoreAdded = gamer.PvPAddedScore;
        nCurrentScore = gamer.PvPScore - nScoreAdded;
        nTargetScore = gamer.PvPScore;
        var honour = ParseInt(gamer.CurrentHorner);
        nAddedGlory = gamer.PvPHonorAdded;
        nCurrentGlory = honour - nAddedGlory;
        nTargetGlory = honour;
        var gold = ParseInt(gamer.CurrencyText);
        nAddedGold = gamer.PvPGoldAdded;
        nCurrentGold = gold - nAddedGold;
        nTargetGold = gold;

        var white = Color.White;
        var common = KyxMain.Instance.CommonFontColor;
        Text(TeamScoreText, common, UIText.enAlignStyle.center, new Rect(100, 185, 292, 30));
        scoreAdd = Text(Truncated(nCurrentScore), white, UIText.enAlignStyle.center, new Rect(100, 160, 292, 30));
        Text(nScoreAdded.ToString(CultureInfo.InvariantCulture), bWin ? Gain : Loss, UIText.enAlignStyle.left, new Rect(295, 160, 100, 30));
        Image(bWin ? "zengjia" : "jianshao", new Rect(280, 175, 15, 15), null, enable: false);
        Image("rongyudian", new Rect(270, 132, 15, 15), null, enable: false);
        HornerAdd = Text(Truncated(nCurrentGlory), white, UIText.enAlignStyle.left, new Rect(290, 117, 100, 30));
        Text(nAddedGlory.ToString(CultureInfo.InvariantCulture), bWin ? Gain : white, UIText.enAlignStyle.left, new Rect(295, 97, 100, 30));
        Image("zengjia", new Rect(280, 113, 15, 15), null, enable: false);
        Image("jinbi", new Rect(150, 132, 15, 15), null, enable: false);
        GoldAdd = Text(Truncated(nCurrentGold), white, UIText.enAlignStyle.left, new Rect(170, 117, 100, 30));
        Text(nAddedGold.ToString(CultureInfo.InvariantCulture), bWin ? Gain : white, UIText.enAlignStyle.left, new Rect(175, 97, 100, 30));
        Image("zengjia", new Rect(160, 113, 15, 15), null, enable: false);
    }

    /// <summary>
    /// One counting step, whatever the time scale: the score moves 0.3 towards its target and stops on it;
    /// honour and gold only count up. Nothing before an online result is set. Allocates only when a shown number changes.
    /// </summary>
    public void Update()
    {
        if (scoreAdd is not null)
        {
            if (nScoreAdded > 0 && nCurrentScore < nTargetScore) nCurrentScore = MathF.Min(nCurrentScore + CountStep, nTargetScore);
            else if (nScoreAdded < 0 && nCurrentScore > nTargetScore) nCurrentScore = MathF.Max(nCurrentScore - CountStep, nTargetScore);
            SetCounter(scoreAdd, nCurrentScore);
        }
        if (HornerAdd is not null && nCurrentGlory < nTargetGlory)
        {
            nCurrentGlory = MathF.Min(nCurrentGlory + CountStep, nTargetGlory);
            SetCounter(HornerAdd, nCurrentGlory);
        }
        if (GoldAdd is not null && nCurrentGold < nTargetGold)
        {
            nCurrentGold = MathF.Min(nCurrentGold + CountStep, nTargetGold);
            SetCounter(GoldAdd, nCurrentGold);
        }
    }

    /// <summary>Refreshes the top-right display from the profile, bringing gold above the most it shows back to it.</summary>
    public void UpdateCurrency()
    {
        var gamer = KyxGamer.Instance;
        if (ParseInt(gamer.CurrencyText) > MaxGold) gamer.UpdateCurrency(MaxGold);
        PlayerCurrency.SetCurrency(gamer.CurrencyText, gamer.CrystalText);
        PlaceCurrency();
    }

    /// <summary>The loot view: the banner, the display at the real gold, the gold line shown (lower without gear left), the button "OK"; saves.</summary>
    public void EnableLootUI()
    {
        Image("LOOT", new Rect(107, 198, 260, 35), new Vector2(260, 35), enable: false);
        UpdateCurrency();
        if (GoldBonus is not null)
        {
            GoldBonus.Visible(true);
            if (KyxMain.Instance.LootEquipments.Count == 0) PlaceGoldLine(140);
        }
        _buttonText.SetText(OkText);
        KyxGamer.Instance.SaveAllData();
    }

    // The screen in points: the layer camera's pixels over the scale.
    private Vector2 ScreenSize()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        if (ui_manager.GetManagerCamera() is { IsAlive: true } camera) return new Vector2(camera.PixelRect.Width / hd, camera.PixelRect.Height / hd);
        return new Vector2(GameScreen.width / (float)hd, GameScreen.height / (float)hd);
    }

    private void PlaceCurrency()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var screen = ScreenSize();
        PlayerCurrency.SetPosition(new Vector2(screen.X - PlayerCurrency.GetUIWidth() / hd, screen.Y - 27));
        PlayerCurrency.Update();
    }

    private void PlaceGoldLine(float y)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        GoldBonus!.SetPosition(new Vector2(ui_position.X + 240 - GoldBonus.GetUIWidth() * 0.5f / hd, ui_position.Y + y));
        GoldBonus.Update();
    }

    private UIImage Image(string cell, Rect rect, Vector2? sprite, bool offset = true, bool enable = true)
    {
        var image = new UIImage { Enable = enable };
        // Without a sprite size the image takes its rectangle's, so that cells drawn at any size fit the board.
        if (CellImages.TryCell(ui_helper, cell) is { } found) image.ShowCell(ui_helper, found, sprite ?? new Vector2(rect.Width, rect.Height));
        if (offset) Place(image, rect);
        else image.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        ui_manager.Add(image);
        return image;
    }

    private UIText Text(string text, Color color, UIText.enAlignStyle align, Rect rect)
    {
        var control = NumberText(11, color, align);
        control.SetText(text);
        Place(control, rect);
        control.Visible = true;
        return control;
    }

    // A text in number font n: the first font's spacing, the second font's face.
    private UIText NumberText(int size, Color color, UIText.enAlignStyle align)
    {
        var main = KyxMain.Instance;
        var text = new UIText { CharacterSpacing = main.GameFont1?.GetCharSpacing(size * main.HD_SIZE) ?? 0f, AlignStyle = align, Enable = false };
        text.Set(ui_helper.LoadFontAutoHD(main.GameFont2?.FontName ?? KyxMain.GameFont2Name, size), "", color);
        ui_manager.Add(text);
        return text;
    }

    private void Place(UIControl control, Rect rect) =>
        control.PlaceAt(ui_position.X + rect.X, ui_position.Y + rect.Y, rect.Width, rect.Height);

    private static void SetCounter(UIText text, float value)
    {
        var shown = (int)value;
        if (text.m_Text is { } current && int.TryParse(current, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var was) && was == shown) return;
        text.SetText(shown.ToString(CultureInfo.InvariantCulture));
    }

    private static string Truncated(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static int KyxFormulasRound(float value) => KyxFormulas.RoundToInt(value);
}
