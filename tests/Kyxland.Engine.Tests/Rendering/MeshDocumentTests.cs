/*
 * Checks that MeshDocument.Write and Read are inverses for every array a skinned mesh carries, and
 * that malformed documents fail with a message naming the fault. The round trip goes through
 * Resources.LoadMesh, so it covers caching by path too.
 */
using System.Numerics;
using System.Text;

namespace Kyxland.Engine.Tests.Rendering;

public class MeshDocumentTests : RenderTest
{
    [Fact]
    public void AWrittenMeshReadsBackExactlyAndLoadsOncePerPath()
    {
        var mesh = Primitives.Cube(0.3f);
        mesh.Name = "box";
        mesh.SetUVs(new Vector2[mesh.VertexCount]);
        var weights = new BoneWeight[mesh.VertexCount];
        // Neighbouring vertices swap bones: vertex 0 has bone 0 at 0.25 and bone 1 at 0.75, vertex
        // 1 the reverse. Both bones need a bind pose, hence the two set below.
        for (var i = 0; i < weights.Length; i++) weights[i] = new BoneWeight(i % 2, 0.25f, 1 - i % 2, 0.75f);
        mesh.SetBoneWeights(weights);
        mesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1.1f, 0)]);

        Resources.Store = ResourceStore.FromMemory([new ResourceEntry("Models/box", ResourceKinds.Model, Encoding.UTF8.GetBytes(MeshDocument.Write(mesh)))]);
        var read = Resources.LoadMesh("Models/box")!;
        Assert.Same(read, Resources.LoadMesh("Models/box"));
        // Compared without tolerance, so the text must keep enough digits for each float to read
        // back to the same value.
        Assert.Equal(mesh.Vertices, read.Vertices);
        Assert.Equal(mesh.Normals, read.Normals);
        Assert.Equal(mesh.UV, read.UV);
        Assert.Equal(mesh.GetTriangles(0), read.GetTriangles(0));
        Assert.Equal(mesh.BoneWeights, read.BoneWeights);
        Assert.Equal(mesh.BindPoses, read.BindPoses);
        Assert.Null(Resources.LoadMesh("Models/none"));
    }

    /// <summary>
    /// Each row pairs a document with a fragment of its error. For example, four uv numbers make 2
    /// pairs, which cannot match a single vertex.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "<model/>", "must be <mesh>" },
        { "<mesh/>", "needs <positions>" },
        { "<mesh><positions>0 0</positions></mesh>", "whole groups of 3" },
        { "<mesh><positions>0 0 0</positions><uvs>0 0 1 1</uvs></mesh>", "2 entries for 1 vertices" },
        { "<mesh><positions>0 0 0</positions><submesh>0 0 1</submesh></mesh>", "index 1 is not a vertex number below 1" },
        { "<mesh><positions>0 0 x</positions></mesh>", "\"x\" is not a number" },
        { "<mesh><positions>0 0 0</positions><weights>2 1 0 0 0 0 0 0</weights></mesh>", "names bone 2, but there are 0 bind poses" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenMeshDocumentsNameTheirFault(string document, string expected)
    {
        var error = Assert.Throws<ResourceFormatException>(() => MeshDocument.Read(document, "mesh.xml"));
        Assert.Contains(expected, error.Message);
    }
}
