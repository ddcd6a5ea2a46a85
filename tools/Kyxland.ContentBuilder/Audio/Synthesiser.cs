namespace Kyxland.ContentBuilder.Audio;

/// <summary>
/// Turns a sound recipe into samples: every layer and track note through its instrument, then the echo,
/// then a short fade at the end of a sound that does not loop, and the mix scaled to its peak.
/// Everything is computed in a fixed order from the recipe alone, so a recipe always gives the same file.
/// </summary>
internal static class Synthesiser
{
    /// <summary>The sound's samples, -1 to 1.</summary>
    public static double[] Render(SoundRecipeFile file, SoundRecipe sound)
    {
        var rate = file.Rate;
        var notes = Notes(file, sound);
        var length = sound.Loop
            ? (int)Math.Round(sound.Beats * 60 / sound.Tempo * rate)
            : sound.Length > 0
                ? (int)Math.Round(sound.Length * rate)
                : (int)Math.Round((notes.Count == 0 ? 0 : notes.Max(n => n.Start + n.Held + Math.Max(0, n.Instrument.Release)) + 0.01) * rate);
        var mix = new double[Math.Max(1, length)];
        var seed = DeterministicMath.Hash(sound.Path);
        // Notes are rendered apart, side by side, and then added in their order, so the sum never
        // depends on which note finished first.
        var rendered = new double[notes.Count][];
        Parallel.For(0, notes.Count, i =>
        {
            var n = notes[i];
            rendered[i] = Voice.Render(n.Instrument, n.Frequency, n.Level, n.Held, rate, seed ^ (uint)(i + 1) * 2654435761u);
        });
        for (var i = 0; i < notes.Count; i++) Add(mix, rendered[i], (int)Math.Round(notes[i].Start * rate), sound.Loop);
        if (sound.Echo is { } echo) ApplyEcho(mix, echo, rate, sound.Loop);
        RemoveOffset(mix, rate, sound.Loop);
        if (!sound.Loop) FadeEnd(mix, rate);
        Normalise(mix, Math.Clamp(sound.Peak, 0, 1));
        return mix;
    }

    // In a loop a note's tail wraps round to the start; otherwise what runs past the end is cut.
    private static void Add(double[] mix, double[] note, int start, bool loop)
    {
        for (var i = 0; i < note.Length; i++)
        {
            var index = start + i;
            if (loop) index %= mix.Length;
            else if (index >= mix.Length) return;
            mix[index] += note[i];
        }
    }

    private readonly record struct Placed(Instrument Instrument, double Start, double Held, double Frequency, double Level);

    private static List<Placed> Notes(SoundRecipeFile file, SoundRecipe sound)
    {
        var placed = new List<Placed>();
        foreach (var layer in sound.Layers)
        {
            var instrument = layer.Voice ?? file.Instruments[layer.Instrument];
            placed.Add(new Placed(instrument, layer.Start, layer.Length, layer.Freq, layer.Gain));
        }
        var secondsPerBeat = 60 / sound.Tempo;
        foreach (var track in sound.Tracks)
        {
            var instrument = file.Instruments[track.Instrument];
            var notes = NoteList.Parse(track.Notes, out var trackBeats, out _)!;
            var total = sound.Loop ? sound.Beats : track.Offset + trackBeats;
            for (var round = 0.0; track.Offset + round < total && trackBeats > 0; round += trackBeats)
            {
                foreach (var note in notes)
                {
                    var beat = track.Offset + round + note.Beat;
                    if (beat >= total) break;
                    var start = beat * secondsPerBeat;
                    var held = note.Beats * secondsPerBeat;
                    if (note.Hit) placed.Add(new Placed(instrument, start, held, instrument.Hit, note.Level * track.Gain));
                    foreach (var pitch in note.Pitches)
                        placed.Add(new Placed(instrument, start, held, DeterministicMath.NoteFrequency(pitch), note.Level * track.Gain));
                }
                if (!track.Repeat) break;
            }
        }
        return placed;
    }

    private static void ApplyEcho(double[] mix, Echo echo, int rate, bool loop)
    {
        var delay = (int)Math.Round(echo.Delay * rate);
        if (delay <= 0 || delay >= mix.Length) return;
        var feedback = Math.Clamp(echo.Feedback, 0, 0.9);
        var wet = new double[mix.Length];
        // A loop's echo runs around it until it settles, so that the end feeds the start.
        var passes = loop ? 3 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                var from = i - delay;
                if (from < 0)
                {
                    if (!loop) continue;
                    from += mix.Length;
                }
                wet[i] = mix[from] + feedback * wet[from];
            }
        }
        var amount = Math.Clamp(echo.Mix, 0, 1);
        for (var i = 0; i < mix.Length; i++) mix[i] += amount * wet[i];
    }

    // A high-pass at 20 Hz takes out what the decaying drums and slides leave off the centre line.
    private static void RemoveOffset(double[] mix, int rate, bool loop)
    {
        var keep = 1 - 6.283185307179586 * 20 / rate;
        double previousIn = loop ? mix[^1] : 0, previousOut = 0;
        var output = new double[mix.Length];
        // A loop runs round twice, so that its start continues from its end.
        for (var pass = 0; pass < (loop ? 2 : 1); pass++)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                var x = mix[i];
                previousOut = x - previousIn + keep * previousOut;
                previousIn = x;
                output[i] = previousOut;
            }
        }
        Array.Copy(output, mix, mix.Length);
    }

    private static void FadeEnd(double[] mix, int rate)
    {
        var fade = Math.Min(mix.Length, rate / 200);
        for (var i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= (double)i / fade;
    }

    private static void Normalise(double[] mix, double peak)
    {
        var loudest = 0.0;
        foreach (var x in mix) loudest = Math.Max(loudest, Math.Abs(x));
        if (loudest <= 0) return;
        var scale = peak / loudest;
        for (var i = 0; i < mix.Length; i++) mix[i] *= scale;
    }
}
