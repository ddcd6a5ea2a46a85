namespace Kyxland.GameData;

/// <summary>One hit of an active skill: how often it runs, where it finds targets and what it does to them.</summary>
public sealed class ActiveSkillTrigger
{
    /// <summary>The caster's clip stands still while the trigger runs.</summary>
    public bool lock_frame;
    /// <summary>Seconds from the key frame to the first execution.</summary>
    public float trigger_delay;
    /// <summary>Number of executions per level.</summary>
    public KyxTextInt? trigger_count;
    /// <summary>Seconds between executions per level.</summary>
    public KyxTextFloat? trigger_interval;
    /// <summary>Seconds the trigger's lasting decorations live, per level.</summary>
    public KyxTextFloat? trigger_lifecycle;
    /// <summary>Kept from the document; read nowhere.</summary>
    public bool emplacement;
    /// <summary>The trigger goes on when its caster is gone, dead, stood still or afraid.</summary>
    public bool independence;
    /// <summary>Camera shake time of every execution.</summary>
    public float camera_shake_time;
    /// <summary>Hit puppets shake.</summary>
    public bool puppet_shake;
    /// <summary>Decorations played once at every execution.</summary>
    public List<TriggerBedeckEffect>? common_bedeck_effects;
    /// <summary>Decorations that last as long as the trigger.</summary>
    public List<TriggerBedeckEffect>? lifecycle_bedeck_effects;
    /// <summary>When present, every execution flies this missile and takes effect on arrival.</summary>
    public TriggerMissile? trigger_missile;
    /// <summary>Where the targets are found.</summary>
    public AreaOfEffect? area_of_effect;
    /// <summary>HP and MP changes.</summary>
    public List<TriggerVariable>? trigger_variable;
    /// <summary>Taunt, revive, dispel and summon.</summary>
    public TriggerSpecial? trigger_special;
    /// <summary>Crowd control.</summary>
    public List<TriggerCrowdControl>? trigger_crowd_control;
    /// <summary>Buffs.</summary>
    public List<TriggerBuff>? trigger_buff;

    /// <summary>Executions at a level; 1 when unset.</summary>
    public int TriggerCount(int level) => KyxTextInt.Get(trigger_count, level, 1);

    /// <summary>Seconds between executions at a level; 0 when unset.</summary>
    public float TriggerInterval(int level) => KyxTextFloat.Get(trigger_interval, level, 0f);

    /// <summary>Life time of the lasting decorations at a level; 0 when unset.</summary>
    public float TriggerLifeCycle(int level) => KyxTextFloat.Get(trigger_lifecycle, level, 0f);
}
