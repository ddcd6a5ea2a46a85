using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Tests.Battle.Ai;

/// <summary>
/// The battle's record of skills begun: at the end of every frame, each puppet that has just begun a
/// skill other than its common attack is noted with its profile, the skill, the scaled time since the
/// log started and its HP fraction then.
/// </summary>
public sealed class SkillsBegun : Component
{
    private readonly List<PuppetArena> _puppets = new();
    private readonly Dictionary<PuppetArena, KyxClassBattleSkillStatus?> _last = new();

    public readonly record struct Entry(string Puppet, string Skill, double Time, float Hp);

    public List<Entry> Entries { get; } = new();

    /// <summary>The scaled time at which the log started.</summary>
    public double StartTime { get; private set; }

    public static SkillsBegun Start()
    {
        var log = new SceneObject("SkillsBegun").AddComponent<SkillsBegun>();
        log.StartTime = Time.ScaledTime;
        return log;
    }

    /// <summary>The times of one puppet's uses of one skill.</summary>
    public List<double> Times(string puppet, string skill) =>
        Entries.Where(e => e.Puppet == puppet && e.Skill == skill).Select(e => e.Time).ToList();

    protected override void OnLateFrame()
    {
        _puppets.Clear();
        SceneObject.FindAllComponents(_puppets);
        foreach (var puppet in _puppets)
        {
            var now = puppet.IsExecutingSkill() ? puppet.excuting_skill : null;
            _last.TryGetValue(puppet, out var before);
            _last[puppet] = now;
            if (now is null || ReferenceEquals(now, before) || ReferenceEquals(now, puppet.profile_instance?.basic_skill)) continue;
            Entries.Add(new Entry(puppet.profile_instance?.ProfileID ?? "", now.active_skill?.skill_id ?? "", Time.ScaledTime - StartTime, puppet.profile_instance?.HPScale ?? 0f));
        }
    }
}
