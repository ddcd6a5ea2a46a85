/*
 * Plays stories through the real story screen and checks what the player sees at given moments,
 * from the opening fade to the closing callback. Play creates the screen and counts its callbacks
 * in a shared field, AddStory registers short stories for special cases, and Seen packs the
 * visible state into one line to compare. A tap counts only once the text has fully faded in, so
 * tests wait for the next button to be enabled before they tap. The screen builds its controls in
 * its first frames, so they must not be read right after Play.
 */
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

public class StoryTests : MenuScope
{
    /// <summary>
    /// Counts the callbacks and does not merely note one, so a story that ends twice is caught.
    /// </summary>
    private int ended;

    /// <summary>
    /// Init comes before the first frame, so the screen already knows its story when it starts. The
    /// flag picks the colour of the opening fade; the fade between phases is black even when it is
    /// false.
    /// </summary>
    private UIStory Play(string id, bool blackFade)
    {
        var story = Templates.Instantiate(UIStory.PrefabPath)!.GetComponent<UIStory>()!;
        story.Init(id, () => ended++, blackFade);
        return story;
    }

    /// <summary>
    /// The nesting is phases, then pages, then lines: [["Only this."]] is one phase with one page
    /// of one line, and [] is a phase without pages.
    /// </summary>
    private static KyxStoryManager.Story AddStory(string id, params string[][][] phases)
    {
        var story = new KyxStoryManager.Story { story_bgm = KyxStoryManager.Story.StoryBgm.NORMAL };
        for (var i = 0; i < phases.Length; i++)
        {
            var phase = new KyxStoryManager.StoryPhase { Illustration = "st_story_barrow_gate_1" };
            foreach (var page in phases[i]) phase.contents.Add(new List<string>(page));
            story.story_phase.Add(phase);
        }
        KyxStoryManager.Instance.AddStoryPreset(id, story);
        return story;
    }

    /// <summary>
    /// Alpha is set to 1 so that the comparison looks at the colour alone, however far the fade has
    /// come.
    /// </summary>
    private static Color FadeColour(UIStory story) => story.ui_fade!.fade_img!.m_Sprite[0].m_Color.WithAlpha(1f);

    // What the player sees: phase, page, the text's alpha in tenths, whether a tap is taken, and the lines.
    private static string Seen(UIStory story) =>
        $"{story.story_phase_index}.{story.phase_text_index} a{MathF.Round(story.StoryText!.GetAlpha() * 10f)} "
        + $"{(story.NextButton!.Enable ? "tap" : "wait")} {story.StoryText.GetText()!.Replace('\n', '/')}";

    [Fact]
    public void TheStoryTextStandsOutOnTheParchmentBehindIt()
    {
        var story = Play("story_newgame", blackFade: false);
        // Long enough for the opening fade and the text's fade-in, 1.6 s together.
        Host.StepSeconds(2);
        var picture = Assert.IsType<Texture2D>(story.StoryIllustration!.GetTexture()!.MainTexture);
        var text = story.StoryText!;
        var board = story.StoryIllustration.Rect;
        // The parchment under the middle of the text block, in the picture's pixels (rows from the top).
        var x = (int)((text.Rect.Center.X - board.X) / board.Width * picture.Width);
        // Turned over because screen Y grows upwards while the picture's rows are counted from the
        // top.
        var y = (int)((1f - (text.Rect.Center.Y - board.Y) / board.Height) * picture.Height);
        var contrast = Contrast(text.m_Color, picture.GetPixel(x, y));
        Assert.True(contrast >= 7f, $"story text contrast {contrast:0.0} on the parchment; at least 7 reads comfortably");
    }

    // The contrast ratio of two colours by their relative luminance (1 = none, 21 = black on white).
    private static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (l1, l2) = (Luminance(a), Luminance(b));
        // The order of the colours does not matter. The added 0.05 keeps the divisor above zero:
        // white on black gives 1.05 / 0.05 = 21, and black on black 0.05 / 0.05 = 1.
        return (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);
    }

    [Fact]
    public void TheNewGameStoryPlaysItsPhasesOnRealTimeOverAFrozenSceneAndCallsBackOnce()
    {
        var story = Play("story_newgame", blackFade: false);
        // Game time is almost stopped for the whole test, so the story can progress only on real
        // time. The last assertion shows that the story leaves this scale alone.
        using var overlay = EngineSwap.TimeScale(UIHelper.OverlayTimeScale);
        Host.Step();
        var phases = KyxStoryManager.Instance.GetStoryPreset("story_newgame")!.story_phase;
        Assert.Same(phases, story.PlayingStory);
        Assert.Equal(UIStory.LightFade, story.fade_color);
        Assert.Equal(UIStory.StartMusic, story.story_bgm!.Name);
        Assert.Same(Resources.LoadMaterial("Kyxland/Images/Story/st_story_newgame_1_hd_M"), story.StoryIllustration!.GetTexture());
        var first = "Emberford stands where the river bends,/above the old mound the fishers call/the Sunken Barrow.";

        // The opening fade takes 0.6 s, the text 1 s more; taps before that are not taken.
        Host.StepSeconds(0.5);
        Assert.Equal($"0.0 a0 wait {first}", Seen(story));
        Host.Tap(new System.Numerics.Vector2(568, 320));
        // This makes 1.0 s in total: 0.6 s of fade and 0.4 s of the text's one second, hence a4.
        // The early tap has changed nothing.
        Host.StepSeconds(0.5);
        Assert.Equal($"0.0 a4 wait {first}", Seen(story));
        Host.StepSeconds(0.7);
        Assert.Equal($"0.0 a10 tap {first}", Seen(story));
        Assert.True(story.NextArrow!.Visible);

        // A page turn: 1 s out, the next page, 1 s in.
        Host.Tap(new System.Numerics.Vector2(568, 320));
        Assert.False(story.NextArrow.Visible);
        Host.StepSeconds(0.5);
        // The page index moves on at the tap, but the old text stays until it has faded out, so
        // page 1 is reported with the first page's lines at half alpha.
        Assert.Equal($"0.1 a5 wait {first}", Seen(story));
        Host.StepSeconds(1.6);
        Assert.Equal("0.1 a10 tap For a hundred years its dead slept./This spring they woke.", Seen(story));

        // The last page of a phase: a black fade over the board, the next picture and its first page.
        Host.Tap(new System.Numerics.Vector2(568, 320));
        Assert.Equal(UIFade.FadeState.FADE_OUT, story.ui_fade!.fade_state);
        Assert.Equal(Color.Black, FadeColour(story));
        Host.StepSeconds(0.7);
        Assert.Same(Resources.LoadMaterial("Kyxland/Images/Story/st_story_newgame_2_hd_M"), story.StoryIllustration.GetTexture());
        Assert.StartsWith("1.0 a0 wait The Lantern Watch keeps the town.", Seen(story));
        Host.StepSeconds(1.7);
        Assert.StartsWith("1.0 a10 tap", Seen(story));

        // Three taps lead from page 1.0 over 1.1 and 2.0 to 2.1, the last page.
        for (var taps = 0; taps < 3; taps++)
        {
            Host.Tap(new System.Numerics.Vector2(568, 320));
            Host.StepUntil(() => story.NextButton!.Enable, 400);
        }
        Assert.Equal("2.1 a10 tap Hold the line until the Watch arrives!", Seen(story));
        // Taken before the last tap, so that the music can still be checked once the story is
        // gone.
        var music = story.story_bgm!;
        Host.Tap(new System.Numerics.Vector2(568, 320));
        Assert.True(music.auto_destroy);
        Assert.Equal(0, ended);
        Host.StepSeconds(0.7);
        Assert.Equal(1, ended);
        // The callback comes first, and the story and its music are gone only after a further
        // frame.
        Host.Step();
        Assert.False(story.IsAlive);
        Assert.False(music.IsAlive);
        // Another second passes to show that the callback is not repeated.
        Host.StepSeconds(1);
        Assert.Equal(1, ended);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
    }

    [Fact]
    public void AStoryOfOnePageClosesOnOneTapInItsBlackFade()
    {
        AddStory("one", [["Only this."]]);
        var story = Play("one", blackFade: true);
        // The null check is needed because the button does not exist until the screen has built
        // its controls.
        Host.StepUntil(() => story.NextButton?.Enable == true, 200);
        Assert.Equal(UIStory.NormalMusic, story.story_bgm!.Name);
        Host.Tap(new System.Numerics.Vector2(568, 320));
        Assert.Equal(Color.Black, FadeColour(story));
        Host.StepUntil(() => ended > 0, 60);
        Host.Step(2);
        Assert.Equal(1, ended);
        Assert.False(story.IsAlive);
    }

    /// <summary>
    /// The phase index still moves to 1, but with no page to show the old text stays. The player
    /// needs one more tap to reach phase 2.
    /// </summary>
    [Fact]
    public void APhaseWithoutPagesFadesTheLastTextInAgainAndATapMovesOn()
    {
        AddStory("gap", [["Before the gap."]], [], [["After it."]]);
        var story = Play("gap", blackFade: true);
        Host.StepUntil(() => story.NextButton?.Enable == true, 200);
        Host.Tap(new System.Numerics.Vector2(568, 320));
        Host.StepUntil(() => story.NextButton!.Enable, 200);
        Assert.Equal("1.0 a10 tap Before the gap.", Seen(story));
        Host.Tap(new System.Numerics.Vector2(568, 320));
        Host.StepUntil(() => story.NextButton!.Enable, 200);
        Assert.Equal("2.0 a10 tap After it.", Seen(story));
    }

    /// <summary>
    /// An unknown id must still call back, or a caller waiting for the story's end would never
    /// continue.
    /// </summary>
    [Fact]
    public void AStoryTheTableLacksEndsAtOnceSoTheCallerGoesOn()
    {
        var story = Play("no_such_story", blackFade: true);
        Host.Step(2);
        Assert.Equal(1, ended);
        Assert.False(story.IsAlive);
    }

    [Fact]
    public void TheStoryRaisesTheBorderBoardAndHidesItAtTheEnd()
    {
        var board = AddBorderBoard();
        // Switched off first, so that only the story can have raised it.
        board.SetActive(false);
        AddStory("one", [["Only this."]]);
        var story = Play("one", blackFade: true);
        Host.Step();
        Assert.True(board.ActiveSelf);
        Assert.Equal(story.GetManager(0)!.DEPTH, board.GetComponentInChildren<Camera>()!.Depth);
        Host.StepUntil(() => story.NextButton!.Enable, 200);
        Host.Tap(new System.Numerics.Vector2(568, 320));
        Host.StepUntil(() => ended > 0, 60);
        // No frame runs after the wait, so the board must already be hidden in the frame in which
        // the callback is seen.
        Assert.False(board.ActiveSelf);
    }
}
