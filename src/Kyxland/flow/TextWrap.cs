namespace Kyxland.Flow;

/// <summary>Breaks a text into lines of whole words for screens that show plain lines.</summary>
public static class TextWrap
{
    /// <summary>
    /// The text as lines of at most <paramref name="width"/> characters, broken at blanks; a word longer
    /// than a line is cut. Line feeds in the text always break.
    /// </summary>
    public static List<string> Lines(string text, int width)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rest = word;
                while (rest.Length > 0)
                {
                    var joined = line.Length == 0 ? rest : line + " " + rest;
                    if (joined.Length <= width)
                    {
                        line = joined;
                        rest = "";
                    }
                    else if (line.Length > 0)
                    {
                        lines.Add(line);
                        line = "";
                    }
                    else
                    {
                        lines.Add(rest[..width]);
                        rest = rest[width..];
                    }
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
