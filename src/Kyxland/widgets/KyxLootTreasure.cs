using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// One loot chest of the battle result: a chest that opens frame by frame, the prize icon (a gear, a gold bag
/// or a crystal prize) with grade rings, an invisible click target over the chest, the price of opening it and
/// the amount label of a gold bag or crystal prize. A gold bag or crystal prize credits itself, and saves, when
/// the opening animation ends; a gear prize is handed over by the battle screen.
/// </summary>
public class KyxLootTreasure : KyxComplexSlotUI
{
    /// <summary>The crystals a crystal prize always gives.</summary>
    public const int CrystalPrize = 2;
    /// <summary>The resting place of the prize icon relative to the chest, in points.</summary>
    public static readonly Vector2 GearRestPosition = new(14.5f, 25f);

    private const float ChestWidth = 70f;
    private const float ChestHeight = 68f;
    private const float RingAlpha = 0.7f;

    /// <summary>The second grade ring, cell "ring01", at alpha 0.7.</summary>
    public UIImage grade_light_mask = null!;
    /// <summary>The chest frames "box01" … "box06".</summary>
    public KyxUIImageAnimation treasure_animation = null!;
    /// <summary>The click target over the chest; draws nothing.</summary>
    public UIClickButton treasure_button = null!;
    /// <summary>The price of opening: gold, crystals.</summary>
    public KyxCurrencyText treasure_cost = null!;
    /// <summary>The amount label of a gold bag or crystal prize; none for a gear.</summary>
    public KyxCurrencyText? gold_bag;
    /// <summary>The gold of the bag, or 2 for the crystal prize.</summary>
    public int gold_bag_value;
    /// <summary>The result board to refresh when a gold bag or crystal prize is credited.</summary>
    public KyxBattleResultUI? result_ui;
    /// <summary>The prize shows grade rings (a gear above NORMAL).</summary>
    public bool grade_mask_use;
    /// <summary>Where the chest moves in the current shuffle step (layer units).</summary>
    public Vector2 shuff_target;
    /// <summary>The speed of that step (layer units per second).</summary>
    public Vector2 shuff_velocity;
    /// <summary>Target minus start of that step (layer units).</summary>
    public Vector2 shuff_direction;

    /// <summary>Stores the layer and the owning screen only.</summary>
    public KyxLootTreasure(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>The chest's opening animation.</summary>
    public KyxUIImageAnimation TreasureAnimation => treasure_animation;

    /// <summary>The chest's click target.</summary>
    public UIClickButton TreasureButton => treasure_button;

    /// <summary>The current shuffle step's target.</summary>
    public Vector2 ShuffTarget => shuff_target;

    /// <summary>The current shuffle step's speed.</summary>
    public Vector2 ShuffVelocity => shuff_velocity;

    /// <summary>The current shuffle step's direction.</summary>
    public Vector2 ShuffDirection => shuff_direction;

    /// <summary>Builds the chest at a position in points, its price hidden and its button not yet enabled.</summary>
    public void CreateControl(Vector2 position)
    {
        ui_position = position;
        var (x, y) = (position.X, position.Y);
        grade_mask_use = false;

        treasure_animation = new KyxUIImageAnimation(ui_manager, ui_helper, new Rect(x, y, ChestWidth, ChestHeight));
        var frames = new List<KyxImageCell>(6);
        for (var i = 1; i <= 6; i++)
        {
            if (CellImages.TryCell(ui_helper, "box0" + i.ToString(CultureInfo.InvariantCulture)) is { } frame) frames.Add(frame);
        }
        treasure_animation.InitAnimation(frames, 18, false, null);

        slot_hover_mask = CellImages.AddImage(ui_manager);
        slot_hover_mask.TryShowCell(ui_helper, "ring");
        slot_hover_mask.PlaceAt(x - 20.5f, y + 18.5f, 111.5f, 82.5f);
        slot_hover_mask.Visible = false;

        grade_light_mask = CellImages.AddImage(ui_manager);
        grade_light_mask.TryShowCell(ui_helper, "ring01");
        grade_light_mask.PlaceAt(x - 20.5f, y + 18.5f, 111.5f, 82.5f);
        grade_light_mask.Visible = false;
        grade_light_mask.SetAlpha(RingAlpha);

        slot_icon = CellImages.AddImage(ui_manager);
        slot_icon.PlaceAt(x + GearRestPosition.X, y + GearRestPosition.Y, 41, 41);
        slot_icon.Visible = false;

        treasure_button = new UIClickButton { Enable = false, Rect = treasure_animation.AnimationControl.Rect };
        ui_manager.Add(treasure_button);

        treasure_cost = new KyxCurrencyText(ui_manager, ui_helper, false);
        var cost = CurrentCost();
        treasure_cost.enable[0] = cost[0] != 0;
        treasure_cost.enable[1] = cost[1] != 0;
        treasure_cost.SetCurrency(cost[0], cost[1]);
        treasure_cost.SetColor(Color.Red);
        PlaceUnder(treasure_cost, -18f);
        treasure_cost.Visible(false);

        gold_bag = null;
    }

    /// <summary>Puts a gear in the chest, with grade rings above NORMAL; hidden until the chest opens.</summary>
    public void UpdateLootUIGear(KyxEquipment gear)
    {
        treasure_cost.Visible(false);
        ShowIcon(gear.use_icon);
        if (gear.equipment_grade > KyxEquipment.EquipmentGrade.NORMAL)
        {
            var tint = KyxMain.GetEquipmentGradeColor(gear.equipment_grade);
            slot_hover_mask!.SetColor(new Color(tint.R, tint.G, tint.B, RingAlpha));
            grade_mask_use = true;
        }
        else
        {
            HideRings();
        }
    }

    /// <summary>Puts a gold bag of the grade's size and that much gold in the chest; hidden until the chest opens.</summary>
    public void UpdateGoldBag(KyxEquipment.EquipmentGrade grade, int gold, KyxBattleResultUI? result)
    {
        treasure_cost.Visible(false);
        ShowIcon(grade switch
        {
            KyxEquipment.EquipmentGrade.NORMAL => "gold01",
            KyxEquipment.EquipmentGrade.SUPERIOR => "gold02",
            _ => "gold03",
        });
        HideRings();
        gold_bag_value = gold;
        gold_bag = new KyxCurrencyText(ui_manager, ui_helper, false);
        gold_bag.enable[1] = false;
        gold_bag.SetGold(gold);
        PlaceUnder(gold_bag, 62f);
        gold_bag.Visible(false);
        result_ui = result;
    }

    /// <summary>Puts the crystal prize (always 2 crystals) in the chest; hidden until the chest opens.</summary>
    public void UpdateCrystal(KyxBattleResultUI? result)
    {
        treasure_cost.Visible(false);
        if (CellImages.TryIconCell(ui_helper, "shuijing") is { } cell) slot_icon.ShowCell(ui_helper, cell, new Vector2(15, 24));
        slot_icon.Visible = false;
        HideRings();
        gold_bag_value = CrystalPrize;
        gold_bag = new KyxCurrencyText(ui_manager, ui_helper, false);
        gold_bag.enable[0] = false;
        gold_bag.SetCrystal(CrystalPrize);
        PlaceUnder(gold_bag, 62f);
        gold_bag.Visible(false);
        result_ui = result;
    }

    /// <summary>The end of the opening animation: reveals the prize and credits a gold bag or crystal prize, then saves.</summary>
    public void OnTreaureOpen()
    {
        ShowPrize();
        if (gold_bag is { } label)
        {
            label.Visible(true);
            var gamer = KyxGamer.Instance;
            if (label.enable[1]) gamer.UpdateCrystal(CrystalPrize);
            else gamer.UpdateCurrency(gold_bag_value);
            result_ui?.UpdateCurrency();
            gamer.SaveAllData();
        }
        treasure_cost.Visible(false);
    }

    /// <summary>Shows the prize at once, without chest image, price or click target.</summary>
    public void OpenTreaureByNewRule()
    {
        ShowPrize();
        treasure_cost.Visible(false);
        treasure_animation.AnimationControl.Visible = false;
        treasure_button.Enable = false;
    }

    /// <summary>Shows or hides the prize icon, and the rings while the prize has them.</summary>
    public void SetGearVisible(bool visible)
    {
        slot_icon.Visible = visible;
        slot_hover_mask!.Visible = visible && grade_mask_use;
        grade_light_mask.Visible = visible && grade_mask_use;
    }

    /// <summary>Moves the chest, its click target and its labels to a position in points; the prize icon stays.</summary>
    public void SetPosition(Vector2 position)
    {
        ui_position = position;
        var hd = KyxMain.Instance.HD_SIZE;
        var chest = treasure_animation.AnimationControl;
        var rect = chest.Rect;
        chest.Rect = new Rect(position.X * hd, position.Y * hd, rect.Width, rect.Height);
        treasure_button.Rect = chest.Rect;
        PlaceUnder(treasure_cost, -18f);
        if (gold_bag is not null) PlaceUnder(gold_bag, 62f);
    }

    /// <summary>Moves the prize icon and its rings relative to the chest (points).</summary>
    public void SetGearUILocalPosition(Vector2 local_position)
    {
        var (x, y) = (ui_position.X + local_position.X, ui_position.Y + local_position.Y);
        slot_hover_mask!.PlaceAt(x - 35f, y - 6.5f, 111.5f, 82.5f);
        grade_light_mask.PlaceAt(x - 35f, y - 6.5f, 111.5f, 82.5f);
        slot_icon.PlaceAt(x, y, 41, 41);
    }

    /// <summary>Shows the price of the next draw in red, each part on only when due and grey when the player cannot pay it.</summary>
    public void UpdateTreasureCost()
    {
        treasure_cost.Visible(true);
        var cost = CurrentCost();
        treasure_cost.SetColor(Color.Red);
        treasure_cost.enable[0] = cost[0] != 0;
        treasure_cost.enable[1] = cost[1] != 0;
        treasure_cost.SetCurrency(cost[0], cost[1]);
        PlaceUnder(treasure_cost, -18f);
        var gamer = KyxGamer.Instance;
        if (Amount(gamer.CurrencyText) < cost[0]) treasure_cost.SetGoldColor(Color.Gray);
        if (Amount(gamer.CrystalText) < cost[1]) treasure_cost.SetCrystalColor(Color.Gray);
    }

    /// <summary>Starts a shuffle step towards a target in layer units, to be covered in 0.1 s.</summary>
    public void SetShuffTarget(Vector2 target)
    {
        var rect = treasure_animation.AnimationControl.Rect;
        var start = new Vector2(rect.X, rect.Y);
        shuff_target = target;
        shuff_direction = target - start;
        shuff_velocity = shuff_direction / 0.1f;
    }

    /// <summary>The draw price of the floor being explored: gold, crystals.</summary>
    public static int[] CurrentCost()
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        return KyxBattleRule.Instance.GetDrawCost(exploring.dungeon?.dungeon_id ?? "", exploring.current_floor);
    }

    private static int Amount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) ? amount : 0;

    // The prize icon takes the cell at the size of its rectangle, hidden until the chest opens.
    private void ShowIcon(string cell_name)
    {
        if (CellImages.TryIconCell(ui_helper, cell_name) is { } cell)
        {
            var rect = slot_icon.Rect;
            var hd = KyxMain.Instance.HD_SIZE;
            slot_icon.ShowCell(ui_helper, cell, new Vector2(rect.Width / hd, rect.Height / hd));
        }
        slot_icon.Visible = false;
    }

    private void HideRings()
    {
        slot_hover_mask!.Visible = false;
        grade_light_mask.Visible = false;
        grade_mask_use = false;
    }

    private void ShowPrize()
    {
        slot_icon.Visible = true;
        slot_hover_mask!.Visible = grade_mask_use;
        grade_light_mask.Visible = grade_mask_use;
    }

    // Centres a label under (or over) the chest's axis, at a height relative to the chest.
    private void PlaceUnder(KyxCurrencyText label, float dy)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var x = ((ui_position.X + ChestWidth / 2f) * hd - label.GetUIWidth() / 2f) / hd;
        label.SetPosition(new Vector2(x, ui_position.Y + dy));
    }
}
