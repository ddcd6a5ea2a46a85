using System.Numerics;

namespace Kyxland.UIKit;

/// <summary>
/// A scene sprite that persists from frame to frame: it moves by its velocity and angular velocity, can
/// be mounted on a parent sprite by position and by rotation, and answers point picks. Its owner runs
/// <see cref="Update"/> once a frame; setting a placement property shows the change at once.
/// </summary>
public class Sprite2D : TSprite
{
    /// <summary>Position relative to the parent when mounted by position, else in the layer.</summary>
    public Vector2 m_LocalPosition;
    /// <summary>Rotation in radians, counter-clockwise, relative to the parent when mounted by rotation.</summary>
    public float m_LocalRotation;
    /// <summary>Units per second.</summary>
    public Vector2 m_Velocity;
    /// <summary>Radians per second.</summary>
    public float m_AngularVelocity;
    /// <summary>The sprite this one is mounted on, or none.</summary>
    public Sprite2D? m_Parent;
    /// <summary>Follow the parent's position.</summary>
    public bool m_MountPosition;
    /// <summary>Follow the parent's rotation.</summary>
    public bool m_MountRotation;

    /// <summary>The local position.</summary>
    public override Vector2 Position
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            Update(0f);
        }
    }

    /// <summary>The local rotation, radians.</summary>
    public new float Rotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = value;
            Update(0f);
        }
    }

    /// <summary>Width and height.</summary>
    public override Vector2 Size
    {
        get => m_Size;
        set
        {
            base.Size = value;
            Update(0f);
        }
    }

    /// <summary>The sprite this one is mounted on, or none.</summary>
    public Sprite2D? Parent
    {
        get => m_Parent;
        set
        {
            m_Parent = value;
            Update(0f);
        }
    }

    /// <summary>Follow the parent's position (the offset is not turned by the parent).</summary>
    public bool MountPosition
    {
        get => m_MountPosition;
        set
        {
            m_MountPosition = value;
            Update(0f);
        }
    }

    /// <summary>Follow the parent's rotation.</summary>
    public bool MountRotation
    {
        get => m_MountRotation;
        set
        {
            m_MountRotation = value;
            Update(0f);
        }
    }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    /// <summary>Radians per second.</summary>
    public float AngularVelocity
    {
        get => m_AngularVelocity;
        set => m_AngularVelocity = value;
    }

    /// <summary>The parent's world position plus the local position when mounted by position, else the local position.</summary>
    public Vector2 WorldPosition => m_Parent is not null && m_MountPosition ? m_Parent.WorldPosition + m_LocalPosition : m_LocalPosition;

    /// <summary>The parent's world rotation plus the local rotation when mounted by rotation, else the local rotation.</summary>
    public float WorldRotation => m_Parent is not null && m_MountRotation ? m_Parent.WorldRotation + m_LocalRotation : m_LocalRotation;

    /// <summary>Moves and turns the sprite by <paramref name="elapsed"/> seconds and places its quad at its world pose.</summary>
    public virtual void Update(float elapsed)
    {
        m_LocalPosition += m_Velocity * elapsed;
        m_LocalRotation += m_AngularVelocity * elapsed;
        m_Position = WorldPosition;
        m_Rotation = WorldRotation;
        m_UpdateVertices = true;
    }

    /// <summary>
    /// True when <paramref name="position"/> lies in the sprite's box (edges included), turned by its local
    /// rotation; points beyond 1.5 times the larger half-size are out at once.
    /// </summary>
    public bool Pick(Vector2 position)
    {
        var centre = WorldPosition;
        var half = m_Size / 2f;
        if (m_LocalRotation == 0f) return InBox(position - centre, half);
        var reach = 1.5f * MathF.Max(m_Size.X, m_Size.Y) / 2f;
        var d = position - centre;
        if (MathF.Abs(d.X) > reach || MathF.Abs(d.Y) > reach) return false;
        var s = MathF.Sin(-m_LocalRotation);
        var c = MathF.Cos(-m_LocalRotation);
        return InBox(new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c), half);
    }

    private static bool InBox(Vector2 d, Vector2 half) => MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
}
