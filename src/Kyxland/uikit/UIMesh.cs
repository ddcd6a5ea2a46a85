using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The one mesh of a UI layer, rebuilt every frame from the sprites the layer's controls queued: one
/// sub-mesh per run of sprites that share a material, in queue order, so the queue order is the drawing
/// order. Only the sprites' corners and texture coordinates are cached; the arrays are reused.
/// </summary>
public sealed class UIMesh : Component
{
    /// <summary>Render layer of the object.</summary>
    public int m_Layer;
    /// <summary>Holds the mesh that is rebuilt each frame.</summary>
    public MeshFilter? m_MeshFilter;
    /// <summary>Draws the mesh with one material per sub-mesh.</summary>
    public MeshRenderer? m_MeshRenderer;
    /// <summary>The sprites queued for this frame, in queueing order.</summary>
    public List<TUISprite> m_Sprites = new();
    /// <summary>The runs of equal material of the last rebuild.</summary>
    public List<List<TUISprite>> m_DrawGroups = new();
    /// <summary>Number of sub-meshes of the last rebuild; -1 before the first.</summary>
    public int m_SubMeshCount = -1;

    private readonly List<List<TUISprite>> _groupPool = new();
    private Mesh? _mesh;
    private readonly SpriteQuadBuffers _buffers = new();

    /// <summary>The mesh being rebuilt.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Sets the object at the origin on the render layer and adds the mesh holder and renderer; once, by the layer.</summary>
    public void Initialize(int layer)
    {
        Transform.ResetLocalPose();
        m_Layer = layer;
        SceneObject.Layer = layer;
        m_MeshFilter = SceneObject.AddComponent<MeshFilter>();
        _mesh = new Mesh(SceneObject.Name);
        _mesh.MarkDynamic();
        m_MeshFilter.Mesh = _mesh;
        m_MeshRenderer = AddRenderer();
        m_Sprites = new List<TUISprite>();
        m_DrawGroups = new List<List<TUISprite>>();
    }

    /// <summary>Rebuilds the mesh from this frame's queue; run by the layer after its controls have drawn.</summary>
    public void DoLateUpdate()
    {
        if (_mesh == null) return;
        _mesh.Clear();
        if (m_Sprites.Count == 0) return;

        var drawn = BuildGroups();
        var groupCount = m_DrawGroups.Count;
        if (groupCount != m_SubMeshCount)
        {
            m_SubMeshCount = groupCount;
            if (m_MeshRenderer != null) m_MeshRenderer.DestroyNow();
            m_MeshRenderer = AddRenderer();
        }
        m_MeshRenderer!.SetSharedMaterials(_buffers.Build(_mesh, m_DrawGroups, drawn));
    }

    // Splits the queue into runs of equal material, skipping sprites without a live material; answers the sprites kept.
    private int BuildGroups()
    {
        foreach (var group in m_DrawGroups)
        {
            group.Clear();
            _groupPool.Add(group);
        }
        m_DrawGroups.Clear();
        List<TUISprite>? current = null;
        var drawn = 0;
        foreach (var sprite in m_Sprites)
        {
            var material = sprite.m_Material;
            if (!EngineObject.Exists(material)) continue;
            if (current is null || !ReferenceEquals(current[0].m_Material, material))
            {
                current = TakeGroup();
                m_DrawGroups.Add(current);
            }
            current.Add(sprite);
            drawn++;
        }
        return drawn;
    }

    private List<TUISprite> TakeGroup()
    {
        if (_groupPool.Count == 0) return new List<TUISprite>();
        var last = _groupPool[^1];
        _groupPool.RemoveAt(_groupPool.Count - 1);
        return last;
    }

    private MeshRenderer AddRenderer()
    {
        var renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return renderer;
    }
}
