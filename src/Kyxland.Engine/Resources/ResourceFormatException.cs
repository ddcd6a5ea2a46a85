namespace Kyxland.Engine;

/// <summary>
/// A template, clip or model document that cannot be read; the message names the source, the line and
/// what was expected.
/// </summary>
public sealed class ResourceFormatException(string message, Exception? inner = null) : Exception(message, inner);
