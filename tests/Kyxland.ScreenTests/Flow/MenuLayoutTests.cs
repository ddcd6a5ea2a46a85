/*
 * Runs LayoutCheck over the menu screens while they are really open. The tests collect the faults
 * in one list and assert on it at the end, so a failure can report several screens together. The
 * label given with each check tells which screen, tab or second a fault belongs to.
 */
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;

namespace Kyxland.Tests.Flow;

/// <summary>
/// The layout check over the main menu, the options, every page of the how-to, and the new-game story, headless
/// over the content pack.
/// </summary>
public class MenuLayoutTests : MenuScope
{
    [Fact]
    public void TheMainMenuTheOptionsAndTheHowToAreLaidOutClean()
    {
        var menu = OpenMainMenu();
        // Taken before the options open, because they hide the menu's buttons.
        var faults = LayoutCheck.Faults(menu, "main menu");
        var options = OpenOptionsOverMenu();
        faults.AddRange(LayoutCheck.Faults(options, "options"));
        LayoutCheck.AssertNone(faults);
    }

    [Fact]
    public void EveryHowToPageIsLaidOutClean()
    {
        var (_, howTo) = OpenHowTo();
        var faults = new List<string>();
        for (var tab = 0; tab < howTo.OptionBtns.Length; tab++)
        {
            howTo.OnHandleEvent(howTo.OptionBtns[tab].PushBtn, 0, 0, 0);
            Host.Step(2);
            faults.AddRange(LayoutCheck.Faults(howTo, $"how-to tab {tab}"));
        }
        LayoutCheck.AssertNone(faults);
    }

    [Fact]
    public void TheStoryIsLaidOutCleanPageAfterPage()
    {
        OpenMainMenu();
        var story = Templates.Instantiate(UIStory.PrefabPath)!.GetComponent<UIStory>()!;
        story.Init("story_newgame", () => { }, false);
        var faults = new List<string>();
        // The story advances by itself, so it is sampled once a second for up to 12 seconds,
        // ending early when it has closed.
        for (var second = 1; second <= 12; second++)
        {
            Host.StepSeconds(1);
            if (!story.IsAlive) break;
            faults.AddRange(LayoutCheck.Faults(story, $"story at {second} s"));
        }
        LayoutCheck.AssertNone(faults);
    }
}
