using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Kyxland.Engine;

/// <summary>
/// Deep-copies an object tree: objects, their components and the components' fields. References into
/// the copied tree are remapped to the copies; references outside it (other templates, materials,
/// meshes, clips, live objects) are shared. Lists, arrays, dictionaries and [CopiedByValue] records are
/// copied member by member; fields marked [NotCopied] and delegates keep the values the new component
/// was constructed with.
/// </summary>
internal sealed class ObjectCopier
{
    private enum ValueKind { Plain, Engine, Transform, Array, List, Dictionary, Record }

    private static readonly Dictionary<Type, FieldInfo[]> FieldPlans = new();
    private static readonly Dictionary<Type, ComponentPlan> ComponentPlans = new();
    private static readonly Dictionary<string, string> CopyNames = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, ValueKind> Kinds = new();
    private static readonly object Gate = new();

    private static readonly Dictionary<Type, Func<int, IList>> ListMakers = new();
    // Copiers between copies, so that a copy makes no map of its own; a copy made inside another takes another.
    [ThreadStatic] private static Stack<ObjectCopier>? t_idle;

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = new();
    private bool _dormant;

    /// <summary>
    /// Copies <paramref name="source"/> with its subtree. A live copy's root is left inactive, so that no
    /// creation step has run yet; the caller places it and then restores <paramref name="sourceActive"/>.
    /// </summary>
    public static SceneObject Copy(SceneObject source, string rootName, bool dormant, out bool sourceActive)
    {
        var idle = t_idle ??= new Stack<ObjectCopier>();
        var copier = idle.Count > 0 ? idle.Pop() : new ObjectCopier();
        copier._dormant = dormant;
        try
        {
            sourceActive = source.ActiveSelf;
            var root = copier.CopyTree(source, null, rootName);
            foreach (var (from, to) in copier._components) copier.CopyFields(from, to);
            foreach (var (_, to) in copier._components) (to as ICopyAware)?.AfterCopy();
            return root;
        }
        finally
        {
            copier._map.Clear();
            copier._components.Clear();
            if (idle.Count < 4) idle.Push(copier);
        }
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent, string name)
    {
        var copy = _dormant ? SceneObject.CreateDormant(name) : new SceneObject(name);
        _map[source] = copy;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // The root stays inactive while the tree is built; children take their own flag before joining it.
        copy.SetActive(parent is not null && source.ActiveSelf);
        if (parent is not null) copy.SetParent(parent, keepWorldPose: false);
        copy.Transform.CopyLocalPose(source.Transform);
        // Index loops: the lists are seen through interfaces, whose enumerators would be boxed.
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive) continue;
            var copied = copy.AddComponent(component.GetType());
            copied.Enabled = component.Enabled;
            _map[component] = copied;
            _components.Add((component, copied));
        }
        var children = source.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsAlive) CopyTree(child, copy, child.Name);
        }
        return copy;
    }

    private void CopyFields(Component source, Component copy)
    {
        var plan = PlanOf(source.GetType());
        plan.Plain?.Invoke(source, copy);
        foreach (var field in plan.Others)
            field.SetValue(copy, CopyValue(field.GetValue(source)));
    }

    /// <summary>
    /// How a component type is copied: its plain value fields (numbers, flags, enums, vectors: copied as
    /// they are) in one compiled step that boxes nothing, and the other fields one by one.
    /// </summary>
    private sealed record ComponentPlan(Action<Component, Component>? Plain, FieldInfo[] Others);

    /// <summary>Works out how components of the type are copied, ahead of their first copy.</summary>
    public static void Prepare(Type componentType) => PlanOf(componentType);

    private static ComponentPlan PlanOf(Type type)
    {
        lock (Gate)
        {
            if (ComponentPlans.TryGetValue(type, out var known)) return known;
        }
        var plain = new List<FieldInfo>();
        var others = new List<FieldInfo>();
        foreach (var field in FieldsOf(type))
        {
            var t = field.FieldType;
            var asIs = t.IsValueType && !field.IsInitOnly && Nullable.GetUnderlyingType(t) is null && KindOf(t) == ValueKind.Plain;
            (asIs ? plain : others).Add(field);
        }
        Action<Component, Component>? step = null;
        if (plain.Count > 0)
        {
            var from = Expression.Parameter(typeof(Component), "from");
            var to = Expression.Parameter(typeof(Component), "to");
            var source = Expression.Variable(type, "source");
            var target = Expression.Variable(type, "target");
            var body = new List<Expression>
            {
                Expression.Assign(source, Expression.Convert(from, type)),
                Expression.Assign(target, Expression.Convert(to, type)),
            };
            foreach (var field in plain) body.Add(Expression.Assign(Expression.Field(target, field), Expression.Field(source, field)));
            step = Expression.Lambda<Action<Component, Component>>(Expression.Block([source, target], body), from, to).Compile();
        }
        var plan = new ComponentPlan(step, others.ToArray());
        lock (Gate) ComponentPlans[type] = plan;
        return plan;
    }

    /// <summary>The name of a copy of an object named <paramref name="name"/>: the name and <paramref name="suffix"/>, made once.</summary>
    internal static string CopyName(string name, string suffix)
    {
        lock (Gate)
        {
            if (CopyNames.TryGetValue(name, out var copyName)) return copyName;
            copyName = name + suffix;
            if (CopyNames.Count < 4096) CopyNames[name] = copyName;
            return copyName;
        }
    }

    private object? CopyValue(object? value)
    {
        if (value is null) return null;
        switch (KindOf(value.GetType()))
        {
            case ValueKind.Engine:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.Transform:
                var owner = ((Transform)value).SceneObject;
                return _map.TryGetValue(owner, out var mappedOwner) ? ((SceneObject)mappedOwner).Transform : value;
            case ValueKind.Array:
                return CopyArray((Array)value);
            case ValueKind.List:
                return CopyList((IList)value);
            case ValueKind.Dictionary:
                return CopyDictionary((IDictionary)value);
            case ValueKind.Record:
                return CopyRecord(value);
            default:
                return value;
        }
    }

    private Array CopyArray(Array source)
    {
        if (_map.TryGetValue(source, out var done)) return (Array)done;
        var elementType = source.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, source.Length);
        _map[source] = copy;
        if (elementType.IsValueType) Array.Copy(source, copy, source.Length);
        else for (var i = 0; i < source.Length; i++) copy.SetValue(CopyValue(source.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList source)
    {
        if (_map.TryGetValue(source, out var done)) return (IList)done;
        var copy = ListMakerOf(source.GetType())(source.Count);
        _map[source] = copy;
        for (var i = 0; i < source.Count; i++) copy.Add(CopyValue(source[i]));
        return copy;
    }

    // new List<T>(capacity), made once per list type (the constructor lookup allocates on every call).
    private static Func<int, IList> ListMakerOf(Type type)
    {
        lock (Gate)
        {
            if (ListMakers.TryGetValue(type, out var maker)) return maker;
            var capacity = Expression.Parameter(typeof(int), "capacity");
            var ctor = type.GetConstructor([typeof(int)])!;
            maker = Expression.Lambda<Func<int, IList>>(Expression.Convert(Expression.New(ctor, capacity), typeof(IList)), capacity).Compile();
            ListMakers[type] = maker;
            return maker;
        }
    }

    private IDictionary CopyDictionary(IDictionary source)
    {
        if (_map.TryGetValue(source, out var done)) return (IDictionary)done;
        var copy = (IDictionary)Activator.CreateInstance(source.GetType())!;
        _map[source] = copy;
        foreach (DictionaryEntry entry in source) copy.Add(CopyValue(entry.Key)!, CopyValue(entry.Value));
        return copy;
    }

    private object CopyRecord(object source)
    {
        if (_map.TryGetValue(source, out var done)) return done;
        var type = source.GetType();
        var copy = type.IsValueType ? source : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        _map[source] = copy;
        foreach (var field in FieldsOf(type)) field.SetValue(copy, CopyValue(field.GetValue(source)));
        return copy;
    }

    /// <summary>The instance fields a copy carries over: every field of the type and its bases below the engine's own.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (FieldPlans.TryGetValue(type, out var plan)) return plan;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsDefined(typeof(NotCopiedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                    fields.Add(field);
                }
            }
            plan = fields.ToArray();
            FieldPlans[type] = plan;
            return plan;
        }
    }

    private static ValueKind KindOf(Type type)
    {
        lock (Gate)
        {
            if (Kinds.TryGetValue(type, out var kind)) return kind;
            kind = Classify(type);
            Kinds[type] = kind;
            return kind;
        }
    }

    private static ValueKind Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string)) return ValueKind.Plain;
        if (typeof(EngineObject).IsAssignableFrom(type)) return ValueKind.Engine;
        if (type == typeof(Transform)) return ValueKind.Transform;
        if (type.IsArray) return ValueKind.Array;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>)) return ValueKind.List;
            if (definition == typeof(Dictionary<,>)) return ValueKind.Dictionary;
        }
        return type.IsDefined(typeof(CopiedByValueAttribute), false) ? ValueKind.Record : ValueKind.Plain;
    }
}
