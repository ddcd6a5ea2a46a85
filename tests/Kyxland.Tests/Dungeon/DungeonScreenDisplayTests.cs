using System.Numerics;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Dungeon;

/// <summary>
/// The dungeon screen drawn through raylib over the pack's town: the HUD, the pop-out menu open, the
/// portal page and a frame of the hand-over, saved beside the test assembly. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class DungeonScreenDisplayTests
{
    [DisplayFact]
    public void TheHudDrawsItsButtonsCountersAndTheGlowingDoorOverTheTown()
    {
        using var world = Town();
        var screen = world.Screen;
        var hud = Shot(world, "dungeon-hud.png");
        screen.GetManager(0)!.SceneObject.SetActive(false);
        world.Host.Step();
        var bare = Shot(world, "dungeon-hud-off.png");
        foreach (var name in new[] { "MenuBtn", "StashBtn", "StoreBtn", "ProtalBtn", "AddGold", "AddCrystal", "SubUIRootButtonShow" })
            Assert.True(Differing(hud, bare, Pixels(screen, name)) > 0.3f, $"\"{name}\" is drawn where it is laid out");
        // The door's glow: warm pixels in the bottom-right corner its camera draws into.
        var door = screen.portal_effect_camera!.PixelRect;
        Assert.True(Count(hud, door, p => p.R > 150 && p.R > p.B + 60) > 200, "the portal door glows in its corner");
    }

    [DisplayFact]
    public void ThePopOutMenuShowsItsFiveButtons()
    {
        using var world = Town();
        var screen = world.Screen;
        var closed = Shot(world, "dungeon-popout-closed.png");
        screen._subUIDungeonStash.OnHandleEventFromParent(screen.GetControl("SubUIRootButtonShow")!, 0, 0f, 0f);
        world.Host.Step(40);
        var open = Shot(world, "dungeon-popout.png");
        foreach (var button in screen._subUIDungeonStash._iconButtons)
            Assert.True(Differing(open, closed, PixelsOf(screen.GetManager(0)!, button.Button!.Rect)) > 0.3f, "a pop-out button is drawn where it stopped");
    }

    [DisplayFact]
    public void ThePortalPageShowsTheMapWithTheTownSelectedAndTheFirstFloorOpen()
    {
        using var world = Town();
        var screen = world.Screen;
        screen.OnHandleEvent(screen.GetControl("ProtalBtn")!, 0, 0f, 0f);
        world.Host.Step(5);
        var map = Shot(world, "portal-map.png");
        var layer = screen.GetManager(1)!;
        var buttons = screen.portal_ui!.FloorButtons;
        // Parchment all over the page; the town's selected look is bright gold, the open floor ember, the locked ones stone grey.
        Assert.True(Count(map, new Rect(0, 200, 1136, 440), p => p.R > 150 && p.G > 120 && p.B > 80 && p.R > p.B) > 200000, "the parchment fills the page");
        Assert.True(Count(map, PixelsOf(layer, buttons[0].button_img.Rect), p => p.R > 230 && p.G > 180) > 200, "the town is selected");
        Assert.True(Count(map, PixelsOf(layer, buttons[1].button_img.Rect), p => p.R > 170 && p.G < 140 && p.B < 90) > 300, "floor 1 is open");
        Assert.True(Count(map, PixelsOf(layer, buttons[2].button_img.Rect), p => Math.Abs(p.R - p.G) < 20 && p.R < 120) > 300, "floor 2 is locked");
    }

    [DisplayFact]
    public void TheHandOverShowsTheCapturedViewZoomingUnderTheGrey()
    {
        using var world = Town(floor: 1);
        var before = Shot(world, "battle-enter-before.png");
        var camera = world.Scene.MainCamera!;
        world.Screen.StartRoutine(world.Screen.BattleFade());
        world.Host.Step(20);
        Assert.False(camera.SceneObject.ActiveSelf);
        // Each shot paints with a fresh renderer, whose copy of the capture texture starts empty: the shot
        // draws the capture again the way the window's renderer kept it from the capture frame.
        camera.SceneObject.SetActive(true);
        camera.TargetTexture = world.Screen.enter_battle_texture;
        var frame = Shot(world, "battle-enter.png");
        camera.TargetTexture = null;
        camera.SceneObject.SetActive(false);
        // The grown capture fills the screen under the grey: no HUD, lighter than the view it was taken from.
        Assert.True(Differing(frame, before, new Rect(0, 0, 1136, 640)) > 0.5f, "the view zooms and greys");
        Assert.True(Count(frame, new Rect(0, 0, 1136, 640), p => p.R + p.G + p.B > 150) > 600000, "the capture fills the screen under the grey");
        Assert.True(Brightness(frame) > Brightness(before), "the grey fade lightens the view");
    }

    private static long Brightness(DisplayShot shot)
    {
        long sum = 0;
        for (var y = 0; y < 640; y += 8)
            for (var x = 0; x < 1136; x += 8)
            {
                var p = shot.Pixel(x, y);
                sum += p.R + p.G + p.B;
            }
        return sum;
    }

    private static DungeonWorld Town(int floor = 0)
    {
        var world = DungeonWorld.OverPack();
        foreach (var level in KyxDungeonProgerssManager.Instance.CurrentDungeonProgress!.Values) level.read = true;
        world.Exploring.dungeon!.explored_level = 1;
        world.Enter(floor);
        world.Host.Step();
        return world;
    }

    private static DisplayShot Shot(DungeonWorld world, string name) => DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, name));

    // A control's rectangle on the device screen: layer units less the layer camera's view, plus its viewport.
    private static Rect Pixels(UIDungeon screen, string name) => PixelsOf(screen.GetManager(0)!, screen.GetControl(name)!.Rect);

    private static Rect PixelsOf(Kyxland.UIKit.UIManager layer, Rect rect)
    {
        var camera = layer.GetManagerCamera()!;
        var view = layer.GetCameraTransformRect();
        return new Rect(rect.X - view.X + camera.PixelRect.X, rect.Y - view.Y + camera.PixelRect.Y, rect.Width, rect.Height);
    }

    private static int Count(DisplayShot shot, Rect pixels, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)pixels.Y); y < Math.Min(640, (int)(pixels.Y + pixels.Height)); y++)
            for (var x = Math.Max(0, (int)pixels.X); x < Math.Min(1136, (int)(pixels.X + pixels.Width)); x++)
                if (test(shot.Pixel(x, y))) count++;
        return count;
    }

    // The share of pixels of a rectangle that differ between two shots.
    private static float Differing(DisplayShot a, DisplayShot b, Rect pixels)
    {
        var (all, differ) = (0, 0);
        for (var y = Math.Max(0, (int)pixels.Y); y < Math.Min(640, (int)(pixels.Y + pixels.Height)); y++)
            for (var x = Math.Max(0, (int)pixels.X); x < Math.Min(1136, (int)(pixels.X + pixels.Width)); x++)
            {
                all++;
                if (a.Pixel(x, y) != b.Pixel(x, y)) differ++;
            }
        return all == 0 ? 0f : differ / (float)all;
    }
}
