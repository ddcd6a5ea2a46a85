using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Battle;

/// <summary>
/// The dungeon battle (scene 2): the player's battle team at the preset's hero points against the enemy
/// group the hero met, brought in wave by wave by the <see cref="ArenaDungeonBattle"/> on the same object.
/// The beginner battle runs through it too, with its pop-up and mascot hints.
/// </summary>
public class SceneArena : SceneArenaBase
{
    /// <summary>True in the beginner battle: the first tutorial flag is not set.</summary>
    public static bool IsBeginnerBattle
    {
        get
        {
            var state = KyxGamer.Instance.TutorialState;
            return state.Count > 0 && !state[0];
        }
    }

    /// <summary>The wave spawner on the scene's object.</summary>
    public ArenaDungeonBattle? dungeon_battle { get; private set; }

    /// <summary>Kill tally, multi-touch, the spawner, the collision ignores and the reward bases.</summary>
    protected override void OnSetUp()
    {
        kill_count = 0;
        Input.MultiTouchEnabled = true;
        dungeon_battle = SceneObject.AddComponent<ArenaDungeonBattle>();
        Physics.IgnoreLayerCollision(BattleCameraPreset.FloorLayer, BattleCameraPreset.PuppetLayer);
        Physics.IgnoreLayerCollision(BattleCameraPreset.PuppetLayer, BattleCameraPreset.PuppetLayer);
        var level = KyxMain.Instance.exploring_dungeon.player_battle_group_data?.group_level ?? 1;
        battle_exp_basic = KyxFormulas.GetExpBonus(level);
        battle_gold_basic = KyxFormulas.GetGoldBonus(level);
        battle_gained_exp = 0;
        battle_gained_gold = 0;
        if (SceneObject.GetComponent<FPS>() is { IsAlive: true } fps) fps.DestroyNow();
    }

    /// <summary>Creates the heroes of the battle team.</summary>
    protected override void OnFirstFrame() => CreatePlayerPawns(KyxGamer.Instance.PlayerBattleTeamData, true);

    /// <summary>The base step, then the camera move between presets.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateCameraTransform();
    }

    /// <summary>The app pause opens the pause page once the battle has faded in, ending bullet time first.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (paused && ui_arena != null) ui_arena.OnAppPauseInBattle();
    }

    /// <summary>Shows the border board again.</summary>
    protected override void OnTeardown()
    {
        var board = KyxMain.Instance.HD_BOARD_OBJ;
        if (EngineObject.Exists(board)) board!.SetActiveRecursively(true);
    }

    /// <summary>The base creation, with this scene as the puppet's scene.</summary>
    public override PuppetArena? CreatePuppetByLevel(string profile_id, int puppet_level, int enemy_power) =>
        Adopt(base.CreatePuppetByLevel(profile_id, puppet_level, enemy_power));

    /// <summary>The base creation, then the hero stands at the hero point of its place in the team.</summary>
    public override PuppetArena? CreatePlayerPuppet(KyxGamer.KyxPuppetSaveData save_data, List<PuppetArena>? spawned_puppets)
    {
        var index = spawned_puppets?.Count ?? 0;
        var puppet = base.CreatePlayerPuppet(save_data, spawned_puppets);
        if (puppet != null) PlaceAtHeroPoint(puppet, index);
        return puppet;
    }

    /// <summary>A dungeon enemy with its AI, at the battle group's power; the caller places it.</summary>
    public PuppetArena? CreateEnemyPuppet(string profile_id, int puppet_level, List<PuppetArena>? spawned_puppets) =>
        CreatePuppetAI(profile_id, puppet_level, spawned_puppets);

    /// <summary>Puts a new enemy on one of the arena's spawn lines, or on the nearest world-limit edge, else at a free position; then its entry effect.</summary>
    public void SetEnemyPositionBySpawner(PuppetArena puppet)
    {
        var profile_id = puppet.profile_instance?.ProfileID ?? "";
        var effect = KyxBattlePreset.Instance.CustomSpawnEffect.TryGetValue(profile_id, out var custom) ? custom : "born_L";
        if (!PlaceOnSpawnLine(puppet)) SetPuppetRandomPosition(puppet);
        BasicEffectComponent.PlayEffect(effect, puppet.SceneObject, "", false, Vector2.One, Vector3.Zero, true, 0f);
    }

    private bool _bEmptyLinesLogged;

    private bool PlaceOnSpawnLine(PuppetArena puppet)
    {
        var config = SpawnerConfig;
        if (config is null) return false;
        var lines = config.SpawnerLine;
        if (lines.Count == 0)
        {
            if (!_bEmptyLinesLogged)
            {
                _bEmptyLinesLogged = true;
                Log.Warning($"Battle: the spawner configuration of '{string.Join(",", config.ModlePostfix)}' has no spawn lines; enemies stand at free positions.");
            }
            return false;
        }
        for (var tries = 0; tries < 31; tries++)
        {
            var line = lines[GameRandom.Int(0, lines.Count)];
            var p = KyxPlaneGeometry.GetRandomPointOnLine(line[0], line[1]);
            if (!KyxPlaneGeometry.PointInpolygon(WorldLimit, p)) p = PointOnNearestEdge(p);
            puppet.Transform.Position = new Vector3(p.X, 0f, p.Y);
            if (CheckOverlap(puppet.SceneObject)) continue;
            puppet.SyncComponentsPosition();
            return true;
        }
        return false;
    }

    // A random point over floor on the world-limit edge nearest the point; the first of equal edges wins.
    private Vector2 PointOnNearestEdge(Vector2 point)
    {
        var best = 99999f;
        var edge = 0;
        for (var j = 0; j < 4; j++)
        {
            var d = KyxPlaneGeometry.DistanceLine(WorldLimit[j == 0 ? 3 : j - 1], WorldLimit[j], point);
            if (d < best)
            {
                best = d;
                edge = j;
            }
        }
        var a = WorldLimit[edge == 0 ? 3 : edge - 1];
        var b = WorldLimit[edge];
        var candidate = a;
        for (var tries = 0; tries < MaxPlacementTries; tries++)
        {
            candidate = KyxPlaneGeometry.GetRandomPointOnLine(a, b);
            if (IsOverFloor(new Vector3(candidate.X, 0f, candidate.Y))) return candidate;
        }
        return candidate;
    }

    /// <summary>Forgets the battle team and removes every face button.</summary>
    public void ClearAllPlayer()
    {
        playerTeamData.Clear();
        playerList.Clear();
        playerTallyList.Clear();
        if (ui_arena != null) ui_arena.ClearFaceButtons();
    }

    /// <summary>The base steps; a lost battle ends, except the beginner battle, where the beginner team comes after the hint.</summary>
    public override void OnPlayerDead(PuppetArena puppet)
    {
        base.OnPlayerDead(puppet);
        if (BattleResult != -1 || playerRecycleList.Count != 0) return;
        if (!IsBeginnerBattle)
        {
            if (ui_arena != null) ui_arena.StartRoutine(nameof(UIArena.EndBattleDelay));
            return;
        }
        BattleResult = 0;
        ClearAllPlayer();
        if (ui_arena != null) ui_arena.ShowTutorialNewHeroComin(HintCondition.NewHeroComin, 0, 2f);
    }

    /// <summary>The base steps, the kill counter, the kill rewards, and the end of a won battle.</summary>
    public override void OnEnemyDead(PuppetArena puppet)
    {
        base.OnEnemyDead(puppet);
        if (ui_arena != null && ui_arena.kill_text is { } text) text.SetText(string.Concat(kill_count.ToString(System.Globalization.CultureInfo.InvariantCulture), " / ", kill_require.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (puppet.profile_instance?.Profile is { } profile)
        {
            battle_gained_exp += KyxFormulas.RoundToInt(profile.percent_bonus[0] * battle_exp_basic) + profile.fixed_bonus[0];
            battle_gained_gold += KyxFormulas.RoundToInt(profile.percent_bonus[1] * battle_gold_basic) + profile.fixed_bonus[1];
        }
        if (BattleResult == 1 && enemyRecycleList.Count == 0 && ui_arena != null) ui_arena.StartRoutine(nameof(UIArena.EndBattleDelay));
    }

    /// <summary>The victory routine: the winners, the gold, the summons' end, then the victory sequence on the rig.</summary>
    public override IEnumerator EnableBattleWinBehaviour() => VictorySequence(PayVictoryGold);

    // Except in the beginner battle: the gathered gold with the boost's bonus (at least 1), and one battle less in the shop.
    private void PayVictoryGold()
    {
        if (IsBeginnerBattle) return;
        var gamer = KyxGamer.Instance;
        var bonus = 0;
        if (gamer.ExpBonus == 0.2f && gamer.GoldBonus == 0.1f)
        {
            bonus = KyxFormulas.RoundToInt(battle_gained_gold * gamer.GoldBonus);
            if (bonus <= 0) bonus = 1;
        }
        gamer.UpdateCurrency(battle_gained_gold + bonus);
        KyxShopRuleEx.Instance.RestBattleCount--;
    }
}
