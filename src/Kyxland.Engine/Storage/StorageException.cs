namespace Kyxland.Engine;

/// <summary>The data folder or a file in it cannot be read or written; the message names the path and the reason.</summary>
public sealed class StorageException(string message, Exception? inner = null) : Exception(message, inner);
