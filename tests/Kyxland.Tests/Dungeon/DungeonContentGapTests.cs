using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Dungeon;

/// <summary>Content the dungeon screen must survive: each gap is logged once by name, the floor is built and the HUD still works.</summary>
public sealed class DungeonContentGapTests
{
    public static TheoryData<string, string> Gaps => new()
    {
        // gap, the logged words
        { "layout", "The layout \"UIDungeonNewPadCfg\" is missing" },
        { "cell", "No image cell named \"iapdi-you\" is loaded" },
        { "door", $"The portal door '{UIDungeon.PortalDoorPath}' is missing" },
        { "map", "The portal map cannot be built: The portal map's cell tables hold no cell named \"map_nowhere\"" },
    };

    // Makes the gap; answers what to do to the screen made, before its first frame builds it.
    private static Action<UIDungeon>? Make(string gap, DungeonWorld world)
    {
        switch (gap)
        {
            case "layout":
                // Only the Iphone5 layouts are made: this class's layout is missing.
                UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12;
                return null;
            case "cell":
                // Both counters ask for it.
                return screen => screen.UIImageCellIndexer.Remove("iapdi-you");
            case "door":
                Templates.Register(UIDungeon.PortalDoorPath, _ => throw new InvalidOperationException("no door"));
                return null;
            default:
                world.Dungeon.dungeon_map_jigsaw.Add("map_nowhere");
                return null;
        }
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void TheGapIsLoggedOnceAndTheDungeonGoesOn(string gap, string words)
    {
        using var world = new DungeonWorld();
        world.Dungeon.explored_level = 1;
        world.Enter(1, created: Make(gap, world));
        var screen = world.Screen;
        Assert.Single(world.Host.LogLines, l => l.Text.Contains(words, StringComparison.Ordinal));
        Assert.NotNull(world.Leader(0));
        Assert.True(screen.HandleEventValid());

        var portal = screen.GetControl("ProtalBtn");
        switch (gap)
        {
            case "layout":
                Assert.Null(portal);
                Assert.Null(screen.GetControl("StashBtn"));
                break;
            case "cell":
                Assert.Null(screen._currency[0]._rightImg!.GetTexture());
                Assert.Null(screen._currency[1]._rightImg!.GetTexture());
                Assert.NotNull(screen._currency[0]._leftImg!.GetTexture());
                break;
            case "door":
                Assert.Null(screen.portal_effect_camera);
                Assert.True(portal!.Visible && portal.Enable);
                break;
            default:
                // No map: the portal button and the door stay hidden for the screen's life, also when a closing
                // overlay asks for them again.
                Assert.Null(screen.portal_ui);
                screen.SetPortalVisible(true);
                Assert.False(portal!.Visible || portal.Enable);
                Assert.False(screen.portal_effect_camera!.SceneObject.ActiveSelf);
                break;
        }

        // The counters still open the bank.
        screen.OnHandleEvent(screen.GetControl("AddGold")!, 0, 0f, 0f);
        world.Host.StepUntil(() => world.Loads.Contains(KyxScenes.UI_STASH), 120);
    }
}
