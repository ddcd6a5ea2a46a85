/*
 * Turns the JSON files of a folder into checked recipes. LoadFolder passes each file's text to
 * Load, which deserialises it, runs Check over the result and keeps the recipe only if that added
 * no error. Problems go to the shared diagnostics instead of being thrown, so one bad file does
 * not stop the others. SoundUnits plans and renders from the resulting list.
 */
using System.Text.Json;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Audio;

/// <summary>A loaded and checked file of sound recipes from content/audio.</summary>
internal sealed record SoundRecipeSource(string File, SoundRecipeFile Recipe)
{
    /// <summary>
    /// The comparison in CheckInstrument is case-sensitive, so "Sine" is refused.
    /// </summary>
    private static readonly string[] Waves = { "sine", "triangle", "square", "saw", "noise" };

    /// <summary>Loads every *.json file of the folder, in ordinal order; files with errors are left out.</summary>
    public static List<SoundRecipeSource> LoadFolder(string folder, ContentDiagnostics diagnostics)
    {
        var sources = new List<SoundRecipeSource>();
        // A missing folder simply means no recipes, not an error.
        if (!Directory.Exists(folder)) return sources;
        // Enumeration order depends on the file system. SoundUnits hashes the sources in list
        // order, so sorting keeps its fingerprint steady for unchanged content.
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!file.EndsWith(".json", StringComparison.Ordinal))
            {
                diagnostics.Error("KYX400", file, "", "content/audio holds sound recipes ending in .json only");
                continue;
            }
            if (Load(file, System.IO.File.ReadAllText(file), diagnostics) is { } source) sources.Add(source);
        }
        return sources;
    }

    /// <summary>Reads and checks one recipe file; null after an error.</summary>
    public static SoundRecipeSource? Load(string file, string text, ContentDiagnostics diagnostics)
    {
        SoundRecipeFile? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<SoundRecipeFile>(text, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the +1. An unknown line
            // becomes 0 and an unknown position becomes 1.
            diagnostics.Error("KYX401", file, (int)(e.LineNumber ?? -1) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "", "the sound recipe is not valid JSON: " + e.Message);
            return null;
        }
        if (recipe is null) return null;
        // The diagnostics may already hold errors from other files, so only growth during Check
        // rejects this one.
        var errorsBefore = diagnostics.Errors.Count();
        Check(file, recipe, diagnostics);
        return diagnostics.Errors.Count() > errorsBefore ? null : new SoundRecipeSource(file, recipe);
    }

    /// <summary>
    /// Reports every problem it finds instead of stopping at the first, so an author sees them
    /// together.
    /// </summary>
    private static void Check(string file, SoundRecipeFile recipe, ContentDiagnostics diagnostics)
    {
        if (recipe.Rate is < 8000 or > 48000) diagnostics.Error("KYX402", file, "rate", "the sample rate is 8000 to 48000");
        foreach (var (name, instrument) in recipe.Instruments) CheckInstrument(file, "instrument " + name, instrument, diagnostics);
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sound in recipe.Sounds)
        {
            var where = "sound " + sound.Path;
            // A malformed path is reported once and never enters the set, so the duplicate test
            // only compares well-formed paths, and only within this file.
            if (sound.Path.Length == 0 || sound.Path.StartsWith('/') || sound.Path.EndsWith('/') || sound.Path.Contains("//", StringComparison.Ordinal))
                diagnostics.Error("KYX403", file, where, "a sound needs a resource \"path\" such as \"Sounds/UI/click\"");
            else if (!paths.Add(sound.Path)) diagnostics.Error("KYX403", file, where, "the path is already used in this file");
            if (sound.Loop && (sound.Beats <= 0 || sound.Tempo <= 0)) diagnostics.Error("KYX404", file, where, "a loop needs positive \"beats\" and \"tempo\"");
            // Beats times 60 over tempo gives seconds: 32 beats at 120 last 16 seconds and pass,
            // while 130 beats last 65 and are refused.
            if (sound.Loop && sound.Beats * 60 / sound.Tempo > 60) diagnostics.Error("KYX404", file, where, "a loop is at most 60 seconds long");
            // Length is checked only for sounds that do not loop, as a loop's duration comes from
            // its beats and tempo.
            if (!sound.Loop && sound.Length is < 0 or > 30) diagnostics.Error("KYX404", file, where, "\"length\" is 0 (until the last note fades) to 30 seconds");
            if (sound.Layers.Count + sound.Tracks.Count == 0) diagnostics.Error("KYX405", file, where, "a sound needs at least one layer or track");
            foreach (var layer in sound.Layers)
            {
                // A voice written in place takes precedence; the instrument name is then not
                // looked up.
                if (layer.Voice is { } voice) CheckInstrument(file, where + ", layer", voice, diagnostics);
                else if (!recipe.Instruments.ContainsKey(layer.Instrument))
                    diagnostics.Error("KYX406", file, where, $"the layer names no instrument of the file (\"{layer.Instrument}\") and has no \"voice\"");
                if (layer.Start < 0 || layer.Length < 0 || layer.Freq <= 0) diagnostics.Error("KYX407", file, where, "a layer's start and length are not negative and its frequency is positive");
            }
            foreach (var track in sound.Tracks)
            {
                if (!recipe.Instruments.ContainsKey(track.Instrument))
                    diagnostics.Error("KYX406", file, where, $"the track names no instrument of the file (\"{track.Instrument}\")");
                // Null means a token could not be read. Zero beats means the text held only blanks
                // or bars; a track of rests such as "-:4" counts 4 beats and passes.
                if (NoteList.Parse(track.Notes, out var beats, out var error) is null) diagnostics.Error("KYX408", file, where, error);
                else if (beats <= 0) diagnostics.Error("KYX408", file, where, "a track needs notes");
            }
            // A sound without an echo matches neither pattern and passes.
            if (sound.Echo is { Delay: <= 0 } or { Feedback: < 0 or > 0.9 })
                diagnostics.Error("KYX409", file, where, "an echo has a positive delay and a feedback of 0 to 0.9");
        }
    }

    private static void CheckInstrument(string file, string where, Instrument instrument, ContentDiagnostics diagnostics)
    {
        if (!Waves.Contains(instrument.Wave)) diagnostics.Error("KYX410", file, where, $"unknown wave \"{instrument.Wave}\"; known: {string.Join(", ", Waves)}");
        if (instrument.Attack < 0 || instrument.Decay < 0 || instrument.Release < 0 || instrument.Sustain is < 0 or > 1)
            diagnostics.Error("KYX411", file, where, "attack, decay and release are not negative and sustain is 0 to 1");
        // Zero is allowed for the filter corners, where it means open, but not for slide and hit,
        // which are a frequency multiple and a frequency.
        if (instrument.Lowpass < 0 || instrument.Highpass < 0 || instrument.Slide <= 0 || instrument.Hit <= 0)
            diagnostics.Error("KYX411", file, where, "filter corners are not negative; slide and hit are positive");
        foreach (var partial in instrument.Partials)
        {
            // The length is tested first, so an empty pair is reported without its first element
            // being read.
            if (partial.Length != 2 || partial[0] <= 0) diagnostics.Error("KYX411", file, where, "a partial is [positive frequency ratio, level]");
        }
    }
}
