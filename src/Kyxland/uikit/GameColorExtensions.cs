using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>Turns the database's colours into the colours sprites are drawn with.</summary>
public static class GameColorExtensions
{
    /// <summary>The same red, green, blue and alpha as a sprite colour.</summary>
    public static Color ToColor(this GameColor color) => new(color.r, color.g, color.b, color.a);
}
