namespace Kyxland.Engine;

/// <summary>
/// How a platform keyboard would be set up. The desktop's entry accepts the options and types
/// printable ASCII on one line whatever they say.
/// </summary>
public sealed record TextEntryOptions(bool AsciiCapable = true, bool Autocorrection = true, bool Multiline = false, bool Secure = false, bool Alert = false);
