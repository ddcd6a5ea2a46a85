using Kyxland.GameData;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;

namespace Kyxland.Tests.Dungeon;

/// <summary>The layout check over the dungeon screen over the pack's town and first floor: the HUD, its pop-out menu and the portal map.</summary>
[Collection(OneAtATime.Name)]
public sealed class DungeonLayoutTests
{
    // Under a display the states are also drawn, saved beside the test assembly and checked for contrast.
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheHudThePopOutMenuAndThePortalMapAreLaidOutClean(int floor)
    {
        using var world = DungeonWorld.OverPack();
        foreach (var level in KyxDungeonProgerssManager.Instance.CurrentDungeonProgress!.Values) level.read = true;
        world.Exploring.dungeon!.explored_level = 1;
        world.Enter(floor);
        world.Host.Step();
        var screen = world.Screen;
        // A five-digit amount of gold: the widest the HUD meets early on.
        Kyxland.Profile.KyxGamer.Instance.UpdateCurrency(18690 - Kyxland.Screens.ScreenPrices.Balance(Kyxland.Profile.KyxGamer.Instance.CurrencyText));
        world.Host.Step();
        var faults = LayoutCheck.Faults(screen, $"HUD on floor {floor}");
        if (HasDisplay) faults.AddRange(LayoutCheck.ContrastFaults(screen, $"HUD on floor {floor}", Kyxland.Tests.Widgets.DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, $"hud-floor{floor}.png"))));
        screen._subUIDungeonStash.OnHandleEventFromParent(screen.GetControl("SubUIRootButtonShow")!, 0, 0f, 0f);
        world.Host.Step(40);
        faults.AddRange(LayoutCheck.Faults(screen, $"pop-out menu on floor {floor}"));
        if (HasDisplay) faults.AddRange(LayoutCheck.ContrastFaults(screen, $"pop-out menu on floor {floor}", Kyxland.Tests.Widgets.DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, $"popout-floor{floor}.png"))));
        screen._subUIDungeonStash.OnHandleEventFromParent(screen.GetControl("SubUIRootButtonShow")!, 0, 0f, 0f);
        world.Host.Step(40);
        screen.OnHandleEvent(screen.GetControl("ProtalBtn")!, 0, 0f, 0f);
        world.Host.Step(5);
        faults.AddRange(LayoutCheck.Faults(screen, $"portal map on floor {floor}"));
        if (HasDisplay) faults.AddRange(LayoutCheck.ContrastFaults(screen, $"portal map on floor {floor}", Kyxland.Tests.Widgets.DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, $"portal-floor{floor}.png"))));
        LayoutCheck.AssertNone(faults);
    }
}
