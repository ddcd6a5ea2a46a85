using Kyxland.Engine;

namespace Kyxland.Battle;

// Stand-in for the AI monitor base until the AI lands: empty events, and the registration on the puppet.

/// <summary>The events through which a battle puppet's AI is told of the fight.</summary>
public class PuppetMonitorBasic : Component
{
    /// <summary>The monitored puppet on the same object.</summary>
    public PuppetArena? puppet_component;

    /// <summary>Registers itself as the puppet's monitor.</summary>
    protected override void OnCreate()
    {
        puppet_component = SceneObject.GetComponent<PuppetArena>();
        if (puppet_component is not null) puppet_component.puppet_monitor = this;
    }

    /// <summary>The puppet enters the battle.</summary>
    public virtual void OnEnter() { }

    /// <summary>The puppet died.</summary>
    public virtual void OnDead() { }

    /// <summary>The puppet's body was parked in its grave.</summary>
    public virtual void OnBodyRecycle() { }

    /// <summary>The puppet lost HP.</summary>
    public virtual void OnHPDecrease() { }

    /// <summary>The count of living friends changed.</summary>
    public virtual void OnFriendCountChange(int count) { }

    /// <summary>The count of living enemies changed.</summary>
    public virtual void OnEnemyCountChange(int count) { }

    /// <summary>The count of the side's summons changed.</summary>
    public virtual void OnSummonedCountChange(int count) { }

    /// <summary>The puppet became idle after losing its target.</summary>
    public virtual void OnIdle() { }

    /// <summary>The puppet started walking towards a target.</summary>
    public virtual void OnMove() { }

    /// <summary>A skill of the puppet ended.</summary>
    public virtual void OnExcuteSkillOver() { }

    /// <summary>The puppet was revived.</summary>
    public virtual void OnRevive() { }

    /// <summary>Starts the monitor afresh.</summary>
    public virtual void Reset() { }
}
