/*
 * Plays battles up to a telling moment, paints the world into a picture and counts the pixels of
 * matching colour inside the rectangles of the controls. Shot takes and saves the picture, and
 * Pixels does the counting on it, so the checks after a shot see one frozen frame whatever the
 * battle does later. The colour limits and minimum counts are loose: they prove that something of
 * the right kind was drawn, not its exact look.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Battle.Screen;

/// <summary>
/// The battle screen over the built pack drawn through raylib and saved beside the test assembly
/// (battle-first.png, battle-pause.png, battle-result.png, loot-standin.png). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class BattleDisplayTests
{
    /// <summary>
    /// Saves under the test assembly's folder, where a later run with the same name writes to the
    /// same path.
    /// </summary>
    private static DisplayShot Shot(BattleRun run, string name) => DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, name));

    // How many pixels of a rectangle of device pixels (from the bottom-left corner) pass the test.
    private static int Pixels(DisplayShot shot, Rect pixels, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        // Edges are cut to whole pixels and clamped to the screen, and the end is exclusive: Y
        // 10.5 with height 4 covers rows 10 to 13. A rectangle wholly off the screen counts 0, so
        // the caller's check fails without reading outside the picture.
        for (var y = Math.Max(0, (int)pixels.Y); y < Math.Min(DeviceScreen.Height, (int)(pixels.Y + pixels.Height)); y++)
        {
            for (var x = Math.Max(0, (int)pixels.X); x < Math.Min(DeviceScreen.Width, (int)(pixels.X + pixels.Width)); x++)
            {
                if (test(shot.Pixel(x, y))) count++;
            }
        }
        return count;
    }

    // Runs until the first enemies stand on the field and the pop-up and hint are answered.
    private static void UntilEnemies(BattleRun run)
    {
        // Enemies alone are not enough: the time scale must also be back at 1, which it is not
        // while a pop-up or hint holds the battle. After 1800 passes the loop gives up, and the
        // check below reports a field without enemies.
        for (var frames = 0; frames < 60 * 30 && (run.Enemies.Count == 0 || Time.TimeScale != 1f); frames++)
        {
            if (!run.AnswerPopUp()) run.Step();
        }
        Assert.NotEmpty(run.Enemies);
    }

    [DisplayFact]
    public void TheBattleShowsThePortraitsTheSkillsTheCounterThePauseAndARedRingOnTheDraggedEnemy()
    {
        using var run = BattleRun.Beginner().Start();
        UntilEnemies(run);
        var screen = run.Screen;
        var first = screen.arena_face_buttons[0];
        run.Host.Tap(first.PushButton!.Rect.Center);
        var hero = first.LinkPuppet;
        var enemy = run.Enemies[0];
        // One unit above the ground position puts the finger on the hero's body, not at its feet.
        // The drag is held until the last line, because the ring belongs to a drag still in
        // progress.
        run.Press(run.ScreenPoint(hero.Transform.Position + Vector3.UnitY));
        var target = run.ScreenPoint(enemy.Transform.Position + Vector3.UnitY);
        run.DragTo(target);
        var shot = Shot(run, "battle-first.png");

        var frame = run.Screen.GetImageCell("touxiangkuang");
        Assert.NotNull(frame);
        foreach (var button in screen.arena_face_buttons)
        {
            // The portrait is a model seen by its own camera, so the area comes from that camera's
            // pixel rectangle and not from a control.
            var portrait = button.face_button.feature_camera.PixelRect;
            Assert.True(Pixels(shot, portrait, c => c.R + c.G + c.B > 120) > 200, "model pixels in the portrait");
        }
        // Without this check an empty list would let the loop below pass without testing anything.
        Assert.NotEmpty(screen.skill_ui_list);
        foreach (var skill in screen.skill_ui_list)
            Assert.True(Pixels(shot, (skill.skill_icon.Rect), c => c.R + c.G + c.B > 150) > 50, "the skill icon is drawn at " + skill.skill_icon.Rect);
        Assert.True(Pixels(shot, (screen.kill_text!.Rect), c => c.R > 200 && c.G > 200 && c.B > 200) > 30, "the counter's text");
        Assert.True(Pixels(shot, (screen.GetControl(UIArena.PauseButton)!.Rect), c => c.R > 180 && c.G > 160) > 50, "the pause button");
        // The search box is a square around the enemy's ground point, sized by its radius at 60
        // pixels a unit: a radius of 0.5 gives r = 30 and a box 60 wide.
        var r = enemy.puppetController!.Radius * 60f;
        var at = run.ScreenPoint(enemy.Transform.Position);
        Assert.True(Pixels(shot, (new Rect(at.X - r, at.Y - r, 2 * r, 2 * r)), c => c.R > 150 && c.G < 110 && c.B < 110) > 10, "the red ring under the enemy");
        run.Release();
    }

    [DisplayFact]
    public void ThePausePageShowsItsSwitchesAndButtonsOverTheDimmedBattle()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        // The wave tests put this group's first wave at 2 seconds, so the pause comes before any
        // enemy.
        run.StepSeconds(0.8);
        run.Tap(run.Screen, UIArena.PauseButton);
        run.Step(2);
        var shot = Shot(run, "battle-pause.png");
        foreach (var name in new[] { UIArena.MusicButton, UIArena.SoundButton, UIArena.ResumeButton, UIArena.RetreatButton })
            Assert.True(Pixels(shot, (run.Screen.GetControl(name)!.Rect), c => c.R > 90 || c.G > 90) > 100, name + " is drawn");
    }

    [DisplayFact]
    public void TheResultBoardShowsTheTitleTheLootAndTheChestWithTheBow()
    {
        using var run = BattleRun.Beginner().Start();
        run.WinByKilling();
        run.StepUntilResultBoard();
        run.Step(3);
        var shot = Shot(run, "battle-result.png");
        var board = run.Screen.BattleResultUI!;
        // Strong red and green with weak blue is a gold tone, which tells the title from white
        // text and grey stone.
        Assert.True(Pixels(shot, (board.Title.Rect), c => c.R > 200 && c.G > 150 && c.B < 140) > 300, "the VICTORY title");
        var chest = run.Screen.LootTreasures![0];
        Assert.True(Pixels(shot, (chest.slot_icon.Rect), c => c.R + c.G + c.B > 150) > 40, "the bow's icon in the chest at " + chest.slot_icon.Rect);
        Assert.True(Pixels(shot, (run.Screen.GetControl("ResultButtonText")!.Rect), c => c.R > 150) > 20, "OK");

        run.Tap(run.Screen, "ResultButton");
        // The loot screen exists before it can be judged: it must have finished fading and have
        // built its GET ALL button.
        run.StepUntil(() => SceneObject.FindFirstComponent<UILoot>() is { isFadeing: false } s && s.GetControl("GetallBtn") is not null, 600);
        var screen = SceneObject.FindFirstComponent<UILoot>();
        Assert.True(screen is not null, "the loot screen, scene " + Kyxland.Database.KyxMain.Instance.CurrentScene);
        var loot = Shot(run, "loot-screen.png");
        var take = screen.GetControl("GetallBtn")!;
        // Red has to beat blue by more than 30, so (200, 150, 120) counts and a neutral (100, 100,
        // 100) does not.
        Assert.True(Pixels(loot, (take.Rect), c => c.R > c.B + 30) > 500, "the GET ALL button");
    }
}
