/*
 * Covers the mesh data rules, the choice between a shared mesh and a private copy in MeshFilter,
 * and replacing a renderer between frames. The first two work on objects directly; the last steps
 * the host and reads the draws recorded for the camera.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests.Rendering;

public class MeshTests : RenderTest
{
    [Fact]
    public void RebuildingKeepsArraysInStepAndRejectsBadIndices()
    {
        var mesh = new Mesh("m");
        mesh.SubMeshCount = 2;
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 2)]);
        mesh.SetUVs([Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One]);
        mesh.SetColors([Color.White, Color.Red, Color.Green, Color.Blue]);
        mesh.SetTriangles([0, 2, 1], 0);
        mesh.SetTriangles([1, 2, 3], 1);

        // The bounds are given as lowest and highest corner, taken over all four vertices.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1, 1, 2)), mesh.Bounds);
        Assert.Equal([1, 2, 3], mesh.GetTriangles(1));
        // With 4 vertices the highest valid index is 3, and with 2 submeshes the highest valid
        // submesh is 1. Two indices are rejected because they make no whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 2));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetColors([Color.White]));
        // Changing the vertex count is refused while uvs, colours and triangles still belong to
        // four vertices; Clear has to come first.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices([Vector3.Zero]));

        // The same count keeps the other arrays (bars move vertices in place); Clear drops everything.
        mesh.Vertices = mesh.Vertices.Select(v => v + Vector3.UnitX).ToArray();
        Assert.True(mesh.HasUVs && mesh.HasColors);
        mesh.Clear();
        Assert.Equal((0, 1, 0), (mesh.VertexCount, mesh.SubMeshCount, mesh.GetIndices(0).Length));
    }

    [Fact]
    public void FilterGivesTheSharedMeshOrAnOwnCopy()
    {
        var shared = new Mesh("bar");
        shared.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var a = Make("a").AddComponent<MeshFilter>();
        var b = Make("b").AddComponent<MeshFilter>();
        a.SharedMesh = b.SharedMesh = shared;

        // Reading Mesh makes the copy once and also installs it as this filter's SharedMesh, so b
        // keeps the first mesh.
        var own = a.Mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        own.SetVertices([Vector3.One, Vector3.UnitX, Vector3.UnitY]);
        Assert.Equal(Vector3.Zero, shared.PositionSpan[0]);
        Assert.Same(shared, b.SharedMesh);
        // A filter with no mesh set gives an empty mesh, not null.
        Assert.Equal(0, Make("c").AddComponent<MeshFilter>().Mesh.VertexCount);
    }

    [Fact]
    public void RendererReplacedAtOnceIsNotDrawnAndTheNewOneIs()
    {
        var a = NewMaterial("A");
        MakeCamera("camera", 0f);
        var quad = MakeQuad("layer", Vector3.Zero, 0, a);
        var o = quad.SceneObject;
        quad.DestroyNow();
        var fresh = o.AddComponent<MeshRenderer>();
        Host.Step();
        // Nothing is drawn: the old renderer is gone and the new one has no material yet.
        Assert.Empty(DrawsOf("camera"));

        fresh.SetSharedMaterials([NewMaterial("B")]);
        Host.Step();
        Assert.Equal(["layer/0:B"], DrawsOf("camera"));
    }
}
