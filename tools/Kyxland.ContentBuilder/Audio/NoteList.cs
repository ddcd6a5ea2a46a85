using System.Globalization;

namespace Kyxland.ContentBuilder.Audio;

/// <summary>One note of a track: when, how long and how loud, in beats, with its pitches.</summary>
internal readonly record struct Note(double Beat, double Beats, double Level, int[] Pitches, bool Hit);

/// <summary>
/// Reads a track's notes: tokens separated by blanks, "|" marking bars for the reader only. A token is
/// pitches joined by "+" (C4, F#3, Bb2), "x" for an unpitched hit or "-" for a rest, then ":beats"
/// (1 when left out) and "@level" (1 when left out).
/// </summary>
internal static class NoteList
{
    private static readonly int[] Letters = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>The notes, or the reason the text is not a note list.</summary>
    public static List<Note>? Parse(string text, out double totalBeats, out string error)
    {
        var notes = new List<Note>();
        totalBeats = 0;
        error = "";
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var rest = token;
            var level = 1.0;
            var beats = 1.0;
            var at = rest.IndexOf('@');
            if (at >= 0)
            {
                if (!TryNumber(rest[(at + 1)..], out level) || level < 0 || level > 1) return Fail(token, "its level after \"@\" is not 0 to 1", out error);
                rest = rest[..at];
            }
            var colon = rest.IndexOf(':');
            if (colon >= 0)
            {
                if (!TryNumber(rest[(colon + 1)..], out beats) || beats <= 0) return Fail(token, "its length after \":\" is not a positive number of beats", out error);
                rest = rest[..colon];
            }
            if (rest == "-")
            {
                totalBeats += beats;
                continue;
            }
            var hit = rest == "x";
            var pitches = new List<int>();
            if (!hit)
            {
                foreach (var name in rest.Split('+'))
                {
                    if (!TryPitch(name, out var midi)) return Fail(token, $"\"{name}\" is not a pitch such as C4, F#3 or Bb2", out error);
                    pitches.Add(midi);
                }
            }
            notes.Add(new Note(totalBeats, beats, level, pitches.ToArray(), hit));
            totalBeats += beats;
        }
        return notes;
    }

    /// <summary>The MIDI number of a pitch name: letter, optional # or b, octave 0 to 8.</summary>
    public static bool TryPitch(string name, out int midi)
    {
        midi = 0;
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G') return false;
        var semitone = Letters[name[0] - 'A'];
        var i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (i != name.Length - 1 || name[i] < '0' || name[i] > '8') return false;
        midi = (name[i] - '0' + 1) * 12 + semitone;
        return true;
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    private static List<Note>? Fail(string token, string why, out string error)
    {
        error = $"the note \"{token}\": {why}";
        return null;
    }
}
