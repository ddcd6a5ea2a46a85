using System.Numerics;
using Kyxland.ContentBuilder.Maps;
using Xunit;

namespace Kyxland.Tests.Content;

/// <summary>How a map piece's faces are cut into tiles.</summary>
public class MapMeshTests
{
    [Theory]
    // box edge in units, tiles expected along it
    [InlineData(1f, 1)]
    [InlineData(2f, 1)]
    [InlineData(5f, 3)]
    [InlineData(52f, 26)]
    [InlineData(1500f, MapMesh.MaxTilesPerEdge)]
    public void AFaceIsCutIntoTilesOfTwoUnitsUpToACapAlongEachEdge(float edge, int tiles)
    {
        var mesh = new MapMesh(1);
        mesh.Add(new SolidRecipe { Material = "stone", Size = [edge, edge, edge] }, Vector3.Zero, "test");
        var built = mesh.Build("cube");
        // Six square faces of tiles x tiles quads, four corners each.
        Assert.Equal(6 * tiles * tiles * 4, built.VertexCount);
        var (min, max) = mesh.Bounds();
        Assert.Equal(new Vector3(edge), max - min);
    }
}
