/*
 * Checks text meshes against a tiny five-glyph font, along with font lookup, metrics parsing and
 * billboards. The Text helper makes a label from the metrics string at 0.1 units per pixel, and
 * the layout tests compare its baked vertices with sizes worked out from that string. The font
 * test goes through the resource store instead, and the billboard test needs a stepped frame.
 */
using System.Numerics;
using System.Text;

namespace Kyxland.Engine.Tests.Rendering;

public class TextMeshTests : RenderTest
{
    // A 64×32 texture of 16×16 cells, 4 to a row: " " "!" '"' "#" on row 0, "$" ... on row 1.
    private const string Metrics = "64 32 16 16 1 0\n6 8 10 12 14";

    private static TextMesh Text(string text, TextAnchor anchor)
    {
        var mesh = Make("label").AddComponent<TextMesh>();
        mesh.Metrics = FontMetrics.Parse(Metrics);
        (mesh.Text, mesh.Anchor, mesh.CharacterSize) = (text, anchor, 0.1f);
        return mesh;
    }

    [Fact]
    public void GlyphsTakeTheirCellsAndAdvancesFromTheMetrics()
    {
        var mesh = Text("!$", TextAnchor.UpperLeft).BakeMesh()!;
        var p = mesh.PositionSpan;
        // "!" is 8 + 2 × 1 pixels wide from x = 0, "$" 14 + 2 wide after it.
        Assert.Equal(new Vector3(0, 0, 0), p[0]);
        // Corner 2 is the bottom right: 10 pixels across and one 16-pixel cell down, times 0.1.
        Assert.Equal(new Vector3(1f, -1.6f, 0), p[2]);
        Assert.Equal(1f, p[4].X, 5);
        Assert.Equal(2.6f, p[5].X, 5);
        var uv = mesh.UVSpan;
        // "!" is the second cell of the top row, so it starts 16 pixels into the 64-pixel texture,
        // with v = 1 at the top.
        Assert.Equal(new Vector2(16 / 64f, 1f), uv[0]);
        Assert.Equal(new Vector2(16 / 64f + 10 / 64f, 0.5f), uv[2]);
        // "$" is the fifth glyph and wraps to the first cell of row 1, whose top lies 16 of 32
        // pixels down.
        Assert.Equal(new Vector2(0f, 0.5f), uv[4]);
        Assert.Equal(12, mesh.GetIndices(0).Length);
    }

    /// <summary>
    /// For the two lines used below, the wider is 10 + 16 = 26 pixels, or 2.6 units, and the height
    /// is 2 × 1.6 = 3.2. Centring halves both; the lower right anchor shifts by the full amounts.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Anchors => new()
    {
        { TextAnchor.UpperLeft, 0f, 0f },
        { TextAnchor.MiddleCenter, -1.3f, 1.6f },
        { TextAnchor.LowerRight, -2.6f, 3.2f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void TheAnchorPlacesTheBlockAroundTheOrigin(TextAnchor anchor, float left, float top)
    {
        var mesh = Text("!$\n!", anchor).BakeMesh()!;
        Assert.Equal(left, mesh.PositionSpan[0].X, 5);
        Assert.Equal(top, mesh.PositionSpan[0].Y, 5);
        // Glyphs have four vertices and the line break has none, so vertex 8 opens the second
        // line.
        Assert.Equal(top - 1.6f, mesh.PositionSpan[8].Y, 5);
    }

    [Fact]
    public void AFontStemGivesMaterialAndMetricsAndAnUnknownOneShowsNothing()
    {
        Resources.Store = ResourceStore.FromMemory([
            ResourceEntry.Text("Fonts/Grave 20_cfg", Metrics),
            new ResourceEntry("Fonts/Grave 20_M", ResourceKinds.Material, Encoding.UTF8.GetBytes($"{{\"shader\":\"{Shader.UIName}\",\"texture\":\"\",\"properties\":{{}}}}")),
        ]);
        var label = Make("grave").AddComponent<TextMesh>();
        // The stem finds two resources: "_cfg" is added for the metrics and "_M" for the material.
        label.Font = "Fonts/Grave 20";
        label.Text = "2:5";
        Assert.NotNull(label.SharedMaterial);
        // The metrics stop at "$", so none of these three characters has a glyph, and the result
        // is an empty mesh rather than null.
        Assert.Equal(0, label.BakeMesh()!.VertexCount);
        label.Text = "!!";
        Assert.Equal(8, label.BakeMesh()!.VertexCount);
        label.Font = "Fonts/None 20";
        Assert.Null(label.SharedMaterial);
        Assert.Equal(0, label.BakeMesh()!.VertexCount);
    }

    /// <summary>
    /// In turn: a first line one number short, a double space that leaves an empty field, a zero
    /// cell width, and no line of advances.
    /// </summary>
    [Theory]
    [InlineData("64 32 16 16 1\n6", "holds 5 numbers")]
    [InlineData("64 32 16 16 1 0\n6  8", "\"\" on line 2")]
    [InlineData("64 32 0 16 1 0\n6", "above 0")]
    [InlineData("64 32 16 16 1 0", "two lines")]
    public void BrokenMetricsAreRejected(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<FormatException>(() => FontMetrics.Parse(text)).Message);

    [Fact]
    public void ABillboardTurnsLikeTheCameraThatSeesIt()
    {
        var eye = MakeCamera("eye", 0f, mask: 1 << 9, orthographic: false);
        eye.Transform.LocalEulerAngles = new Vector3(30, 45, 0);
        var sign = Make("sign");
        sign.Layer = 9;
        sign.AddComponent<Billboard>();
        // The sign takes up the camera's rotation during the step, so the comparison has to come
        // after it.
        Host.Step();
        Assert.True(Rotations.Angle(eye.Transform.Rotation, sign.Transform.Rotation) < 0.01f);
    }
}
