using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>The validator: every rule, run in order over the loaded content.</summary>
internal static class ContentRules
{
    /// <summary>Every rule the validator runs.</summary>
    public static readonly IReadOnlyList<ContentRule> All = StructuralRules.All.Concat(LayoutRules.All)
        .Concat(ReferenceRules.All).Append(HardCodedIds.Rule).Concat(ClipRules.All).Concat(SkillRules.All).Concat(DungeonRules.All)
        .Concat(DocumentRules.All).Concat(ProfileRules.All).Append(IconRules.Rule).Append(ScreenRules.Rule).Concat(PurchaseRules.All).Concat(BattleScreenRules.All).Concat(StashScreenRules.All).Concat(TavernRules.All).Append(ArtNames.Rule).Append(AiRules.Rule)
        .Concat(MapRules.All).Append(PortalPageRules.Rule).Append(ArenaMenuRules.Rule).Concat(Audio.SoundEventRules.All).ToList();

    /// <summary>Runs every rule.</summary>
    public static void Run(ContentSet content, IEnumerable<PlannedResource> planned, ContentDiagnostics diagnostics)
    {
        var context = new RuleContext(content, planned, diagnostics);
        foreach (var rule in All) rule.Check(context);
    }
}
