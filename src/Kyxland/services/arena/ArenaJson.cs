using System.Globalization;
using System.Text;

namespace Kyxland.Services;

/// <summary>
/// The arena's compact JSON writer: members in the order written, integers as numbers, and texts
/// escaped the way the arena server reads them — quote and backslash with a backslash, every other
/// UTF-16 unit outside 32..126 as \u and four upper-case hex digits, nothing else. The team
/// document is XML, so the usual encoders (which escape &lt; and &gt;) do not fit.
/// </summary>
public sealed class ArenaJson
{
    private readonly StringBuilder _text = new();
    private bool _first = true;

    /// <summary>Starts an object.</summary>
    public ArenaJson() => _text.Append('{');

    /// <summary>Adds a text member.</summary>
    public ArenaJson Text(string name, string? value)
    {
        Name(name);
        Quoted(_text, value ?? "");
        return this;
    }

    /// <summary>Adds an integer member.</summary>
    public ArenaJson Number(string name, int value)
    {
        Name(name);
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>The finished object.</summary>
    public override string ToString() => _text.ToString() + "}";

    private void Name(string name)
    {
        if (!_first) _text.Append(',');
        _first = false;
        Quoted(_text, name);
        _text.Append(':');
    }

    /// <summary>Writes the text as a quoted JSON string under the arena's escaping rule.</summary>
    public static void Quoted(StringBuilder into, string value)
    {
        into.Append('"');
        foreach (var c in value)
        {
            if (c == '"') into.Append("\\\"");
            else if (c == '\\') into.Append("\\\\");
            else if (c < 32 || c > 126) into.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else into.Append(c);
        }
        into.Append('"');
    }
}
