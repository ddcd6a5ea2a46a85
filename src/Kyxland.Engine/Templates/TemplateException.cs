namespace Kyxland.Engine;

/// <summary>A template document that cannot be read; the message names the source, the line and what was expected.</summary>
public sealed class TemplateException(string message, Exception? inner = null) : Exception(message, inner);
