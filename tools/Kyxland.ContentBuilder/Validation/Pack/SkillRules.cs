/*
 * Checks the pack's skills for level entries, description tags and effects that need a time, and
 * gathers all rules of this partial class in All. Each rule method takes the RuleContext, reads
 * the pack and reports to its Diagnostics; they share no changing state, so their order does not
 * matter to the results. Tags works in two steps: RegisteredTags collects the names a skill offers
 * with their kinds, and DescriptionProblems tests each description line against them. Triggers
 * measures its attack-interval buffs against ShortestInterval, which looks at the whole pack.
 */
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Skills carry what the battle and the skill lists need: one level entry per skill level, unique
/// description tags that the descriptions name correctly, intervals for every damage over time,
/// durations for every crowd control, and attack-speed buffs that keep the interval above 0.
/// </summary>
internal static partial class SkillRules
{
    public const string Code = "KYX208";

    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("skill-levels", "skills have one level entry per level, and per-level values cover every level", Levels),
        new("skill-tags", "description tags are unique per skill, well formed, and name tagged values of the skill", Tags),
        new("skill-triggers", "skills have triggers; damage over time has an interval above 0; crowd control has a time; attack-speed buffs keep the interval above 0", Triggers),
        new("skill-runs", "trigger counts and times, area shapes, life steal with something to act on, death skills that still execute, hero summons that revive nobody", Runs),
        new("timed-effects", "auras have a radius, a time when unbound, and a DoT without an output; imbibe buffs are percentages", TimedEffects),
    };

    private static void Levels(RuleContext context)
    {
        foreach (var skill in context.Pack.ActiveSkills.Values)
        {
            var levels = skill.Element.Kid("MasterLevels");
            // Without MasterLevels the maximum is 1 and the entry count 0, so such a skill is
            // reported, with the finding placed on the skill element. The counts must be equal:
            // for a MaxLevel of 5, both 4 and 6 entries are errors.
            var max = levels?.Int("MaxLevel") ?? 1;
            var data = levels?.Kids("LevelData").Count() ?? 0;
            if (data != max)
                context.Diagnostics.Error(Code, skill.File, (XObject?)levels ?? skill.Element, $"my:MaxLevel is {max} but {data} my:LevelData give the MP costs, cool-downs and distances");
            foreach (var value in skill.Element.Below("Value"))
            {
                // A null form means free text and skips the test. A missing ValueData is read as
                // empty text and judged by the form like any other. These findings carry KYX106
                // instead of this class's own code.
                var form = ValueForm(value);
                var text = value.Attr("ValueData")?.Value ?? "";
                if (form is { } f && !AttributeForms.Accepts(f, text))
                    context.Diagnostics.Error("KYX106", skill.File, (XObject?)value.Attr("ValueData") ?? value, $"\"{text}\" is not {AttributeForms.Describe(f)}; the game stops at it");
            }
            // Visits each element that has Value children directly, so every list is counted by
            // itself and nested lists are not added together.
            foreach (var values in skill.Element.Descendants().Where(e => e.Kids("Value").Any()))
            {
                var count = values.Kids("Value").Count();
                // For 5 levels, 1 value passes because it serves every level, 5 or 7 pass because
                // every level is covered, and 3 is an error.
                if (count > 1 && count < max)
                    context.Diagnostics.Error(Code, skill.File, values, $"{count} values for {max} levels; give one value for all levels or one per level");
            }
        }
        // Passive skills get the stricter test: there is no single value for all levels, so 1
        // value for 5 levels is an error here. Only values with text are counted, which means an
        // empty entry does not cover its level.
        foreach (var skill in context.Pack.PassiveSkills.Values)
        {
            var max = skill.Element.Kid("MasterLevels")?.Int("MaxLevel") ?? 1;
            foreach (var data in skill.Element.Below("TriggerData"))
            {
                var count = data.Below("DataValue").Count(v => !string.IsNullOrEmpty(v.NodeText()));
                if (count < max)
                    context.Diagnostics.Error(Code, skill.File, data, $"{count} values for {max} levels; a slotted passive reads its level's entry directly");
            }
        }
    }

    /// <summary>The form of a per-level value: whole numbers for counts and levels, text for summon effects, else a real.</summary>
    private static AttributeForms.Form? ValueForm(XElement value)
    {
        // The form depends on the two elements above the value: its list and the list's owner. A
        // Value in DurCount is whole wherever it stands, one in ValueStruct is whole under Summon,
        // Taunt or Dispel, and a ValueStruct under another owner is a real.
        var list = value.Parent;
        if (list is null || list.Local() == "SummonEffect") return null;
        var owner = list.Parent?.Local();
        return list.Local() is "DurCount" or "SummonLevel" || owner is "Taunt" or "Dispel" || (owner == "Summon" && list.Local() == "ValueStruct")
            ? AttributeForms.Form.Int : AttributeForms.Form.Float;
    }

    /// <summary>The tags a skill registers, in the kinds the descriptions format: "text" for summoned ids, else a number.</summary>
    public static Dictionary<string, string> RegisteredTags(RuleContext context, PackRecord skill, bool passive)
    {
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        // For a passive, each TriggerDetial offers only its first TriggerData of each DataType, so
        // a later one of the same type registers no tag; trigger types 100 and 101 are left out,
        // as are entries without a ContentIndex. For an active skill, every element with a
        // StrIndex counts unless it lies inside a Taunt. The kind is "text" only for a SummonList.
        IEnumerable<(XAttribute Tag, string Kind)> sources = passive
            ? skill.Element.Below("TriggerDetial").Where(t => t.Int("TriggerType") is not (100 or 101))
                .SelectMany(t => t.Kids("TriggerData").GroupBy(d => d.Int("DataType")).Select(g => g.First()))
                .Where(d => d.Int("DataType") is 0 or 1).Select(d => (d.Attr("ContentIndex")!, "number")).Where(p => p.Item1 is not null)
            : skill.Element.Descendants().Where(e => e.Attr("StrIndex") is not null && !e.Ancestors().Any(a => a.Local() == "Taunt"))
                .Select(e => (e.Attr("StrIndex")!, e.Local() == "SummonList" ? "text" : "number"));
        foreach (var (tag, kind) in sources)
        {
            // Names are trimmed before they are compared, so "dmg" and " dmg " collide. On a
            // collision the first kind is kept and the method carries on, so the descriptions can
            // still be checked.
            var name = tag.Value.Trim();
            if (name.Length == 0) continue;
            if (!tags.TryAdd(name, kind))
                context.Diagnostics.Error(Code, skill.File, tag, $"the description tag \"{name}\" is registered twice in this skill; the game stops at it");
        }
        return tags;
    }

    /// <summary>
    /// Openings only, compared at the position of each "&lt;#". A new kind of tag must be added
    /// here and, if it takes several names or only one kind of value, in the tests of
    /// DescriptionProblems as well.
    /// </summary>
    private static readonly string[] Markers = { "<#Replace", "<#Percent", "<#Sum", "<#Product", "<#IDGetName" };

    private static void Tags(RuleContext context)
    {
        foreach (var (skills, passive) in new[] { (context.Pack.ActiveSkills, false), (context.Pack.PassiveSkills, true) })
        {
            foreach (var skill in skills.Values)
            {
                // The call also reports duplicate tags, so calling it again for the same skill
                // with the same context would report them twice.
                var tags = RegisteredTags(context, skill, passive);
                foreach (var line in skill.Element.Kids("Description").SelectMany(d => d.Kids("Content")))
                {
                    foreach (var problem in DescriptionProblems(line.NodeText() ?? "", tags))
                        context.Diagnostics.Error(Code, skill.File, line, problem);
                }
            }
        }
    }

    /// <summary>What is wrong with the tags of one description line.</summary>
    public static IEnumerable<string> DescriptionProblems(string line, IReadOnlyDictionary<string, string> tags)
    {
        // An iterator: the line is scanned only as the caller enumerates the problems. The
        // position moves past each tag, and at the very end it equals the line's length, which
        // IndexOf accepts and answers with -1.
        var at = 0;
        while ((at = line.IndexOf("<#", at, StringComparison.Ordinal)) >= 0)
        {
            var end = line.IndexOf("#>", at, StringComparison.Ordinal);
            var marker = Markers.FirstOrDefault(m => string.CompareOrdinal(line, at, m, 0, m.Length) == 0);
            var open = line.IndexOf('(', at);
            var close = open < 0 ? -1 : line.IndexOf(')', open);
            // The last test catches a bracket that closes outside the tag. In "<#Replace(a#> (b)"
            // the tag ends at index 11 but the first closing bracket is at 16, so it is malformed.
            // The scan of the line stops there, because a broken tag gives no reliable place to go
            // on from.
            if (marker is null || end < 0 || open < 0 || close < 0 || close > end)
            {
                yield return $"the tag at column {at + 1} is malformed; a tag is <#Replace(name)#>, <#Percent(name)#>, <#Sum(a,b)#>, <#Product(a,b)#> or <#IDGetName(name)#>";
                yield break;
            }
            // For "<#Sum(a,b)#>" the brackets are at 5 and 9, giving the names a and b. Names are
            // not trimmed here, so in "(a, b)" the second one is looked up with its leading space.
            // Empty brackets give one empty name, which RegisteredTags never stores, so it is
            // reported as unknown.
            var names = line[(open + 1)..close].Split(',');
            if (marker is not ("<#Sum" or "<#Product") && names.Length != 1)
                yield return $"{marker}#> takes one tag name";
            foreach (var name in names)
            {
                // The branches exclude one another, so a name gives at most one problem. Replace
                // has no test of the kind and takes both numbers and summoned ids.
                if (!tags.TryGetValue(name, out var kind)) yield return $"the tag \"{name}\" names no tagged value of the skill; the text shows nothing there";
                else if (marker == "<#IDGetName" && kind != "text") yield return $"<#IDGetName#> needs the summoned ids, but \"{name}\" is a number";
                else if (marker is "<#Percent" or "<#Sum" or "<#Product" && kind == "text") yield return $"{marker}#> needs a number, but \"{name}\" is the summoned ids";
            }
            at = end + 2;
        }
    }

    private static void Triggers(RuleContext context)
    {
        // Worked out once before the loop, since it depends on the whole pack and not on the skill
        // at hand.
        var shortest = ShortestInterval(context.Pack);
        foreach (var skill in context.Pack.ActiveSkills.Values)
        {
            if (!skill.Element.Kids("ActiveTrigger").Any())
                context.Diagnostics.Error(Code, skill.File, skill.Element, "the skill has no my:ActiveTrigger, so it never does anything");
            foreach (var dot in skill.Element.Below("DotConfig"))
            {
                var intervals = dot.Kid("DotInterval")?.LevelValues() ?? new List<float>();
                // A missing DotInterval gives an empty list, hence the separate count test: Any
                // alone would be false for it and let it pass.
                if (intervals.Count == 0 || intervals.Any(v => v <= 0))
                    context.Diagnostics.Error(Code, skill.File, dot, "every damage or healing over time needs a my:DotInterval above 0 at every level, or it ticks every frame");
                // An aura's DoT lasts while its puppet stays in the aura, so it has no time of its own.
                var inAura = dot.Parent?.Kid("AureoleConfig") is not null;
                if (!inAura && (dot.Kid("DotTime")?.LevelValues() ?? new List<float>()).Count == 0)
                    context.Diagnostics.Error(Code, skill.File, dot, "a damage or healing over time needs a my:DotTime");
            }
            foreach (var control in skill.Element.Below("ControlConfig"))
            {
                if ((control.Kid("ControlTime")?.LevelValues() ?? new List<float>()).Count == 0)
                    context.Diagnostics.Error(Code, skill.File, control, "a crowd control needs a my:ControlTime, or it never ends");
            }
            foreach (var buff in skill.Element.Below("BuffConfig").Where(b => b.Int("StatusType") == 2))
            {
                // Without a BuffExtra the values are empty and the type is null, so neither test
                // below fires.
                var extra = buff.Kid("BuffExtra");
                var values = extra?.Kid("ValueStruct")?.LevelValues() ?? new List<float>();
                var minus = extra?.Int("ValueType");
                // Type 3 is a share of the interval, where 1 is 100%; type 2 is seconds, compared
                // with the shortest interval of the pack. With a shortest interval of 0.8, taking
                // away 0.8 is reported and 0.7 is not.
                if (minus == 3 && values.Any(v => v >= 1))
                    context.Diagnostics.Error(Code, skill.File, buff, "an attack-interval buff that takes away 100% or more leaves no interval at all");
                if (minus == 2 && values.Any(v => v >= shortest))
                    context.Diagnostics.Error(Code, skill.File, buff, $"an attack-interval buff that takes away {values.Max()} seconds can leave no interval (the shortest in the pack is {shortest})");
            }
        }
    }

    /// <summary>The shortest attack interval a puppet of the pack can have: weapons' and talents'.</summary>
    private static float ShortestInterval(PackIndex pack)
    {
        // DataType 4 counts only directly under BasicProperty; the same type elsewhere in the
        // equipment is ignored. An entry without a DataValue counts as 0 and so pulls the minimum
        // down to 0.
        var weapons = pack.Equipment.Values.SelectMany(e => e.Element.Below("DataDetial")).Where(d => d.Parent?.Local() == "BasicProperty" && d.Int("DataType") == 4)
            .Select(d => d.Float("DataValue") ?? 0f);
        // A profile whose KyxClass is not in the pack still takes part, with null passed as its
        // class element.
        var talents = pack.Profiles.Values.Select(p => PackStats.Talent(p.Element, pack.Classes.GetValueOrDefault(p.Element.Text("KyxClass"))?.Element, 0, PackStats.AtkSpd, 1));
        // Min throws on an empty sequence of floats, so a pack with neither weapon intervals nor
        // profiles gets 1 second.
        return weapons.Concat(talents).DefaultIfEmpty(1f).Min();
    }
}
