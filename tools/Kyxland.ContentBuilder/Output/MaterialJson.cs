using System.Globalization;
using System.Text;

namespace Kyxland.ContentBuilder.Output;

/// <summary>Writes material files: shader name, main texture path and named colour or number properties.</summary>
internal static class MaterialJson
{
    /// <summary>The shader of UI atlases and glyph textures: unlit, alpha-blended, tinted by vertex colour.</summary>
    public const string UiShader = Kyxland.Engine.Shader.UIName;

    /// <summary>The material text; colours are [r,g,b,a] fractions, other properties numbers.</summary>
    public static string Write(string shader, string texture, IEnumerable<KeyValuePair<string, float[]>>? properties = null)
    {
        var builder = new StringBuilder();
        builder.Append("{\"shader\":").Append(Quote(shader)).Append(",\"texture\":").Append(Quote(texture)).Append(",\"properties\":{");
        var first = true;
        foreach (var (name, values) in properties ?? Array.Empty<KeyValuePair<string, float[]>>())
        {
            if (!first) builder.Append(',');
            first = false;
            builder.Append(Quote(name)).Append(':');
            if (values.Length == 1) builder.Append(Number(values[0]));
            else builder.Append('[').AppendJoin(',', values.Select(Number)).Append(']');
        }
        return builder.Append("}}\n").ToString();
    }

    /// <summary>The usual properties: a white tint.</summary>
    public static IEnumerable<KeyValuePair<string, float[]>> WhiteTint => new[] { KeyValuePair.Create("_Color", new[] { 1f, 1f, 1f, 1f }) };

    private static string Number(float value) => value.ToString("0.######", CultureInfo.InvariantCulture);

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
