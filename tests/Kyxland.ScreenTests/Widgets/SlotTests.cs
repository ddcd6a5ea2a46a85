/*
 * Creates gear, equipment and skill slots on an empty layer and checks their layout, visibility,
 * tints and hit area. CreateControl has to run first because it makes the images; the update,
 * select, hover, lock and hide calls then only change them. Each test reads the layer's control
 * list, whose order is the order of creation, so adding or moving an image in a slot shifts the
 * expected arrays. Places are given in points and compared in layer units through Hd().
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Grade = Kyxland.GameData.KyxEquipment.EquipmentGrade;

namespace Kyxland.Tests.Widgets;

public class SlotTests : WidgetScope
{
    private readonly UIManager _layer;

    public SlotTests() => _layer = Screen.CreateUIManager("slots");

    /// <summary>
    /// The slot stands at (100, 50) points, the corner from which the layout tests count their
    /// offsets. An empty board name makes a slot without a board.
    /// </summary>
    private KyxGearSlotUI GearSlot(float scale = 1f, string board = "beibaokuang")
    {
        var slot = new KyxGearSlotUI(_layer, Screen);
        slot.CreateControl(new Vector2(100, 50), board, scale);
        return slot;
    }

    private static KyxProfileInstance Hero(bool editable = true, string class_id = "knight") =>
        new() { puppet_class = new KyxClass { class_id = class_id, editable = editable } };

    /// <summary>
    /// The equipment class is fixed to SWORD, so whether a hero may use the gear depends on the
    /// permission entry for swords.
    /// </summary>
    private static KyxEquipment Gear(Grade grade, string icon = "icon_sword") =>
        new() { equipment_id = "g", use_icon = icon, equipment_grade = grade, equipment_class = KyxEquipment.EquipmentClass.SWORD };

    /// <summary>
    /// Turns points into layer units by doubling corner and size, so the expectations can be
    /// written in points.
    /// </summary>
    private static Rect Hd(float x, float y, float w, float h) => new(x * 2, y * 2, w * 2, h * 2);

    /// <summary>
    /// Offsets and sizes both grow with the scale while the corner stays put. At 1.25 the grade
    /// frame's offset of (5, 6.5) becomes (6.25, 8.125) and its 32 points become 40.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void AGearSlotLaysItsImagesOutFromItsCornerAtItsScale(float s)
    {
        var slot = GearSlot(s);
        Assert.Equal(new UIControl[] { slot.board!, slot.grade_frame, slot.slot_hover_mask!, slot.new_hint!, slot.select_frame, slot.slot_icon }, _layer.m_Controls);
        Assert.All(_layer.m_Controls, c => Assert.False(c.Enable));
        Assert.Equal(Hd(100, 50, 44 * s, 44 * s), slot.board!.Rect);
        Assert.Equal(new Vector2(96, 96), slot.board.GetTextureSize());                 // the board keeps its cell's size
        Assert.Equal(Hd(100 + 5 * s, 50 + 6.5f * s, 32 * s, 32 * s), slot.grade_frame.Rect);
        // Unlike the board's texture, the frame's texture follows the scale: 64 units at 1 and 80
        // at 1.25.
        Assert.Equal(new Vector2(64, 64) * s, slot.grade_frame.GetTextureSize());
        Assert.Equal(Hd(100 + 4 * s, 50 + 6 * s, 33 * s, 33 * s), slot.slot_hover_mask!.Rect);
        Assert.Equal(Hd(100 - s, 50 + s, 44 * s, 44 * s), slot.new_hint!.Rect);
        Assert.Equal(Hd(100 + 2.5f * s, 50 + 5 * s, 36 * s, 36 * s), slot.select_frame.Rect);
        Assert.Equal(Hd(100 + 1.5f * s, 50 + 2 * s, 41 * s, 41 * s), slot.slot_icon.Rect);
        Assert.Equal(new Vector2(100, 50), slot.ui_position);
        // The flags follow the control order checked above: a new slot shows its board alone.
        Assert.Equal(new[] { true, false, false, false, false, false }, _layer.m_Controls.Select(c => c.Visible).ToArray());
        var cell = Screen.GetImageCell("wupindengji-1").cell_rect;
        Assert.Equal(new Rect(cell.X * 2, cell.Y * 2, cell.Width * 2, cell.Height * 2), slot.grade_frame.GetTextureRect());
    }

    /// <summary>
    /// The results are written out as plain numbers, so this test does not lean on the scale
    /// formula used above: 44 * 1.25 = 55 and 41 * 1.25 = 51.25.
    /// </summary>
    [Fact]
    public void AQuickStoreSlotAtOneAndAQuarterMatchesItsMeasures()
    {
        var slot = GearSlot(1.25f, "zhuangbeikuang01");
        Assert.Equal(Hd(100, 50, 55, 55), slot.board!.Rect);
        Assert.Equal(Hd(106.25f, 58.125f, 40, 40), slot.grade_frame.Rect);
        Assert.Equal(Hd(101.875f, 52.5f, 51.25f, 51.25f), slot.slot_icon.Rect);
    }

    /// <summary>
    /// Filling and hiding must cope with the missing board. The other five images are still
    /// created, and all of them have to be hidden at the end.
    /// </summary>
    [Fact]
    public void AnEmptyBoardCellMakesNoBoard()
    {
        var slot = GearSlot(board: "");
        Assert.Null(slot.board);
        Assert.Equal(5, _layer.m_Controls.Count);
        slot.UpdateGearSlot(Gear(Grade.MAGIC), Hero(), 1f);
        slot.HideSlot();
        Assert.All(_layer.m_Controls, c => Assert.False(c.Visible));
    }

    /// <summary>
    /// Offsets are points beyond the nearest edge of the frame, and 0 stands for its centre on that
    /// axis. The frame spans 205 to 277 units in X and 110 to 182 in Y, so the hit area reaches
    /// from 197 to 285 and from 102 to 190. The case (4, -4) lands exactly on its corner (285,
    /// 102).
    /// </summary>
    [Theory]
    [InlineData(-3, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(0, -3, true)]
    [InlineData(3, 3, true)]        // the grown rectangle has square corners
    [InlineData(4, -4, true)]       // edges included
    [InlineData(-5, 0, false)]
    [InlineData(0, 5, false)]
    [InlineData(5, 5, false)]
    public void TheHitAreaIsTheSelectionFrameGrownByFourPoints(float outsideX, float outsideY, bool hits)
    {
        var slot = GearSlot();
        var frame = slot.select_frame.Rect;                     // hidden, and it still counts
        // A negative offset counts from the minimum edge and a positive one from the maximum edge,
        // doubled to reach layer units.
        var x = outsideX < 0 ? frame.XMin + outsideX * 2 : outsideX > 0 ? frame.XMax + outsideX * 2 : frame.Center.X;
        var y = outsideY < 0 ? frame.YMin + outsideY * 2 : outsideY > 0 ? frame.YMax + outsideY * 2 : frame.Center.Y;
        Assert.Equal(hits, slot.PtInSlot(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(Grade.INFERIOR, false)]
    [InlineData(Grade.NORMAL, false)]
    [InlineData(Grade.SUPERIOR, true)]
    [InlineData(Grade.MAGIC, true)]
    [InlineData(Grade.RARE, true)]
    [InlineData(Grade.IAP, true)]
    public void GradesAboveNormalShowTheirFrameInTheGradeColour(Grade grade, bool framed)
    {
        var slot = GearSlot();
        // Selection and hover are switched on beforehand so that the last assertion can show that
        // filling the slot clears both.
        slot.Select(true);
        slot.SetHover(true, true);
        slot.UpdateGearSlot(Gear(grade), Hero(), 1f);
        Assert.Equal(framed, slot.grade_frame.Visible);
        // The colour is compared only for visible frames; for the two lowest grades the test asks
        // no more than that the frame is hidden.
        if (framed) Assert.Equal(KyxMain.GetEquipmentGradeColor(grade), slot.grade_frame.m_Sprite[0].Color);
        Assert.True(slot.slot_icon.Visible);
        Assert.False(slot.select_frame.Visible || slot.slot_hover_mask!.Visible);
    }

    [Theory]
    [InlineData(true, "knight", true)]
    [InlineData(true, "mage", false)]      // the sword is for knights only
    [InlineData(false, "knight", false)]   // a class without managed gear sees everything in red
    public void TheIconIsRedWhenTheHeroCannotUseTheGear(bool editable, string class_id, bool white)
    {
        // Limits swords to the knight class. The third case then shows that being on this list
        // does not help a class that is not editable.
        KyxMain.Instance.KyxImplicitEquipPopedom[KyxEquipment.EquipmentClass.SWORD] = new List<string> { "knight" };
        var slot = GearSlot();
        slot.UpdateGearSlot(Gear(Grade.NORMAL), Hero(editable, class_id), 1f);
        Assert.Equal(white ? Color.White : new Color(1, 0, 0, 1), slot.slot_icon.m_Sprite[0].Color);
    }

    [Fact]
    public void AnIconWithoutACellShowsTheQuestionMarkAtTheIconsSize()
    {
        var slot = GearSlot();
        slot.UpdateGearSlot(Gear(Grade.NORMAL, icon: "no_such_icon"), Hero(), 1f);
        var unknown = Screen.GetImageCell("item_interrogation").cell_rect;
        Assert.Equal(new Rect(unknown.X * 2, unknown.Y * 2, unknown.Width * 2, unknown.Height * 2), slot.slot_icon.GetTextureRect());
        // The size is the icon's own 41 points doubled, so the substitute picture is fitted to the
        // place of the missing one.
        Assert.Equal(new Vector2(82, 82), slot.slot_icon.GetTextureSize());
    }

    /// <summary>
    /// This slot has an arm hint where the gear slot has its new hint, so NewHint is null. The arm
    /// hint uses the selection frame's offset of (2.5, 5) from the corner. Filling the slot leaves
    /// a shown arm hint on, while hiding the slot takes it away too.
    /// </summary>
    [Fact]
    public void AHerosEquipmentPlaceHasAnArmHintAndNoNewHint()
    {
        var slot = new KyxPuppetGearSlotUI(_layer, Screen);
        slot.CreateControl(new Vector2(10, 20), "");
        Assert.Null(slot.NewHint);
        Assert.Equal(new UIControl[] { slot.grade_frame, slot.slot_hover_mask!, slot.arm_hint_frame, slot.select_frame, slot.slot_icon }, _layer.m_Controls);
        Assert.Equal(Hd(12.5f, 25, 36, 36), slot.arm_hint_frame.Rect);
        slot.ArmHint(true);
        slot.UpdateGearSlot(Gear(Grade.RARE), Hero(), 1f);
        Assert.True(slot.arm_hint_frame.Visible && slot.grade_frame.Visible);
        slot.HideSlot();
        Assert.All(_layer.m_Controls, c => Assert.False(c.Visible));
    }

    [Fact]
    public void HoverTintsForAnAllowedOrRefusedDropAndAHiddenMaskKeepsItsTint()
    {
        var slot = GearSlot();
        var mask = slot.slot_hover_mask!;
        slot.SetHover(true, true);
        Assert.Equal(new Color(74 / 255f, 1, 195 / 255f, 1), mask.m_Sprite[0].Color);
        slot.SetHover(true, false);
        Assert.Equal(new Color(1, 0, 0, 1), mask.m_Sprite[0].Color);
        // The second argument would mean the allowed tint, but with hover off only the visibility
        // changes, so the mask stays red until the next hover.
        slot.SetHover(false, true);
        Assert.False(mask.Visible);
        Assert.Equal(new Color(1, 0, 0, 1), mask.m_Sprite[0].Color);
    }

    /// <summary>
    /// Before any call the slot has an empty id and index -1. It has no board, so unlike a new gear
    /// slot it shows nothing once created.
    /// </summary>
    [Fact]
    public void ASkillSlotShowsItsSkillOrTheLockAndOnlyTheSkillCounts()
    {
        var slot = new KyxSkillSlotUI(_layer, Screen);
        Assert.Equal(("", -1), (slot.SkillId, slot.slot_index));
        slot.CreateControl(new Vector2(30, 40));
        Assert.Equal(new UIControl[] { slot.slot_hover_mask!, slot.select_frame, slot.slot_icon }, _layer.m_Controls);
        Assert.Equal(Hd(35.5f, 48.5f, 41, 41), slot.slot_hover_mask!.Rect);
        Assert.Equal(new Vector2(94, 92), slot.select_frame.GetTextureSize());
        Assert.All(_layer.m_Controls, c => Assert.False(c.Visible));

        // The skill's icon name must have a cell before the slot is filled. Its 44 points give the
        // 88 units expected for the drawn icon.
        AddCell("skill_fire", "UI_SkillIcons0", 0, 0, 44, 44);
        slot.Select(true);
        slot.UpdateSkillSlot(new KyxActiveSkill { skill_id = "huoqiu", skill_icon = "skill_fire" });
        Assert.Equal("huoqiu", slot.SkillId);
        Assert.Equal((true, false), (slot.slot_icon.Visible, slot.select_frame.Visible));
        Assert.Equal(new Vector2(88, 88), slot.slot_icon.GetTextureSize());

        // The selection is set again because filling the slot has just cleared it. Locking treats
        // it differently: the frame stays visible while the skill id is emptied.
        slot.Select(true);
        slot.LockState();
        Assert.Equal("", slot.SkillId);
        Assert.True(slot.select_frame.Visible);
        Assert.Equal(new Vector2(94, 94), slot.slot_icon.GetTextureSize());
        // The lock picture is larger than a skill icon, 94 units against 88, and is placed by its
        // centre: (34 + 22, 46.5 + 22) points, or (112, 137) units.
        Assert.Equal(Hd(34, 46.5f, 44, 44).Center, slot.slot_icon.m_Sprite[0].Position);

        slot.HideSlot();
        Assert.All(_layer.m_Controls, c => Assert.False(c.Visible));
    }
}
