/*
 * Checks the mascot's hint panel, which stops the battle while it shows its pages. A test adds
 * hints to the configuration with Configure and Hint, builds a screen and panel with Build, then
 * calls Show and sends touches after measured frames. The panel and the engine's time scale are
 * tied together: 1e-4 while a hint is shown and 1 otherwise. The hint configuration is static, so
 * Configure must run before the Show that looks for its hints.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Support;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Tests.Flow;

public sealed class MascotHintTests : TutorialScope
{
    /// <summary>Appends hints to the configuration, in document order.</summary>
    internal static void Configure(params string[] hints) =>
        KyxTutorialHintCfg.ReadHints(DocumentXml.Parse("<my:hints xmlns:my=\"urn:kyx\">" + string.Concat(hints) + "</my:hints>"));

    /// <summary>
    /// Writes one hint element with a hintstrings child per page. The page text goes in unescaped,
    /// so it must not hold characters that XML reserves.
    /// </summary>
    internal static string Hint(HintCondition condition, int wave, int picture, params string[] pages) =>
        $"<my:hint my:triggertype=\"{(int)condition}\" my:enemywave=\"{wave}\" my:damaotype=\"{picture}\">"
        + string.Concat(pages.Select(p => "<my:hintstrings>" + p + "</my:hintstrings>")) + "</my:hint>";

    /// <summary>
    /// The screen needs its layer and its image cells before the panel is created on layer 0 and
    /// shows a picture.
    /// </summary>
    private (TestScreen Screen, TutorialDamaoHints Hints) Build()
    {
        var screen = new SceneObject("battle").AddComponent<TestScreen>();
        Host.Step();
        screen.CreateUIManager("Manager_Battle");
        screen.AddImageCellIndexer(["UImg8_cell"]);
        var hints = new TutorialDamaoHints();
        hints.Create(0, screen);
        return (screen, hints);
    }

    private static string Page(TutorialDamaoHints hints) => hints._texts[0].GetText() ?? "";

    private static bool ContentsVisible(TutorialDamaoHints hints) => hints._damaoImg.Visible && hints._bg.Visible && hints._texts[0].Visible;

    [Fact]
    public void CreateBuildsTheHiddenPanelOnTheOwnersLayerAndLeavesTheTimeScaleAtOne()
    {
        // Starts from 0.3 so that the 1 read afterwards must have been set by Create.
        using var scaled = EngineSwap.TimeScale(0.3f);
        var (screen, hints) = Build();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(hints.IsShown || hints._damaoImg.Visible || hints._bg.Visible || hints._texts[0].Visible);
        Assert.Equal(new Kyxland.UIKit.UIControl[] { hints._bg, hints._texts[0], hints._damaoImg }, screen.GetManager(0)!.m_Controls);
        Assert.Equal(new Rect(0, 0, 324, 314), hints._damaoImg.Rect);
    }

    [Theory]
    [InlineData(HintCondition.Start, 4, "spawn four", 3)]
    [InlineData(HintCondition.Start, 0, "start", 1)]
    [InlineData(HintCondition.End, 0, "end", 1)]
    [InlineData(HintCondition.NewHeroComin, 0, "coming", 2)]
    [InlineData(HintCondition.Spawn, 4, "spawn four", 3)]
    public void ShowTakesTheFirstHintThatMatchesAndFreezesTheBattle(HintCondition condition, int wave, string page, int picture)
    {
        Configure(
            Hint(HintCondition.Spawn, 4, 3, "spawn four"),
            Hint(HintCondition.Start, 0, 1, "start"),
            Hint(HintCondition.End, 0, 1, "end"),
            Hint(HintCondition.NewHeroComin, 0, 2, "coming"));
        var (screen, hints) = Build();

        Assert.True(hints.Show(true, condition, wave, null));
        Assert.Equal(page, Page(hints));
        Assert.True(hints.IsShown && ContentsVisible(hints));
        Assert.Equal(1e-4f, Time.TimeScale);
        var cell = screen.GetImageCell("npc0" + picture).cell_rect;
        // The texture rectangle is the cell's rectangle doubled, while the control keeps its 324
        // by 314 size whichever picture it shows.
        Assert.Equal(new Rect(cell.X * 2, cell.Y * 2, cell.Width * 2, cell.Height * 2), hints._damaoImg.GetTextureRect());
        Assert.Equal(new Rect(0, 0, 324, 314), hints._damaoImg.Rect);
    }

    [Fact]
    public void ARequestWithoutAHintChangesNothing()
    {
        Configure(Hint(HintCondition.Start, 0, 1, "start"));
        var (_, hints) = Build();
        Assert.False(hints.Show(true, HintCondition.Spawn, 2, null));
        Assert.False(hints.IsShown);
        Assert.Equal(1f, Time.TimeScale);

        hints.Show(true, HintCondition.Start, 4, null);
        // A request that finds nothing must also leave a hint already on show in place, with the
        // battle still frozen.
        Assert.False(hints.Show(true, HintCondition.End, 0, null));
        Assert.Equal(("start", 1e-4f), (Page(hints), Time.TimeScale));
    }

    [Fact]
    public void PagesTurnOnTouchesHalfASecondApartAndTheLastCloseReportsBeforeTheBattleMovesAgain()
    {
        Configure(Hint(HintCondition.End, 0, 1, "one", "two"));
        var (_, hints) = Build();
        var heard = new List<(HintCondition Condition, float Scale, bool Shown, bool Visible)>();
        hints.Show(true, HintCondition.End, 0, c => heard.Add((c, Time.TimeScale, hints.IsShown, ContentsVisible(hints))));

        // The touch at 0.3 s is too early and is ignored without restarting the wait, so the one
        // at 0.55 s turns the page. The wait then begins anew: 0.4 s is too early, 0.6 s closes
        // the panel.
        Frame(0.3);
        hints.OnScreenTouched();
        Frame(0.25);
        Assert.Equal("one", Page(hints));
        hints.OnScreenTouched();
        Assert.Equal("two", Page(hints));

        Frame(0.4);
        hints.OnScreenTouched();
        Assert.True(hints.IsShown);
        Frame(0.2);
        hints.OnScreenTouched();

        // At the callback IsShown is already false, but the contents are still visible and time is
        // still frozen. A callback can therefore act before the battle moves.
        Assert.Equal(new[] { (HintCondition.End, 1e-4f, false, true) }, heard);
        Assert.False(hints.IsShown || ContentsVisible(hints));
        Assert.Equal(1f, Time.TimeScale);
        Frame(0.6);
        hints.OnScreenTouched();
        Assert.Single(heard);
    }

    [Fact]
    public void AShowOverAShownHintReplacesItAndItsCallback()
    {
        Configure(Hint(HintCondition.Start, 0, 1, "start"), Hint(HintCondition.Spawn, 1, 3, "wave one"));
        var (_, hints) = Build();
        var heard = new List<string>();
        hints.Show(true, HintCondition.Start, 4, c => heard.Add("first " + c));
        Frame(0.6);
        hints.Show(true, HintCondition.Spawn, 1, c => heard.Add("second " + c));
        Assert.Equal("wave one", Page(hints));
        // 0.9 s after the first hint but only 0.3 s after the second: the touch is ignored, so a
        // new Show restarts the wait.
        Frame(0.3);
        hints.OnScreenTouched();
        Assert.True(hints.IsShown);
        Frame(0.3);
        hints.OnScreenTouched();
        // The replaced hint's callback is dropped, not called late.
        Assert.Equal(new[] { "second Spawn" }, heard);
    }
}
