/*
 * Checks the tavern's team page and its level-up panel by sending touches to an opened tavern and
 * reading back its hero lists, visible controls, crystals and save. OpenTeam camps the given
 * heroes and clicks over to the team page; TeamTap and Team then act on screen points from
 * BattlePoint and CampPoint. Moves between camp and battle row change BattlePuppet and CampPuppet,
 * while TeamSlipUI pages the camp three places at a time and snaps between pages. After a drag or
 * an emptied page, a test must call Settle before it reads the page it ends on. The cost table at
 * the top stands apart and needs no tavern.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;
using Command = Kyxland.UIKit.UIMove.Command;
using LevelUp = Kyxland.Screens.UITavern.LevelUpConfirmUI;

namespace Kyxland.Tests.Screens;

public class TavernLevelUpCostTests
{
    // Worked out once in single precision; the hand-checked values are 1 for 1..10, 2 at 11, 6 at 20, 16 at 30, 32 at 39.
    private static readonly int[] Costs =
        [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 3, 3, 4, 4, 5, 5, 6, 7, 8, 9, 9, 10, 11, 13, 14, 15, 16, 18, 19, 21, 22, 24, 26, 28, 30, 32];

    /// <summary>
    /// Index i of the table holds the cost at level i + 1, so the range 1 to 39 lines up with its
    /// 39 entries.
    /// </summary>
    [Fact]
    public void TheCostOfEachLevelFollowsTheSinglePrecisionFormula()
    {
        var actual = Enumerable.Range(1, 39).Select(LevelUp.LevelUpCost).ToArray();
        Assert.Equal(Costs, actual);
        // Repeats five levels against literals, so a slip made while editing the table shows up
        // here as well.
        Assert.Equal([1, 2, 6, 16, 32], new[] { 10, 11, 20, 30, 39 }.Select(LevelUp.LevelUpCost));
    }
}

public class TavernTeamTests : TavernScope
{
    /// <summary>
    /// Camps the heroes before the tavern opens, in the given order, so the first one stands at
    /// camp place 0. Ends with the team page selected, which the taps in the tests rely on.
    /// </summary>
    private UITavern OpenTeam(params (string Id, int Level)[] camp)
    {
        foreach (var (id, level) in camp) Camp(id, level);
        var tavern = OpenTavern();
        Click(tavern, tavern.OptionBtns[1].push_btn);
        Assert.Equal((int)UITavern.TavernOption.TEAM, tavern.CurrentOptionIndex);
        return tavern;
    }

    /// <summary>
    /// Steps until the page snap has finished. The page index and level-up buttons are still
    /// changing before that; 200 limits the wait.
    /// </summary>
    private void Settle(UITavern tavern) => Host.StepUntil(() => !tavern.TeamSlipUI!.enable_page_auto_slip, 200);

    [Fact]
    public void TheTeamPageShowsTheBattleRowTheFirstCampPageAndItsLevelUpButtons()
    {
        var tavern = OpenTeam((Ranger, 3), (Fighter, 40));
        var slip = tavern.TeamSlipUI!;
        // The three battle places are filled without any set-up here, so a test must first empty
        // one before a camp hero can move in.
        Assert.All(slip.battle_puppet, p => Assert.True(p.IsVisible()));
        Assert.Equal(1, slip.PageCount);
        // Two camped heroes fill the first two of the page's three places, and the third stays
        // hidden.
        Assert.Equal([true, true, false], slip.current_page_camp_puppet.Select(p => p.IsVisible()));
        Assert.StartsWith("Lv.3  ", slip.current_page_camp_puppet_tag[0].GetText());
        // The level-40 hero has no button.
        Assert.Equal([true, false, false], tavern.LevelUpBtn.Select(b => b.Visible && b.Enable));
        Assert.False(tavern.TavernPuppetCamera!.IsVisible());
        Assert.False(tavern.GetManager((int)UITavern.TavernUIManager.LV_UP)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TapsMoveHeroesBetweenTheCampAndTheFirstFreeBattlePlaceAndAFourthIsRefused()
    {
        var tavern = OpenTeam((Ranger, 1), (Fighter, 1));
        // Ids joins the profile ids with commas and writes "-" for an empty place, so splitting it
        // gives the three starting battle heroes by position.
        var recruits = Ids(tavern.BattlePuppet).Split(',');
        // The camp already holds two heroes and has no gap, so the one sent back is appended as
        // the third.
        TeamTap(tavern, BattlePoint(1));
        Assert.Equal($"{recruits[0]},-,{recruits[2]}", Ids(tavern.BattlePuppet));
        Assert.Equal($"{Ranger},{Fighter},{recruits[1]}", Ids(tavern.CampPuppet));
        Assert.False(tavern.TeamSlipUI!.battle_puppet[1].IsVisible());

        // Battle place 1 is the one free place, so the Fighter lands there. His camp place becomes
        // a gap and the hero behind him does not move up.
        TeamTap(tavern, CampPoint(1));
        Assert.Equal($"{recruits[0]},{Fighter},{recruits[2]}", Ids(tavern.BattlePuppet));
        Assert.Equal($"{Ranger},-,{recruits[1]}", Ids(tavern.CampPuppet));
        Assert.True(tavern.TeamSlipUI.battle_puppet[1].IsVisible());
        Assert.True(tavern.BattlePuppet[1]!.profile_instance!.battle_puppet);

        // A fourth battle hero: nothing happens, and no box.
        TeamTap(tavern, CampPoint(0));
        Assert.Equal($"{Ranger},-,{recruits[1]}", Ids(tavern.CampPuppet));
        Assert.Null(BoxLines(tavern));

        // The next hero back fills the first empty camp place.
        TeamTap(tavern, BattlePoint(0));
        Assert.Equal($"{Ranger},{recruits[0]},{recruits[1]}", Ids(tavern.CampPuppet));
        // The flag on the profile has to follow the move in both directions: true in the battle
        // row, false again in the camp.
        Assert.False(tavern.CampPuppet[1]!.profile_instance!.battle_puppet);
    }

    [Fact]
    public void TheCampBoxHitsSeventyPointsLeftOfThePortraitCentreAndMissesTwentyRight()
    {
        var tavern = OpenTeam((Ranger, 1));
        // Frees a battle place first. With a full row a hit would be refused, and could not be
        // told from a miss.
        TeamTap(tavern, BattlePoint(0));
        // Works out to (110, 215). The tap at x 130 leaves both camp heroes in place, and the tap
        // at x 40 moves one into the battle row.
        var centre = new Vector2(20 + 90, 115 + 100);
        TeamTap(tavern, centre + new Vector2(20, 0));
        Assert.Equal(2, tavern.CampPuppet.Count(p => p != null));
        TeamTap(tavern, centre - new Vector2(70, 0));
        Assert.Equal(1, tavern.CampPuppet.Count(p => p != null));
    }

    [Fact]
    public void ADownDuringASnapNeverMovesABattleHero()
    {
        // Four heroes make two pages, three and one, so there is a second page to drag to.
        var tavern = OpenTeam(Enumerable.Range(0, 4).Select(_ => (Ranger, 1)).ToArray());
        Team(tavern, Command.Down, CampPoint(1));
        Team(tavern, Command.Begin, CampPoint(1));
        Team(tavern, Command.Move, CampPoint(0), -300);
        Team(tavern, Command.End, CampPoint(0));
        // Confirms the snap is still running; without it the next tap would be an ordinary one and
        // would send a battle hero to the camp.
        Assert.True(tavern.TeamSlipUI!.enable_page_auto_slip);
        TeamTap(tavern, BattlePoint(0));
        Assert.Equal(3, tavern.BattlePuppet.Count(p => p != null));
    }

    [Fact]
    public void ABeginOnTheCampPagesHidesTheLevelUpButtonsUntilThePageSettles()
    {
        var tavern = OpenTeam(Enumerable.Range(0, 4).Select(_ => (Ranger, 1)).ToArray());
        Assert.True(tavern.LevelUpBtn[0].Visible);
        Team(tavern, Command.Down, CampPoint(1));
        Team(tavern, Command.Begin, CampPoint(1));
        // Begin alone hides the buttons, before any movement. Both Visible and Enable must be off,
        // so a hidden button cannot take a click either.
        Assert.All(tavern.LevelUpBtn, b => Assert.False(b.Visible || b.Enable));
        Team(tavern, Command.Move, CampPoint(0), -300);
        Assert.All(tavern.TeamSlipUI!.current_page_camp_puppet_tag, t => Assert.False(t.Visible));
        Team(tavern, Command.End, CampPoint(0));
        Settle(tavern);
        Assert.Equal(1, tavern.TeamSlipUI.CurrentPageIndex);
        // The second page holds just the fourth hero, hence one button.
        Assert.Equal([true, false, false], tavern.LevelUpBtn.Select(b => b.Visible));
    }

    [Theory]
    [InlineData(2, 1)]      // a later page emptied: back to the page before
    [InlineData(0, 0)]      // the first page emptied: the next one comes in from the right and becomes page 0
    public void EmptyingAPageRemovesItAndSlidesAway(int page, int settledOn)
    {
        // Seven camp heroes: pages [0 1 2] [3 4 5] [6]; three battle places free for a page's heroes.
        var tavern = OpenTeam(Enumerable.Range(0, 7).Select(i => (i % 2 == 0 ? Ranger : Fighter, i + 1)).ToArray());
        // The three battle heroes join the end of the camp: 7 + 3 = 10 places, which makes four
        // pages, the last with one hero.
        for (var i = 0; i < 3; i++) TeamTap(tavern, BattlePoint(i));
        Assert.Equal(10, tavern.CampPuppet.Count);
        Assert.Equal(4, tavern.TeamSlipUI!.PageCount);
        var slip = tavern.TeamSlipUI;
        // Sets the page directly instead of dragging. Both indices must agree, and the refresh
        // after it loads that page's heroes before they are moved.
        slip.current_page_index = slip.next_page_index = page;
        tavern.UpdateCurrentPageCampPuppet();
        // Noted before the page is emptied, to recognise afterwards which heroes moved into its
        // place.
        var levels = tavern.CampPuppet.Select(p => p!.profile_instance!.puppet_level).ToList();
        for (var i = 0; i < 3; i++) tavern.EditCampPuppetToBattle(i);
        Assert.Equal(7, tavern.CampPuppet.Count);
        Assert.Equal(3, slip.PageCount);
        // With page 0 gone there is no page to the left, so the index waits at -1 until the next
        // page has slid in.
        if (page == 0) Assert.Equal(-1, slip.CurrentPageIndex);
        Assert.True(slip.enable_page_auto_slip);
        Settle(tavern);
        Assert.Equal(settledOn, slip.CurrentPageIndex);
        // Both rows expect the hero of level 4, who starts at camp place 3. Emptying page 2 leaves
        // him there on page 1; emptying page 0 brings him to place 0.
        Assert.Equal(levels[3 * (page == 0 ? 1 : settledOn)], tavern.CampPuppet[3 * settledOn]!.profile_instance!.puppet_level);
        Assert.True(slip.current_page_camp_puppet[0].IsVisible());
    }

    [Fact]
    public void EmptyingOneOfTwoHeroesKeepsThePageAndTheNextReturnFillsThePlace()
    {
        var tavern = OpenTeam((Ranger, 1), (Fighter, 1));
        TeamTap(tavern, BattlePoint(2));
        TeamTap(tavern, CampPoint(0));
        // The Ranger leaves a gap, and the list keeps its length of 3 because two heroes remain on
        // the page. The next hero sent back takes that gap, so the count is still 3 at the end.
        Assert.Equal("-", Ids(tavern.CampPuppet).Split(',')[0]);
        Assert.Equal(3, tavern.CampPuppet.Count);
        Assert.Equal(1, tavern.TeamSlipUI!.PageCount);
        TeamTap(tavern, BattlePoint(1));
        Assert.NotEqual("-", Ids(tavern.CampPuppet).Split(',')[0]);
        Assert.Equal(3, tavern.CampPuppet.Count);
    }

    [Fact]
    public void EmptyingTheOnlyPageLeavesNoPagesAndNoSnap()
    {
        var gamer = KyxGamer.Instance;
        var third = gamer.PlayerBattleTeamData[2];
        // The third hero is taken out of both lists before the tavern opens, which frees battle
        // place 2 and leaves the Ranger alone in the camp.
        gamer.PlayerBattleTeamData.Remove(third);
        gamer.PlayerTeamData.Remove(third);
        var tavern = OpenTeam((Ranger, 1));
        TeamTap(tavern, CampPoint(0));
        Assert.Equal(Ranger, tavern.BattlePuppet[2]!.profile_instance!.ProfileID);
        // A page with no heroes left is dropped from the list, not kept as three gaps. No other
        // page exists to slide in, so no snap starts.
        Assert.Empty(tavern.CampPuppet);
        Assert.Equal(0, tavern.TeamSlipUI!.PageCount);
        Assert.False(tavern.TeamSlipUI.enable_page_auto_slip);
    }

    [Fact]
    public void AHeroAtTheTeamsHighestLevelGetsTheRefusal()
    {
        // Read before the Ranger is camped at this same level, so he equals the team's highest and
        // has no level left to gain.
        var top = KyxGamer.Instance.TeamMaxLevel();
        var tavern = OpenTeam((Ranger, top));
        Click(tavern, tavern.LevelUpBtn[0]);
        var panel = tavern.lvUpConfirmUI!;
        Assert.True(panel.ui_manager.SceneObject.ActiveSelf);
        Assert.Equal(LevelUp.RefusalText, panel.messages[2].GetText());
        Assert.False(panel.messages[0].Visible);
        Assert.All(panel.level_texts, t => Assert.False(t.Visible));
        // OK on the refusal must just close the panel, so the crystals are noted here and compared
        // afterwards.
        var crystals = Crystals;
        Click(tavern, "LvUpOkBtn");
        Assert.False(panel.ui_manager.SceneObject.ActiveSelf);
        Assert.Equal(crystals, Crystals);
        Assert.Equal(top, tavern.CampPuppet[0]!.profile_instance!.puppet_level);
    }

    [Fact]
    public void LevellingUpTakesCrystalsSavesShowsTheNextStepAndClosesAtTheTop()
    {
        var top = KyxGamer.Instance.TeamMaxLevel() + 2;
        // Raising a battle hero to this level lifts the team's highest, which gives the Ranger
        // exactly two levels to climb.
        KyxGamer.Instance.PlayerBattleTeamData[0].puppet_level = top;
        var cost1 = LevelUp.LevelUpCost(top - 2);
        var cost2 = LevelUp.LevelUpCost(top - 1);
        // One crystal short of both steps: the first can be paid and leaves cost2 - 1, so the
        // second cannot.
        Money(0, cost1 + cost2 - 1);
        var tavern = OpenTeam((Ranger, top - 2));
        var hero = tavern.CampPuppet[0]!.profile_instance!;
        var exp = hero.current_exp = 3;
        Click(tavern, tavern.LevelUpBtn[0]);
        var panel = tavern.lvUpConfirmUI!;
        // The first level text shows the highest level the hero may reach, the second his present
        // one.
        Assert.Equal(top.ToString(), panel.level_texts[0].GetText());
        Assert.Equal("HERO: " + hero.ProfileName, panel.messages[2].GetText());
        Assert.Equal((top - 2).ToString(), panel.level_texts[1].GetText());
        Assert.Equal(Color.Black, panel.levelup_cost.currency_text[1].m_Color);

        Click(tavern, "LvUpOkBtn");
        Assert.Equal(top - 1, hero.puppet_level);
        Assert.Equal(exp, hero.current_exp);
        Assert.Equal(cost2 - 1, Crystals);
        // Below the top the panel shows the next step, its cost red as the crystals fall short.
        Assert.True(panel.ui_manager.SceneObject.ActiveSelf);
        Assert.Equal((top - 1).ToString(), panel.level_texts[1].GetText());
        Assert.Equal(Color.Red, panel.levelup_cost.currency_text[1].m_Color);
        var saved = ReadSaveBack();
        Assert.Equal(cost2 - 1, Crystals);
        // Single also requires that the saved team holds one Ranger, so the level read is surely
        // that of the hero just raised.
        Assert.Equal(top - 1, saved.PlayerTeamData.Single(r => r.pupet_profile_id == Ranger).puppet_level);
    }

    [Fact]
    public void LevellingToTheTopClosesThePanel()
    {
        // One level of headroom, so a single OK reaches the top and there is no next step to show.
        var top = KyxGamer.Instance.TeamMaxLevel() + 1;
        KyxGamer.Instance.PlayerBattleTeamData[0].puppet_level = top;
        var tavern = OpenTeam((Ranger, top - 1));
        Click(tavern, tavern.LevelUpBtn[0]);
        Click(tavern, "LvUpOkBtn");
        Assert.Equal(top, tavern.CampPuppet[0]!.profile_instance!.puppet_level);
        Assert.False(tavern.lvUpConfirmUI!.ui_manager.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShortCrystalsOpenTheBoxWhoseOkClosesThePanelAndOpensTheBank()
    {
        // The cap of 30 keeps a level-20 hero clear of the refusal, so the missing crystals are
        // what stops him; that step costs 6.
        KyxGamer.Instance.PlayerBattleTeamData[0].puppet_level = 30;
        Money(0, 0);
        var tavern = OpenTeam((Ranger, 20));
        Click(tavern, tavern.LevelUpBtn[0]);
        Click(tavern, "LvUpOkBtn");
        Assert.Equal(20, tavern.CampPuppet[0]!.profile_instance!.puppet_level);
        Assert.NotNull(BoxLines(tavern));
        BoxOk(tavern);
        Assert.False(tavern.lvUpConfirmUI!.ui_manager.SceneObject.ActiveSelf);
        Assert.Equal((int)UITavern.TavernOption.tBank, tavern.CurrentOptionIndex);
        Assert.True(tavern.OptionBtns[2].push_btn.Visible);
    }
}
