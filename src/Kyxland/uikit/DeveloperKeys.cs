namespace Kyxland.UIKit;

/// <summary>
/// The developer switch: debug keys and developer tools act only while it is on. Off by default, so
/// players see none of them.
/// </summary>
public static class DeveloperKeys
{
    private static readonly WorldValue<bool> On = new();

    /// <summary>True when debug keys are live.</summary>
    public static bool Enabled
    {
        get => On.Value;
        set => On.Value = value;
    }
}
