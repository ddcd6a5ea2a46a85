using System.Diagnostics;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation;
using Kyxland.ContentBuilder.Validation.Pack;

namespace Kyxland.ContentBuilder;

/// <summary>
/// Builds the resource tree from a content folder: load and check the sources, validate, produce
/// every resource (taking unchanged atlases and fonts from the cache), write the tree and the
/// manifest, then read everything back as a self-check.
/// </summary>
internal static class TreeBuilder
{
    /// <summary>The outcome of a run.</summary>
    public sealed record Report(ContentDiagnostics Diagnostics, int Resources, int UnitsBuilt, int UnitsReused, TreeWriter.Stats? Written, TimeSpan Elapsed)
    {
        /// <summary>The coverage report of the pack, written by a validation run whose content loaded.</summary>
        public string? Coverage { get; init; }

        /// <summary>True when no error was found.</summary>
        public bool Succeeded => !Diagnostics.HasErrors;
    }

    /// <summary>Loads and validates the content without writing anything: every rule, the game's code's as well.</summary>
    public static Report Validate(string contentDir)
    {
        var clock = Stopwatch.StartNew();
        var diagnostics = new ContentDiagnostics();
        var (content, units) = LoadAndCheck(contentDir, diagnostics);
        // The mesh rule holds the built content to the renderer, not to the game's code: the build runs it too.
        if (!diagnostics.HasErrors) MeshRules.Check(CheckKitAsBuilt(content, units, diagnostics), diagnostics);
        var coverage = diagnostics.HasErrors ? null : ContentReport.Write(new RuleContext(content, units.SelectMany(u => u.Planned), new ContentDiagnostics()));
        return new Report(diagnostics, units.Sum(u => u.Planned.Count), 0, 0, null, clock.Elapsed) { Coverage = coverage };
    }

    /// <summary>
    /// Loads the content and runs only the rules that hold it to the game's code: the ids, cells and controls the code
    /// names, and the kit, effects, markers and arenas as built against the game's component types. The build runs this
    /// as a step of its own, again whenever the game changes, without building the pack again.
    /// </summary>
    public static Report CheckCode(string contentDir)
    {
        var clock = Stopwatch.StartNew();
        var diagnostics = new ContentDiagnostics();
        var content = ContentLoader.Load(contentDir, diagnostics);
        var units = UnitPlanner.Plan(content);
        if (!diagnostics.HasErrors) ContentRules.Run(content, units.SelectMany(u => u.Planned).ToList(), diagnostics, ContentRules.Code);
        if (!diagnostics.HasErrors) CheckKitAsBuilt(content, units, diagnostics);
        return new Report(diagnostics, units.Sum(u => u.Planned.Count), 0, 0, null, clock.Elapsed);
    }

    /// <summary>Builds the tree into the output folder; the rules over the game's code are <see cref="CheckCode"/>'s.</summary>
    public static Report Build(string contentDir, string outDir, string? cacheFile)
    {
        var clock = Stopwatch.StartNew();
        var diagnostics = new ContentDiagnostics();
        outDir = Path.GetFullPath(outDir);
        var (content, units) = LoadAndCheck(contentDir, diagnostics, ContentRules.Pack);
        if (!TreeWriter.IsWritableTree(outDir))
            diagnostics.Error("KYX070", outDir, "", "the output folder holds other files and no manifest; refusing to write a resource tree over it");
        if (diagnostics.HasErrors) return new Report(diagnostics, 0, 0, 0, null, clock.Elapsed);

        var cache = BuildCache.Open(cacheFile);
        var files = new List<(ResourceEntry Entry, string Stored)>();
        var perUnit = new List<(BuildUnit Unit, List<(ResourceEntry, string)> Files)>();
        int built = 0, reused = 0;
        foreach (var unit in units)
        {
            var entries = cache.TryReuse(unit, outDir);
            if (entries is null)
            {
                entries = Models.CharacterKit.ProduceOrReport(unit, diagnostics);
                if (unit.Fingerprint != null) built++;
            }
            else
            {
                reused++;
            }
            var stored = entries.Select(e => (e, TreeWriter.StoredName(e.LogicalPath, e.Kind, e.Extension))).ToList();
            files.AddRange(stored);
            perUnit.Add((unit, stored));
        }
        var written = TreeWriter.Write(outDir, files, diagnostics);
        SelfCheck.Run(outDir, files, diagnostics);
        MeshRules.Check(files.Select(f => f.Entry).ToList(), diagnostics);
        foreach (var (unit, stored) in perUnit) cache.Remember(unit, stored);
        cache.KeepOnly(units.Select(u => u.Id));
        if (!diagnostics.HasErrors) cache.Save();
        return new Report(diagnostics, files.Count, built, reused, written, clock.Elapsed);
    }

    /// <summary>
    /// The kit checked as built against the game's component types: its units are produced here in memory, with the
    /// plain files they refer to. Answers what it produced.
    /// </summary>
    private static List<ResourceEntry> CheckKitAsBuilt(ContentSet content, List<BuildUnit> units, ContentDiagnostics diagnostics)
    {
        var checkedUnits = units.Where(u => u.Id.StartsWith("kit:", StringComparison.Ordinal) || u.Id.StartsWith("plain:", StringComparison.Ordinal) || u.Id == MarkerRules.PopFontUnit).ToList();
        var produced = checkedUnits.SelectMany(u => Models.CharacterKit.ProduceOrReport(u, diagnostics)).ToList();
        var elsewhere = units.Except(checkedUnits).SelectMany(u => u.Planned).Select(p => p.LogicalPath);
        KitRules.Check(produced, new PackIndex(content), diagnostics, elsewhere);
        var marker = units.Except(checkedUnits).Where(u => u.Planned.Any(p => p.LogicalPath == EffectRules.MarkerPath)).SelectMany(u => Models.CharacterKit.ProduceOrReport(u, diagnostics));
        EffectRules.Check(produced.Concat(marker).ToList(), new PackIndex(content), diagnostics);
        MarkerRules.Check(produced, new PackIndex(content), diagnostics);
        ArenaRules.Check(produced, new PackIndex(content), diagnostics);
        return produced;
    }

    private static (ContentSet Content, List<BuildUnit> Units) LoadAndCheck(string contentDir, ContentDiagnostics diagnostics, IReadOnlyList<ContentRule>? rules = null)
    {
        var content = ContentLoader.Load(contentDir, diagnostics);
        var units = UnitPlanner.Plan(content);
        var planned = units.SelectMany(u => u.Planned).ToList();
        PathChecks.Run(planned, diagnostics);
        // Rules over content that failed to load would only repeat the load errors in other words.
        if (!diagnostics.HasErrors) ContentRules.Run(content, planned, diagnostics, rules);
        return (content, units);
    }
}
