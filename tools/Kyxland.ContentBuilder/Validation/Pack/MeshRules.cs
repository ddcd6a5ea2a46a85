using System.Text;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.Engine;
using BuiltEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Every built mesh is one the desktop renderer can draw (KYX094): it indexes vertices with 16 bits, so a
/// mesh of more vertices than that reaches is refused at every start and never shown. The finding names the
/// recipe file, the mesh's resource path and its name.
/// </summary>
internal static class MeshRules
{
    public const string Code = "KYX094";

    /// <summary>The most vertices a mesh drawn with 16-bit indices can have.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Checks the meshes among the built resources; one the engine cannot read is left to the kit's reading check.</summary>
    public static void Check(IReadOnlyList<BuiltEntry> entries, ContentDiagnostics diagnostics)
    {
        foreach (var entry in entries)
        {
            if (entry.Kind != ResourceKinds.Model || entry.Extension != ".xml") continue;
            Mesh mesh;
            try
            {
                mesh = MeshDocument.Read(Utf8.GetString(entry.Data), entry.LogicalPath);
            }
            catch (Exception e) when (e is ResourceFormatException or System.Xml.XmlException)
            {
                continue;
            }
            if (mesh.VertexCount > MaxVertices)
                diagnostics.Error(Code, entry.Source, entry.LogicalPath,
                    $"the mesh \"{mesh.Name}\" has {mesh.VertexCount} vertices, more than the {MaxVertices} that 16-bit indices reach; the game would not draw it. Model the piece at a smaller scale or with fewer faces");
        }
    }
}
