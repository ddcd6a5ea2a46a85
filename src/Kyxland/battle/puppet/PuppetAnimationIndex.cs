using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Battle;

/// <summary>
/// Reads the clip index file of an animation set or special model: an enciphered text whose n-th line
/// names the clip of clip index n after a "&gt;" (what stands before it is a label). Lines end in CR LF;
/// a last line without one still counts.
/// </summary>
public static class PuppetAnimationIndex
{
    private static readonly WorldValue<HashSet<string>> Reported = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>
    /// The clip names of <paramref name="setOrModel"/> by clip index, an empty text where a line names no
    /// clip; none when the file is missing or does not decipher. A line without "&gt;" names no clip and
    /// is logged once.
    /// </summary>
    public static List<string>? Read(string setOrModel)
    {
        var stored = Resources.LoadText(KyxResourcePaths.AnimationIndex(setOrModel));
        if (stored == null) return null;
        var text = XXTEAUtils.Decrypt(stored, KyxKeys.Sk(KyxGamer.SK.ANIME_INDEX));
        if (text == null)
        {
            Report(setOrModel, "The clip index file of \"" + setOrModel + "\" does not decipher.");
            return null;
        }
        return Parse(text, setOrModel);
    }

    /// <summary>The clip names of a deciphered index text; <paramref name="setOrModel"/> names it in the log.</summary>
    public static List<string> Parse(string text, string setOrModel)
    {
        var names = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            var end = text.IndexOf("\r\n", start, StringComparison.Ordinal);
            var line = end < 0 ? text[start..] : text[start..end];
            var mark = line.IndexOf('>');
            if (mark < 0)
            {
                Report(setOrModel + "#" + names.Count, "The clip index file of \"" + setOrModel + "\" has no \">\" on line " + names.Count + "; that index names no clip.");
                names.Add("");
            }
            else
            {
                names.Add(line[(mark + 1)..]);
            }
            if (end < 0) break;
            start = end + 2;
        }
        return names;
    }

    private static void Report(string key, string message)
    {
        lock (Reported.Value)
        {
            if (!Reported.Value.Add(key)) return;
        }
        Log.Warning(message);
    }
}
