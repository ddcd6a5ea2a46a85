using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>The validator: every rule, run in order over the loaded content.</summary>
internal static class ContentRules
{
    /// <summary>
    /// The rules over the content alone, which the pack build runs: nothing in them changes when the game's code
    /// does, so an edit to the game leaves the built pack as it is.
    /// </summary>
    public static readonly IReadOnlyList<ContentRule> Pack = StructuralRules.All.Concat(LayoutRules.All)
        .Concat(ReferenceRules.All).Concat(ClipRules.All).Concat(SkillRules.All).Concat(DungeonRules.All)
        .Concat(DocumentRules.All).Concat(ProfileRules.All).Append(IconRules.Rule).Append(ScreenRules.Rule).Concat(PurchaseRules.All).Append(ArtNames.Rule).Append(AiRules.Rule)
        .Concat(MapRules.All).Append(PortalPageRules.Rule).Concat(Audio.SoundEventRules.All).ToList();

    /// <summary>
    /// The rules that hold the content to the game's code: the ids, cells and controls the code names. The build runs
    /// them as a step of their own (the builder's check-code command) that re-runs when the game changes.
    /// </summary>
    public static readonly IReadOnlyList<ContentRule> Code = new[] { HardCodedIds.Rule }.Concat(BattleScreenRules.All).Concat(StashScreenRules.All)
        .Concat(TavernRules.All).Append(ArenaMenuRules.Rule).ToList();

    /// <summary>Every rule the validator runs.</summary>
    public static readonly IReadOnlyList<ContentRule> All = Pack.Concat(Code).ToList();

    /// <summary>Runs the rules given, every rule when none are.</summary>
    public static void Run(ContentSet content, IEnumerable<PlannedResource> planned, ContentDiagnostics diagnostics, IReadOnlyList<ContentRule>? rules = null)
    {
        var context = new RuleContext(content, planned, diagnostics);
        foreach (var rule in rules ?? All) rule.Check(context);
    }
}
