namespace Kyxland.ContentBuilder.Audio;

/// <summary>
/// Renders one note of an instrument: oscillator (band-limited edges for square and saw), partials,
/// detune, slide and vibrato, an attack-decay-sustain-release envelope and one-pole filters.
/// </summary>
internal static class Voice
{
    private enum Wave { Sine, Triangle, Square, Saw, Noise }

    /// <summary>The samples of a note held <paramref name="held"/> seconds, until its release has faded.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static double[] Render(Instrument instrument, double frequency, double level, double held, int rate, uint seed)
    {
        var release = Math.Max(0, instrument.Release);
        var count = (int)Math.Round((held + release) * rate);
        // A note whose level has decayed to nothing before it is let go ends there.
        if (instrument.Sustain <= 0) count = Math.Min(count, (int)Math.Ceiling((Math.Max(0, instrument.Attack) + Math.Max(0, instrument.Decay)) * rate) + 1);
        var output = new double[Math.Max(0, count)];
        var wave = instrument.Wave switch
        {
            "triangle" => Wave.Triangle,
            "square" => Wave.Square,
            "saw" => Wave.Saw,
            "noise" => Wave.Noise,
            _ => Wave.Sine,
        };
        var duty = Math.Clamp(instrument.Duty, 0.05, 0.95);
        var ratios = instrument.Partials.Select(p => p[0]).ToArray();
        var levels = instrument.Partials.Select(p => p[1]).ToArray();
        var detune = 1 + instrument.Detune;
        var dt = 1.0 / rate;
        var noise = seed == 0 ? 0x9E3779B9u : seed;
        double phase = 0, phase2 = 0, low1 = 0, low2 = 0, highLow = 0;
        var lowCoefficient = OnePole(instrument.Lowpass, rate);
        var highCoefficient = OnePole(instrument.Highpass, rate);
        var gain = instrument.Gain * level;
        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var progress = held > 0 ? Math.Min(1, t / held) : 1;
            var f = frequency * (1 + (instrument.Slide - 1) * progress);
            if (instrument.VibratoDepth > 0) f *= 1 + instrument.VibratoDepth * DeterministicMath.Sine(instrument.VibratoRate * t);
            var step = f * dt;
            double x;
            if (wave == Wave.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                x = noise / 2147483648.0 - 1;
            }
            else
            {
                x = Oscillator(wave, duty, phase, step);
                if (instrument.Detune > 0)
                {
                    x = (x + Oscillator(wave, duty, phase2, step * detune)) * 0.5;
                    phase2 += step * detune;
                }
                for (var k = 0; k < ratios.Length; k++) x += levels[k] * DeterministicMath.Sine(phase * ratios[k]);
            }
            phase += step;

            if (lowCoefficient > 0)
            {
                low1 += lowCoefficient * (x - low1);
                low2 += lowCoefficient * (low1 - low2);
                x = low2;
            }
            if (highCoefficient > 0)
            {
                highLow += highCoefficient * (x - highLow);
                x -= highLow;
            }
            output[i] = x * gain * Envelope(instrument, t, held, release);
        }
        return output;
    }

    /// <summary>The envelope at <paramref name="t"/> seconds of a note held <paramref name="held"/> seconds.</summary>
    public static double Envelope(Instrument instrument, double t, double held, double release)
    {
        var level = Shape(instrument, Math.Min(t, held));
        if (t <= held) return level;
        if (release <= 0) return 0;
        var u = 1 - (t - held) / release;
        return u <= 0 ? 0 : level * u * u;
    }

    private static double Shape(Instrument instrument, double t)
    {
        var attack = Math.Max(0, instrument.Attack);
        if (t < attack) return t / attack;
        var decay = Math.Max(0, instrument.Decay);
        var sustain = Math.Clamp(instrument.Sustain, 0, 1);
        var into = t - attack;
        if (into >= decay) return sustain;
        var u = 1 - into / decay;
        return sustain + (1 - sustain) * u * u;
    }

    private static double Oscillator(Wave wave, double duty, double phase, double step)
    {
        var p = phase - Math.Floor(phase);
        switch (wave)
        {
            case Wave.Triangle:
                return 4 * Math.Abs(p - 0.5) - 1;
            case Wave.Saw:
                return 2 * p - 1 - Blep(p, step);
            case Wave.Square:
                var q = p + 1 - duty;
                // Centred on 0 whatever the duty, so that narrow pulses add no offset.
                return (p < duty ? 1 : -1) + 1 - 2 * duty + Blep(p, step) - Blep(q - Math.Floor(q), step);
            default:
                return DeterministicMath.Sine(p);
        }
    }

    // The polynomial band-limited step: smooths a jump of the waveform at phase 0 over one sample each side.
    private static double Blep(double p, double step)
    {
        if (step <= 0) return 0;
        if (p < step)
        {
            var u = p / step;
            return u + u - u * u - 1;
        }
        if (p > 1 - step)
        {
            var u = (p - 1) / step;
            return u * u + u + u + 1;
        }
        return 0;
    }

    // The smoothing factor of a one-pole filter with its corner at the frequency (0: no filter).
    private static double OnePole(double corner, int rate)
    {
        if (corner <= 0) return 0;
        var w = 6.283185307179586 * corner / rate;
        return w / (w + 1);
    }
}
