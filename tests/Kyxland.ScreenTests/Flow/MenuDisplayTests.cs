using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

/// <summary>
/// The menus drawn through raylib over the built content: the options over the main menu, a how-to page
/// and a story page, saved beside the test assembly (options-over-menu.png, how-to-page.png, story-page.png).
/// Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class MenuDisplayTests : MenuScope
{
    private static readonly Color Gold = new(225 / 255f, 193 / 255f, 122 / 255f);

    [DisplayFact]
    public void TheOptionsDrawOverTheMainMenuWithTheirSwitchesAndButtons()
    {
        var options = OpenOptionsOverMenu();
        TapControl(options, "OptionsSfxBtn");
        Host.Step();
        var shot = DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "options-over-menu.png"));
        // The title is gold, the music switch on (green), the sound switch off (dark); points of the centred board.
        Assert.True(shot.Count(new Rect(150, 254, 180, 26), p => DisplayShot.Near(p, Gold)) > 100, "the title is drawn in gold");
        Assert.True(shot.Count(new Rect(240, 202, 60, 30), p => p.G > p.R + 20 && p.G > p.B + 20) > 300, "the music switch shows on");
        Assert.True(shot.Count(new Rect(240, 158, 60, 30), p => p.G > p.R + 20 && p.G > p.B + 20) < 50, "the sound switch shows off");
    }

    [DisplayFact]
    public void AHowToPageDrawsItsPictureInTheFrameUnderTheTabs()
    {
        var (_, howTo) = OpenHowTo();
        Host.Tap(DevicePoint(howTo.OptionBtns[1].PushBtn));
        Host.Step();
        var shot = DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "how-to-page.png"));
        Assert.True(shot.Count(new Rect(60, 240, 200, 30), p => DisplayShot.Near(p, new Color(0.88f, 0.76f, 0.48f))) > 100, "the page title is drawn");
        Assert.True(shot.Count(new Rect(60, 30, 360, 80), p => p.R + p.G + p.B > 600) > 400, "the page text is drawn");
    }

    [DisplayFact]
    public void AStoryPageDrawsItsIllustrationWithItsTextOnTheParchment()
    {
        // The device's border board frames the story on this screen class, as in the game.
        KyxMain.Instance.HD_BOARD_OBJ = Templates.Instantiate(UIHDBoard.PrefabPath);
        var story = Templates.Instantiate(UIStory.PrefabPath)!.GetComponent<UIStory>()!;
        story.Init("story_newgame", null, false);
        Host.StepUntil(() => story.NextButton?.Enable == true, 200);
        var shot = DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "story-page.png"));
        Assert.True(shot.Count(new Rect(40, 50, 400, 60), p => p.R + p.G + p.B < 150) > 500, "the page's black lines stand on the parchment");
        Assert.True(shot.Count(new Rect(40, 220, 400, 80), p => p.B > p.R) > 2000, "the night sky of the first picture is drawn");
    }
}
