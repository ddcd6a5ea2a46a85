/*
 * Opens the stash with something missing or out of range: a layout or cell table absent from the
 * pack, an emptied message table, or new-item marks beyond the store. For pack gaps, a PackVariant
 * without the entry is swapped in as the engine's resources before the screen opens, and stays in
 * place until the test ends. Each test then uses the screen by gesture, button or key, and most go
 * on to leave it for the main menu. Where an item was moved, the save is read back to show that
 * the gap did not cost the player anything.
 */
using Kyxland.Database;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.UIKit;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Screens;

/// <summary>Gaps in the content and the save met by the team screen: it warns, opens, works and can be left.</summary>
public class StashGapTests : StashScope
{
    // The layout or cell table left out; the warning names it.
    public static TheoryData<string> Gaps => new() { "UIStashGearPuppetCfg", "UIStashGearStoreCfg", "UIStashSkillSetCfg", "UImg7_cell", "UImg1_cell" };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void AMissingLayoutOrCellTableIsNamedOnceAndTheScreenStillWorksAndCloses(string gap)
    {
        var path = PackPath(gap);
        // Using declarations are disposed in reverse order, so the engine gets its former
        // resources back before the variant they were opened from is released.
        using var variant = PackVariant.Of(dropEntry: p => p == path);
        using var gapped = EngineSwap.Resources(variant.Open());
        Stock("ring_t1_n");
        var stash = OpenStash(Option.GEARS, Option.SKILLS);
        // Going to the skills tab and back makes both tabs meet the gap, so the count of 1 below
        // also shows that returning to a tab does not repeat the warning.
        stash.OnHandleEvent(stash.OptionBtns[1].push_btn, 0, 0, 0);
        Host.Step(2);
        Assert.Equal(Option.SKILLS, stash.CurrentOption);
        stash.OnHandleEvent(stash.OptionBtns[0].push_btn, 0, 0, 0);
        Host.Step(2);
        Assert.Equal(1, Problems.Count(p => p.Contains(gap, StringComparison.Ordinal)));
        // The finger is emptied first, so a ring found on it later can only have come from the
        // store. The hero is changed directly here, hence the explicit refresh on the next line.
        stash.CurrentPreview!.RemoveArms(KyxPuppetProfile.PuppetArms.RING2, true);
        stash.UpdateCurrentPuppetInfo(false);
        Gesture(stash, StorePoint(stash, 0), HeroPoint(stash, KyxPuppetProfile.PuppetArms.RING2));
        const string worn = "ring_t1_n";
        Assert.Equal(worn, stash.CurrentPreview.profile_instance!.puppet_arms[(int)KyxPuppetProfile.PuppetArms.RING2]?.equipment_id);
        PressEscape();
        Assert.True(stash.isFadeing);
        Host.StepUntil(() => Top is UIMainMenu, 240);
        // The preview shown first belongs to battle record 0, so the ring is looked for there in
        // the save.
        Assert.Equal(worn, ReadSaveBack().PlayerBattleTeamData[0].puppet_equipments[(int)KyxPuppetProfile.PuppetArms.RING2]?.equipment_id);
    }

    // The main layout missing, or stopped at its framed board (whose frame cells are in UImg1) before its drag area.
    public static TheoryData<string> DragAreaGaps => new() { UIStash.MainLayout, "UImg1_cell" };

    [Theory]
    [MemberData(nameof(DragAreaGaps))]
    public void WithoutTheMainLayoutsDragAreaARingDraggedByHandIsWornAndKeptByTheExitSave(string gap)
    {
        using var variant = PackVariant.Of(dropEntry: p => p == PackPath(gap));
        using var gapped = EngineSwap.Resources(variant.Open());
        Stock("ring_t1_n");
        var stash = OpenStash(Option.GEARS, Option.SKILLS);
        // The drag area normally comes from the main layout. The screen must still have a UIMove
        // under that name, or a drag by hand would have nothing to receive it.
        Assert.IsType<UIMove>(stash.GetControl(UIStash.DragAreaName));
        var ring = KyxPuppetProfile.PuppetArms.RING2;
        HandDrag(DevicePoint(stash.GearStoreSlots[0].select_frame), DevicePoint(stash.PuppetGearSlots[(int)ring]!.select_frame));
        Assert.Equal("ring_t1_n", stash.CurrentPreview!.profile_instance!.puppet_arms[(int)ring]?.equipment_id);
        PressEscape();
        Host.StepUntil(() => Top is UIMainMenu, 240);
        var saved = ReadSaveBack();
        Assert.Equal("ring_t1_n", saved.PlayerBattleTeamData[0].puppet_equipments[(int)ring]?.equipment_id);
        // The ring must have moved, not been copied: it is on the hero in the save and its store
        // slot is empty.
        Assert.Null(saved.PlayerStore[0]);
    }

    [Fact]
    public void WithoutItsMainLayoutTheScreenWarnsBuildsItsTabsAndTheBackKeyLeaves()
    {
        using var variant = PackVariant.Of(dropEntry: p => p == KyxResourcePaths.Layout("UIStashMainCfg"));
        using var gapped = EngineSwap.Resources(variant.Open());
        var stash = OpenStash(Option.GEARS, Option.tBANK);
        Assert.Equal(1, Problems.Count(p => p.Contains("UIStashMainCfg", StringComparison.Ordinal)));
        Assert.Equal(24, stash.GearStore!.Count);
        // The back button belongs to the missing layout, so the Escape key is the way out tested
        // here.
        Assert.Null(stash.GetControl("BackBtn"));
        PressEscape();
        Host.StepUntil(() => Top is UIMainMenu, 240);
        Assert.IsType<UIMainMenu>(Top);
    }

    [Fact]
    public void TheBackKeyWaitsWhileABoxIsOpen()
    {
        Stock("ring_t1_s");
        var stash = OpenStash(Option.GEARS);
        // Dropping this ring on the litter bin asks for confirmation before it is destroyed, which
        // gives the test its open box.
        Gesture(stash, StorePoint(stash, 0), stash.GearsTouchAreas[(int)UIStash.GearsTouchArea.LITTER_BIN].Center);
        Assert.True(stash.MessageBoxOpen());
        PressEscape();
        Assert.False(stash.isFadeing);
        Assert.Same(stash, Top);
        // Button 1 is CANCEL. Once it has closed the box, the same key that was ignored a moment
        // ago leaves the screen.
        PressBox(stash, 1);
        PressEscape();
        Host.StepUntil(() => Top is UIMainMenu, 240);
        Assert.IsType<UIMainMenu>(Top);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ABoxWhoseTextIsMissingOpensWithoutLinesAndItsButtonsWork(int button)
    {
        Stock("ring_t1_s");
        var stash = OpenStash(Option.GEARS);
        // The texts are cleared after the screen is built but before the box is asked for, so only
        // the box meets the gap.
        KyxTexts.Instance.MsgBoxContents.Clear();
        var ring = stash.GearStore![0];
        Gesture(stash, StorePoint(stash, 0), stash.GearsTouchAreas[(int)UIStash.GearsTouchArea.LITTER_BIN].Center);
        var box = stash.m_UIManagerRef.Last(m => m is { IsAlive: true } && m.SceneObject.Name == "Manager_Mgb")!;
        // Only the buttons' labels: no line of text.
        Assert.Equal(["OK", "CANCEL"], box.m_Controls.OfType<UIText>().Select(t => t.GetText() ?? "").Where(t => t.Length > 0));
        PressBox(stash, button);
        // The store is checked only once the screen takes touches again, when the box has finished
        // with the press.
        Host.StepUntil(stash.HandleEventValid, 120);
        // OK destroys the item, Cancel keeps it.
        if (button == 0) Assert.Null(stash.GearStore[0]);
        else Assert.Same(ring, stash.GearStore[0]);
        Assert.False(box.IsAlive);
    }

    [Fact]
    public void NewItemMarksPastTheStashAreIgnored()
    {
        Stock("ring_t1_n");
        // The store has slots 0 to 23, so of these marks only 0 points at a slot; -1, 24 and 1000
        // lie outside and must neither throw nor light a mark.
        KyxGamer.Instance.NewGearSlotHint.AddRange([-1, 0, 24, 1000]);
        var stash = OpenStash(Option.GEARS);
        Assert.True(stash.GearStoreSlots[0].NewHint!.Visible);
        // A slot with no hint control at all counts as unmarked.
        Assert.All(stash.GearStoreSlots.Skip(1), s => Assert.False(s.NewHint?.Visible ?? false));
        stash.GearStorePageEvent(stash.GearPageBtns[1].push_btn);
        Assert.All(stash.GearStoreSlots, s => Assert.False(s.NewHint?.Visible ?? false));
        stash.GearStorePageEvent(stash.GearPageBtns[0].push_btn);
        var at = StorePoint(stash, 0);
        // Equal start and end points make this a tap, and touching the item is what removes its
        // new mark from the profile.
        Gesture(stash, at, at);
        Assert.DoesNotContain(0, KyxGamer.Instance.NewGearSlotHint);
        TapControl(stash, "BackBtn");
        Host.StepUntil(() => Top is UIMainMenu, 240);
    }
}
