namespace Kyxland.Engine;

/// <summary>
/// An ad network: initialise it, then create ads, load them and show them. Every result arrives as an
/// event of the ad, on the main thread, in a later frame than the call that asked for it.
/// </summary>
public interface IAdService
{
    /// <summary>False for the desktop's stand-in, which never loads or shows anything.</summary>
    bool IsEnabled { get; }

    /// <summary>Starts the service with the app's identifier at the network.</summary>
    void Initialize(string appId);

    /// <summary>Makes an ad of a kind for an ad unit; it does nothing until loaded.</summary>
    Ad Create(AdKind kind, string unitId);

    /// <summary>Asks for the ad's content (<see cref="Ad.Loaded"/> or <see cref="Ad.FailedToLoad"/> follow).</summary>
    void Load(Ad ad);

    /// <summary>Shows a loaded ad (<see cref="Ad.Earned"/>, <see cref="Ad.Closed"/> or <see cref="Ad.FailedToShow"/> follow).</summary>
    void Show(Ad ad);

    /// <summary>Drops the ad; no event of it follows.</summary>
    void Destroy(Ad ad);

    /// <summary>Once a frame, at its start: raises the events that are due.</summary>
    void Update(InputState input);
}
