namespace Kyxland.Engine;

/// <summary>
/// A method called by name at a clip time on every component of the player's object, with no
/// argument, an int or a string.
/// </summary>
public sealed class ClipEvent
{
    private ClipEvent(float time, string method, Type? argumentType, object? argument)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "An event time is a finite number of seconds, 0 or more.");
        Time = time;
        Method = method;
        ArgumentType = argumentType;
        Arguments = argumentType is null ? null : new[] { argument };
    }

    /// <summary>An event without an argument.</summary>
    public ClipEvent(float time, string method) : this(time, method, null, null) { }

    /// <summary>An event with an int argument.</summary>
    public ClipEvent(float time, string method, int argument) : this(time, method, typeof(int), argument) { }

    /// <summary>An event with a string argument.</summary>
    public ClipEvent(float time, string method, string argument) : this(time, method, typeof(string), argument ?? throw new ArgumentNullException(nameof(argument))) { }

    /// <summary>The clip time in seconds.</summary>
    public float Time { get; }

    /// <summary>The method to call.</summary>
    public string Method { get; }

    /// <summary>The argument's type: int, string, or null for none.</summary>
    public Type? ArgumentType { get; }

    /// <summary>The argument, or null for none.</summary>
    public object? Argument => Arguments?[0];

    // Prepared once so that firing the event allocates nothing.
    internal object?[]? Arguments { get; }

    /// <inheritdoc />
    public override string ToString() => ArgumentType is null ? $"{Method}() at {Time}" : $"{Method}({Argument}) at {Time}";
}
