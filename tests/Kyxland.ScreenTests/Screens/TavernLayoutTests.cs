using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Screens;

/// <summary>The layout check over the tavern's pages and its level-up panel, headless over the content pack.</summary>
public class TavernLayoutTests : TavernScope
{
    [Fact]
    public void TheHirePageTheTeamPageAndTheLevelUpPanelAreLaidOutClean()
    {
        Camp(Ranger, 1);
        Camp(Fighter, 5);
        var tavern = OpenTavern();
        var faults = LayoutCheck.Faults(tavern, "hire page");
        Click(tavern, tavern.OptionBtns[1].push_btn);
        Host.Step(2);
        faults.AddRange(LayoutCheck.Faults(tavern, "team page"));
        faults.AddRange(OpenLevelUp(tavern, 0, "level-up panel"));
        Click(tavern, "LvUpCloseBtn");
        faults.AddRange(OpenLevelUp(tavern, 1, "level-up refusal"));
        LayoutCheck.AssertNone(faults);
    }

    [DisplayFact]
    public void TheHirePageAndTheLevelUpPanelInTheWindow()
    {
        Camp(Ranger, 1);
        Camp(Fighter, 5);
        var tavern = OpenTavern();
        var faults = Shot(tavern, "tavern-hire-page.png");
        Click(tavern, tavern.OptionBtns[1].push_btn);
        Host.Step(2);
        faults.AddRange(Shot(tavern, "tavern-team-page.png"));
        OpenLevelUp(tavern, 0, "level-up panel");
        faults.AddRange(Shot(tavern, "tavern-level-up.png"));
        LayoutCheck.AssertNone(faults);
    }

    // A window shot of the screen beside the test assembly, and the contrast of its texts.
    private List<string> Shot(UITavern tavern, string file)
    {
        Host.Step();
        var shot = DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, file));
        return LayoutCheck.ContrastFaults(tavern, file, shot);
    }

    /// <summary>The faults of the level-up panel opened for camp hero <paramref name="camp"/>.</summary>
    public List<string> OpenLevelUp(UITavern tavern, int camp, string state)
    {
        Click(tavern, tavern.LevelUpBtn[camp]);
        Host.Step(2);
        Assert.True(tavern.lvUpConfirmUI!.ui_manager.SceneObject.ActiveSelf);
        return LayoutCheck.Faults(tavern, state);
    }
}
