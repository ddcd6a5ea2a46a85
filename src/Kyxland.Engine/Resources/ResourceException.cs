namespace Kyxland.Engine;

/// <summary>A resource tree that cannot be used: a missing root or manifest, or a broken manifest line.</summary>
public sealed class ResourceException(string message, Exception? inner = null) : Exception(message, inner);
