using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The mesh of a scene sprite layer, rebuilt after every frame's updates from its persistent sprite list:
/// sprites grouped by sprite layer (lowest first) and, within a layer, by material, one sub-mesh per
/// group, built as the UI mesh builds its quads. Sprites without a material or outside the layers are
/// skipped. The one renderer is kept however the number of sub-meshes changes.
/// </summary>
public sealed class SpriteMesh : Component
{
    /// <summary>Render layer of the object.</summary>
    public int m_Layer;
    /// <summary>Holds the mesh that is rebuilt each frame.</summary>
    public MeshFilter? m_MeshFilter;
    /// <summary>Draws the mesh with one material per sub-mesh.</summary>
    public MeshRenderer? m_MeshRenderer;
    /// <summary>The sprites drawn, kept from frame to frame.</summary>
    public List<Sprite2D> m_Sprites = new();
    /// <summary>Number of sprite layers; sprites on other layers are skipped.</summary>
    public int m_MaxSpriteLayer;
    /// <summary>Per sprite layer, the sprites of each material, in list order.</summary>
    public Dictionary<Material, List<Sprite2D>>[] m_SpritesGroup = Array.Empty<Dictionary<Material, List<Sprite2D>>>();

    private Mesh? _mesh;
    private readonly SpriteQuadBuffers _buffers = new();
    private readonly List<List<Sprite2D>> _groups = new();

    /// <summary>The mesh being rebuilt.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Sets the object at the origin on the render layer with its mesh holder and renderer; once, by the manager.</summary>
    public void Initialize(int layer, int maxSpriteLayer)
    {
        Transform.ResetLocalPose();
        m_Layer = layer;
        SceneObject.Layer = layer;
        m_MaxSpriteLayer = maxSpriteLayer;
        m_SpritesGroup = new Dictionary<Material, List<Sprite2D>>[maxSpriteLayer];
        for (var i = 0; i < maxSpriteLayer; i++) m_SpritesGroup[i] = new Dictionary<Material, List<Sprite2D>>();
        m_MeshFilter = SceneObject.AddComponent<MeshFilter>();
        _mesh = new Mesh(SceneObject.Name);
        _mesh.MarkDynamic();
        m_MeshFilter.Mesh = _mesh;
        m_MeshRenderer = SceneObject.AddComponent<MeshRenderer>();
        m_MeshRenderer.CastShadows = false;
        m_MeshRenderer.ReceiveShadows = false;
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => Rebuild();

    /// <summary>Rebuilds the mesh from the sprite list.</summary>
    public void Rebuild()
    {
        if (_mesh == null) return;
        _mesh.Clear();
        if (m_Sprites.Count == 0) return;
        var drawn = Group();
        m_MeshRenderer!.SetSharedMaterials(_buffers.Build(_mesh, _groups, drawn));
    }

    // Sorts the list into the layer and material groups and lists the non-empty groups, lowest layer first.
    private int Group()
    {
        for (var l = 0; l < m_SpritesGroup.Length; l++)
        {
            foreach (var list in m_SpritesGroup[l].Values) list.Clear();
        }
        var drawn = 0;
        for (var i = 0; i < m_Sprites.Count; i++)
        {
            var sprite = m_Sprites[i];
            var layer = sprite.m_Layer;
            var material = sprite.m_Material;
            if (layer < 0 || layer >= m_MaxSpriteLayer || !EngineObject.Exists(material)) continue;
            var groups = m_SpritesGroup[layer];
            if (!groups.TryGetValue(material!, out var list))
            {
                list = new List<Sprite2D>();
                groups[material!] = list;
            }
            list.Add(sprite);
            drawn++;
        }
        _groups.Clear();
        for (var l = 0; l < m_SpritesGroup.Length; l++)
        {
            foreach (var list in m_SpritesGroup[l].Values)
            {
                if (list.Count > 0) _groups.Add(list);
            }
        }
        return drawn;
    }
}
