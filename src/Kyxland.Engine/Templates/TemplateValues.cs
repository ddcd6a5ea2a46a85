using System.Globalization;
using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// How template text becomes field values: numbers in the invariant culture, "true"/"false", enum names,
/// vectors as blank-separated numbers, rotations as Euler degrees (3 numbers) or a quaternion (x y z w).
/// Other modules add parsers for their value types and loaders for the resources a field can name.
/// </summary>
public static class TemplateValues
{
    private static readonly Dictionary<Type, Func<string, object>> Parsers = new();
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static readonly object Gate = new();

    static TemplateValues()
    {
        Loaders[typeof(AnimationClip)] = Clips.Load;
        Loaders[typeof(Material)] = Resources.LoadMaterial;
        Loaders[typeof(Texture)] = Resources.LoadTexture;
        Loaders[typeof(Mesh)] = Resources.LoadMesh;
        Loaders[typeof(AudioClip)] = AudioClip.Load;
        Parsers[typeof(Color)] = text => ParseColor(text);
    }

    /// <summary>A colour: "r g b" (opaque) or "r g b a", each 0 to 1.</summary>
    public static Color ParseColor(string text)
    {
        var parts = Split(text);
        if (parts.Length is not (3 or 4)) throw new FormatException($"\"{text}\" is not a colour (3 or 4 numbers)");
        return new Color(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]), parts.Length == 4 ? ParseFloat(parts[3]) : 1f);
    }

    /// <summary>Adds a parser for values of type <typeparamref name="T"/>; it throws <see cref="FormatException"/> on bad text.</summary>
    public static void RegisterParser<T>(Func<string, T> parse) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(parse);
        lock (Gate) Parsers[typeof(T)] = text => parse(text);
    }

    /// <summary>Adds the loader of resources of type <typeparamref name="T"/> named by path in a template ("resource" attribute).</summary>
    public static void RegisterResourceLoader<T>(Func<string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (Gate) Loaders[typeof(T)] = path => load(path);
    }

    /// <summary>The resource at <paramref name="path"/> for a field of type <paramref name="type"/>; null when missing.</summary>
    internal static object? LoadResource(Type type, string path)
    {
        Func<string, object?>? load = null;
        lock (Gate)
        {
            for (var t = type; t is not null && load is null; t = t.BaseType) Loaders.TryGetValue(t, out load);
        }
        if (load is null) throw new FormatException($"no resource loader is known for {type.Name}");
        return load(path);
    }

    /// <summary>Parses <paramref name="text"/> as a value of <paramref name="type"/>; throws <see cref="FormatException"/>.</summary>
    public static object Parse(Type type, string text)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(text);
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        Func<string, object>? custom;
        lock (Gate) Parsers.TryGetValue(underlying, out custom);
        if (custom is not null) return custom(text);
        if (underlying == typeof(string)) return text;
        if (underlying == typeof(bool)) return ParseBool(text);
        if (underlying == typeof(int)) return int.Parse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (underlying == typeof(long)) return long.Parse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (underlying == typeof(float)) return ParseFloat(text);
        if (underlying == typeof(double)) return (double)ParseFloat(text);
        if (underlying.IsEnum) return ParseEnum(underlying, text);
        if (underlying == typeof(Vector2)) { var v = Floats(text, 2); return new Vector2(v[0], v[1]); }
        if (underlying == typeof(Vector3)) { var v = Floats(text, 3); return new Vector3(v[0], v[1], v[2]); }
        if (underlying == typeof(Vector4)) { var v = Floats(text, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (underlying == typeof(Quaternion)) return ParseRotation(text);
        if (underlying == typeof(Rect)) { var v = Floats(text, 4); return new Rect(v[0], v[1], v[2], v[3]); }
        throw new FormatException($"values of type {type.Name} cannot be written as text");
    }

    /// <summary>A rotation: Euler degrees "x y z" (z, then x, then y) or a quaternion "x y z w".</summary>
    public static Quaternion ParseRotation(string text)
    {
        var parts = Split(text);
        if (parts.Length == 3) return Rotations.FromEuler(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
        if (parts.Length == 4) return Quaternion.Normalize(new Quaternion(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]), ParseFloat(parts[3])));
        throw new FormatException($"\"{text}\" is not a rotation (3 Euler angles or 4 quaternion parts)");
    }

    /// <summary>Exactly <paramref name="count"/> blank-separated numbers.</summary>
    public static float[] Floats(string text, int count)
    {
        var parts = Split(text);
        if (parts.Length != count) throw new FormatException($"\"{text}\" should hold {count} numbers");
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = ParseFloat(parts[i]);
        return values;
    }

    /// <summary>A finite number with "." and an optional exponent.</summary>
    public static float ParseFloat(string text)
    {
        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new FormatException($"\"{text}\" is not a number");
        return value;
    }

    private static bool ParseBool(string text)
    {
        var t = text.Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        throw new FormatException($"\"{text}\" is not true or false");
    }

    private static object ParseEnum(Type type, string text)
    {
        var t = text.Trim();
        if (t.Length > 0 && (char.IsAsciiDigit(t[0]) || t[0] == '-'))
            return Enum.ToObject(type, int.Parse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        if (Enum.TryParse(type, t, ignoreCase: false, out var value) && Enum.IsDefined(type, value!)) return value!;
        throw new FormatException($"\"{text}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static string[] Split(string text) => text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
}
