using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Battle;
using static Kyxland.Tests.Battle.Skills.SkillRecords;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// The lasting effects of a battle of 3 heroes and 8 enemies: a buff's change and its undo and an aura
/// pass where nobody crosses the edge (both should allocate nothing), and, reported for their cost, one
/// buff's whole life and a pass in which one puppet enters. The frame with effects running is
/// <see cref="TimedEffectFrameBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class TimedEffectBenchmarks
{
    private BattleTestKit kit = null!;
    private PuppetArena host = null!, walker = null!;
    private Buff buff = null!;
    private TriggerBuff armour = null!;
    private AureoleBehaviour aura = null!;

    [GlobalSetup]
    public void Setup()
    {
        kit = Battle();
        var all = kit.Scene.playerList.Concat(kit.Scene.enemyList).ToList();
        host = all[0];
        walker = all[^1];

        armour = ArmourBuff(0.5f, TargetFaction.TARGET_FRIEND, TriggerBuff.Property.PLUS_PERCENT_VALUE);
        host.profile_instance!.puppet_property.armor = 100f;
        buff = new SceneObject("Buff").AddComponent<Buff>();
        buff.InitBuffByAureloe(host, armour, 0);
        buff.RemoveBuffValue();

        var config = new AureoleConfig { aureole_faction = AureoleConfig.AureoleFaction.ALL, aureole_origin = AureoleConfig.AureoleOrigin.TRIGGER_POINT, aureole_radius = Floats(3f) };
        aura = new SceneObject("AureoleBuff") { Tag = "TriggerPlayer" }.AddComponent<AureoleBehaviour>();
        aura.InitAureole(aureole_caster: null, aureole_host: null, target_point: Vector3.Zero, scene_arena: kit.Scene, aureole_config: config,
            skill_level: 0, dot_config: null, dot_type: TriggerVariable.VariableType.HP_DAMAGE, dot_output_data: null, buff_config: armour);
        if (aura.current_aureole_targets.Count == 0 || aura.current_aureole_targets.Contains(walker)) throw new InvalidOperationException("The aura's edge is not where it should be.");
        kit.Step(2);
    }

    /// <summary>3 heroes and 8 enemies, half of them within 3 of the origin.</summary>
    internal static BattleTestKit Battle()
    {
        var battle = new BattleTestKit();
        for (var i = 0; i < 3; i++) battle.Hero(i - 1f, -1f);
        for (var i = 0; i < 8; i++) battle.Enemy(i % 4 - 1.5f, 1f + i / 4 * 6f);
        return battle;
    }

    [GlobalCleanup]
    public void Cleanup() => kit.Dispose();

    /// <summary>A percent armour buff applied and taken back on a live host.</summary>
    [Benchmark]
    public float AddAndRemoveBuffValue()
    {
        buff.AddBuffValue(true);
        buff.RemoveBuffValue();
        return buff.buff_affect_value;
    }

    /// <summary>An aura pass over 3 heroes and 8 enemies in which nobody crosses the edge.</summary>
    [Benchmark]
    public int AuraPassNobodyCrossing()
    {
        aura.FilterAureoleTargets();
        return aura.current_aureole_targets.Count;
    }

    /// <summary>One buff's whole life: its object, its start with effects and sounds looked up, its end.</summary>
    [Benchmark]
    public void OneBuffLife()
    {
        var life = new SceneObject("Buff").AddComponent<Buff>();
        life.InitBuff(host, armour, 0);
        life.SceneObject.DestroyNow();
    }

    /// <summary>A pass in which one puppet enters and gets its buff (and the leave that resets it).</summary>
    [Benchmark]
    public int EnteringPass()
    {
        walker.Transform.Position = new Vector3(0f, 0f, 1f);
        aura.FilterAureoleTargets();
        walker.Transform.Position = new Vector3(20f, 0f, 20f);
        aura.FilterAureoleTargets();
        return aura.current_aureole_targets.Count;
    }
}

/// <summary>
/// A frame of the same battle with 30 untimed buffs, 10 long crowd controls and 20 DoTs that do not tick
/// within the run, against the frame without them: their per-frame checks should add nothing.
/// </summary>
[MemoryDiagnoser]
public class TimedEffectFrameBenchmarks
{
    private BattleTestKit kit = null!;

    /// <summary>Whether the 60 effects run.</summary>
    [Params(false, true)]
    public bool Effects;

    [GlobalSetup]
    public void Setup()
    {
        kit = TimedEffectBenchmarks.Battle();
        if (Effects) Start(kit.Scene.playerList.Concat(kit.Scene.enemyList).ToList());
        kit.Step(2);
    }

    private static void Start(List<PuppetArena> all)
    {
        // the running effects: 30 untimed buffs, 10 long controls, 20 DoTs that never tick in the run
        for (var i = 0; i < 30; i++) new SceneObject("Buff").AddComponent<Buff>().InitBuff(all[i % all.Count], ArmourBuff(1f, TargetFaction.TARGET_FRIEND), 0);
        var kinds = new[] { TriggerCrowdControl.ControlType.DURANCE, TriggerCrowdControl.ControlType.CHICK };
        for (var i = 0; i < 10; i++)
        {
            var control = new TriggerCrowdControl { control_type = kinds[i / 5], time = Floats(1e9f) };
            new SceneObject("CrowdControl").AddComponent<CrowdControl>().InitControl(all[i % 5], control, 0);
        }
        var dot = new TriggerVariable.DotConfig { dot_interval = Floats(1e9f) };
        for (var i = 0; i < 20; i++)
        {
            new SceneObject("DotVariable").AddComponent<DotVariable>().InitDotVariable(all[i % all.Count], dot, TriggerVariable.VariableType.HP_RECOVER,
                new VariableOutputData(TriggerVariable.VariableType.HP_RECOVER, 0f, 1f, 0f, 0f, 0f, 1), null, 0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => kit.Dispose();

    /// <summary>One frame of the battle.</summary>
    [Benchmark]
    public void Frame() => kit.Step();
}
