using BenchmarkDotNet.Attributes;
using Kyxland.ContentBuilder;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.Benchmarks;

/// <summary>
/// The content path: deciphering and parsing every document of the sample tree as start-up does,
/// building the whole tree from scratch, and the rebuild of an unchanged tree that every build pays.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private string content = "";
    private string work = "";
    private readonly List<(string Cipher, string Key, bool Xml)> documents = new();

    [GlobalSetup]
    public void Setup()
    {
        content = FindContent();
        work = Path.Combine(Path.GetTempPath(), "kyx-bench-" + Guid.NewGuid().ToString("N"));
        var report = TreeBuilder.Build(content, Path.Combine(work, "tree"), Path.Combine(work, "cache"));
        if (!report.Succeeded) throw new InvalidOperationException(string.Join("\n", report.Diagnostics.Items));
        var folders = DocumentFolders.All.Values.ToDictionary(f => KyxResourcePaths.DocumentFolder(f.PlainName));
        foreach (var line in File.ReadAllLines(Path.Combine(work, "tree", "manifest.tsv")))
        {
            var parts = line.Split('\t');
            var folder = parts[0][..Math.Max(0, parts[0].LastIndexOf('/'))];
            if (!folders.TryGetValue(folder, out var kind)) continue;
            var xml = kind.Format is SourceFormat.PrefixedXml or SourceFormat.LayoutXml;
            documents.Add((File.ReadAllText(Path.Combine(work, "tree", parts[2])), kind.Key(), xml));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(work, recursive: true);

    /// <summary>Deciphers every enciphered resource and parses the XML ones with the game's parser.</summary>
    [Benchmark]
    public int DecipherAndParseSampleDocuments()
    {
        var elements = 0;
        foreach (var (cipher, key, xml) in documents)
        {
            var plain = XXTEAUtils.Decrypt(cipher, key)!;
            elements += xml ? DocumentXml.Parse(plain).ChildNodes.Count : plain.Length;
        }
        return elements;
    }

    /// <summary>Builds the whole tree into an empty folder without a cache: every atlas and font drawn.</summary>
    [Benchmark]
    public int BuildTreeFromScratch()
    {
        var output = Path.Combine(work, "scratch");
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        return TreeBuilder.Build(content, output, null).Resources;
    }

    /// <summary>Rebuilds an unchanged tree with its cache: what the build costs when only code changed.</summary>
    [Benchmark]
    public int RebuildUnchangedTree() => TreeBuilder.Build(content, Path.Combine(work, "tree"), Path.Combine(work, "cache")).Resources;

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "docs"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
