/*
 * Renders two gear cards and a hero's property sheet into one picture and checks it in two ways:
 * first by the rectangles of the text controls, then by the pixels. The test sets up a backdrop
 * camera, window frames, cards and sheet, steps the host, runs AssertTextFits on each of the three
 * text layers and only then paints. Card builds both description cards the same way. The pixel
 * checks go by colour, so they show that text appears, not that its words are right.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Color = Kyxland.Engine.Color;

namespace Kyxland.Tests.Widgets;

/// <summary>
/// Draws a gear comparison (the selected Warden's Maul beside the worn fine sword) and a hero's property
/// sheet from the content pack through the raylib renderer, saves the picture (gear-compare.png beside
/// the test assembly) and checks that the text is drawn, in its colours, inside its windows. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class GearCompareDisplayTests : PackWidgetScope
{
    /// <summary>
    /// The pixel checks count text colours, so the backdrop must not come near any of them.
    /// </summary>
    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);

    // Windows in points of the 480 × 320 board.
    private static readonly Rect SelectedWindow = new(20, 160, 210, 140);
    /// <summary>
    /// The windows do not overlap: the cards cover x 20 to 230 and 250 to 460, and the sheet ends
    /// at y = 134 while the cards start at 160. Text that stays inside its window is therefore
    /// counted in that window alone.
    /// </summary>
    private static readonly Rect WornWindow = new(250, 160, 210, 140);
    private static readonly Rect SheetWindow = new(20, 14, 210, 120);

    [DisplayFact]
    public void GearComparisonAndPropertySheetDrawTheirTextInsideTheirWindows()
    {
        var camera = new SceneObject("Backdrop").AddComponent<Camera>();
        camera.ClearFlags = ClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        // A mask of 0 leaves this camera no objects to draw; it only clears the screen to the
        // backdrop.
        camera.CullingMask = 0;

        var hero = PackHeroes.Hero("paladin_human_001", 8, new (Arms, string, KyxMagicPowerSaveData?)[]
        {
            (Arms.RIGHT_HAND, "sword_t2_s", null), (Arms.LEFT_HAND, "shield_t1_n", null), (Arms.ARMOR, "plate_armor_t1_n", null),
        }, "pal_bulwark");
        var selected = KyxMain.Instance.GetEquipmentClone("warden_maul")!;
        var worn = hero.GetCompareGear(selected)!;
        // Fixes the premise of the picture: a worn item is found, and the maul rates above it.
        Assert.Equal(1, selected.CompareEquip(worn));

        var board = Screen.CreateUIManager("board");
        // Frames reach 6 points beyond their window on each side, hence the 12 added to width and
        // height: 210 × 140 becomes 222 × 152.
        foreach (var window in new[] { SelectedWindow, WornWindow, SheetWindow })
            CellImages.AddImage(board, Screen, "tankuang9", new Rect(window.X - 6, window.Y - 6, window.Width + 12, window.Height + 12))
                .ShowCell(Screen, Screen.GetImageCell("tankuang9"), new System.Numerics.Vector2(window.Width + 12, window.Height + 12));

        var selectedCard = Card("selected", SelectedWindow);
        selectedCard.UpdateDescriptionInfo(selected, false, hero, true);
        var wornCard = Card("worn", WornWindow);
        wornCard.UpdateDescriptionInfo(worn, false, hero, true);
        var sheet = new KyxUIPuppetProperty(Screen.CreateUIManager("sheet"), Screen, SheetWindow);
        sheet.CreateScrollBar(false, true);
        sheet.InitScrollBar();
        sheet.UpdatePropertyInfo(hero, true);
        Host.Step(2);

        AssertTextFits(selectedCard.ui_manager, SelectedWindow);
        AssertTextFits(wornCard.ui_manager, WornWindow);
        AssertTextFits(sheet.ui_manager, SheetWindow);

        var shot = DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "gear-compare.png"));
        var purple = KyxMain.GetEquipmentGradeColor(KyxEquipment.EquipmentGrade.RARE);
        var green = KyxMain.GetEquipmentGradeColor(KyxEquipment.EquipmentGrade.SUPERIOR);
        // The two items differ in grade, so rare in one window and superior in the other also
        // shows that the cards were not swapped. The counts are lower bounds, which leaves room
        // for changes in font rendering.
        Assert.True(shot.Count(SelectedWindow, p => DisplayShot.Near(p, purple)) > 60, "the selected item's name is drawn in the rare colour");
        Assert.True(shot.Count(WornWindow, p => DisplayShot.Near(p, green)) > 60, "the worn item's name is drawn in the superior colour");
        Assert.True(shot.Count(SheetWindow, p => DisplayShot.Near(p, PuppetPropertyText.Raised)) > 20, "raised values are drawn green");
        foreach (var window in new[] { SelectedWindow, WornWindow, SheetWindow })
            Assert.True(shot.Count(window, p => DisplayShot.Near(p, KyxMain.Instance.CommonFontColor)) > 200, $"labels are drawn in {window}");
        // nothing of the cards is drawn in the gap between them
        var gap = new Rect(SelectedWindow.X + SelectedWindow.Width + 8, SelectedWindow.Y, WornWindow.X - SelectedWindow.X - SelectedWindow.Width - 16, SelectedWindow.Height);
        // The gap is 4 points wide, x 238 to 242, and lies between the frame edges at 236 and 244,
        // so the frames themselves stay out of the count.
        Assert.Equal(0, shot.Count(gap, p => DisplayShot.Near(p, KyxMain.Instance.CommonFontColor) || DisplayShot.Near(p, purple)));
    }

    /// <summary>
    /// The empty array means that this card has no decorations to show along with its scroll bar.
    /// </summary>
    private KyxUICompareGearDescription Card(string name, Rect window)
    {
        var card = new KyxUICompareGearDescription(Screen.CreateUIManager(name), Screen, window, Array.Empty<UIControl>());
        card.CreateScrollBar(false, true);
        card.InitScrollBar();
        return card;
    }

    // Every shown text lies inside the window's width (layer units from the window's left edge).
    private static void AssertTextFits(UIManager layer, Rect window)
    {
        // Text rectangles are in layer units and the window is in points, so the width is scaled
        // before comparing.
        var width = window.Width * KyxMain.Instance.HD_SIZE;
        foreach (var text in layer.m_Controls.OfType<UIText>())
        {
            // Hidden and empty texts draw nothing, so their rectangles do not matter.
            if (!text.Visible || string.IsNullOrEmpty(text.GetText())) continue;
            Assert.True(text.Rect.X >= 0 && text.Rect.X + text.Rect.Width <= width, $"\"{text.GetText()}\" leaves its window: {text.Rect}");
            // The box alone proves little, since a line may be wider than it. A space at the end
            // of a line draws nothing, so it is trimmed before measuring, and half a unit is
            // allowed for rounding.
            foreach (var line in text.finalLines)
                Assert.True(text.GetTextWidth(line.TrimEnd(' ')) <= text.Rect.Width + 0.5f, $"\"{line}\" is wider than its box {text.Rect}");
        }
    }
}
