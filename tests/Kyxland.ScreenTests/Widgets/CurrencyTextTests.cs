/*
 * Checks the gold and crystal display: its layout, colours, visibility switches, link to the
 * player's currency event and entry in the shared list of displays. Each test builds a
 * KyxCurrencyText on the layer made by the constructor; in its icon and text arrays, index 0 is
 * the gold part and index 1 the crystal part. SetPosition takes points, while control rectangles
 * are in layer units, two to a point. Text widths depend on the font, so they are measured from
 * the controls.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

public class CurrencyTextTests : WidgetScope
{
    private readonly UIManager _layer;

    public CurrencyTextTests() => _layer = Screen.CreateUIManager("currency");

    private static Vector2 Corner(UIControl control) => new(control.Rect.X, control.Rect.Y);

    [Fact]
    public void PartsLayOutLeftToRightFromThePositionWithTheCrystalAfterTheGoldAmount()
    {
        var display = new KyxCurrencyText(_layer, Screen, false);
        // Both icons come before both texts; the array of visible flags in the next test relies on
        // this order.
        Assert.Equal(new UIControl[] { display.currency_icon[0], display.currency_icon[1], display.currency_text[0], display.currency_text[1] }, _layer.m_Controls);
        Assert.All(_layer.m_Controls, c => Assert.False(c.Enable));
        Assert.Equal(Screen.GetImageCell("jinbi").cell_rect.Y * 2, display.currency_icon[0].GetTextureRect().Y);
        Assert.Equal(new Rect(0, 0, 30, 48), display.currency_icon[1].Rect);
        Assert.Same(mgrFont.Instance().getFont("Kyxland/Fonts/GameFont1_18"), display.currency_text[0].m_Font);
        Assert.Equal(2f, display.currency_text[0].CharacterSpacing);
        Assert.Equal(KyxMain.Instance.CommonFontColor, display.currency_text[1].m_Color);

        display.SetCurrency(1234, 56);
        // Measured after SetCurrency, because the crystal part is placed behind the width of the
        // gold text. Requiring a positive width keeps the offsets below from passing with an empty
        // text.
        var gold = display.currency_text[0].GetLinesMaxWidth();
        Assert.True(gold > 0);
        display.SetPosition(new Vector2(100, 50));
        // Point (100, 50) becomes (200, 100), and the gold icon sits 2 units off in Y. The gold
        // text starts 44 units along, the crystal icon 4 units after that text ends, and the
        // crystal amount 34 units after its icon.
        Assert.Equal(new Vector2(200, 102), Corner(display.currency_icon[0]));
        Assert.Equal(new Vector2(244, 100), Corner(display.currency_text[0]));
        Assert.Equal(new Vector2(248 + gold, 100), Corner(display.currency_icon[1]));
        Assert.Equal(new Vector2(282 + gold, 100), Corner(display.currency_text[1]));
        // 44 is the step from the gold icon to its text; 38 is the gap of 4 plus the crystal
        // icon's step of 34.
        Assert.Equal(44 + gold + 38 + display.currency_text[1].GetLinesMaxWidth(), display.GetUIWidth());
        // The list is static, so a single entry also shows that no display of an earlier test is
        // left in it.
        Assert.Same(display, Assert.Single(GotTapPointsHandler.CurrencyTextList));
    }

    [Fact]
    public void TextsNeverMoveAnythingButSwitchingThePartsDoesAtOnce()
    {
        // The true flag swaps the first icon's cell from jinbi to rongyudian.
        var display = new KyxCurrencyText(_layer, Screen, true);
        Assert.Equal(Screen.GetImageCell("rongyudian").cell_rect.Y * 2, display.currency_icon[0].GetTextureRect().Y);
        display.SetCurrency("5", "9");
        display.SetPosition(new Vector2(10, 20));
        var crystalAt = Corner(display.currency_icon[1]);
        // Nine digits are wider than "5", yet the crystal part stays put. Setting an amount starts
        // no new layout, so a caller must place the display again to make room for longer text.
        display.SetGold("123456789");
        Assert.Equal(crystalAt, Corner(display.currency_icon[1]));

        display.EnableGold = false;
        // Without gold the crystal icon moves to the start, (10, 20) * 2 = (20, 40), and its text
        // keeps the step of 34.
        Assert.Equal(new Vector2(20, 40), Corner(display.currency_icon[1]));
        Assert.Equal(new Vector2(54, 40), Corner(display.currency_text[1]));
        Assert.False(display.currency_icon[0].Visible || display.currency_text[0].Visible);
        Assert.Equal(38 + display.currency_text[1].GetLinesMaxWidth(), display.GetUIWidth());

        // Hiding and showing the whole display must not bring back a part that was switched off,
        // so EnableGold has to be remembered apart from what is visible at the moment.
        display.Visible(false);
        Assert.All(_layer.m_Controls, c => Assert.False(c.Visible));
        display.Visible(true);
        Assert.Equal(new[] { false, true, false, true }, _layer.m_Controls.Select(c => c.Visible).ToArray());
        Assert.False(display.EnableGold);
        Assert.True(display.EnableCrystal);
    }

    [Fact]
    public void ColoursApplyPerPartAndGoBackToTheLabelColour()
    {
        var display = new KyxCurrencyText(_layer, Screen, false);
        var red = new Color(1, 0, 0, 1);
        display.SetCrystalColor(red);
        Assert.Equal((KyxMain.Instance.CommonFontColor, red), (display.currency_text[0].m_Color, display.currency_text[1].m_Color));
        display.SetColor(Color.White);
        Assert.Equal((Color.White, Color.White), (display.currency_text[0].m_Color, display.currency_text[1].m_Color));
        display.DefaultColor();
        Assert.Equal(KyxMain.Instance.CommonFontColor, display.currency_text[0].m_Color);
    }

    [Fact]
    public void ADisplayFollowsTheCurrencyEventWhileSubscribed()
    {
        var gamer = KyxGamer.Instance;
        // Amounts are stored enciphered, each with its own key: PropertySk[1] for gold and
        // PropertySk[0] for crystals.
        gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(1000, gamer.PropertySk[1]);
        gamer.TCrystalStr = KyxGamer.EncipherAmount(7, gamer.PropertySk[0]);
        var display = new KyxCurrencyText(_layer, Screen, false);
        KyxGamer.OnCurrencyChanged handler = display.SetCurrency;

        // Subscribing calls the handler at once, so the texts are filled before any amount
        // changes.
        gamer.AddCurrencyChangedEvent(handler);
        Assert.Equal(("1000", "7"), (display.currency_text[0].GetText(), display.currency_text[1].GetText()));
        gamer.UpdateCurrency(-250);
        gamer.UpdateCrystal(3);
        Assert.Equal(("750", "10"), (display.currency_text[0].GetText(), display.currency_text[1].GetText()));

        // A new delegate for the same method and target equals the stored one, so removal works
        // without passing the handler variable.
        gamer.RemoveCurrencyChangedEvent(display.SetCurrency);
        gamer.UpdateCurrency(1);
        Assert.Equal("750", display.currency_text[0].GetText());
        Assert.Empty(gamer.onCurrencyChangedEvent);
    }

    [Fact]
    public void TheListOfDisplaysForgetsThoseOfClosedLayers()
    {
        var closed = new KyxCurrencyText(_layer, Screen, false);
        _layer.SceneObject.Destroy();
        // The list is read only after this step and the next display's construction, so the test
        // does not fix which of the two drops the closed entry.
        Host.Step();
        var open = new KyxCurrencyText(Screen.CreateUIManager("other"), Screen, false);
        Assert.Equal(new[] { open }, GotTapPointsHandler.CurrencyTextList);
        Assert.NotSame(closed, open);
    }
}
