using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// Stand-in for the online arena's network manager, until the arena client is built: it records the
/// battle report it is asked to send and sends nothing. The VS battle finds it on the object
/// <see cref="ObjectName"/>; whoever answers the report calls <c>updateVsEndScore</c> and starts
/// "EndBattleVsDelay" on the battle screen, as a good reply does.
/// </summary>
public class PvpNetManager : Component
{
    /// <summary>Name of the scene object that carries the manager.</summary>
    public const string ObjectName = "PvpNetManager";

    /// <summary>The reports asked for, in order: this device's id, the opponent's id, 1 for a win and 0 for a loss.</summary>
    public readonly List<(string MyId, string OtherId, int Result)> Uploads = new();

    /// <summary>Asks the arena server to record the outcome of a VS battle.</summary>
    public void uploadBattleInfo(string myID, string otherID, bool result) => Uploads.Add((myID, otherID, result ? 1 : 0));
}
