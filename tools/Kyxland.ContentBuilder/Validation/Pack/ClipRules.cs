/*
 * Checks that puppets have the clips their skills and states refer to by number, and that
 * key-frame lists match skill triggers. Both rules walk the profiles and resolve each to three
 * animation-set names through SetsOf, then look up clip positions in the pack's clip indexes. The
 * skill rule works per set slot, because a skill carries a separate configuration for each; the
 * state rule first decides which clips a puppet needs from its role, then checks each distinct set
 * once. Profile settings take precedence over those of the class, and reports name the file the
 * setting came from.
 */
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Each puppet's skills fire on its clips: a skill's clip index names a clip in the index file of
/// the puppet's set (an avatar's class sets, a special's model), it has one key-frame list per
/// trigger, and every puppet has the clips its states play.
/// </summary>
internal static class ClipRules
{
    public const string Code = "KYX202";

    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("skill-clips", "each puppet's skill clip indexes name clips of its set's index file, with one key-frame list per trigger", SkillClips),
        new("state-clips", "battle puppets have their idle, move, attack, hurt, death, level-up and cast clips; map puppets their map clips", StateClips),
    };

    /// <summary>
    /// These three arrays and ProfileSets are parallel: position k means the same slot in each, and
    /// in the result of SetsOf. Slot 1, for instance, is DoubleAnimation, DoubleAnimationConfig,
    /// DoubleBasicConfig and TwoHandAnimation. Reordering one alone would check skills against the
    /// wrong clips.
    /// </summary>
    internal static readonly string[] SetAttributes = { "SingleAnimation", "DoubleAnimation", "DualAnimation" };
    internal static readonly string[] SetConfigs = { "DefaultAnimationConfig", "DoubleAnimationConfig", "DualAnimationConfig" };
    internal static readonly string[] BasicConfigs = { "DefaultBasicConfig", "DoubleBasicConfig", "DualBasicConfig" };
    private static readonly string[] ProfileSets = { "DefaultAnimation", "TwoHandAnimation", "DualAnimation" };

    /// <summary>The index file name of each animation set of a profile: the class's sets with the profile's overrides, or the model of a special.</summary>
    public static string[] SetsOf(PackIndex pack, PackRecord profile)
    {
        // A profile without a Type counts as 0, an avatar.
        if ((profile.Element.Int("Type") ?? 0) != 0)
        {
            var model = profile.Element.Kid("Feature")?.Text("FeatureModel") ?? "";
            // The model is repeated so that callers can index slots 0 to 2 for either sort of
            // puppet.
            return new[] { model, model, model };
        }
        pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls);
        var overrides = profile.Element.Kid("Animations");
        // A non-empty override wins, then the class's attribute, then an empty string, which also
        // covers an unknown class.
        return Enumerable.Range(0, 3).Select(k => overrides?.Text(ProfileSets[k]) is { Length: > 0 } own ? own : cls?.Element.Text(SetAttributes[k]) ?? "").ToArray();
    }

    private static void SkillClips(RuleContext context)
    {
        var pack = context.Pack;
        // One reporter serves the whole run, because class records are visited again for each
        // profile of that class.
        var once = new OnceReporter(context, Code);
        foreach (var profile in pack.Profiles.Values)
        {
            // Profiles whose class is unknown are passed over, specials included.
            if (!pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls)) continue;
            var sets = SetsOf(pack, profile);
            for (var k = 0; k < 3; k++)
            {
                if (!pack.ClipIndexes.ContainsKey(sets[k]))
                {
                    once.Error(profile.File, profile.Element, $"the set \"{sets[k]}\" has no clip index file; the puppet has no clips");
                    // Without an index no clip number can be resolved, so the slot's basic attacks
                    // and skills are not checked.
                    continue;
                }
                // The profile's own basic configuration replaces the class's for this slot; the
                // two are not merged.
                if (Basic(profile.Element, k) is { } own) BasicFrames(once, pack, own, profile.File);
                else if (Basic(cls.Element, k) is { } shared) BasicFrames(once, pack, shared, cls.File);
                foreach (var (status, file) in ActiveStatuses(profile, cls))
                    StatusClip(once, pack, status, file, sets[k], k, profile.Id);
            }
        }
    }

    /// <summary>
    /// Accepts either spelling of the parent element; when several configurations match the slot,
    /// the last in document order counts.
    /// </summary>
    internal static XElement? Basic(XElement owner, int set) =>
        owner.Elements().Where(e => e.Local() is "BasicSkill" or "BasicSkills").SelectMany(e => e.Kids(BasicConfigs[set])).LastOrDefault();

    private static void BasicFrames(OnceReporter once, PackIndex pack, XElement config, string file)
    {
        var id = config.Attributes().FirstOrDefault(a => a.Name.LocalName is "DefaultBasic" or "DoubleBasic" or "DualBasic")?.Value.Trim() ?? "";
        // An id that names no active skill is left unreported here, as there are no triggers to
        // compare with.
        if (!pack.ActiveSkills.TryGetValue(id, out var skill)) return;
        var triggers = skill.Element.Kids("ActiveTrigger").Count();
        foreach (var clip in new[] { "Attack1FrameConfig", "Attack2FrameConfig" })
        {
            var lists = config.Kids(clip).Count();
            // Having no lists is allowed for a basic attack, unlike in StatusClip. With 2
            // triggers, 0 or 2 lists pass and 1 or 3 are reported.
            if (lists > 0 && lists != triggers)
                once.Error(file, config, $"{clip} gives {lists} key-frame list(s) but \"{id}\" has {triggers} trigger(s); list i fires trigger i");
        }
    }

    /// <summary>
    /// Yields the profile's own skills first, then those class skills whose id the profile does not
    /// redefine. If the profile has A and the class has A and B, the result is A with the profile's
    /// file and B with the class's.
    /// </summary>
    internal static IEnumerable<(XElement Status, string File)> ActiveStatuses(PackRecord profile, PackRecord cls)
    {
        var own = profile.Element.Kids("ActiveSkill").SelectMany(a => a.Kids("ActiveConfig")).ToList();
        var ids = own.Select(o => o.Text("SkillID")).ToHashSet(StringComparer.Ordinal);
        foreach (var status in own) yield return (status, profile.File);
        foreach (var status in cls.Element.Kids("ActiveSkill").SelectMany(a => a.Kids("ActiveConfig")).Where(s => !ids.Contains(s.Text("SkillID"))))
            yield return (status, cls.File);
    }

    private static void StatusClip(OnceReporter once, PackIndex pack, XElement status, string file, string set, int k, string profileId)
    {
        var config = status.Kid(SetConfigs[k]);
        var skillId = status.Text("SkillID");
        if (config is null)
        {
            once.Error(file, status, $"\"{skillId}\" has no {SetConfigs[k]}, so it cannot be played in the set \"{set}\"");
            return;
        }
        // A missing index becomes -1, so it is reported below as naming no clip.
        var clipIndex = config.Int("ClipIndex") ?? -1;
        var clip = pack.ClipName(set, clipIndex);
        if (string.IsNullOrEmpty(clip))
            once.Error(file, config, $"clip index {clipIndex} names no clip in \"{set}_animation\"; the skill never triggers");
        if (pack.ActiveSkills.TryGetValue(skillId, out var skill))
        {
            var triggers = skill.Element.Kids("ActiveTrigger").Count();
            var lists = config.Kids("FrameConfig").Count();
            // The counts must be equal, so a skill with triggers but no lists is an error here.
            if (lists != triggers)
                once.Error(file, config, $"{lists} key-frame list(s) for the {triggers} trigger(s) of \"{skillId}\"; list i fires trigger i");
        }
    }

    private static readonly (int Index, string Label)[] BattleClips =
        { (0, "IDLE1"), (3, "MOVE1"), (6, "ATTACK1"), (7, "ATTACK2"), (8, "HURT"), (9, "DEAD"), (10, "UPGRADE"), (11, "CAST") };

    private static readonly (int Index, string Label)[] MapClips = { (2, "MAP_IDLE"), (5, "MAP_MOVE") };

    /// <summary>
    /// Works out each puppet's needs from its role, then looks for those clips in its sets.
    /// </summary>
    private static void StateClips(RuleContext context)
    {
        var pack = context.Pack;
        var once = new OnceReporter(context, Code);
        var leaders = pack.Groups.Values.Select(g => g.Element.Kid("Patrol")?.Text("LeaderID") ?? "").ToHashSet(StringComparer.Ordinal);
        var npcs = pack.NpcDungeons.SelectMany(d => d.Element.Below("InteractiveNpc")).Select(n => n.Text("PuppetID")).ToHashSet(StringComparer.Ordinal);
        foreach (var profile in pack.Profiles.Values)
        {
            var avatar = (profile.Element.Int("Type") ?? 0) == 0;
            var needs = new List<(int Index, string Label)>();
            if (!npcs.Contains(profile.Id)) needs.AddRange(BattleClips);
            // NPCs need only the map clips, and specials that are neither patrol leaders nor NPCs
            // only the battle clips. Avatars and leaders that are not NPCs need both, ten in all.
            if (avatar || leaders.Contains(profile.Id) || npcs.Contains(profile.Id)) needs.AddRange(MapClips);
            // Distinct reduces a special's three equal names to one. Sets without an index are
            // skipped, since SkillClips reports them for puppets of a known class.
            foreach (var set in SetsOf(pack, profile).Distinct().Where(pack.ClipIndexes.ContainsKey))
            {
                foreach (var (index, label) in needs.Where(n => string.IsNullOrEmpty(pack.ClipName(set, n.Index))))
                    once.Error(pack.ClipIndexes[set].File, label, $"\"{set}_animation\" has no {label} clip (line {index + 1}), which the puppets of the set play in battle or on the map");
                // Tuples compare by value, so this asks whether the puppet needs MAP_MOVE.
                if (needs.Contains(MapClips[1])) MapWalkSteps(context, once, avatar, set, pack.ClipName(set, MapClips[1].Index));
            }
        }
    }

    // A map puppet's walk carries its footfalls: the dungeon turns each into the floor's step sound.
    private static void MapWalkSteps(RuleContext context, OnceReporter once, bool avatar, string set, string? clip)
    {
        // A missing clip has already been reported by the caller, and without model recipes there
        // is nothing to read steps from.
        if (string.IsNullOrEmpty(clip) || context.Content.Models is not { } models) return;
        // For an avatar the set's own recipe for the clip comes before the shared one. A special
        // is found by its model name; if none matches, FirstOrDefault yields a pair of nulls,
        // which the test below lets go.
        var (file, recipe) = avatar
            ? (models.Clips.Path, models.Clips.Recipe.Sets.GetValueOrDefault(set)?.Clips.GetValueOrDefault(clip) ?? models.Clips.Recipe.Clips.GetValueOrDefault(clip))
            : models.Specials.Where(s => s.Model == set).Select(s => (s.File.Path, s.File.Recipe.Clips.GetValueOrDefault(clip))).FirstOrDefault();
        // A clip no recipe gives is the model kit's finding.
        if (file is null || recipe is null) return;
        if (string.IsNullOrWhiteSpace(recipe.Steps))
            once.Error(file, clip, $"the MAP_MOVE clip \"{clip}\" of \"{set}\" has no \"steps\", so a map puppet of the set walks without a footstep (PlayAudio) event");
    }
}
