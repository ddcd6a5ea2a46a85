using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.Battle;

/// <summary>
/// One battle of the game in the headless host, as a player reaches it: the real start-up up to the main
/// menu's first frame, then the dungeon's hand-over (the beginner battle's, or a group's on a floor), the
/// frozen time scale, and the switch to scene 2. A <see cref="Plan"/> says which battle and how;
/// <see cref="Plan.Start"/> runs it. The test steps frames, drives the battle with touches and reads the
/// outcome. No test framework here, so that the benchmarks can link it.
/// </summary>
public sealed class BattleRun : GameScope
{
    private readonly Plan _plan;

    private BattleRun(Plan plan)
        : base(new HeadlessHostOptions { Resources = plan.Resources ?? TestPack.Store, Seed = plan.Seed })
    {
        _plan = plan;
        try
        {
            Begin();
        }
        catch
        {
            // a start that fails leaves no host running under the next test
            Dispose();
            throw;
        }
    }

    /// <summary>The beginner battle, as the new game's story hands it over.</summary>
    public static Plan Beginner() => new(beginner: true);

    /// <summary>A dungeon battle after the tutorial: the group on a floor of the first dungeon, at a level, met at a spawner; the team given or the new game's.</summary>
    public static Plan Group(string groupId, int floor, int level, int spawnerId = 0, List<KyxGamer.KyxPuppetSaveData>? team = null) =>
        new(groupId, floor, level, spawnerId, team);

    /// <summary>A dungeon battle against a group made in code, added to the database at the hand-over, on a floor of the first dungeon.</summary>
    public static Plan Group(KyxEnemyGroup group, int floor = 1, int level = 1, List<KyxGamer.KyxPuppetSaveData>? team = null) =>
        new(group.group_id ?? throw new ArgumentException("The group needs an id.", nameof(group)), floor, level, 0, team) { CodeGroup = group };

    /// <summary>
    /// The online VS battle (scene 11) against an opponent whose uploaded team text is made from the new
    /// game's state by <paramref name="teamText"/> (the new game's own team when null).
    /// </summary>
    public static Plan Vs(Func<KyxGamer, string>? teamText = null) => new(beginner: false) { IsVs = true, VsTeam = teamText };

    /// <summary>The opponent's id on the arena server in a VS battle.</summary>
    public const string OpponentId = "opponent-7f3a";

    /// <summary>The dungeon battle scene, once scene 2 is loaded.</summary>
    public SceneArena Scene => SceneObject.FindFirstComponent<SceneArena>() ?? throw new InvalidOperationException("The battle scene is not loaded.");

    /// <summary>The VS battle scene, once scene 11 is loaded.</summary>
    public SceneBattleVs VsScene => SceneObject.FindFirstComponent<SceneBattleVs>() ?? throw new InvalidOperationException("The VS battle scene is not loaded.");

    /// <summary>The battle scene of either kind.</summary>
    public SceneArenaBase Battle => SceneObject.FindFirstComponent<SceneArenaBase>() ?? throw new InvalidOperationException("No battle scene is loaded.");

    /// <summary>The battle screen.</summary>
    public UIArena Screen => Battle.ui_arena ?? throw new InvalidOperationException("The battle scene has no screen.");

    /// <summary>The battle team's heroes, dead or alive.</summary>
    public List<PuppetArena> Heroes => Battle.playerTallyList;

    /// <summary>The live enemies.</summary>
    public List<PuppetArena> Enemies => Battle.enemyList;

    /// <summary>The state of the battle: result, kills, heroes alive, gains and the scene loaded now.</summary>
    public BattleOutcome Outcome
    {
        get
        {
            var scene = SceneObject.FindFirstComponent<SceneArenaBase>();
            var loaded = KyxMain.Instance.CurrentScene;
            if (scene is null) return new BattleOutcome(0, 0, 0, 0, 0, 0, loaded);
            return new BattleOutcome(scene.BattleResult, scene.kill_count, scene.kill_require, scene.player_rest,
                scene.battle_gained_exp, scene.battle_gained_gold, loaded);
        }
    }

    // Starts the game, goes to the main menu's first frame, hands the battle over and switches to it; the battle's first frame runs.
    private void Begin()
    {
        BootGame();
        Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 60 * 60);
        Host.Step();
        HandOver();
        foreach (var change in _plan.BeforeBattle) change();
        if (_plan.Random is not null) Keep(EngineSwap.Random(_plan.Random));
        Keep(EngineSwap.TimeScale(UIArena.FrozenTimeScale));
        var main = KyxMain.Instance;
        main.LoadingScene = (int)(_plan.IsVs ? KyxScenes.SCENE_BATTLEVS : KyxScenes.SCENE_ARENA);
        main.CurrentScene = main.LoadingScene;
        Host.World.Scenes.Load(main.LoadingScene);
        // The load is applied at the end of the first frame; the scene's objects start in the second.
        Host.Step(2);
    }

    // The dungeon's hand-over: the first dungeon, the floor, the group's battle data, the team, and the
    // tutorial flag that makes it the beginner battle or not.
    private void HandOver()
    {
        var main = KyxMain.Instance;
        var gamer = KyxGamer.Instance;
        var exploring = main.exploring_dungeon;
        exploring.Reset();
        exploring.dungeon = main.GetDungeon(UIMainMenu.FirstDungeonId);
        exploring.current_floor = _plan.Floor;
        while (gamer.TutorialState.Count < 1) gamer.TutorialState.Add(false);
        gamer.TutorialState[0] = !_plan.IsBeginner;
        if (_plan.CodeGroup is not null) main.KyxEnemyGroupManager[_plan.GroupId] = _plan.CodeGroup;
        var group = main.GetEnemyGroup(_plan.GroupId) ?? throw new InvalidOperationException($"The pack has no enemy group '{_plan.GroupId}'.");
        if (_plan.IsBeginner)
        {
            exploring.player_battle_group_data = new EnemyGroupBattleData
            {
                temp_group = group,
                spawner_id = 0,
                group_level = 1,
                enemy_power = 0,
                kill_require = group.kill_require,
                battle_spawn_interval = group.battle_spawn_interval,
                battle_spawn_limit = group.battle_spawn_limit,
                spawn_phases = group.spawn_phases,
            };
        }
        else
        {
            exploring.GetPlayerBattleGroupData(group, exploring.CurrentFloor, _plan.SpawnerId, _plan.Level);
        }
        if (_plan.IsVs)
        {
            gamer.TutorialState[0] = true;
            gamer._opponentsData.Clear();
            gamer._opponentsData.Add(new Kyxland.Services.PvPPlayerInfo
            {
                uuid = OpponentId, name = "Rival", save = _plan.VsTeam?.Invoke(gamer) ?? gamer.doSaveTeamDataToString(gamer.PlayerBattleTeamData, false, false),
            });
            gamer._nVSIndex = 0;
        }
        if (_plan.Team is not null)
        {
            gamer.PlayerBattleTeamData.Clear();
            gamer.PlayerBattleTeamData.AddRange(_plan.Team);
        }
    }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames for a span of real time.</summary>
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until the condition holds, at most that many; the frames run.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// Runs the battle until it is decided (or the scene has gone), at most that many seconds, tapping
    /// through the tutorial pop-ups and mascot hints that hold it; true when decided.
    /// </summary>
    public bool StepUntilDecided(double maxSeconds)
    {
        var frames = (int)(maxSeconds * 60);
        for (var i = 0; i < frames; i++)
        {
            if (SceneObject.FindFirstComponent<SceneArenaBase>() is not { BattleResult: 0 }) return true;
            if (!AnswerPopUp()) Host.Step();
        }
        return SceneObject.FindFirstComponent<SceneArenaBase>() is not { BattleResult: 0 };
    }

    /// <summary>Kills every enemy as it appears, tapping the pop-ups and hints, until the battle is won.</summary>
    public void WinByKilling()
    {
        for (var frames = 0; Scene.BattleResult == 0 && frames < 60 * 120; frames++)
        {
            if (AnswerPopUp()) continue;
            foreach (var enemy in Enemies.ToList())
            {
                if (!enemy.IsDead()) Kill(enemy);
            }
            Step();
        }
        // The run is shared with the benchmarks, which have no test framework: a failure throws.
        if (Scene.BattleResult != 1) throw new InvalidOperationException($"the battle ended with result {Scene.BattleResult}, not won");
    }

    /// <summary>Steps, tapping the pop-ups and hints, until the result board shows.</summary>
    public void StepUntilResultBoard()
    {
        var result = Screen.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)!.SceneObject;
        for (var frames = 0; !result.ActiveSelf && frames < 60 * 60; frames++)
        {
            if (!AnswerPopUp()) Step();
        }
        if (!result.ActiveSelf) throw new InvalidOperationException("the result board never showed");
    }

    /// <summary>Taps a tutorial pop-up that waits for a touch, or a shown mascot hint that takes one; true when it tapped.</summary>
    public bool AnswerPopUp()
    {
        var centre = new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f);
        if (SceneObject.FindFirstComponent<UITutorial>() is { } popup)
        {
            if (popup.tutorial_phase != UITutorial.TutorialPhase.STAND_BY) return false;
            Host.Tap(centre);
            return true;
        }
        var hints = SceneObject.FindFirstComponent<UIArena>()?._tutorialDamaoHints;
        if (hints is not { IsShown: true } || Time.RealTimeSinceStartup - hints._fLastProcessTime < hints._fStillTime + 0.05f) return false;
        Host.Tap(centre);
        return true;
    }

    /// <summary>Where a world point shows on the device screen, through the main camera.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Finger 0 goes down at a screen point.</summary>
    public void Press(Vector2 screen)
    {
        Host.PointerDown(screen);
        Host.Step();
    }

    /// <summary>Finger 0 moves to a screen point, in steps over some frames.</summary>
    public void DragTo(Vector2 screen, int frames = 6)
    {
        var from = Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, screen, (float)i / frames));
            Host.Step();
        }
    }

    /// <summary>Finger 0 comes up.</summary>
    public void Release()
    {
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>A touch of another finger for the next frame.</summary>
    public void Finger(int id, TouchPhase phase, Vector2 screen, Vector2 delta = default) =>
        Host.InjectTouch(new Touch(id, phase, screen, delta, 1f / 60f));

    /// <summary>Taps the middle of a control of a screen.</summary>
    public void Tap(UIHelper screen, string control) =>
        Host.Tap(screen.GetControl(control)?.Rect.Center ?? throw new InvalidOperationException($"No control '{control}'."));

    /// <summary>Kills a puppet through its own damage receipt.</summary>
    public void Kill(PuppetArena puppet)
    {
        var property = puppet.profile_instance?.puppet_property ?? throw new InvalidOperationException("The puppet has no profile.");
        puppet.Variable(TriggerVariable.VariableType.HP_DAMAGE, property.hp_max + 1f, false);
    }

    /// <summary>Which battle to run and how: made by <see cref="Beginner"/>, <c>Group</c> or <see cref="Vs"/>.</summary>
    public sealed class Plan
    {
        internal Plan(bool beginner) => IsBeginner = beginner;

        internal Plan(string groupId, int floor, int level, int spawnerId, List<KyxGamer.KyxPuppetSaveData>? team)
        {
            GroupId = groupId;
            Floor = floor;
            Level = level;
            SpawnerId = spawnerId;
            Team = team;
        }

        internal bool IsBeginner { get; }
        internal string GroupId { get; } = UILoading.BeginnerGroupId;
        internal int Floor { get; } = 1;
        internal int Level { get; } = 1;
        internal int SpawnerId { get; }
        internal List<KyxGamer.KyxPuppetSaveData>? Team { get; }
        internal KyxEnemyGroup? CodeGroup { get; init; }
        internal bool IsVs { get; init; }
        internal Func<KyxGamer, string>? VsTeam { get; init; }
        internal int Seed { get; private set; } = 1;
        internal ResourceStore? Resources { get; private set; }
        internal IRandomSource? Random { get; private set; }
        internal List<Action> BeforeBattle { get; } = new();

        /// <summary>The seed of the engine's random sequence.</summary>
        public Plan WithSeed(int seed)
        {
            Seed = seed;
            return this;
        }

        /// <summary>The resources in place of the built pack.</summary>
        public Plan WithResources(ResourceStore resources)
        {
            Resources = resources;
            return this;
        }

        /// <summary>A random source put in place right before the switch to the battle.</summary>
        public Plan WithRandom(IRandomSource random)
        {
            Random = random;
            return this;
        }

        /// <summary>Something to do to the game's state right before the switch to the battle (after the hand-over).</summary>
        public Plan Before(Action change)
        {
            BeforeBattle.Add(change);
            return this;
        }

        /// <summary>Starts the game, goes to the main menu's first frame, hands the battle over and switches to it; the battle's first frame has run.</summary>
        public BattleRun Start() => new(this);
    }
}

/// <summary>The state of a battle, read at one moment.</summary>
public readonly record struct BattleOutcome(int BattleResult, int KillCount, int KillRequire, int PlayerRest, int GainedExp, int GainedGold, int LoadedScene);
