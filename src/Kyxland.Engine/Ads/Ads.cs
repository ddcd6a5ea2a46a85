namespace Kyxland.Engine;

/// <summary>The ad service for game code, from the running world's <see cref="PlatformServices"/>.</summary>
public static class Ads
{
    /// <summary>The ad service in use: disabled on the desktop unless a host or test chose another.</summary>
    public static IAdService Service => PlatformServices.Of(World.Require()).Ads;
}
