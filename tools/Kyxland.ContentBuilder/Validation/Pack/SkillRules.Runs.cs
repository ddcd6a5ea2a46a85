/*
 * Checks what happens when skills run: trigger counts and times, area shapes, life steal, skills
 * cast on death and the summons of heroes. Runs first collects two pack-wide sets, the classes
 * able to act on an imbibe buff and the skills cast on death, then tests each active skill against
 * them and passes its triggers to TriggerTimes and its ranges to Area. DyingSummons follows with a
 * pass of its own. ClassSkills decides what counts as a class's skill for both the life-steal and
 * the summon checks, so a change there shifts both.
 */
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

internal static partial class SkillRules
{
    /// <summary>The code of the findings about how a skill's triggers run: counts, areas, life steal, death skills and summons.</summary>
    public const string RunCode = "KYX213";

    /// <summary>
    /// Counts and times of the runs, area shapes, life steal that has something to act on, death skills
    /// that still execute once their caster is dead, and hero summons that do not revive anyone as they die.
    /// </summary>
    private static void Runs(RuleContext context)
    {
        var pack = context.Pack;
        var imbibingClasses = ImbibingClasses(pack);
        // Collected from the AI records because the skill itself does not say that it is cast on
        // death. Empty ids are dropped, so an entry without a death skill adds nothing.
        var deathSkills = pack.Ai.SelectMany(a => a.Element.Below("OnDead")).Select(d => d.Text("OnDeadSkill"))
            .Where(id => id.Length > 0).ToHashSet(StringComparer.Ordinal);
        foreach (var skill in pack.ActiveSkills.Values)
        {
            // Falls back to one level when MasterLevels or its MaxLevel is absent; Area compares
            // its number of shapes with this.
            var max = skill.Element.Kid("MasterLevels")?.Int("MaxLevel") ?? 1;
            foreach (var trigger in skill.Element.Kids("ActiveTrigger"))
            {
                TriggerTimes(context, skill, trigger);
                foreach (var range in trigger.Kids("Range")) Area(context, skill, range, max);
                // All three conditions must hold. A death skill's trigger with a Delay of 0.5 and
                // no Independence is reported; with no Delay, which counts as 0, or with
                // Independence set, it passes.
                if (deathSkills.Contains(skill.Id) && !trigger.Bool("Independence") && (trigger.Float("Delay") ?? 0f) > 0f)
                    context.Diagnostics.Warning(RunCode, skill.File, trigger,
                        $"\"{skill.Id}\" is cast as its caster dies, but this trigger waits {trigger.Text("Delay")} s and is not my:Independence=\"true\": the dead caster's trigger ends before it executes");
            }
            foreach (var buff in skill.Element.Below("BuffConfig").Where(b => b.Int("StatusType") == ImbibeStatus))
            {
                // Gives one error per class that casts the skill and cannot use the buff: if two
                // classes cast it and one of them has a reading imbibe, only the other is
                // reported. A life-steal skill that no class casts gives none.
                foreach (var cls in pack.Classes.Values.Where(c => ClassSkills(c).Contains(skill.Id) && !imbibingClasses.Contains(c.Id)))
                    context.Diagnostics.Error(RunCode, skill.File, buff,
                        $"the life steal of \"{skill.Id}\" never acts: no attack or skill of \"{cls.Id}\" carries an my:Imbibe of my:ImbibeType=\"1\", the only kind that reads the buff");
            }
        }
        DyingSummons(context);
    }

    /// <summary>The status type of an imbibe (life steal) buff.</summary>
    private const int ImbibeStatus = 8;

    private static void TriggerTimes(RuleContext context, PackRecord skill, XElement trigger)
    {
        // One low level is enough, and it gives one error for the element: values 3, 2 and 0 are
        // reported once. An absent Duration or DurCount does not match the pattern and passes.
        if (trigger.Kid("Duration")?.Kid("DurCount") is { } count && count.LevelValues().Any(v => v < 1f))
            context.Diagnostics.Error(RunCode, skill.File, count, $"a trigger of \"{skill.Id}\" executes once before it counts, so a my:DurCount below 1 silently means 1; give at least 1");
        // Unlike the count, 0 is accepted for these two; only negative seconds are errors.
        foreach (var name in new[] { "DurInterval", "DurLife" })
        {
            if (trigger.Kid("Duration")?.Kid(name) is { } times && times.LevelValues().Any(v => v < 0f))
                context.Diagnostics.Error(RunCode, skill.File, times, $"a trigger of \"{skill.Id}\" has a negative my:{name}; give 0 or more seconds");
        }
    }

    private static void Area(RuleContext context, PackRecord skill, XElement range, int max)
    {
        // The Config elements of all ShapeConfig children are pooled, so two ShapeConfig with one
        // Config each count as two.
        var configs = range.Kids("ShapeConfig").SelectMany(s => s.Kids("Config")).ToList();
        if (configs.Count == 0)
        {
            context.Diagnostics.Error(RunCode, skill.File, range, $"the my:Range of \"{skill.Id}\" has no my:Config: an area without a shape finds nobody");
            return;
        }
        // For a skill of 3 levels, 1 or 3 shapes pass while 2 or 4 are errors. This is stricter
        // than the per-level values in Levels, where a surplus is accepted.
        if (configs.Count > 1 && configs.Count != max)
            context.Diagnostics.Error(RunCode, skill.File, range, $"the my:Range of \"{skill.Id}\" has {configs.Count} my:Config for {max} levels; give one for all levels or one per level");
        foreach (var config in configs)
        {
            var shape = config.Int("RangeShape");
            // A null from Int matches none of the constants, so it is reported just like an
            // unknown number. The origin test below works the same way.
            if (shape is not (0 or 1 or 2))
                context.Diagnostics.Error(RunCode, skill.File, config, $"an area of \"{skill.Id}\" has the shape {config.Text("RangeShape")}; 0 (circle), 1 (rectangle) or 2 (arena) find anybody");
            if (config.Int("ShapeOrigin") is not (0 or 1 or 2))
                context.Diagnostics.Error(RunCode, skill.File, config, $"an area of \"{skill.Id}\" has the origin {config.Text("ShapeOrigin")}; give 0 (default target), 1 (trigger point) or 2 (caster)");
            // Only rectangles have their size tested here. The length pattern must come first: it
            // stops the evaluation before size is indexed when the text gives no array or not
            // exactly two numbers.
            if (shape == 1 && (PackXml.Reals(config.Text("RangeSize")) is not { Length: 2 } size || size[0] <= 0f || size[1] <= 0f))
                context.Diagnostics.Error(RunCode, skill.File, config, $"a rectangle of \"{skill.Id}\" is {config.Text("RangeSize")}; it needs a width and a length above 0");
        }
    }

    /// <summary>Every skill a class casts: its three basic attacks and its active skills.</summary>
    private static HashSet<string> ClassSkills(PackRecord cls)
    {
        // Being a set, it holds a skill once even when it serves as both a basic attack and an
        // active skill.
        var skills = new HashSet<string>(StringComparer.Ordinal);
        if (cls.Element.Kid("BasicSkill") is { } basic)
        {
            foreach (var (config, attribute) in new[] { ("DefaultBasicConfig", "DefaultBasic"), ("DoubleBasicConfig", "DoubleBasic"), ("DualBasicConfig", "DualBasic") })
            {
                if (basic.Kid(config)?.Text(attribute) is { Length: > 0 } id) skills.Add(id);
            }
        }
        foreach (var active in cls.Element.Below("ActiveConfig")) skills.Add(active.Text("SkillID"));
        return skills;
    }

    /// <summary>The classes of which some attack or skill takes life through an imbibe buff.</summary>
    private static HashSet<string> ImbibingClasses(PackIndex pack)
    {
        // The match is made per class, not per skill: a basic attack with ImbibeType 1 is enough
        // for the life-steal buff of another skill of the same class to count as usable.
        var reading = pack.ActiveSkills.Values.Where(s => s.Element.Below("Imbibe").Any(i => i.Int("ImbibeType") == 1))
            .Select(s => s.Id).ToHashSet(StringComparer.Ordinal);
        return pack.Classes.Values.Where(c => ClassSkills(c).Overlaps(reading)).Select(c => c.Id).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>A hero's summon whose death skill revives would bring a hero back as the victory kills the summons.</summary>
    private static void DyingSummons(RuleContext context)
    {
        var pack = context.Pack;
        // Hero classes are those marked Editable; summons made by the skills of other classes are
        // not looked at.
        var heroSkills = pack.Classes.Values.Where(c => c.Element.Bool("Editable")).SelectMany(ClassSkills).ToHashSet(StringComparer.Ordinal);
        foreach (var skill in pack.ActiveSkills.Values.Where(s => heroSkills.Contains(s.Id)))
        {
            foreach (var name in skill.Element.Below("SummonList").SelectMany(l => l.Kids("ListName")))
            {
                var id = name.Text("Name");
                // A summon without an AI record of its own id falls back to the first record with
                // an empty id. If there is neither, ai is null, no death skill is found and the
                // summon passes.
                var ai = pack.Ai.FirstOrDefault(a => a.Id == id) ?? pack.Ai.FirstOrDefault(a => a.Id.Length == 0);
                var onDead = ai?.Element.Below("OnDead").Select(d => d.Text("OnDeadSkill")).FirstOrDefault(s => s.Length > 0);
                // A death skill id that is not among the active skills ends the test quietly, as
                // there is nothing to search for Revive.
                if (onDead is not null && pack.ActiveSkills.TryGetValue(onDead, out var last) && last.Element.Below("Revive").Any())
                    context.Diagnostics.Warning(RunCode, skill.File, name,
                        $"\"{skill.Id}\" summons \"{id}\", whose death skill \"{onDead}\" revives: the victory kills the player's summons and that revive would bring a hero back into it");
            }
        }
    }
}
