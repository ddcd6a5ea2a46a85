/*
 * Loads tutorial and mascot pictures from the built pack through the game's own lookups, so a
 * missing or wrongly sized picture fails here. The page names come from the HowTo source document,
 * while the mascot cells are looked up through a bare test screen.
 */
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.Content;
using Kyxland.Tests.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

/// <summary>The pack's tutorial pages and mascot pictures, as the pop-up and the hints load them.</summary>
public sealed class TutorialArtTests : UIScope
{
    public TutorialArtTests()
        : base(TestPack.Store)
    {
    }

    [Fact]
    public void EveryTutorialPageIsAWholeLayoutPictureThePopUpLoads()
    {
        var pages = PackSources.Single("HowTo").Element(PackSources.My + "Tutorial")!.Descendants(PackSources.My + "Ill").Select(e => e.Value).ToList();
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.Equal(20, pages.Count);
        var popup = new UITutorial();
        foreach (var page in pages)
        {
            var texture = popup.GetTutorialIll(page)?.MainTexture;
            // The pattern also fails on null, so a page that does not load is reported by name.
            Assert.True(texture is { Width: 960, Height: 640 }, page);
        }
    }

    [Fact]
    public void TheMascotsThreeMoodsAndTheBubbleHaveTheirCells()
    {
        var screen = new SceneObject("battle").AddComponent<TestScreen>();
        // Runs one frame so that the screen has started before cells are added to it.
        Host.Step();
        screen.AddImageCellIndexer(["UImg8_cell"]);
        foreach (var cell in new[] { "npc01", "npc02", "npc03", "npc04" })
            Assert.NotNull(screen.LoadUIMaterialAutoHD(screen.GetImageCell(cell).cell_texture)?.MainTexture);
        Assert.Equal(new Rect(0, 0, 162, 157), screen.GetImageCell("npc01").cell_rect);
        Assert.Equal(new Rect(0, 160, 409, 62), screen.GetImageCell("npc04").cell_rect);
    }
}
