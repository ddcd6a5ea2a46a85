using System.Text;

namespace Kyxland.Services;

/// <summary>The arena menu's own lines (all ASCII, for the game's fonts) and how server texts are shown.</summary>
public static class ArenaMenuTexts
{
    /// <summary>Under an opponent's name, beside its score.</summary>
    public const string TeamScore = "team score";

    /// <summary>Before a hero's level.</summary>
    public const string Level = "Lv ";

    /// <summary>Before the honour.</summary>
    public const string Honor = "Honor:";

    /// <summary>What the name entry shows while it is empty.</summary>
    public const string NamePlaceholder = "Enter a name(max 12 letters or numbers)";

    /// <summary>The refill box.</summary>
    public const string BuyLife = "Refill all lives for 20 crystals?";

    /// <summary>The box of a refill the crystals cannot pay.</summary>
    public const string NotEnough = "Not enough crystals.";

    /// <summary>The failure box of a request that failed.</summary>
    public const string Unreachable = "The arena cannot be reached. Try again?";

    /// <summary>The failure box when no arena server is set.</summary>
    public const string Unavailable = "The arena is not available.";

    /// <summary>The title of the top list.</summary>
    public const string TopTen = "Top 10";

    /// <summary>The longest text shown for a name from the server, the length of the game's own names.</summary>
    public const int ShownLength = 12;

    /// <summary>
    /// A text from a server reply as a label shows it: plain text, cut to <see cref="ShownLength"/>
    /// characters, every character outside printable ASCII shown as "?". The stored value stays as received.
    /// </summary>
    public static string Plain(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var length = Math.Min(text.Length, ShownLength);
        var shown = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            shown.Append(c is >= ' ' and <= '~' ? c : '?');
        }
        return shown.ToString();
    }
}
