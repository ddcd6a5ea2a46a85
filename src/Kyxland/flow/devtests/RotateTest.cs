using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>
/// A developer check of turns: three arrows from the arrow template, one stretched along z, one shorter and
/// turned a quarter about the vertical axis, and one turned onto the diagonal of the other two.
/// </summary>
public sealed class RotateTest : DeveloperTestComponent
{
    /// <summary>The arrow template.</summary>
    public const string ArrowPath = "Kyxland/Prefabs/Projectile/arrow_test";

    /// <summary>The arrow stretched 5 along z.</summary>
    public SceneObject? arrow1;
    /// <summary>The arrow stretched 3 along z and turned 90 degrees.</summary>
    public SceneObject? arrow2;
    /// <summary>The arrow turned by the angle whose tangent is 3/5.</summary>
    public SceneObject? arrow3;

    /// <summary>Makes and turns the three arrows; without the template nothing is made.</summary>
    protected override void OnFirstFrame()
    {
        arrow1 = Templates.Instantiate(ArrowPath);
        arrow2 = Templates.Instantiate(ArrowPath);
        arrow3 = Templates.Instantiate(ArrowPath);
        if (arrow1 == null || arrow2 == null || arrow3 == null) return;
        arrow1.Transform.LocalScale = new Vector3(1f, 1f, 5f);
        arrow2.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        arrow2.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, 90f, 0f));
        arrow3.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, 30.963758f, 0f));
    }
}
