using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Battle;

/// <summary>
/// The online VS battle (scene 11): the player's battle team against the saved team of the chosen
/// opponent, on a random arena, the opponents driven by <see cref="PuppetMonitorVsAI"/>. Both sides stand
/// still for the first 2 scaled seconds; when one side has nobody left, the result goes to the arena
/// server, whose reply ends the battle on the battle screen.
/// </summary>
public class SceneBattleVs : SceneArenaBase
{
    /// <summary>Arena numbers drawn from 1 to this, both included; 2 is never used.</summary>
    public const int ArenaCount = 12;

    /// <summary>The player's heroes' HP once both teams stand; nothing reads it.</summary>
    public float _fInitTotalMyHp;
    /// <summary>The opponent's heroes' HP once both teams stand; nothing reads it.</summary>
    public float _fInitTotalEnemyHp;

    private bool _bEnded;

    /// <summary>The arena number drawn for this battle.</summary>
    public int ArenaNumber { get; private set; }

    /// <summary>The VS set-up: the collision ignores, then the teams after one frame.</summary>
    protected override void OnSetUp()
    {
        Physics.IgnoreLayerCollision(BattleCameraPreset.FloorLayer, BattleCameraPreset.PuppetLayer);
        Physics.IgnoreLayerCollision(BattleCameraPreset.PuppetLayer, BattleCameraPreset.PuppetLayer);
        StartRoutine(StartBattle());
    }

    /// <summary>The base step, then the shared cooldown of the opponents counts down.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        PuppetMonitorVsAI.staticUpdate();
    }

    /// <summary>A random arena: a number from 1 to 12 but 2, in two digits; a missing one stands on a plain floor.</summary>
    public override SceneObject createArenaModle()
    {
        SpawnerConfig = null;
        int number;
        do
        {
            number = GameRandom.Int(1, ArenaCount + 1);
        } while (number == 2);
        ArenaNumber = number;
        var path = BattleCameraPreset.ArenaPath + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        var arena = Templates.Instantiate(path);
        if (arena != null) return arena;
        Log.Error($"Battle: the VS arena '{path}' is missing; the battle uses a plain floor.");
        return BattleCameraPreset.CreatePlainFloor();
    }

    // Wait a frame, make both teams, hide the kill counter, add up the HP, and hold everybody for 2 s.
    private IEnumerator StartBattle()
    {
        yield return null;
        CreateMyTeam();
        CreateOpponentTeam();
        if (playerList.Count == 0 || enemyList.Count == 0)
        {
            LeaveWithoutBattle();
            yield break;
        }
        if (ui_arena != null && ui_arena.kill_text is { } killText) killText.Visible = false;
        _fInitTotalMyHp = CaclTotal(true);
        _fInitTotalEnemyHp = CaclTotal(false);
        Freeze(true);
        bEnableInput = false;
        yield return new WaitSeconds(2f);
        Freeze(false);
        bEnableInput = true;
    }

    // A side without a buildable hero can never end: leave for the arena menu at once, reporting nothing.
    private void LeaveWithoutBattle()
    {
        var opponent = KyxGamer.Instance.getCurrentOppoent()?.uuid ?? "";
        Log.Warning($"Battle: the VS battle against '{opponent}' has a side without heroes; it ends without a result.");
        _bEnded = true;
        Time.TimeScale = 1f;
        var main = KyxMain.Instance;
        main.LoadingScene = (int)KyxScenes.SCENE_BATTLEMENU;
        if (ui_arena != null) ui_arena.SwitchLevelImmediately();
        else
        {
            main.CurrentScene = main.LoadingScene;
            Scenes.Load(main.LoadingScene);
        }
    }

    private void Freeze(bool frozen)
    {
        foreach (var list in new[] { playerList, enemyList })
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].SceneObject.GetComponent<PuppetAutoSpot>() is { IsAlive: true } spot) spot.bFreeze = frozen;
            }
        }
    }

    /// <summary>The player's battle team.</summary>
    public void CreateMyTeam() => CreatePlayerPawns(KyxGamer.Instance.PlayerBattleTeamData, true);

    /// <summary>The chosen opponent's team; none when the opponent or its team text is missing.</summary>
    public void CreateOpponentTeam() => CreatePlayerPawns(KyxGamer.Instance.getCurrentOppoentList() ?? new List<KyxGamer.KyxPuppetSaveData>(), false);

    /// <summary>The current HP of the player's (or the opponent's) tally heroes.</summary>
    public float CaclTotal(bool bisPlayer)
    {
        var total = 0f;
        foreach (var puppet in bisPlayer ? playerTallyList : enemyTallyList) total += puppet.profile_instance?.puppet_property.hp ?? 0f;
        return total;
    }

    /// <summary>The base creation, with this scene as the puppet's scene.</summary>
    public override PuppetArena? CreatePuppetByLevel(string profile_id, int puppet_level, int enemy_power) =>
        Adopt(base.CreatePuppetByLevel(profile_id, puppet_level, enemy_power));

    /// <summary>The base creation, then the hero's place in the player's line, facing the opponents.</summary>
    public override PuppetArena? CreatePlayerPuppet(KyxGamer.KyxPuppetSaveData save_data, List<PuppetArena>? spawned_puppets)
    {
        var index = spawned_puppets?.Count ?? 0;
        var puppet = base.CreatePlayerPuppet(save_data, spawned_puppets);
        if (puppet != null) LineUp(puppet, 5f, index, 270f);
        return puppet;
    }

    /// <summary>The base creation, then the hero's place in the opponent's line, with its targeting at any distance.</summary>
    public override PuppetArena? CreateEnemyPlayerPuppet(KyxGamer.KyxPuppetSaveData save_data, List<PuppetArena>? spawned_puppets)
    {
        var index = spawned_puppets?.Count ?? 0;
        var puppet = base.CreateEnemyPlayerPuppet(save_data, spawned_puppets);
        if (puppet == null) return null;
        LineUp(puppet, -5f, index, 90f);
        if (puppet.SceneObject.GetComponent<PuppetAutoSpot>() is { IsAlive: true } spot) spot.bIsVSPuppetAI = true;
        return puppet;
    }

    private static void LineUp(PuppetArena puppet, float x, int index, float heading)
    {
        puppet.Transform.Position = new System.Numerics.Vector3(x, 0f, 3.5f * index - 1.5f);
        puppet.Transform.Rotation = Rotations.FromEuler(0f, heading, 0f);
        puppet.SyncComponentsPosition();
    }

    /// <summary>The base steps; the last of the player's side to fall ends the game as a loss.</summary>
    public override void OnPlayerDead(PuppetArena puppet)
    {
        base.OnPlayerDead(puppet);
        if (BattleResult == -1 && playerRecycleList.Count == 0) endGame(false);
    }

    /// <summary>The base steps; the last of the opponent's side to fall ends the game as a win.</summary>
    public override void OnEnemyDead(PuppetArena puppet)
    {
        base.OnEnemyDead(puppet);
        if (BattleResult == 1 && enemyRecycleList.Count == 0) endGame(true);
    }

    /// <summary>Sends the outcome to the arena server through the scene's network manager, once per battle.</summary>
    public void endGame(bool bWin)
    {
        if (_bEnded) return;
        _bEnded = true;
        var manager = (SceneObject.Find(PvpNetManager.ObjectName) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<PvpNetManager>() : null) is { IsAlive: true } pvpNetManager ? pvpNetManager : throw new InvalidOperationException("The VS battle has no \"PvpNetManager\".");
        manager.uploadBattleInfo(KyxMain.getUUID(), KyxGamer.Instance.getCurrentOppoent()?.uuid ?? "", bWin);
    }

    /// <summary>The VS victory: the dungeon's victory without gold, boost or shop battle count.</summary>
    public override IEnumerator EnableBattleWinBehaviour() => VictorySequence(null);
}
