using System.Security.Cryptography;
using System.Text;
using Kyxland.ContentBuilder.Output;
using ResourceKinds = Kyxland.Engine.ResourceKinds;

namespace Kyxland.ContentBuilder.Audio;

/// <summary>
/// One build unit for every sound of every recipe file, rendered side by side and rebuilt only when a
/// recipe or the builder changed.
/// </summary>
internal static class SoundUnits
{
    /// <summary>The unit of the recipe files; none when there are no recipes.</summary>
    public static IEnumerable<BuildUnit> Plan(IReadOnlyList<SoundRecipeSource> sources)
    {
        if (sources.Count == 0) yield break;
        var planned = sources.SelectMany(source => source.Recipe.Sounds.Select(s => new PlannedResource(s.Path, ResourceKinds.Sound, source.File))).ToList();
        var fingerprint = new StringBuilder(typeof(SoundUnits).Assembly.ManifestModule.ModuleVersionId + "\nsounds");
        foreach (var source in sources)
            fingerprint.Append('\n').Append(source.File).Append(' ').Append(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(source.File))));
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(fingerprint.ToString())));
        yield return new BuildUnit("sounds", planned, () => Produce(sources)) { Fingerprint = hash };
    }

    private static IReadOnlyList<ResourceEntry> Produce(IReadOnlyList<SoundRecipeSource> sources)
    {
        var work = sources.SelectMany(source => source.Recipe.Sounds.Select(sound => (source, sound))).ToList();
        var entries = new ResourceEntry[work.Count];
        Parallel.For(0, work.Count, i =>
        {
            var (source, sound) = work[i];
            var samples = Synthesiser.Render(source.Recipe, sound);
            entries[i] = new ResourceEntry(sound.Path, ResourceKinds.Sound, WavFile.Write(samples, source.Recipe.Rate), source.File, ".wav");
        });
        return entries;
    }
}
