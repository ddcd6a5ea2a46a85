using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads the elements of the dungeon NPC document.</summary>
internal static class DungeonNpcDocument
{
    /// <summary>The interactive NPC of the element.</summary>
    public static KyxInteractiveNpc Read(XmlElement element) => new()
    {
        PuppetID = element.Text("my:PuppetID"),
        npcFunction = element.Enum<KyxInteractiveNpc.NpcFunction>("my:Function"),
        NpcPosition = element.Vector2("my:NpcPosition", required: true),
        NpcRotationY = element.Float("my:NpcRotation"),
    };
}
