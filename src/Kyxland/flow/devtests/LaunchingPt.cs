using Kyxland.Battle;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>
/// A developer check of missiles: key "1" launches a copy of <see cref="Missile"/> from here to
/// <see cref="TargetPoint"/>, facing it, with no shooter, runner or executer.
/// </summary>
public sealed class LaunchingPt : DeveloperTestComponent
{
    /// <summary>Where the missiles fly to.</summary>
    public SceneObject? TargetPoint;
    /// <summary>The missile template.</summary>
    public MissileComponent? Missile;

    /// <summary>Reads the launch key.</summary>
    protected override void OnFrame()
    {
        if (!Input.IsKeyPressed(Key.Digit1)) return;
        if (!Exists(Missile) || !Exists(TargetPoint)) return;
        var start = Transform.Position;
        var end = TargetPoint!.Transform.Position;
        var missile = Templates.Instantiate(Missile!, start, Rotations.LookRotation(end - start));
        missile.InitMissile(start, end, null, null, null);
    }
}
