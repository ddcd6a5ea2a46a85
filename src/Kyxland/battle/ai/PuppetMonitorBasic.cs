using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The AI of one battle puppet: the puppet and the scene tell it of the fight through twelve events,
/// all empty here. Added to the puppet's object, it binds itself to the puppet and takes the scene's
/// side lists by the tag the object has at that moment: "Player" gives the player's side as friends,
/// any other tag the enemy side.
/// </summary>
public class PuppetMonitorBasic : Component
{
    /// <summary>The monitored puppet on the same object.</summary>
    public PuppetArena? puppet_component;
    /// <summary>The scene's live list of the puppet's own side; shared, never copied.</summary>
    public List<PuppetArena>? friend_list;
    /// <summary>The scene's live list of the other side; shared, never copied.</summary>
    public List<PuppetArena>? enemy_list;

    /// <summary>Binds to the puppet of the object and to the scene's side lists.</summary>
    protected override void OnCreate()
    {
        puppet_component = SceneObject.GetComponent<PuppetArena>();
        if (puppet_component == null) return;
        puppet_component.puppet_monitor = this;
        if (puppet_component.scene_arena is not { IsAlive: true } scene) return;
        if (Tag == "Player")
        {
            friend_list = scene.playerList;
            enemy_list = scene.enemyList;
        }
        else
        {
            friend_list = scene.enemyList;
            enemy_list = scene.playerList;
        }
    }

    /// <summary>True once the monitor has left its puppet: every event returns at once.</summary>
    protected bool Removed { get; private set; }

    /// <summary>Leaves the puppet for good: the monitor goes at the end of the frame and hears nothing more.</summary>
    protected void RemoveFromPuppet()
    {
        Removed = true;
        CancelAllScheduled();
        Destroy();
    }

    /// <summary>The puppet runs in the scene for the first time.</summary>
    public virtual void OnEnter() { }

    /// <summary>The puppet died.</summary>
    public virtual void OnDead() { }

    /// <summary>The dead body was parked in its grave.</summary>
    public virtual void OnBodyRecycle() { }

    /// <summary>The puppet lost HP and lives.</summary>
    public virtual void OnHPDecrease() { }

    /// <summary>The count of the puppet's own side changed.</summary>
    public virtual void OnFriendCountChange(int count) { }

    /// <summary>The count of the other side changed.</summary>
    public virtual void OnEnemyCountChange(int count) { }

    /// <summary>The count of summons of the puppet's side changed.</summary>
    public virtual void OnSummonedCountChange(int count) { }

    /// <summary>The puppet fell back to idle.</summary>
    public virtual void OnIdle() { }

    /// <summary>The puppet started walking towards a target.</summary>
    public virtual void OnMove() { }

    /// <summary>A skill clip of the puppet ended.</summary>
    public virtual void OnExcuteSkillOver() { }

    /// <summary>The puppet was revived.</summary>
    public virtual void OnRevive() { }

    /// <summary>Returns the AI to its starting state.</summary>
    public virtual void Reset() { }
}
