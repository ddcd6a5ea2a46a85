/*
 * Checks the painted lettering against its cell by repeating the painter's own layout rather than
 * looking at pixels. The data method scans the art documents and yields one file and cell name for
 * each cell with a text layer. The test then parses the document again, wraps each text through
 * StepPainter.Wrap in the same font file and size, and compares every line's left and right edge
 * and the block's top and bottom with the cell's size.
 */
using System.Text.Json;
using Kyxland.ContentBuilder.Art;
using SkiaSharp;

namespace Kyxland.Tests.Content;

/// <summary>
/// The lettering painted into the image cells (a ribbon's "SOLD OUT", a plate's label) stays inside its cell: a line
/// that ran past the cell's edge would be cut where the cell is drawn.
/// </summary>
public class CellTextTests
{
    public static TheoryData<string, string> CellsWithText()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryContent.Root, "art"), "*.json").Order(StringComparer.Ordinal))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (!document.RootElement.TryGetProperty("cells", out var cells)) continue;
            foreach (var cell in cells.EnumerateArray())
            {
                if (!cell.TryGetProperty("layers", out var layers)) continue;
                if (layers.EnumerateArray().Any(l => l.TryGetProperty("op", out var op) && op.GetString() == "text"))
                    data.Add(Path.GetFileName(file), cell.GetProperty("name").GetString()!);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CellsWithText))]
    public void TheLetteringOfACellStaysInsideIt(string file, string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root, "art", file)));
        // Single throws when two cells of one document share a name, so names must be unique for a
        // case to point at one cell.
        var cell = document.RootElement.GetProperty("cells").EnumerateArray().Single(c => c.GetProperty("name").GetString() == name);
        var size = cell.GetProperty("size").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        foreach (var layer in cell.GetProperty("layers").EnumerateArray())
        {
            if (layer.GetProperty("op").GetString() != "text") continue;
            var step = layer.Deserialize<DrawingStep>()!;
            var fonts = Path.Combine(RepositoryContent.Root, "fonts");
            using var typeface = SKTypeface.FromFile(Path.Combine(fonts, step.Font == "condensed" ? StepPainter.CondensedFile : StepPainter.SansFile));
            using var font = new SKFont(typeface, step.Size);
            var (x, y) = (step.At?[0] ?? 0f, step.At?[1] ?? 0f);
            var lines = StepPainter.Wrap(font, step.Text ?? "", step.Wrap);
            foreach (var line in lines)
            {
                var width = font.MeasureText(line);
                var left = step.Align switch { "center" => x + step.Wrap / 2f - width / 2f, "right" => x + step.Wrap - width, _ => x };
                Assert.True(left >= 0 && left + width <= size[0], $"{file} {name}: \"{line}\" runs from {left:0.#} to {left + width:0.#} across a cell {size[0]} wide");
            }
            // Skia's ascent is negative, so subtracting it moves down from the top y to the first
            // baseline. With y 4, ascent -18, descent 5, size 20, line height 1.2 and two lines,
            // the bottom is 4 + 18 + 24 + 5 = 51.
            var bottom = y - font.Metrics.Ascent + (lines.Count - 1) * step.Size * step.LineHeight + font.Metrics.Descent;
            Assert.True(y >= 0 && bottom <= size[1], $"{file} {name}: the lettering runs from {y:0.#} to {bottom:0.#} down a cell {size[1]} high");
        }
    }
}
