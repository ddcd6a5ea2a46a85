using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Database;

// The image-cell tables: enciphered tab-separated lines "name<TAB>texture<TAB>x,y,width,height\n",
// read by screens when they open.
public sealed partial class KyxMain
{
    /// <summary>
    /// Adds the cells of one table to the caller's dictionary. A name that is empty or already in the
    /// dictionary keeps the cell there, so tables read earlier win. Nothing is read without a
    /// dictionary; a missing table is logged once and adds nothing. A malformed line is a
    /// <see cref="DocumentException"/> naming the table and the line; the cells before it stay.
    /// </summary>
    public void LoadKyxImageCell(ref Dictionary<string, KyxImageCell>? cells, string file_path)
    {
        if (cells is null) return;
        var text = Resources.LoadText(file_path);
        if (text is null)
        {
            ReportAbsent(file_path, "missing");
            return;
        }
        try
        {
            ReadImageCells(Decipher(text, ConfigKey), cells);
        }
        catch (DocumentException e)
        {
            throw e.InDocument(DescribeDocument(file_path));
        }
    }

    private static void ReadImageCells(string table, Dictionary<string, KyxImageCell> cells)
    {
        var start = 0;
        for (var line = 1; start < table.Length; line++)
        {
            var end = table.IndexOf('\n', start);
            if (end < 0) throw new DocumentException(null, "line " + line, "the last line has no line feed");
            var cell = ReadImageCell(table[start..end], line);
            start = end + 1;
            if (cell.cell_name.Length > 0) cells.TryAdd(cell.cell_name, cell);
        }
    }

    // Name and texture as written; the rectangle part trimmed (with a carriage return) and its first four numbers read.
    private static KyxImageCell ReadImageCell(string line, int number)
    {
        var where = "line " + number;
        var parts = line.Split('\t', 3);
        if (parts.Length < 3) throw new DocumentException(null, where, "\"" + line + "\" does not have name, texture and rectangle separated by tabs");
        var rectangle = parts[2].Trim().Split(',');
        if (rectangle.Length < 4) throw new DocumentException(null, where, "the rectangle \"" + parts[2].Trim() + "\" has fewer than four numbers");
        var values = new float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!DocumentNumbers.TryParseFloat(rectangle[i], out values[i]))
            {
                throw new DocumentException(null, where, "the rectangle \"" + parts[2].Trim() + "\" holds \"" + rectangle[i] + "\", which is not a real number");
            }
        }
        return new KyxImageCell(parts[0], parts[1], values[0], values[1], values[2], values[3]);
    }
}
