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

    [Fact]
    public void AMeshOverWhatTheRendererDrawsFailsTheBuildNamingTheModel()
    {
        using var fixture = new ContentFixture();
        // The portal door's arch as it once was: modelled in the door camera's screen units, cut into tiles of 2.
        fixture.Replace("maps/gameplay/ui_door.json", """
            "Scale": [100, 100, 100], "Layer": 16, "Shapes": [
                  {"Material": "stone", "At": [-4.7, -1, 0], "Size": [2.4, 15, 1.4]},
                  {"Material": "stone", "At": [4.7, -1, 0], "Size": [2.4, 15, 1.4]},
                  {"Material": "stone", "At": [0, 7.4, 0], "Size": [13, 2.4, 1.6], "Taper": [0.9, 1]},
                  {"Material": "earth", "At": [0, -1, 0.6], "Size": [7, 15, 0.2]}
            """, """
            "Layer": 16, "Shapes": [
                  {"Material": "stone", "At": [-470, -100, 0], "Size": [240, 1500, 140]},
                  {"Material": "stone", "At": [470, -100, 0], "Size": [240, 1500, 140]},
                  {"Material": "stone", "At": [0, 740, 0], "Size": [1300, 240, 160], "Taper": [0.9, 1]},
                  {"Material": "earth", "At": [0, -100, 60], "Size": [700, 1500, 20]}
            """);
        var report = fixture.Build();
        Assert.False(report.Succeeded);
        var error = ContentFixture.SingleError(report);
        Assert.Equal("KYX094", error.Code);
        Assert.Equal(fixture.PathOf("maps/gameplay/ui_door.json"), error.File);
        Assert.Contains("the mesh \"Arch\" has 87040 vertices, more than the 65536", error.ToString());
    }
}
