using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

internal static partial class SkillRules
{
    /// <summary>The code of the findings about auras and the buffs that last.</summary>
    public const string TimedEffectCode = "KYX214";

    /// <summary>The origin of an aura that stands at the trigger point.</summary>
    private const int AuraAtTriggerPoint = 2;

    /// <summary>The property that makes a percentage, the only one an imbibe buff reads.</summary>
    private const int PlusPercent = 1;

    /// <summary>
    /// Auras reach some distance at every level, an aura left on the ground ends some time, a variable's
    /// aura is one the executer makes (a DoT and no direct output), and an imbibe buff is a percentage.
    /// </summary>
    private static void TimedEffects(RuleContext context)
    {
        foreach (var skill in context.Pack.ActiveSkills.Values)
        {
            foreach (var aura in skill.Element.Below("AureoleConfig")) Aura(context, skill, aura);
            foreach (var buff in skill.Element.Below("BuffConfig").Where(b => b.Int("StatusType") == ImbibeStatus))
            {
                var property = buff.Kid("BuffExtra")?.Int("ValueType");
                if (property != PlusPercent)
                    context.Diagnostics.Error(TimedEffectCode, skill.File, (XObject?)buff.Kid("BuffExtra") ?? buff,
                        $"an imbibe buff of \"{skill.Id}\" takes its rate only from my:ValueType=\"1\" (a percentage); with {(property is null ? "none" : property.ToString())} it changes nothing");
            }
        }
    }

    private static void Aura(RuleContext context, PackRecord skill, XElement aura)
    {
        var radius = aura.Kid("AureolaRadius")?.LevelValues() ?? new List<float>();
        if (radius.Count == 0 || radius.Any(r => r <= 0f))
            context.Diagnostics.Error(TimedEffectCode, skill.File, aura, $"an aura of \"{skill.Id}\" needs an my:AureolaRadius above 0 at every level, or it reaches nobody");
        var unbound = !aura.Bool("BindPosition") || aura.Int("AureoleOrigin") == AuraAtTriggerPoint;
        if (unbound && (aura.Kid("DotTime")?.LevelValues() ?? new List<float>()).Count == 0)
            context.Diagnostics.Warning(TimedEffectCode, skill.File, aura, $"an aura of \"{skill.Id}\" is bound to no puppet and has no my:DotTime: it lasts the whole battle");
        if (aura.Parent is { } variable && variable.Local() == "VariableConfig"
            && (variable.Kid("DotConfig") is null || variable.Kid("OutputConfig") is not null))
            context.Diagnostics.Error(TimedEffectCode, skill.File, aura,
                $"the aura of a variable of \"{skill.Id}\" is made only for a variable with a my:DotConfig and no my:OutputConfig; as it stands it is never made");
    }
}
