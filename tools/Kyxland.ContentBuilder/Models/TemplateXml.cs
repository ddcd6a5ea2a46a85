using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Models;

/// <summary>Writes object template documents in the engine's &lt;template&gt; format.</summary>
internal static class TemplateXml
{
    /// <summary>An object element; the position is written when not zero.</summary>
    public static XElement Object(string name, Vector3? position = null)
    {
        var element = new XElement("object", new XAttribute("name", name));
        if (position is { } p && p != Vector3.Zero) element.Add(new XAttribute("position", Vector(p)));
        return element;
    }

    /// <summary>A component element with its fields.</summary>
    public static XElement Component(string type, params XElement[] fields) =>
        new("component", new XAttribute("type", type), fields);

    /// <summary>A field with a value.</summary>
    public static XElement Value(string name, string value) => new("field", new XAttribute("name", name), new XAttribute("value", value));

    /// <summary>A field naming a resource.</summary>
    public static XElement Resource(string name, string path) => new("field", new XAttribute("name", name), new XAttribute("resource", path));

    /// <summary>A list field of resources.</summary>
    public static XElement Resources(string name, IEnumerable<string> paths) =>
        new("field", new XAttribute("name", name), paths.Select(p => new XElement("item", new XAttribute("resource", p))));

    /// <summary>A list field of objects of the tree, by path from the root.</summary>
    public static XElement Refs(string name, IEnumerable<string> paths) =>
        new("field", new XAttribute("name", name), paths.Select(p => new XElement("item", new XAttribute("ref", p))));

    /// <summary>The document of one root object.</summary>
    public static string Document(XElement root) => new XElement("template", root).ToString() + "\n";

    /// <summary>A rigid part: a child of the root drawing a mesh with materials.</summary>
    public static XElement Rigid(string child, string mesh, IEnumerable<string> materials)
    {
        var element = Object(child);
        element.Add(Component("MeshFilter", Resource("SharedMesh", mesh)), Component("MeshRenderer", Resources("SharedMaterials", materials)));
        return element;
    }

    /// <summary>A skinned part: a child of the root drawing a mesh over the bones of the tree.</summary>
    public static XElement Skinned(string child, string mesh, IEnumerable<string> bonePaths, IEnumerable<string> materials)
    {
        var element = Object(child);
        element.Add(Component("SkinnedMeshRenderer", Resource("SharedMesh", mesh), Refs("Bones", bonePaths), Resources("SharedMaterials", materials)));
        return element;
    }

    /// <summary>Three numbers, invariant culture.</summary>
    public static string Vector(Vector3 v) => string.Join(' ', Number(v.X), Number(v.Y), Number(v.Z));

    /// <summary>A number, invariant culture, shortest round-trip form.</summary>
    public static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
