using System.Numerics;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;
using Kyxland.Screens;

namespace Kyxland.Tests.Screens;

/// <summary>Drives the loot screen through the host's touches as a player does: waits for it, answers its first-visit tutorial, takes everything and leaves.</summary>
public static class LootDriver
{
    /// <summary>Steps until the loot screen takes touches, tapping its tutorial away when it stands by; false when it never does.</summary>
    public static bool WaitUntilReady(HeadlessHost host, UILoot loot, int frames = 600)
    {
        var centre = new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f);
        for (var f = 0; f < frames; f++)
        {
            if (SceneObject.FindFirstComponent<UITutorial>() is { } popup)
            {
                if (popup.tutorial_phase == UITutorial.TutorialPhase.STAND_BY) host.Tap(centre);
            }
            else if (loot.LootTouchAreas.Length > 0 && loot.HandleEventValid()) return true;
            host.Step();
        }
        return false;
    }

    /// <summary>Taps a control of the loot screen by its name.</summary>
    public static void Tap(HeadlessHost host, UILoot loot, string control) =>
        host.Tap(Flow.MenuScope.DevicePoint(loot.GetControl(control) ?? throw new InvalidOperationException($"No control '{control}'.")));

    /// <summary>"GET ALL", then OK: the loot goes into the pages and the screen leaves.</summary>
    public static void TakeAllAndLeave(HeadlessHost host, UILoot loot)
    {
        if (!WaitUntilReady(host, loot)) throw new InvalidOperationException("The loot screen never took touches.");
        Tap(host, loot, "GetallBtn");
        Tap(host, loot, "OKBtn");
    }
}
