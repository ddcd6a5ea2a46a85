/*
 * Takes one resource away from a screen, or serves a store button a bad link file, and checks that
 * the player is not left stuck. For the screens, a pack without the entry replaces the resources
 * before the screen is opened; the gap must be reported, and Escape must still lead back to the
 * menu. For the button, a local server answers with a chosen status and body, and the button may
 * show only after a good answer.
 */
using System.Text;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.GameData;
using Kyxland.Engine;
using Kyxland.Engine.Tests.Net;
using Kyxland.Services;
using Kyxland.Services.Ombrix.Plugin;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.Services;

/// <summary>Gaps met by the purchase screens: a missing layout or cell table, a damaged link file.</summary>
[Collection(OneAtATime.Name)]
public sealed class PurchaseGapTests : PurchaseScope
{
    /// <summary>
    /// Opens the screen by its short name in the tables; any name without a case of its own opens
    /// the discount board. The two frames let it load and report its gaps.
    /// </summary>
    private UIHelper Open(string screen)
    {
        UIHelper opened;
        switch (screen)
        {
            case "instant": opened = Templates.Instantiate(UIInstantIap.PrefabPath)!.GetComponent<UIInstantIap>()!; break;
            case "gold": opened = Templates.Instantiate(UIInstantGoldCrystalIap.PrefabPath)!.GetComponent<UIInstantGoldCrystalIap>()!; break;
            case "respawn": opened = OpenRespawnNow(new KyxDungeonFloorSpawner()); break;
            default:
                // Offer 1 is made current and ready before the board is added, so that the board
                // has something to show.
                KyxIapDiscount.Instance.CurrentDiscount = 1;
                KyxIapDiscount.Instance.IapDiscountStates[1] = KyxIapDiscount.DiscountState.READY;
                opened = new SceneObject("board").AddComponent<UIDiscount>();
                break;
        }
        Host.Step(2);
        return opened;
    }

    /// <summary>
    /// Both pack screens use the same layout table, so its loss is tried on each.
    /// </summary>
    public static TheoryData<string, string> Gaps => new()
    {
        // screen, the layout or cell table left out
        { "instant", "UIInstantIapIphone5Cfg" },
        { "gold", "UIInstantIapIphone5Cfg" },
        { "instant", "UImg5_cell" },
        { "respawn", "UIRespawnNowIphone5Cfg" },
        { "respawn", "UImg5_cell" },
        { "discount", "UIDiscountIphone5Cfg" },
        { "discount", "UImg9_cell" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void AMissingLayoutOrCellTableIsNamedOnceAndEscapeStillCloses(string screen, string gap)
    {
        // The ending of the name decides whether the gap is looked up as a cell table or as a
        // layout.
        var path = gap.EndsWith("_cell", StringComparison.Ordinal) ? KyxResourcePaths.ImageCellTable(gap) : KyxResourcePaths.Layout(gap);
        using var variant = PackVariant.Of(dropEntry: p => p == path);
        // Must come before Open, which loads the tables. The usings end in reverse order, so the
        // usual resources are back before the variant is disposed.
        using var gapped = EngineSwap.Resources(variant.Open());
        var opened = Open(screen);
        // Exactly one report: none would hide the gap, and a repeated one would flood the log.
        Assert.Equal(1, Problems.Count(p => p.Contains(gap, StringComparison.Ordinal)));
        Host.StepSeconds(0.5);
        Host.PressKey(Key.Escape);
        Host.Step();
        Host.ReleaseKey(Key.Escape);
        Host.Step();
        Host.StepSeconds(0.5);
        Assert.False(opened.IsAlive);
        Assert.Same(Menu, Top);
        // A dialog that stops the game must give the time back even when it opened without its
        // tables.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The body must be a whole JSON object: a cut-off text, an array and an empty body keep the
    /// button hidden. The 404 row has a good body, which shows that the status counts as well.
    /// </summary>
    public static TheoryData<int, string, bool> LinkFiles => new()
    {
        // status, body of the link file → the button shows
        { 200, """{"google": "https://g.example/", "taptap": "https://t.example/"}""", true },
        { 200, """{"google": "https://g.example/", """, false },
        { 200, """["https://g.example/"]""", false },
        { 200, "", false },
        { 404, """{"google": "https://g.example/"}""", false },
    };

    [Theory]
    [MemberData(nameof(LinkFiles))]
    public void ADamagedOrFailedLinkFileHidesTheButton(int status, string body, bool shown)
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(status, status == 200 ? "OK" : "Not Found", Encoding.UTF8.GetBytes(body), "application/json"));
        var button = new SceneObject("button").AddComponent<OmbrixAdButton>();
        // Set before the first frame, in which the button starts and hides itself until an answer
        // is in.
        button.confUrl = server.Url("/links.json");
        Host.Step();
        Assert.False(button.SceneObject.ActiveSelf);
        // The download runs in real time beside the frames, so each turn sleeps a millisecond and
        // steps once. The first line from the button other than a "connecting" one ends the wait;
        // 600 turns are the limit if none comes.
        for (var f = 0; f < 600 && !Host.LogLines.Any(l => l.Text.StartsWith("OmbrixAdButton: ", StringComparison.Ordinal) && !l.Text.Contains("connecting", StringComparison.Ordinal)); f++)
        {
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
    }
}
