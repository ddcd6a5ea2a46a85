/*
 * Drives the stash screen from opening to leaving: which tabs, pages, previews and portraits it
 * builds, when it offers a tutorial, what its exit save writes, and where the player lands
 * afterwards. Most tests open it with OpenStash; the tutorial and leaving tests set the static
 * UIStash.EnabledOptions and load the scene themselves, because the scene id carries no tab list.
 * The KyxGamer singleton holds the profile, so a test changes it before opening the screen.
 * Results are read from the live screen, from that profile, and from ReadSaveBack when the written
 * save matters.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Kyxland.Tests.Support;
using Option = Kyxland.Screens.UIStash.StashOption;

namespace Kyxland.Tests.Screens;

public class StashFrameTests : StashScope
{
    [Fact]
    public void TheGearTabBuildsItsLayersPreviewsPortraitsAndPages()
    {
        var stash = OpenStash(Option.GEARS, Option.tBANK);
        var team = KyxGamer.Instance.PlayerBattleTeamData.Count;
        // Without this guard an empty battle team would let the two count checks below pass as 0
        // equals 0.
        Assert.True(team > 0);
        Assert.Equal(team, stash.PlayerTeamPuppetData!.Count);
        Assert.Equal(team, stash._SubPuppetFaceUI.PlayerTeamFacePuppets.Count);
        Assert.Equal(24, stash.GearStore!.Count);
        foreach (var slot in new[] { 0, 1, 2, 3, 4, 7, 8, 9 }) Assert.NotNull(stash.GetManager(slot));
        // SKILLS is not among the opened tabs, so the skill layer must not have been built.
        Assert.Null(stash.GetManager((int)UIStash.StashUIManager.SKILL_SET));
        Assert.Equal(Option.GEARS, stash.CurrentOption);
        // Previews and portraits stand far to the side on the portrait cameras' layer and idle in real time.
        var preview = stash.PlayerTeamPuppetData[0];
        Assert.Equal("StashPuppet1", preview.SceneObject.Name);
        Assert.Equal(KyxFeatureCameraUI.FeatureLayer, preview.SceneObject.Layer);
        Assert.Equal(KyxMain.RealTimeScale, preview.model_builder!.GetCurrentClipSpeed());
        // Two kinds of reported problem are tolerated here: those mentioning UImg and those
        // starting with "Configuration document". Any other one fails the test, and the message
        // then prints the whole list, tolerated entries included.
        Assert.True(!Problems.Any(p => !p.Contains("UImg") && !p.StartsWith("Configuration document", StringComparison.Ordinal)), string.Join("\n", Problems));
    }

    /// <summary>
    /// In these rows honour is expected exactly where SKILLS is among the tabs, whether it stands
    /// last or in the middle.
    /// </summary>
    public static TheoryData<Option[], string[], bool> Openings => new()
    {
        // tabs → tab labels, honour shown in place of gold
        { [Option.tBANK], ["tBANK"], false },
        { [Option.ACTIVE, Option.PASSIVE, Option.SKILLS], ["ACTIVE", "PASSIVE", "SKILLS"], true },
        { [Option.GEARS, Option.SKILLS, Option.ITEMS, Option.tBANK], ["GEARS", "SKILLS", "ITEMS", "tBANK"], true },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void EachOpenerGetsItsTabsAndTheFirstIsShown(Option[] options, string[] labels, bool honour)
    {
        var stash = OpenStash(options);
        // This compares whole sequences, so a missing, extra or misplaced tab fails as well as a
        // wrong label.
        Assert.Equal(labels, stash.OptionBtns.Select(b => b.btn_text.GetText()));
        // Each label is laid out in a game font that exists (without one it draws nothing).
        Assert.All(stash.OptionBtns, b => Assert.NotEmpty(b.btn_text.m_Sprite));
        Assert.Equal(honour, stash.isUseGloryIcon());
        Assert.Equal(0, stash.CurrentOptionIndex);
        Assert.True(stash.OptionBtns[0].push_btn.Get());
    }

    /// <summary>
    /// A null expectation has two causes: the bank tab offers no tutorial even to a new player, and
    /// the gear and skill tabs offer none once theirs has been seen.
    /// </summary>
    [Theory]
    [InlineData(new[] { Option.GEARS, Option.tBANK }, false, KyxHowTo.TutorialType.FIRST_ENTER_STASH)]
    [InlineData(new[] { Option.ACTIVE, Option.PASSIVE, Option.SKILLS }, false, KyxHowTo.TutorialType.FIRST_ENTER_SKILL)]
    [InlineData(new[] { Option.tBANK }, false, null)]
    [InlineData(new[] { Option.GEARS, Option.tBANK }, true, null)]
    [InlineData(new[] { Option.ACTIVE, Option.PASSIVE, Option.SKILLS }, true, null)]
    public void AfterTheFadeTheFirstTabsTutorialIsOfferedUntilItHasBeenClosedOnce(Option[] options, bool seen, KyxHowTo.TutorialType? expected)
    {
        // The seen marks and the tab list must both be set before the scene opens, as the screen
        // is given nothing else to choose its tutorial by.
        SeenTutorials(seen);
        UIStash.EnabledOptions = options;
        var stash = Open<UIStash>(KyxScenes.UI_STASH);
        Host.StepSeconds(2);
        var popup = SceneObject.FindFirstComponent<UITutorial>();
        // With no popup the left side is null too, so this one check covers both the right
        // tutorial and none at all.
        Assert.Equal(expected, popup?.TutorialType);
        if (popup == null)
        {
            Assert.True(stash.HandleEventValid());
            return;
        }
        Host.StepUntil(() => popup.tutorial_phase == UITutorial.TutorialPhase.STAND_BY, 600);
        Assert.False(stash.HandleEventValid());
        // Each of its pages is tapped away once it stands by.
        for (var f = 0; f < 1200 && !(stash.HandleEventValid() && !popup.IsAlive); f++)
        {
            // A tap is sent only in STAND_BY, so none is spent while a page is still in another
            // phase. The loop stops after 1200 steps, so a tutorial that will not close ends in
            // the failed assertion below and not in a hang.
            if (popup.IsAlive && popup.tutorial_phase == UITutorial.TutorialPhase.STAND_BY)
                Host.Tap(new System.Numerics.Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f));
            Host.Step();
        }
        Assert.True(stash.HandleEventValid(), "the screen takes touches again once the tutorial is closed");
        // The close is recorded in the tutorial file: the next visit offers nothing.
        Assert.True(ReadSaveBack().TutorialState[(int)expected!]);
    }

    [Fact]
    public void TheBankTabIsAddedOnceAndTheCurrentTabStaysPressed()
    {
        var stash = OpenStash(Option.GEARS);
        // Pressing the tab that is already current must be handled and still leave its button
        // down, not toggle it off.
        Assert.True(stash.StashOptionsEvent(stash.OptionBtns[0].push_btn));
        Assert.Equal(0, stash.CurrentOptionIndex);
        Assert.True(stash.OptionBtns[0].push_btn.Get());

        // Opening the bank appends its tab to the static list, adds a button and makes the new tab
        // current: index 0 becomes 1.
        stash.OpenTBank();
        Assert.Equal([Option.GEARS, Option.tBANK], UIStash.EnabledOptions);
        Assert.Equal(["GEARS", "tBANK"], stash.OptionBtns.Select(b => b.btn_text.GetText()));
        Assert.Equal(1, stash.CurrentOptionIndex);
        Assert.NotNull(stash.GetManager((int)UIStash.StashUIManager.TBANK));
        // The second call finds the tab already there, so there are still two buttons and the bank
        // stays pressed.
        stash.OpenTBank();
        Assert.Equal(2, stash.OptionBtns.Length);
        Assert.False(stash.OptionBtns[0].push_btn.Get());
        Assert.True(stash.OptionBtns[1].push_btn.Get());
    }

    /// <summary>
    /// The profile's store is cut to 3 entries. With the gear pages built, the exit save writes all
    /// 24 slots back; with the bank alone there are no pages to write and the 3 entries stay.
    /// </summary>
    [Theory]
    [InlineData(true, 24)]
    [InlineData(false, 3)]
    public void TheExitSaveMovesTheBattleTeamToTheEndAndWritesThePagesOnlyWhenBuilt(bool gears, int storeAfter)
    {
        var gamer = KyxGamer.Instance;
        var reserve = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "cleric_human_001", puppet_level = 1 };
        // The reserve joins the whole team but not the battle team, and stands last: [A, B,
        // reserve] must become [reserve, A, B] after the save.
        gamer.PlayerTeamData.Add(reserve);
        // A saved stash shorter than its pages: a write-back gives it its full length.
        gamer.PlayerStore.RemoveRange(3, gamer.PlayerStore.Count - 3);
        var battle = gamer.PlayerBattleTeamData.Select(r => r.pupet_profile_id).ToList();
        var stash = OpenStash(gears ? [Option.GEARS] : [Option.tBANK]);
        stash.onExitSave();
        Assert.Same(reserve, gamer.PlayerTeamData[0]);
        Assert.Equal(battle, gamer.PlayerTeamData.Skip(1).Select(r => r.pupet_profile_id));
        Assert.Equal(battle, gamer.PlayerBattleTeamData.Select(r => r.pupet_profile_id));
        Assert.Equal(storeAfter, gamer.PlayerStore.Count);
        Assert.Equal(battle, ReadSaveBack().PlayerTeamData.Skip(1).Select(r => r.pupet_profile_id));
    }

    [Fact]
    public void ABattleHeroThatCannotBeBuiltKeepsItsPlaceThroughTheExitSave()
    {
        var gamer = KyxGamer.Instance;
        var lost = new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "no_such_hero", puppet_level = 4, battle_puppet = true };
        gamer.PlayerBattleTeamData.Insert(0, lost);
        // The same object goes into both lists, so the checks after the save can compare by
        // identity and not just by id.
        gamer.PlayerTeamData.Insert(0, lost);
        var stash = OpenStash(Option.GEARS);
        // The unknown hero gets no preview, so there is one preview fewer than there are battle
        // records. A save that rebuilt the team from previews alone would lose this hero.
        Assert.Equal(gamer.PlayerBattleTeamData.Count - 1, stash.PlayerTeamPuppetData!.Count);
        stash.onExitSave();
        Assert.Same(lost, gamer.PlayerBattleTeamData[0]);
        Assert.Same(lost, gamer.PlayerTeamData[0]);
        // Equal counts show that the save neither dropped a record nor added one twice.
        Assert.Equal(gamer.PlayerBattleTeamData.Count, gamer.PlayerTeamData.Count);
    }

    /// <summary>
    /// UI_STASH stands for a stash opened with nothing below it; the other two rows load it over a
    /// running screen.
    /// </summary>
    [Theory]
    [InlineData(KyxScenes.UI_STASH)]
    [InlineData(KyxScenes.SCENE_DUNGEON)]
    [InlineData(KyxScenes.SCENE_BATTLEMENU)]
    public void LeavingContinuesWhereTheSceneBelowIs(KyxScenes below)
    {
        var main = KyxMain.Instance;
        UIHelper? screenBelow = null;
        if (below != KyxScenes.UI_STASH)
        {
            // The battle menu row uses the main menu as the screen below and differs through the
            // CurrentScene value set next.
            screenBelow = Open<UIHelper>(below == KyxScenes.SCENE_DUNGEON ? KyxScenes.SCENE_DUNGEON : KyxScenes.UI_MAIN_MENU);
            main.CurrentScene = (int)below;
            // The overlay time scale is in force before the stash loads; leaving has to bring it
            // back to 1, which is checked at the end.
            Keep(EngineSwap.TimeScale(UIHelper.OverlayTimeScale));
            UIStash.EnabledOptions = [Option.GEARS];
            Scenes.LoadAdditive((int)KyxScenes.UI_STASH);
            Host.Step(3);
            Assert.True(Top is UIStash, string.Join(",", Stack.Select(x => x.Name)) + string.Join("\n", Problems));
            // The tap on BackBtn needs a screen that already takes touches, so the opening is
            // waited out first.
            Host.StepUntil(() => Top.HandleEventValid(), 240);
        }
        else OpenStash(Option.GEARS);
        var stash = (UIStash)Top;
        TapControl(stash, "BackBtn");
        if (below == KyxScenes.UI_STASH)
        {
            Host.StepUntil(() => Top is UIMainMenu, 240);
            Assert.Equal((int)KyxScenes.UI_MAIN_MENU, main.CurrentScene);
            return;
        }
        Host.StepUntil(() => !stash.IsAlive, 240);
        Assert.False(stash.IsAlive);
        Host.StepUntil(() => Time.TimeScale == 1f, 240);
        Assert.Equal(1f, Time.TimeScale);
        // The very same screen object must be on top again: it was kept below the stash, not
        // loaded anew.
        Assert.Same(screenBelow, Top);
    }
}
