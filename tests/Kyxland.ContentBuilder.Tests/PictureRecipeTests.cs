/*
 * Tests picture recipes from both sides: broken steps must be reported, and good layers must leave
 * visible pixels. The first test breaks one recipe of a fixture by text replacement, builds the
 * content and inspects the single error. The second takes the samples in Layers, passes each
 * through PictureSource.Load, PicturePainter.Steps and PicturePainter.Paint, and counts the pixels
 * in the decoded picture. Each test run makes its own ContentFixture and disposes it.
 */
using Kyxland.ContentBuilder.Art;

namespace Kyxland.Tests.Content;

/// <summary>Picture steps that the painter cannot draw stop the build, naming the recipe and the step.</summary>
public class PictureRecipeTests
{
    /// <summary>
    /// Each row breaks one file in one place. The third puts an O with two dots into a text: its
    /// code is 214, outside the 32 to 126 that the finding names.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenSteps => new()
    {
        // file, text replaced, replacement, expected words in the finding
        { "art/credits2.json", "\"op\": \"line\"", "\"op\": \"swirl\"", "unknown step \"swirl\"" },
        { "art/credits3.json", "\"figure\": \"lantern\"", "\"figure\": \"dragon\"", "unknown figure \"dragon\"" },
        { "art/credits2.json", "\"text\": \"STORY\"", "\"text\": \"ST\u00d6RY\"", "characters 32 to 126" },
        { "art/credits1.json", "\"fill\": \"#0d0a11\"", "\"fill\": \"dusk\"", "\"dusk\" is neither a palette name nor a colour" },
    };

    [Theory]
    [MemberData(nameof(BrokenSteps))]
    public void ABrokenStepFailsNamingTheRecipeAndTheStep(string file, string from, string to, string words)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        var error = ContentFixture.SingleError(fixture.Build());
        Assert.Equal(fixture.PathOf(file), error.File);
        Assert.Contains("layer", error.Element);
        Assert.Contains(words, error.Message);
    }

    /// <summary>One layer of each kind a picture recipe may use, in a 64 x 64 picture.</summary>
    private static readonly Dictionary<string, string> Layers = new()
    {
        ["gradient"] = "\"rect\": [0, 0, 64, 64], \"colors\": [\"#102030\", \"#405060\"]",
        ["rect"] = "\"rect\": [8, 8, 48, 48], \"colors\": [\"#ff8000\"]",
        ["glow"] = "\"center\": [32, 32], \"radius\": 20, \"colors\": [\"#ffffffc0\"]",
        ["circle"] = "\"center\": [32, 32], \"radius\": 10, \"colors\": [\"#00ff00\"]",
        ["polygon"] = "\"points\": [[4, 60], [32, 4], [60, 60]], \"colors\": [\"#0000ff\"]",
        ["ridge"] = "\"base\": 40, \"height\": 10, \"step\": 8, \"colors\": [\"#202020\"]",
        ["houses"] = "\"base\": 50, \"height\": 20, \"step\": 16, \"count\": 5, \"colors\": [\"#202020\"], \"accent\": \"#ffd080\"",
        ["stars"] = "\"rect\": [0, 0, 64, 64], \"count\": 40, \"range\": [1, 3], \"colors\": [\"#ffffff\"]",
        ["ripples"] = "\"rect\": [0, 0, 64, 64], \"count\": 30, \"range\": [6, 20], \"colors\": [\"#ffffffff\"]",
        ["text"] = "\"text\": \"K\", \"font\": \"../../fonts/DejaVuSans-Bold.ttf\", \"size\": 40, \"center\": [32, 32], \"outline\": 2, \"colors\": [\"#ffffff\"], \"accent\": \"#000000\"",
        ["ring"] = "\"center\": [32, 32], \"radius\": 24, \"size\": 6, \"colors\": [\"#ffffff\"]",
    };

    [Fact]
    public void EveryLayerKindIsPaintedByAStepOfTheOnePainter()
    {
        using var fixture = new ContentFixture();
        // Compared in both directions, so a kind added to PictureSource.Kinds fails here until it
        // has a sample in Layers, and so does a sample whose kind is gone.
        Assert.Equal(PictureSource.Kinds.OrderBy(k => k), Layers.Keys.OrderBy(k => k));
        foreach (var (kind, fields) in Layers)
        {
            var diagnostics = new Kyxland.ContentBuilder.Diagnostics.ContentDiagnostics();
            // The fields are spliced in after the kind, so a sample must be a comma-separated run
            // of JSON members without braces.
            var text = "{\"texture\": \"probe\", \"size\": [64, 64], \"seed\": 5, \"layers\": [{\"kind\": \"" + kind + "\", " + fields + "}]}";
            var source = PictureSource.Load(fixture.PathOf("art/pictures/probe.json"), text, diagnostics);
            Assert.True(source is not null && !diagnostics.Items.Any(), kind + ": " + string.Join("; ", diagnostics.Items));
            var step = Assert.Single(PicturePainter.Steps(source!));
            // The op may come from either list; one found in neither fails here, with its kind
            // named, before anything is painted.
            Assert.True(StepPainter.Ops.Contains(step.Op) || StepPainter.PictureOps.Contains(step.Op), $"{kind} became the unknown step \"{step.Op}\"");
            using var bitmap = SkiaSharp.SKBitmap.Decode(PicturePainter.Paint(source!, fixture.PathOf("fonts")));
            // Walks the 4096 pixels row by row: i = 130 is x 2, y 2. Alpha above zero counts as
            // painted, whatever the colour.
            var painted = Enumerable.Range(0, 64 * 64).Count(i => bitmap.GetPixel(i % 64, i / 64).Alpha > 0);
            Assert.True(painted > 20, $"{kind} painted {painted} pixels");
        }
    }
}
