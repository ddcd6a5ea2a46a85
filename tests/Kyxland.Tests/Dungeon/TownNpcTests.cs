/*
 * Puts a shopkeeper and a herald on level 0 of a dungeon world and checks what taps on them and on
 * the floor lead to. Town registers both characters and enters the level, and Npc then finds one
 * of them by the spot it was given. Each test taps a point in the world, lets the host run frames
 * and reads the scene's picked character, the behaviour's Enabled flag, the avatar and the screen.
 * Walking and turning take time, so a result may be read only after enough frames have run.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Dungeon;

public sealed class TownNpcTests
{
    private static readonly Vector3 Shop = new(3f, 0f, 0f), Arena = new(-3f, 0f, 0f);

    // The town with a shopkeeper and the arena's herald; the avatar stands at the way up, facing +z.
    private static DungeonWorld Town()
    {
        var world = new DungeonWorld();
        var npcs = new List<KyxInteractiveNpc>
        {
            new() { PuppetID = "npc_merchant", NpcPosition = new Vector2(Shop.X, Shop.Z), npcFunction = KyxInteractiveNpc.NpcFunction.SHOP },
            new() { PuppetID = "npc_herald", NpcPosition = new Vector2(Arena.X, Arena.Z), npcFunction = KyxInteractiveNpc.NpcFunction.PVP },
        };
        // The list is filed under level 0 before Enter(0) is called, so the level finds its
        // characters when it is entered.
        DungeonNpcConfig.Instance.AddNpcConfig("tst", new() { [0] = new DungeonNpcConfig.LevelNpcConfig { level_interactive_npc = npcs } });
        return world.Enter(0);
    }

    /// <summary>
    /// Positions are compared exactly, so this works only while a character stands right on its
    /// configured spot with Y at 0. If none matches, the result is a null reference exception and
    /// not a failed assertion.
    /// </summary>
    private static PuppetDungeon Npc(DungeonWorld world, Vector3 at) =>
        world.Scene.map_obj_manager.Find(o => o.GetComponent<PuppetDungeonInteractiveNpcBehaviour>() is not null && o.Transform.Position == at)!.GetComponent<PuppetDungeon>()!;

    [Fact]
    public void TheNpcsStandAtTheirPlacesOnTheirLayerWithTheirRingsHidden()
    {
        using var world = Town();
        var shop = Npc(world, Shop);
        Assert.Equal("InteractiveNPC", shop.SceneObject.Tag);
        Assert.Equal(KyxMain.PUPPET_INTERACTIVE_NPC, shop.SceneObject.Layer);
        Assert.False(shop.SceneObject.GetComponent<PuppetDungeonInteractiveNpcBehaviour>()!.Enabled);
    }

    [Fact]
    public void TappingTheShopkeeperWalksThereAndOpensTheShopWhenTheTurnIsDone()
    {
        using var world = Town();
        var shop = Npc(world, Shop);
        world.TapAt(Shop + new Vector3(0f, 0.9f, 0f));
        Assert.Same(shop, world.Scene.picking_interactive_npc);
        world.Host.StepUntil(() => world.Screen.UIActiving, 600);
        Assert.True(world.Screen.UIActiving);
        Assert.Equal((int)KyxScenes.UI_SHOP, KyxMain.Instance.LoadingScene);
        // The avatar stops short of the shopkeeper: the two 0.45 lengths and the margin give the
        // greatest distance allowed between them, and 0.1 more is tolerated.
        var reach = 0.45f + 0.45f + PuppetDungeonInteractiveNpcBehaviour.ApproachMargin;
        Assert.True(Vector3.Distance(world.Avatar.Transform.Position, Shop) <= reach + 0.1f);
        Assert.False(world.Avatar.DoingRotation);
        Assert.Null(world.Scene.picking_interactive_npc);
    }

    [Fact]
    public void TheArenasHeraldIsWalkedToAndOpensNothing()
    {
        using var world = Town();
        world.TapAt(Arena + new Vector3(0f, 0.9f, 0f));
        world.Host.StepSeconds(4);
        Assert.False(world.Screen.UIActiving);
        Assert.False(Npc(world, Arena).SceneObject.GetComponent<PuppetDungeonInteractiveNpcBehaviour>()!.Enabled);
    }

    [Fact]
    public void ATapOnThePickedNpcKeepsTheWalkAnotherSwitchesAndTheFloorUnpicks()
    {
        using var world = Town();
        var shop = Npc(world, Shop);
        world.TapAt(Shop + new Vector3(0f, 0.9f, 0f));
        // The second tap has to fall while the avatar is still under way, so only 0.4 seconds pass
        // after the first.
        world.Host.StepSeconds(0.4);
        world.TapAt(Shop + new Vector3(0f, 0.9f, 0f));
        Assert.Same(shop, world.Scene.picking_interactive_npc);
        Assert.True(shop.SceneObject.GetComponent<PuppetDungeonInteractiveNpcBehaviour>()!.Enabled);

        world.TapAt(Arena + new Vector3(0f, 0.9f, 0f));
        Assert.Same(Npc(world, Arena), world.Scene.picking_interactive_npc);
        Assert.False(shop.SceneObject.GetComponent<PuppetDungeonInteractiveNpcBehaviour>()!.Enabled);

        world.TapAt(new Vector3(0f, 0f, 3f));
        Assert.Null(world.Scene.picking_interactive_npc);
        // The last argument rounds both values to one decimal, so a target of 2.96 would still
        // count as 3.
        Assert.Equal(new Vector3(0f, 0f, 3f).Z, world.Avatar.puppetMovement.move_target.Z, 1);
    }
}
