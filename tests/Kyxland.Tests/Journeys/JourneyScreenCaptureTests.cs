using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Screens;
using Kyxland.Tests.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Xunit.Abstractions;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// The journeys' screens drawn by the raylib renderer, one capture each along one new game: the main menu,
/// the story, the beginner battle, its result board, the loot, the town, the team screen, the shop, the
/// tavern, the bank, floor 1, the pause sheet, a floor battle and the arena menu. Each capture is saved beside
/// the test assembly as journey-NN-name.png and must show something (not one flat colour), no missing-shader
/// magenta, and not the screen before it. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class JourneyScreenCaptureTests(ITestOutputHelper output) : IDisposable
{
    private readonly Journey journey = new();
    private DisplayShot? previous;
    private string previousName = "";
    private int shots;

    public void Dispose() => journey.Dispose();

    [DisplayFact]
    public void EveryScreenOfTheJourneysDrawsSomethingWithoutMagentaAndUnlikeTheOneBefore()
    {
        // A new game: the menu, Play, the story's first page.
        var menu = journey.BootToMenu();
        Capture("main-menu");
        journey.Tap(menu, "PlayBtn");
        journey.Await(() => journey.Run.Top is UIStory { NextButton.Enable: true }, "the story");
        Capture("story");
        journey.Run.PlayThroughStory();

        // The beginner battle, which the heroes win by themselves; its result board; the loot.
        var arena = journey.Await<UIArena>("the beginner battle", a => a.scene_arena is { bEnableInput: true, enemyList.Count: > 0 });
        journey.Host.StepSeconds(1);
        Capture("beginner-battle");
        journey.Await(() => arena.scene_arena!.BattleResult != 0, "the beginner battle's end", 60 * 60 * 6);
        journey.Await(() => arena.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)?.SceneObject.ActiveSelf == true, "the result board", 60 * 60);
        journey.Host.Step(3);
        Capture("result");
        journey.Tap(arena, "ResultButton");
        var loot = journey.Await<UILoot>("the loot screen");
        Assert.True(LootDriver.WaitUntilReady(journey.Host, loot), "the loot screen never took touches");
        Capture("loot");
        LootDriver.TakeAllAndLeave(journey.Host, loot);
        journey.Await(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && Journey.DungeonReady(), "the town");
        var town = SceneObject.FindFirstComponent<UIDungeon>()!;
        Capture("town");

        // The town's screens, each opened by its HUD button and closed again.
        journey.Tap(town, "StashBtn");
        var stash = journey.Await<UIStash>("the team screen", s => s.CurrentOption != null);
        Capture("team-screen");
        journey.Tap(stash, "BackBtn");
        journey.Await(() => !stash.IsAlive && Journey.DungeonReady(), "the town after the team screen");

        journey.Tap(town, "StoreBtn");
        var shop = journey.Await<UIShop>("the shop", s => s.ShopSlots is [{ } first, ..] && first.SlotIcon.Visible);
        Capture("shop");
        journey.Tap(shop, "OKBtn");
        journey.Await(() => !shop.IsAlive && Journey.DungeonReady(), "the town after the shop");

        journey.Tap(town, "SubUIRootButtonShow");
        journey.Host.StepSeconds(0.8);
        journey.Tap(town, "popButtonTeam");
        var tavern = journey.Await<UITavern>("the tavern", t => t.TavernPuppet.Count > 0 && t.TavernPuppetCamera != null);
        Capture("tavern");
        journey.Tap(tavern, "TavernBackBtn");
        journey.Await(() => !tavern.IsAlive && Journey.DungeonReady(), "the town after the tavern");

        journey.Tap(town, "AddGold");
        var bank = journey.Await<UIStash>("the bank", s => s.CurrentOption == UIStash.StashOption.tBANK);
        Capture("bank");
        journey.Tap(bank, "BackBtn");
        journey.Await(() => !bank.IsAlive && Journey.DungeonReady(), "the town after the bank");

        // Floor 1, its pause sheet (the window minimised and back), a battle with one of its groups.
        journey.WalkDownToFloorOne();
        Capture("floor-1");
        journey.Host.SetMinimised(true);
        journey.Host.SetMinimised(false);
        journey.Host.Step();
        var dungeon = SceneObject.FindFirstComponent<UIDungeon>()!;
        Assert.True(dungeon.GetManager((int)UIDungeon.DungeonUIManager.APPLICATION_PAUSE)?.SceneObject.ActiveSelf == true, "the pause sheet is up");
        Capture("pause-sheet");
        journey.Host.Tap(new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f));
        journey.Await(Journey.DungeonReady, "the dungeon after its pause sheet");
        journey.WalkIntoNearestGroup();
        journey.Await<UIArena>("the floor battle", a => a.scene_arena is { bEnableInput: true, enemyList.Count: > 0 });
        journey.Host.StepSeconds(1);
        Capture("floor-battle");

        // The arena menu, which no button reaches, loaded as its own tests do (no server: it asks anyway).
        Scenes.Load((int)KyxScenes.SCENE_BATTLEMENU);
        journey.Host.StepUntil(() => KyxMain.Instance.CurrentScene == (int)KyxScenes.SCENE_BATTLEMENU, 60);
        journey.Host.StepSeconds(1);
        Capture("arena-menu");
    }

    // One capture of the screen shown now, checked and kept as the one the next is compared with.
    private void Capture(string name)
    {
        journey.Host.Step();
        var file = Path.Combine(AppContext.BaseDirectory, $"journey-{++shots:00}-{name}.png");
        var shot = DisplayShot.Paint(journey.Host.World, file, overlays: true);
        var (spread, magenta) = Measure(shot);
        output.WriteLine($"{Path.GetFileName(file)}: brightness spread {spread:0.0}, magenta pixels {magenta}");
        Assert.True(spread > 6, $"the {name} capture is blank (brightness spread {spread:0.0}): {file}");
        Assert.True(magenta <= MagentaAllowed, $"the {name} capture shows {magenta} missing-shader magenta pixels: {file}");
        if (previous != null)
        {
            var changed = DisplayShot.Changed(previous, shot, Whole);
            Assert.True(changed > Whole.Width * Whole.Height / 100, $"the {name} capture is the {previousName} capture again ({changed} pixels differ): {file}");
        }
        (previous, previousName) = (shot, name);
    }

    private const int MagentaAllowed = 16;

    private static readonly Rect Whole = new(0, 0, DeviceScreen.Width, DeviceScreen.Height);

    // The standard deviation of the pixels' brightness, and how many are magenta within 12 % on each channel.
    private static (double Spread, int Magenta) Measure(DisplayShot shot)
    {
        double sum = 0, squares = 0;
        var magenta = 0;
        for (var y = 0; y < DeviceScreen.Height; y++)
        {
            for (var x = 0; x < DeviceScreen.Width; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                var light = (r + g + b) / 3.0;
                sum += light;
                squares += light * light;
                if (r >= 224 && g <= 31 && b >= 224) magenta++;
            }
        }
        var n = (double)DeviceScreen.Width * DeviceScreen.Height;
        var mean = sum / n;
        return (Math.Sqrt(Math.Max(0, squares / n - mean * mean)), magenta);
    }
}
