using System.Numerics;

namespace Kyxland.Dungeon;

/// <summary>Where an enemy group stood and what it was doing when a battle or chest began.</summary>
/// <param name="position">The leader's position.</param>
/// <param name="rotation">The leader's world rotation.</param>
/// <param name="behaviour_post_state">The group's state when it was recorded.</param>
public sealed record DungeonFloorEnemyStateRecord(Vector3 position, Quaternion rotation, PuppetDungeonEnmeyBehaviour.PostState behaviour_post_state);
