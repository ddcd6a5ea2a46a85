namespace Kyxland.Profile;

/// <summary>A save text that cannot be read: it names the part, the element or attribute, and what was expected.</summary>
public sealed class SaveFormatException : Exception
{
    /// <summary>An error with its full message.</summary>
    public SaveFormatException(string message) : base(message) { }

    /// <summary>An error caused by a lower-level failure.</summary>
    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
