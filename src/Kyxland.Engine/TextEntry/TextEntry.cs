namespace Kyxland.Engine;

/// <summary>The on-screen text entry for game code, on the running world's <see cref="TextEntryService"/>.</summary>
public static class TextEntry
{
    /// <summary>Opens an entry with a starting text, a placeholder and keyboard options (accepted, not used).</summary>
    public static TextEntryHandle Open(string? text, string? placeholder = null, TextEntryOptions? options = null) =>
        PlatformServices.Of(World.Require()).TextEntry.Open(text, placeholder, options);
}
