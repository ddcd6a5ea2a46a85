using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.SaveCrashChild;
using Kyxland.Tests.Flow;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// A player's journey over one data folder: the game booted from the built pack on the headless host (fixed
/// step, seeded random), driven by taps and drags at screen points only, waits that fail naming the screen
/// waited for, and runs that end and start again on the same folder so that what the next start reads
/// from disk can be checked. Disposing ends the run and deletes the folder.
/// </summary>
public sealed class Journey : IDisposable
{
    /// <summary>The frames a wait for a screen allows unless told otherwise (15 s of game time).</summary>
    public const int ScreenFrames = 60 * 15;

    public Journey() => Folder = Directory.CreateTempSubdirectory("kyxland-journey-").FullName;

    /// <summary>The data folder every run of the journey shares.</summary>
    public string Folder { get; }

    /// <summary>The run going on.</summary>
    public GameRun Run => _run ?? throw new InvalidOperationException("the journey has no run: Boot first");

    /// <summary>The engine of the run going on.</summary>
    public HeadlessHost Host => Run.Host;

    private GameRun? _run;

    /// <summary>
    /// A first run makes the save a player has once the beginner battle is won: the starting team, every
    /// tutorial seen, then whatever <paramref name="setup"/> gives the profile; saved, and the run ended.
    /// </summary>
    public void PrepareSave(Action<KyxGamer>? setup = null)
    {
        BootToMenu();
        var gamer = KyxGamer.Instance;
        if (gamer.PlayerBattleTeamData.Count == 0) gamer.DefaultTeamData();
        var flags = gamer.TutorialState;
        while (flags.Count < (int)KyxHowTo.TutorialType.TYPE_MAX) flags.Add(true);
        for (var i = 0; i < flags.Count; i++) flags[i] = true;
        setup?.Invoke(gamer);
        gamer.SaveAllData();
        gamer.SaveTutorialState();
        End();
    }

    /// <summary>Starts the game on the folder and waits until the main menu takes touches.</summary>
    public UIMainMenu BootToMenu()
    {
        End();
        _run = new GameRun(Folder, TestPack.Store);
        _run.Boot();
        var menu = Await<UIMainMenu>("the main menu", frames: 60 * 30);
        _run.StepUntilFaded(menu);
        return menu;
    }

    /// <summary>From the main menu, Play into the first dungeon's town, and waits until the town takes touches.</summary>
    public UIDungeon PlayToTown()
    {
        var menu = BootToMenu();
        Tap(menu, "PlayBtn");
        Await(() => Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && DungeonReady(), "the town");
        Assert.Equal(0, KyxMain.Instance.exploring_dungeon.current_floor);
        return SceneObject.FindFirstComponent<UIDungeon>()!;
    }

    /// <summary>Ends the run as the window's close does (the app pauses, which saves, then quits) and starts the game again to its main menu.</summary>
    public KyxGamer Reload()
    {
        Host.Close();
        BootToMenu();
        return KyxGamer.Instance;
    }

    private readonly List<(string Where, string Copy, SortedDictionary<string, string> Fields, SortedDictionary<string, float> Respawns, System.Diagnostics.Stopwatch Since)> _checkpoints = new();

    /// <summary>
    /// A save point: the app paused as the window's minimise does (which saves), the profile's fields taken and
    /// the data folder copied as it is on disk now, then the app back and the dungeon's pause sheet resumed.
    /// <see cref="VerifyCheckpoints"/> starts the game on each copy later and compares.
    /// </summary>
    public void Checkpoint(string where)
    {
        Host.SetMinimised(true);
        var copy = Directory.CreateTempSubdirectory("kyxland-checkpoint-").FullName;
        foreach (var file in Directory.GetFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        _checkpoints.Add((where, copy, ProfileFields.Of(KyxGamer.Instance), ProfileFields.Respawns(), System.Diagnostics.Stopwatch.StartNew()));
        Host.SetMinimised(false);
        Host.Step();
        if (SceneObject.FindFirstComponent<UIDungeon>() is { } dungeon
            && dungeon.GetManager((int)UIDungeon.DungeonUIManager.APPLICATION_PAUSE)?.SceneObject.ActiveSelf == true)
        {
            // The sheet is one button as large as the screen: a tap anywhere resumes.
            Host.Tap(new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f));
            Await(DungeonReady, "the dungeon after its pause sheet");
        }
    }

    /// <summary>
    /// Ends the run and, for each save point, starts the game on the folder copied there: every profile field
    /// reads back equal, every respawn time is there, less at most the time that passed since (and at most the
    /// one second more that a start adds to a saved wait).
    /// </summary>
    public void VerifyCheckpoints()
    {
        End();
        foreach (var (where, copy, fields, respawns, since) in _checkpoints)
        {
            try
            {
                using var run = new GameRun(copy, TestPack.Store);
                run.Boot();
                run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() != null, 60 * 30);
                Assert.True(SceneObject.FindFirstComponent<UIMainMenu>() != null, $"{where}: the next start never showed the main menu");
                var read = ProfileFields.Of(KyxGamer.Instance);
                Assert.Equal(fields.Keys, read.Keys);
                foreach (var (name, value) in fields)
                    Assert.True(value == read[name], $"{where}: the next start read {name} as\n{read[name]}\nwhere the paused game held\n{value}");
                var left = ProfileFields.Respawns();
                var passed = (float)since.Elapsed.TotalSeconds + 1f;
                Assert.Equal(respawns.Keys, left.Keys);
                foreach (var (name, seconds) in respawns)
                    // The save writes the time left with its one extra second, and a start counts that second again.
                    Assert.True(left[name] <= seconds + 1.01f && left[name] >= seconds - passed, $"{where}: {name} waits {left[name]} s after the next start, {seconds} s at the pause, {passed} s later");
            }
            finally
            {
                Directory.Delete(copy, recursive: true);
            }
        }
        _checkpoints.Clear();
    }

    /// <summary>The dungeon screen takes touches over a running floor.</summary>
    public static bool DungeonReady() =>
        SceneObject.FindFirstComponent<UIDungeon>() is { } s && s.HandleEventValid() && Time.TimeScale == 1f && !s.UIActiving
        && SceneObject.FindFirstComponent<SceneDungeon>()?.map_player != null;

    /// <summary>Waits for a screen of type <typeparamref name="T"/> that takes touches (and, when given, is <paramref name="ready"/>).</summary>
    public T Await<T>(string screen, Func<T, bool>? ready = null, int frames = ScreenFrames) where T : UIHelper
    {
        Await(() => SceneObject.FindFirstComponent<T>() is { } s && s.HandleEventValid() && (ready == null || ready(s)), screen, frames);
        return SceneObject.FindFirstComponent<T>()!;
    }

    /// <summary>
    /// Runs frames, tapping away tutorials and battle hints that wait for a tap, until the condition holds;
    /// fails naming <paramref name="what"/> and the screen on top when it has not within the frames.
    /// </summary>
    public void Await(Func<bool> condition, string what, int frames = ScreenFrames)
    {
        for (var f = 0; f < frames; f++)
        {
            if (condition()) return;
            if (!AnswerPopUp()) Host.Step();
        }
        if (condition()) return;
        var top = KyxMain.Instance.KyxUIList.Count == 0 ? "none" : KyxMain.Instance.KyxUIList[^1].GetType().Name;
        Assert.Fail($"waited {frames} frames for {what}; the top screen is {top}, scene {Scenes.ActiveSceneIndex}");
    }

    /// <summary>Walks as a player walks (<see cref="PlayerHand.TryWalkUntil"/>); fails naming <paramref name="what"/> when the condition never holds.</summary>
    public void WalkUntil(Func<Vector3> target, Func<bool> condition, string what, int frames = 60 * 60)
    {
        if (!Hand.TryWalkUntil(target, condition, DungeonReady, frames)) Assert.Fail($"walked {frames} frames and never reached {what}");
    }

    /// <summary>From the town, a walk into the way down, the gate's story tapped through, and floor 1 taking touches.</summary>
    public SceneDungeon WalkDownToFloorOne()
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        var wayDown = Dungeon.GetTriggerByType(MapSwitchTrigger.TriggerType.NEXT_TRIGGER)!.Transform.Position;
        WalkUntil(() => wayDown, () => exploring.current_floor == 1, "the way down");
        Await(() => Run.Top is UIStory || FloorReady(), "the gate's story or floor 1");
        if (Run.Top is UIStory) Run.PlayThroughStory();
        Await(FloorReady, "floor 1");
        return Dungeon;
    }

    private static bool FloorReady() => DungeonReady() && Dungeon.dungeon_enemy_groups.Count > 0;

    /// <summary>A walk into the nearest enemy group of the floor, up to the battle screen; the group's spawner.</summary>
    public int WalkIntoNearestGroup()
    {
        var scene = Dungeon;
        var leader = scene.dungeon_enemy_groups.OrderBy(l => Vector3.Distance(l.Transform.Position, scene.map_player!.Transform.Position)).First();
        var spawner = leader.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>()!.floor_spawner_id;
        WalkUntil(() => EngineObject.Exists(leader) ? leader.Transform.Position : Vector3.Zero,
            () => SceneObject.FindFirstComponent<UIArena>() != null, $"the enemy group of spawner {spawner}");
        return spawner;
    }

    /// <summary>The dungeon scene loaded now.</summary>
    public static SceneDungeon Dungeon => SceneObject.FindFirstComponent<SceneDungeon>() ?? throw new InvalidOperationException("no dungeon scene is loaded");

    /// <summary>The screen point of a place in the world, through the main camera.</summary>
    public static Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the middle of a named control of a screen, wherever its layer shows it.</summary>
    public void Tap(UIHelper screen, string control) =>
        Host.Tap(MenuScope.DevicePoint(screen.GetControl(control) ?? throw new InvalidOperationException($"{screen.GetType().Name} has no control \"{control}\"")));

    /// <summary>Taps the middle of a control.</summary>
    public void Tap(UIControl control) => Host.Tap(Point(control));

    /// <summary>The screen point over the middle of a control, wherever its layer shows it.</summary>
    public static Vector2 Point(UIControl control) => MenuScope.DevicePoint(control);

    /// <summary>A finger pressed at one point, moved there in steps, held, and lifted there.</summary>
    public void Drag(Vector2 from, Vector2 to) => Hand.Drag(from, to);

    /// <summary>Taps the OK button of the message box on top of the screen.</summary>
    public void PressBoxOk(UIHelper screen)
    {
        Assert.True(ShowsBox(screen), $"{screen.GetType().Name} shows no message box");
        Hand.PressBoxOk(screen);
    }

    /// <summary>Whether a message box is up on the screen.</summary>
    public static bool ShowsBox(UIHelper screen) => PlayerHand.ShowsBox(screen);

    private PlayerHand Hand => new(Host);

    private bool AnswerPopUp() => Hand.AnswerPopUp();

    private void End()
    {
        _run?.Dispose();
        _run = null;
    }

    public void Dispose()
    {
        End();
        foreach (var checkpoint in _checkpoints)
        {
            try
            {
                Directory.Delete(checkpoint.Copy, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
