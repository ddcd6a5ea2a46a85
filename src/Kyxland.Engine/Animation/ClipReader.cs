/*
 * Turns the XML text of a clip into an AnimationClip ready for a player. Read first walks the
 * elements, checking their structure and numbers and collecting tracks and events in lists, then
 * builds the clip and fills it, because the clip's constructor needs a length that may depend on
 * the last key. The small helpers fetch attributes, and a problem they find becomes an exception
 * made by Error, tied to the element at fault. The class keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Kyxland.Engine;

/// <summary>
/// Reads our clip documents.
/// <code>
/// &lt;clip name="walk" length="1" frameRate="30" wrap="Loop"&gt;
///   &lt;track path="Bone/Pelvis" property="position"&gt;&lt;key time="0" value="0 0 0"/&gt;&lt;key time="0.5" value="0 0.1 0"/&gt;&lt;/track&gt;
///   &lt;track path="Bone/Pelvis/Spine" property="rotation"&gt;&lt;key time="0" value="0 0 10"/&gt;&lt;/track&gt;   Euler degrees or x y z w
///   &lt;track path="Ring" property="material:_TintColor"&gt;&lt;key time="0" value="1 1 1 0.5"/&gt;&lt;/track&gt;   r g b [a]
///   &lt;event time="0.5" method="OnSkillKeyFrame" int="1"/&gt;
///   &lt;event time="0.9" method="PlayEffect" string="hit;Head"/&gt;
/// &lt;/clip&gt;
/// </code>
/// The name defaults to the resource's, the length to the last key's time, the mode to the clip default.
/// </summary>
internal static class ClipReader
{
    /// <summary>
    /// Key values stay as text in the first pass, each with its element, so that a value that fails
    /// to parse in the second pass is still reported at its own key.
    /// </summary>
    public static AnimationClip Read(string xml, string source, string defaultName)
    {
        var document = XmlResources.Parse(xml, source);
        var root = document.Root!;
        if (root.Name.LocalName != "clip") throw Error(source, root, "the document element must be <clip>");
        var tracks = new List<(string Path, TrackProperty Property, string Material, List<(float Time, string Value, XElement Where)> Keys)>();
        var events = new List<ClipEvent>();
        var lastKey = 0f;
        // Elements() yields child elements only, so loose text between them, like the notes in the
        // example above, is skipped.
        foreach (var element in root.Elements())
        {
            switch (element.Name.LocalName)
            {
                case "track":
                    var (property, material) = ReadProperty(source, element);
                    var keys = new List<(float, string, XElement)>();
                    foreach (var key in element.Elements())
                    {
                        if (key.Name.LocalName != "key") throw Error(source, key, "a <track> holds only <key> elements");
                        var time = Number(source, key, "time");
                        // A maximum, since keys may stand in any order: times 0.5, 0, 0.2 give
                        // 0.5.
                        lastKey = MathF.Max(lastKey, time);
                        keys.Add((time, Required(source, key, "value"), key));
                    }
                    // A missing path becomes "", which means the player's own object.
                    tracks.Add((element.Attribute("path")?.Value ?? "", property, material, keys));
                    break;
                case "event":
                    events.Add(ReadEvent(source, element));
                    break;
                default:
                    throw Error(source, element, $"<{element.Name.LocalName}> cannot stand in a <clip> (expected <track> or <event>)");
            }
        }
        // Event times do not count here: keys up to 0.5 and an event at 0.9 give a length of 0.5,
        // and a Once or Loop state then never reaches that event. With no keys the length is 0.
        var length = root.Attribute("length") is null ? lastKey : Number(source, root, "length");
        var frameRate = root.Attribute("frameRate") is null ? 30f : Number(source, root, "frameRate");
        var wrap = WrapMode.Default;
        // Names match by exact case, so "loop" is refused.
        if (root.Attribute("wrap") is { } wrapText && !Enum.TryParse(wrapText.Value, ignoreCase: false, out wrap))
            throw Error(source, root, $"\"{wrapText.Value}\" is not a wrap mode (Default, Once, Loop, HoldForever)");
        var clip = new AnimationClip(root.Attribute("name")?.Value ?? defaultName, length, frameRate, wrap);
        foreach (var (path, property, material, keys) in tracks)
        {
            var track = property == TrackProperty.MaterialVector ? clip.AddMaterialTrack(path, material) : clip.AddTrack(path, property);
            foreach (var (time, value, where) in keys)
            {
                try
                {
                    // The branches must agree with the track's property, because each Key overload
                    // throws InvalidOperationException on a track of another kind, and the catch
                    // below takes only FormatException.
                    if (property == TrackProperty.Rotation) track.Key(time, TemplateValues.ParseRotation(value));
                    else if (property == TrackProperty.MaterialVector) track.Key(time, TemplateValues.ParseColor(value).ToVector4());
                    else track.Key(time, (Vector3)TemplateValues.Parse(typeof(Vector3), value));
                }
                catch (FormatException ex)
                {
                    throw Error(source, where, ex.Message);
                }
            }
        }
        foreach (var e in events) clip.AddEvent(e);
        return clip;
    }

    /// <summary>
    /// The list pattern asks for at least one character after the colon: "material:_TintColor"
    /// yields "_TintColor", while a bare "material:" falls through to the error.
    /// </summary>
    private static (TrackProperty, string) ReadProperty(string source, XElement element) => Required(source, element, "property") switch
    {
        "position" => (TrackProperty.Position, ""),
        "rotation" => (TrackProperty.Rotation, ""),
        "scale" => (TrackProperty.Scale, ""),
        ['m', 'a', 't', 'e', 'r', 'i', 'a', 'l', ':', _, ..] name => (TrackProperty.MaterialVector, name["material:".Length..]),
        var other => throw Error(source, element, $"\"{other}\" is not a track property (position, rotation, scale, material:<name>)"),
    };

    private static ClipEvent ReadEvent(string source, XElement element)
    {
        var time = Number(source, element, "time");
        var method = Required(source, element, "method");
        var intText = element.Attribute("int")?.Value;
        var stringText = element.Attribute("string")?.Value;
        // Presence decides, not content: string="" still makes a string event.
        if (intText is not null && stringText is not null) throw Error(source, element, "an event takes an int or a string, not both");
        if (stringText is not null) return new ClipEvent(time, method, stringText);
        if (intText is null) return new ClipEvent(time, method);
        // Only digits with an optional leading sign pass; "1.0", " 1" and values beyond the int
        // range are refused.
        if (!int.TryParse(intText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw Error(source, element, $"\"{intText}\" is not a whole number");
        return new ClipEvent(time, method, value);
    }

    private static float Number(string source, XElement element, string name)
    {
        try
        {
            var value = TemplateValues.ParseFloat(Required(source, element, name));
            // Thrown inside the try so that it leaves as an error carrying the element, like text
            // that does not parse.
            if (value < 0f) throw new FormatException($"{name} cannot be negative");
            return value;
        }
        catch (FormatException ex)
        {
            throw Error(source, element, $"{name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Only an absent attribute fails; an empty one is returned as "".
    /// </summary>
    private static string Required(string source, XElement element, string name) =>
        element.Attribute(name)?.Value ?? throw Error(source, element, $"the attribute \"{name}\" is missing");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
    /// switch expressions.
    /// </summary>
    private static ResourceFormatException Error(string source, XElement element, string message) => XmlResources.Error(source, element, message);
}
