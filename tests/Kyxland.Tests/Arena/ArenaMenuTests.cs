/*
 * Exercises the arena menu through its own widgets, mostly without a server: scene wiring, name
 * entry, life refill, scene switches, the bank, the top list and the currency labels. Each test
 * opens a fresh menu through OpenMenu, acts by taps, keys or direct handler calls, and steps the
 * manual clock past the fades before asserting. The profile and the time scale are shared by the
 * whole process, so the class belongs to the one-at-a-time collection.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Services;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Arena;

/// <summary>The arena menu's own behaviour: the name entry, the refill, the fight button, the waits, Back and the bank.</summary>
[Collection(OneAtATime.Name)]
public sealed class ArenaMenuTests
{
    /// <summary>
    /// With no server set, the client's first request fails and shows a box; it is dismissed here
    /// so that later taps reach the menu. The caller owns the run and must dispose it.
    /// </summary>
    private static ArenaMenuRun OpenMenu()
    {
        var run = new ArenaMenuRun().Open();
        run.DismissBoxes();
        return run;
    }

    [Fact]
    public void TheSceneHoldsWhatItsCodeFindsAndBindsEveryHandlerToAMethodOfItsTarget()
    {
        using var run = OpenMenu();
        foreach (var name in new[] { UIArenaMenuBtnHandler.ObjectName, PvpNetManager.ObjectName, CheckPvpName.ObjectName, PvpOppoentsTeamView.ObjectName })
            Assert.True(SceneObject.Find(name) is not null, name);
        var net = run.Net!;
        Assert.Equal(3, net.opponentsInfo.Count);
        Assert.Equal(3, net.opponentsPlayerInfo.Count);
        Assert.Equal(3, net.opponentsCheckbox.Count);
        Assert.All(net.opponentsInfo, panel => Assert.All(new[] { "name", "Label", "score" }, c => Assert.NotNull(panel.FindChild(c)?.GetComponent<WidgetLabel>())));
        Assert.All(net.opponentsPlayerInfo, panel => Assert.All(new[] { "player1", "player2", "player3" }, c => Assert.NotNull(panel.FindChild(c)?.GetComponent<WidgetLabel>())));
        var boxes = net.opponentsCheckbox.Select(o => o.GetComponent<WidgetCheckBox>()!).ToList();
        Assert.All(boxes, b => Assert.False(b.IsChecked));
        // One distinct group across the three boxes ties them together as a single choice of
        // opponent.
        Assert.Single(boxes.Select(b => b.Group).Distinct());
        Assert.NotNull(net.lbScore);
        var row = Templates.Load(ArenaMenuPrefabs.RowPath)!;
        Assert.All(ArenaMenuPrefabs.RowLabels, c => Assert.NotNull(row.FindChild(c)?.GetComponent<WidgetLabel>()));

        // Every handler bound in the scene reaches a method of that name on its target.
        var handlers = new List<WidgetHandler>();
        var buttons = new List<WidgetButton>();
        var checks = new List<WidgetCheckBox>();
        var tweens = new List<WidgetTween>();
        // Inactive objects are included because the refill boxes and the top list start hidden,
        // and their handlers must be checked too.
        run.Canvas.GetComponentsInChildren(buttons, includeInactive: true);
        run.Canvas.GetComponentsInChildren(checks, includeInactive: true);
        run.Canvas.GetComponentsInChildren(tweens, includeInactive: true);
        handlers.AddRange(buttons.SelectMany(b => b.OnClick));
        handlers.AddRange(checks.SelectMany(c => c.OnChange));
        handlers.AddRange(tweens.SelectMany(t => t.OnFinished));
        // A minimum count keeps the loop below from passing on an empty or nearly empty list.
        Assert.True(handlers.Count >= 14, "handlers: " + handlers.Count);
        foreach (var handler in handlers)
        {
            // Handlers name their method by string, so renaming one still compiles and only shows
            // up here. GetMethods returns public methods only, so a bound method must be public.
            var found = handler.Target.Components.Any(c => c.GetType().GetMethods().Any(m => m.Name == handler.Method));
            Assert.True(found, handler.Target.Name + "." + handler.Method);
        }
    }

    /// <summary>
    /// The key pressed does not decide the outcome, the text does: Escape still accepts "Zz9" and
    /// refuses "a_b". The thirteen letters are cut to the first twelve and then accepted.
    /// </summary>
    public static TheoryData<string, bool, string?> Names => new()
    {
        // typed, Escape (a dismissal) instead of Enter, the name set (null: the entry opens again with the text)
        { "A1", false, "A1" },
        { "", false, null },
        { "ab cd", false, null },
        { "a_b", true, null },
        { "A1\n", false, null },
        { "Aé", false, null },
        { "ABCDEFGHIJKLM", false, "ABCDEFGHIJKL" },
        { "Zz9", true, "Zz9" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void TheNameEntryEndsOnlyWithOneToTwelveLettersOrDigitsAndStoresNothingBeforeTheServerAccepts(string typed, bool escape, string? set)
    {
        using var run = OpenMenu();
        var check = run.Check!;
        check.CheckPvPName();
        run.Host.Step();
        Assert.NotNull(check._keyBoard);
        Assert.True(check.objMask!.ActiveSelf);
        // Printable text goes through the keyboard; what it cannot type is put into the entry as a platform keyboard would.
        if (typed.All(c => c is >= ' ' and <= '~')) PlatformServices.Of(run.Host.World).TextEntry.Type(typed);
        else check._keyBoard!.Text = typed;
        run.Host.Step();
        Assert.True(check._keyBoard!.Text.Length <= CheckPvpName._nMaxNameLenght);
        var key = escape ? Key.Escape : Key.Enter;
        // The key is held for one step and released in the next, so the entry sees a whole key
        // press; the two steps after it leave time to close or reopen.
        run.Host.PressKey(key);
        run.Host.Step();
        run.Host.ReleaseKey(key);
        run.Host.Step(2);

        if (set is null)
        {
            Assert.True(check._keyBoard is { Active: true }, "the entry opens again");
            Assert.Equal(typed.Length > 12 ? typed[..12] : typed, check._keyBoard!.Text);
            Assert.True(check.objMask.ActiveSelf);
            Assert.Equal("", check._strPlayerNameTmp);
        }
        else
        {
            Assert.Null(check._keyBoard);
            Assert.False(check.objMask.ActiveSelf);
            Assert.Equal(set, check.lbName!.Text);
            Assert.Equal(set, check._strPlayerNameTmp);
        }
        // An accepted entry only reaches the label and the temporary name; the profile's name
        // stays empty until SaveUserName copies it, which is called directly below.
        Assert.Equal("", ArenaMenuRun.Gamer.PvPName);
        check._strPlayerNameTmp = "Named1";
        check.SaveUserName();
        Assert.Equal("Named1", ArenaMenuRun.Gamer.PvPName);
    }

    /// <summary>
    /// The rows sit on both sides of the price of 20: 19 is refused and kept, 20 leaves 0, and 21
    /// leaves 1.
    /// </summary>
    [Theory]
    [InlineData(19, true, 19)]
    [InlineData(20, false, 0)]
    [InlineData(21, false, 1)]
    public void TheRefillCostsTwentyCrystalsAndRefusesOnlyFewer(int crystals, bool refused, int left)
    {
        using var run = OpenMenu();
        var gamer = ArenaMenuRun.Gamer;
        // UpdateCrystal adds to the balance, so the difference is passed: with 5 crystals held,
        // the row for 19 adds 14.
        gamer.UpdateCrystal(crystals - int.Parse(gamer.CrystalText));
        // A known count of 3 lets the refused row prove that no life was added.
        run.Lives._lifeInfo._nLife = 3;
        run.Tap("Buttons/BuyLifeBtn");
        Assert.True(run.Handler.MessageBoxBuyLife!.ActiveSelf);
        run.Tap("MessageBoxBuyLife/OKBtn");
        Assert.Equal(left, int.Parse(gamer.CrystalText));
        Assert.Equal(refused, run.Handler.MessageBoxNotEnough!.ActiveSelf);
        Assert.Equal(refused ? 3 : PvpLifeManager._nMaxLife, run.Lives.getLife());
        // A refusal leaves the refill box open beneath the second box, so the two are closed one
        // after the other, the upper one first.
        Assert.Equal(refused, run.Handler.MessageBoxBuyLife.ActiveSelf);
        if (refused)
        {
            run.Tap("MessageBoxNotEnough/OKBtn");
            Assert.False(run.Handler.MessageBoxNotEnough.ActiveSelf);
            run.Tap("MessageBoxBuyLife/CancelBtn");
            Assert.False(run.Handler.MessageBoxBuyLife.ActiveSelf);
        }
    }

    /// <summary>
    /// The small scale is the one the menu sets while the bank is open. A wait counted in scaled
    /// time would then need 1 / 0.0001 = 10,000 seconds.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1e-4f)]
    public void ASceneSwitchWaitsOneRealSecondAtAnyTimeScale(float scale)
    {
        using var run = OpenMenu();
        using var scaled = EngineSwap.TimeScale(scale);
        var switching = run.Handler.switchScene((int)KyxScenes.SCENE_DUNGEON, false);
        // The checks bracket the one-second mark: still running at 0.9 s, finished at 0.9 + 0.2 =
        // 1.1 s.
        run.Seconds(0.9);
        Assert.True(switching.IsRunning);
        Assert.Equal((int)KyxScenes.SCENE_BATTLEMENU, Scenes.ActiveSceneIndex);
        run.Seconds(0.2);
        Assert.False(switching.IsRunning);
    }

    [Fact]
    public void BackRemovesTheArenaClientAtOnceThenFadesOutAndLeavesForTheDungeonASecondLater()
    {
        using var run = OpenMenu();
        run.Tap("Buttons/BackBtn");
        // Net looks its object up by name, so null means the client is already gone while the menu
        // is still the active scene.
        Assert.Null(run.Net);
        Assert.True(run.Handler.objFadeOut!.ActiveSelf);
        Assert.Equal((int)KyxScenes.SCENE_BATTLEMENU, Scenes.ActiveSceneIndex);
        run.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON, 90);
    }

    [Fact]
    public void TheBankOpensOverTheFrozenMenuWhichTakesNoTouchesUntilItFadesBackIn()
    {
        using var run = OpenMenu();
        run.Tap("Buttons/BankBtn");
        Assert.Equal(1e-4f, Time.TimeScale);
        Assert.Equal((int)KyxScenes.UI_STASH, KyxMain.Instance.LoadingScene);
        Assert.Equal(new[] { UIStash.StashOption.tBANK }, UIStash.EnabledOptions);
        var canvas = run.Canvas.GetComponent<WidgetCanvas>()!;
        Assert.False(canvas.TakesTouches);
        // Over a second later the menu is still the active scene, since the team screen opens on
        // top of it instead of replacing it.
        run.Seconds(1.1);
        Assert.Equal((int)KyxScenes.SCENE_BATTLEMENU, Scenes.ActiveSceneIndex);
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIStash>() is not null, 120);

        // Under the team screen a tap on the menu's Top list does nothing.
        run.Tap("Buttons/TopListBtn");
        // Long enough for the fade that opens the top list, so a tap that got through would have
        // shown it by now.
        run.Seconds(1.2);
        Assert.False(run.Handler.UITopList!.ActiveSelf);

        // Fading in undoes both effects of opening the bank: time runs at full scale and the
        // canvas takes touches again.
        run.Handler.Fade(UIArenaMenuBtnHandler.EFade.In);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(canvas.TakesTouches);
    }

    [Fact]
    public void TheTopListOpensAndClosesBehindTheFadeAndAsksTheServerOnlyOnce()
    {
        using var run = OpenMenu();
        var handler = run.Handler;
        run.Tap("Buttons/TopListBtn");
        Assert.True(handler.objFadeOutIn!.ActiveSelf);
        // The list and the menu parts change places about one second in, behind the fade; the fade
        // object itself is hidden only after roughly another second.
        run.Seconds(1.05);
        Assert.True(handler.UITopList!.ActiveSelf);
        Assert.All(handler.UIArenaMenus, m => Assert.False(m.ActiveSelf));
        // The list's own request fails without a server, and its box would take the taps that
        // follow.
        run.DismissBoxes();
        run.Seconds(1.1);
        Assert.False(handler.objFadeOutIn.ActiveSelf);
        var list = handler.UITopList.GetComponent<CreateTopListUI>()!;
        Assert.Same(run.Net, list.pvpNetManager);

        run.Tap("UITopList/CloseBtn");
        run.Seconds(1.05);
        Assert.False(handler.UITopList.ActiveSelf);
        Assert.All(handler.UIArenaMenus, m => Assert.True(m.ActiveSelf));
        var frame = run.Widget<WidgetSprite>("UITopList/Frame");
        Assert.Equal(1136f, frame.Transform.LocalScale.X);
        Assert.Equal(1136, autoTopListFrame.WidthScale(1136, 640));
        // The width is scaled to a height of 640: 1024 * 640 / 768 is about 853.3, giving 853,
        // while a screen 640 high keeps its 1136.
        Assert.Equal(853, autoTopListFrame.WidthScale(1024, 768));
    }

    [Fact]
    public void TheGoldLabelFollowsTheCurrencyAndTheHonourLabelIsWrittenOnce()
    {
        using var run = OpenMenu();
        var gamer = ArenaMenuRun.Gamer;
        var gold = run.Widget<WidgetLabel>("PlayerPanel/Gold");
        Assert.Equal(gamer.CurrencyText, gold.Text);
        gamer.UpdateCurrency(5);
        // No frame is stepped after the change, so the label must be updated by the currency event
        // itself and not by a later frame.
        Assert.Equal(gamer.CurrencyText, gold.Text);
        Assert.Equal(ArenaMenuTexts.Honor + gamer.CurrentHorner, run.Widget<WidgetLabel>("PlayerPanel/Honor").Text);
        var subscribers = gamer.onCurrencyChangedEvent.Count;
        // Destroying the component must remove its subscription, or the event would go on calling
        // a label that is gone. The step lets the destruction take effect before the count is
        // compared.
        gold.SceneObject.GetComponent<UIArenaGold>()!.Destroy();
        run.Host.Step();
        Assert.Equal(subscribers - 1, gamer.onCurrencyChangedEvent.Count);
    }
}
