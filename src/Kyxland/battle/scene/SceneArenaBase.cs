using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The battle scene of both battle kinds. Only what the battle screen's tutorial hints and the battle puppets
/// the skill objects and the drag commands call on it is here so far (stand-ins of the scene's fields); the scene's set-up, side lists and waves join it
/// with the battle itself.
/// </summary>
public partial class SceneArenaBase : Component
{
    /// <summary>The world limit: ground points (x, z) under the screen's corners, bottom-left first, anticlockwise.</summary>
    public Vector2[] WorldLimit = new Vector2[4];

    /// <summary>The hero the player has selected.</summary>
    public PuppetArena? activing_puppet;

    /// <summary>Live puppets of the player's side.</summary>
    public List<PuppetArena> playerList = new();

    /// <summary>The player's battle-team heroes.</summary>
    public List<PuppetArena> playerTallyList = new();

    /// <summary>Puppets of the player's side whose death is being handled.</summary>
    public List<PuppetArena> playerRecycleList = new();

    /// <summary>Live puppets of the enemy side.</summary>
    public List<PuppetArena> enemyList = new();

    /// <summary>Live enemies that count for the kill tally.</summary>
    public List<PuppetArena> enemyTallyList = new();

    /// <summary>Puppets of the enemy side whose death is being handled.</summary>
    public List<PuppetArena> enemyRecycleList = new();

    /// <summary>Dead battle-team heroes, last death last.</summary>
    public List<PuppetArena> playerGrave = new();

    /// <summary>Dead tally enemies.</summary>
    public List<PuppetArena> enemyGrave = new();

    /// <summary>The inactive holder "PlayerGrave".</summary>
    public SceneObject? playerGraveObj;

    /// <summary>The inactive holder "EnemyGrave".</summary>
    public SceneObject? enemyGraveObj;

    /// <summary>The battle screen.</summary>
    public UIArena? ui_arena;

    /// <summary>The victory sequence has begun.</summary>
    public bool is_battle_win_behaviour;

    /// <summary>Battle-team heroes alive.</summary>
    public int player_rest;

    /// <summary>Tally enemies killed.</summary>
    public int kill_count;

    /// <summary>Kills needed to win.</summary>
    public int kill_require;

    /// <summary>Drag commands are read.</summary>
    public bool bEnableInput = true;

    /// <summary>Gold gathered in this battle.</summary>
    public int battle_gained_gold;

    /// <summary>Drag commands in progress.</summary>
    public List<TouchDragEvent> touch_drag_events = new();

    /// <summary>Bullet-time budget left, in scaled seconds.</summary>
    public float _fTimeToStopBulletTime;

    /// <summary>Time scale during bullet time.</summary>
    public float _fBulletTimeScale = 0.1f;

    /// <summary>Bullet-time length before scaling.</summary>
    public float _fMaxBulletTime = 3.0f;

    /// <summary>Bullet time is on.</summary>
    public bool _bUsingBulletTime;

    /// <summary>Running auras.</summary>
    public List<AureoleBehaviour> AureoleManager = new();

    /// <summary>The victory sequence has begun; battle logic stops.</summary>
    public bool IsBattleWinBehaviour => is_battle_win_behaviour;

    /// <summary>Makes the two inactive grave holders.</summary>
    protected override void OnCreate()
    {
        playerGraveObj = new SceneObject("PlayerGrave");
        playerGraveObj.SetActive(false);
        enemyGraveObj = new SceneObject("EnemyGrave");
        enemyGraveObj.SetActive(false);
    }

    /// <summary>A puppet of the player's side died.</summary>
    public virtual void OnPlayerDead(PuppetArena puppet)
    {
    }

    /// <summary>A puppet of the enemy side died.</summary>
    public virtual void OnEnemyDead(PuppetArena puppet)
    {
    }

    /// <summary>Brings in the beginner team one hero at a time; called when the reinforcement hint ends.</summary>
    public virtual void CallCreatePlayerPawnsAsync()
    {
    }

    /// <summary>The first running aura of the caster made from the configuration, or none.</summary>
    public AureoleBehaviour? CheckAureoleExisting(PuppetArena? caster, GameData.AureoleConfig config)
    {
        foreach (var aureole in AureoleManager)
        {
            if (aureole is not null && aureole.AureoleExisting(caster, config)) return aureole;
        }
        return null;
    }

    /// <summary>Revives a grave puppet of the side.</summary>
    public virtual void ReviveGravePuppet(string faction_tag, float hp_recover_percent, float mp_recover_percent) { }

    /// <summary>Summons puppets for the summoner, collecting them.</summary>
    public virtual void SummonPuppet(PuppetArena summoner, string summon_id, int summon_level, int summon_count, float summon_life,
        string summon_effect, List<PuppetArena> summomed_puppets) { }

    /// <summary>The player's summoned count changed.</summary>
    public virtual void OnPlayerSummonedCountChange(List<PuppetArena>? ignore_list) { }

    /// <summary>The enemy's summoned count changed.</summary>
    public virtual void OnEnemySummonedCountChange(List<PuppetArena>? ignore_list) { }
}
