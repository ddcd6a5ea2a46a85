/*
 * Lets the player move heroes between a battle row of at most three places and a camp shown three
 * to a page, and opens the level-up panel for a camp hero. CreateTeamUI builds the controls and
 * hands TeamSlipUI four methods as delegates; until it has run, the refreshes, the moves and the
 * event handling do nothing. TeamEvent passes touches to TeamSlipUI, and the two Edit methods
 * change the lists and then refresh the portraits. CampPuppet and heldCamp share their indices, as
 * do BattlePuppet and heldBattle, so each pair must grow and shrink together. Camp place c is slot
 * c % 3 of page c / 3.
 */
using System.Globalization;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

// The team page: the battle row and the paged camp, the moves between them, and the level-up buttons.
public partial class UITavern
{
    /// <summary>The hint over the camp pages.</summary>
    public const string TapHintText = "Tap to add to team";

    /// <summary>The level-up panel's layout, with "LvUpOkBtn" and "LvUpCloseBtn".</summary>
    public const string LevelUpLayout = "UITeamLevelUp";

    /// <summary>
    /// Both areas are in layout units and lie inside the drag control placed in CreateTeamUI. Camp
    /// covers y 96 to 242 and battle y 8 to 88, so the strip between them, and the sides of the
    /// battle row, belong to neither; TeamEvent treats a touch there as the end of a slip.
    /// </summary>
    private static readonly Rect CampArea = new(8, 96, 407, 146);
    private static readonly Rect BattleArea = new(85, 8, 232, 80);

    /// <summary>The team page (layer 3) and the level-up panel (layer 6, hidden).</summary>
    public void CreateTeamUI()
    {
        var main = KyxMain.Instance;
        var layer = InsertUIManager(LayerName(TavernUIManager.TEAM), (int)TavernUIManager.TEAM)!;
        CellImages.AddImage(layer, this, "team-beijing-5", new Rect(5, 108, 412, 155));
        CellImages.AddImage(layer, this, "team-beijing-4", new Rect(5, 7, 412, 86));
        AddText(layer, main.GameFont2, KyxMain.GameFont2Name, 9, TapHintText, new Color(239 / 255f, 219 / 255f, 196 / 255f, 1f),
            UIText.enAlignStyle.center, new Rect(123, 250, 179, 20));

        TeamSlipUI = new KyxTavernTeamSlipUI(layer, this, CampPuppet.Count, new Rect(8, 8, 407, 157), 100);
        // The slip control only knows pages and slots; the hero lists stay here, so it has to come
        // back through these delegates to fill a page or move a hero.
        TeamSlipUI.SetUpdateCurrentPageCampPuppetDelegate(UpdateCurrentPageCampPuppet);
        TeamSlipUI.SetUpdateNextPageCampPuppetDelegate(UpdateNextPageCampPuppet);
        TeamSlipUI.SetEditCampPuppetToTeam(EditCampPuppetToBattle);
        TeamSlipUI.SetEditBattlePuppetToCamp(EditBattlePuppetToCamp);
        for (var i = 0; i < 3; i++)
        {
            TeamSlipUI.battle_puppet[i].CreateControl(new Vector2(88 + 75 * i, 3), null, Vector2.Zero, null, Vector2.Zero, new Vector2(100, 112));
            TeamSlipUI.battle_puppet[i].Visible(false);
            // The shown page and its neighbour get identical portrait layouts, at x 20, 150 and
            // 280. UpdateNextPageCampPuppet later shifts the neighbour's by one page offset.
            foreach (var portrait in new[] { TeamSlipUI.current_page_camp_puppet[i], TeamSlipUI.next_page_camp_puppet[i] })
            {
                portrait.CreateControl(new Vector2(20 + 130 * i, 115), null, Vector2.Zero, null, Vector2.Zero, new Vector2(180, 200));
                portrait.Visible(false);
            }
            var tag = TeamSlipUI.current_page_camp_puppet_tag[i];
            tag.PlaceAt(5 + 131 * i, 105, 150, 30);
            tag.Visible = false;
        }

        // One control covers camp and battle row together, which is why TeamEvent has to sort its
        // touches by position.
        TeamUIMove = new UIMove { Id = cur_control_id++ };
        TeamUIMove.PlaceAt(8, 8, 407, 242);
        layer.Add(TeamUIMove);

        // Reuses a spring behaviour already on the object, so that a second one is not added.
        var spring = SceneObject.GetComponent<UIControlSpringBehaviour>() is { IsAlive: true } uiControlSpringBehaviour ? uiControlSpringBehaviour : SceneObject.AddComponent<UIControlSpringBehaviour>();
        for (var i = 0; i < 3; i++)
        {
            LevelUpBtn[i] = AddButton(layer, "", "level-up", "level-up", new Rect(110 + 130 * i, 210, 45, 42));
            // Hidden and disabled until a page refresh finds a hero below the level cap in this
            // slot.
            LevelUpBtn[i].Visible = false;
            LevelUpBtn[i].Enable = false;
            spring.AddControl(LevelUpBtn[i]);
        }

        var panel = InsertUIManager(LayerName(TavernUIManager.LV_UP), (int)TavernUIManager.LV_UP)!;
        CreateUIByCellXml(LevelUpLayout, panel);
        lvUpConfirmUI = new LevelUpConfirmUI(panel, this);
        lvUpConfirmUI.Enable(false);
    }

    /// <summary>Shows the battle row, sets the page count from the camp places and refreshes the page shown.</summary>
    public void UpdateTeamUI()
    {
        if (TeamSlipUI == null) return;
        for (var i = 0; i < 3; i++)
        {
            var portrait = TeamSlipUI.battle_puppet[i];
            // A place can exist without a living hero, either emptied by a move or holding only a
            // held record; its portrait is hidden but the later places keep their portraits.
            if (i < BattlePuppet.Count && BattlePuppet[i] is { IsAlive: true } hero)
            {
                Aim(portrait, hero, BattleCamera(hero));
                portrait.Visible(true);
            }
            else
            {
                portrait.Visible(false);
            }
        }
        RegroupPages();
        UpdateCurrentPageCampPuppet();
    }

    /// <summary>Refills the three camp portraits, tags and level-up buttons of the page shown.</summary>
    public void UpdateCurrentPageCampPuppet()
    {
        if (TeamSlipUI == null) return;
        var page = TeamSlipUI.CurrentPageIndex;
        for (var i = 0; i < 3; i++)
        {
            // Switched off first, so that both early exits below leave no button from the hero
            // shown here before.
            LevelUpBtn[i].Visible = false;
            LevelUpBtn[i].Enable = false;
            var portrait = TeamSlipUI.current_page_camp_puppet[i];
            var tag = TeamSlipUI.current_page_camp_puppet_tag[i];
            // Slot to camp place: slot 1 of page 2 is place 7. The last page may be partly filled,
            // so with 7 places that slot is past the end and is cleared.
            var c = 3 * page + i;
            if (c < 0 || c >= CampPuppet.Count)
            {
                portrait.SetCameraFeatureObject(null);
                portrait.Visible(false);
                tag.Visible = false;
                continue;
            }
            if (CampPuppet[c] is not { IsAlive: true } hero)
            {
                portrait.Visible(false);
                tag.Visible = false;
                continue;
            }
            portrait.SetX(20 + 130 * i);
            Aim(portrait, hero, CampCamera(hero));
            portrait.Visible(true);
            var instance = hero.profile_instance!;
            tag.SetText("Lv." + instance.puppet_level.ToString(CultureInfo.InvariantCulture) + "  " + instance.puppet_class?.class_name);
            tag.Visible = true;
            // Two limits apply. At MaxLevel the button disappears; at the team's highest level it
            // stays tappable but dimmed, and the panel it opens shows the refusal.
            var below = instance.puppet_level < KyxProfileInstance.MaxLevel;
            LevelUpBtn[i].Visible = below;
            LevelUpBtn[i].Enable = below;
            // A hero already at the team's highest level gets the refusal: its arrow is drawn dimmed, not lit.
            var look = instance.puppet_level < KyxGamer.Instance.TeamMaxLevel() ? Color.White : RefusedArrow;
            LevelUpBtn[i].SetColor(UIButtonBase.State.Normal, look);
            LevelUpBtn[i].SetColor(UIButtonBase.State.Pressed, look);
        }
    }

    /// <summary>Fills the neighbour page's portraits one page width to its side, or hides them when there is no such page.</summary>
    public void UpdateNextPageCampPuppet()
    {
        if (TeamSlipUI == null) return;
        var n = TeamSlipUI.NextPageIndex;
        var hd = KyxMain.Instance.HD_SIZE;
        for (var i = 0; i < 3; i++)
        {
            var portrait = TeamSlipUI.next_page_camp_puppet[i];
            var c = 3 * n + i;
            // The neighbour index can point before the first page or past the last one, and a
            // valid last page can still have fewer than three places.
            if (n >= 0 && n < TeamSlipUI.PageCount && c < CampPuppet.Count && CampPuppet[c] is { IsAlive: true } hero)
            {
                // NextPageX is divided by the HD factor to get layout units: with a factor of 2
                // and an offset of 800, slot 1 lands at 400 + 20 + 130 = 550.
                portrait.SetX(TeamSlipUI.NextPageX / hd + 20 + 130 * i);
                Aim(portrait, hero, CampCamera(hero));
                portrait.Visible(true);
                continue;
            }
            portrait.SetCameraFeatureObject(null);
            portrait.Visible(false);
        }
    }

    /// <summary>
    /// Moves the camp hero of a slot of the page shown into the first free battle place (a new one while fewer
    /// than three); with three places taken nothing happens. A page left without heroes is removed and slid away from.
    /// </summary>
    public void EditCampPuppetToBattle(int slot)
    {
        if (TeamSlipUI == null) return;
        var page = TeamSlipUI.CurrentPageIndex;
        var c = 3 * page + slot;
        if (c < 0 || c >= CampPuppet.Count || CampPuppet[c] is not { IsAlive: true } hero) return;
        // Gaps are filled before the row grows: with heroes in places 0 and 2 and nothing in place
        // 1, the hero goes to 1. A place with a held record is not a gap and still counts towards
        // the three.
        var b = FirstEmpty(BattlePuppet, heldBattle);
        if (b < 0)
        {
            if (BattlePuppet.Count >= 3) return;
            BattlePuppet.Add(null);
            heldBattle.Add(null);
            b = BattlePuppet.Count - 1;
        }
        BattlePuppet[b] = hero;
        hero.profile_instance!.battle_puppet = true;
        var battle = TeamSlipUI.battle_puppet[b];
        Aim(battle, hero, BattleCamera(hero));
        battle.Visible(true);

        // The place is emptied, not removed, so the other heroes keep their page and slot.
        CampPuppet[c] = null;
        TeamSlipUI.current_page_camp_puppet[slot].SetCameraFeatureObject(null);
        TeamSlipUI.current_page_camp_puppet[slot].Visible(false);
        UpdateCurrentPageCampPuppet();

        var first = 3 * page;
        var last = Math.Min(first + 3, CampPuppet.Count);
        // A single hero or held record keeps the page. With 7 places, moving the hero from place 6
        // leaves only that place to check (first 6, last 7); it is removed and 6 places make two
        // pages.
        for (var k = first; k < last; k++)
        {
            if (!IsEmptyCampPlace(k)) return;
        }
        // Removing a whole page moves later heroes up by full pages, so their slots stay the same.
        // Both lists must lose the same range.
        CampPuppet.RemoveRange(first, last - first);
        heldCamp.RemoveRange(first, last - first);
        // The page count has to match the shortened list before the slip control leaves the
        // removed page.
        RegroupPages();
        TeamSlipUI.ClearCurrentEmptyPage();
    }

    /// <summary>Moves a battle hero back into the first empty camp place (appended when there is none); its battle place stays, empty.</summary>
    public void EditBattlePuppetToCamp(int slot)
    {
        if (TeamSlipUI == null || slot < 0 || slot >= BattlePuppet.Count || BattlePuppet[slot] is not { IsAlive: true } hero) return;
        hero.profile_instance!.battle_puppet = false;
        // May land on a page other than the one shown. If all 6 places are taken, the hero becomes
        // place 6 and RegroupPages goes from two pages to three.
        var c = FirstEmpty(CampPuppet, heldCamp);
        if (c < 0)
        {
            CampPuppet.Add(hero);
            heldCamp.Add(null);
        }
        else
        {
            // heldCamp needs no change here, as FirstEmpty only returns places whose held record
            // is null too.
            CampPuppet[c] = hero;
        }
        // Kept as an empty place because battle_puppet portraits are matched to BattlePuppet by
        // index; removing it would shift the heroes after it.
        BattlePuppet[slot] = null;
        TeamSlipUI.battle_puppet[slot].SetCameraFeatureObject(null);
        TeamSlipUI.battle_puppet[slot].Visible(false);
        RegroupPages();
        UpdateCurrentPageCampPuppet();
    }

    // Shows or hides the team page's portraits with its page; showing leaves each portrait to the page's refresh.
    private void TeamPortraits(bool show)
    {
        // Showing is not done here because a blanket show would also reveal portraits of places
        // without a hero.
        if (TeamSlipUI == null || show) return;
        for (var i = 0; i < 3; i++)
        {
            TeamSlipUI.battle_puppet[i].Visible(false);
            TeamSlipUI.current_page_camp_puppet[i].Visible(false);
            TeamSlipUI.next_page_camp_puppet[i].Visible(false);
        }
    }

    // The team page's share of the events: the drag area routed by where the touch lies, the level-up buttons and the panel.
    private bool TeamEvent(UIControl control, int command, float wparam)
    {
        if (TeamSlipUI == null) return false;
        var hd = KyxMain.Instance.HD_SIZE;
        if (TeamUIMove != null && control == TeamUIMove)
        {
            var p = TeamUIMove.GetCurrentPosition();
            if (KyxPlaneGeometry.PtInRect(Scaled(CampArea, hd), p))
            {
                if (command == (int)UIMove.Command.Begin)
                {
                    // The buttons are hidden as soon as a camp touch begins and return only when
                    // UpdateCurrentPageCampPuppet runs again.
                    foreach (var button in LevelUpBtn)
                    {
                        button.Visible = false;
                        button.Enable = false;
                    }
                }
                TeamSlipUI.PageSlip(command, p, wparam);
            }
            else if (KyxPlaneGeometry.PtInRect(Scaled(BattleArea, hd), p))
            {
                TeamSlipUI.BattlePuppetCameraClick(command, p);
            }
            else
            {
                // A touch that strays out of both areas ends the slip, whatever its command was,
                // so a drag is not left half done.
                TeamSlipUI.PageSlip((int)UIMove.Command.End, p, wparam);
            }
            return true;
        }
        var click = command == (int)UIClickButton.Command.Click;
        if (control.Id == GetControlId("LvUpOkBtn"))
        {
            // Commands other than a click are still reported as handled, so the caller does not
            // offer this control elsewhere.
            if (!click) return true;
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            lvUpConfirmUI?.PuppetLevelUp();
            // Refreshed whatever the outcome, since a level-up changes the crystals, the level tag
            // and possibly the arrow's dimming.
            UpdateCurrencyUI();
            UpdateCurrentPageCampPuppet();
            return true;
        }
        if (control.Id == GetControlId("LvUpCloseBtn"))
        {
            if (!click) return true;
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            lvUpConfirmUI?.Enable(false);
            return true;
        }
        var index = Array.IndexOf(LevelUpBtn, control);
        if (index < 0) return false;
        if (!click) return true;
        var c = 3 * TeamSlipUI.CurrentPageIndex + index;
        // The place is looked up again at the tap, and a tap on a place without a living hero or
        // profile is swallowed.
        if (c < 0 || c >= CampPuppet.Count || CampPuppet[c] is not { IsAlive: true } puppetBasic || puppetBasic.profile_instance is not { } hero) return true;
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        lvUpConfirmUI?.Enable(true);
        // Also stores the hero in the panel, which is the one the OK button will level.
        lvUpConfirmUI?.UpdateLvUpInfo(hero);
        return true;
    }

    /// <summary>
    /// Rounds up to whole pages: 6 places give 2, 7 give 3, and none gives 0.
    /// </summary>
    private void RegroupPages() => TeamSlipUI?.RegroupPageDot((CampPuppet.Count + 2) / 3);

    private bool IsEmptyCampPlace(int c) => CampPuppet[c] == null && heldCamp[c] == null;

    // The first place that holds neither a hero nor a held record; −1 when there is none.
    private static int FirstEmpty(List<PuppetBasic?> places, List<KyxGamer.KyxPuppetSaveData?> held)
    {
        // Both lists must have the same length, as held is read at the index of places.
        for (var i = 0; i < places.Count; i++)
        {
            if (places[i] == null && held[i] == null) return i;
        }
        return -1;
    }

    /// <summary>
    /// Layout units to touch coordinates: with a factor of 2, CampArea becomes 16, 192, 814, 292.
    /// </summary>
    private static Rect Scaled(Rect r, int hd) => new(r.X * hd, r.Y * hd, r.Width * hd, r.Height * hd);

    /// <summary>
    /// The model's own camera setting wins; without a builder, a config or that entry, the
    /// game-wide default is used, and the result is null if that is missing too.
    /// </summary>
    private static KyxPuppetTransformCfg.CameraCfg? CampCamera(PuppetBasic hero) =>
        (hero.model_builder != null ? hero.model_builder.TransformCfg?.tavern_camp_camera_cfg : null) ?? KyxMain.Instance.DefaultPuppetTransform?.tavern_camp_camera_cfg;

    private static KyxPuppetTransformCfg.CameraCfg? BattleCamera(PuppetBasic hero) =>
        (hero.model_builder != null ? hero.model_builder.TransformCfg?.tavern_battle_team_cfg : null) ?? KyxMain.Instance.DefaultPuppetTransform?.tavern_battle_team_cfg;
}
