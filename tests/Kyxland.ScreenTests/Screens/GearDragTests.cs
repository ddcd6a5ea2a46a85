/*
 * Plays presses, clicks and drags on the gear tab and checks where each item ends up, what the
 * hover shows and which box opens. A test stocks the stash, opens the tab, adjusts the hero's
 * slots and only then takes the item set to compare with. Gestures run from one point to another;
 * the same point twice is a click, the first selecting an item and the second acting on it. Tests
 * that look at the hover send GearsTouchEvent step by step, since the hover is gone after the
 * release. Edits live in the open stash until onExitSave writes them.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Screens;

/// <summary>The gear tab's gestures on the first hero of the default team and a stash stocked per case.</summary>
public class GearDragTests : StashScope
{
    /// <summary>
    /// The stock must be in the profile before the screen opens. Ids fill the entries in order and
    /// null leaves an entry empty, so Stash(null, "ring_t1_s") puts the ring in entry 1.
    /// </summary>
    private UIStash Stash(params string?[] stock)
    {
        Stock(stock);
        return OpenStash(Option.GEARS);
    }

    /// <summary>
    /// The instance shown in the preview, which is the one the gestures edit. The saved hero
    /// follows only after onExitSave.
    /// </summary>
    private static KyxProfileInstance Hero(UIStash stash) => stash.CurrentPreview!.profile_instance!;

    // Every item of the hero and the stash, by identity.
    private static HashSet<KyxEquipment> Items(UIStash stash) =>
        new(Hero(stash).puppet_arms.OfType<KyxEquipment>().Concat(stash.GearStore!.OfType<KyxEquipment>()), ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The removed item does not go to the stash; it drops out of the set that Items returns. Call
    /// this before taking that set, or the comparison at the end fails.
    /// </summary>
    private static void Empty(UIStash stash, Arms slot)
    {
        stash.CurrentPreview!.RemoveArms(slot, true);
        stash.UpdateCurrentPuppetInfo(false);
    }

    [Fact]
    public void AStoreRingDraggedOntoAnEmptyRingSlotIsWornAndItsEntryEmpties()
    {
        var stash = Stash("ring_t1_n");
        Empty(stash, Arms.RING2);
        var ring = stash.GearStore![0]!;
        var before = Items(stash);
        Gesture(stash, StorePoint(stash, 0), HeroPoint(stash, Arms.RING2));
        Assert.Same(ring, Hero(stash).puppet_arms[(int)Arms.RING2]);
        Assert.Null(stash.GearStore[0]);
        // Compared by identity, so a lost item or a clone put in place of the original fails here
        // even when the ids match.
        Assert.Equal(before, Items(stash));
        // A finished gesture leaves no active item, no drag or click flag and -1 as its start
        // area, so the next press starts from a clean state.
        Assert.Null(stash.ActivingStoreGear);
        Assert.False(stash.EnableDrag || stash.DoingDrag || stash.InstantClick);
        Assert.Equal(-1, stash.StartTouchArea);
    }

    // The frames of a quick drag on a slow frame rate, each frame what the mouse did within it.
    public static TheoryData<string> QuickDrags => new() { "press+move release", "press move+release", "press+half move+release" };

    /// <summary>
    /// Each word of the row is one host step and the parts joined by a plus happen within it. In
    /// "press+half move+release" the first step sees the press and the halfway point, the second
    /// the arrival and the release. The ring must be taken from the press position although the
    /// pointer has already left it.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuickDrags))]
    public void AQuickDragOfTwoFramesByHandStillCarriesTheRingOntoItsSlot(string frames)
    {
        var stash = Stash("ring_t1_n");
        Empty(stash, Arms.RING2);
        var ring = stash.GearStore![0]!;
        // Device points, because this test moves the host's pointer instead of calling
        // GearsTouchEvent with layer points.
        var from = DevicePoint(stash.GearStoreSlots[0].select_frame);
        var to = DevicePoint(stash.PuppetGearSlots[(int)Arms.RING2]!.select_frame);
        foreach (var frame in frames.Split(' '))
        {
            if (frame.StartsWith("press", StringComparison.Ordinal)) Host.PointerDown(from);
            if (frame.EndsWith("half", StringComparison.Ordinal)) Host.PointerMove(Vector2.Lerp(from, to, 0.5f));
            if (frame.Contains("move", StringComparison.Ordinal)) Host.PointerMove(to);
            if (frame.EndsWith("release", StringComparison.Ordinal)) Host.PointerUp();
            Host.Step();
        }
        Host.Step(2);
        Assert.Same(ring, Hero(stash).puppet_arms[(int)Arms.RING2]);
        Assert.Null(stash.GearStore[0]);
    }

    [Fact]
    public void AQuickEquipOfARingAlwaysGoesToTheFirstRingSlotAndTheReplacedRingTakesItsEntry()
    {
        var stash = Stash(null, "ring_t1_s");
        // RING2 is empty on purpose: the quick equip still picks RING1, and the ring worn there
        // moves to entry 1, which the new ring has just left.
        Empty(stash, Arms.RING2);
        var worn = Hero(stash).puppet_arms[(int)Arms.RING1];
        var ring = stash.GearStore![1]!;
        var before = Items(stash);
        var at = StorePoint(stash, 1);
        // The first click only selects the ring; the second click at the same point equips it.
        Gesture(stash, at, at);
        Assert.Same(ring, stash.GearStorePanel.ActiveStoreItem);
        Gesture(stash, at, at);
        Assert.Same(ring, Hero(stash).puppet_arms[(int)Arms.RING1]);
        Assert.Null(Hero(stash).puppet_arms[(int)Arms.RING2]);
        Assert.Same(worn, stash.GearStore[1]);
        Assert.Equal(before, Items(stash));
    }

    [Fact]
    public void ARingOverTheNecklaceShowsARedHoverAndItsDropChangesNothing()
    {
        var stash = Stash("ring_t1_n");
        var necklace = Hero(stash).puppet_arms[(int)Arms.NECKLANCE];
        var from = StorePoint(stash, 0);
        var to = HeroPoint(stash, Arms.NECKLANCE);
        // The third argument is the step of the gesture: 0 and 1 at the start point, 2 for a move
        // and 4 for the release. The last two are the movement and may stay 0 here, since the
        // hover follows the position.
        stash.GearsTouchEvent(from.X, from.Y, 0, 0, 0);
        stash.GearsTouchEvent(from.X, from.Y, 1, 0, 0);
        stash.GearsTouchEvent(to.X, to.Y, 2, 0, 0);
        var hover = stash.HoverGear!;
        Assert.Same(stash.PuppetGearSlots[(int)Arms.NECKLANCE], hover);
        Assert.True(hover.slot_hover_mask!.Visible);
        // The slot under the pointer is marked even when it cannot take the item; the colour
        // carries the refusal.
        Assert.Equal(KyxComplexSlotUI.RefusedColor, hover.slot_hover_mask.m_Sprite[0].Color);
        stash.GearsTouchEvent(to.X, to.Y, 4, 0, 0);
        Assert.Same(necklace, Hero(stash).puppet_arms[(int)Arms.NECKLANCE]);
        Assert.NotNull(stash.GearStore![0]);
        Assert.Null(stash.HoverGear);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("ring_t1_n", 1)]
    // A saved record whose equipment the game lacks shows an empty slot, but the slot is taken.
    [InlineData("sword_from_a_later_version", 1)]
    public void AWornItemDroppedOnTheStoreGoesToThatSlotOrTheFirstEmptyOneOfThePage(string? occupant, int lands)
    {
        var stash = Stash(occupant);
        var armour = Hero(stash).puppet_arms[(int)Arms.ARMOR]!;
        var before = Items(stash);
        // Entry 0 is the target in each case. If it is empty the armour lands there; if it is
        // taken, the occupant stays and the armour goes to entry 1, so there is no swap.
        Gesture(stash, HeroPoint(stash, Arms.ARMOR), StorePoint(stash, 0));
        Assert.Same(armour, stash.GearStore![lands]);
        Assert.Null(Hero(stash).puppet_arms[(int)Arms.ARMOR]);
        Assert.Equal(before, Items(stash));
        Assert.Null(stash.ActivingPuppetGear);

        stash.onExitSave();
        var back = ReadSaveBack();
        // The id is compared after a save and reload, so the record with unknown equipment must
        // survive in entry 0 and not be overwritten by an empty one.
        if (occupant != null) Assert.Equal(occupant, back.PlayerStore[0]?.equipment_id);
        Assert.Equal(armour.equipment_id, back.PlayerStore[lands]?.equipment_id);
        Assert.Null(back.PlayerBattleTeamData[0].puppet_equipments[(int)Arms.ARMOR]?.equipment_id);
    }

    [Theory]
    [InlineData(2, (int)KyxTexts.MsgBoxState.ON_LOOT_GET_ALL_BUT_STORE_FULL_CAN_UNLOCK)]
    [InlineData(5, (int)KyxTexts.MsgBoxState.ON_LOOT_GET_ALL_BUT_STORE_FULL_MAX_PAGE)]
    public void AQuickTakeOffIntoAFullStashOpensTheStoreFullBox(int pages, int box)
    {
        var gamer = KyxGamer.Instance;
        gamer.ValidStorePage = pages;
        gamer.DefaultStore();
        // Twelve entries make a page: 2 pages need 24 rings and 5 pages need 60 to leave no empty
        // entry. With 2 pages the box can offer another page, with 5 the maximum is reached.
        Stock(Enumerable.Repeat<string?>("ring_t1_n", pages * 12).ToArray());
        var stash = OpenStash(Option.GEARS);
        var helm = Hero(stash).puppet_arms[(int)Arms.HELM];
        var layers = stash.m_UIManagerRef.Count;
        var at = HeroPoint(stash, Arms.HELM);
        Gesture(stash, at, at);
        Gesture(stash, at, at);
        Assert.Same(helm, Hero(stash).puppet_arms[(int)Arms.HELM]);
        Assert.Equal(layers + 1, stash.m_UIManagerRef.Count);
        var shown = stash.m_UIManagerRef[^1]!.m_Controls.OfType<Kyxland.UIKit.UIText>().Select(t => t.GetText() ?? "").Where(t => t.Length > 0).ToList();
        // The line with the price placeholder is left out, so the rest can be compared with the
        // raw text. The check for a non-empty list matters because Assert.All passes on an empty
        // one.
        var expected = KyxTexts.Instance.GetMsgBoxContent(box).Where(l => l.Length > 0 && !l.Contains("<GetPrice>")).ToList();
        Assert.NotEmpty(expected);
        Assert.All(expected, line => Assert.Contains(line, shown));
    }

    [Fact]
    public void AStoreItemDroppedInTheBinAsksWithItsNameAndOkDestroysIt()
    {
        var stash = Stash("ring_t1_s");
        var ring = stash.GearStore![0]!;
        var layers = stash.m_UIManagerRef.Count;
        var bin = stash.GearsTouchAreas[(int)UIStash.GearsTouchArea.LITTER_BIN].Center;
        Gesture(stash, StorePoint(stash, 0), bin);
        // The drop alone destroys nothing: the ring keeps its entry while the box is open, and
        // RemoveGearToBin, called directly here as the answer, empties it.
        Assert.Same(ring, stash.GearStore[0]);
        Assert.Equal(layers + 1, stash.m_UIManagerRef.Count);
        var texts = stash.m_UIManagerRef[^1]!.m_Controls.OfType<Kyxland.UIKit.UIText>().ToList();
        var named = texts.Single(t => (t.GetText() ?? "").Contains(ring.equipment_name));
        Assert.Equal(KyxMain.GetEquipmentGradeColor(ring.equipment_grade), named.m_Color);
        stash.RemoveGearToBin();
        Assert.Null(stash.GearStore[0]);
    }

    [Fact]
    public void AHeroWhoseClassKeepsNoGearRefusesEveryDropAndTheQuickActions()
    {
        var stash = Stash("ring_t1_n");
        // The flag is changed on the class of the previewed hero after the screen has opened, so
        // it has to be read at the time of each gesture.
        Hero(stash).puppet_class!.editable = false;
        Empty(stash, Arms.RING2);
        var before = Items(stash);
        Gesture(stash, StorePoint(stash, 0), HeroPoint(stash, Arms.RING2));
        var at = StorePoint(stash, 0);
        // Two clicks on the ring would equip it on an editable hero, and RING2 is free, so only
        // the class flag can hold it back.
        Gesture(stash, at, at);
        Gesture(stash, at, at);
        Assert.NotNull(stash.GearStore![0]);
        Assert.Null(Hero(stash).puppet_arms[(int)Arms.RING2]);
        // A worn item is described but neither dragged nor taken off.
        var helm = HeroPoint(stash, Arms.HELM);
        Gesture(stash, helm, helm);
        Gesture(stash, helm, StorePoint(stash, 1));
        Assert.NotNull(Hero(stash).puppet_arms[(int)Arms.HELM]);
        Assert.Equal(before, Items(stash));
    }

    [Fact]
    public void APressOnTheSelectedItemFollowedByADragIsNoQuickEquip()
    {
        var stash = Stash("ring_t1_n");
        var at = StorePoint(stash, 0);
        Gesture(stash, at, at);
        var elsewhere = StorePoint(stash, 5);
        // The press is on an already selected item, as in a quick equip, but the release is over
        // entry 5. The place of the release decides: the ring moves from entry 0 to entry 5 and is
        // not worn.
        Gesture(stash, at, elsewhere);
        Assert.NotNull(stash.GearStore![5]);
        Assert.Null(stash.GearStore[0]);
    }

    [Fact]
    public void TheExitSaveWritesTheEditedHeroAndStash()
    {
        var stash = Stash("ring_t1_s");
        Empty(stash, Arms.RING2);
        // The ring leaves the stash for the hero, so the save must change on both sides. Writing
        // only one of them would duplicate or lose the ring.
        Gesture(stash, StorePoint(stash, 0), HeroPoint(stash, Arms.RING2));
        stash.onExitSave();
        var back = ReadSaveBack();
        var hero = back.PlayerBattleTeamData[0];
        Assert.Equal("ring_t1_s", hero.puppet_equipments[(int)Arms.RING2]?.equipment_id);
        Assert.Null(back.PlayerStore[0]?.equipment_id);
    }

    // The hero's hands and its slotted passive set per case; every item made usable by the hero's class.
    private static void Hands(UIStash stash, string passive, string? right, string? left)
    {
        var hero = Hero(stash);
        // The passive must be known to the class and also sit in a battle slot. The lookup avoids
        // replacing a status the class already has, and an empty name leaves the hero without a
        // slotted passive.
        var passives = hero.puppet_class!.passive_skill_id_list;
        if (passive.Length > 0 && !passives.ContainsKey(passive)) passives[passive] = new KyxClassPassiveSkillStatus { skill_id = passive };
        hero.battle_passive_slots = [passive, "", "", ""];
        // Null empties the hand. Otherwise a clone goes straight into the slot, past the drop
        // rules, so a row can start from any pair.
        foreach (var (slot, id) in new[] { (Arms.RIGHT_HAND, right), (Arms.LEFT_HAND, left) })
        {
            if (id == null) stash.CurrentPreview!.RemoveArms(slot, true);
            else stash.CurrentPreview!.ChangeArms(slot, Usable(hero, KyxMain.Instance.GetEquipmentClone(id)!));
        }
        // The stocked items are opened to the hero's class too, so a refused drop comes from the
        // hand rules and not from a class restriction.
        foreach (var item in stash.GearStore!.OfType<KyxEquipment>()) Usable(hero, item);
        stash.UpdateCurrentPuppetInfo(false);
    }

    /// <summary>
    /// Changes the given item itself and returns it, which keeps its identity for the comparison by
    /// reference.
    /// </summary>
    private static KyxEquipment Usable(KyxProfileInstance hero, KyxEquipment item)
    {
        item.explicit_popedom_classes.Add(hero.puppet_class!.class_id);
        return item;
    }

    /// <summary>
    /// Null stands for an empty slot, matching the null entries in the expected pairs.
    /// </summary>
    private static string? Worn(UIStash stash, Arms slot) => Hero(stash).puppet_arms[(int)slot]?.equipment_id;

    public static TheoryData<string, string, string, bool> HandExchanges => new()
    {
        // passive, right hand, left hand → the worn right-hand item dragged onto the left hand exchanges them
        { "", "sword_t1_n", "shield_t1_n", false },
        { "", "sword_t1_n", "sword_t1_s", false },
        { "shuangchi", "sword_t1_n", "sword_t1_s", true },
        { "shuangchi", "claymore_t1_n", "sword_t1_n", false },
        { "titan_grip", "claymore_t1_n", "sword_t1_n", true },
        { "titan_grip", "sword_t1_n", "shield_t1_n", false },
        { "titan_grip", "bow_t1_n", "sword_t1_n", false },
    };

    /// <summary>
    /// Needs a passive that fits the weapons: shuangchi exchanges two swords but not a claymore and
    /// a sword, while titan_grip exchanges the latter, giving sword right and claymore left.
    /// Without a passive two swords stay put, and titan_grip moves neither a shield nor a bow.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandExchanges))]
    public void TheHandsExchangeOnlyWithTitanPowerOrDualWieldAndFittingWeapons(string passive, string right, string left, bool exchanged)
    {
        var stash = Stash();
        Hands(stash, passive, right, left);
        var before = Items(stash);
        Gesture(stash, HeroPoint(stash, Arms.RIGHT_HAND), HeroPoint(stash, Arms.LEFT_HAND));
        Assert.Equal(exchanged ? (left, right) : (right, left), (Worn(stash, Arms.RIGHT_HAND), Worn(stash, Arms.LEFT_HAND)));
        Assert.Equal(before, Items(stash));
    }

    public static TheoryData<string, (string?, string?), string, Arms, bool, bool, (string?, string?), (string?, string?)> HandDrops => new()
    {
        // passive, right, left, store item (entry 0), dropped on, every page full
        //   → green hover, right, left, entry 0, entry 1 (the first empty one, where a forced-out item goes)
        { "", ("sword_t1_n", "shield_t1_n"), "bow_t1_n", Arms.RIGHT_HAND, false, false, ("bow_t1_n", null), ("sword_t1_n", "shield_t1_n") },
        { "", ("sword_t1_n", "shield_t1_n"), "bow_t1_n", Arms.RIGHT_HAND, true, false, ("sword_t1_n", "shield_t1_n"), ("bow_t1_n", "ring_t1_n") },
        { "", (null, "shield_t1_n"), "bow_t1_n", Arms.RIGHT_HAND, false, false, ("bow_t1_n", null), (null, "shield_t1_n") },
        { "", (null, "shield_t1_n"), "claymore_t1_n", Arms.RIGHT_HAND, false, true, ("claymore_t1_n", null), (null, "shield_t1_n") },
        { "titan_grip", ("sword_t1_n", "shield_t1_n"), "claymore_t1_n", Arms.RIGHT_HAND, false, true, ("claymore_t1_n", "shield_t1_n"), ("sword_t1_n", null) },
        { "", ("claymore_t1_n", null), "shield_t1_n", Arms.LEFT_HAND, false, true, (null, "shield_t1_n"), (null, "claymore_t1_n") },
        { "", ("claymore_t1_n", null), "shield_t1_n", Arms.LEFT_HAND, true, true, ("claymore_t1_n", null), ("shield_t1_n", "ring_t1_n") },
        { "titan_grip", ("claymore_t1_n", null), "shield_t1_n", Arms.LEFT_HAND, false, true, ("claymore_t1_n", "shield_t1_n"), (null, null) },
        { "", ("sword_t1_n", null), "sword_t1_s", Arms.LEFT_HAND, false, false, ("sword_t1_n", null), ("sword_t1_s", null) },
        { "shuangchi", ("sword_t1_n", null), "sword_t1_s", Arms.LEFT_HAND, false, true, ("sword_t1_n", "sword_t1_s"), (null, null) },
        { "shuangchi", ("sword_t1_n", "shield_t1_n"), "sword_t1_s", Arms.LEFT_HAND, false, true, ("sword_t1_n", "sword_t1_s"), ("shield_t1_n", null) },
    };

    /// <summary>
    /// The replaced item takes entry 0, which the dropped one leaves, and an item forced out of the
    /// other hand goes to entry 1. A claymore dropped on the right hand over sword and shield with
    /// titan_grip keeps the shield; a claymore without it pushes the shield to entry 1 and leaves
    /// entry 0 empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandDrops))]
    public void AStoreWeaponDroppedOnAHandFollowsTheHandRules(string passive, (string?, string?) hands, string item, Arms onto, bool full,
        bool green, (string?, string?) handsAfter, (string?, string?) entries)
    {
        var (right, left) = hands;
        var gamer = KyxGamer.Instance;
        gamer.ValidStorePage = 2;
        gamer.DefaultStore();
        // The item plus 23 others make 24 entries, two full pages. Entry 0 does not count as room
        // for a forced-out item: in the full claymore row the shield would free it, yet the drop
        // is refused.
        Stock([item, .. Enumerable.Repeat<string?>(full ? "ring_t1_n" : null, 23)]);
        var stash = OpenStash(Option.GEARS);
        Hands(stash, passive, right, left);
        // Taken after Hands, which swaps in new clones; an earlier set would hold items that are
        // no longer worn.
        var before = Items(stash);
        var layers = stash.m_UIManagerRef.Count;
        var (from, to) = (StorePoint(stash, 0), HeroPoint(stash, onto));
        stash.GearsTouchEvent(from.X, from.Y, 0, 0, 0);
        stash.GearsTouchEvent(from.X, from.Y, 1, 0, 0);
        stash.GearsTouchEvent(to.X, to.Y, 2, 0, 0);
        Assert.Same(stash.PuppetGearSlots[(int)onto], stash.HoverGear);
        // The colour does not foretell the result. The bow shows the refused colour and still ends
        // up in the right hand when there is room, while the shield over a claymore shows the
        // allowed colour and is turned back by a full stash.
        Assert.Equal(green ? KyxComplexSlotUI.HoverAllowedColor : KyxComplexSlotUI.RefusedColor, stash.HoverGear!.slot_hover_mask!.m_Sprite[0].Color);
        stash.GearsTouchEvent(to.X, to.Y, 4, 0, 0);
        // When a forced-out item finds no room the whole drop is undone: both hands and entry 0
        // stay as they were.
        Assert.Equal(handsAfter, (Worn(stash, Arms.RIGHT_HAND), Worn(stash, Arms.LEFT_HAND)));
        Assert.Equal(entries, (stash.GearStore![0]?.equipment_id, stash.GearStore[1]?.equipment_id));
        Assert.Equal(before, Items(stash));
        // Only a forced-out item without room opens a box: "change gear, the stash is full".
        Assert.Equal(layers + (full ? 1 : 0), stash.m_UIManagerRef.Count);
        if (full)
        {
            var shown = stash.m_UIManagerRef[^1]!.m_Controls.OfType<Kyxland.UIKit.UIText>().Select(t => t.GetText() ?? "").ToList();
            var expected = KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_CHANGE_GEAR_IF_STORE_FULL).Where(l => l.Length > 0).ToList();
            Assert.NotEmpty(expected);
            Assert.All(expected, line => Assert.Contains(line, shown));
        }
    }

    [Fact]
    public void DraggingThePreviewTurnsTheHeroAndChangesNothingElse()
    {
        var stash = Stash("ring_t1_n");
        var camera = stash.PuppetFeatureUI!.feature_camera.Transform;
        var (position, rotation) = (camera.Position, camera.Rotation);
        var before = Items(stash);
        // A copy, because the hero's own array would change along with any edit and the comparison
        // would then prove nothing.
        var worn = Hero(stash).puppet_arms.ToArray();
        var layers = stash.m_UIManagerRef.Count;
        var at = stash.GearsTouchAreas[(int)UIStash.GearsTouchArea.PUPPET_FEATURE].Center;
        stash.GearsTouchEvent(at.X, at.Y, 0, 0, 0);
        stash.GearsTouchEvent(at.X, at.Y, 1, 0, 0);
        // Here the movement of 40 is passed as well, matching the shift in position, since turning
        // the view is a drag without an item.
        stash.GearsTouchEvent(at.X + 40, at.Y, 2, 40, 0);
        // The feature camera moves and turns together, so both values must differ while the hero's
        // gear stays the same.
        Assert.NotEqual(rotation, camera.Rotation);
        Assert.NotEqual(position, camera.Position);
        stash.GearsTouchEvent(at.X + 40, at.Y, 4, 0, 0);
        Assert.Equal(worn, Hero(stash).puppet_arms);
        Assert.Equal(before, Items(stash));
        Assert.Equal(layers, stash.m_UIManagerRef.Count);
        Assert.Null(stash.ActivingStoreGear);
        Assert.Null(stash.ActivingPuppetGear);
        Assert.Equal(-1, stash.StartTouchArea);
    }
}
