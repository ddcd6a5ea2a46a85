namespace Kyxland.Engine;

public static partial class Resources
{
    /// <summary>
    /// The mesh of a model resource, or null when missing, of another kind or damaged (logged). The same path
    /// gives the same mesh for as long as the store is in use.
    /// </summary>
    public static Mesh? LoadMesh(string path) => ParsedResources.Load(path, ResourceKinds.Model, MeshDocument.Read);
}
