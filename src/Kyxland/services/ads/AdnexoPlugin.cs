namespace Kyxland.Services;

/// <summary>An older ad interface; every member does nothing and nothing uses it.</summary>
public static class AdnexoPlugin
{
    /// <summary>Request kinds.</summary>
    public enum kRequestType
    {
        bannerBottom = 0,
        interstitial = 1,
        bannerTop = 2,
        iconTopLeft = 3,
        iconTopRight = 4,
        iconBottomLeft = 5,
        iconBottomRight = 6,
    }

    /// <summary>Does nothing.</summary>
    public static void Initialize(string key)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void Request(kRequestType type)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void Show(kRequestType type)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void Show(bool show_full)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void Hide()
    {
    }

    /// <summary>Always false.</summary>
    public static bool IsAdVisible() => false;

    /// <summary>Always false.</summary>
    public static bool IsAdReady() => false;
}
