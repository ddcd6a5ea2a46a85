/*
 * Checks the skill button of the battle screen: where it answers a press, how its masks follow the
 * cooldown, which pictures it draws and what unbinding leaves behind. The constructor registers
 * the image cells and a layer, Status builds the skill record, and Bound creates a button and ties
 * it to that record. Positions go in as points and come out as layer units, two to a point, which
 * is why expected values are doubled. xUnit builds a new instance for each case, so no button or
 * status carries over.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

public class BattleSkillButtonTests : WidgetScope
{
    private readonly UIManager _layer;

    public BattleSkillButtonTests()
    {
        _layer = Screen.CreateUIManager("battle");
        // The four frame cells share one 47 × 47 rectangle, so a check on a texture rectangle
        // tells them from the icon or from no picture, but not from one another.
        foreach (var cell in new[] { "jinengkuang", "zhezhao-1", "zhezhao-2", "jinengxuanzhong" }) AddCell(cell, "UImg1", 300, 0, 47, 47);
        AddCell("skill_fire", "UI_SkillIcons0", 0, 0, 44, 44);
    }

    /// <summary>A battle status with its own 10-second cooldown, of which <paramref name="cooling"/> seconds are left.</summary>
    public static KyxClassBattleSkillStatus Status(float cooling, string icon = "skill_fire", bool toggled = false) => new()
    {
        skill_id = "fire",
        skill_level = 0,
        cd_delta = cooling,
        active_skill = new KyxActiveSkill
        {
            skill_id = "fire", skill_icon = icon, cd = { 10f },
            active_type = toggled ? KyxActiveSkill.ActiveType.TAP_ENEMY : KyxActiveSkill.ActiveType.PROMPT, activation = toggled,
        },
    };

    private KyxBattleSkillUI Bound(KyxClassBattleSkillStatus status)
    {
        var button = new KyxBattleSkillUI(_layer, Screen);
        button.InitUI(status, new Vector2(100, 50));
        return button;
    }

    [Theory]
    [InlineData(-4.9f, 0f, true)]    // up to 5 points left of and below the 47-point board
    [InlineData(-5.1f, 0f, false)]
    [InlineData(0f, -4.9f, true)]
    [InlineData(0f, -5.1f, false)]
    [InlineData(50.9f, 20f, true)]   // up to 4 points right of and above it
    [InlineData(51.1f, 20f, false)]
    [InlineData(20f, 50.9f, true)]
    [InlineData(20f, 51.1f, false)]
    public void ThePressMaskIsTheSquareAroundTheIcon(float dx, float dy, bool answers)
    {
        var button = Bound(Status(0));
        // The offset is added in points and the sum is doubled: dx = -4.9 gives x = (100 - 4.9) *
        // 2 = 190.2, just inside a left edge at 190.
        var point = (new Vector2(100, 50) + new Vector2(dx, dy)) * 2;
        Assert.Equal(answers, button.press_mask.PtInRect(point));
        Assert.True(button.press_mask.Enable);
        // The other four controls are pictures only; if one were enabled, it could compete with
        // the press mask for the touch.
        Assert.False(button.skill_board.Enable || button.skill_icon.Enable || button.disable_mask.Enable || button.cd_mask.Enable);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void BindingShowsTheDisableMaskOnlyForASkillThatCannotBeUsed(float cooling, bool masked)
    {
        var status = Status(cooling);
        var button = Bound(status);
        Assert.Equal(masked, button.disable_mask.Visible);
        Assert.Same(button, status.battle_ui);
        Assert.Same(status, button.skill_status);
    }

    [Theory]
    [InlineData(-2f, 0f)]    // a negative share counts as none
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 1f)]
    public void TheCooldownMaskCoversTheShareOfTheCooldownLeft(float cooling, float share)
    {
        // Binding without a cooldown and changing it afterwards makes UpdateMasks, not InitUI,
        // answer for the result.
        var status = Status(0);
        var button = Bound(status);
        status.cd_delta = cooling;
        button.UpdateMasks();
        var rect = button.cd_mask.Rect;
        // Only the clip height varies: 5 of 10 seconds gives 0.5 * 72 = 36, and -2 gives 0 instead
        // of a negative height. X, Y and width are taken from the mask itself, so its place is not
        // checked here.
        Assert.Equal(new Rect(rect.X, rect.Y, rect.Width, share * 72), button.cd_mask.m_ClipRect);
        Assert.Equal(cooling > 0, button.disable_mask.Visible);
    }

    [Theory]
    [InlineData(true, "jinengxuanzhong")]
    [InlineData(false, null)]
    public void OnlyAToggledSkillHasAPressedRingAndNoButtonDrawsWhileUp(bool toggled, string? pressedCell)
    {
        var button = Bound(Status(0, toggled: toggled));
        Assert.Null(button.press_mask.GetTexture(UIButtonBase.State.Normal));
        // A skill without a ring expects the default rectangle, whose zeros stay zero when
        // doubled; the toggled one expects (600, 0, 94, 94).
        var expected = pressedCell is null ? default : Screen.GetImageCell(pressedCell).cell_rect;
        var pressed = button.press_mask.GetTextureRect(UIButtonBase.State.Pressed);
        Assert.Equal(new Rect(expected.X * 2, expected.Y * 2, expected.Width * 2, expected.Height * 2), pressed);
    }

    [Fact]
    public void AnUnknownIconShowsTheQuestionMark()
    {
        var button = Bound(Status(0, icon: "no_such_icon"));
        var unknown = Screen.GetImageCell(UIHelper.UnknownIconCell);
        Assert.Equal(unknown.cell_rect.Y * 2, button.skill_icon.GetTextureRect().Y);
        Assert.Equal(new Vector2(72, 72), button.skill_icon.GetTextureSize());
    }

    [Fact]
    public void UnbindingHidesAllAndReleasesBothSides()
    {
        var status = Status(0);
        var button = Bound(status);
        // Pressed first, so that the check on Get below proves that DisableUI clears the held
        // state as well as hiding the button.
        button.press_mask.Set(true);
        button.DisableUI();
        Assert.Null(status.battle_ui);
        Assert.Null(button.skill_status);
        Assert.False(button.press_mask.Get() || button.press_mask.Enable);
        Assert.False(button.skill_board.Visible || button.skill_icon.Visible || button.press_mask.Visible || button.disable_mask.Visible || button.cd_mask.Visible);
    }
}
