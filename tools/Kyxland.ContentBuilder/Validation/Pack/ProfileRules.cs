/*
 * Runs two independent rules over the pack index. The first computes each profile's hit points
 * through PackStats, tier by tier and level by level; the second follows the tavern document's
 * hero ids to their profile and class and asks for the editable flag. Neither changes the pack;
 * both only add findings to the context's diagnostics.
 */
namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Every puppet has hit points at every level it can reach, and every hero the player can own is of
/// an editable class, whose gear and skill levels come from the save.
/// </summary>
internal static class ProfileRules
{
    public const string Code = "KYX209";

    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("hit-points", "every profile has more than 0 hit points at every power tier and level 1 to 40", HitPoints),
        new("hero-classes", "the heroes of the tavern and the new game are of editable classes", HeroClasses),
    };

    private static void HitPoints(RuleContext context)
    {
        var pack = context.Pack;
        foreach (var profile in pack.Profiles.Values)
        {
            for (var tier = 0; tier < 9; tier++)
            {
                // Levels start at 1, so the 0 that FirstOrDefault gives when nothing matches means
                // that no level failed. A tier the profile lacks is still computed, from
                // PackStats' default talents.
                var level = Enumerable.Range(1, 40).FirstOrDefault(l => PackStats.HitPoints(pack, profile, tier, l) <= 0);
                if (level == 0) continue;
                context.Diagnostics.Error(Code, profile.File, profile.Element,
                    $"at power tier {tier} and level {level} the profile has {PackStats.HitPoints(pack, profile, tier, level)} hit points; its bars and battle need more than 0");
                // One finding per profile is enough: the higher tiers are not tried after the
                // first failure.
                break;
            }
        }
    }

    private static void HeroClasses(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("Kyxguyongshangdian") is not { } tavern) return;
        // The name alternatives form one pattern, so the Synopsis exclusion applies to all four
        // attribute names.
        var heroes = tavern.Root.Elements().SelectMany(e => e.Attributes())
            .Where(a => a.Name.LocalName is "PuppetID" or "Hero1" or "Hero2" or "Hero3" && a.Parent!.Name.LocalName != "Synopsis")
            .Select(a => a.Value.Trim()).Where(id => id.Length > 0).Distinct();
        foreach (var id in heroes)
        {
            // Unknown profiles and classes are passed over here because ReferenceRules reports
            // them.
            if (!pack.Profiles.TryGetValue(id, out var profile) || !pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls)) continue;
            if (!cls.Element.Bool("Editable"))
                context.Diagnostics.Error(Code, cls.File, cls.Element, $"the hero \"{id}\" is of this class, which must be editable: otherwise the hero's gear and skill levels are never saved");
        }
    }
}
