using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Screens;

/// <summary>The layout check over the tavern's pages and its level-up panel, headless over the content pack.</summary>
[Collection(OneAtATime.Name)]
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

    [Fact]
    public void AnArrowWhoseHeroTheTeamCannotRaiseIsDrawnDimmed()
    {
        Camp(Ranger, 1);
        Camp(Fighter, 5);
        var tavern = OpenTavern();
        Click(tavern, tavern.OptionBtns[1].push_btn);
        Host.Step(2);
        Assert.True(tavern.LevelUpBtn[0].Visible && tavern.LevelUpBtn[1].Visible);
        Assert.Equal(Kyxland.Engine.Color.White, tavern.LevelUpBtn[0].m_Sprite[0].Color);
        Assert.True(tavern.LevelUpBtn[1].m_Sprite[0].Color.R < 0.5f, "the arrow of the team's highest hero is dimmed");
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

/// <summary>
/// The layout check over the tavern's hire page with every candidate on offer in turn, opened by the dungeon screen over
/// the pack's town as the player opens it; under a display each candidate is drawn (tavern-candidate-N.png beside the
/// test assembly) and its texts' contrast checked.
/// </summary>
public sealed class TavernHireLayoutTests : IDisposable
{
    private readonly Kyxland.Tests.Dungeon.DungeonWorld world = Kyxland.Tests.Dungeon.DungeonWorld.OverPack();

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryCandidateOnTheHirePageIsLaidOutClean()
    {
        world.Builders[Kyxland.Database.KyxScenes.UI_TAVERN] = _ => ScreenScenes.BuildTavern();
        TavernScope.Money(5000, 100);
        world.Enter(0);
        world.Screen.OpenTavern();
        world.Host.StepUntil(() => Kyxland.Engine.SceneObject.FindFirstComponent<UITavern>() is { TavernPuppetCamera: not null } t && t.HandleEventValid(), 300);
        var tavern = Kyxland.Engine.SceneObject.FindFirstComponent<UITavern>()!;
        var count = tavern.TavernPuppet.Count(p => p != null);
        Assert.True(count > 0, "the tavern offers a candidate");
        var faults = new List<string>();
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        for (var n = 0; n < count; n++)
        {
            world.Host.Step(3);
            var state = $"candidate {n}";
            faults.AddRange(LayoutCheck.Faults(tavern, state));
            if (display)
                faults.AddRange(LayoutCheck.ContrastFaults(tavern, state, DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, $"tavern-candidate-{n}.png"))));
            TavernScope.Click(tavern, tavern.GetControl("TavernPuppetRightBtn")!);
            world.Host.StepSeconds(1);
        }
        LayoutCheck.AssertNone(faults);
    }
}
