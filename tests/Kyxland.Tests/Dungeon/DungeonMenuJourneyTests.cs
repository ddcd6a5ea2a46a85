using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Flow;
using Kyxland.Tests.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Xunit.Abstractions;

namespace Kyxland.Tests.Dungeon;

/// <summary>
/// The dungeon from the main menu, played by taps on a save whose beginner battle is won: the town and its
/// tutorial, a walk into the way down, the gate's story, floor 1 and its tutorial, a walk into a group, the
/// battle fought and won, back on floor 1, a walk to a chest, the loot screen, and walking again.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class DungeonMenuJourneyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-dungeon-journey-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void FromTheMenuThroughTheTownAndABattleToAChestAndWalkingAgain()
    {
        using var run = IntoTheTown();
        var exploring = KyxMain.Instance.exploring_dungeon;
        Assert.Equal(0, exploring.current_floor);
        Assert.True(KyxGamer.Instance.TutorialState[(int)KyxHowTo.TutorialType.FIRST_IN_CAMP]);

        // A walk north into the way down, the gate's story, and floor 1.
        var scene = Scene;
        var wayDown = scene.GetTriggerByType(MapSwitchTrigger.TriggerType.NEXT_TRIGGER)!.Transform.Position;
        Assert.True(WalkUntil(run, () => wayDown, () => exploring.current_floor == 1, 60 * 60), "the walk never reached the way down");
        run.PlayThroughStory();
        Assert.True(StepUntil(run, () => Ready() && Scene.dungeon_enemy_groups.Count > 0, 900), "floor 1 never took touches");
        Assert.True(KyxDungeonProgerssManager.Instance.CurrentDungeonProgress![1].read);

        // A walk into the nearest group hands over to the battle, which the team wins.
        var leader = Scene.dungeon_enemy_groups.OrderBy(l => Vector3.Distance(l.Transform.Position, Scene.map_player!.Transform.Position)).First();
        var spawner = leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>()!.floor_spawner_id;
        Assert.True(WalkUntil(run, () => EngineObject.Exists(leader) ? leader.Transform.Position : Vector3.Zero,
            () => SceneObject.FindFirstComponent<UIArena>() is not null, 60 * 60), "the walk never met the group");
        Assert.Equal((int)KyxScenes.SCENE_ARENA, KyxMain.Instance.LoadingScene);
        Assert.Equal(spawner, exploring.player_battle_group_data!.spawner_id);
        var stood = exploring.player_last_transform!.position;
        var others = SceneDungeon.floor_enemy_records.Where(r => r.Key != spawner).ToDictionary(r => r.Key, r => r.Value.position);
        var arena = SceneObject.FindFirstComponent<UIArena>()!;
        Assert.True(StepUntil(run, () => arena.scene_arena?.BattleResult != 0, 60 * 60 * 3), "the battle was never decided");
        Assert.Equal(1, arena.scene_arena!.BattleResult);
        output.WriteLine($"battle with spawner {spawner} won at {Time.RealTimeSinceStartup:0.0} s, kills {arena.scene_arena.kill_count}");
        Assert.True(StepUntil(run, () => arena.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)?.SceneObject.ActiveSelf == true, 60 * 60));
        run.Host.Step(3);
        run.Host.Tap(arena.GetControl("ResultButton")!.Rect.Center);
        Assert.True(StepUntil(run, () => SceneObject.FindFirstComponent<UILoot>() is not null || Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON, 900));
        if (SceneObject.FindFirstComponent<UILoot>() is { } battleLoot) LootDriver.TakeAllAndLeave(run.Host, battleLoot);
        Assert.True(StepUntil(run, () => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && Ready(), 900), "floor 1 never came back");
        Assert.Equal(1, exploring.current_floor);
        var floor = exploring.CurrentFloor;
        // Everyone back where the battle found them; the beaten group's spawner waits for its next group.
        Assert.Equal(stood, Scene.map_player!.Transform.Position);
        var leaders = Scene.dungeon_enemy_groups.ToDictionary(l => l.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>()!.floor_spawner_id, l => l.Transform.Position);
        foreach (var (id, position) in others) Assert.Equal(position, leaders[id]);
        Assert.DoesNotContain(spawner, leaders.Keys);
        Assert.True(floor.floor_spawners[spawner].RespawnTimeLeft > 0f, "the beaten group's spawner waits");

        // The floor's chest comes at the next pass; a walk to it opens the loot screen over the dungeon.
        var chest = floor.floor_treasures[0];
        chest.spawn_odds = 1f;
        chest.spawn_start_time = Time.RealTimeSinceStartup - chest.spawn_interval;
        Assert.True(StepUntil(run, () => EngineObject.Exists(chest.chest_obj), 120), "the chest never came");
        var at = chest.chest_obj!.Transform.Position;
        Assert.True(WalkUntil(run, () => at, () => SceneObject.FindFirstComponent<UILoot>() is not null, 60 * 60), "the walk never reached the chest");
        var loot = SceneObject.FindFirstComponent<UILoot>()!;
        output.WriteLine($"chest {chest.treasure_id} at marker {chest.SpawnPoint} reached at {Time.RealTimeSinceStartup:0.0} s");
        LootDriver.TakeAllAndLeave(run.Host, loot);
        Assert.True(StepUntil(run, () => !EngineObject.Exists(loot) && Ready(), 900), "the dungeon never came back from the loot");
        Assert.Null(exploring.player_trigger_chest);
        Assert.False(chest.SpawnedChest);

        // Walking again.
        var avatar = Scene.map_player!;
        var from = avatar.Transform.Position;
        run.Host.Tap(ScreenPoint(from + new Vector3(0f, 0f, -2f)));
        run.Host.Step(60);
        Assert.True(Vector3.Distance(from, avatar.Transform.Position) > 0.5f, "the avatar walks again");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Screen.UIActiving);
        foreach (var problem in run.Problems) output.WriteLine("log: " + problem);
        Assert.Empty(run.Problems);
    }

    [DisplayFact]
    public void TheTownReachedFromTheMenuIsDrawnWithItsHudAndThePortalPageWithItsMap()
    {
        using var run = IntoTheTown();
        KyxMain.Instance.exploring_dungeon.dungeon!.explored_level = 1;
        var screen = Screen;
        screen.SetPortalVisible(true);
        run.Host.Step();
        var town = Kyxland.Tests.Widgets.DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, "dungeon-hud-from-menu.png"));
        // The amounts in the counters' light letters on their dark plates, at the top right.
        Assert.True(Count(town, 940, 530, 196, 110, p => p.R > 200 && p.G > 170 && p.B < 150) > 30, "the gold amount is written");
        Assert.True(Count(town, 866, 0, 270, 286, p => p.R > 150 && p.R > p.B + 60) > 200, "the portal door glows in its corner");

        screen.OnHandleEvent(screen.GetControl("ProtalBtn")!, 0, 0f, 0f);
        StepUntil(run, () => SceneObject.FindFirstComponent<UITutorial>() is null, 600);
        run.Host.Step(2);
        var map = Kyxland.Tests.Widgets.DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, "portal-map-from-menu.png"));
        Assert.True(Count(map, 0, 200, 1136, 440, p => p.R > 150 && p.G > 120 && p.B > 80 && p.R > p.B) > 200000, "the parchment fills the page");
    }

    private static int Count(Kyxland.Tests.Widgets.DisplayShot shot, int x0, int y0, int width, int height, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
            for (var x = x0; x < x0 + width; x++)
                if (test(shot.Pixel(x, y))) count++;
        return count;
    }

    // The save of a won beginner battle, the game booted on it, the play button, the town's tutorial tapped away.
    private GameRun IntoTheTown()
    {
        PrepareSave();
        var run = new GameRun(folder, TestPack.Store);
        run.Boot();
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 600);
        var menu = SceneObject.FindFirstComponent<UIMainMenu>()!;
        run.StepUntilFaded(menu);
        run.Tap(menu, "PlayBtn");
        Assert.True(StepUntil(run, () => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && Ready(), 900), "the town never took touches");
        return run;
    }

    // A first run makes the save a player has after the beginner battle: the starting team, the battle's flags, saved.
    private void PrepareSave()
    {
        using var first = new GameRun(folder, TestPack.Store);
        first.Boot();
        first.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 600);
        var gamer = KyxGamer.Instance;
        if (gamer.PlayerBattleTeamData.Count == 0) gamer.DefaultTeamData();
        // Levels enough to win floor 1's battles by the heroes' own fighting.
        foreach (var hero in gamer.PlayerBattleTeamData) hero.puppet_level = 8;
        var flags = gamer.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_LOOT) flags.Add(false);
        // The two flags the beginner battle's end records.
        flags[(int)KyxHowTo.TutorialType.BEGINNER_BATTLE] = true;
        flags[(int)KyxHowTo.TutorialType.FIRST_LOOT] = true;
        gamer.SaveAllData();
        gamer.SaveTutorialState();
    }

    private static SceneDungeon Scene => SceneObject.FindFirstComponent<SceneDungeon>()!;

    private static UIDungeon Screen => SceneObject.FindFirstComponent<UIDungeon>()!;

    // The dungeon screen takes touches over a running floor.
    private static bool Ready() =>
        SceneObject.FindFirstComponent<UIDungeon>() is { } s && s.HandleEventValid() && Time.TimeScale == 1f && !s.UIActiving
        && SceneObject.FindFirstComponent<SceneDungeon>()?.map_player is not null;

    private static Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Taps towards a place every half second (held inside the screen) until the condition holds.
    private static bool WalkUntil(GameRun run, Func<Vector3> target, Func<bool> condition, int frames)
    {
        var centre = new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f);
        for (var f = 0; f < frames; f++)
        {
            if (condition()) return true;
            if (AnswerPopUp(run)) continue;
            if (f % 30 == 0 && Camera.Main is not null && Ready())
            {
                var point = ScreenPoint(target()) - centre;
                var fit = MathF.Min(1f, MathF.Min((centre.X - 120f) / MathF.Max(1f, MathF.Abs(point.X)), (centre.Y - 130f) / MathF.Max(1f, MathF.Abs(point.Y))));
                run.Host.Tap(centre + point * fit);
                continue;
            }
            run.Host.Step();
        }
        return condition();
    }

    private static bool StepUntil(GameRun run, Func<bool> condition, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            if (condition()) return true;
            if (!AnswerPopUp(run)) run.Host.Step();
        }
        return condition();
    }

    // A tutorial or a battle hint waiting for its tap is tapped away.
    private static bool AnswerPopUp(GameRun run)
    {
        var centre = new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f);
        if (SceneObject.FindFirstComponent<UITutorial>() is { tutorial_phase: UITutorial.TutorialPhase.STAND_BY })
        {
            run.Host.Tap(centre);
            return true;
        }
        if (SceneObject.FindFirstComponent<UIArena>() is { _tutorialDamaoHints: { IsShown: true } hints }
            && Time.RealTimeSinceStartup - hints._fLastProcessTime >= hints._fStillTime + 0.05f)
        {
            run.Host.Tap(centre);
            return true;
        }
        return false;
    }
}
