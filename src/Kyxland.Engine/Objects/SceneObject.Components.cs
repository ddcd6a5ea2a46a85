using System.Reflection;

namespace Kyxland.Engine;

public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();

    /// <summary>The components in add order, including those whose removal is pending.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Adds a component. When the object is active its <c>OnCreate</c> runs inside this call;
    /// otherwise at the object's first activation.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known only at run time; it needs a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    private Component AddComponent(Component component)
    {
        if (!IsAlive || TearingDown)
        {
            Log.Warning($"AddComponent<{component.GetType().Name}> called on destroyed object \"{_name}\"; the component reads as gone.");
            component.Attach(this, 0);
            component.DetachDormant();
            return component;
        }
        component.Attach(this, World?.NextSerial() ?? 0);
        _components.Add(component);
        if (_activeInHierarchy && World is { CreationDeferred: 0 }) component.RunCreate(World);
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> (base classes and interfaces count), in add order.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component.IsAlive && component is T match) return match;
        }
        return null;
    }

    /// <summary>The first live component whose type, or a base type, has the given simple name.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var component in _components)
        {
            if (!component.IsAlive) continue;
            for (var t = component.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName) return component;
            }
        }
        return null;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/>, in add order, to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component.IsAlive && component is T match) results.Add(match);
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in add order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or a descendant, in pre-order;
    /// inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and its descendants, in pre-order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Calls the method <paramref name="method"/> (public or not, no argument) on every component of this
    /// object. A component without it is skipped silently; an exception is caught and dropped.
    /// </summary>
    public void CallByName(string method) => CallByName(method, null, null);

    /// <summary>Calls the method <paramref name="method"/> taking an int on every component of this object.</summary>
    public void CallByName(string method, int argument) => CallByName(method, typeof(int), new object?[] { argument });

    /// <summary>Calls the method <paramref name="method"/> taking a string on every component of this object.</summary>
    public void CallByName(string method, string argument) => CallByName(method, typeof(string), new object?[] { argument });

    /// <summary>Calls by name with a prepared argument array (one element of <paramref name="argumentType"/>, or null for none).</summary>
    internal void CallByName(string method, Type? argumentType, object?[]? args)
    {
        if (WarnIfDestroyed(nameof(CallByName))) return;
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            var component = _components[i];
            if (!component.IsAlive) continue;
            var info = MethodsByName.Find(component.GetType(), method, argumentType);
            if (info is null) continue;
            try
            {
                info.Invoke(component, args);
            }
            catch (TargetInvocationException ex)
            {
                Log.Warning($"{component.GetType().Name}.{method} failed: {ex.InnerException?.Message ?? ex.Message}");
            }
        }
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal List<Component> ComponentList => _components;
}
