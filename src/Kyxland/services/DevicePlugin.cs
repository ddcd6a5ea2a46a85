using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// The device services wrapper; it keeps no state. The device id it answers is the player's arena
/// credential: callers must never write it to the log or show it.
/// </summary>
public sealed class DevicePlugin
{
    /// <summary>The device's identifier, kept in the stored settings from the first run on.</summary>
    public string GetUUID() => DeviceId.Get();
}
