using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>A developer mover: walks 6 units left and right of where it starts, 3 units a second of scaled time.</summary>
public sealed class TestPuppetMove : DeveloperTestComponent
{
    /// <summary>The left turning point.</summary>
    public Vector3 left_position;
    /// <summary>The right turning point.</summary>
    public Vector3 right_position;
    /// <summary>Moving left.</summary>
    public bool left_move;

    /// <summary>The turning points around the start, moving left first.</summary>
    protected override void OnFirstFrame()
    {
        var start = Transform.Position;
        left_position = start - new Vector3(6f, 0f, 0f);
        right_position = start + new Vector3(6f, 0f, 0f);
        left_move = true;
    }

    /// <summary>One step, turning at a limit.</summary>
    protected override void OnFrame()
    {
        var step = 3f * Time.DeltaTime;
        var position = Transform.Position;
        if (left_move)
        {
            position.X -= step;
            if (position.X <= left_position.X) left_move = false;
        }
        else
        {
            position.X += step;
            if (position.X >= right_position.X) left_move = true;
        }
        Transform.Position = position;
    }
}
