/*
 * Checks the floating battle texts from font metrics to mesh, and then their movement, scaling and
 * end as frames pass. The fixture boots an empty scene whose only resource is one small metrics
 * text, so glyph sizes can be worked out by hand. Most tests create a text through the Text helper
 * and step the host; the pooling test goes through ShowBattleText instead. Times are counted in
 * frames of a sixtieth of a second, except in the critical test, which boots a finer host of its
 * own.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using BoardType = Kyxland.Battle.PopFont3D.BoardType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

/// <summary>Floating texts on a small font of hand-made metrics: 64 × 32 texture, 16 × 16 cells, x offset 1.</summary>
public sealed class PopFont3DTests : IDisposable
{
    // Widths of codes 32 ('space'), 33 '!', 34 '"', 35 '#', 36 '$' and 37 '%'.
    private const string Metrics = "64 32 16 16 1 3\n6 4 8 10 12 14";

    private readonly HeadlessHost _host = new(new HeadlessHostOptions
    {
        Resources = ResourceStore.FromMemory([ResourceEntry.Text("Kyxland/Fonts/Test5_cfg", Metrics)]),
        RethrowErrors = true,
    });

    public PopFont3DTests()
    {
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a text outside the pool of ShowBattleText. Font name and size together select the
    /// metrics, so "Test" with 5 reads Kyxland/Fonts/Test5_cfg. The font is set before the string
    /// because the mesh is laid out from the font's widths.
    /// </summary>
    private static PopFont3D Text(string text, BoardType type, float scale = 1f, string font = "Test")
    {
        var pop = new SceneObject("Font").AddComponent<PopFont3D>();
        pop.SetFont(font, 5, Color.White);
        pop.SetString(text, 0f, type, scale);
        return pop;
    }

    [Fact]
    public void SetFontReadsBothLinesOfTheMetrics()
    {
        var pop = Text("", BoardType.Static);
        Assert.Equal((64, 32, 16, 16, 1, 3), (pop._texWidth, pop._texHeight, pop._cellWidth, pop._cellHeight, pop._cellxOffset, pop._cellyOffset));
        Assert.Equal([6f, 4f, 8f, 10f, 12f, 14f], pop._widths);
    }

    [Fact]
    public void TwoCharactersMakeTwoCentredQuadsFromTheirCells()
    {
        // '$' is glyph 4: cell (0, 1) of a 4-column texture; '#' is glyph 3: cell (3, 0).
        var pop = Text("$#", BoardType.Static);
        var mesh = pop._mesh!;
        // A quad is as wide as the glyph plus the x offset of 1 on both sides, times 0.02: 0.28
        // for '$' (width 12) and 0.24 for '#' (width 10). The height is 0.16, and h is half the
        // total width, 0.26. The text runs from +x to -x, so '$' spans 0.26 to -0.02 and '#' goes
        // on to -0.26.
        float w1 = (12 + 2) * 0.02f, w2 = (10 + 2) * 0.02f, height = 0.02f * (32f / 64f) * 16f, h = (w1 + w2) / 2f;
        var expected = new[]
        {
            new Vector3(h, height / 2, 0), new Vector3(h, -height / 2, 0), new Vector3(h - w1, height / 2, 0), new Vector3(h - w1, -height / 2, 0),
            new Vector3(h - w1, height / 2, 0), new Vector3(h - w1, -height / 2, 0), new Vector3(-h, height / 2, 0), new Vector3(-h, -height / 2, 0),
        };
        Assert.Equal(expected.Length, mesh.VertexCount);
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], mesh.Vertices[i]) < 1e-5f, $"vertex {i}: {mesh.Vertices[i]}");
        // Row 0 of the cells lies at the top of the texture, where v is 1. '$' in row 1 therefore
        // takes v from 0.5 down to 0, and '#' in row 0 from 1 to 0.5. In u a glyph covers its
        // padded width rather than the whole cell: 14 of 64 texels from column 0, and 12 from
        // texel 48.
        var uv = new[]
        {
            new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(14f / 64, 0.5f), new Vector2(14f / 64, 0),
            new Vector2(48f / 64, 1f), new Vector2(48f / 64, 0.5f), new Vector2(60f / 64, 1f), new Vector2(60f / 64, 0.5f),
        };
        for (var i = 0; i < uv.Length; i++) Assert.True(Vector2.Distance(uv[i], mesh.UV[i]) < 1e-5f, $"uv {i}: {mesh.UV[i]}");
        // Four vertices per quad, shared by two triangles; the second quad repeats the pattern
        // shifted by 4.
        Assert.Equal([0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7], mesh.Triangles);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.White, c));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void SetStringRebuildsTheMeshRatherThanAppending()
    {
        var pop = Text("$#", BoardType.Static);
        pop.SetString("!", 0f, BoardType.Static, 1f);
        // One quad for '!'. Had the new text been appended to "$#", there would be 12 vertices and
        // 18 indices.
        Assert.Equal(4, pop._mesh!.VertexCount);
        Assert.Equal(6, pop._mesh.Triangles.Length);
    }

    public static TheoryData<BoardType, float, float> Lives => new()
    {
        // style, seconds it lives (within a frame), height it ends at above its start
        { BoardType.HitNumberRaise, 0.6f, 2.1f },
        { BoardType.HitNumberJump, 1f, float.NaN },
        { BoardType.HitNumberCritical, 0.6f, 1.5f },
    };

    [Theory, MemberData(nameof(Lives))]
    public void EndingStylesRemoveTheirObjectAtTheEndOfTheirLife(BoardType type, float life, float height)
    {
        var pop = Text("!", type);
        var start = pop.Transform.Position.Y;
        var frames = 0;
        var top = start;
        // The height is read before each step, because the step that ends the text removes its
        // object. The last reading is thus one frame old, which the wider lower margin below
        // allows for. The limit of 600 frames stops the loop if a text does not end.
        while (EngineObject.Exists(pop) && frames < 600)
        {
            top = pop.Transform.Position.Y;
            _host.Step();
            frames++;
        }
        // For a life of 0.6 s this accepts 36 to 38 frames.
        Assert.InRange(frames / 60f, life, life + 2.5f / 60f);
        // NaN marks a style whose final height is not checked.
        if (!float.IsNaN(height)) Assert.InRange(top, height - 0.06f, height + 0.01f);
    }

    /// <summary>
    /// Two texts started together must be different objects, since neither has ended. After 0.7 s
    /// both are past their life of 0.6 s, so the third call takes one of them back. That one is
    /// then compared frame by frame with a newly built text of the same style, scale and position,
    /// which would show any state left over from its first run.
    /// </summary>
    [Fact]
    public void AHitTextIsReusedOnlyOnceEndedAndThenMovesAndEndsAsANewOne()
    {
        var first = PopFont3D.ShowBattleText(Vector3.Zero, "1", Color.White, BoardType.HitNumberRaise, 0.8f);
        var second = PopFont3D.ShowBattleText(Vector3.Zero, "2", Color.White, BoardType.HitNumberRaise, 0.8f);
        Assert.NotSame(first, second);
        _host.StepSeconds(0.7);
        var again = PopFont3D.ShowBattleText(new Vector3(1, 2, 0), "3", Color.Red, BoardType.HitNumberRaise, 0.8f);
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second), "an ended text is taken again");
        // The text just taken again is running, so it must not be handed out a second time.
        var other = PopFont3D.ShowBattleText(new Vector3(1, 2, 0), "4", Color.Red, BoardType.HitNumberRaise, 0.8f);
        Assert.NotSame(again, other);
        var fresh = Text("!", BoardType.HitNumberRaise, 0.8f);
        fresh.Transform.Position = new Vector3(1, 2, 0);
        Assert.Equal(("3", Color.Red, new Vector3(0.8f, 0.8f, 1f)), (again.Text, again.font_color, again.Transform.LocalScale));
        var frames = 0;
        while (EngineObject.Exists(fresh) && frames < 120)
        {
            _host.Step();
            frames++;
            Assert.Equal(fresh.Transform.Position, again.Transform.Position);
            // The two end in the same frame but differently: the new text's object is destroyed,
            // the pooled one only deactivated so that it can be used again.
            Assert.Equal(EngineObject.Exists(fresh), again.SceneObject.ActiveSelf);
        }
        Assert.InRange(frames, 30, 45);
    }

    [Fact]
    public void ACriticalDoublesAndShrinksBackInATwentiethOfASecondEach()
    {
        // Steps of 0.01 s make a twentieth of a second five frames; at sixty frames a second it
        // would be only three. The store is passed on so that the test font is found here too.
        using var fine = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.01, Resources = Resources.Store });
        fine.RegisterScene(0, _ => { });
        fine.Boot(0);
        var pop = Text("!", BoardType.HitNumberCritical, 0.8f);
        // critical_state turns to -1 when the growth is done, at twice the starting scale (0.8 to
        // 1.6), and to 0 when the text is back at 0.8.
        var up = fine.StepUntil(() => pop.critical_state == -1, 20);
        Assert.Equal(1.6f, pop.Transform.LocalScale.X, 4);
        var down = fine.StepUntil(() => pop.critical_state == 0, 20);
        Assert.Equal(0.8f, pop.Transform.LocalScale.X, 4);
        Assert.InRange(up, 5, 6);
        Assert.InRange(down, 5, 6);
    }

    /// <summary>
    /// The scale is untouched at 0.8 s, larger three frames later, and back at its starting value
    /// in the end, with the object still there.
    /// </summary>
    [Fact]
    public void ANewSkillTextPopsAfterEightTenthsOfASecondAndStays()
    {
        var pop = Text("!", BoardType.NewSkill, 0.7f);
        _host.StepSeconds(0.8);
        Assert.Equal(0.7f, pop.Transform.LocalScale.X, 4);
        _host.Step(3);
        Assert.True(pop.Transform.LocalScale.X > 0.7f);
        _host.StepSeconds(5);
        Assert.True(EngineObject.Exists(pop));
        Assert.Equal(0.7f, pop.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AStaticTextNeverEnds()
    {
        var pop = Text("!", BoardType.Static);
        _host.StepSeconds(5);
        Assert.True(EngineObject.Exists(pop));
    }

    [Fact]
    public void TwoTextsStartedInOneFrameDrawTheirJumpApart()
    {
        // Each text draws one integer, whatever its style, and a fifth of it becomes its sideways
        // speed: -5 gives -1 and 4 gives 0.8. Two draws in total show that the texts do not share
        // a value.
        var scripted = new ScriptedRandomSource().Ints(-5, 4);
        using (EngineSwap.Random(scripted))
        {
            var a = Text("!", BoardType.HitNumberJump);
            var b = Text("!", BoardType.HitNumberRaise);
            _host.Step();
            Assert.Equal(2, scripted.IntDraws);
            Assert.Equal((-1f, 0.8f), (a.jumpXSpeed, b.jumpXSpeed));
        }
    }

    /// <summary>
    /// The first case has a font but no characters, the second has characters but no metrics. Both
    /// give an empty mesh, and neither may keep the text from rising and being removed after its
    /// 0.6 s.
    /// </summary>
    [Theory]
    [InlineData("Test", "")]
    [InlineData("Missing", "$#")]
    public void AnEmptyOrUnmeasuredTextStillMovesAndEnds(string font, string text)
    {
        var pop = Text(text, BoardType.HitNumberRaise, 1f, font);
        Assert.Equal(0, pop._mesh!.VertexCount);
        var start = pop.Transform.Position.Y;
        _host.Step();
        Assert.True(pop.Transform.Position.Y > start);
        _host.StepSeconds(0.7);
        Assert.False(EngineObject.Exists(pop));
    }

    [Fact]
    public void CharactersWithoutAWidthTakeNoRoomAndAMissingFontIsLoggedOnce()
    {
        var pop = Text("$\u00e9~\n#", BoardType.Static);
        // Only '$' and '#' fall within the measured codes 32 to 37, so two quads remain; the
        // accented letter, the tilde and the line break add no vertices.
        Assert.Equal(8, pop._mesh!.VertexCount);
        Text("1", BoardType.Static, 1f, "Gone");
        Text("2", BoardType.Static, 1f, "Gone");
        Assert.Single(_host.LogLines, l => l.Text.Contains("Kyxland/Fonts/Gone5", StringComparison.Ordinal));
    }
}
