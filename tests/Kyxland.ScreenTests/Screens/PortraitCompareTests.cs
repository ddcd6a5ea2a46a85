/*
 * Checks how gear is compared on the stash screen, first through the up and down arrows on the
 * hero portraits and then through the UICompare overlay. The comparison uses the heroes' previews
 * as they are dressed on the screen, not the saved team data. The tests therefore open the stash,
 * change the preview's or the store item's gear, and only then select an item, which makes the
 * arrows appear.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Grade = Kyxland.GameData.KyxEquipment.EquipmentGrade;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Screens;

/// <summary>The portrait bar's arrows for a selected store item and the comparison overlay opened from the gear tab.</summary>
public class PortraitCompareTests : StashScope
{
    public static TheoryData<string, int, Grade?, string?, int, Grade?, int> Arrows => new()
    {
        // selected helm (level, grade; 0/null as in the content), the first hero's helm (same) → arrow: 1 up, −1 down, 0 none
        { "plate_helm_t1_s", 0, null, "plate_helm_t1_n", 0, null, 1 },
        { "plate_helm_t1_n", 0, null, "plate_helm_t1_s", 0, null, -1 },
        { "plate_helm_t1_n", 0, null, "plate_helm_t1_n", 0, null, 0 },
        { "plate_helm_t1_n", 0, null, null, 0, null, 1 },
        // the hero may not use a bow: no arrow even with the hand empty
        { "bow_t1_n", 0, null, null, 0, null, 0 },
        // the best gear stays above: a level-38 rare over a level-10 normal
        { "plate_helm_t1_n", 38, Grade.RARE, "plate_helm_t1_n", 10, Grade.NORMAL, 1 },
        { "plate_helm_t1_n", 10, Grade.NORMAL, "plate_helm_t1_n", 38, Grade.RARE, -1 },
    };

    /// <summary>
    /// Changes the given item in place and returns it, so pass a clone or the screen's own copy,
    /// never the content's shared item. Level 0 and a null grade leave the item's own values.
    /// </summary>
    private static KyxEquipment Tuned(KyxEquipment item, int level, Grade? grade)
    {
        if (level > 0) item.require_level = level;
        if (grade is { } g) item.equipment_grade = g;
        return item;
    }

    [Theory]
    [MemberData(nameof(Arrows))]
    public void SelectingAStoreItemShowsTheFirstHeroTheArrowOfItsComparison(string item, int level, Grade? grade, string? worn, int wornLevel, Grade? wornGrade, int arrow)
    {
        Stock(item);
        var stash = OpenStash(Option.GEARS);
        var preview = stash.PlayerTeamPuppetData![0];
        // The worn item must sit where the selected one would go: the right hand for the bow row,
        // the helm slot for the others.
        var slot = item.StartsWith("bow", StringComparison.Ordinal) ? Arms.RIGHT_HAND : Arms.HELM;
        if (worn == null) preview.RemoveArms(slot, true);
        else preview.ChangeArms(slot, Tuned(KyxMain.Instance.GetEquipmentClone(worn)!, wornLevel, wornGrade));
        // The store item is tuned on the screen's copy after opening but before the tap, as the
        // arrows are set on selection.
        Tuned(stash.GearStore![0]!, level, grade);
        var at = StorePoint(stash, 0);
        Gesture(stash, at, at);
        var faces = stash._SubPuppetFaceUI;
        // An arrow of 1 expects (true, false), −1 expects (false, true), and 0 expects neither.
        Assert.Equal((arrow > 0, arrow < 0), (faces.EquipCompareUp[0].Visible, faces.EquipCompareDown[0].Visible));
        // The arrows go with the selection.
        Gesture(stash, StorePoint(stash, 1), StorePoint(stash, 1));
        stash.GearStorePageEvent(stash.GearPageBtns[1].push_btn);
        Assert.False(faces.EquipCompareUp[0].Visible || faces.EquipCompareDown[0].Visible);
    }

    [Fact]
    public void APageSwitchKeepsTheArrowsAndTheDescriptionOfASelectedWornItem()
    {
        var stash = OpenStash(Option.GEARS);
        var faces = stash._SubPuppetFaceUI;
        stash.CurrentPreview!.ChangeArms(Arms.HELM, KyxMain.Instance.GetEquipmentClone("plate_helm_t1_s"));
        // The preview was dressed directly, so the hero's slots are refreshed before the helm in
        // them is tapped.
        stash.UpdateCurrentPuppetInfo(false);
        var helm = HeroPoint(stash, Arms.HELM);
        Gesture(stash, helm, helm);
        // Counts both kinds of arrow over all portraits, so the test doesn't depend on which hero
        // gets which.
        int Arrows() => faces.EquipCompareUp.Count(a => a.Visible) + faces.EquipCompareDown.Count(a => a.Visible);
        var shown = Arrows();
        Assert.True(shown > 0, "the better helm shows arrows on the portraits");

        Assert.True(stash.GearStorePageEvent(stash.GearPageBtns[1].push_btn));
        // The selected item is worn by the hero and doesn't belong to the page being left, so it
        // stays selected, unlike a store item.
        Assert.Same(stash.PuppetGearSlots[(int)Arms.HELM], stash.ActivingPuppetGear);
        Assert.True(stash.GearDescriptionUI!.ui_manager.SceneObject.ActiveSelf);
        Assert.Equal(shown, Arrows());
    }

    [Fact]
    public void TheOverlaysPreviewsWearTheGearEquippedSinceTheScreenOpened()
    {
        Stock("ring_t1_s", "plate_helm_t1_s");
        var stash = OpenStash(Option.GEARS);
        // The ring slot is emptied first so that the dragged ring has a free place.
        stash.CurrentPreview!.RemoveArms(Arms.RING2, true);
        stash.UpdateCurrentPuppetInfo(false);
        Gesture(stash, StorePoint(stash, 0), HeroPoint(stash, Arms.RING2));
        var saved = KyxGamer.Instance.PlayerBattleTeamData[stash._SubPuppetFaceUI.CurrentFaceIndex];
        // The ring is on the preview but not yet in the saved team, so an overlay built from saved
        // data would lack it.
        Assert.NotEqual("ring_t1_s", saved.puppet_equipments[(int)Arms.RING2]?.equipment_id);

        var at = StorePoint(stash, 1);
        Gesture(stash, at, at);
        stash.OnHandleEvent(stash.GearDescriptionUI!.CompareButton!, 0, 0, 0);
        // The overlay builds its two puppets over several steps, so waiting for the component
        // alone would be too early.
        Host.StepUntil(() => SceneObject.FindFirstComponent<UICompare>() is { _comparePuppets.Count: 2 }, 120);
        var compare = SceneObject.FindFirstComponent<UICompare>()!;
        var worn = stash.CurrentPreview.profile_instance!.puppet_arms[(int)Arms.HELM]?.equipment_id;
        var (left, right) = (compare._comparePuppets[0].profile_instance!, compare._comparePuppets[1].profile_instance!);
        Assert.Equal(("ring_t1_s", "ring_t1_s"), (left.puppet_arms[(int)Arms.RING2]?.equipment_id, right.puppet_arms[(int)Arms.RING2]?.equipment_id));
        // The left puppet tries on the selected helm and the right one keeps the worn helm; the
        // ring, checked above, is on both.
        Assert.Equal(("plate_helm_t1_s", worn), (left.puppet_arms[(int)Arms.HELM]?.equipment_id, right.puppet_arms[(int)Arms.HELM]?.equipment_id));
    }
}
