namespace Kyxland.Database;

/// <summary>A colour of the game's screens and meshes: red, green, blue and alpha as floats from 0 to 1.</summary>
public readonly record struct GameColor(float r, float g, float b, float a)
{
    /// <summary>A colour from 0-255 channel values, each divided by 255.</summary>
    public static GameColor FromBytes(int red, int green, int blue, int alpha = 255) =>
        new(red / 255f, green / 255f, blue / 255f, alpha / 255f);
}
