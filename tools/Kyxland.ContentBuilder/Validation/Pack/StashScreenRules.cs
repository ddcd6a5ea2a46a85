/*
 * Reports cells and camera placements the team screen would look up without success. Both rules in
 * All take a RuleContext, read its indexed pack and add findings to its diagnostics. The cell rule
 * passes the table and name arrays of two screens to Check, which the tavern rule also calls, so a
 * change to Check affects all three screens. The camera rule takes its heroes from the tavern
 * document and matches their models against the puppet transforms document.
 */
using Kyxland.ContentBuilder.Sources;
using Kyxland.Screens;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// What the team screen needs of the pack: every cell its code, its portrait bar and the compare overlay
/// name is in a table that screen loads, first in the earliest; and every hero the team screen can show
/// (the default team and the hire list) has the stash and face camera placements.
/// </summary>
internal static class StashScreenRules
{
    public const string CellCode = "KYX215";
    public const string CameraCode = "KYX216";

    public static readonly IReadOnlyList<ContentRule> All = new[]
    {
        new ContentRule("team-cells", "every cell the team screen, its portraits and the compare overlay name is in a table the screen loads", Cells),
        new ContentRule("team-cameras", "every default and hireable hero has the stash and face camera placements", Cameras),
    };

    private static void Cells(RuleContext context)
    {
        Check(context, UIStash.CellTables, UIStash.CodeCells, "the team screen");
        Check(context, UICompare.CellTables, UICompare.CodeCells, "the compare overlay");
    }

    /// <summary>
    /// The order of tables is the load order and must be kept: the first owner of a name is treated
    /// as the one shown.
    /// </summary>
    internal static void Check(RuleContext context, string[] tables, string[] names, string screen)
    {
        var pack = context.Pack;
        var owners = new Dictionary<string, List<CellTableSource>>(StringComparer.Ordinal);
        foreach (var table in tables)
        {
            // A table absent from the pack gets no finding of its own; its cells surface below as
            // names without an owner.
            if (!pack.CellTables.TryGetValue(table, out var source)) continue;
            foreach (var cell in source.Cells)
            {
                if (!owners.TryGetValue(cell.Name, out var list)) owners[cell.Name] = list = new List<CellTableSource>();
                // A source is listed once even if it repeats the name, so two entries in the list
                // always mean two tables. With "x" in tables A and B, loaded in that order, the
                // list is [A, B] and the warning lands on B.
                if (!list.Contains(source)) list.Add(source);
            }
        }
        // A name without an owner has no source line to point to, so its error is filed under this
        // fixed path.
        var home = Path.Combine(context.Content.Root, "art", "UImg1.json");
        foreach (var name in names)
        {
            if (!owners.TryGetValue(name, out var found))
            {
                context.Diagnostics.Error(CellCode, home, name, $"{screen}'s code shows the cell \"{name}\", which is in none of the tables it loads ({string.Join(", ", tables)})");
                continue;
            }
            if (found.Count > 1)
                context.Diagnostics.Warning(CellCode, found[1].File, found[1].Cells.First(c => c.Name == name).Line, name,
                    $"the cell \"{name}\" is also in {found[0].PlainName}, which {screen} loads first; this one is never shown there");
        }
    }

    private static void Cameras(RuleContext context)
    {
        var pack = context.Pack;
        var tavern = pack.Single("Kyxguyongshangdian");
        var transforms = pack.Single("KyxPuppetTransformCfg");
        if (tavern is null || transforms is null) return;
        // Each attribute value of a Default element counts as a hero id, whatever the attribute is
        // called. Distinct keeps a hero that is both default and hireable from being reported
        // twice.
        var heroes = tavern.Root.Elements().Where(e => e.Name.LocalName == "Default").SelectMany(e => e.Attributes().Select(a => a.Value.Trim()))
            .Concat(tavern.Root.Elements().Where(e => e.Name.LocalName == "Hire").Select(e => e.Text("PuppetID")))
            .Where(id => id.Length > 0).Distinct();
        // Grouping comes first because ToDictionary throws on a repeated key; the first entry in
        // document order wins.
        var byModel = transforms.Root.Elements().Where(e => e.Name.LocalName == "PuppetTransform").GroupBy(e => e.Text("ModelName")).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var id in heroes)
        {
            if (!pack.Profiles.TryGetValue(id, out var profile)) continue;
            // Heroes are avatars and take the default placement; a special hero takes its model's own when it has one.
            var model = profile.Element.Text("Type") == "0" ? "" : profile.Element.Descendants().Select(e => e.Text("FeatureModel")).FirstOrDefault(m => m.Length > 0) ?? "";
            // The fallback replaces a missing entry, not a missing camera. If entry "M" lacks
            // FaceCameraCfg, that is an error even when the entry with the empty name has one.
            var entry = byModel.GetValueOrDefault(model) ?? byModel.GetValueOrDefault("");
            foreach (var camera in new[] { "StashFeatureCameraCfg", "FaceCameraCfg" })
            {
                // With no entry at all the left side is null, which is not true, so both cameras
                // are reported.
                if (entry?.Elements().Any(e => e.Name.LocalName == camera) == true) continue;
                context.Diagnostics.Error(CameraCode, transforms.File, camera, $"the hero \"{id}\" is shown on the team screen, but its transform entry \"{model}\" has no {camera}");
            }
        }
    }
}
