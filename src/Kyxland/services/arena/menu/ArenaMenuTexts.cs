namespace Kyxland.Services;

/// <summary>The arena menu's own lines, all ASCII for the game's fonts.</summary>
public static class ArenaMenuTexts
{
    /// <summary>Before the honour.</summary>
    public const string Honor = "Honor:";

    /// <summary>What the name entry shows while it is empty.</summary>
    public const string NamePlaceholder = "Enter a name(max 12 letters or numbers)";

    /// <summary>The refill box.</summary>
    public const string BuyLife = "Refill all lives for 20 crystals?";

    /// <summary>The box of a refill the crystals cannot pay.</summary>
    public const string NotEnough = "Not enough crystals.";

    /// <summary>The title of the top list.</summary>
    public const string TopTen = "Top 10";
}
