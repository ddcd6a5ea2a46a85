/*
 * Runs the skill tabs of the stash screen, where a hero's skills are slotted and raised. A Build
 * method makes layers and touch areas once, then ShowSkillTab fills them for the chosen tab, so
 * Build has to come first. Touches arrive as Down, Begin, Move and End: Down stores the touched
 * area in StartTouchArea, and the later phases act on that value and on the flags EnableDrag,
 * DoingDrag and DoSkillScroll, which End resets. Slot changes go to the hero's slot arrays and the
 * slots are then redrawn from them. Purchases pass through a message box whose OK calls back a
 * method without parameters, so the skill to upgrade waits in UpgradeSkill.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using EquipmentType = Kyxland.GameData.KyxEquipment.EquipmentType;

namespace Kyxland.Screens;

// The skill set (four active and four passive slots over the hero's skill list, the fourth slot of each row
// bought for crystals) and the skill school (skills raised for honour and crystals).
public partial class UIStash
{
    /// <summary>The touch areas of the skill-set tab, tested in this order.</summary>
    public enum SkillSetTouchArea
    {
        /// <summary>
        /// The numbers are indexes into SkillSetTouchAreas, and SkillAreaPoints lists its
        /// rectangles in the same order, so a change to one has to be made to the other.
        /// </summary>
        ACTIVE_TAG = 0,
        PASSIVE_TAG = 1,
        ACTIVE_SLOTS = 2,
        PASSIVE_SLOTS = 3,
        SKILL_SCROLL = 4,
    }

    /// <summary>Crystals the fourth slot of each row costs.</summary>
    public const int SkillSlotPrice = 20;

    /// <summary>The active slots, slot k at index k.</summary>
    public KyxSkillSlotUI[] ActiveSkillSlots = new KyxSkillSlotUI[4];
    /// <summary>The passive slots, slot k at index k.</summary>
    public KyxSkillSlotUI[] PassiveSkillSlots = new KyxSkillSlotUI[4];
    /// <summary>The selected slot, or none.</summary>
    public KyxSkillSlotUI? ActivingSkillSlot;
    /// <summary>The skill list.</summary>
    public KyxSkillScroll? SkillScroll;
    /// <summary>The selected list bar, or none.</summary>
    public KyxSkillBarUI? ActivingSkillBar;
    /// <summary>The class skill status being upgraded in the school.</summary>
    public KyxClassSkillStatus? UpgradeSkill;
    /// <summary>The note the list shows when it is empty.</summary>
    public UIText? SkillInfoText;
    /// <summary>New-skill marks over the first two tab buttons.</summary>
    public UIImage?[] OptionHintImg = new UIImage?[2];
    /// <summary>The skill-set tab's touch areas in screen units.</summary>
    public Rect[] SkillSetTouchAreas = Array.Empty<Rect>();
    /// <summary>The school's touch area in screen units.</summary>
    public Rect SkillSchoolTouchArea;

    /// <summary>
    /// In layout units and in SkillSetTouchArea order: two tags, two slot rows, the list.
    /// CreateSkillSetTouchAreas converts them to screen units before they are compared with a
    /// touch.
    /// </summary>
    private static readonly Rect[] SkillAreaPoints = [new(8, 230, 78, 33), new(8, 180, 78, 33), new(93, 224, 293, 53), new(93, 170, 293, 53), new(8, 8, 406, 158)];

    /// <summary>
    /// Null while no hero is previewed; the methods below either test for that or pass the null on
    /// as an empty row.
    /// </summary>
    private KyxProfileInstance? CurrentHero => CurrentPreview != null ? CurrentPreview.profile_instance : null;

    /// <summary>Layer 5: backdrops, the layout with the tag images and the two rows of slots.</summary>
    public void CreateSkillUI()
    {
        // An existing layer means the slots are already made; building again would replace the
        // objects in the two slot arrays, so the call ends here.
        if (GetManager((int)StashUIManager.SKILL_SET) != null) return;
        var layer = InsertUIManager(LayerName(StashUIManager.SKILL_SET), (int)StashUIManager.SKILL_SET)!;
        layer.EnableUIHandler = false;
        var hd = KyxMain.Instance.HD_SIZE;
        // Backdrop takes pixels and does no scaling, hence a set of numbers for each screen size:
        // 416 by 282 at HD_SIZE 2 against 208 by 141 otherwise.
        Backdrop(layer, hd == 2 ? new Rect(6, 288, 416, 282) : new Rect(4, 144, 208, 141), true, false);
        Backdrop(layer, hd == 2 ? new Rect(420, 288, 416, 282) : new Rect(210, 144, 208, 141), false, false);
        CreateUIByCellXml("UIStashSkillSetCfg", layer);
        var slots = KyxGamer.Instance.VaildSkillSlot;
        for (var k = 0; k < 4; k++)
        {
            // Slots stand 78 units apart at x 95, 173, 251 and 329, within the row's touch area,
            // which runs from 93 to 386.
            var x = 95 + 78 * k;
            ActiveSkillSlots[k] = SkillSlot(layer, new Vector2(x, 223), k, slots);
            PassiveSkillSlots[k] = SkillSlot(layer, new Vector2(x, 168), k, slots);
        }
        (GetControl("StashActiveTagImg") as UIImage)?.TryShowCell(this, "hongbiaoqian1-1");
    }

    /// <summary>Layer 6: backdrops, the empty-list note, the list and the tabs' new-skill marks; hidden.</summary>
    public void CreateSkillScrollUI()
    {
        // Both the skill set and the school call this, and they share one list; the second call
        // finds the layer and returns.
        if (GetManager((int)StashUIManager.SKILL_SCROLL) != null) return;
        var layer = InsertUIManager(LayerName(StashUIManager.SKILL_SCROLL), (int)StashUIManager.SKILL_SCROLL)!;
        layer.EnableUIHandler = false;
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        if (hd == 2)
        {
            Backdrop(layer, new Rect(-8, 272, 416, 282), true, false);
            Backdrop(layer, new Rect(406, 272, 416, 282), false, false);
            Backdrop(layer, new Rect(-8, -6, 416, 282), true, true);
            Backdrop(layer, new Rect(406, -6, 416, 282), false, true);
        }
        else
        {
            foreach (var at in new[] { new Vector2(-3, 136), new Vector2(203, 136), new Vector2(-3, -3), new Vector2(203, -3) })
                Backdrop(layer, new Rect(at.X, at.Y, 208, 141), false, false);
        }
        SkillInfoText = new UIText { Enable = false, Visible = false, AlignStyle = UIText.enAlignStyle.center };
        // Without GameFont2 the text falls back to the default font name and a spacing of 0. The
        // spacing is asked for at the real pixel size, 22 at HD_SIZE 2, while the loader is given
        // 11.
        var font = main.GameFont2;
        SkillInfoText.Set(LoadFontAutoHD(font?.FontName ?? KyxMain.GameFont2Name, 11), "", Color.Black);
        SkillInfoText.CharacterSpacing = font?.GetCharSpacing(11 * hd) ?? 0f;
        SkillInfoText.Rect = main.ConvertRectAutoHD(new Rect(8, 125, 410, 30));
        layer.Add(SkillInfoText);
        SkillScroll = new KyxSkillScroll(layer, this, new Rect(7, 8, 407, 158));
        SkillScroll.CreateScrollBar(false, true);
        layer.SceneObject.SetActive(false);
        // The marks go on the main layer, beside the tab buttons, so that they don't vanish when
        // the list layer is inactive. If there is no main layer the entries stay null, which
        // CheckSkillOptionNewHint allows for.
        var tabs = GetManager((int)StashUIManager.MAIN);
        for (var i = 0; i < 2 && tabs != null; i++)
        {
            var mark = CellImages.AddImage(tabs);
            mark.TryShowCell(this, "optionhighlight");
            if (i < OptionBtns.Length) mark.Rect = OptionBtns[i].push_btn.Rect;
            mark.Enable = false;
            mark.Visible = false;
            if (newHintBehaviour != null) newHintBehaviour.AddHintImage(mark);
            OptionHintImg[i] = mark;
        }
    }

    /// <summary>Fills the skill-set tab's touch areas.</summary>
    public void CreateSkillSetTouchAreas() => SkillSetTouchAreas = Array.ConvertAll(SkillAreaPoints, r => KyxMain.Instance.ConvertRectAutoHD(r));

    /// <summary>Fills the school's touch area.</summary>
    public void CreateSkillSchoolTouchArea() => SkillSchoolTouchArea = KyxMain.Instance.ConvertRectAutoHD(new Rect(7, 8, 406.5f, 271));

    /// <summary>Shows the current hero's slots; slots past the usable count are locked.</summary>
    public void UpdateSkillSlots()
    {
        // With no hero the rows passed on are null, so usable slots show empty while the lock
        // state is still right.
        var hero = CurrentHero;
        var usable = KyxGamer.Instance.VaildSkillSlot;
        var db = KyxMain.Instance;
        for (var k = 0; k < 4; k++)
        {
            ShowSlot(ActiveSkillSlots[k], k, usable, hero?.battle_active_slots, id => db.GetActiveSkill(id));
            ShowSlot(PassiveSkillSlots[k], k, usable, hero?.battle_passive_slots, id => db.GetPassiveSkill(id));
        }
    }

    /// <summary>Selects the active or the passive tag.</summary>
    public void SwitchSkillTag(bool active_tag)
    {
        // Selecting the shown tag again does nothing. ShowSkillTab therefore sets the flag to
        // false first to force a redraw. The list isn't refilled here; callers follow with
        // FillSkillSetList.
        if (ActiveTagActiving == active_tag) return;
        ActiveTagActiving = active_tag;
        (GetControl("StashActiveTagImg") as UIImage)?.TryShowCell(this, active_tag ? "hongbiaoqian1-1" : "hongbiaoqian1");
        (GetControl("StashPassiveTagImg") as UIImage)?.TryShowCell(this, active_tag ? "hongbiaoqian1" : "hongbiaoqian1-1");
    }

    /// <summary>Shows the new-skill marks over the school tabs for the hero's marked skills.</summary>
    public void CheckSkillOptionNewHint()
    {
        // Both marks are cleared first, so a hero without an entry in NewSkillHint ends with none
        // showing.
        foreach (var mark in OptionHintImg) if (mark != null) mark.Visible = false;
        if (CurrentHero?.Profile is not { } profile || !KyxGamer.Instance.NewSkillHint.TryGetValue(profile.profile_id, out var marked)) return;
        var db = KyxMain.Instance;
        foreach (var id in marked)
        {
            // Index 0 is the active tab's mark and index 1 the passive tab's. An id that belongs
            // to neither list of skills lights nothing.
            if (db.CheckActiveSkillID(id) && OptionHintImg[0] is { } active) active.Visible = true;
            else if (db.CheckPassiveSkillID(id) && OptionHintImg[1] is { } passive) passive.Visible = true;
            // Once both marks show, the remaining ids can't change anything.
            if (OptionHintImg.All(m => m is { Visible: true })) break;
        }
    }

    /// <summary>The skill-set area under a point, or −1.</summary>
    public int GetSkillSetTouchArea(float x, float y)
    {
        var point = new Vector2(x, y);
        for (var i = 0; i < SkillSetTouchAreas.Length; i++)
        {
            // The first hit wins, and its index is the SkillSetTouchArea value.
            if (SkillSetTouchAreas[i].Contains(point)) return i;
        }
        return -1;
    }

    /// <summary>The active slot under a screen point, or none.</summary>
    public KyxSkillSlotUI? PickActiveSkillSlot(float x, float y) => PickSlot(ActiveSkillSlots, x, y);

    /// <summary>The passive slot under a screen point, or none.</summary>
    public KyxSkillSlotUI? PickPassiveSkillSlot(float x, float y) => PickSlot(PassiveSkillSlots, x, y);

    /// <summary>A touch of the drag area on the skill-set tab: Down 0, Begin 1, Move 2, End 4.</summary>
    public void SkillSetTouchEvent(float touch_point_x, float touch_point_y, int touch_command, float x_delta, float y_delta)
    {
        // Other command numbers fall through without effect.
        switch (touch_command)
        {
            case 0: SkillSetDown(touch_point_x, touch_point_y); break;
            case 1: SkillSetBegin(touch_point_x, touch_point_y); break;
            case 2: SkillSetMove(touch_point_x, touch_point_y, y_delta); break;
            case 4: SkillSetEnd(touch_point_x, touch_point_y, y_delta); break;
        }
    }

    /// <summary>A touch of the drag area on a skill-school tab: Down 0, Begin 1, Move 2, End 4.</summary>
    public void SkillSchoolTouchEvent(float touch_point_x, float touch_point_y, int touch_command, float x_delta, float y_delta)
    {
        switch (touch_command)
        {
            case 0:
                // Reset before the tests below, so that a touch outside the list or on no bar
                // leaves -1 and the Begin and End that follow do nothing.
                StartTouchArea = -1;
                if (!SkillSchoolTouchArea.Contains(new Vector2(touch_point_x, touch_point_y)) || SkillScroll == null) return;
                // The list may still be gliding from the last flick; it is stopped before the bar
                // under the finger is looked up.
                SkillScroll.StopInertia();
                var bar = SkillScroll.GetSkillBar(new Vector2(touch_point_x, touch_point_y));
                if (bar == null) return;
                StartTouchArea = 0;
                ActivingSkillBar?.Select(false);
                bar.Select(true);
                ActivingSkillBar = bar;
                break;
            case 1:
                // A Begin turns the touch from a tap into a scroll, so the highlight given on Down
                // is taken back. DoSkillScroll then keeps End from treating the touch as a tap.
                if (StartTouchArea != 0) return;
                DoSkillScroll = true;
                ActivingSkillBar?.Select(false);
                break;
            case 2:
                if (DoSkillScroll) SkillScroll?.Scroll(new Vector2(0, y_delta), false);
                break;
            case 4:
                // A scroll hands its last vertical delta to the inertia; a touch that began on a
                // bar and had no Begin counts as a tap on it.
                if (DoSkillScroll) SkillScroll?.ScrollInertia(new Vector2(0, y_delta));
                else if (StartTouchArea == 0 && ActivingSkillBar != null) SchoolTap(ActivingSkillBar);
                StartTouchArea = -1;
                DoSkillScroll = false;
                break;
        }
    }

    /// <summary>
    /// The OK of the slot-unlock box: with at least 20 crystals the fourth slot of each row opens and the
    /// payment and the open slots reach the save together; with fewer, the not-enough box.
    /// </summary>
    public void IapBuySkillSlots()
    {
        // Nothing is charged when the slots are already open, for example if the box is confirmed
        // a second time.
        if (KyxGamer.Instance.VaildSkillSlot >= KyxGamer.MaxSkillSlot) return;
        if (!ScreenPrices.TryPayCrystals(this, SkillSlotPrice, OpenTBank)) return;
        UpdateCurrencyUI();
        // One count serves both rows, so a single payment opens slot index 3 in each. It has to be
        // set before UpdateSkillSlots, which reads it to decide what is locked.
        KyxGamer.Instance.VaildSkillSlot = 4;
        UpdateSkillSlots();
        StashWorkingCopy.CommitAndSave(this);
    }

    /// <summary>
    /// The OK of the upgrade box: honour and crystals paid, the skill one level up, the list refilled where it
    /// stood; the payment and the new level reach the save together.
    /// </summary>
    public void ConfirmUpgradeSkill()
    {
        // SchoolTap stored the status before the box opened; the levels and balances were compared
        // in RequestUpgrade, and this method just charges.
        var status = UpgradeSkill;
        if (status == null) return;
        var gamer = KyxGamer.Instance;
        // Both costs are taken from the status before its level is raised, so the hero pays the
        // price shown in the box.
        gamer.UpdateHorner(-status.UpgradeCost);
        gamer.UpdateCrystal(-status.UpgradeCrystal);
        UpdateCurrencyUI();
        status.skill_level++;
        // If the raise makes SkillMax true, the level is set to MaxLevel - 1: with a MaxLevel of
        // 10 it is stored as 9.
        if (status.SkillMax) status.skill_level = status.MaxLevel - 1;
        RefillSchoolKeepingScroll();
        MenuSounds.Play(KyxAudioManager.CommonAudio.SKILL_LV_UP);
        StashWorkingCopy.CommitAndSave(this);
    }

    /// <summary>The first visit's skill tutorial.</summary>
    public void CheckSkillTutorial() => OfferTutorial(KyxHowTo.TutorialType.FIRST_ENTER_SKILL);

    /// <summary>
    /// The layers have to exist before ShowSkillTab activates them; the touch areas are
    /// recalculated on each call.
    /// </summary>
    private void BuildSkillSetTab()
    {
        CreateSkillUI();
        CreateSkillScrollUI();
        CreateSkillSetTouchAreas();
    }

    /// <summary>
    /// The school needs no slot layer, just the shared list and one large touch area.
    /// </summary>
    private void BuildSkillSchoolTab()
    {
        CreateSkillScrollUI();
        CreateSkillSchoolTouchArea();
    }

    private void ShowSkillTab(StashOption option)
    {
        if (option == StashOption.SKILLS)
        {
            UpdateSkillSlots();
            // Cleared so that SwitchSkillTag(true) doesn't return early; the tab thus opens on the
            // active tag whatever was shown before.
            ActiveTagActiving = false;
            SwitchSkillTag(true);
            Activate(StashUIManager.SKILL_SET);
            // The shared list gets a viewport for each use. At 158 high it ends at y 166, below
            // the passive row's area at 170; the school has no slots and uses 271.
            SkillScroll?.SetScrollViewPort(new Rect(7, 8, 406.5f, 158));
            FillSkillSetList();
        }
        else
        {
            SkillScroll?.SetScrollViewPort(new Rect(7, 8, 406.5f, 271));
            FillSchoolList(option);
        }
        Activate(StashUIManager.SKILL_SCROLL);
    }

    /// <summary>
    /// Called with the tab already on display, so the tag and the viewport stay as they are and the
    /// contents alone are replaced. The slot selection is dropped because it referred to the hero
    /// shown before.
    /// </summary>
    private void RefreshSkillsForHero(StashOption option)
    {
        if (option == StashOption.SKILLS)
        {
            ActivingSkillSlot = null;
            UpdateSkillSlots();
            FillSkillSetList();
        }
        else FillSchoolList(option);
    }

    /// <summary>
    /// The highlights are switched off before the references are let go, since afterwards nothing
    /// would point to the objects still lit.
    /// </summary>
    private void ClearSkillSelection()
    {
        ActivingSkillSlot?.Select(false);
        ActivingSkillSlot = null;
        ActivingSkillBar?.Select(false);
        ActivingSkillBar = null;
    }

    /// <summary>
    /// Chooses the class's active or passive skills by ActiveTagActiving, so the tag has to be
    /// switched first. With no hero or class, the list keeps its contents.
    /// </summary>
    private void FillSkillSetList()
    {
        if (SkillScroll == null || SkillInfoText == null || CurrentHero?.puppet_class is not { } cls) return;
        if (ActiveTagActiving) SkillScroll.InitActiveSkillForSkillSet(cls.active_skill_id_list, SkillInfoText);
        else SkillScroll.InitPassiveSkillForSkillSet(cls.passive_skill_id_list, SkillInfoText);
    }

    /// <summary>
    /// An option other than ACTIVE is filled as passive. The hero's level goes along with the skill
    /// list here, unlike in the skill set.
    /// </summary>
    private void FillSchoolList(StashOption option)
    {
        var hero = CurrentHero;
        if (SkillScroll == null || SkillInfoText == null || hero?.puppet_class is not { } cls) return;
        if (option == StashOption.ACTIVE) SkillScroll.InitActiveSkillForSkillSchool(cls.active_skill_id_list, hero.puppet_level, SkillInfoText);
        else SkillScroll.InitPassiveSkillForSkillSchool(cls.passive_skill_id_list, hero.puppet_level, SkillInfoText);
        // The marks are looked up on the bars just filled, then the tab marks are brought in line
        // with the same hero's stored hints.
        if (hero.Profile != null && newHintBehaviour != null) newHintBehaviour.AddHintImage(SkillScroll.CheckNewSkill(hero.Profile.profile_id));
        CheckSkillOptionNewHint();
    }

    /// <summary>
    /// Refilling may move the list's camera, so its height is read before and after and the
    /// difference is scrolled back. If it stood at -120 and the refill leaves it at 0, Scroll
    /// receives 0 - (-120) = 120. Without a camera both readings are 0 and nothing is scrolled.
    /// </summary>
    private void RefillSchoolKeepingScroll()
    {
        if (SkillScroll == null || CurrentOption is not ({ } option and (StashOption.ACTIVE or StashOption.PASSIVE))) return;
        var camera = GetManager((int)StashUIManager.SKILL_SCROLL) is { IsAlive: true } uiManager ? uiManager.m_SpriteCamera != null ? uiManager.m_SpriteCamera.Transform : null : null;
        var before = camera?.LocalPosition.Y ?? 0f;
        FillSchoolList(option);
        var after = camera?.LocalPosition.Y ?? 0f;
        if (before != after) SkillScroll.Scroll(new Vector2(0, after - before), false);
    }

    /// <summary>
    /// Decides what the whole touch will be. EnableDrag permits dragging an icon, DoSkillScroll
    /// makes it a scroll, and -1 in StartTouchArea cancels it.
    /// </summary>
    private void SkillSetDown(float x, float y)
    {
        StartTouchArea = GetSkillSetTouchArea(x, y);
        switch ((SkillSetTouchArea)StartTouchArea)
        {
            case SkillSetTouchArea.ACTIVE_TAG or SkillSetTouchArea.PASSIVE_TAG:
                var active = StartTouchArea == (int)SkillSetTouchArea.ACTIVE_TAG;
                if (ActiveTagActiving == active) return;
                MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
                SwitchSkillTag(active);
                FillSkillSetList();
                ClearSkillSelection();
                break;
            case SkillSetTouchArea.ACTIVE_SLOTS or SkillSetTouchArea.PASSIVE_SLOTS:
                var activeRow = StartTouchArea == (int)SkillSetTouchArea.ACTIVE_SLOTS;
                var slot = activeRow ? PickActiveSkillSlot(x, y) : PickPassiveSkillSlot(x, y);
                if (slot == null)
                {
                    StartTouchArea = -1;
                    return;
                }
                // With 3 usable slots, index 3 is locked: the touch offers the purchase and
                // returns before EnableDrag is set, so nothing can be dragged from it.
                if (slot.slot_index >= KyxGamer.Instance.VaildSkillSlot)
                {
                    MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
                    ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.ON_UNLOCK_SKILL_SLOTS, KyxMessageBox.MgbButton.CANCEL_OK, IapBuySkillSlots, 0, SkillSlotPrice);
                    return;
                }
                var skill = SlotSkill(activeRow, slot.slot_index);
                // Remembers that the click has sounded, so that choosing a slot and changing the
                // tag in one touch gives one sound.
                var played = false;
                if (skill.Length > 0)
                {
                    if (slot != ActivingSkillSlot)
                    {
                        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
                        played = true;
                        SelectSlot(slot, skill);
                    }
                    // An empty slot doesn't enable dragging, since there is no skill to lift.
                    EnableDrag = true;
                }
                // Touching a slot in the other row also brings up that row's skills. The slot is
                // selected again after the refill because the first SelectSlot searched the list
                // of the old row and couldn't mark the matching bar.
                if (activeRow != ActiveTagActiving)
                {
                    if (!played) MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
                    SwitchSkillTag(activeRow);
                    FillSkillSetList();
                    if (skill.Length == 0) ClearSkillSelection();
                    else SelectSlot(slot, skill);
                }
                break;
            case SkillSetTouchArea.SKILL_SCROLL:
                SkillScroll?.StopInertia();
                var bar = SkillScroll?.GetSkillBar(new Vector2(x, y));
                if (bar == null)
                {
                    StartTouchArea = -1;
                    return;
                }
                // A touch on the bar but off its icon scrolls the list; only the icon starts a
                // drag.
                if (!bar.HitIcon)
                {
                    DoSkillScroll = true;
                    return;
                }
                MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
                ActivingSkillBar?.Select(false);
                bar.Select(true);
                ActivingSkillSlot?.Select(false);
                ActivingSkillSlot = null;
                EnableDrag = true;
                ActivingSkillBar = bar;
                var row = ActiveTagActiving ? ActiveSkillSlots : PassiveSkillSlots;
                // Finds whether the touched skill already sits in the shown row, and selects that
                // slot too. No hero gives -1, and the range test keeps other results from indexing
                // the row.
                var index = ActiveTagActiving ? CurrentHero?.CheckActiveSkillExistsInSlot(bar.SkillId) ?? -1 : CurrentHero?.CheckPassiveSkillExistsInSlot(bar.SkillId) ?? -1;
                if (index is >= 0 and < 4)
                {
                    ActivingSkillSlot = row[index];
                    ActivingSkillSlot.Select(true);
                }
                break;
        }
    }

    /// <summary>
    /// Begin is where a drag or scroll becomes real. DoingDrag is set here and not on Down, so a
    /// plain tap on a slot reaches End without it and can't remove the skill.
    /// </summary>
    private void SkillSetBegin(float x, float y)
    {
        var onSlots = StartTouchArea is (int)SkillSetTouchArea.ACTIVE_SLOTS or (int)SkillSetTouchArea.PASSIVE_SLOTS;
        var onList = StartTouchArea == (int)SkillSetTouchArea.SKILL_SCROLL;
        if ((onSlots || onList) && EnableDrag)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.SKILL_UP);
            var source = onSlots ? ActivingSkillSlot?.SlotIcon : ActivingSkillBar?.SlotIcon;
            if (source != null) ShowDragIcon(source, x, y);
            DoingDrag = true;
        }
        else if (onList && DoSkillScroll)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.SCROLL_SLIP);
            // A scroll starts with nothing selected, in the slots as well as in the list.
            ClearSkillSelection();
        }
    }

    private void SkillSetMove(float x, float y, float y_delta)
    {
        if (DoSkillScroll)
        {
            SkillScroll?.Scroll(new Vector2(0, y_delta), false);
            return;
        }
        if (DragIcon is not { Visible: true } || !EnableDrag) return;
        SetDragIconPosition(x, y);
        // DropSlot leaves out locked slots, so they don't light up under the icon.
        var target = DropSlot(x, y);
        if (target == null)
        {
            ClearHover();
            return;
        }
        // The slot is already lit; returning here avoids clearing and setting the highlight again
        // on each move within it.
        if (target == HoverGear) return;
        ClearHover();
        HoverGear = target;
        target.SetHover(true, true);
    }

    private void SkillSetEnd(float x, float y, float y_delta)
    {
        var hero = CurrentHero;
        if (StartTouchArea == (int)SkillSetTouchArea.SKILL_SCROLL && DoSkillScroll) SkillScroll?.ScrollInertia(new Vector2(0, y_delta));
        else if (hero != null && StartTouchArea == (int)SkillSetTouchArea.SKILL_SCROLL && EnableDrag && ActivingSkillBar != null)
        {
            // PutListSkill returns false when it changed nothing, and the selection and slots are
            // then left alone.
            if (DropSlot(x, y) is { } target && PutListSkill(hero, ActivingSkillBar.SkillId, target.slot_index)) AfterSlotChange();
        }
        else if (hero != null && DoingDrag && ActivingSkillSlot != null && StartTouchArea is (int)SkillSetTouchArea.ACTIVE_SLOTS or (int)SkillSetTouchArea.PASSIVE_SLOTS)
        {
            var activeRow = StartTouchArea == (int)SkillSetTouchArea.ACTIVE_SLOTS;
            var from = ActivingSkillSlot.slot_index;
            var over = activeRow ? PickActiveSkillSlot(x, y) : PickPassiveSkillSlot(x, y);
            // The slot is picked without DropSlot so that a locked one is still recognised as part
            // of the row. Dropping there, or back on the starting slot, changes nothing; dropping
            // away from the row takes the skill out.
            if (over != null && activeRow == ActiveTagActiving)
            {
                if (over.slot_index != from && over.slot_index < KyxGamer.Instance.VaildSkillSlot)
                {
                    MenuSounds.Play(KyxAudioManager.CommonAudio.SKILL_DOWN);
                    // A swap doesn't ask PassiveRemovable, unlike taking a passive out below.
                    if (activeRow) hero.ExchangeActiveSkillInSlots(from, over.slot_index);
                    else hero.ExchangePassiveSkillInSlots(from, over.slot_index);
                    AfterSlotChange();
                }
            }
            else if (activeRow)
            {
                hero.RemoveActiveSkillInSlots(from);
                AfterSlotChange();
            }
            else if (PassiveRemovable(hero, from))
            {
                hero.RemovePassiveSkillInSlots(from);
                AfterSlotChange();
            }
        }
        // Runs however the touch ended, so the next one starts without a leftover drag, scroll,
        // highlight or icon.
        StartTouchArea = -1;
        DoSkillScroll = false;
        ClearHover();
        if (DragIcon != null) DragIcon.Visible = false;
        EnableDrag = DoingDrag = false;
    }

    // A list skill dropped on an unlocked slot of the shown row; false when nothing changed.
    private bool PutListSkill(KyxProfileInstance hero, string skill, int target)
    {
        var active = ActiveTagActiving;
        var row = active ? hero.battle_active_slots : hero.battle_passive_slots;
        var usable = KyxGamer.Instance.VaildSkillSlot;
        var existing = -1;
        for (var k = 0; k < usable && k < row.Length; k++)
        {
            // Looks through the usable slots for the skill, so that a drop moves it instead of
            // slotting it twice. With the skill in slot 0 and a drop on slot 2, index 0 is removed
            // and index 2 is filled.
            if (row[k] == skill) existing = k;
        }
        // Dropped where it already is, before any sound or box.
        if (existing == target) return false;
        // A guarded passive is overwritten only where it could also be removed.
        if (!active && target < row.Length && row[target].Length > 0 && !PassiveRemovable(hero, target)) return false;
        if (existing >= 0)
        {
            if (active) hero.RemoveActiveSkillInSlots(existing);
            else hero.RemovePassiveSkillInSlots(existing);
        }
        MenuSounds.Play(KyxAudioManager.CommonAudio.SKILL_DOWN);
        if (active) hero.AddActiveSkillInSlots(skill, target);
        else hero.AddPassiveSkillInSlots(skill, target);
        return true;
    }

    // Titan Power and Dual Wield stay while the hands depend on them; a refusal says so.
    private bool PassiveRemovable(KyxProfileInstance hero, int slot)
    {
        // An empty hand gives a null type, which matches none of the cases below. Titan Power is
        // held by a one-handed or two-handed weapon on the left, or by an off-hand item with a
        // two-handed weapon on the right; an off-hand item beside a one-handed weapon lets it go.
        // Dual Wield is held by a one-handed weapon on the left.
        var left = hero.puppet_arms[(int)Arms.LEFT_HAND]?.equipment_type;
        var right = hero.puppet_arms[(int)Arms.RIGHT_HAND]?.equipment_type;
        var guarded = (hero.CheckCurrentPassiveIsTitanPower(slot) && (left is EquipmentType.ONE_HAND or EquipmentType.TWO_HAND || (left == EquipmentType.OFF_HAND && right == EquipmentType.TWO_HAND)))
            || (hero.CheckCurrentPassiveIsDualWield(slot) && left == EquipmentType.ONE_HAND);
        if (!guarded) return true;
        // Asking has a visible effect: a refusal opens the box, so this should be called when a
        // removal is really being tried, not to test a state while drawing.
        ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.ON_CANNOT_REMOVE_DUAL, KyxMessageBox.MgbButton.OK, null, 0, 0);
        return false;
    }

    /// <summary>
    /// The hero's slot arrays have changed by now; the selection is cleared and the slots are
    /// redrawn from them.
    /// </summary>
    private void AfterSlotChange()
    {
        ClearSkillSelection();
        UpdateSkillSlots();
    }

    private void SchoolTap(KyxSkillBarUI bar)
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        var hero = CurrentHero;
        if (hero?.puppet_class is not { } cls) return;
        // Opening a skill counts as having seen it, whether or not the upgrade goes ahead.
        bar.NewHint.Visible = false;
        var hints = KyxGamer.Instance.NewSkillHint;
        if (hero.Profile is { } profile && hints.TryGetValue(profile.profile_id, out var marked))
        {
            marked.Remove(bar.SkillId);
            // An empty set is taken out so that CheckSkillOptionNewHint finds no entry for this
            // hero.
            if (marked.Count == 0) hints.Remove(profile.profile_id);
        }
        // The tab's mark goes out once no bar in the filled list still shows one; the index test
        // keeps other tabs from reaching past the two marks.
        if (SkillScroll != null && !SkillScroll.skill_bar_list.Exists(b => b.NewHint.Visible) && CurrentOptionIndex is 0 or 1 && OptionHintImg[CurrentOptionIndex] is { } tabMark)
            tabMark.Visible = false;
        var active = CurrentOption == StashOption.ACTIVE;
        // A skill missing from the class's list gives null, and the tap ends without a box.
        UpgradeSkill = active ? cls.active_skill_id_list.GetValueOrDefault(bar.SkillId) : cls.passive_skill_id_list.GetValueOrDefault(bar.SkillId);
        if (UpgradeSkill == null) return;
        RequestUpgrade(hero, UpgradeSkill, active);
    }

    /// <summary>
    /// The tests run in a fixed order and the first failure alone is reported: level, honour,
    /// crystals. A hero short of both level and honour sees just the level box. An exact balance
    /// passes, so 100 honour is enough for a cost of 100.
    /// </summary>
    private void RequestUpgrade(KyxProfileInstance hero, KyxClassSkillStatus status, bool active)
    {
        var gamer = KyxGamer.Instance;
        if (hero.puppet_level < status.UpgradeRequireLevel)
        {
            ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.ON_UPGRADE_SKILL_IF_LEVEL_NOT_ENOUGH, KyxMessageBox.MgbButton.OK, null, 0, 0);
            return;
        }
        if (ScreenPrices.Balance(gamer.CurrentHorner) < status.UpgradeCost)
        {
            ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.OnGloryNotEnough, KyxMessageBox.MgbButton.CANCEL_OK, GoToPvPArena, 0, 0);
            return;
        }
        // Too few crystals for the level are refused as every other crystal price is.
        if (ScreenPrices.Balance(gamer.CrystalText) < status.UpgradeCrystal)
        {
            ScreenPrices.PushNotEnough(this, OpenTBank);
            return;
        }
        var db = KyxMain.Instance;
        KyxSkillBasic? skill = active ? db.GetActiveSkill(status.skill_id) : db.GetPassiveSkill(status.skill_id);
        if (skill == null) return;
        // Nothing is paid yet. ConfirmUpgradeSkill runs on OK and takes the skill from
        // UpgradeSkill, which the caller has set to this same status.
        ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.ON_CONFIRM_UPGRADE_SKILL, KyxMessageBox.MgbButton.CANCEL_OK, ConfirmUpgradeSkill,
            status.UpgradeCost, status.UpgradeCrystal, replace: ("<GetSkill>", skill.skill_name), glory: isUseGloryIcon());
    }

    /// <summary>
    /// The slot of the shown row that can receive a skill at this point; locked slots count as
    /// none. Used for the hover highlight and for drops from the list.
    /// </summary>
    private KyxSkillSlotUI? DropSlot(float x, float y)
    {
        var slot = ActiveTagActiving ? PickActiveSkillSlot(x, y) : PickPassiveSkillSlot(x, y);
        return slot != null && slot.slot_index < KyxGamer.Instance.VaildSkillSlot ? slot : null;
    }

    /// <summary>
    /// Gives an empty string for no hero, a row shorter than k or a null entry, so callers need
    /// only test the length.
    /// </summary>
    private string SlotSkill(bool active, int k)
    {
        var row = active ? CurrentHero?.battle_active_slots : CurrentHero?.battle_passive_slots;
        return row != null && k < row.Length ? row[k] ?? "" : "";
    }

    /// <summary>
    /// Moves the selection to a slot and to the list bar of its skill, and scrolls the list to that
    /// bar. If the list doesn't hold the skill, the slot alone stays selected.
    /// </summary>
    private void SelectSlot(KyxSkillSlotUI slot, string skill)
    {
        ActivingSkillSlot?.Select(false);
        ActivingSkillBar?.Select(false);
        ActivingSkillBar = null;
        slot.Select(true);
        ActivingSkillSlot = slot;
        if (SkillScroll?.GetSkillBar(skill) is not { } bar) return;
        bar.Select(true);
        ActivingSkillBar = bar;
        SkillScroll.JumpScroll(bar.bar_index);
    }

    private KyxSkillSlotUI? PickSlot(KyxSkillSlotUI[] row, float x, float y)
    {
        // Slots are hit-tested in the layer's own coordinates, so the screen point is converted
        // first, and without a live layer there is nothing to hit.
        if (GetManager((int)StashUIManager.SKILL_SET) is not { IsAlive: true } layer) return null;
        var point = layer.TouchPointOnManager(new Vector2(x, y));
        foreach (var slot in row)
        {
            if (slot != null && slot.PtInSlot(point)) return slot;
        }
        return null;
    }

    private KyxSkillSlotUI SkillSlot(UIManager layer, Vector2 at, int k, int usable)
    {
        var frame = CellImages.AddImage(layer);
        frame.TryShowCell(this, "zhuangbeikuang");
        frame.PlaceAt(at.X, at.Y, 54, 54);
        frame.Enable = false;
        // slot_index has to equal the position in the row array: it is compared with the usable
        // count and used to address the hero's slot arrays.
        var slot = new KyxSkillSlotUI(layer, this) { slot_index = k };
        slot.CreateControl(at);
        if (k >= usable) slot.LockState();
        return slot;
    }

    private static void ShowSlot(KyxSkillSlotUI slot, int k, int usable, string[]? row, Func<string, KyxSkillBasic?> find)
    {
        if (slot == null) return;
        // Hidden first, so that a slot whose skill was removed, or whose id finds no skill, ends
        // up empty and doesn't keep the old icon.
        slot.HideSlot();
        if (k >= usable)
        {
            slot.LockState();
            return;
        }
        if (row != null && k < row.Length && row[k] is { Length: > 0 } id && find(id) is { } skill) slot.UpdateSkillSlot(skill);
    }

    /// <summary>
    /// The rectangle is in pixels and also sets the texture size, so the cell fills it. The flips
    /// let one cell serve the left and right, upper and lower panels.
    /// </summary>
    private void Backdrop(UIManager layer, Rect pixels, bool flipX, bool flipY)
    {
        var image = CellImages.AddImage(layer);
        image.TryShowCell(this, "jinengditu");
        image.Rect = pixels;
        image.SetTextureSize(new Vector2(pixels.Width, pixels.Height));
        image.FlipX(flipX);
        if (flipY) image.FlipY(true);
        image.Enable = false;
    }
}
