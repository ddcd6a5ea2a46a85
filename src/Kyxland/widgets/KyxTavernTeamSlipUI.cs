using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The tavern's team pages: the camp heroes three to a page as live portraits that slide with the page strip,
/// a name tag under each, and the battle team's row of three portraits below. A tap on a camp portrait asks
/// the screen to move that hero into the battle team, a tap on a battle portrait to move it back. The view
/// draws nothing itself: it moves and hides the portraits and calls the screen's four callbacks to fill them.
/// </summary>
public class KyxTavernTeamSlipUI : KyxPageSlipUI
{
    /// <summary>Refills the portraits and tags of the page shown.</summary>
    public delegate void UpdateCurrentPageCampPuppet();

    /// <summary>Fills the portraits of the neighbour page one page width to its side.</summary>
    public delegate void UpdateNextPageCampPuppet();

    /// <summary>Moves the camp hero of a slot of the page shown into the battle team.</summary>
    public delegate void EditCampPuppetToTeam(int index);

    /// <summary>Moves a battle-team hero back to the camp.</summary>
    public delegate void EditBattlePuppetToCamp(int index);

    /// <summary>Portraits of the camp page shown.</summary>
    public KyxFeatureCameraSlipUI[] current_page_camp_puppet = new KyxFeatureCameraSlipUI[3];
    /// <summary>Portraits of the page being dragged in.</summary>
    public KyxFeatureCameraSlipUI[] next_page_camp_puppet = new KyxFeatureCameraSlipUI[3];
    /// <summary>Name tags of the page shown.</summary>
    public UIText[] current_page_camp_puppet_tag = new UIText[3];
    /// <summary>Battle-team portraits.</summary>
    public KyxFeatureCameraUI[] battle_puppet = new KyxFeatureCameraUI[3];
    /// <summary>The neighbour page on the left was filled for this drag.</summary>
    public bool left_updated;
    /// <summary>The neighbour page on the right was filled for this drag.</summary>
    public bool right_updated;
    /// <summary>A tap on the battle-team row is pending.</summary>
    public bool battle_puppet_click;
    /// <summary>Left and right limits (logical units) of the sliding portraits.</summary>
    public float[] camp_camera_limit = new float[2];
    /// <summary>The screen's refill of the page shown.</summary>
    public UpdateCurrentPageCampPuppet? updateCurrentPageCampPuppet;
    /// <summary>The screen's fill of the neighbour page.</summary>
    public UpdateNextPageCampPuppet? updateNextPageCampPuppet;
    /// <summary>The screen's move of a camp hero into the battle team.</summary>
    public EditCampPuppetToTeam? editCampPuppetToTeam;
    /// <summary>The screen's move of a battle hero back to the camp.</summary>
    public EditBattlePuppetToCamp? editBattlePuppetToCamp;

    /// <summary>The paged view, then per slot a camp portrait, a next-page portrait, a battle portrait and a name tag.</summary>
    public KyxTavernTeamSlipUI(UIManager manager, UIHelper helper, int page_count, Rect page_rect, float page_dot_y)
        : base(manager, helper, page_count, page_rect, page_dot_y)
    {
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        for (var i = 0; i < 3; i++)
        {
            current_page_camp_puppet[i] = new KyxFeatureCameraSlipUI(manager, helper);
            next_page_camp_puppet[i] = new KyxFeatureCameraSlipUI(manager, helper);
            battle_puppet[i] = new KyxFeatureCameraUI(manager, helper);
            var tag = new UIText
            {
                AlignStyle = UIText.enAlignStyle.center,
                CharacterSpacing = main.GameFont1?.GetCharSpacing(8 * hd) ?? 0f,
                Enable = false,
            };
            tag.Set(helper.LoadFontAutoHD(main.GameFont1?.FontName ?? KyxMain.GameFont1Name, 8), "", new Color(239 / 255f, 219 / 255f, 196 / 255f, 1f));
            manager.Add(tag);
            current_page_camp_puppet_tag[i] = tag;
        }
        var x = manager.GetManagerCamera() is { IsAlive: true } camera ? camera.PixelRect.X : 0f;
        camp_camera_limit[0] = x + 10 * hd;
        camp_camera_limit[1] = x + 470 * hd;
    }

    /// <summary>Sets the refill of the page shown.</summary>
    public void SetUpdateCurrentPageCampPuppetDelegate(UpdateCurrentPageCampPuppet callback) => updateCurrentPageCampPuppet = callback;

    /// <summary>Sets the fill of the neighbour page.</summary>
    public void SetUpdateNextPageCampPuppetDelegate(UpdateNextPageCampPuppet callback) => updateNextPageCampPuppet = callback;

    /// <summary>Sets the move of a camp hero into the battle team.</summary>
    public void SetEditCampPuppetToTeam(EditCampPuppetToTeam callback) => editCampPuppetToTeam = callback;

    /// <summary>Sets the move of a battle hero back to the camp.</summary>
    public void SetEditBattlePuppetToCamp(EditBattlePuppetToCamp callback) => editBattlePuppetToCamp = callback;

    /// <summary>A drag began: the name tags hide until the page settles.</summary>
    public override void OnBeginMove()
    {
        foreach (var tag in current_page_camp_puppet_tag) tag.Visible = false;
    }

    /// <summary>Slides the portraits with the strip, filling the neighbour page once each time the side changes.</summary>
    public override void PageUIUpdate()
    {
        if (current_page_index == next_page_index) return;
        var s = page_slip_x - page_center_x;
        foreach (var portrait in current_page_camp_puppet) portrait.Slip(s, camp_camera_limit[0], camp_camera_limit[1]);
        if (next_page_index < current_page_index)
        {
            if (!left_updated)
            {
                updateNextPageCampPuppet?.Invoke();
                left_updated = true;
                right_updated = false;
            }
        }
        else if (!right_updated)
        {
            updateNextPageCampPuppet?.Invoke();
            right_updated = true;
            left_updated = false;
        }
        foreach (var portrait in next_page_camp_puppet) portrait.Slip(s, camp_camera_limit[0], camp_camera_limit[1]);
    }

    /// <summary>The snap ended: the page shown is refilled and the neighbour's portraits hide.</summary>
    public override void OnPageAutoSlipOver()
    {
        base.OnPageAutoSlipOver();
        updateCurrentPageCampPuppet?.Invoke();
        left_updated = right_updated = false;
        foreach (var portrait in next_page_camp_puppet) portrait.Visible(false);
    }

    /// <summary>A tap on the pages: the visible camp portrait whose box holds it moves into the battle team.</summary>
    public override void OnClickEvent(Vector2 click_point)
    {
        PlayOperateSound();
        var hd = KyxMain.Instance.HD_SIZE;
        for (var slot = 0; slot < 3; slot++)
        {
            var portrait = current_page_camp_puppet[slot];
            if (!portrait.IsVisible()) continue;
            var c = PortraitCentre(portrait);
            if (!KyxPlaneGeometry.PtInRect(new Rect((c.X - 80) * hd, (c.Y - 100) * hd, 90 * hd, 160 * hd), click_point)) continue;
            editCampPuppetToTeam?.Invoke(slot);
            return;
        }
    }

    /// <summary>One drag event of the battle-team row: a Down and an End without a snap or drag between them is a tap.</summary>
    public void BattlePuppetCameraClick(int move_command, Vector2 touch_position)
    {
        switch ((UIMove.Command)move_command)
        {
            case UIMove.Command.Down:
                battle_puppet_click = !enable_page_auto_slip;
                return;
            case UIMove.Command.Begin:
                battle_puppet_click = false;
                return;
            case UIMove.Command.End:
                break;
            default:
                return;
        }
        Log.Info("BattlePuppetCameraClick: command " + move_command.ToString(CultureInfo.InvariantCulture) + " at " + Point(touch_position));
        if (!battle_puppet_click) return;
        battle_puppet_click = false;
        PlayOperateSound();
        var hd = KyxMain.Instance.HD_SIZE;
        for (var i = 0; i < 3; i++)
        {
            var portrait = battle_puppet[i];
            if (!portrait.IsVisible()) continue;
            var c = PortraitCentre(portrait);
            var box = new Rect((c.X - 30) * hd, (c.Y - 50) * hd, 50 * hd, 60 * hd);
            Log.Info("BattlePuppetCameraClick: portrait " + i.ToString(CultureInfo.InvariantCulture) + " box " + Point(new Vector2(box.X, box.Y))
                + " " + Point(new Vector2(box.Width, box.Height)) + " touch " + Point(touch_position));
            if (!KyxPlaneGeometry.PtInRect(box, touch_position)) continue;
            editBattlePuppetToCamp?.Invoke(i);
            return;
        }
    }

    /// <summary>
    /// Slides away from a camp page that has just been emptied and removed: to the previous page, or from the
    /// first page to the one that now takes its place; nothing when no page is left.
    /// </summary>
    public void ClearCurrentEmptyPage()
    {
        if (page_dots.Count == 0) return;
        var w = page_size.X;
        float start;
        if (current_page_index != 0)
        {
            next_page_index = current_page_index - 1;
            updateNextPageCampPuppet?.Invoke();
            start = page_center_x - w / 2;
            page_auto_slip_target = page_center_x + w;
            page_auto_slip_target_index = current_page_index - 1;
        }
        else
        {
            current_page_index = -1;
            next_page_index = 0;
            updateNextPageCampPuppet?.Invoke();
            start = page_center_x + w / 2;
            page_auto_slip_target = page_center_x - w;
            page_auto_slip_target_index = 0;
        }
        page_slip_x = start;
        page_auto_slip_delta = (page_auto_slip_target - start) / SnapSeconds;
        enable_page_auto_slip = true;
        page_slip_behaviour.StartRealTime();
    }

    // The centre of a portrait's camera in layer points: the standard area's offset taken off, then the UI factor.
    private static Vector2 PortraitCentre(KyxFeatureCameraUI portrait)
    {
        var r = portrait.CameraRect;
        var o = new Vector2(GameScreen.width - Utils.StandardScreenSize[0], GameScreen.height - Utils.StandardScreenSize[1]) / 2;
        return (new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) - o) / KyxMain.Instance.HD_SIZE;
    }

    private static void PlayOperateSound()
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.TAVERN_CHARACTER_OPERATE), null, false, false, true);
    }

    private static string Point(Vector2 p) => "(" + p.X.ToString(CultureInfo.InvariantCulture) + ", " + p.Y.ToString(CultureInfo.InvariantCulture) + ")";
}
