using Kyxland.Engine;

namespace Kyxland.Dungeon;

/// <summary>An empty marker component of a group leader's attachments; nothing adds it.</summary>
public sealed class PuppetMapEnemyGroupAttachment : Component
{
}
