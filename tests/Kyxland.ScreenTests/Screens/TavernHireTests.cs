/*
 * Checks which heroes the tavern offers, what a hire costs and changes, and how the team is
 * written when it is edited or the tavern is left. Tests that need another profile, hire list or
 * purse set it before OpenTavern, because the candidates and team puppets are built from that
 * state; later steps go through clicks or the tavern's own methods. Orders are compared as
 * comma-joined ids from Ids, where "-" marks an empty place. What reached the disk is checked
 * through ReadSaveBack, or by comparing SaveBytes before and after an action.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Screens;

public class TavernHireTests : TavernScope
{
    [Fact]
    public void TheTavernOpensOnTheHirePageWithTheRecruitsInTheBattleTeamAndTheFirstCandidateShown()
    {
        var tavern = OpenTavern();
        Assert.Equal("UITavern", tavern.SceneObject.Name);
        Assert.Equal(0, tavern.CurrentOptionIndex);
        Assert.Equal(3, tavern.BattlePuppet.Count);
        Assert.Empty(tavern.CampPuppet);
        // The cleric waits for its group; the two others are offered in the document's order.
        Assert.Equal($"{Ranger},{Fighter}", Ids(tavern.TavernPuppet));
        Assert.Equal(["HIRE", "EDIT", "tBank"], tavern.OptionBtns.Select(b => b.btn_text.GetText()));
        Assert.All(tavern.OptionBtns, b => Assert.NotEmpty(b.btn_text.m_Sprite));
        Assert.False(tavern.OptionBtns[2].push_btn.Visible);
        var name = (UIText)tavern.GetControl("TavernHeroNameText")!;
        Assert.Equal(tavern.TavernPuppet[0].profile_instance!.ProfileName, name.GetText());
        Assert.StartsWith("CLASS:", ((UIText)tavern.GetControl("TavernHeroClassText")!).GetText());
        Assert.Equal("LEVEL:1", ((UIText)tavern.GetControl("TavernHeroLevelText")!).GetText());
        Assert.True(tavern.TavernPuppetCamera!.IsVisible());
        Assert.Same(tavern.TavernPuppet[0].SceneObject, tavern.TavernPuppetCamera.feature_obj);
        Assert.True(tavern.HireCost!.EnableGold);
        Assert.False(tavern.HireCost.EnableCrystal);
        Assert.Equal("800", tavern.HireCost.currency_text[0].GetText());
        // Every preview stands far to the side on the portraits' layer, n counting battle heroes then candidates.
        var previews = tavern.BattlePuppet.Concat(tavern.TavernPuppet).ToList();
        for (var i = 0; i < previews.Count; i++)
        {
            Assert.Equal(KyxFeatureCameraUI.FeatureLayer, previews[i]!.SceneObject.Layer);
            // The index runs on across both lists: three battle heroes stand at 100, 200 and 300,
            // the two candidates at 400 and 500, so no two previews share a spot.
            Assert.Equal(100 * (i + 1), previews[i]!.SceneObject.Transform.LocalPosition.Z);
        }
        Assert.Equal(["BattlePuppet", "BattlePuppet", "BattlePuppet", "HirePuppet", "HirePuppet"], previews.Select(p => p!.SceneObject.Name));
        // Only problems that mention the tavern or the team page fail the test; the collected list
        // is printed to help find the cause.
        Assert.True(!Problems.Any(p => p.Contains("Tavern", StringComparison.Ordinal) || p.Contains("UITeam", StringComparison.Ordinal)), string.Join("\n", Problems));
    }

    /// <summary>
    /// Cleric is the entry with an unlock group, so it appears only in the rows that unlock it.
    /// Owning Ranger removes it from the front without changing the order of the rest, and owning
    /// both ungrouped heroes leaves nothing to offer.
    /// </summary>
    public static TheoryData<string[], string[], string> Offers => new()
    {
        // heroes the tavern has unlocked, heroes owned → candidates
        { [], [], $"{Ranger},{Fighter}" },
        { [Cleric], [], $"{Ranger},{Fighter},{Cleric}" },
        { [Cleric], [Ranger], $"{Fighter},{Cleric}" },
        { [], [Ranger, Fighter], "" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void AnEntryWithAGroupIsOfferedOnlyOnceUnlockedAndOwnedHeroesNever(string[] unlocked, string[] owned, string expected)
    {
        KyxGamer.Instance.TavernPuppet.AddRange(unlocked);
        foreach (var id in owned) Camp(id);
        var tavern = OpenTavern();
        Assert.Equal(expected, Ids(tavern.TavernPuppet));
        // NotHiredHeros runs parallel to TavernPuppet, so both must hold the same ids in the same
        // order after filtering.
        Assert.Equal(expected, string.Join(",", tavern.NotHiredHeros.Select(e => e.puppet_id)));
        Assert.Equal(owned.Length, tavern.CampPuppet.Count);
        // With no candidate there is nothing to preview, so the hire page's manager is inactive
        // and the portrait camera is hidden.
        if (expected.Length == 0)
        {
            Assert.False(tavern.GetManager((int)UITavern.TavernUIManager.TAVERN)!.SceneObject.ActiveSelf);
            Assert.False(tavern.TavernPuppetCamera!.IsVisible());
        }
    }

    [Fact]
    public void TheArrowsWrapBothWays()
    {
        // Two candidates are on offer, so left from 0 wraps to 1, right from 1 wraps to 0, and two
        // more rights go 0, 1, 0.
        var tavern = OpenTavern();
        Click(tavern, "TavernPuppetLeftBtn");
        Assert.Equal(1, tavern.CurrentTavernPuppetIndex);
        Click(tavern, "TavernPuppetRightBtn");
        Assert.Equal(0, tavern.CurrentTavernPuppetIndex);
        Click(tavern, "TavernPuppetRightBtn");
        Click(tavern, "TavernPuppetRightBtn");
        Assert.Equal(0, tavern.CurrentTavernPuppetIndex);
        Assert.Same(tavern.TavernPuppet[0].SceneObject, tavern.TavernPuppetCamera!.feature_obj);
    }

    /// <summary>
    /// Hiring place 0 of five leaves the index at 0, now on the Fighter that moved up. Hiring place
    /// 2 removes Cleric and steps the index back to 1, the Fighter before it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "fighter_dwarf_001,cleric_human_001,ranger_elves_001,fighter_dwarf_001")]
    [InlineData(2, 1, "ranger_elves_001,fighter_dwarf_001,ranger_elves_001,fighter_dwarf_001")]
    public void HiringKeepsTheIndexOnTheFirstAndStepsBackElsewhere(int hired, int shownNext, string left)
    {
        // Ranger and Fighter are listed twice on purpose: the second Ranger must survive the hire
        // of the first, so removal has to go by place and not by id.
        Offer(Hire(Ranger), Hire(Fighter), Hire(Cleric), Hire(Ranger), Hire(Fighter));
        var tavern = OpenTavern();
        Assert.Equal(5, tavern.TavernPuppet.Count);
        // Setting the index alone does not go through the arrows, so the shown candidate is
        // refreshed by hand before the hire.
        tavern.CurrentTavernPuppetIndex = hired;
        tavern.UpdateCurrentTavernPuppet();
        tavern.HireCurrentTavernPuppet();
        Assert.Equal(shownNext, tavern.CurrentTavernPuppetIndex);
        Assert.Equal(left, Ids(tavern.TavernPuppet));
        Assert.Equal(4, tavern.NotHiredHeros.Count);
    }

    [Theory]
    [InlineData(500, 0, true, false)]
    [InlineData(0, 20, false, true)]
    [InlineData(300, 7, true, true)]
    public void APriceOfZeroHidesItsPart(int gold, int crystals, bool goldShown, bool crystalShown)
    {
        Offer(Hire(Ranger, gold, crystals));
        var tavern = OpenTavern();
        Assert.Equal(goldShown, tavern.HireCost!.EnableGold);
        Assert.Equal(crystalShown, tavern.HireCost.EnableCrystal);
    }

    [Fact]
    public void TheNewHeroMarkShowsOnceForAListedCandidate()
    {
        // Fighter is the second candidate, so the mark must stay hidden while the page opens on
        // Ranger.
        KyxGamer.Instance.NewHeroHint.Add(Fighter);
        var tavern = OpenTavern();
        var tag = tavern.GetControl("NewHeroTag")!;
        Assert.False(tag.Visible);
        Click(tavern, "TavernPuppetRightBtn");
        Assert.True(tag.Visible);
        // Showing the mark uses up the hint, which is why the second visit to Fighter below finds
        // the tag hidden.
        Assert.DoesNotContain(Fighter, KyxGamer.Instance.NewHeroHint);
        Click(tavern, "TavernPuppetLeftBtn");
        Click(tavern, "TavernPuppetRightBtn");
        Assert.False(tag.Visible);
    }

    [Fact]
    public void AHireTakesTheMoneyAndPutsTheHeroAtTheEndOfTheCampWithOneBattleSkillSavedAtOnce()
    {
        // Owning Fighter takes it off the offer, so Ranger is the only candidate and the hire must
        // empty the list.
        Camp(Fighter);
        Money(1000, 40);
        var tavern = OpenTavern();
        Click(tavern, "TavernHireBtn");
        // The click on the hire button opens a box; the effects are checked after its OK.
        Assert.NotNull(BoxLines(tavern));
        BoxOk(tavern);

        // Ranger costs 800 gold and no crystals: 1000 - 800 = 200, and the 40 crystals stay.
        Assert.Equal(200, Gold);
        Assert.Equal($"{Fighter},{Ranger}", Ids(tavern.CampPuppet));
        Assert.Equal("CampPuppet", tavern.CampPuppet[^1]!.SceneObject.Name);
        Assert.Empty(tavern.TavernPuppet);
        var hero = tavern.CampPuppet[^1]!.profile_instance!;
        Assert.Single(hero.battle_active_slots);
        Assert.Equal(UITavern.FirstUnlockedActiveSkill(hero), hero.battle_active_slots[0]);

        // Nothing here asks for a save, so finding the new hero in the file proves that the hire
        // wrote it. The team is three recruits, Fighter and Ranger, five records with the new one
        // last.
        var gamer = ReadSaveBack();
        Assert.Equal(200, Gold);
        Assert.Equal(40, Crystals);
        var team = gamer.PlayerTeamData;
        Assert.Equal(5, team.Count);
        Assert.Equal(Ranger, team[^1].pupet_profile_id);
        Assert.False(team[^1].battle_puppet);
        Assert.Equal([hero.battle_active_slots[0]], team[^1].active_skill_slots);
        Assert.Equal(3, gamer.PlayerBattleTeamData.Count);
    }

    /// <summary>
    /// The price is 800 gold and 30 crystals, and each row is one short in a single currency, so
    /// having enough of the other must not let the hire through.
    /// </summary>
    [Theory]
    [InlineData(799, 100)]
    [InlineData(5000, 29)]
    public void NotEnoughMoneyChangesNothingAndTheBoxOkOpensTheBankTabWhichStays(int gold, int crystals)
    {
        Offer(Hire(Ranger, 800, 30));
        Money(gold, crystals);
        var tavern = OpenTavern();
        var saved = SaveBytes();
        tavern.HireCurrentTavernPuppet();
        Assert.Equal(gold, Gold);
        Assert.Equal(crystals, Crystals);
        Assert.Single(tavern.TavernPuppet);
        Assert.Empty(tavern.CampPuppet);
        Assert.Equal(saved, SaveBytes());
        Assert.False(tavern.OptionBtns[2].push_btn.Visible);

        BoxOk(tavern);
        Assert.Equal((int)UITavern.TavernOption.tBank, tavern.CurrentOptionIndex);
        Assert.True(tavern.OptionBtns[2].push_btn.Visible);
        Assert.True(tavern.GetManager((int)UITavern.TavernUIManager.TBANK)!.SceneObject.ActiveSelf);
        Assert.True(tavern.GetManager((int)UITavern.TavernUIManager.TEAM)!.SceneObject.ActiveSelf);
        // Going back to the hire page must not hide the bank tab again once the box has revealed
        // it.
        Assert.True(tavern.TavernOptionsEvent(tavern.OptionBtns[0].push_btn));
        Assert.Equal(0, tavern.CurrentOptionIndex);
        Assert.True(tavern.OptionBtns[2].push_btn.Visible);
    }

    [Fact]
    public void BackWithNoBattleHeroShowsTheBoxAndSavesNothing()
    {
        var tavern = OpenTavern();
        Click(tavern, tavern.OptionBtns[1].push_btn);
        for (var i = 0; i < 3; i++) tavern.EditBattlePuppetToCamp(i);
        // Taken after the heroes were moved, so the comparison covers only what the back button
        // does.
        var saved = SaveBytes();
        Click(tavern, "TavernBackBtn");
        Assert.Equal(KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_TEAM_EMPTY_TRY_QUIT), BoxLines(tavern));
        Assert.False(tavern.isFadeing);
        Assert.Equal(saved, SaveBytes());
    }

    [Fact]
    public void TheTeamIsWrittenBattleHeroesFirstThenTheCampSkippingEmptyPlaces()
    {
        Camp(Ranger);
        Camp(Fighter);
        var tavern = OpenTavern();
        var recruits = Ids(tavern.BattlePuppet);
        tavern.SwitchTavernOption(1);
        tavern.EditBattlePuppetToCamp(1);          // the barbarian to the camp's end, its battle place empty
        tavern.EditCampPuppetToBattle(0);          // the ranger into that place
        tavern.UpdateTeamData();
        var gamer = KyxGamer.Instance;
        var r = recruits.Split(',');
        // Battle r0,r1,r2 and camp Ranger,Fighter become r0,-,r2 and Ranger,Fighter,r1, then
        // r0,Ranger,r2 and -,Fighter,r1. The place Ranger left is skipped in the written team.
        Assert.Equal($"{r[0]},{Ranger},{r[2]}", Ids(gamer.PlayerBattleTeamData));
        Assert.Equal($"{r[0]},{Ranger},{r[2]},{Fighter},{r[1]}", Ids(gamer.PlayerTeamData));
        Assert.All(gamer.PlayerBattleTeamData, b => Assert.Contains(b, gamer.PlayerTeamData));
        Assert.Equal([true, true, true, false, false], gamer.PlayerTeamData.Select(d => d.battle_puppet));
    }

    [Fact]
    public void LeavingOverTheDungeonDropsTheCampHeroesNewSkillNotesAndLeavesTheScreen()
    {
        Camp(Ranger);
        var tavern = OpenTavern();
        var gamer = KyxGamer.Instance;
        // One note belongs to a camp hero and one to a battle hero, to show that closing drops
        // only the first.
        gamer.CurrentUnlockedSkills[Ranger] = ["a"];
        var battleHero = tavern.BattlePuppet[0]!.profile_instance!.ProfileID;
        gamer.CurrentUnlockedSkills[battleHero] = ["b"];
        KyxMain.Instance.CurrentScene = (int)KyxScenes.SCENE_DUNGEON;
        tavern.CloseTavern();
        Assert.False(gamer.CurrentUnlockedSkills.ContainsKey(Ranger));
        Assert.True(gamer.CurrentUnlockedSkills.ContainsKey(battleHero));
        // The screen object is checked after one more host step, not straight after the close.
        Host.Step();
        Assert.False(tavern.SceneObject.IsAlive);
    }

    /// <summary>
    /// A record whose hero cannot be built keeps an empty place in the tavern's lists. Dropping
    /// that place would lose the player's record at the next save, or shift the records after it.
    /// </summary>
    [Fact]
    public void RecordsWhoseHeroCannotBeBuiltKeepTheirListAndPlaceThroughAHireALevelUpAndLeaving()
    {
        var gamer = KyxGamer.Instance;
        var paladin = gamer.PlayerBattleTeamData[0];
        var lostCamp = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "gone_hero_1", puppet_level = 7, battle_puppet = false };
        var lostBattle = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "gone_hero_2", puppet_level = 9, battle_puppet = true };
        // Team: [lost camp hero, paladin, fighter, lost battle hero]; battle team: [lost battle hero, paladin].
        gamer.PlayerTeamData.Clear();
        gamer.PlayerBattleTeamData.Clear();
        gamer.PlayerTeamData.AddRange([lostCamp, paladin]);
        Camp(Fighter, 1);
        gamer.PlayerTeamData.Add(lostBattle);
        gamer.PlayerBattleTeamData.AddRange([lostBattle, paladin]);
        Offer(Hire(Ranger), Hire("no_such_hero"), Hire(Cleric));
        var tavern = OpenTavern();
        // The candidate that cannot be built is not offered, and the lists stay in step.
        Assert.Equal($"{Ranger},{Cleric}", Ids(tavern.TavernPuppet));
        Assert.Equal($"{Ranger},{Cleric}", string.Join(",", tavern.NotHiredHeros.Select(e => e.puppet_id)));
        Assert.Contains(Problems, p => p.Contains("no_such_hero", StringComparison.Ordinal));
        Assert.Equal($"-,{Fighter}", Ids(tavern.CampPuppet));
        Assert.Equal($"-,{paladin.pupet_profile_id}", Ids(tavern.BattlePuppet));

        tavern.HireCurrentTavernPuppet();
        tavern.SwitchTavernOption(1);
        // Place 0 is held by the lost camp record, so Fighter is at 1 and the hired Ranger is
        // appended at 2. Fighter goes from level 1 to 2, checked at the end.
        tavern.lvUpConfirmUI!.UpdateLvUpInfo(tavern.CampPuppet[1]!.profile_instance!);
        tavern.lvUpConfirmUI.PuppetLevelUp();
        // The held battle place is not free: the hired ranger goes to a third place.
        tavern.EditCampPuppetToBattle(2);
        Assert.Equal($"-,{paladin.pupet_profile_id},{Ranger}", Ids(tavern.BattlePuppet));
        Click(tavern, "TavernBackBtn");

        // The held record returns to the front of the battle list, and it must be the very same
        // object, so its level and other data are kept.
        Assert.Equal($"gone_hero_2,{paladin.pupet_profile_id},{Ranger}", Ids(gamer.PlayerBattleTeamData));
        Assert.Same(lostBattle, gamer.PlayerBattleTeamData[0]);
        // Battle heroes come first, then the camp: the lost camp record is at index 3 and Fighter
        // at 4. Ranger's old camp place is skipped because it is truly empty, unlike a held one.
        Assert.Equal($"gone_hero_2,{paladin.pupet_profile_id},{Ranger},gone_hero_1,{Fighter}", Ids(gamer.PlayerTeamData));
        Assert.Same(lostCamp, gamer.PlayerTeamData[3]);
        Assert.Equal(2, gamer.PlayerTeamData[4].puppet_level);
        var back = ReadSaveBack();
        Assert.Equal($"gone_hero_2,{paladin.pupet_profile_id},{Ranger},gone_hero_1,{Fighter}", Ids(back.PlayerTeamData));
    }
}
