using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// One skill button of the battle screen's skill bar: a board, the skill's icon, a press mask that is the
/// touch target and the pressed ring of a toggled skill, a disable mask shown while the skill cannot be used
/// and a cooldown mask that the screen clips to the cooldown left. A bound status points back at its button.
/// </summary>
public class KyxBattleSkillUI : KyxCustomUI
{
    /// <summary>The board cell.</summary>
    public const string BoardCell = "jinengkuang";
    /// <summary>The cooldown mask cell.</summary>
    public const string CooldownCell = "zhezhao-1";
    /// <summary>The disable mask cell.</summary>
    public const string DisableCell = "zhezhao-2";
    /// <summary>The pressed ring of a toggled skill.</summary>
    public const string PressedCell = "jinengxuanzhong";

    /// <summary>The bound battle skill; none while unbound.</summary>
    public KyxClassBattleSkillStatus? skill_status;
    /// <summary>The board.</summary>
    public UIImage skill_board;
    /// <summary>The skill icon.</summary>
    public UIImage skill_icon;
    /// <summary>The touch target and press highlight.</summary>
    public UIPushButton press_mask;
    /// <summary>The darkening mask while the skill cannot be used.</summary>
    public UIImage disable_mask;
    /// <summary>The cooldown mask, turned half a turn so that its clip keeps the part still cooling.</summary>
    public UIImage cd_mask;

    /// <summary>Creates the five controls, none taking touches, in drawing order; unbound at (0, 0).</summary>
    public KyxBattleSkillUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
        ui_position = Vector2.Zero;
        skill_board = CellImages.AddImage(manager);
        skill_icon = CellImages.AddImage(manager);
        press_mask = new UIPushButton { Enable = false };
        manager.Add(press_mask);
        disable_mask = CellImages.AddImage(manager);
        cd_mask = CellImages.AddImage(manager);
        cd_mask.SetRotation(MathF.PI);
    }

    /// <summary>The shown button's touch target; the screen matches events against it.</summary>
    public UIPushButton PressMask => press_mask;

    /// <summary>Binds the button and the status to each other and lays the button out at a position in points.</summary>
    public void InitUI(KyxClassBattleSkillStatus status, Vector2 position)
    {
        skill_status = status;
        status.battle_ui = this;
        ui_position = position;
        var (x, y) = (position.X, position.Y);

        CellImages.TryShowCell(skill_board, ui_helper, BoardCell);
        skill_board.PlaceAt(x, y, 47, 47);
        skill_board.Visible = true;

        var icon = status.active_skill?.skill_icon ?? "";
        if (CellImages.TryIconCell(ui_helper, icon) is { } iconCell) skill_icon.ShowCell(ui_helper, iconCell, new Vector2(36, 36));
        skill_icon.PlaceAt(x + 5, y + 5, 36, 36);
        skill_icon.Visible = true;

        // Only a toggled skill shows a pressed ring; the Normal sprite stays empty so the mask draws nothing while up.
        if (status.IsActivateSkill() && CellImages.TryCell(ui_helper, PressedCell) is { } ring)
        {
            var (material, textureRect) = CellImages.Look(ui_helper, ring);
            press_mask.SetTexture(UIButtonBase.State.Pressed, material, textureRect);
        }
        else
        {
            press_mask.SetTexture(UIButtonBase.State.Pressed, null, default, Vector2.Zero);
        }
        press_mask.PlaceAt(x - 5, y - 5, 56, 56);
        press_mask.Set(false);
        press_mask.Visible = true;
        press_mask.Enable = true;

        CellImages.TryShowCell(disable_mask, ui_helper, DisableCell);
        disable_mask.PlaceAt(x + 5, y + 5, 36, 36);
        disable_mask.Visible = !status.Enable;

        CellImages.TryShowCell(cd_mask, ui_helper, CooldownCell);
        cd_mask.PlaceAt(x + 5, y + 5, 36, 36);
        cd_mask.Visible = true;
    }

    /// <summary>Hides the five controls, releases and disables the press mask, and unbinds the status.</summary>
    public void DisableUI()
    {
        skill_board.Visible = false;
        skill_icon.Visible = false;
        press_mask.Visible = false;
        press_mask.Set(false);
        press_mask.Enable = false;
        disable_mask.Visible = false;
        cd_mask.Visible = false;
        if (skill_status is not null) skill_status.battle_ui = null;
        skill_status = null;
    }

    /// <summary>
    /// Clips the cooldown mask to the share of the cooldown left (a negative share counts as none) and shows
    /// the disable mask exactly while the skill cannot be used; nothing while unbound. Allocates nothing.
    /// </summary>
    public void UpdateMasks()
    {
        if (skill_status is not { } status) return;
        var percent = MathF.Max(0f, status.CDPercent);
        var r = cd_mask.Rect;
        cd_mask.SetClip(new Rect(r.X, r.Y, r.Width, percent * r.Height));
        disable_mask.Visible = !status.Enable;
    }
}
