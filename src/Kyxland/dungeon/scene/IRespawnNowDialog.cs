namespace Kyxland.Dungeon;

/// <summary>The respawn-now dialog as a grave tap sees it: it takes the grave whose group it may bring back.</summary>
public interface IRespawnNowDialog
{
    /// <summary>Shows the price of bringing back the grave's group at once.</summary>
    void Respawn(RespawnTimeCounter counter);
}
