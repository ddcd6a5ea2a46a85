using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// Writes clip documents in the engine's &lt;clip&gt; format: tracks of keys (position, rotation as Euler
/// degrees or x y z w, scale, or "material:&lt;property&gt;" colours) and events calling a method with no
/// argument, an int or a text. The builder's one clip writer: character clips and effect clips alike.
/// </summary>
internal sealed class ClipXml
{
    private readonly XElement root;

    /// <summary>A clip of <paramref name="length"/> seconds at 30 frames a second in a wrap mode (Default, Once, Loop, HoldForever).</summary>
    public ClipXml(string name, float length, string wrap)
    {
        root = new XElement("clip", new XAttribute("name", name), new XAttribute("length", TemplateXml.Number(length)),
            new XAttribute("frameRate", "30"), new XAttribute("wrap", wrap));
    }

    /// <summary>A track of 3-vector keys: "position", "rotation" (Euler degrees) or "scale".</summary>
    public ClipXml Track(string path, string property, IEnumerable<(float Time, Vector3 Value)> keys) =>
        Track(path, property, keys.Select(k => (k.Time, TemplateXml.Vector(k.Value))));

    /// <summary>A track of colour keys on a material property of the renderer at the path.</summary>
    public ClipXml MaterialTrack(string path, string materialProperty, IEnumerable<(float Time, Vector4 Value)> keys) =>
        Track(path, "material:" + materialProperty, keys.Select(k => (k.Time, string.Join(' ', TemplateXml.Number(k.Value.X), TemplateXml.Number(k.Value.Y), TemplateXml.Number(k.Value.Z), TemplateXml.Number(k.Value.W)))));

    /// <summary>An event calling <paramref name="method"/> with an int, a text or nothing.</summary>
    public ClipXml Event(float time, string method, int? number = null, string? text = null)
    {
        var element = new XElement("event", new XAttribute("time", TemplateXml.Number(time)), new XAttribute("method", method));
        if (number is { } n) element.Add(new XAttribute("int", n.ToString(CultureInfo.InvariantCulture)));
        if (text != null) element.Add(new XAttribute("string", text));
        root.Add(element);
        return this;
    }

    /// <summary>The document.</summary>
    public string Write() => root.ToString() + "\n";

    private ClipXml Track(string path, string property, IEnumerable<(float Time, string Value)> keys)
    {
        root.Add(new XElement("track", new XAttribute("path", path), new XAttribute("property", property),
            keys.Select(k => new XElement("key", new XAttribute("time", TemplateXml.Number(k.Time)), new XAttribute("value", k.Value)))));
        return this;
    }
}
