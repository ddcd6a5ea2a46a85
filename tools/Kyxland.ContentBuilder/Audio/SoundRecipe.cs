using System.Text.Json.Serialization;

namespace Kyxland.ContentBuilder.Audio;

/// <summary>
/// A file of sound recipes (content/audio/*.json): named instruments and the sounds made with them.
/// Each sound becomes a 16-bit mono WAV resource of kind "sound" at its path.
/// </summary>
internal sealed class SoundRecipeFile
{
    /// <summary>Samples per second of every sound of the file.</summary>
    [JsonPropertyName("rate")] public int Rate { get; set; } = 22050;

    /// <summary>Instruments by name, for the layers and tracks of the sounds.</summary>
    [JsonPropertyName("instruments")] public Dictionary<string, Instrument> Instruments { get; set; } = new();

    /// <summary>The sounds.</summary>
    [JsonPropertyName("sounds")] public List<SoundRecipe> Sounds { get; set; } = new();
}

/// <summary>
/// One sound: layers placed in seconds, tracks of notes on a beat grid, or both. A looping sound is
/// exactly <see cref="Beats"/> beats long and wraps every tail and echo around, so it loops seamlessly.
/// </summary>
internal sealed class SoundRecipe
{
    /// <summary>The resource path, for example "Sounds/UI/click_round".</summary>
    [JsonPropertyName("path")] public string Path { get; set; } = "";

    /// <summary>Length in seconds of a sound that does not loop; 0: until its last note has faded.</summary>
    [JsonPropertyName("length")] public double Length { get; set; }

    /// <summary>The sound loops: its length is <see cref="Beats"/> at <see cref="Tempo"/>.</summary>
    [JsonPropertyName("loop")] public bool Loop { get; set; }

    /// <summary>Beats per minute of the tracks.</summary>
    [JsonPropertyName("tempo")] public double Tempo { get; set; } = 120;

    /// <summary>The length of a loop in beats.</summary>
    [JsonPropertyName("beats")] public double Beats { get; set; }

    /// <summary>The loudest sample after mixing, 0 to 1.</summary>
    [JsonPropertyName("peak")] public double Peak { get; set; } = 0.7;

    /// <summary>A feedback echo over the whole mix, or none.</summary>
    [JsonPropertyName("echo")] public Echo? Echo { get; set; }

    /// <summary>Single voices placed in seconds.</summary>
    [JsonPropertyName("layers")] public List<Layer> Layers { get; set; } = new();

    /// <summary>Note sequences on the beat grid.</summary>
    [JsonPropertyName("tracks")] public List<Track> Tracks { get; set; } = new();
}

/// <summary>How one voice sounds: oscillator, envelope, filters and colour.</summary>
internal sealed class Instrument
{
    /// <summary>"sine", "triangle", "square", "saw" or "noise".</summary>
    [JsonPropertyName("wave")] public string Wave { get; set; } = "sine";

    /// <summary>The high part of a square wave's cycle, 0.05 to 0.95.</summary>
    [JsonPropertyName("duty")] public double Duty { get; set; } = 0.5;

    /// <summary>Extra sine partials as pairs [frequency ratio, level], for bells and organs.</summary>
    [JsonPropertyName("partials")] public List<double[]> Partials { get; set; } = new();

    /// <summary>A second oscillator this fraction sharp, for width; 0: none.</summary>
    [JsonPropertyName("detune")] public double Detune { get; set; }

    /// <summary>Seconds from silence to full level.</summary>
    [JsonPropertyName("attack")] public double Attack { get; set; } = 0.005;

    /// <summary>Seconds from full level down to the sustain level.</summary>
    [JsonPropertyName("decay")] public double Decay { get; set; } = 0.1;

    /// <summary>The level held until the note ends, 0 to 1.</summary>
    [JsonPropertyName("sustain")] public double Sustain { get; set; }

    /// <summary>Seconds from the held level to silence after the note ends.</summary>
    [JsonPropertyName("release")] public double Release { get; set; } = 0.05;

    /// <summary>The voice's level.</summary>
    [JsonPropertyName("gain")] public double Gain { get; set; } = 1;

    /// <summary>Low-pass corner in Hz (two poles); 0: open.</summary>
    [JsonPropertyName("lowpass")] public double Lowpass { get; set; }

    /// <summary>High-pass corner in Hz; 0: open.</summary>
    [JsonPropertyName("highpass")] public double Highpass { get; set; }

    /// <summary>Vibrato speed in Hz.</summary>
    [JsonPropertyName("vibratoRate")] public double VibratoRate { get; set; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    [JsonPropertyName("vibratoDepth")] public double VibratoDepth { get; set; }

    /// <summary>The pitch slides to this multiple of the note's frequency over the note; 1: no slide.</summary>
    [JsonPropertyName("slide")] public double Slide { get; set; } = 1;

    /// <summary>The frequency of unpitched hits ("x" notes), in Hz.</summary>
    [JsonPropertyName("hit")] public double Hit { get; set; } = 440;
}

/// <summary>A voice at a time: an instrument (named or written in place) at a frequency.</summary>
internal sealed class Layer
{
    /// <summary>The name of an instrument of the file; empty: <see cref="Voice"/>.</summary>
    [JsonPropertyName("instrument")] public string Instrument { get; set; } = "";

    /// <summary>The instrument written in place.</summary>
    [JsonPropertyName("voice")] public Instrument? Voice { get; set; }

    /// <summary>Start in seconds.</summary>
    [JsonPropertyName("start")] public double Start { get; set; }

    /// <summary>Length in seconds until the release begins.</summary>
    [JsonPropertyName("length")] public double Length { get; set; } = 0.1;

    /// <summary>The frequency in Hz (ignored by noise).</summary>
    [JsonPropertyName("freq")] public double Freq { get; set; } = 440;

    /// <summary>A level for this layer, times the instrument's.</summary>
    [JsonPropertyName("gain")] public double Gain { get; set; } = 1;
}

/// <summary>A note sequence, repeated to fill a loop: "A3+C4+E4:2 - x:0.5@0.6 | …" (pitches, beats, level).</summary>
internal sealed class Track
{
    /// <summary>The name of an instrument of the file.</summary>
    [JsonPropertyName("instrument")] public string Instrument { get; set; } = "";

    /// <summary>The notes.</summary>
    [JsonPropertyName("notes")] public string Notes { get; set; } = "";

    /// <summary>A level for this track, times the instrument's.</summary>
    [JsonPropertyName("gain")] public double Gain { get; set; } = 1;

    /// <summary>Beats before the first note.</summary>
    [JsonPropertyName("offset")] public double Offset { get; set; }

    /// <summary>Repeat the notes to fill the sound; false plays them once.</summary>
    [JsonPropertyName("repeat")] public bool Repeat { get; set; } = true;
}

/// <summary>A feedback delay over the mix.</summary>
internal sealed class Echo
{
    /// <summary>Delay in seconds.</summary>
    [JsonPropertyName("delay")] public double Delay { get; set; } = 0.3;

    /// <summary>How much of each echo returns, 0 to 0.9.</summary>
    [JsonPropertyName("feedback")] public double Feedback { get; set; } = 0.3;

    /// <summary>How much of the echo is mixed in, 0 to 1.</summary>
    [JsonPropertyName("mix")] public double Mix { get; set; } = 0.3;
}
