using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Battle;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// The battle puppets' frame logic without drawing, on the arena kit: three heroes and eight enemies with
/// bars, rings and shadows. <c>Walk</c>: the heroes walk between two points and the enemies idle (steady
/// state: nothing should be allocated). <c>Fight</c>: every puppet chases, turns, re-aims and attacks its
/// nearest foe (key frames fire the kit's runners) and one full receipt with its number lands each frame;
/// the bytes then come from the runners' and the numbers' objects. No one dies.
/// </summary>
[MemoryDiagnoser]
public class PuppetArenaBenchmarks
{
    private ArenaKit _kit = null!;
    private readonly List<PuppetArena> _heroes = new();
    private readonly List<PuppetArena> _enemies = new();
    private readonly VariableOutputData _hit = new(VariableType.HP_DAMAGE, 10f, 0f, 0f, 0f, 0f, 1);
    private int _frame;

    [Params("Walk", "Fight")]
    public string Phase { get; set; } = "Walk";

    [GlobalSetup]
    public void Setup()
    {
        _kit = new ArenaKit();
        var fight = Phase == "Fight";
        for (var i = 0; i < 3; i++) _heroes.Add(_kit.Hero(new Vector3(i * 2f - 2f, 0f, fight ? -1.5f : -3f)));
        for (var i = 0; i < 8; i++) _enemies.Add(_kit.Enemy(new Vector3(i * 1.2f - 4.2f, 0f, fight ? 1.5f : 4f)));
        foreach (var puppet in _heroes.Concat(_enemies))
        {
            var p = puppet.profile_instance!.puppet_property;
            p.hp_max = p.hp = 1e9f;
        }
        _kit.Step();
        if (fight)
        {
            for (var i = 0; i < _heroes.Count; i++) _heroes[i].SetTarget(_enemies[i * 3]);
            for (var i = 0; i < _enemies.Count; i++) _enemies[i].SetTarget(_heroes[i % 3]);
        }
        // Past the first clips, fades and texts.
        for (var i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _kit.Dispose();

    /// <summary>One frame of every puppet's logic.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        if (Phase == "Walk")
        {
            foreach (var hero in _heroes)
            {
                if (hero.IsIdle()) hero.SetTarget(new Vector3(hero.Transform.Position.X, 0f, hero.Transform.Position.Z < -2f ? -1f : -5f));
            }
        }
        else
        {
            var enemy = _enemies[_frame % _enemies.Count];
            enemy.Variable(_hit);
            enemy.profile_instance!.puppet_property.hp = 1e9f;
        }
        _kit.Step();
    }
}

/// <summary>
/// The receipt and the victory count: one full HP-damage receipt with its floating number (the bytes are the
/// number's object; the numbers of an iteration are removed after it), and a frame of three heroes counting
/// their experience (nothing should be allocated).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2048)]
public class PuppetReceiptBenchmarks
{
    private ArenaKit _kit = null!;
    private PuppetArena _enemy = null!;
    private readonly List<PuppetArena> _heroes = new();
    private readonly VariableOutputData _hit = new(VariableType.HP_DAMAGE, 10f, 0f, 0f, 0f, 0f, 1);
    private float[] _coefficients = null!;

    [GlobalSetup]
    public void Setup()
    {
        _kit = new ArenaKit();
        _coefficients = KyxFormulas.exp_coe;
        // Every level needs more experience than is counted: no level-up in the run.
        KyxFormulas.exp_coe = [0f, 1f, 1e9f, 0f, 3f];
        _enemy = _kit.Enemy(new Vector3(0f, 0f, 3f));
        for (var i = 0; i < 3; i++)
        {
            var hero = _kit.Hero(new Vector3(i * 2f - 2f, 0f, 0f));
            hero.profile_instance!.puppet_level = 1;
            _heroes.Add(hero);
        }
        _kit.Step();
        foreach (var hero in _heroes) hero.InitExpComponents(1_000_000_000);
        for (var i = 0; i < 120; i++) CountFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        KyxFormulas.exp_coe = _coefficients;
        _kit.Dispose();
    }

    /// <summary>The numbers of the iteration go at the end of a frame.</summary>
    [IterationCleanup]
    public void RemoveNumbers()
    {
        foreach (var text in ArenaKit.Texts())
        {
            if (text.Name == "Font") text.SceneObject.Destroy();
        }
        _kit.Step();
    }

    /// <summary>One full HP-damage receipt with its number.</summary>
    [Benchmark]
    public float FullReceipt()
    {
        var removed = _enemy.Variable(_hit);
        _enemy.profile_instance!.puppet_property.hp = 1000f;
        return removed;
    }

    /// <summary>A frame of three heroes counting experience.</summary>
    [Benchmark]
    public void CountFrame()
    {
        _kit.Step();
        foreach (var hero in _heroes) hero.UpdateExpComponents();
    }
}
