using System.Numerics;

namespace Kyxland.Engine;

/// <summary>One sub-mesh of one renderer, to be drawn with one material in one camera pass.</summary>
public readonly struct DrawItem
{
    internal DrawItem(Renderer renderer, Mesh mesh, int subMesh, Material material, in Matrix4x4 matrix, float viewDepth)
    {
        Renderer = renderer;
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        Matrix = matrix;
        ViewDepth = viewDepth;
        Queue = material.RenderQueue;
        Order = renderer.Serial;
    }

    /// <summary>The renderer.</summary>
    public Renderer Renderer { get; }

    /// <summary>The mesh.</summary>
    public Mesh Mesh { get; }

    /// <summary>The sub-mesh drawn.</summary>
    public int SubMesh { get; }

    /// <summary>The material it is drawn with.</summary>
    public Material Material { get; }

    /// <summary>Mesh space to world space (row vectors).</summary>
    public Matrix4x4 Matrix { get; }

    /// <summary>How far in front of the camera the renderer's centre lies; transparent items draw far to near.</summary>
    public float ViewDepth { get; }

    /// <summary>The material's queue at the time of the frame.</summary>
    public int Queue { get; }

    /// <summary>The renderer's creation order, which breaks ties.</summary>
    public long Order { get; }

    /// <summary>True for items of the transparent queues.</summary>
    public bool IsTransparent => Queue >= Shader.TransparentQueue;
}
