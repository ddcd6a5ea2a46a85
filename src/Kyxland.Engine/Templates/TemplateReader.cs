/*
 * Turns template XML into a tree of prototype objects in two passes sharing one reader instance.
 * Read starts the first, in which ReadObject recurses through the elements, creates objects and
 * components, copies in other templates through ReadInstance and queues field elements in _fields.
 * The second runs AssignField over that queue: ReadValue works out the value from the way it is
 * written, and FindMember finds the member to set by reflection. References are looked up from
 * _root, which is set between the passes, so no field may be resolved during the first.
 */
using System.Collections;
using System.Reflection;
using System.Xml.Linq;

namespace Kyxland.Engine;

/// <summary>
/// Reads our template documents into dormant prototype trees.
/// <code>
/// &lt;template&gt;
///   &lt;object name="Effect" tag="" layer="9" active="true" position="0 0 0" rotation="0 90 0" scale="1 1 1"&gt;
///     &lt;component type="BoxCollider" enabled="true"&gt;
///       &lt;field name="Size" value="1 2 1"/&gt;                       a value
///       &lt;field name="target" ref="Body/Head"/&gt;                   an object of this tree ("" is the root)
///       &lt;field name="effect" template="Path/To/Other"/&gt;          another template (its root or component)
///       &lt;field name="material" resource="Path/To/Material"/&gt;     a resource, by the field's type
///       &lt;field name="list"&gt;&lt;item value="1"/&gt;&lt;item value="2"/&gt;&lt;/field&gt;   a list or array
///       &lt;field name="config"&gt;&lt;field name="height" value="2"/&gt;&lt;/field&gt;   a plain record
///     &lt;/component&gt;
///     &lt;object name="Body"&gt;...&lt;/object&gt;
///     &lt;instance template="Path/To/Part" name="Part" position="0 1 0"/&gt;   a copy of another template
///   &lt;/object&gt;
/// &lt;/template&gt;
/// </code>
/// "ref" and "template" take an optional component="TypeName"; without it a component field gets the
/// first component of its own type. Fields are assigned after the whole tree exists.
/// </summary>
internal sealed class TemplateReader
{
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly string _source;
    private readonly Func<string, SceneObject?> _loadTemplate;
    /// <summary>
    /// Holds component fields only, in document order. Fields nested in a record are assigned
    /// directly by ReadRecord, so the queue does not grow while Read walks it.
    /// </summary>
    private readonly List<(object Target, XElement Field)> _fields = new();
    /// <summary>
    /// Stays null until ReadObject has returned the complete tree.
    /// </summary>
    private SceneObject _root = null!;

    private TemplateReader(string source, Func<string, SceneObject?> loadTemplate)
    {
        _source = source;
        _loadTemplate = loadTemplate;
    }

    /// <summary>
    /// Builds the prototype of a document. <paramref name="onRoot"/> sees the root before the fields are
    /// assigned, so that a template naming itself (directly or through others) finds it.
    /// </summary>
    public static SceneObject Read(string xml, string source, string defaultName, Func<string, SceneObject?> loadTemplate, Action<SceneObject>? onRoot = null)
    {
        var reader = new TemplateReader(source, loadTemplate);
        var document = XmlResources.Parse(xml, source);
        var top = document.Root!;
        if (top.Name.LocalName != "template") throw reader.Error(top, "the document element must be <template>");
        var objects = top.Elements().ToList();
        if (objects.Count != 1 || objects[0].Name.LocalName != "object") throw reader.Error(top, "<template> must hold exactly one <object>");
        try
        {
            reader._root = reader.ReadObject(objects[0], null, defaultName);
            // Must come before the loop below: a field's template attribute calls _loadTemplate,
            // which can lead back to this same template.
            onRoot?.Invoke(reader._root);
            foreach (var (target, field) in reader._fields) reader.AssignField(target, field);
            return reader._root;
        }
        catch
        {
            // An exception from onRoot or from a field assignment destroys the tree before it
            // passes on unchanged, so no half-assigned prototype stays alive. The pattern does not
            // match while _root is still null.
            if (reader._root is { IsAlive: true } root) root.DestroyNow();
            throw;
        }
    }

    private SceneObject ReadObject(XElement element, SceneObject? parent, string defaultName)
    {
        var o = Templates.NewPrototype(Attribute(element, "name") ?? defaultName);
        if (parent is not null) o.SetParent(parent, keepWorldPose: false);
        // Runs after SetParent because the pose attributes are local to the parent.
        ApplyObjectAttributes(element, o);
        foreach (var child in element.Elements())
        {
            switch (child.Name.LocalName)
            {
                case "component":
                    ReadComponent(child, o);
                    break;
                case "object":
                    ReadObject(child, o, "Object");
                    break;
                case "instance":
                    ReadInstance(child, o);
                    break;
                default:
                    throw Error(child, $"<{child.Name.LocalName}> cannot stand in an <object> (expected <component>, <object> or <instance>)");
            }
        }
        return o;
    }

    /// <summary>
    /// Serves both &lt;object&gt; and &lt;instance&gt;. Only attributes that are present are
    /// applied, so an instance with just position="0 1 0" keeps the rotation and scale its copy
    /// came with.
    /// </summary>
    private void ApplyObjectAttributes(XElement element, SceneObject o)
    {
        foreach (var attribute in element.Attributes())
        {
            var text = attribute.Value;
            try
            {
                switch (attribute.Name.LocalName)
                {
                    // The callers have already used these two; they are listed so that they do not
                    // count as unknown.
                    case "name": case "template": break;
                    case "tag": o.Tag = text; break;
                    case "layer":
                        var layer = (int)TemplateValues.Parse(typeof(int), text);
                        // The cast turns negative numbers into large ones (-1 becomes 4294967295),
                        // so one comparison rejects both ends of the range.
                        if ((uint)layer > 31) throw new FormatException($"layer {layer} is not 0 to 31");
                        o.Layer = layer;
                        break;
                    case "active": o.SetActive((bool)TemplateValues.Parse(typeof(bool), text)); break;
                    case "position": o.Transform.LocalPosition = (System.Numerics.Vector3)TemplateValues.Parse(typeof(System.Numerics.Vector3), text); break;
                    case "rotation": o.Transform.LocalRotation = TemplateValues.ParseRotation(text); break;
                    case "scale": o.Transform.LocalScale = (System.Numerics.Vector3)TemplateValues.Parse(typeof(System.Numerics.Vector3), text); break;
                    default: throw new FormatException($"unknown attribute \"{attribute.Name.LocalName}\"");
                }
            }
            catch (FormatException ex)
            {
                // Also catches the exceptions thrown in the switch itself: layer="40" ends as
                // "attribute layer: layer 40 is not 0 to 31", tied to the element.
                throw Error(element, $"attribute {attribute.Name.LocalName}: {ex.Message}");
            }
        }
    }

    private void ReadComponent(XElement element, SceneObject o)
    {
        var typeName = Attribute(element, "type") ?? throw Error(element, "<component> needs a type");
        // The lookup is ordinal, so the name must match the simple type name including case.
        var type = ComponentTypes.Find(typeName) ?? throw Error(element, $"no component type is named \"{typeName}\"");
        var component = o.AddComponent(type);
        foreach (var attribute in element.Attributes())
        {
            switch (attribute.Name.LocalName)
            {
                case "type": break;
                case "enabled":
                    component.Enabled = (bool)ParseValue(element, typeof(bool), attribute.Value);
                    break;
                default: throw Error(element, $"unknown attribute \"{attribute.Name.LocalName}\" on <component>");
            }
        }
        foreach (var field in element.Elements())
        {
            if (field.Name.LocalName != "field") throw Error(field, $"<{field.Name.LocalName}> cannot stand in a <component> (expected <field>)");
            _fields.Add((component, field));
        }
    }

    private void ReadInstance(XElement element, SceneObject parent)
    {
        var path = Attribute(element, "template") ?? throw Error(element, "<instance> needs a template");
        // Loaded during the first pass, since the copy becomes part of the tree that references
        // are later resolved in. A null result is an error here, while a field's template
        // attribute passes it on as null.
        var prototype = _loadTemplate(path) ?? throw Error(element, $"the template \"{path}\" does not exist");
        if (ReferenceEquals(prototype, _root) || prototype.IsSelfOrDescendant(parent)) throw Error(element, $"the template \"{path}\" would contain itself");
        var copy = Templates.CopyDormant(prototype, Attribute(element, "name") ?? prototype.Name);
        copy.SetParent(parent, keepWorldPose: false);
        // Comes last so that attributes written on the <instance> override what was copied from
        // the prototype.
        ApplyObjectAttributes(element, copy);
    }

    private void AssignField(object target, XElement field)
    {
        var name = Attribute(field, "name") ?? throw Error(field, "<field> needs a name");
        var type = target.GetType();
        var (memberType, set) = FindMember(type, name) ?? throw Error(field, $"{type.Name} has no field or settable property \"{name}\"");
        // Kept outside the try, so an error from reading the value, which already names its own
        // element, is not wrapped a second time.
        var value = ReadValue(field, memberType);
        try
        {
            set(target, value);
        }
        catch (Exception ex) when (ex is ArgumentException or TargetInvocationException)
        {
            // Reflection wraps what a property setter throws in a TargetInvocationException, so
            // the inner message holds the real reason; a type mismatch has no inner exception and
            // shows its own.
            throw Error(field, $"{type.Name}.{name} does not take this value: {(ex.InnerException ?? ex).Message}");
        }
    }

    /// <summary>
    /// The first form found wins: value, ref, template, resource, nested elements, then text. An
    /// attribute counts when present, even if empty, so ref="" still reaches FindInTree and gives
    /// the root.
    /// </summary>
    private object? ReadValue(XElement element, Type type)
    {
        if (Attribute(element, "value") is { } text) return ParseValue(element, type, text);
        if (Attribute(element, "ref") is { } path) return Convert(element, FindInTree(element, path), type);
        if (Attribute(element, "template") is { } templatePath) return Convert(element, _loadTemplate(templatePath), type);
        if (Attribute(element, "resource") is { } resourcePath)
        {
            try { return TemplateValues.LoadResource(type, resourcePath); }
            catch (FormatException ex) { throw Error(element, ex.Message); }
        }
        var items = element.Elements("item").ToList();
        var fields = element.Elements("field").ToList();
        // && binds before ||, so items always lead here, and a list or array with neither items
        // nor fields becomes an empty collection instead of null. Items under another type make
        // ReadCollection throw.
        if (items.Count > 0 || IsCollection(type) && fields.Count == 0) return ReadCollection(element, type, items);
        if (fields.Count > 0) return ReadRecord(type, fields, element);
        // Accepts the value as element text, so <item>5</item> reads like <item value="5"/>.
        if (!element.IsEmpty && element.Value.Length > 0) return ParseValue(element, type, element.Value);
        // With nothing written, an int becomes 0 and a string null.
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    private object ReadCollection(XElement element, Type type, List<XElement> items)
    {
        Type elementType;
        if (type.IsArray) elementType = type.GetElementType()!;
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) elementType = type.GetGenericArguments()[0];
        else throw Error(element, $"a {type.Name} cannot hold <item> elements");
        // Arrays are gathered in a list too, then copied at their final length: two items for an
        // int[] fill a List<int> and then an int[2]. Elements go through ReadValue, so they may be
        // records, references or collections themselves.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        foreach (var item in items) list.Add(ReadValue(item, elementType));
        if (!type.IsArray) return list;
        var array = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private object ReadRecord(Type type, List<XElement> fields, XElement element)
    {
        if (type.IsAbstract || typeof(EngineObject).IsAssignableFrom(type) || type == typeof(string))
            throw Error(element, $"a {type.Name} cannot be written as nested fields");
        // Typed as object so that a struct stays in one box: the reflection setters change that
        // box, and the filled box is returned. Members that the document does not name keep what
        // the constructor gave them.
        object record;
        try { record = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { throw Error(element, $"{type.Name} has no parameterless constructor"); }
        foreach (var field in fields) AssignField(record, field);
        return record;
    }

    private object ParseValue(XElement element, Type type, string text)
    {
        try { return TemplateValues.Parse(type, text); }
        catch (Exception ex) when (ex is FormatException or OverflowException) { throw Error(element, ex.Message); }
    }

    private SceneObject FindInTree(XElement element, string path)
    {
        if (path.Length == 0 || path == ".") return _root;
        return _root.FindChild(path) ?? throw Error(element, $"no object \"{path}\" under the template's root");
    }

    private object? Convert(XElement element, SceneObject? target, Type type)
    {
        if (target is null) return null;
        // True for fields of type SceneObject, its base types and object; these receive the object
        // itself, and a component attribute has no effect.
        if (type.IsAssignableFrom(typeof(SceneObject))) return target;
        if (type == typeof(Transform)) return target.Transform;
        if (!typeof(Component).IsAssignableFrom(type)) throw Error(element, $"an object cannot be given to a field of type {type.Name}");
        var componentName = Attribute(element, "component");
        // Takes the first match in component order. The component must fit the field's type,
        // derived types included, and a given component name must equal its exact type name, not
        // that of a base class.
        foreach (var component in target.Components)
        {
            if (!type.IsInstanceOfType(component)) continue;
            if (componentName is null || component.GetType().Name == componentName) return component;
        }
        throw Error(element, $"\"{target.Name}\" has no {componentName ?? type.Name} component");
    }

    /// <summary>
    /// Searches one class at a time from the most derived upwards, because reflection on a derived
    /// type does not return private fields of its bases. At each level a field goes before a
    /// property. Readonly fields and properties without a setter are passed over and the search
    /// continues; non-public setters are accepted.
    /// </summary>
    private static (Type Type, Action<object, object?> Set)? FindMember(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, MemberFlags | BindingFlags.DeclaredOnly);
            if (field is not null && !field.IsInitOnly) return (field.FieldType, field.SetValue);
            var property = t.GetProperty(name, MemberFlags | BindingFlags.DeclaredOnly);
            if (property?.SetMethod is not null) return (property.PropertyType, property.SetValue);
        }
        return null;
    }

    private static bool IsCollection(Type type) =>
        type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Null means absent and "" means present but empty; name="" therefore gives an empty name, not
    /// the default.
    /// </summary>
    private static string? Attribute(XElement element, string name) => element.Attribute(name)?.Value;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? throw.
    /// </summary>
    private ResourceFormatException Error(XElement element, string message) => XmlResources.Error(_source, element, message);
}
