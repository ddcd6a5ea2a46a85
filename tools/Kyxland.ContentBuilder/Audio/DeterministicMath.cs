namespace Kyxland.ContentBuilder.Audio;

/// <summary>
/// The few functions the synthesiser needs, from additions and multiplications only, so that the same
/// recipe gives the same samples on every machine.
/// </summary>
internal static class DeterministicMath
{
    private const double TwoPi = 6.283185307179586;
    private const double Pi = 3.141592653589793;
    private const double HalfPi = 1.5707963267948966;

    // 2^(k/12), k = 0..11: equal-tempered semitones above a C.
    private static readonly double[] Semitones =
    {
        1.0, 1.0594630943592953, 1.122462048309373, 1.189207115002721, 1.2599210498948732, 1.3348398541700344,
        1.4142135623730951, 1.4983070768766815, 1.5874010519681994, 1.6817928305074290, 1.7817974362806785, 1.8877486253633868,
    };

    private const int TableSize = 4096;

    // One cycle of the sine and its first point again, for interpolated look-ups.
    private static readonly double[] SineTable = BuildSineTable();

    /// <summary>The sine of 2π × <paramref name="cycles"/>, from the table (error below 1e-6).</summary>
    public static double Sine(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * TableSize;
        var i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        var a = SineTable[i];
        return a + (x - i) * (SineTable[i + 1] - a);
    }

    private static double[] BuildSineTable()
    {
        var table = new double[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = SinCycles((double)i / TableSize);
        return table;
    }

    /// <summary>The sine of 2π × <paramref name="cycles"/>, from its series.</summary>
    public static double SinCycles(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * TwoPi;
        if (x > Pi) x -= TwoPi;
        // Fold into [-π/2, π/2], where the series converges fast.
        if (x > HalfPi) x = Pi - x;
        else if (x < -HalfPi) x = -Pi - x;
        var x2 = x * x;
        return x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110 * (1 - x2 / 156))))));
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double NoteFrequency(int midi)
    {
        // C-1 is note 0; A4 lies 9 semitones above C4 (note 60).
        var octave = (int)Math.Floor(midi / 12.0);
        var semitone = midi - octave * 12;
        var c4 = 440.0 / Semitones[9];
        var frequency = c4 * Semitones[semitone];
        for (var o = octave; o < 5; o++) frequency /= 2;
        for (var o = octave; o > 5; o--) frequency *= 2;
        return frequency;
    }

    /// <summary>A stable hash of a text (FNV-1a), for seeding noise.</summary>
    public static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return hash;
    }
}
