using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The AI records (KYX218): a skill an AI names is one its puppet owns in battle, else a warning (the AI
/// drops it); survival time-outs run in ascending order of their seconds (the n-th to fire applies the
/// n-th stored); loop clocks and disruptions have a cycle above 0 and a keep time below it; the chain
/// cooldown's bounds are in order; friend conditions name profiles; an automatic revive waits above 0 s.
/// </summary>
internal static class AiRules
{
    public const string Code = "KYX218";

    public static readonly ContentRule Rule = new("ai-records", "AI records name owned skills, keep their clocks and time-outs in order and their revives away from the decided battle", Check);

    private static readonly string[] SkillAttributes = { "SkillID", "OnEnterSkill", "OnDeadSkill", "TriggerSkillID" };

    private static void Check(RuleContext context)
    {
        var pack = context.Pack;
        foreach (var ai in pack.Ai)
        {
            var owned = Owned(pack, ai.Id);
            foreach (var element in ai.Element.DescendantsAndSelf())
            {
                foreach (var name in SkillAttributes)
                {
                    var id = element.Text(name);
                    if (id.Length == 0 || owned is null || owned.Contains(id) || element.Local() is "AI") continue;
                    context.Diagnostics.Warning(Code, ai.File, element, $"the AI of \"{ai.Id}\" names the skill \"{id}\", which its puppet does not own in battle; the AI drops it");
                }
                if (element.Local() == "RemoveBattleSkillID" && owned is not null && !owned.Contains((element.NodeText() ?? "").Trim()))
                    context.Diagnostics.Warning(Code, ai.File, element, $"the AI of \"{ai.Id}\" removes the skill \"{element.NodeText()}\", which its puppet does not own in battle");
            }
            var preset = ai.Element.Kid("BattleSkillPreset");
            if (preset is not null && (preset.Float("ChainCDMin") ?? 0f) > (preset.Float("ChainCDMax") ?? 0f))
                context.Diagnostics.Error(Code, ai.File, preset, "my:ChainCDMin is above my:ChainCDMax: the chain cooldown is drawn between them");
            var last = float.MinValue;
            foreach (var timeOut in ai.Element.Below("CommonTimeOut"))
            {
                var seconds = timeOut.Float("TimeOut") ?? 0f;
                if (seconds < last) context.Diagnostics.Error(Code, ai.File, timeOut, "survival time-outs must be listed in ascending order of my:TimeOut: the n-th to fire applies the n-th listed");
                last = seconds;
            }
            foreach (var clock in ai.Element.Below("LoopClock").Concat(ai.Element.Below("DisruptHatred")))
            {
                var cycle = clock.Float("Cycle") ?? 0f;
                if (cycle <= 0f) context.Diagnostics.Error(Code, ai.File, clock, $"my:{clock.Local()} needs a my:Cycle above 0");
                if (clock.Local() == "DisruptHatred" && (clock.Float("KeepTime") ?? 0f) >= cycle)
                    context.Diagnostics.Error(Code, ai.File, clock, "the disruption's my:KeepTime must be below its my:Cycle");
            }
            foreach (var revive in ai.Element.Below("Revive"))
            {
                if ((revive.Float("TimeOut") ?? 0f) <= 0f)
                    context.Diagnostics.Error(Code, ai.File, revive, "an automatic revive needs a my:TimeOut above 0: an instant one reopens a battle its side has lost");
                foreach (var friend in revive.Below("FriendID").Select(f => (f.NodeText() ?? "").Trim()).Where(f => !pack.Profiles.ContainsKey(f)))
                    context.Diagnostics.Error(Code, ai.File, revive, $"the revive's friend condition names the profile \"{friend}\", which does not exist");
            }
        }
    }

    // The active skills of the profile and its class; none for the default record or an unknown profile.
    private static HashSet<string>? Owned(PackIndex pack, string profileId)
    {
        if (!pack.Profiles.TryGetValue(profileId, out var profile)) return null;
        var lists = profile.Element.Kids("ActiveSkill");
        if (pack.Classes.TryGetValue(profile.Element.Text("KyxClass"), out var cls)) lists = lists.Concat(cls.Element.Kids("ActiveSkill"));
        return lists.SelectMany(l => l.Kids("ActiveConfig")).Select(c => c.Text("SkillID")).Where(id => id.Length > 0).ToHashSet(StringComparer.Ordinal);
    }
}
