namespace Kyxland.Engine;

/// <summary>Wraps an exception that game code threw inside an engine callback, naming where.</summary>
public sealed class EngineCallbackException(string place, Exception inner) : Exception($"{place}: {inner.Message}", inner)
{
    /// <summary>The component and step that threw.</summary>
    public string Place { get; } = place;
}
