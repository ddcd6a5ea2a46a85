using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A sprite that can be cut to a clip rectangle in layer units. A clipped sprite is cut in its
/// unrotated frame, ignores its scale, and loses one texture pixel per layer unit cut away.
/// </summary>
public class TUISprite : TSprite
{
    private static readonly Vector3 OutsideCorner = new(-1, -1, 0);

    /// <summary>Clipping is on.</summary>
    public bool m_Clip;

    /// <summary>The clip rectangle in layer units.</summary>
    public Rect m_ClipRect;

    /// <inheritdoc />
    public override Vector2 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            m_UpdateVertices = true;
            if (m_Clip) m_UpdateUV = true;
        }
    }

    /// <inheritdoc />
    public override Vector2 Position
    {
        get => m_Position;
        set
        {
            m_Position = value;
            m_UpdateVertices = true;
            if (m_Clip) m_UpdateUV = true;
        }
    }

    /// <summary>Clips the sprite to the rectangle (layer units).</summary>
    public void SetClip(Rect clip_rect)
    {
        m_ClipRect = clip_rect;
        m_Clip = true;
        m_UpdateVertices = true;
        m_UpdateUV = true;
    }

    /// <summary>Turns clipping off.</summary>
    public void ClearClip()
    {
        m_Clip = false;
        m_UpdateVertices = true;
        m_UpdateUV = true;
    }

    /// <inheritdoc />
    public override void UpdateVertices()
    {
        if (m_Clip) UpdateClipVertices();
        else base.UpdateVertices();
    }

    /// <inheritdoc />
    public override void UpdateUV()
    {
        if (m_Clip) UpdateClipUV();
        else base.UpdateUV();
    }

    /// <summary>Corners of the box cut to the clip rectangle, turned about the sprite's position.</summary>
    public void UpdateClipVertices()
    {
        var (xMin, yMin, xMax, yMax) = Box();
        if (IsOutside(xMin, yMin, xMax, yMax))
        {
            for (var i = 0; i < 4; i++) m_Vertices[i] = OutsideCorner;
            m_UpdateVertices = false;
            return;
        }
        if (m_ClipRect.XMin > xMin) xMin = m_ClipRect.XMin;
        if (m_ClipRect.YMin > yMin) yMin = m_ClipRect.YMin;
        if (m_ClipRect.XMax < xMax) xMax = m_ClipRect.XMax;
        if (m_ClipRect.YMax < yMax) yMax = m_ClipRect.YMax;
        if (m_Rotation != 0f)
        {
            var s = MathF.Sin(m_Rotation);
            var c = MathF.Cos(m_Rotation);
            SetRotatedCorner(0, xMin - m_Position.X, yMax - m_Position.Y, s, c);
            SetRotatedCorner(1, xMax - m_Position.X, yMax - m_Position.Y, s, c);
            SetRotatedCorner(2, xMax - m_Position.X, yMin - m_Position.Y, s, c);
            SetRotatedCorner(3, xMin - m_Position.X, yMin - m_Position.Y, s, c);
        }
        else
        {
            m_Vertices[0] = new Vector3(xMin, yMax, 0);
            m_Vertices[1] = new Vector3(xMax, yMax, 0);
            m_Vertices[2] = new Vector3(xMax, yMin, 0);
            m_Vertices[3] = new Vector3(xMin, yMin, 0);
        }
        m_UpdateVertices = false;
    }

    /// <summary>Texture coordinates of the texture rectangle cut by what the clip cuts from the box.</summary>
    public void UpdateClipUV()
    {
        var (xMin, yMin, xMax, yMax) = Box();
        if (IsOutside(xMin, yMin, xMax, yMax))
        {
            for (var i = 0; i < 4; i++) m_UV[i] = Vector3.Zero;
            m_UpdateUV = false;
            return;
        }
        var tXMin = m_TextureRect.XMin;
        var tXMax = m_TextureRect.XMax;
        var tYMin = m_TextureRect.YMin;
        var tYMax = m_TextureRect.YMax;
        var left = m_ClipRect.XMin - xMin;
        if (left > 0) tXMin += left;
        var right = xMax - m_ClipRect.XMax;
        if (right > 0) tXMax -= right;
        var bottom = m_ClipRect.YMin - yMin;
        if (bottom > 0) tYMax -= bottom;
        var top = yMax - m_ClipRect.YMax;
        if (top > 0) tYMin += top;
        SetUV(tXMin, tYMin, tXMax, tYMax);
        m_UpdateUV = false;
    }

    // The sprite's box: its lower-left corner truncated toward zero, its size unscaled.
    private (float XMin, float YMin, float XMax, float YMax) Box()
    {
        var x = MathF.Truncate(m_Position.X - m_Size.X / 2);
        var y = MathF.Truncate(m_Position.Y - m_Size.Y / 2);
        return (x, y, x + m_Size.X, y + m_Size.Y);
    }

    // Touching edges count as inside.
    private bool IsOutside(float xMin, float yMin, float xMax, float yMax) =>
        m_ClipRect.XMin > xMax || m_ClipRect.XMax < xMin || m_ClipRect.YMin > yMax || m_ClipRect.YMax < yMin;
}
