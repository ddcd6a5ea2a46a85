using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// An amount display of two parts side by side: a gold (or honour) icon with its amount, then a crystal icon
/// with its amount, each part switchable. Setting a text never moves anything: screens set the texts, measure
/// with <see cref="GetUIWidth"/> when they centre the display, then place it with <see cref="SetPosition"/> or
/// <see cref="Update"/>. Its handler form <see cref="SetCurrency(string, string)"/> fits the profile's
/// currency change event.
/// </summary>
public class KyxCurrencyText : KyxCustomUI
{
    /// <summary>[0] gold or honour icon, [1] crystal icon.</summary>
    public UIImage[] currency_icon = new UIImage[2];
    /// <summary>[0] gold or honour amount, [1] crystal amount.</summary>
    public UIText[] currency_text = new UIText[2];
    /// <summary>Text colour at construction: the common label colour.</summary>
    public Color font_color;
    /// <summary>Per part: x = distance from the part's left edge to its text, y = vertical shift of the icon (points).</summary>
    public Vector2[] icon_offset = { new(22, 1), new(17, 0) };
    /// <summary>Whether each part is switched on.</summary>
    public bool[] enable = { true, true };
    /// <summary>Whether the whole display is shown.</summary>
    public bool ui_visible = true;

    /// <summary>Builds the display at (0, 0) with the honour icon for the first part when <paramref name="bUseGloryIconForGold"/>.</summary>
    public KyxCurrencyText(UIManager manager, UIHelper helper, bool bUseGloryIconForGold) : base(manager, helper)
    {
        ui_position = Vector2.Zero;
        var db = KyxMain.Instance;
        currency_icon[0] = CellImages.AddImage(manager, helper, bUseGloryIconForGold ? "rongyudian" : "jinbi", new Rect(0, 0, 20, 20));
        currency_icon[1] = CellImages.AddImage(manager, helper, "shuijing", new Rect(0, 0, 15, 24));
        font_color = db.CommonFontColor;
        var font = db.GameFont1!;
        for (var i = 0; i < 2; i++)
        {
            var text = new UIText { Enable = false, CharacterSpacing = font.GetCharSpacing(9 * db.HD_SIZE) };
            text.Set(helper.LoadFontAutoHD(font.FontName, 9), "", font_color);
            text.PlaceAt(0, 0, 200, 18);
            manager.Add(text);
            currency_text[i] = text;
        }
        GotTapPointsHandler.AddCurrencyText(this);
    }

    /// <summary>Sets the gold (or honour) amount; no new layout.</summary>
    public void SetGold(string gold) => currency_text[0].SetText(gold);

    /// <summary>Sets the gold (or honour) amount; no new layout.</summary>
    public void SetGold(int gold) => SetGold(gold.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets the crystal amount; no new layout.</summary>
    public void SetCrystal(string crystal) => currency_text[1].SetText(crystal);

    /// <summary>Sets the crystal amount; no new layout.</summary>
    public void SetCrystal(int crystal) => SetCrystal(crystal.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets both amounts; no new layout.</summary>
    public void SetCurrency(string gold, string crystal)
    {
        SetGold(gold);
        SetCrystal(crystal);
    }

    /// <summary>Sets both amounts; no new layout.</summary>
    public void SetCurrency(int gold, int crystal)
    {
        SetGold(gold);
        SetCrystal(crystal);
    }

    /// <summary>
    /// Width in layer units: 22 points plus the gold amount for the first part when on, 19 points plus the
    /// crystal amount for the second when on (2 points more than the laid-out part when it stands alone).
    /// </summary>
    public float GetUIWidth()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var width = 0f;
        if (enable[0]) width += icon_offset[0].X * hd + currency_text[0].GetLinesMaxWidth();
        if (enable[1]) width += (icon_offset[1].X + 2) * hd + currency_text[1].GetLinesMaxWidth();
        return width;
    }

    /// <summary>Sets both amounts and places the display at the top right of a screen, ending at x 475 (points).</summary>
    public void ShowAtTopRight(string gold, string crystal)
    {
        SetCurrency(gold, crystal);
        SetPosition(new Vector2(475 - GetUIWidth() / KyxMain.Instance.HD_SIZE, 293));
    }

    /// <summary>Stores the position (points) and lays the display out.</summary>
    public void SetPosition(Vector2 position)
    {
        ui_position = position;
        Update();
    }

    /// <summary>Lays the parts that are on out from the position, the crystal part 2 points after the gold amount, and applies visibility.</summary>
    public void Update()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var (x, y) = (ui_position.X, ui_position.Y);
        var a = 0f;
        if (enable[0])
        {
            MoveTo(currency_icon[0], x * hd, (y + icon_offset[0].Y) * hd);
            MoveTo(currency_text[0], (x + icon_offset[0].X) * hd, y * hd);
            a = (icon_offset[0].X + 2) * hd + currency_text[0].GetLinesMaxWidth();
        }
        if (enable[1])
        {
            MoveTo(currency_icon[1], a + x * hd, (y + icon_offset[1].Y) * hd);
            MoveTo(currency_text[1], a + (x + icon_offset[1].X) * hd, y * hd);
        }
        ShowParts();
    }

    /// <summary>Switches the gold part on or off and lays out again.</summary>
    public bool EnableGold
    {
        get => enable[0];
        set
        {
            enable[0] = value;
            Update();
        }
    }

    /// <summary>Switches the crystal part on or off and lays out again.</summary>
    public bool EnableCrystal
    {
        get => enable[1];
        set
        {
            enable[1] = value;
            Update();
        }
    }

    /// <summary>Shows the display, each part only while it is on; no new layout.</summary>
    public void Visible(bool visible)
    {
        ui_visible = visible;
        ShowParts();
    }

    /// <summary>Colour of both amounts.</summary>
    public void SetColor(Color color)
    {
        SetGoldColor(color);
        SetCrystalColor(color);
    }

    /// <summary>Colour of the gold (or honour) amount.</summary>
    public void SetGoldColor(Color color) => currency_text[0].SetColor(color);

    /// <summary>Colour of the crystal amount.</summary>
    public void SetCrystalColor(Color color) => currency_text[1].SetColor(color);

    /// <summary>Both amounts back to the colour they were built with.</summary>
    public void DefaultColor() => SetColor(font_color);

    private void ShowParts()
    {
        for (var i = 0; i < 2; i++)
        {
            var shown = ui_visible && enable[i];
            currency_icon[i].Visible = shown;
            currency_text[i].Visible = shown;
        }
    }

    // Moves a control's lower-left corner, keeping its size.
    private static void MoveTo(UIControl control, float x, float y)
    {
        var rect = control.Rect;
        control.Rect = new Rect(x, y, rect.Width, rect.Height);
    }
}
