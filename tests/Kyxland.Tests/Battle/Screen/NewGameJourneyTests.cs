/*
 * Plays a new game from the main menu to the town with taps and drags, then boots a second game on
 * the same folder to check what was saved. During the battle a loop advances the game pass by
 * pass, answers pop-ups first, and performs three actions once each: select a hero, use a skill,
 * drag a hero onto an enemy. After the victory, StepUntil carries the game through the board and
 * the loot while still answering pop-ups. The two runs share nothing but the save folder and the
 * content store.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Screens;
using Kyxland.Tests.Flow;
using Kyxland.Tests.Support;
using Xunit.Abstractions;

namespace Kyxland.Tests.Battle.Screen;

/// <summary>A new game played through real input only: the story, the beginner battle to its victory, the result board and the loot, to the town.</summary>
public sealed class NewGameJourneyTests(ITestOutputHelper output) : IDisposable
{

    /// <summary>
    /// Both runs use this folder, which is how the second finds the save of the first.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-journey-").FullName;

    public void Dispose()
    {
        // A file still held open makes the delete fail; that is swallowed, so the folder stays
        // behind and the test's result stands.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ANewGameGoesFromTheStoryThroughTheBeginnerBattleToTheLootAndTheTown()
    {
        var start = 0.0;
        // The block disposes the first run before the second boots on the same folder.
        using (var run = new GameRun(folder, TestPack.Store))
        {
            run.Boot();
            run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 600);
            var menu = SceneObject.FindFirstComponent<UIMainMenu>()!;
            run.StepUntilFaded(menu);
            run.Tap(menu, "PlayBtn");
            run.PlayThroughStory();
            // StepUntil gives back the number of frames it used, so reaching the limit of 600
            // means the screen did not appear.
            Assert.True(run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIArena>() is not null, 600) < 600, "the battle never came");
            var screen = SceneObject.FindFirstComponent<UIArena>()!;
            var scene = screen.scene_arena!;

            var dragged = false;
            var selected = false;
            var pressed = false;
            var frames = 0;
            // The limit is 21600 passes, six minutes at 60 frames a second.
            for (; frames < 60 * 60 * 6 && true; frames++)
            {
                // Pop-ups come before the battle's own input, since a tap meant for the battle
                // would land on them.
                if (AnswerPopUp(run, screen)) continue;
                if (scene.BattleResult != 0) break;
                // Outside these conditions the screen ignores presses, and an action would be
                // marked as done without any effect.
                if (Time.TimeScale == 1f && scene.bEnableInput && screen.battle_ui_event)
                {
                    if (!selected && screen.arena_face_buttons.Count > 0)
                    {
                        run.Host.Tap(screen.arena_face_buttons[0].PushButton!.Rect.Center);
                        // Read back from the scene and not assumed: a tap without effect leaves
                        // this false and is tried again on the next pass. The skill and the drag
                        // are marked done after one attempt.
                        selected = ReferenceEquals(scene.activing_puppet, screen.arena_face_buttons[0].LinkPuppet);
                        continue;
                    }
                    // The skill bar is filled by the selection, so the skill has to wait for it,
                    // and also for its cooldown.
                    if (selected && !pressed && screen.skill_ui_list.Count > 0 && screen.skill_ui_list[0].skill_status is { Enable: true })
                    {
                        run.Host.Tap(screen.skill_ui_list[0].press_mask.Rect.Center);
                        pressed = true;
                        continue;
                    }
                    if (!dragged && scene.enemyList.Count > 0 && scene.playerTallyList.Count > 0 && !scene.playerTallyList[0].IsDead())
                    {
                        Drag(run, scene.playerTallyList[0], scene.enemyList[0]);
                        dragged = true;
                        continue;
                    }
                }
                run.Host.Step();
            }
            output.WriteLine($"decided after {frames} frames: result {scene.BattleResult}, kills {scene.kill_count}, drag {dragged} select {selected} skill {pressed}");
            Assert.Equal(1, scene.BattleResult);
            // A victory alone is not enough: a battle won before all three actions were made fails
            // here.
            Assert.True(dragged && selected && pressed);

            // The end hint, the victory sequence, then the board with one chest.
            Assert.True(StepUntil(run, screen, () => screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)!.SceneObject.ActiveSelf, 60 * 60));
            Assert.Single(screen.LootTreasures!);
            run.Host.Step(3);
            run.Host.Tap(screen.GetControl("ResultButton")!.Rect.Center);
            Assert.True(StepUntil(run, screen, () => SceneObject.FindFirstComponent<UILoot>() is not null, 600));
            var loot = SceneObject.FindFirstComponent<UILoot>()!;
            Assert.True(LootDriver.WaitUntilReady(run.Host, loot));
            Assert.True(loot.LootSlots[0].SlotIcon.Visible);
            LootDriver.TakeAllAndLeave(run.Host, loot);
            Assert.True(run.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON, 600) < 600);
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(Time.RealTimeSinceStartup - start < 6 * 60, "within six minutes of game time");
            // Problems are written out before the check below, so a failing run still shows them
            // all in its output.
            foreach (var problem in run.Problems) output.WriteLine("log: " + problem);
            Assert.Empty(run.Problems);
        }

        // The save read back from disk.
        using var again = new GameRun(folder, TestPack.Store);
        again.Boot();
        again.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 600);
        var gamer = KyxGamer.Instance;
        // Entries 0 and 1 must both come back as seen, so the tutorials do not show again after a
        // restart.
        Assert.True(gamer.TutorialState[0] && gamer.TutorialState[1]);
        Assert.Contains(gamer.PlayerStore, e => e?.equipment_id == UIArena.BeginnerLoot);
        // The default list can hold empty ids for unused places; they are dropped, and the saved
        // team must match the rest in order.
        var defaults = Kyxland.GameData.KyxTavern.Instance.DefaultHeros.Where(id => id.Length > 0).ToList();
        Assert.Equal(defaults, gamer.PlayerBattleTeamData.Select(r => r.pupet_profile_id).ToList());
        Assert.All(gamer.PlayerBattleTeamData, r => Assert.Equal(1, r.puppet_level));
    }

    /// <summary>
    /// Checks the condition before each pass and once more after the last, so the effect of the
    /// final step still counts. A pop-up that is answered uses up one of the passes.
    /// </summary>
    private static bool StepUntil(GameRun run, UIArena screen, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (!AnswerPopUp(run, screen)) run.Host.Step();
        }
        return condition();
    }

    // A pop-up or a shown hint waiting for a touch is tapped.
    private static bool AnswerPopUp(GameRun run, UIArena screen)
    {
        var centre = new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f);
        if (SceneObject.FindFirstComponent<UITutorial>() is { } popup)
        {
            // In any other phase the pop-up does not take a touch yet; false tells the caller to
            // step on until it does.
            if (popup.tutorial_phase != UITutorial.TutorialPhase.STAND_BY) return false;
            run.Host.Tap(centre);
            return true;
        }
        // The scene change to the loot destroys this screen while the variable still refers to it,
        // so it is tested before its hints are read.
        if (!EngineObject.Exists(screen)) return false;
        var hints = screen._tutorialDamaoHints;
        // A hint takes a touch once its still time is over, plus a margin of 0.05 seconds: with a
        // still time of 1 it is tapped from 1.05 seconds after its last change.
        if (hints is not { IsShown: true } || Time.RealTimeSinceStartup - hints._fLastProcessTime < hints._fStillTime + 0.05f) return false;
        run.Host.Tap(centre);
        return true;
    }

    // Finger 0 from the hero onto the enemy, held a few frames, then lifted.
    private static void Drag(GameRun run, PuppetArena hero, PuppetArena enemy)
    {
        var camera = Camera.Main!;
        Vector2 At(PuppetArena p)
        {
            // Aims one unit above the puppet's origin, so the finger meets the body and not the
            // ground at its feet.
            var s = camera.WorldToScreenPoint(p.Transform.Position + Vector3.UnitY);
            return new Vector2(s.X, s.Y);
        }
        run.Host.PointerDown(At(hero));
        run.Host.Step();
        // Both ends are worked out again in every step, as the two keep moving. At i = 3 the
        // finger is halfway and at i = 6 it is on the enemy.
        for (var i = 1; i <= 6; i++)
        {
            run.Host.PointerMove(Vector2.Lerp(At(hero), At(enemy), i / 6f));
            run.Host.Step();
        }
        // The lift gets a frame of its own after the last move, so the drag ends on the enemy.
        run.Host.PointerUp();
        run.Host.Step();
    }
}
