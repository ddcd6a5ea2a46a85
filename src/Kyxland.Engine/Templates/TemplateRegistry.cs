namespace Kyxland.Engine;

/// <summary>The code factories and cached prototypes behind <see cref="Templates"/>, one set per engine run.</summary>
internal sealed class TemplateRegistry
{
    internal readonly Dictionary<string, Action<SceneObject>> Factories = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, SceneObject?> Cache = new(StringComparer.Ordinal);
    internal readonly HashSet<string> Building = new(StringComparer.Ordinal);
    internal ResourceStore? CachedStore;
}
