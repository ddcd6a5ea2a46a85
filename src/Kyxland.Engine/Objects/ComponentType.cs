using System.Collections.Concurrent;
using System.Reflection;

namespace Kyxland.Engine;

/// <summary>What the engine knows of a component type: its priority and which steps it overrides.</summary>
internal sealed class ComponentType
{
    // Read by every host, on whichever thread runs its frames.
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();

    private ComponentType(Type type)
    {
        Priority = type.GetCustomAttribute<ExecutionPriorityAttribute>(inherit: true)?.Priority ?? 0;
        HasFirstFrame = Overrides(type, "OnFirstFrame");
        HasFrame = Overrides(type, "OnFrame");
        HasLateFrame = Overrides(type, "OnLateFrame");
        HasFixedStep = Overrides(type, "OnFixedStep");
    }

    public int Priority { get; }
    public bool HasFirstFrame { get; }
    public bool HasFrame { get; }
    public bool HasLateFrame { get; }
    public bool HasFixedStep { get; }

    /// <summary>True when the type takes part in the frame at all, so it must be started.</summary>
    public bool NeedsStart => HasFirstFrame || HasFrame || HasLateFrame || HasFixedStep;

    public static ComponentType Of(Type type)
    {
        if (!Cache.TryGetValue(type, out var info)) info = Cache.GetOrAdd(type, static t => new ComponentType(t));
        return info;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
