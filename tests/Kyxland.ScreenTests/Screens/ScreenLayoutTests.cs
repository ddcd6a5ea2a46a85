/*
 * Brings the shop, the stash and the loot screen into chosen states and hands each to LayoutCheck,
 * which either asserts at once or returns faults as a list. Tests that pass through several states
 * mostly gather those lists and assert once at the end, so one run names the faults of all of
 * them. The static openers take the LootScope as an argument, so a test class with its own host
 * can reuse them. They write the player's singletons first and open the screen afterwards, and
 * they step the host before returning.
 */
using Kyxland.Database;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

/// <summary>The layout check over the town's trade screens in the states a player brings them to, headless over the content pack.</summary>
public class ScreenLayoutTests : LootScope
{
    public ScreenLayoutTests() => KyxMessageBox.InitMgbResources();

    [Fact]
    public void TheShopWithAStockItemSelectedIsLaidOutClean()
    {
        var shop = OpenShopWithStock(this);
        var faults = LayoutCheck.Faults(shop, "stock shown");
        // The stock has sixteen items, so index 15 is the last cell; 15 is odd, which makes its
        // item the ring.
        Host.Tap(DevicePoint(shop.ShopSlots[15].select_frame));
        Host.Step(2);
        faults.AddRange(LayoutCheck.Faults(shop, "the last stock item selected"));
        LayoutCheck.AssertNone(faults);
    }

    [Fact]
    public void TheBankIsLaidOutCleanWithEveryPackSelected()
    {
        KyxGamer.Instance.Claim = KyxGamer.ClaimMarkers[1];
        var stash = OpenStash(UIStash.StashOption.tBANK);
        var bank = stash._subUItBank;
        Host.Step(2);
        for (var pack = 0; pack < bank.Iap_Btns.Length; pack++)
        {
            // The handler is called with the button itself, so no touch position matters here. The
            // assert sits inside the loop: the first pack with a fault ends the test, and the
            // message names it.
            bank.tBankEvent(bank.Iap_Btns[pack].IapButton);
            Host.Step(2);
            LayoutCheck.Assert(stash, $"bank pack {pack} selected");
        }
    }

    [Fact]
    public void TheShopsBuyQuestionIsLaidOutClean()
    {
        var shop = OpenShopWithSelection(this);
        TapControl(shop, "BuyBtn");
        Host.Step(2);
        // Proves that the box is really up. Without this the layout check could pass on the bare
        // shop.
        Assert.NotNull(Kyxland.Tests.Services.PurchaseScope.BoxLines(shop));
        LayoutCheck.Assert(shop, "the buy question");
    }

    [Fact]
    public void TheShopsNotEnoughBoxIsLaidOutClean()
    {
        var shop = OpenShopWithSelection(this);
        // The box is pushed directly, so the test does not depend on a balance falling short of a
        // price.
        ScreenPrices.PushNotEnough(shop, null);
        Host.Step(2);
        Assert.NotNull(Kyxland.Tests.Services.PurchaseScope.BoxLines(shop));
        LayoutCheck.Assert(shop, "the not-enough box");
    }

    public static TheoryData<UIStash.StashOption[], string> TeamScreens => new()
    {
        { [UIStash.StashOption.GEARS, UIStash.StashOption.SKILLS, UIStash.StashOption.ITEMS, UIStash.StashOption.tBANK], "team screen" },
        { [UIStash.StashOption.ACTIVE, UIStash.StashOption.PASSIVE, UIStash.StashOption.SKILLS], "skill school" },
    };

    [Theory]
    [MemberData(nameof(TeamScreens))]
    public void EveryTabOfTheTeamScreenIsLaidOutClean(UIStash.StashOption[] options, string screen)
    {
        var stash = OpenStash(options);
        var faults = new List<string>();
        for (var tab = 0; tab < options.Length; tab++)
        {
            // The argument is the tab's position in the options, not the enum's value: tab 2 of
            // the skill school is SKILLS, the third entry of its array.
            stash.SwitchStashOption(tab);
            Host.Step(2);
            faults.AddRange(LayoutCheck.Faults(stash, $"{screen}, {options[tab]} tab"));
        }
        LayoutCheck.AssertNone(faults);
    }

    [Fact]
    public void TheNewSkillsNoticeIsLaidOutClean() => LayoutCheck.Assert(OpenNewSkillsNotice(this), "new skills of the first hero");

    /// <summary>The new-skills notice, opened, for the first battle hero's first three active skills.</summary>
    public static UINewHintNotice OpenNewSkillsNotice(LootScope scope)
    {
        var hero = KyxGamer.Instance.PlayerBattleTeamData[0].pupet_profile_id;
        var classId = KyxMain.Instance.KyxPuppetProfileManager[hero].profile_class;
        // Stored under the hero's profile id before Init runs. Take(3) gives fewer ids when the
        // class has fewer active skills.
        KyxGamer.Instance.CurrentUnlockedSkills[hero] = KyxMain.Instance.KyxClassManager[classId].active_skill_id_list.Keys.Take(3).ToList();
        var notice = new Kyxland.Engine.SceneObject("notice").AddComponent<UINewHintNotice>();
        notice.Init(true);
        scope.Host.Step(3);
        return notice;
    }

    /// <summary>The shop over sixteen stock items with the last one tapped.</summary>
    public static UIShop OpenShopWithSelection(LootScope scope)
    {
        var shop = OpenShopWithStock(scope);
        scope.Host.Tap(DevicePoint(shop.ShopSlots[15].select_frame));
        scope.Host.Step(2);
        return shop;
    }

    [Fact]
    public void TheLootScreenIsLaidOutClean()
    {
        Loot("sword_t1_n", "ring_t1_n");
        var loot = OpenLoot();
        LayoutCheck.Assert(loot, "two items of loot");
    }

    /// <summary>The shop over sixteen stock items for the first hero, taking touches.</summary>
    public static UIShop OpenShopWithStock(LootScope scope)
    {
        // The list is indexed by the enum's number and may be too short, so it is padded until
        // that index exists: for a number of 7, an empty list grows to eight entries.
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP) flags.Add(true);
        flags[(int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP] = true;
        var rules = KyxShopRuleEx.Instance;
        var hero = KyxGamer.Instance.PlayerBattleTeamData[0].pupet_profile_id;
        rules._ShopStoreAll[hero] = Enumerable.Range(0, 16).Select(i => KyxMain.Instance.GetEquipmentClone(i % 2 == 0 ? "sword_t1_n" : "ring_t1_n")!).ToList();
        KyxGamer.Instance.ShopRefreshStatus[hero] = true;
        // The refresh flag and a full battle count go together with the placed stock, so that
        // opening the shop keeps it instead of building another.
        rules.RestBattleCount = rules.BattleRefreshCount;
        var shop = scope.Open<UIShop>(KyxScenes.UI_SHOP);
        // Callers tap as soon as this returns, so it waits until the first cell exists and the
        // shop accepts events. The null test comes first and short-circuits the second.
        scope.Host.StepUntil(() => shop.ShopSlots[0] != null && shop.HandleEventValid(), 240);
        return shop;
    }
}
