using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A textured, coloured quad in layer units (x right, y up). Its four corners and texture coordinates
/// are cached and rebuilt only after a property that affects them has changed. Corner order, for
/// corners and texture coordinates alike: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.
/// </summary>
public class TSprite
{
    /// <summary>Lowest sprite layer.</summary>
    public const int MinLayer = 0;

    /// <summary>Highest sprite layer.</summary>
    public const int MaxLayer = 15;

    /// <summary>Width and height of the quad.</summary>
    public Vector2 m_Size;
    /// <summary>Centre of the quad.</summary>
    public Vector2 m_Position;
    /// <summary>Rotation about the centre, radians, counter-clockwise.</summary>
    public float m_Rotation;
    /// <summary>Sprite layer 0 to 15; the UI mesh does not use it.</summary>
    public int m_Layer;
    /// <summary>The material whose main texture the quad shows; none: not drawn.</summary>
    public Material? m_Material;
    /// <summary>Part of the main texture, in texture pixels from the top-left corner.</summary>
    public Rect m_TextureRect;
    /// <summary>Mirror the texture left to right.</summary>
    public bool m_FlipX;
    /// <summary>Mirror the texture top to bottom.</summary>
    public bool m_FlipY;
    /// <summary>Factor on the size when the quad is built unclipped.</summary>
    public float m_Scale = 1f;
    /// <summary>Vertex colour of all four corners.</summary>
    public Color m_Color = Color.White;
    /// <summary>Cached corners, z always 0.</summary>
    public Vector3[] m_Vertices = new Vector3[4];
    /// <summary>The corners must be rebuilt before use.</summary>
    public bool m_UpdateVertices = true;
    /// <summary>Cached texture coordinates (u, v, 0).</summary>
    public Vector3[] m_UV = new Vector3[4];
    /// <summary>The texture coordinates must be rebuilt before use.</summary>
    public bool m_UpdateUV = true;

    /// <summary>Two triangles of a quad: 0, 3, 1 and 3, 2, 1.</summary>
    public static readonly int[] m_Triangles = { 0, 3, 1, 3, 2, 1 };

    /// <summary>Two triangles of a quad, as indices of its corners.</summary>
    public static int[] Triangles => m_Triangles;

    /// <summary>Width and height in layer units.</summary>
    public virtual Vector2 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            m_UpdateVertices = true;
        }
    }

    /// <summary>Centre in layer units.</summary>
    public virtual Vector2 Position
    {
        get => m_Position;
        set
        {
            m_Position = value;
            m_UpdateVertices = true;
        }
    }

    /// <summary>Rotation in radians, counter-clockwise.</summary>
    public float Rotation
    {
        get => m_Rotation;
        set
        {
            m_Rotation = value;
            m_UpdateVertices = true;
        }
    }

    /// <summary>Factor on the size of an unclipped quad.</summary>
    public float Scale
    {
        get => m_Scale;
        set
        {
            m_Scale = value;
            m_UpdateVertices = true;
        }
    }

    /// <summary>Sprite layer; a value outside 0 to 15 is ignored.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (value < MinLayer || value > MaxLayer) return;
            m_Layer = value;
            m_UpdateVertices = true;
        }
    }

    /// <summary>The material shown.</summary>
    public Material? Material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            m_UpdateUV = true;
        }
    }

    /// <summary>The part of the texture shown, in texture pixels from the top-left.</summary>
    public Rect TextureRect
    {
        get => m_TextureRect;
        set
        {
            m_TextureRect = value;
            m_UpdateUV = true;
        }
    }

    /// <summary>Mirror left to right.</summary>
    public bool FlipX
    {
        get => m_FlipX;
        set
        {
            m_FlipX = value;
            m_UpdateUV = true;
        }
    }

    /// <summary>Mirror top to bottom.</summary>
    public bool FlipY
    {
        get => m_FlipY;
        set
        {
            m_FlipY = value;
            m_UpdateUV = true;
        }
    }

    /// <summary>Vertex colour; read at every mesh rebuild, so setting it raises no flag.</summary>
    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>The four corners, rebuilt first when due.</summary>
    public Vector3[] Vertices
    {
        get
        {
            if (m_UpdateVertices) UpdateVertices();
            return m_Vertices;
        }
    }

    /// <summary>The four texture coordinates, rebuilt first when due.</summary>
    public Vector3[] UV
    {
        get
        {
            if (m_UpdateUV) UpdateUV();
            return m_UV;
        }
    }

    /// <summary>Rebuilds the corners of the unclipped quad; sine and cosine only for a rotated one.</summary>
    public virtual void UpdateVertices()
    {
        var w = m_Scale * m_Size.X;
        var h = m_Scale * m_Size.Y;
        if (m_Rotation != 0f)
        {
            var s = MathF.Sin(m_Rotation);
            var c = MathF.Cos(m_Rotation);
            SetRotatedCorner(0, -w / 2, h / 2, s, c);
            SetRotatedCorner(1, w / 2, h / 2, s, c);
            SetRotatedCorner(2, w / 2, -h / 2, s, c);
            SetRotatedCorner(3, -w / 2, -h / 2, s, c);
        }
        else
        {
            var xMin = m_Position.X - w / 2;
            var yMin = m_Position.Y - h / 2;
            var xMax = xMin + w;
            var yMax = yMin + h;
            m_Vertices[0] = new Vector3(xMin, yMax, 0);
            m_Vertices[1] = new Vector3(xMax, yMax, 0);
            m_Vertices[2] = new Vector3(xMax, yMin, 0);
            m_Vertices[3] = new Vector3(xMin, yMin, 0);
        }
        m_UpdateVertices = false;
    }

    /// <summary>Rebuilds the texture coordinates from the texture rectangle and the flips.</summary>
    public virtual void UpdateUV()
    {
        SetUV(m_TextureRect.XMin, m_TextureRect.YMin, m_TextureRect.XMax, m_TextureRect.YMax);
        m_UpdateUV = false;
    }

    /// <summary>Texture coordinates of a rectangle's edges in texture pixels from the top-left, with the flips.</summary>
    protected void SetUV(float xMin, float yMin, float xMax, float yMax)
    {
        var texture = m_Material != null ? m_Material.MainTexture : null;
        float width = texture == null ? 1 : texture.Width;
        float height = texture == null ? 1 : texture.Height;
        var uL = xMin / width;
        var uR = xMax / width;
        if (m_FlipX) (uL, uR) = (uR, uL);
        var vT = 1 - yMin / height;
        var vB = 1 - yMax / height;
        if (m_FlipY) (vT, vB) = (vB, vT);
        m_UV[0] = new Vector3(uL, vT, 0);
        m_UV[1] = new Vector3(uR, vT, 0);
        m_UV[2] = new Vector3(uR, vB, 0);
        m_UV[3] = new Vector3(uL, vB, 0);
    }

    /// <summary>Sets corner i to the offset (dx, dy) from the centre turned by the rotation.</summary>
    protected void SetRotatedCorner(int i, float dx, float dy, float s, float c) =>
        m_Vertices[i] = new Vector3(m_Position.X + dx * c - dy * s, m_Position.Y + dx * s + dy * c, 0);
}
