using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Turns its object about its parent's position around the vertical axis, one turn a second; nothing without a parent.</summary>
public class Revolution : Component
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        Transform.RotateAround(parent.Position, Vector3.UnitY, 360f * Time.DeltaTime);
    }
}
