using System.Text.RegularExpressions;

namespace Kyxland.Engine;

/// <summary>Saves the device screen, as last drawn, as a PNG file in the data folder.</summary>
public static partial class ScreenCapture
{
    /// <summary>
    /// Writes the screen to "Avatar/" + <paramref name="name"/> + ".png" in the data folder, replacing
    /// that file. The name must be 1 to 100 letters, digits, "_" or "-", so it can never reach outside
    /// the folder. Failures are logged and answer false.
    /// </summary>
    public static bool SaveToAvatarFolder(string? name)
    {
        if (name is null || !SafeName().IsMatch(name))
        {
            Log.Warning($"Screen capture refused: \"{name}\" is not a plain file name (letters, digits, \"_\" and \"-\" only).");
            return false;
        }
        var file = $"{AppStorage.AvatarFolder}/{name}.png";
        try
        {
            var rgb = PlatformServices.Of(World.Require()).Screen.ReadRgb(out var width, out var height);
            if (rgb is null)
            {
                Log.Warning($"Screen capture to \"{file}\" failed: the screen cannot be read.");
                return false;
            }
            AppStorage.Current.WriteBytes(file, PngEncoder.EncodeRgb(width, height, rgb));
            return true;
        }
        catch (Exception ex) when (ex is StorageException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Screen capture to \"{file}\" failed: {ex.Message}");
            return false;
        }
    }

    // \z, not $: "$" also matches before a final line feed.
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,100}\z")]
    private static partial Regex SafeName();
}
