using System.Globalization;
using System.Text;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.Database;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>
/// An image-cell table: "name TAB texture TAB x,y,w,h" per line, every line ended by a line feed.
/// Written by hand, or generated with an atlas.
/// </summary>
internal sealed class CellTableSource : EncipheredSource
{
    public CellTableSource(string file, DocumentFolder folder, string plainName, IReadOnlyList<ImageCellLine> cells)
        : base(file, folder, plainName)
    {
        Cells = cells;
        PlainText = Format(cells);
    }

    /// <summary>The cells in table order.</summary>
    public IReadOnlyList<ImageCellLine> Cells { get; }

    /// <inheritdoc />
    public override string PlainText { get; }

    /// <summary>The table text: one line per cell, numbers in the invariant culture, the last line ended too.</summary>
    public static string Format(IEnumerable<ImageCellLine> cells)
    {
        var builder = new StringBuilder();
        foreach (var cell in cells)
        {
            builder.Append(cell.Name).Append('\t').Append(cell.Texture).Append('\t')
                .Append(Number(cell.X)).Append(',').Append(Number(cell.Y)).Append(',')
                .Append(Number(cell.Width)).Append(',').Append(Number(cell.Height)).Append('\n');
        }
        return builder.ToString();
    }

    /// <summary>Parses a hand-written table; empty lines are passed over.</summary>
    public static CellTableSource? Load(string file, string text, DocumentFolder folder, string plainName, ContentDiagnostics diagnostics)
    {
        var cells = new List<ImageCellLine>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ok = true;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var cell = ParseLine(line, i + 1, file, diagnostics);
            if (cell is null) { ok = false; continue; }
            if (!names.Add(cell.Name))
            {
                diagnostics.Error("KYX021", file, i + 1, 1, cell.Name, "this cell name is already in the table; the game would keep the first");
                ok = false;
                continue;
            }
            cells.Add(cell);
        }
        if (cells.Count == 0 && ok)
        {
            diagnostics.Error("KYX020", file, "", "the table has no cells");
            ok = false;
        }
        return ok ? new CellTableSource(file, folder, plainName, cells) : null;
    }

    private static ImageCellLine? ParseLine(string line, int number, string file, ContentDiagnostics diagnostics)
    {
        var parts = line.Split('\t');
        if (parts.Length != 3)
        {
            diagnostics.Error("KYX020", file, number, 1, "", "a cell line needs exactly name, texture and rectangle separated by tabs");
            return null;
        }
        if (parts[0].Length == 0 || parts[0].Trim() != parts[0] || parts[1].Length == 0 || parts[1].Trim() != parts[1])
        {
            diagnostics.Error("KYX020", file, number, 1, parts[0], "cell name and texture must be non-empty and carry no blanks around them (the game uses them untrimmed)");
            return null;
        }
        var numbers = parts[2].Trim().Split(',');
        var values = new float[4];
        if (numbers.Length != 4 || !numbers.Select((n, i) => DocumentNumbers.TryParseFloat(n, out values[i])).All(b => b))
        {
            diagnostics.Error("KYX022", file, number, 1, parts[0], $"the rectangle \"{parts[2]}\" is not four numbers x,y,w,h");
            return null;
        }
        if (values[2] <= 0 || values[3] <= 0)
        {
            diagnostics.Error("KYX022", file, number, 1, parts[0], "the rectangle needs a positive width and height");
            return null;
        }
        return new ImageCellLine(parts[0], parts[1], values[0], values[1], values[2], values[3], number);
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The texture's material, as the screens load it at double resolution.</summary>
    public static string MaterialPath(string texture) => "Kyxland/Images/UIImages/" + texture + "_hd_M";

    /// <summary>Whether the plain name belongs to the image-cell folder rather than the portal map.</summary>
    public bool IsUiTable => Folder.PlainName == KyxResourcePaths.ImageCellFolder;
}
