namespace Kyxland.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <inheritdoc />
    protected internal override Mesh? DrawnMesh
    {
        get
        {
            if (!Exists(_filter)) _filter = SceneObject.GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }
}
