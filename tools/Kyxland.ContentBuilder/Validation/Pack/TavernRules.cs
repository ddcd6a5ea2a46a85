/*
 * Checks the tavern's hire list against the starting team, the synopses, the hero profiles and the
 * camera placements. The hire rule builds its lookup sets from one tavern document, then walks the
 * Hire elements in order and runs the checks on each, so one entry can collect several findings.
 * The cell rule holds no logic of its own and hands the tavern's arrays to StashScreenRules.Check.
 */
using Kyxland.Screens;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// What the tavern needs of the pack: hire entries that each name a hero once, never one of the starting team
/// (the tavern would offer a hero the player owns, or one hero twice), each with its introduction and its three
/// tavern camera placements; and every cell the tavern's code shows in a table it loads.
/// </summary>
internal static class TavernRules
{
    public const string Code = "KYX217";

    /// <summary>
    /// Findings of tavern-cells carry the code set inside Check, KYX215, not the KYX217 used by
    /// Hires.
    /// </summary>
    public static readonly IReadOnlyList<ContentRule> All = new[]
    {
        new ContentRule("tavern-hires", "hire entries name distinct heroes that are not in the starting team, each with a synopsis and the tavern cameras", Hires),
        new ContentRule("tavern-cells", "every cell the tavern's code shows is in a table the tavern loads", context => StashScreenRules.Check(context, UITavern.CellTables, UITavern.CodeCells, "the tavern")),
    };

    private static readonly string[] TavernCameras = { "TavernCameraCfg", "TavernCampCameraCfg", "TavernBattleTeamCameraCfg" };

    private static void Hires(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("Kyxguyongshangdian") is not { } tavern) return;
        var transforms = pack.Single("KyxPuppetTransformCfg");
        // Without a transforms document the lookup is empty and the loop skips the camera part,
        // while the checks on ids still run.
        var byModel = transforms?.Root.Elements().Where(e => e.Name.LocalName == "PuppetTransform").GroupBy(e => e.Text("ModelName"))
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal) ?? new();
        // As in the team screen's rule, the values of all attributes on Default are hero ids,
        // trimmed and with blanks dropped.
        var defaults = tavern.Root.Elements().Where(e => e.Name.LocalName == "Default").SelectMany(e => e.Attributes().Select(a => a.Value.Trim()))
            .Where(id => id.Length > 0).ToHashSet(StringComparer.Ordinal);
        var synopses = tavern.Root.Elements().Where(e => e.Name.LocalName == "Synopsis").Select(e => e.Text("PuppetID")).ToHashSet(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var hire in tavern.Root.Elements().Where(e => e.Name.LocalName == "Hire"))
        {
            var id = hire.Text("PuppetID");
            // Add returns false from the second occurrence on, so the first entry stays clean and
            // each later one is reported. The loop does not stop there, and the repeated entry
            // still goes through the remaining checks.
            if (!seen.Add(id))
                context.Diagnostics.Error(Code, tavern.File, hire, $"the hero \"{id}\" is on offer twice; hiring one entry would leave the other offered for a hero already owned");
            if (defaults.Contains(id))
                context.Diagnostics.Error(Code, tavern.File, hire, $"the hero \"{id}\" is in the starting team; the tavern never offers an owned hero");
            if (!synopses.Contains(id))
                context.Diagnostics.Warning(Code, tavern.File, hire, $"the hero \"{id}\" on offer has no synopsis; its introduction shows empty");
            // The model comes from the profile, so a hero without one gets no camera finding here.
            if (transforms is null || !pack.Profiles.TryGetValue(id, out var profile)) continue;
            var model = profile.Element.Text("Type") == "0" ? "" : profile.Element.Descendants().Select(e => e.Text("FeatureModel")).FirstOrDefault(m => m.Length > 0) ?? "";
            // The hero's own model entry is preferred, then the one with the empty name. The
            // chosen entry must hold all three cameras itself, as nothing is merged between the
            // two.
            var entry = byModel.GetValueOrDefault(model) ?? byModel.GetValueOrDefault("");
            foreach (var camera in TavernCameras)
            {
                if (entry?.Elements().Any(e => e.Name.LocalName == camera) == true) continue;
                context.Diagnostics.Error(Code, transforms.File, camera, $"the hero \"{id}\" is offered in the tavern, but its transform entry \"{model}\" has no {camera}");
            }
        }
    }
}
