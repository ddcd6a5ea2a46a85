using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The battle scene of both battle kinds. Stand-in for the scene's own work, which replaces it: only what
/// the battle screen's tutorial hints, the drag commands and the battle screen call on it so far.
/// </summary>
public partial class SceneArenaBase : Component
{
    /// <summary>The hero the player has selected.</summary>
    public PuppetArena? activing_puppet;
    /// <summary>Live puppets of the player's side.</summary>
    public List<PuppetArena> playerList = new();
    /// <summary>The player's battle-team heroes.</summary>
    public List<PuppetArena> playerTallyList = new();
    /// <summary>Live puppets of the enemy side.</summary>
    public List<PuppetArena> enemyList = new();
    /// <summary>The battle screen.</summary>
    public UIArena? ui_arena;
    /// <summary>Drag commands are read.</summary>
    public bool bEnableInput = true;
    /// <summary>Tally enemies killed.</summary>
    public int kill_count;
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

    /// <summary>Brings in the beginner team one hero at a time; called when the reinforcement hint ends.</summary>
    public virtual void CallCreatePlayerPawnsAsync()
    {
    }
}
