using System.Numerics;

namespace Kyxland.GameData;

/// <summary>The town of a dungeon; the exploration calls it floor 0.</summary>
public sealed class KyxDungeonTown
{
    /// <summary>Id of the town's map model preset.</summary>
    public string town_model_preset = "";
    /// <summary>Position of the town's button on the floor map.</summary>
    public Vector2 town_map_position;
}
