namespace Kyxland.GameData;

/// <summary>The logical screen size; 0 until start-up sets 1136 × 640.</summary>
public static class GameScreen
{
    private static int _width;

    /// <summary>The logical height.</summary>
    public static int height;

    /// <summary>The logical width.</summary>
    public static int width
    {
        get => _width;
        set => _width = value;
    }
}
