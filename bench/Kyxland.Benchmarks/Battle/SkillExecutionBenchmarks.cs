using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Battle;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Shape = Kyxland.GameData.AreaOfEffect.AreaConfig.AreaShape;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// A skill's work on a battle of 3 heroes and 8 enemies: picking the targets of a circle, a rectangle
/// and the whole arena (should allocate nothing), one direct damage execution on the 8 enemies without
/// effects or sounds (its executer object and one output record per hit are the bytes), and a frame
/// of the battle with one runner following its caster through its life cycle (the runner adds nothing).
/// </summary>
[MemoryDiagnoser]
public class SkillExecutionBenchmarks
{
    private BattleTestKit kit = null!;
    private PuppetArena caster = null!;
    private readonly List<PuppetArena> enemies = new();
    private ActiveSkillTriggerExecuter circle = null!, rect = null!, arena = null!;
    private ActiveSkillTrigger damage = null!;
    private ActiveSkillTriggerBehaviour runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        kit = new BattleTestKit();
        caster = kit.Hero();
        kit.Hero(-1f, 0f);
        kit.Hero(1f, 0f);
        for (var i = 0; i < 8; i++) enemies.Add(kit.Enemy(i % 4 - 1.5f, 2f + i / 4));
        circle = Filter(Shape.CIRCLE, new Vector2(3f, 3f));
        rect = Filter(Shape.RECT, new Vector2(2f, 8f));
        arena = Filter(Shape.ARENA, new Vector2(20f, 20f));
        damage = new ActiveSkillTrigger
        {
            area_of_effect = Area(AreaOfEffect.FilterFaction.ENEMY, Shape.ARENA, new Vector2(20f, 20f)),
            trigger_variable = new List<TriggerVariable>
            {
                new()
                {
                    variable_type = TriggerVariable.VariableType.HP_DAMAGE,
                    variable_values = new List<TriggerVariable.VariableValue> { new() { variable_source = TriggerVariable.VariableValue.VariableSource.FIXED_VALUE, values = Floats(1f) } },
                    output_config = new VariableOutputConfig { target_faction = TargetFaction.TARGET_ENEMY },
                },
            },
        };
        runner = kit.Cast(caster, Counting(0f, 1, 0f, lifecycle: 1e9f));
        if (FilterCircle() == 0 || FilterRect() == 0 || FilterArena() != 11) throw new InvalidOperationException("The areas find nobody.");
    }

    [GlobalCleanup]
    public void Cleanup() => kit.Dispose();

    private ActiveSkillTriggerExecuter Filter(Shape shape, Vector2 size)
    {
        var trigger = new ActiveSkillTrigger { area_of_effect = Area(AreaOfEffect.FilterFaction.ALL, shape, size) };
        var executer = new SceneObject("Executer") { Tag = "TriggerPlayer" }.AddComponent<ActiveSkillTriggerExecuter>();
        executer.Init(caster, caster.Transform.Position, caster.Transform.Rotation, 1, 0, null, Vector3.Zero, Quaternion.Identity,
            Vector3.Zero, Quaternion.Identity, trigger, kit.Scene, new KyxPuppetVariableData(), 0f, false);
        return executer;
    }

    private static int Run(ActiveSkillTriggerExecuter executer)
    {
        executer.friend_targets.Clear();
        executer.enemy_targets.Clear();
        executer.FilterSkillTargets();
        return executer.friend_targets.Count + executer.enemy_targets.Count;
    }

    /// <summary>A circle of 3 around the caster, both sides.</summary>
    [Benchmark]
    public int FilterCircle() => Run(circle);

    /// <summary>A rectangle 2 wide and 8 long at the caster, both sides.</summary>
    [Benchmark]
    public int FilterRect() => Run(rect);

    /// <summary>The whole arena, both sides.</summary>
    [Benchmark]
    public int FilterArena() => Run(arena);

    [IterationCleanup(Target = nameof(DirectDamageOnEightEnemies))]
    public void Heal()
    {
        foreach (var enemy in enemies) enemy.profile_instance!.puppet_property.hp = 1000f;
        // let the floating numbers of the iteration go
        kit.Step(120);
    }

    /// <summary>One direct HP_DAMAGE execution on 8 enemies, its executer object included.</summary>
    [Benchmark]
    [InvocationCount(512)]
    public bool DirectDamageOnEightEnemies() => kit.Execute(caster, damage).IsAlive;

    /// <summary>A frame of the battle with one runner in its life cycle.</summary>
    [Benchmark]
    public bool FrameWithARunner()
    {
        kit.Step();
        return runner.IsAlive;
    }
}
