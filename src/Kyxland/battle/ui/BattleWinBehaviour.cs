using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Battle;

/// <summary>
/// The victory sequence, on the battle camera's rig: once the surviving heroes stand still they turn to
/// the screen, the battle's experience is shared out and counted up on their bars, the game saves, and
/// the result shows 3 s later. A winner that never gets ready holds a step for at most
/// <see cref="ReadyBound"/> real seconds.
/// </summary>
public class BattleWinBehaviour : Component
{
    /// <summary>The steps of the sequence.</summary>
    public enum WinBehaviourCase
    {
        CHECK_IN_POSITION = 0,
        ROTATE_TO_SCREEN = 1,
        STAT_EXP = 2,
        POP_WIN = 3,
    }

    /// <summary>The longest real time a step waits for its winners before it goes on without them.</summary>
    public const float ReadyBound = 10f;

    /// <summary>The current step.</summary>
    public WinBehaviourCase win_case;
    /// <summary>The battle scene that won.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>The experience each winner gains.</summary>
    public int battle_exp_bonus;

    private float _stepStart;

    /// <summary>Clears every winner's target and hatred, and in a dungeon battle after the tutorial shares out the experience.</summary>
    public void Init(SceneArenaBase scene)
    {
        scene_arena = scene;
        foreach (var winner in scene.playerWinnerList)
        {
            winner.TargetPuppet = null;
            winner.ClearHatredPuppet();
        }
        battle_exp_bonus = 0;
        if (SceneArena.IsBeginnerBattle || scene is not SceneArena || scene.playerWinnerList.Count == 0) return;
        var groupLevel = KyxMain.Instance.exploring_dungeon.player_battle_group_data?.group_level ?? 0;
        battle_exp_bonus = ExperienceShare(scene.battle_gained_exp, KyxGamer.Instance.BattleTeamMaxLevel() - groupLevel, scene.playerWinnerList.Count);
    }

    /// <summary>Each winner's share: e × f rounded, divided in floating point and rounded again (halves to even), at least 1.</summary>
    public static int ExperienceShare(int gained_exp, int level_difference, int winners)
    {
        var all = KyxFormulas.RoundToInt(gained_exp * KyxFormulas.GetExpPunitive(level_difference));
        return Math.Max(1, KyxFormulas.RoundToInt(all / (float)winners));
    }

    /// <summary>Starts at the first step.</summary>
    protected override void OnFirstFrame()
    {
        win_case = WinBehaviourCase.CHECK_IN_POSITION;
        _stepStart = Time.RealTimeSinceStartup;
    }

    /// <summary>One step of the sequence.</summary>
    protected override void OnFrame()
    {
        if (scene_arena is not { IsAlive: true } scene) return;
        var winners = scene.playerWinnerList;
        switch (win_case)
        {
            case WinBehaviourCase.CHECK_IN_POSITION:
                if (!AllReady(winners, w => w.IsIdle(), "stand still")) return;
                win_case = WinBehaviourCase.ROTATE_TO_SCREEN;
                _stepStart = Time.RealTimeSinceStartup;
                foreach (var winner in winners) if (Live(winner) is { IsAlive: true } puppetArena) puppetArena.RotateToScreen();
                break;
            case WinBehaviourCase.ROTATE_TO_SCREEN:
                if (!AllReady(winners, w => !w.DoingRotation, "finish turning")) return;
                if (SceneArena.IsBeginnerBattle)
                {
                    foreach (var winner in winners) if (Live(winner) is { IsAlive: true } puppetArena2) puppetArena2.WinnerBehaviour();
                    win_case = WinBehaviourCase.POP_WIN;
                    Schedule(nameof(ShowWinnerUI), 3f);
                    return;
                }
                win_case = WinBehaviourCase.STAT_EXP;
                foreach (var winner in winners)
                {
                    if (Live(winner) is not { IsAlive: true } hero) continue;
                    if (scene is SceneArena) hero.InitExpComponents(battle_exp_bonus);
                    hero.WinnerBehaviour();
                }
                break;
            case WinBehaviourCase.STAT_EXP:
                var counting = false;
                foreach (var winner in winners)
                {
                    if (Live(winner) is { IsAlive: true } hero && hero.UpdateExpComponents()) counting = true;
                }
                if (counting) return;
                win_case = WinBehaviourCase.POP_WIN;
                Schedule(nameof(ShowWinnerUI), 3f);
                // The levels gained reach the save records before the save, so closing the game on the board keeps them.
                if (scene is SceneArena) UIArena.WriteBackBattleTeam(scene);
                KyxGamer.Instance.SaveAllData();
                break;
        }
    }

    /// <summary>Shows the result as a victory on the battle screen.</summary>
    public void ShowWinnerUI()
    {
        if (scene_arena != null && scene_arena.ui_arena != null) scene_arena.ui_arena.PopBattleResultUI(true);
    }

    private static PuppetArena? Live(PuppetArena winner) => EngineObject.Exists(winner) ? winner : null;

    // All winners ready; past the bound the step goes on, naming one winner that was not.
    private bool AllReady(List<PuppetArena> winners, Func<PuppetArena, bool> ready, string what)
    {
        PuppetArena? waiting = null;
        foreach (var winner in winners)
        {
            if (Live(winner) is { IsAlive: true } hero && !ready(hero))
            {
                waiting = hero;
                break;
            }
        }
        if (waiting == null) return true;
        if (Time.RealTimeSinceStartup - _stepStart < ReadyBound) return false;
        Log.Warning($"Victory: the hero \"{waiting.SceneObject.Name}\" did not {what} within {ReadyBound} s (state {waiting.puppetState}); the sequence goes on.");
        return true;
    }
}
