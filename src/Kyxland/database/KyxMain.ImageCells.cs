using System.Globalization;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Database;

// The reader of the image-cell tables that screens load into their cell dictionaries.
public sealed partial class KyxMain
{
    /// <summary>
    /// Adds the cells of one enciphered image-cell table to the dictionary: one line per cell, each ended by a
    /// line feed, "name TAB texture TAB x,y,width,height". Nothing happens without a dictionary or a resource.
    /// A line with an empty name or a name already present is dropped (the first definition stays), but must
    /// still be well formed. A malformed line is a <see cref="DocumentException"/>; the lines before it stay.
    /// </summary>
    public static void LoadKyxImageCell(Dictionary<string, KyxImageCell>? cells, string path)
    {
        if (cells is null) return;
        var text = Resources.LoadText(path);
        if (text is null) return;
        var plain = XXTEAUtils.Decrypt(text, KyxKeys.Sk(KyxGamer.SK.CFG))
            ?? throw new DocumentException(path, "", "the image-cell table does not decipher");
        ReadImageCells(cells, plain, path);
    }

    /// <summary>Adds the cells of a deciphered image-cell table text; the rules of <see cref="LoadKyxImageCell"/>.</summary>
    private static void ReadImageCells(Dictionary<string, KyxImageCell> cells, string text, string source)
    {
        var start = 0;
        var lineNumber = 0;
        while (start < text.Length)
        {
            lineNumber++;
            var end = text.IndexOf('\n', start);
            if (end < 0) throw new DocumentException(source, $"line {lineNumber}", "the last line has no closing line feed");
            var line = text.Substring(start, end - start);
            start = end + 1;
            var tab1 = line.IndexOf('\t');
            var tab2 = tab1 < 0 ? -1 : line.IndexOf('\t', tab1 + 1);
            if (tab2 < 0) throw new DocumentException(source, $"line {lineNumber}", $"\"{line}\" lacks its two tabs");
            var name = line[..tab1];
            var texture = line[(tab1 + 1)..tab2];
            var numbers = line[(tab2 + 1)..].Trim().Split(',');
            if (numbers.Length < 4) throw new DocumentException(source, $"line {lineNumber}", $"\"{line}\" lacks its four numbers");
            var rect = new float[4];
            for (var i = 0; i < 4; i++)
            {
                if (!float.TryParse(numbers[i], NumberStyles.Float, CultureInfo.InvariantCulture, out rect[i]))
                    throw new DocumentException(source, $"line {lineNumber}", $"\"{numbers[i]}\" is not a number");
            }
            if (name.Length == 0 || cells.ContainsKey(name)) continue;
            cells.Add(name, new KyxImageCell(name, texture, rect[0], rect[1], rect[2], rect[3]));
        }
    }
}
