using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Battle;
using Kyxland.Tests.Dungeon;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The tavern drawn through raylib over the pack's town, opened by the dungeon screen as the player opens it,
/// with the three recruits in the battle team: the hire page, then the team page before and after taps on
/// battle portraits (tavern-hire.png, tavern-team.png, tavern-camp.png, tavern-camp-two.png beside the test assembly). Each part is
/// found drawn by hiding it: the pixels of its rectangle change. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class TavernDisplayTests : IDisposable
{
    private static readonly string[] Recruits = ["paladin_human_001", "barbarian_orcs_001", "firemage_elves_001"];

    // The candidate's portrait, in points of the board.
    private static readonly Rect Portrait = new(11, 75, 201, 200);

    private readonly DungeonWorld world = DungeonWorld.OverPack();

    public void Dispose() => world.Dispose();

    [DisplayFact]
    public void TheHirePageAndTheTeamPageDrawTheirHeroesLinesAndLabels()
    {
        world.Builders[KyxScenes.UI_TAVERN] = _ => ScreenScenes.BuildTavern();
        var gamer = KyxGamer.Instance;
        gamer.PlayerBattleTeamData.Clear();
        gamer.PlayerTeamData.Clear();
        foreach (var id in Recruits)
        {
            var record = PuppetKit.SaveOf(id, 3);
            gamer.PlayerBattleTeamData.Add(record);
            gamer.PlayerTeamData.Add(record);
        }
        TavernScope.Money(5000, 100);
        world.Enter(0);
        world.Screen.OpenTavern();
        world.Host.StepUntil(() => SceneObject.FindFirstComponent<UITavern>() is { TavernPuppetCamera: not null } t && t.HandleEventValid(), 300);
        var tavern = SceneObject.FindFirstComponent<UITavern>()!;
        Assert.Equal(TavernScope.Ranger, tavern.TavernPuppet[0].profile_instance!.ProfileID);

        // The first candidate stands in its portrait and turns: half a second later its pixels have moved.
        var first = Shot("tavern-hire.png");
        var back = tavern.GetControl("TavernBackBtn")!;
        DisplayShot.AssertCloseClearOfCurrency(back, tavern.PlayerCurrencyText!);
        AssertDrawn(back, "the close button");
        world.Host.StepSeconds(0.5);
        var later = Shot("tavern-hire-later.png");
        Assert.True(DisplayShot.Changed(first, later, DisplayShot.Device(Portrait)) > 100, "the candidate moves in its portrait");
        var hero = tavern.TavernPuppet[0].SceneObject;
        Assert.True(DrawnBy(visible => hero.SetActive(visible), DisplayShot.Device(Portrait)) > 2000, "the candidate is drawn in its portrait");

        // Its lines, the cost with the gold icon, the synopsis and the tab labels.
        Assert.StartsWith("CLASS:", ((UIText)tavern.GetControl("TavernHeroClassText")!).GetText());
        foreach (var name in new[] { "TavernHeroNameText", "TavernHeroClassText", "TavernHeroLevelText" })
            AssertDrawn(tavern.GetControl(name)!, name);
        AssertDrawn(tavern.HireCost!.currency_text[0], "the cost");
        AssertDrawn(tavern.HireCost.currency_icon[0], "the gold icon");
        var synopsis = tavern.PuppetIntroScroll!.intro_text_inuse;
        Assert.NotEmpty(synopsis);
        AssertDrawn(synopsis[0], "the synopsis");
        foreach (var tab in tavern.OptionBtns.Where(b => b.push_btn.Visible))
        {
            var label = tab.btn_text;
            AssertDrawn(label, label.GetText()!);
            // The label's last glyph is drawn whole: its outline reaches past the rectangle fitted to the advances.
            var box = DisplayShot.DeviceRect(label);
            var past = new Rect(box.X + box.Width, box.Y, label.m_Font!.Overhang, box.Height);
            Assert.True(DrawnBy(visible => label.Visible = visible, past) > 0, $"the last glyph of \"{label.GetText()}\" is cut at its rectangle");
        }

        // "EDIT": the three recruits in the battle row.
        TavernScope.Click(tavern, tavern.OptionBtns[(int)UITavern.TavernOption.TEAM].push_btn);
        world.Host.Step(2);
        Shot("tavern-team.png");
        var slip = tavern.TeamSlipUI!;
        for (var i = 0; i < 3; i++)
        {
            var recruit = tavern.BattlePuppet[i]!;
            Assert.Equal(Recruits[i], recruit.profile_instance!.ProfileID);
            Assert.True(DrawnBy(visible => recruit.SceneObject.SetActive(visible), slip.battle_puppet[i].CameraRect) > 300, $"battle hero {i} is drawn");
        }

        // A tap on the first battle portrait: that hero stands on the first camp page with its tag, button and dot.
        TavernScope.TeamTap(tavern, TavernScope.BattlePoint(0));
        world.Host.StepUntil(() => !slip.enable_page_auto_slip, 200);
        world.Host.Step(2);
        Shot("tavern-camp.png");
        Assert.Equal(Recruits[0], tavern.CampPuppet[0]!.profile_instance!.ProfileID);
        var camped = tavern.CampPuppet[0]!.SceneObject;
        Assert.True(DrawnBy(visible => camped.SetActive(visible), slip.current_page_camp_puppet[0].CameraRect) > 300, "the camp hero is drawn");
        AssertDrawn(slip.current_page_camp_puppet_tag[0], "the camp hero's name tag");
        AssertDrawn(tavern.LevelUpBtn[0], "the level-up button");
        Assert.Single(slip.page_dots, d => d.Visible);
        AssertDrawn(slip.page_dots.First(d => d.Visible), "the page dot");

        // A second hero to the camp: each stands beside its level-up button, so hiding the hero leaves the button's pixels as they were.
        TavernScope.TeamTap(tavern, TavernScope.BattlePoint(1));
        world.Host.StepUntil(() => !slip.enable_page_auto_slip, 200);
        world.Host.Step(2);
        Shot("tavern-camp-two.png");
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(Recruits[i], tavern.CampPuppet[i]!.profile_instance!.ProfileID);
            var model = tavern.CampPuppet[i]!.SceneObject;
            var covered = DrawnBy(visible => model.SetActive(visible), DisplayShot.DeviceRect(tavern.LevelUpBtn[i]));
            Assert.True(covered == 0, $"camp hero {i} covers {covered} pixels of its level-up button");
        }
    }

    private DisplayShot Shot(string file) => DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, file));

    // A control is drawn when hiding it changes the pixels of its rectangle.
    private void AssertDrawn(UIControl control, string what) =>
        Assert.True(DrawnBy(visible => control.Visible = visible, DisplayShot.DeviceRect(control)) > 10, $"{what} is drawn");

    private int DrawnBy(Action<bool> show, Rect device) => DisplayShot.DrawnBy(world.Host, show, device);
}
