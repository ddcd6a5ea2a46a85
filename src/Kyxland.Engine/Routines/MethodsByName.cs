using System.Collections.Concurrent;
using System.Reflection;

namespace Kyxland.Engine;

/// <summary>Finds instance methods by name (public or not) that take no argument or one of a given type.</summary>
internal static class MethodsByName
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    // Read by every host, on whichever thread runs its frames.
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    /// <summary>The method <paramref name="name"/> of <paramref name="type"/> taking <paramref name="argument"/> (null: none).</summary>
    public static MethodInfo? Find(Type type, string name, Type? argument)
    {
        var key = (type, name, argument);
        if (Cache.TryGetValue(key, out var method)) return method;
        var parameters = argument is null ? Type.EmptyTypes : new[] { argument };
        for (var t = type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, parameters, null);
        Cache[key] = method;
        return method;
    }
}
