/*
 * Exercises the skill tabs: buying the fourth slot, moving and removing slotted skills, and paying
 * for school upgrades. Helper methods turn a control's centre into a screen point, and Touch
 * passes these points straight to the screen's touch handlers. A message box shows up as one more
 * entry at the end of m_UIManagerRef, so tests count the layers before a gesture and compare the
 * top one's text with KyxTexts. Purchases are then confirmed by calling the screen's own method,
 * not by pressing the box's button. Tests that change the hero directly after opening call
 * UpdateSkillSlots before they rely on what the slots show.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Screens;

public class StashSkillTests : StashScope
{
    /// <summary>
    /// A slot's rectangle is in its layer's coordinates, so the skill set manager converts it to a
    /// screen point. That manager exists only when SKILLS is among the opened tabs.
    /// </summary>
    private static Vector2 SlotPoint(UIStash stash, KyxSkillSlotUI slot) =>
        stash.GetManager((int)UIStash.StashUIManager.SKILL_SET)!.TouchPointOnScreen(slot.select_frame.Rect.Center);

    /// <summary>
    /// The skill list lies on a different layer from the slots, so its icons must be converted by
    /// the scroll manager.
    /// </summary>
    private static Vector2 BarIconPoint(UIStash stash, KyxSkillBarUI bar) =>
        stash.GetManager((int)UIStash.StashUIManager.SKILL_SCROLL)!.TouchPointOnScreen(bar.SlotIcon.Rect.Center);

    /// <summary>
    /// Sends one whole gesture to a handler, with the step as the third argument: 0 at the start,
    /// then for a drag 1 at the start and 2 at the end, and finally 4 at the end. The last argument
    /// of step 2 is the vertical travel, so a drag from y 50 to y 80 passes 30. Equal points send
    /// just 0 and 4, which is a tap.
    /// </summary>
    private static void Touch(UIStash stash, Vector2 from, Vector2 to, bool school = false)
    {
        Action<float, float, int, float, float> send = school ? stash.SkillSchoolTouchEvent : stash.SkillSetTouchEvent;
        send(from.X, from.Y, 0, 0, 0);
        if (from != to)
        {
            send(from.X, from.Y, 1, 0, 0);
            send(to.X, to.Y, 2, 0, to.Y - from.Y);
        }
        send(to.X, to.Y, 4, 0, 0);
    }

    /// <summary>
    /// Reads the topmost layer, so it gives a box's text only while that box is the last one
    /// pushed. Button labels are included; empty texts are dropped.
    /// </summary>
    private static List<string> TopBoxLines(UIStash stash) =>
        stash.m_UIManagerRef[^1]!.m_Controls.OfType<UIText>().Select(t => t.GetText() ?? "").Where(t => t.Length > 0).ToList();

    private static void AssertBox(UIStash stash, KyxTexts.MsgBoxState state)
    {
        // Table lines containing '<' are left out, so a line with a tag that the box replaces is
        // not compared.
        var expected = KyxTexts.Instance.GetMsgBoxContent((int)state).Where(l => l.Length > 0 && !l.Contains('<')).ToList();
        // Assert.All passes on an empty list, so a state without comparable lines would otherwise
        // seem to match any box.
        Assert.NotEmpty(expected);
        var shown = TopBoxLines(stash);
        Assert.All(expected, line => Assert.Contains(line, shown));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void TheFourthSlotCostsTwentyCrystalsAndReachesTheSaveWithItsPrice(int crystals, bool bought)
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCrystal(crystals);
        var stash = OpenStash(Option.SKILLS);
        Assert.Equal(3, gamer.VaildSkillSlot);
        var layers = stash.m_UIManagerRef.Count;
        // With three valid slots, indices 0 to 2 are open and index 3 is the locked one; a tap on
        // it brings up the offer.
        Touch(stash, SlotPoint(stash, stash.ActiveSkillSlots[3]), SlotPoint(stash, stash.ActiveSkillSlots[3]));
        Assert.Equal(layers + 1, stash.m_UIManagerRef.Count);
        AssertBox(stash, KyxTexts.MsgBoxState.ON_UNLOCK_SKILL_SLOTS);

        stash.IapBuySkillSlots();
        // The price is 20, so 20 crystals are just enough and 19 are one too few.
        Assert.Equal(bought ? 4 : 3, gamer.VaildSkillSlot);
        if (!bought) AssertBox(stash, KyxTexts.MsgBoxState.ON_CASH_NOT_ENOUGH_OPEN_IAP);
        var back = ReadSaveBack();
        Assert.Equal(bought ? 4 : 3, back.VaildSkillSlot);
        Assert.Equal(0, ScreenPrices.Balance(back.CrystalText));
    }

    [Fact]
    public void TheSlotPurchaseWithFourSlotsTakesNoCrystals()
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCrystal(20);
        // The profile already has every slot, so calling the purchase must change nothing: the
        // balance stays at 20.
        gamer.VaildSkillSlot = KyxGamer.MaxSkillSlot;
        var stash = OpenStash(Option.SKILLS);
        stash.IapBuySkillSlots();
        Assert.Equal(20, ScreenPrices.Balance(gamer.CrystalText));
    }

    [Fact]
    public void APriceBoxShownTwiceShowsItsPriceBothTimesAndLeavesTheTextTableAlone()
    {
        var stash = OpenStash(Option.SKILLS);
        // ToList takes a copy, so the comparison at the end is with the lines as they were before
        // any box was shown. If the first box wrote its price into the shared lines, the tag would
        // be gone and the second box would have nothing to replace.
        var table = KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_UNLOCK_SKILL_SLOTS).ToList();
        Assert.Contains(table, l => l.Contains(ScreenPrices.PriceTag));
        var first = ScreenPrices.PushPriceBox(stash, KyxTexts.MsgBoxState.ON_UNLOCK_SKILL_SLOTS, KyxMessageBox.MgbButton.CANCEL_OK, null, 0, 20);
        var second = ScreenPrices.PushPriceBox(stash, KyxTexts.MsgBoxState.ON_UNLOCK_SKILL_SLOTS, KyxMessageBox.MgbButton.CANCEL_OK, null, 0, 20);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal(table, KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_UNLOCK_SKILL_SLOTS));
    }

    [Fact]
    public void AListSkillDroppedOnAGuardedPassiveIsRefusedAsItsRemovalIs()
    {
        var stash = OpenStash(Option.SKILLS);
        var hero = stash.CurrentPreview!.profile_instance!;
        foreach (var status in hero.puppet_class!.passive_skill_id_list.Values) status.skill_level = 0;
        // Twin Blades is the paladin's Dual Wield: it stays while the left hand holds a one-handed weapon.
        hero.battle_passive_slots = ["shuangchi", "", "", ""];
        // Confirms the setup: slot 0 must count as dual wield, or the refusals below would prove
        // nothing.
        Assert.True(hero.CheckCurrentPassiveIsDualWield(0));
        stash.CurrentPreview!.ChangeArms(Arms.LEFT_HAND, KyxMain.Instance.GetEquipmentClone("sword_t1_n"));
        stash.UpdateSkillSlots();
        var passiveTag = stash.SkillSetTouchAreas[(int)UIStash.SkillSetTouchArea.PASSIVE_TAG].Center;
        // A tap on the passive tag switches the list to passive skills, so the bar picked next can
        // be dropped on a passive slot.
        Touch(stash, passiveTag, passiveTag);
        Assert.False(stash.ActiveTagActiving);
        var other = stash.SkillScroll!.skill_bar_list.FirstOrDefault(b => b.SkillId != "shuangchi");
        Assert.NotNull(other);
        var layers = stash.m_UIManagerRef.Count;
        // Dropping another skill on the slot would push Twin Blades out, so it is refused with the
        // same box as a plain removal.
        Touch(stash, BarIconPoint(stash, other!), SlotPoint(stash, stash.PassiveSkillSlots[0]));
        Assert.Equal("shuangchi", hero.battle_passive_slots[0]);
        Assert.Equal(layers + 1, stash.m_UIManagerRef.Count);
        AssertBox(stash, KyxTexts.MsgBoxState.ON_CANNOT_REMOVE_DUAL);

        // Dragged out of its slot it stays too; with the left hand empty it goes.
        Touch(stash, SlotPoint(stash, stash.PassiveSkillSlots[0]), passiveTag);
        Assert.Equal("shuangchi", hero.battle_passive_slots[0]);
        stash.CurrentPreview.RemoveArms(Arms.LEFT_HAND, false);
        // The earlier boxes have not been closed. Touch calls the handler itself, so they do not
        // stop this drag.
        Touch(stash, SlotPoint(stash, stash.PassiveSkillSlots[0]), passiveTag);
        // An emptied slot may be an empty string, null or a missing entry; all three count as
        // empty.
        Assert.Equal("", hero.battle_passive_slots.ElementAtOrDefault(0) ?? "");
    }

    // The barbarian's hands (left, right) → whether Titan's Grip dragged out of its slot goes.
    public static TheoryData<string?, string, bool> TitanHands => new()
    {
        { "axe_t1_n", "sword_t1_n", false },
        { "claymore_t1_n", "claymore_t1_n", false },
        { "shield_t1_n", "claymore_t1_n", false },
        { "shield_t1_n", "sword_t1_n", true },
        { null, "claymore_t1_n", true },
    };

    /// <summary>
    /// The passive stays when the left hand holds a weapon, as in the first two rows, or a shield
    /// beside a claymore. It goes with a shield beside a sword, or with an empty left hand.
    /// </summary>
    [Theory]
    [MemberData(nameof(TitanHands))]
    public void TitansGripStaysWhileTheLeftHandDependsOnIt(string? left, string right, bool goes)
    {
        var stash = OpenStash(Option.SKILLS);
        // Portrait 1 selects the second hero; the class check below makes sure it is the
        // barbarian.
        stash.OnHandleEvent(stash._SubPuppetFaceUI.PuppetFaceBtn[1]!.PushButton!, 0, 0, 0);
        var hero = stash.CurrentPreview!.profile_instance!;
        Assert.Equal("cls_barbarian", hero.puppet_class!.class_id);
        hero.battle_passive_slots = ["titan_grip", "", "", ""];
        Assert.True(hero.CheckCurrentPassiveIsTitanPower(0));
        var items = KyxMain.Instance;
        hero.ChangeArms(Arms.RIGHT_HAND, items.GetEquipmentClone(right));
        hero.ChangeArms(Arms.LEFT_HAND, left == null ? null : items.GetEquipmentClone(left));
        stash.UpdateSkillSlots();
        var passiveTag = stash.SkillSetTouchAreas[(int)UIStash.SkillSetTouchArea.PASSIVE_TAG].Center;
        Touch(stash, passiveTag, passiveTag);
        // Counted after the tap on the tag, so any layer added later comes from the drag alone.
        var layers = stash.m_UIManagerRef.Count;

        Touch(stash, SlotPoint(stash, stash.PassiveSkillSlots[0]), passiveTag);
        Assert.Equal(goes ? "" : "titan_grip", hero.battle_passive_slots.ElementAtOrDefault(0) ?? "");
        Assert.Equal(goes ? layers : layers + 1, stash.m_UIManagerRef.Count);
        if (!goes) AssertBox(stash, KyxTexts.MsgBoxState.ON_CANNOT_REMOVE_DUAL);
    }

    [Fact]
    public void ASlottedSkillDraggedOntoAnotherSlotMovesAndOntoItselfStays()
    {
        var stash = OpenStash(Option.SKILLS);
        var hero = stash.CurrentPreview!.profile_instance!;
        var first = hero.battle_active_slots[0];
        // The moves below would prove nothing with an empty first slot.
        Assert.False(string.IsNullOrEmpty(first));
        Touch(stash, SlotPoint(stash, stash.ActiveSkillSlots[0]), SlotPoint(stash, stash.ActiveSkillSlots[2]));
        Assert.Equal(first, hero.battle_active_slots[2]);
        Assert.Equal("", hero.battle_active_slots[0] ?? "");
        // Start and end are the same point here, so Touch sends a tap and no drag steps; the skill
        // must stay put.
        Touch(stash, SlotPoint(stash, stash.ActiveSkillSlots[2]), SlotPoint(stash, stash.ActiveSkillSlots[2]));
        Assert.Equal(first, hero.battle_active_slots[2]);
        // Onto the locked fourth slot nothing happens.
        Touch(stash, SlotPoint(stash, stash.ActiveSkillSlots[2]), SlotPoint(stash, stash.ActiveSkillSlots[3]));
        Assert.Equal(first, hero.battle_active_slots[2]);
    }

    /// <summary>
    /// Each refused row falls short in one thing only, honour in the second and hero level in the
    /// third, so the box shown can have just one cause.
    /// </summary>
    public static TheoryData<int, int, int, KyxTexts.MsgBoxState?> Upgrades => new()
    {
        // honour, crystals, hero level → the box shown instead of the confirmation (none: confirmed)
        { 5000, 5000, 40, null },
        { 0, 5000, 40, KyxTexts.MsgBoxState.OnGloryNotEnough },
        { 5000, 5000, 0, KyxTexts.MsgBoxState.ON_UPGRADE_SKILL_IF_LEVEL_NOT_ENOUGH },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void ASchoolUpgradeIsPaidWithHonourAndCrystalsAndSavedWithItsLevel(int honour, int crystals, int level, KyxTexts.MsgBoxState? refusal)
    {
        var gamer = KyxGamer.Instance;
        // UpdateHorner adds to the balance, so the difference is passed to reach an exact amount:
        // from 100, a target of 5000 needs 4900.
        gamer.UpdateHorner(honour - ScreenPrices.Balance(gamer.CurrentHorner));
        gamer.UpdateCrystal(crystals);
        var stash = OpenStash(Option.ACTIVE, Option.PASSIVE, Option.SKILLS);
        var hero = stash.CurrentPreview!.profile_instance!;
        hero.puppet_level = level;
        var bar = stash.SkillScroll!.skill_bar_list.FirstOrDefault();
        Assert.NotNull(bar);
        var status = hero.puppet_class!.active_skill_id_list[bar!.SkillId];
        // Level and both prices are noted before the upgrade, because the status moves on to the
        // next level once it is confirmed.
        var before = status.skill_level;
        var cost = status.UpgradeCost;
        var price = status.UpgradeCrystal;
        var at = stash.GetManager((int)UIStash.StashUIManager.SKILL_SCROLL)!.TouchPointOnScreen(bar.bar_img.Rect.Center);
        Touch(stash, at, at, school: true);
        // The touched skill is remembered even when the upgrade is refused; ConfirmUpgradeSkill
        // takes no argument and works on it.
        Assert.Same(status, stash.UpgradeSkill);
        if (refusal is { } box)
        {
            AssertBox(stash, box);
            Assert.Equal(before, status.skill_level);
            return;
        }
        var name = KyxMain.Instance.GetActiveSkill(bar.SkillId)!.skill_name;
        Assert.Contains(TopBoxLines(stash), l => l.Contains(name));
        stash.ConfirmUpgradeSkill();
        Assert.Equal(before + 1, status.skill_level);
        var back = ReadSaveBack();
        Assert.Equal(honour - cost, ScreenPrices.Balance(back.CurrentHorner));
        Assert.Equal(crystals - price, ScreenPrices.Balance(back.CrystalText));
        var saved = back.PlayerBattleTeamData.Single(r => r.pupet_profile_id == hero.Profile!.profile_id);
        // The save keeps skill ids and levels in two parallel lists, so the id's index also finds
        // its level.
        var i = saved.active_skills!.IndexOf(bar.SkillId);
        Assert.Equal(before + 1, saved.active_skill_levels![i]);
    }

    [Fact]
    public void AnUpgradeWithTooFewCrystalsIsRefusedAndNothingIsTaken()
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateHorner(5000);
        var stash = OpenStash(Option.ACTIVE, Option.PASSIVE, Option.SKILLS);
        var hero = stash.CurrentPreview!.profile_instance!;
        // Honour and hero level are both ample, which leaves the crystal price as the one reason
        // to refuse.
        hero.puppet_level = 40;
        var bar = stash.SkillScroll!.skill_bar_list.First();
        // The pack's skills cost no crystals: this one is given a crystal price the profile cannot pay.
        var status = hero.puppet_class!.active_skill_id_list[bar.SkillId];
        // One entry for each level from 0 to max_level, all 5, so the price is 5 whatever level
        // the skill has.
        status.upgrade_crystal = Enumerable.Repeat(5, status.max_level + 1).ToList();
        Assert.Equal(5, status.UpgradeCrystal);
        var level = status.skill_level;
        var honour = gamer.CurrentHorner;
        var at = stash.GetManager((int)UIStash.StashUIManager.SKILL_SCROLL)!.TouchPointOnScreen(bar.bar_img.Rect.Center);
        Touch(stash, at, at, school: true);
        AssertBox(stash, KyxTexts.MsgBoxState.ON_CASH_NOT_ENOUGH_OPEN_IAP);
        // Honour must be untouched too: the crystals have to be checked before either currency is
        // taken.
        Assert.Equal(honour, gamer.CurrentHorner);
        Assert.Equal(level, status.skill_level);
    }
}
