/*
 * Fills gear cards with items of the content pack and checks which rows appear, where they stand,
 * in which colour, and how the card scrolls. MakeCard and MakeCompareCard build the two kinds of
 * card, Item fetches a record and can add a magic rule, and Shown and Lines read a layer back in
 * reading order. Several tests call UpdateDescriptionInfo more than once on a card, because a
 * refill reuses the texts and must leave nothing of the item before. Rectangles are in layer
 * units, two to a point, and Y grows upwards, so a row's top is Y + Height.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Tests.Widgets;

/// <summary>Gear cards filled with items of the content pack, alone and in the compare overlay.</summary>
public class GearDescriptionTests : PackWidgetScope
{
    // A window of 200 × 120 points: the view at rest is (0, 0, 400, 240) in layer units.
    private static readonly Rect Window = new(10, 10, 200, 120);

    /// <summary>
    /// The flags ask for a vertical bar only. The bar is created before InitScrollBar, and the
    /// optional compare button before both.
    /// </summary>
    private (KyxUIGearDescription Card, UIManager Layer) MakeCard(bool compare_button = false)
    {
        var layer = Screen.CreateUIManager("card");
        var card = new KyxUIGearDescription(layer, Screen, Window);
        if (compare_button) card.CreateCompareBtn();
        card.CreateScrollBar(false, true);
        card.InitScrollBar();
        return (card, layer);
    }

    /// <summary>The visible texts with words, top to bottom and left to right on a line.</summary>
    private static UIText[] Shown(UIManager layer) => layer.m_Controls.OfType<UIText>()
        .Where(t => t.Visible && !string.IsNullOrEmpty(t.GetText()))
        .OrderByDescending(t => t.Rect.Y + t.Rect.Height).ThenBy(t => t.Rect.X).ToArray();

    /// <summary>
    /// Relies on the order of Shown: hand type and class share a line and thus a top edge, and X
    /// then puts the type first.
    /// </summary>
    private static string[] Lines(UIManager layer) => Shown(layer).Select(t => t.GetText()!).ToArray();

    /// <summary>
    /// Hands out a clone, whose description and classes the tests go on to change. With a rule, the
    /// magic data must be set before EnableMagicPower applies it: mp_watch takes the fine helm from
    /// +20 HP to +60 HP and adds "of the Watch" to its name.
    /// </summary>
    private static KyxEquipment Item(string id, string? rule = null)
    {
        var item = KyxMain.Instance.GetEquipmentClone(id)!;
        if (rule == null) return item;
        item.magic_power_data = new KyxMagicPowerSaveData { rule_id = rule, power_value = { [1] = 4f, [3] = 5f, [9] = 3f } };
        item.EnableMagicPower();
        return item;
    }

    /// <summary>
    /// The order is name, hand or slot, class, basic row, bonus lines, description. A part with
    /// nothing to show leaves no empty entry: the ring has no basic row, and the plain iron sword
    /// ends after its own. Damage and interval are one text with a line break, so they count as one
    /// entry.
    /// </summary>
    public static TheoryData<string, string?, string[]> Cards => new()
    {
        { "rusty_dagger", null, new[] { "Rusty Dagger", "1-Hand", "Dagger", "Damage: 2.4\nAttack Interval: 1.1s", "Pitted and blunt." } },
        { "sword_t1_n", null, new[] { "Iron Sword", "1-Hand", "Sword", "Damage: 5.6\nAttack Interval: 1.3s" } },
        { "dagger_t1_s", null, new[] { "Fine Iron Dagger", "1-Hand", "Dagger", "Damage: 4.64\nAttack Interval: 1s", "+1 Damage" } },
        { "plate_helm_t1_s", null, new[] { "Fine Iron Helm", "Head", "Plate", "Armor: 3.4", "+20 HP" } },
        { "plate_helm_t1_s", "mp_watch", new[] { "Fine Iron Helm of the Watch", "Head", "Plate", "Armor: 3.4", "+60 HP" } },
        { "ring_t1_s", "mp_watch", new[] { "Fine Copper Ring of the Watch", "Accessory", "Ring", "+10 HP" } },
        { "staff_t1_m", null, new[] { "Runed Ash Staff", "2-Hand", "Staff", "Magical Damage: 11.44\nAttack Interval: 1.8s", "+30 MP", "+1.5 Magic Damage" } },
        { "warden_maul", null, new[] { "Warden's Maul", "2-Hand", "Hammer", "Damage: 24\nAttack Interval: 2.1s", "+4 Damage", "+60 HP", "Forged for the one who guards the dead." } },
        { "xinshoulibaoxianglian001", null, new[] { "Recruit's Amulet", "Accessory", "Necklace", "+60 HP", "A gift to every new recruit of the Watch." } },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void CardOfEachGradeListsItsRowsTopDownWithTheNameInTheGradesColour(string id, string? rule, string[] lines)
    {
        var (card, layer) = MakeCard();
        var item = Item(id, rule);
        card.UpdateDescriptionInfo(item, false, PackHeroes.Starting("paladin_human_001"), true);
        Assert.Equal(lines, Lines(layer));
        // Index 0 is the name only because the equipped flag is false; with true, the Equipped row
        // stands above it.
        Assert.Equal(KyxMain.GetEquipmentGradeColor(item.equipment_grade), Shown(layer)[0].m_Color);
        // Hidden bonus texts are spares from the reused list, so their colour does not matter.
        foreach (var bonus in card.extra_texts.Where(t => t.Visible)) Assert.Equal(GearCardText.BonusColor, bonus.m_Color);
    }

    [Fact]
    public void RowsStackDownInsideTheCardWithTheClassOnTheTypesLine()
    {
        var (card, layer) = MakeCard();
        card.UpdateDescriptionInfo(Item("warden_maul"), true, PackHeroes.Starting("paladin_human_001"), true);
        var shown = Shown(layer);
        Assert.Equal(GearCardText.Equipped, shown[0].GetText());
        // The view is 400 units wide, so rows keep 4 units clear on the left and 8 on the right.
        const float left = 4f, right = 392f;
        foreach (var text in shown)
        {
            Assert.True(text.Rect.X >= left && text.Rect.X + text.Rect.Width <= right, $"\"{text.GetText()}\" leaves the card: {text.Rect}");
            // A text of n lines is n character heights plus n - 1 spacings. The spacing is
            // negative, so two lines take slightly less than two character heights.
            Assert.Equal(text.TextLines * text.GetCharHeight() + (text.TextLines - 1) * text.LineSpacing, text.Rect.Height);
        }
        var type = card.property_texts[(int)KyxUIGearDescription.PropertyText.HAND_TYPE];
        var item_class = card.property_texts[(int)KyxUIGearDescription.PropertyText.CLASS];
        Assert.Equal(type.Rect.Y, item_class.Rect.Y);
        Assert.Equal(right, item_class.Rect.X + item_class.Rect.Width);
        // each row starts one line spacing (an overlap of 2) below the bottom of the row above
        for (var i = 1; i < shown.Length; i++)
        {
            // The class shares its row with the type, so it has no gap of its own, and the row
            // after it is measured from the type.
            if (shown[i] == item_class) continue;
            var above = shown[i - 1] == item_class ? type : shown[i - 1];
            var gap = shown[i].Rect.Y + shown[i].Rect.Height - above.Rect.Y;
            // The gap is the lower row's top minus the upper row's bottom. 2 is the plain overlap;
            // -8 and -18 are that overlap after 10 or 20 units of extra space, which is 5 or 10
            // points.
            Assert.True(gap is 2f or -8f or -18f, $"\"{shown[i].GetText()}\" stands {gap} from the row above");
        }
        var last = shown[^1];
        // The range runs from just above the last row's bottom, by the overlap of 2, up to the
        // view's top at 240. A last row at Y = 40 would give (0, 42, 400, 198), which fits the
        // view, so no bar is shown.
        Assert.Equal(new Rect(0, last.Rect.Y + 2, 400, 240 - last.Rect.Y - 2), card.scroll_limit);
        Assert.False(card.scrollY_bar_board!.Visible);
    }

    [Fact]
    public void LongCardGetsABarAndScrollsWhileTheCompareButtonRidesAtTheLowerRight()
    {
        var (card, layer) = MakeCard(compare_button: true);
        var item = Item("warden_maul");
        // Twelve lines overflow the view of 240 units, and they also create twelve description
        // texts that the refill below has to hide.
        item.description = Enumerable.Range(1, 12).Select(i => "Line " + i + " of an old tale of the barrow.").ToList();
        card.UpdateDescriptionInfo(item, false, PackHeroes.Starting("paladin_human_001"), true);
        Assert.True(card.scrollY_bar_board!.Visible);
        Assert.True(card.scroll_limit.Height > 240);
        card.Scroll(new Vector2(0, 10), false);
        var view = layer.GetCameraTransformRect();
        // Scrolling by +10 moves the view down, so its lower edge goes from 0 to -10.
        Assert.Equal(-10f, view.Y);
        // The button is placed from the view, not from the content, so it keeps its spot on the
        // screen while rows move. At this point its Y is -10 + 2 = -8, and its right edge stays 72
        // - 62 = 10 units inside the view.
        Assert.Equal(new Rect(view.X + 400 - 72, view.Y + 2, 62, 42), card.CompareButton!.Rect);
        Assert.True(card.CompareButton.Enable);

        // a refill starts at the top again and leaves the surplus texts hidden
        card.UpdateDescriptionInfo(Item("sword_t1_n"), false, PackHeroes.Starting("paladin_human_001"), true);
        Assert.Equal(0f, layer.GetCameraTransformRect().Y);
        // The list keeps the texts for later fills and does not shrink with a shorter item, so
        // code that walks it has to check Visible.
        Assert.Equal(12, card.description_texts.Count);
        Assert.All(card.description_texts, t => Assert.False(t.Visible));
        Assert.All(card.extra_texts, t => Assert.False(t.Visible));
        Assert.False(card.scrollY_bar_board.Visible);
    }

    [Fact]
    public void NullGearLeavesTheCardAsItWas()
    {
        var (card, layer) = MakeCard();
        card.UpdateDescriptionInfo(Item("warden_maul"), true, PackHeroes.Starting("paladin_human_001"), true);
        var before = Lines(layer);
        var limit = card.scroll_limit;
        // The equipped flag differs from the first fill, so unchanged lines show that null gear
        // stops the update before the Equipped row is touched.
        card.UpdateDescriptionInfo(null, false, PackHeroes.Starting("paladin_human_001"), true);
        Assert.Equal(before, Lines(layer));
        Assert.Equal(limit, card.scroll_limit);
    }

    [Fact]
    public void ClassRightsTheHeroLacksAreRed()
    {
        var (card, _) = MakeCard();
        var paladin = PackHeroes.Starting("paladin_human_001");
        var row = (KyxUIGearDescription.PropertyText r) => card.property_texts[(int)r];

        // robes are for casters: the implicit table alone reddens the class row
        card.UpdateDescriptionInfo(Item("robe_helm_t1_n"), false, paladin, true);
        Assert.Equal(GearCardText.Refused, row(KyxUIGearDescription.PropertyText.CLASS).m_Color);
        // With no classes granted explicitly there is nothing to list, so the tag is hidden with
        // the names.
        Assert.False(row(KyxUIGearDescription.PropertyText.POPEDOM_TAG).Visible);

        var granted = Item("robe_helm_t1_n");
        // The repeated id must give one name. Neither class is the paladin's, so both the tag and
        // the names turn red.
        granted.explicit_popedom_classes.AddRange(new[] { "cls_firemage", "cls_cleric", "cls_firemage" });
        card.UpdateDescriptionInfo(granted, false, paladin, true);
        var tag = row(KyxUIGearDescription.PropertyText.POPEDOM_TAG);
        var names = row(KyxUIGearDescription.PropertyText.POPEDOM_CLASS);
        Assert.Equal(("Class: ", "Fire Mage Cleric"), (tag.GetText(), names.GetText()));
        Assert.Equal((GearCardText.Refused, GearCardText.Refused), (tag.m_Color, names.m_Color));
        // The names start at an X equal to the tag's width, so the two texts read as one line.
        Assert.Equal(tag.Rect.Width, names.Rect.X);
        Assert.Equal(tag.Rect.Y, names.Rect.Y);

        // granted to the hero's class: the rights are in the common colour, the class row stays red
        granted.explicit_popedom_classes.Add("cls_paladin");
        // The refill works on the same text objects, so the tag and names fetched earlier show the
        // new colours.
        card.UpdateDescriptionInfo(granted, false, paladin, true);
        Assert.Equal(card.common_color, tag.m_Color);
        Assert.Equal(card.common_color, names.m_Color);
        Assert.Equal(GearCardText.Refused, row(KyxUIGearDescription.PropertyText.CLASS).m_Color);
    }

    /// <summary>Corin wearing a fine sword (level 4 tier) compares three swords with it in the compare overlay.</summary>
    [Theory]
    [InlineData("warden_maul", 1)]
    [InlineData("sword_t1_n", -1)]
    [InlineData("sword_t2_s", 0)]
    public void ComparedWithTheWornItemTheOverlayShowsBothCardsAndTheMark(string selected_id, int mark)
    {
        // One worn sword serves the three cases. The result is seen from the selected item: 1 for
        // the maul, which rates above the worn sword, -1 for the iron sword below it, and 0 for a
        // second copy of the worn one.
        var hero = PackHeroes.Hero("paladin_human_001", 4, new (Arms, string, KyxMagicPowerSaveData?)[] { (Arms.RIGHT_HAND, "sword_t2_s", null) });
        var selected = Item(selected_id);
        var worn = hero.GetCompareGear(selected)!;
        Assert.Equal("sword_t2_s", worn.equipment_id);
        Assert.Equal(mark, selected.CompareEquip(worn));

        var (selectedCard, selectedLayer) = MakeCompareCard("selected");
        var (wornCard, wornLayer) = MakeCompareCard("worn");
        selectedCard.UpdateDescriptionInfo(selected, false, hero, true);
        wornCard.UpdateDescriptionInfo(worn, false, hero, true);
        Assert.Equal(selected.equipment_name, Lines(selectedLayer)[0]);
        // These rows name the worn item, so they show that the two layers did not mix up their
        // records.
        Assert.Equal(new[] { "Fine Steel Sword", "1-Hand", "Sword" }, Lines(wornLayer).Take(3));
    }

    [Fact]
    public void NothingWornShowsOnlyNone()
    {
        var hero = PackHeroes.Starting("paladin_human_001");
        var ring = Item("ring_t1_n");
        Assert.Null(hero.GetCompareGear(ring));
        var (card, layer) = MakeCompareCard("worn");
        // Filled with the maul first, so that a lone NONE proves that NoDescription hides the rows
        // of an earlier item.
        card.UpdateDescriptionInfo(Item("warden_maul"), false, hero, true);
        card.NoDescription();
        Assert.Equal(new[] { "NONE" }, Lines(layer));
        // The word is written into the first property text, which is moved to a fixed box, so a
        // later fill has to place that text again.
        Assert.Equal(new Rect(124, 150, 120, 60), card.property_texts[0].Rect);
        Assert.All(subControls, c => Assert.False(c.Visible));
    }

    [Fact]
    public void BarDecorationsShowExactlyWhileTheVerticalBarDoes()
    {
        var hero = PackHeroes.Starting("paladin_human_001");
        var (card, _) = MakeCompareCard("worn");
        var item = Item("warden_maul");
        item.description = Enumerable.Repeat("A long line that takes the card past its window.", 12).ToList();
        card.UpdateDescriptionInfo(item, false, hero, true);
        Assert.True(card.scrollY_bar_board!.Visible);
        Assert.All(subControls, c => Assert.True(c.Visible));
        // The same card goes from long to short, which checks that the decorations are switched
        // off again and not merely left hidden from the start.
        card.UpdateDescriptionInfo(Item("sword_t1_n"), false, hero, true);
        Assert.False(card.scrollY_bar_board.Visible);
        Assert.All(subControls, c => Assert.False(c.Visible));
    }

    /// <summary>
    /// Collects the images given to the compare cards of one test. xUnit makes a new instance for
    /// each case, so the list starts empty.
    /// </summary>
    private readonly List<UIControl> subControls = new();

    /// <summary>
    /// The card gets two images of its own as decorations and switches their visibility itself; the
    /// test only keeps them to look at.
    /// </summary>
    private (KyxUICompareGearDescription Card, UIManager Layer) MakeCompareCard(string name)
    {
        var layer = Screen.CreateUIManager(name);
        var ends = new UIControl[] { new UIImage(), new UIImage() };
        subControls.AddRange(ends);
        var card = new KyxUICompareGearDescription(layer, Screen, Window, ends);
        card.CreateScrollBar(false, true);
        card.InitScrollBar();
        return (card, layer);
    }
}
