using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Stand-in for the missile, which the effects work replaces: it arrives at once, as an instant missile does.</summary>
public class MissileComponent : Component
{
    /// <summary>Starts the flight; this stand-in lands inside the call.</summary>
    public void InitMissile(Vector3 start, Vector3 end, PuppetArena? shooter, ActiveSkillTriggerBehaviour? trigger, ActiveSkillTriggerExecuter? executer)
    {
        Transform.Position = end;
        if (shooter is not null) shooter.Transform.Position = new Vector3(end.X, 0f, end.Z);
        trigger?.ResumeTrigger();
        executer?.Execute();
        SceneObject.DestroyNow();
    }
}
