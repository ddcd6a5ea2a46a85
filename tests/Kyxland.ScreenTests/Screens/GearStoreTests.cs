/*
 * Checks how the stash screen loads its gear store from the profile's PlayerStore, edits it as a
 * list of its own, and writes it back. The tests prepare the profile first, through
 * KyxGamer.Instance or Stock, and then call OpenStash, because the screen fills its slots from the
 * profile as it opens. Results are read from three places that can differ at a given moment: the
 * screen's GearStore, the live PlayerStore, and the save returned by ReadSaveBack. Page purchases
 * are covered as well, since paying for a page also writes the pending slot edits.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Screens;

public class GearStoreTests : StashScope
{
    [Fact]
    public void PagesLoadClonesSharingTheSavedMagicPowerAndWriteBackEmptySlotsAsNulls()
    {
        var power = new KyxMagicPowerSaveData();
        var saved = Item("sword_t1_n");
        saved.magic_power_data = power;
        KyxGamer.Instance.PlayerStore[2] = saved;
        var stash = OpenStash(Option.GEARS);
        var store = stash.GearStore!;
        Assert.Equal("sword_t1_n", store[2]!.equipment_id);
        // The magic power must be the same object as in the save, while the item around it must
        // not be the content's shared definition, or an edit on this screen would change that
        // definition for everyone.
        Assert.Same(power, store[2]!.magic_power_data);
        Assert.NotSame(KyxMain.Instance.KyxEquipmentManager["sword_t1_n"], store[2]);
        Assert.Null(store[0]);

        stash.GearStorePanel.WriteBack();
        var written = KyxGamer.Instance.PlayerStore;
        // Two owned pages of twelve slots give 2 × 12 = 24 entries, written in full although one
        // slot is occupied.
        Assert.Equal(24, written.Count);
        Assert.Null(written[0]);
        Assert.Same(power, written[2]!.magic_power_data);
    }

    [Fact]
    public void AnEntryNamingNoEquipmentShowsEmptyStaysTakenAndIsWrittenBackUnchanged()
    {
        var unknown = Item("sword_from_a_later_version");
        KyxGamer.Instance.PlayerStore[0] = unknown;
        Stock(null, "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n", "sword_t1_n");
        // Stock's first entry is null, so the unknown item is set again here; with the eleven
        // swords it makes up the twelve entries of page 0.
        KyxGamer.Instance.PlayerStore[0] = unknown;
        var stash = OpenStash(Option.GEARS);
        Assert.Null(stash.GearStore![0]);
        // Entry 0 reads as null on the screen but still counts as taken. If it counted as free,
        // the ring below would land there and the unknown item would be lost on write-back.
        Assert.True(stash.CheckPageFull(0));
        Assert.False(stash.ThrowInPage(KyxMain.Instance.GetEquipmentClone("ring_t1_n")!, 0));
        Assert.Single(Problems, p => p.Contains("sword_from_a_later_version"));
        stash.onExitSave();
        Assert.Same(unknown, KyxGamer.Instance.PlayerStore[0]);
        Assert.Equal("sword_from_a_later_version", ReadSaveBack().PlayerStore[0]!.equipment_id);
    }

    [Fact]
    public void ThrowInTakesThePagesFirstEmptySlotAndAFullPageRefuses()
    {
        Stock(null, "sword_t1_n", null, "sword_t1_n");
        var stash = OpenStash(Option.GEARS);
        var panel = stash.GearStorePanel;
        var ring = KyxMain.Instance.GetEquipmentClone("ring_t1_n")!;
        Assert.Equal(0, panel.ThrowInPage(ring, 0));
        Assert.Equal(2, panel.ThrowInPage(ring, 0));
        // Two of the twelve slots start occupied and two rings went in above, so these eight fill
        // the rest: 2 + 2 + 8 = 12.
        for (var i = 0; i < 8; i++) panel.ThrowInPage(ring, 0);
        Assert.True(panel.CheckPageFull(0));
        Assert.Equal(-1, panel.ThrowInPage(ring, 0));
        // Page 1 is owned and empty. Pages 2 and 7 lie beyond the two owned pages and report full,
        // so nothing can be thrown into a page the player doesn't have.
        Assert.False(panel.CheckPageFull(1));
        Assert.True(panel.CheckPageFull(2));
        Assert.True(panel.CheckPageFull(7));
    }

    /// <summary>
    /// Ten crystals pay the price exactly and leave 0; nine are one short, so the page count,
    /// balance and save must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void APageCostsTenCrystalsAndReachesTheSaveWithItsPrice(int crystals, bool bought)
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCrystal(crystals);
        Stock("ring_t1_n");
        var stash = OpenStash(Option.GEARS);
        // An edit not yet left: it reaches the save together with the payment.
        stash.GearStore![5] = stash.GearStore[0];
        stash.GearStore[0] = null;
        var boxes = stash.m_UIManagerRef.Count;
        stash.IapBuyGearSpace();
        Assert.Equal(bought ? 3 : 2, gamer.ValidStorePage);
        Assert.Equal(bought ? 0 : 9, ScreenPrices.Balance(gamer.CrystalText));
        Assert.Equal(bought ? 36 : 24, stash.GearStore.Count);
        Assert.Equal(bought ? 2 : 3, stash.UnlockPageBtns.Count);
        Assert.Equal(bought, stash.GearPageBtns[2].push_btn.Enable);
        Assert.Equal(bought ? boxes : boxes + 1, stash.m_UIManagerRef.Count);

        var back = ReadSaveBack();
        Assert.Equal(bought ? 3 : 2, back.ValidStorePage);
        // Nothing is saved by a refused purchase: the save still holds the new game's 0 crystals.
        Assert.Equal(0, ScreenPrices.Balance(back.CrystalText));
        // The ring was moved from entry 0 to entry 5 on the screen only, so finding it in the save
        // shows that the purchase wrote the pages too.
        Assert.Equal(bought ? "ring_t1_n" : null, back.PlayerStore[5]?.equipment_id);
    }

    [Fact]
    public void ThreePurchasesOpenPagesThreeToFiveInOrder()
    {
        // Thirty crystals cover exactly three pages at ten each; the loop's p is zero-based, so 2
        // to 4 are the third to fifth pages.
        KyxGamer.Instance.UpdateCrystal(30);
        var stash = OpenStash(Option.GEARS);
        Assert.Equal(3, stash.UnlockPageBtns.Count);
        for (var p = 2; p < 5; p++)
        {
            Assert.False(stash.GearPageBtns[p].push_btn.Enable);
            stash.IapBuyGearSpace();
            Assert.True(stash.GearPageBtns[p].push_btn.Enable);
        }
        Assert.Empty(stash.UnlockPageBtns);
        Assert.Equal(60, stash.GearStore!.Count);
    }

    [Fact]
    public void APagePurchaseAtFivePagesTakesNoCrystals()
    {
        var gamer = KyxGamer.Instance;
        gamer.ValidStorePage = KyxGamer.MaxStorePage;
        gamer.DefaultStore();
        // Ten crystals would buy a page, so an unchanged balance proves that the page limit
        // refused the purchase and not the price.
        gamer.UpdateCrystal(10);
        var stash = OpenStash(Option.GEARS);
        stash.IapBuyGearSpace();
        Assert.Equal((5, 60, 10), (gamer.ValidStorePage, stash.GearStore!.Count, ScreenPrices.Balance(gamer.CrystalText)));
    }

    [Fact]
    public void ATapThroughTheHostPicksTheStoreSlotUnderTheFingerAt1136x640()
    {
        // The taps below use device coordinates, so the screen size is pinned before they are
        // computed.
        Assert.Equal((1136, 640), (GameScreen.width, GameScreen.height));
        Stock("ring_t1_n", null, null, null, null, "sword_t1_n", "sword_t1_n");
        var stash = OpenStash(Option.GEARS);
        Host.Tap(Flow.MenuScope.DevicePoint(stash.GearStoreSlots[5].select_frame));
        Assert.Same(stash.GearStoreSlots[5], stash.ActivingStoreGear);
        Host.Tap(Flow.MenuScope.DevicePoint(stash.GearStoreSlots[0].select_frame));
        Assert.Same(stash.GearStoreSlots[0], stash.ActivingStoreGear);
    }

    [Fact]
    public void TheShownPagesButtonStaysPressedAndAnotherSwitches()
    {
        var stash = OpenStash(Option.GEARS);
        Assert.All(stash.GearPageBtns, b => Assert.NotEmpty(b.btn_text.m_Sprite));
        // False means that no switch happened: the page was already shown, and its button has to
        // stay pressed.
        Assert.False(stash.GearStorePageEvent(stash.GearPageBtns[0].push_btn));
        Assert.True(stash.GearPageBtns[0].push_btn.Get());
        Assert.True(stash.GearStorePageEvent(stash.GearPageBtns[1].push_btn));
        Assert.Equal(1, stash.CurrentGearPage);
        Assert.False(stash.GearPageBtns[0].push_btn.Get());
        // A locked page's button is under its unlock button and is no page switch.
        Assert.False(stash.GearStorePageEvent(stash.UnlockPageBtns[0]));
    }
}
