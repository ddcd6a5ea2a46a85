using System.Runtime.CompilerServices;
using Kyxland.Engine;

namespace Kyxland;

/// <summary>
/// The game's run state that outlives scene loads (the database, the profile, the rule holders, the
/// toolkit's managers, the dungeon's hand-over values): one slot per holder, kept by the running world, so
/// that a new host is a new game and a disposed one takes its state with it. Outside any world (tools,
/// tests without a host) the slots are those of the thread's detached state. RunState.md lists every slot and why
/// it outlives a scene.
/// </summary>
public sealed class RunState : EngineSystem
{
    // The slots' numbers, given once per slot for the process; not run state.
    private static int _slotCount;

    // Not run state of a world: the state of code that runs outside any world, one per thread as each
    // thread has its own current world.
    [ThreadStatic] private static RunState? t_detached;

    private object?[] _values = new object?[Math.Max(_slotCount, 16)];

    private RunState()
    {
    }

    /// <summary>The run state of <paramref name="world"/>, or the detached one when it is null; made on first use.</summary>
    internal static RunState Of(World? world) =>
        world is null ? t_detached ??= new RunState() : world.GetSystem<RunState>() ?? world.AddSystem(new RunState());

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal object? this[int slot]
    {
        get => slot < _values.Length ? _values[slot] : null;
        set
        {
            if (slot >= _values.Length) Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
            _values[slot] = value;
        }
    }
}

/// <summary>
/// One piece of run state, held by the running world's <see cref="RunState"/>. The slot keeps the last world it
/// was read in with that world's state, in one pair, so a read in the same world costs one reference compare and
/// one array read, and a thread running another world (tests side by side) reads the pair whole: never one
/// world's value for another.
/// </summary>
/// <typeparam name="T">The held object.</typeparam>
public sealed class WorldSlot<T> where T : class
{
    private readonly int _slot = RunState.NewSlot();
    private readonly Func<T>? _create;

    // The world last seen and its run state, as one pair replaced whole, so that a read never takes one
    // world's state for another's; made once per world, so a value that changes costs nothing.
    private Bound? _bound;

    /// <summary>A slot empty until set, or made by <paramref name="create"/> on first use.</summary>
    public WorldSlot(Func<T>? create = null) => _create = create;

    /// <summary>The running world's value, made on first use; for a slot without a maker, as <see cref="Value"/>.</summary>
    public T Get()
    {
        var state = StateOf(World.Current);
        return Unsafe.As<T?>(state[_slot]) ?? Made(state);
    }

    /// <summary>The running world's value, or null when it has none.</summary>
    public T? Value
    {
        get => Unsafe.As<T?>(StateOf(World.Current)[_slot]);
        set => StateOf(World.Current)[_slot] = value;
    }

    /// <summary>Forgets the running world's value; the next <see cref="Get"/> makes a new one.</summary>
    public void Forget() => Value = null;

    private RunState StateOf(World? world)
    {
        var bound = _bound;
        if (bound is not null && ReferenceEquals(world, bound.World)) return bound.State;
        var state = RunState.Of(world);
        // The detached state is not kept: each thread has its own.
        if (world is not null) _bound = new Bound(world, state);
        return state;
    }

    private T Made(RunState state)
    {
        var value = _create is null ? throw new InvalidOperationException($"The run state {typeof(T).Name} is not set.") : _create();
        state[_slot] = value;
        return value;
    }

    private sealed class Bound(World world, RunState state)
    {
        public readonly World World = world;
        public readonly RunState State = state;
    }
}

/// <summary>
/// One value of run state (a number, a switch, a table), held by the running world as <see cref="WorldSlot{T}"/>
/// holds an object: each world starts from the first value.
/// </summary>
/// <typeparam name="T">The held value.</typeparam>
public sealed class WorldValue<T>
{
    private readonly WorldSlot<Box> _slot;

    /// <summary>A value that starts in each world as <paramref name="first"/> makes it (a new table, say).</summary>
    public WorldValue(Func<T> first) => _slot = new WorldSlot<Box>(() => new Box(first()));

    /// <summary>A value that starts in each world as <paramref name="first"/>.</summary>
    public WorldValue(T first = default!) => _slot = new WorldSlot<Box>(() => new Box(first));

    /// <summary>The running world's value.</summary>
    public T Value
    {
        get => _slot.Get().Value;
        set => _slot.Get().Value = value;
    }

    /// <summary>Puts the running world's value back to its first value.</summary>
    public void Forget() => _slot.Forget();

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
