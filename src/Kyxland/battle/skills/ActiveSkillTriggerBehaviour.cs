using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The skill trigger runner. Stand-in: only the resume that a missile carrying the caster calls when it
/// lands; the real runner replaces this file.
/// </summary>
public class ActiveSkillTriggerBehaviour : Component
{
    /// <summary>Continues a runner paused by a missile that carried its caster.</summary>
    public void ResumeTrigger()
    {
    }
}
