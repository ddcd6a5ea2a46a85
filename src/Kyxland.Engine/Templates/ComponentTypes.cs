using System.Reflection;

namespace Kyxland.Engine;

/// <summary>
/// The component types that templates may name, by their simple type name. The engine's own types are
/// known from the start; the game registers its assembly once at start-up.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly object Gate = new();

    static ComponentTypes() => Register(typeof(ComponentTypes).Assembly);

    /// <summary>Registers one concrete component type under its simple name.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsConcreteComponent(type)) throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        lock (Gate) Add(type);
    }

    /// <summary>Registers one concrete component type under its simple name.</summary>
    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers every concrete component type of an assembly; registering one twice changes nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Scanned.Add(assembly)) return;
            foreach (var type in assembly.GetTypes())
            {
                if (IsConcreteComponent(type)) Add(type);
            }
        }
    }

    /// <summary>The type registered under <paramref name="name"/>, or null.</summary>
    public static Type? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate) return ByName.GetValueOrDefault(name);
    }

    private static void Add(Type type)
    {
        if (ByName.TryGetValue(type.Name, out var known))
        {
            if (known == type) return;
            throw new InvalidOperationException($"Two component types are named \"{type.Name}\": {known.FullName} and {type.FullName}.");
        }
        ByName[type.Name] = type;
    }

    private static bool IsConcreteComponent(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
