using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// One execution of a skill trigger. Stand-in: only the run a missile starts when it arrives, which here
/// just removes the executer's object as the real run does at its end; the real executer replaces this file.
/// </summary>
public partial class ActiveSkillTriggerExecuter : Component
{
    /// <summary>Carries the execution out, then removes the executer's object.</summary>
    public void Execute() => SceneObject.Destroy();
}
