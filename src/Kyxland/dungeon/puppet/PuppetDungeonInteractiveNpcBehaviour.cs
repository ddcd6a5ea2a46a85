using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Dungeon;

/// <summary>
/// A town NPC's side of a visit: while the NPC is picked, it waits for the avatar to come close and to
/// finish its turn, then opens the NPC's screen through the dungeon screen.
/// </summary>
public sealed class PuppetDungeonInteractiveNpcBehaviour : Component
{
    /// <summary>How much closer than touching the avatar must come.</summary>
    public const float ApproachMargin = 0.3f;

    /// <summary>The NPC's puppet.</summary>
    public PuppetDungeon? puppet_dungeon;

    /// <summary>The scene controller.</summary>
    public SceneDungeon? scene_dungeon;

    /// <summary>What the NPC opens.</summary>
    public KyxInteractiveNpc.NpcFunction npc_function;

    /// <inheritdoc />
    protected override void OnCreate() => puppet_dungeon = SceneObject.GetComponent<PuppetDungeon>();

    /// <summary>Keeps the scene and what the NPC opens.</summary>
    public void Init(SceneDungeon scene, KyxInteractiveNpc.NpcFunction function)
    {
        scene_dungeon = scene;
        npc_function = function;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var avatar = scene_dungeon != null ? scene_dungeon.map_player : null;
        if (puppet_dungeon == null || !Exists(avatar)) return;
        var d = Vector3.Distance(Transform.Position, avatar!.Transform.Position);
        var reach = PuppetDungeonPlayerBehaviour.ConfiguredRadius(puppet_dungeon) + PuppetDungeonPlayerBehaviour.ConfiguredRadius(avatar) + ApproachMargin;
        if (d > reach) return;
        if (avatar.puppetState == PuppetDungeon.MapPuppetState.Move)
        {
            avatar.StopMove();
            return;
        }
        if (avatar.DoingRotation) return;
        var scene = scene_dungeon!;
        if (Exists(scene.picking_interactive_npc)) scene.picking_interactive_npc!.PuppetRingVisible(false);
        scene.picking_interactive_npc = null;
        var screen = scene.ui_dungeon;
        switch (npc_function)
        {
            case KyxInteractiveNpc.NpcFunction.SKILL_SCHOOL: if (screen != null) screen.OpenSkillSchool(); break;
            case KyxInteractiveNpc.NpcFunction.HERO_HIRE: if (screen != null) screen.OpenTavern(); break;
            case KyxInteractiveNpc.NpcFunction.SHOP: if (screen != null) screen.OpenShop(); break;
            case KyxInteractiveNpc.NpcFunction.PVP: if (screen != null) screen.OpenPVPMenu(); break;
        }
        Enabled = false;
    }
}
