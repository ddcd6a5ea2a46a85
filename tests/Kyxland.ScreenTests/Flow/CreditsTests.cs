/*
 * Opens the credits from the options over the main menu and follows them through their life: the
 * pause before scrolling, the wrap of a list at the top, and the tap that closes them. The game
 * stands at the options' time scale throughout, so pause and scrolling have to run on real time.
 * OpenCredits is the common way in; it returns as soon as the credits are the top screen, which
 * can be before their fade has ended.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

public class CreditsTests : MenuScope
{
    private (UIOptions Options, UICredits Credits) OpenCredits()
    {
        var options = OpenOptionsOverMenu();
        TapControl(options, "OptionsCreditsBtn");
        Host.StepUntil(() => Top is UICredits, 120);
        return (options, (UICredits)Top);
    }

    [Fact]
    public void TheListsStandStillForOneAndAHalfRealSecondsAndThenScrollOnRealTime()
    {
        var (_, credits) = OpenCredits();
        Host.Step();
        var first = credits.name_list[0];
        var second = credits.name_list[1];
        Assert.Equal(new Vector2(490f, 215f), first.GetPosition());
        Assert.Equal(new Vector2(490f, -454f), second.GetPosition());

        // The two steps of 1.4 and 0.2 seconds straddle the pause of 1.5 seconds: nothing may have
        // moved after the first, and scrolling must be on after the second.
        Host.StepSeconds(1.4);
        Assert.Equal(UIHelper.OptionsTimeScale, Time.TimeScale);
        Assert.False(credits.start_scroll);
        Assert.Equal(215f, first.GetPosition().Y);

        Host.StepSeconds(0.2);
        Assert.True(credits.start_scroll);
        var before = first.GetPosition().Y;
        Host.StepSeconds(1.0);
        // 20 points a second at double size, whatever the frozen time scale.
        Assert.InRange(first.GetPosition().Y - before, 39f, 41f);
        // The lists start at 215 and -454, which is 669 apart, and must keep that distance while
        // they move.
        Assert.Equal(669f, first.GetPosition().Y - second.GetPosition().Y, 0.01f);
    }

    [Fact]
    public void AListReachingTheTopStartsAgainBelowWithinTheFrame()
    {
        var (_, credits) = OpenCredits();
        Host.StepUntil(() => credits.start_scroll, 200);
        var list = credits.name_list[0];
        // At 40 points a second a frame moves a list by about 0.67, so from 884.9 it crosses the
        // limit within the next step and must already stand at -541 when that step ends.
        list.SetPosition(new Vector2(490f, 884.9f));
        Host.Step();
        Assert.Equal(new Vector2(490f, -541f), list.GetPosition());
        Host.Step();
        Assert.True(list.GetPosition().Y > -541f);
    }

    [Fact]
    public void ATapOnTheListsClosesTheCreditsAndFadesTheOptionsBackIn()
    {
        var board = AddBorderBoard();
        var (options, credits) = OpenCredits();
        Host.Step();
        Assert.True(board.ActiveSelf);
        Assert.Equal(credits.GetManager(0)!.DEPTH, board.GetComponentInChildren<Camera>()!.Depth);
        // Taps count only once the fade has ended, so the test waits for that; the options
        // underneath must still refuse events at this point.
        Host.StepUntil(credits.HandleEventValid, 120);
        Assert.False(options.HandleEventValid());

        // The top of the screen is above the lists' window and takes no tap; the lists do.
        Host.Tap(new Vector2(568f, 600f));
        Host.Step(2);
        // No fade has begun, which shows that the tap was ignored and not merely slow to act.
        Assert.False(credits.isFadeing);
        Host.Tap(new Vector2(568f, 300f));
        SettleFades();
        Assert.False(credits.IsAlive);
        Assert.Same(options, Top);
        Assert.True(options.HandleEventValid());
        Assert.False(board.ActiveSelf);
        Assert.Equal(BorderBoard.RestingDepth, board.GetComponentInChildren<Camera>(includeInactive: true)!.Depth);
        Assert.Equal(UIHelper.OptionsTimeScale, Time.TimeScale);
    }
}
