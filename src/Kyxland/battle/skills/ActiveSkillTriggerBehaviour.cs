using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

// Stand-in for the skill trigger runner until the skill triggers land: it records its set-up and removes its
// object at the end of the frame.

/// <summary>Runs one fired trigger of one cast.</summary>
public class ActiveSkillTriggerBehaviour : Component
{
    /// <summary>The puppet that fired the trigger.</summary>
    public PuppetArena? caster;

    /// <summary>The trigger being run.</summary>
    public ActiveSkillTrigger? trigger;

    /// <summary>The skill's level.</summary>
    public int skill_level;

    /// <summary>The cast's default target.</summary>
    public PuppetArena? default_target;

    /// <summary>Sets the runner up and starts it.</summary>
    public void InitSkillTriggerBehaviour(PuppetArena caster, ActiveSkillTrigger trigger, int skill_level, PuppetArena? default_target)
    {
        this.caster = caster;
        this.trigger = trigger;
        this.skill_level = skill_level;
        this.default_target = default_target;
        SceneObject.Destroy();
    }

    /// <summary>Continues a runner paused by a missile that carried its caster.</summary>
    public void ResumeTrigger()
    {
    }
}
