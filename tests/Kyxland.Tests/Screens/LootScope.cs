using System.Numerics;
using Kyxland.Database;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The loot screen in the headless host over the content pack, on a new profile (two stash pages): opened as
/// the only scene (as after a battle) or over the main menu (as the starter pack's claim does).
/// </summary>
public class LootScope : StashScope
{
    public LootScope() => SeenLootTutorial(true);

    /// <summary>Marks the loot screen's tutorial as seen or not.</summary>
    public static void SeenLootTutorial(bool seen)
    {
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_GET_LOOT) flags.Add(false);
        flags[(int)KyxHowTo.TutorialType.FIRST_GET_LOOT] = seen;
    }

    /// <summary>Whether the screen's top message box shows the lines of a text (lines with a tag not compared).</summary>
    public static bool ShowsBox(UIHelper screen, KyxTexts.MsgBoxState state)
    {
        var lines = Kyxland.Tests.Services.PurchaseScope.BoxLines(screen);
        return lines != null && Kyxland.Tests.Services.PurchaseScope.Text(state).Where(l => !l.Contains('<')).All(lines.Contains);
    }

    /// <summary>Sets the pending loot: an equipment clone per id, null for a null entry.</summary>
    public static void Loot(params string?[] ids)
    {
        var loot = KyxMain.Instance.LootEquipments;
        loot.Clear();
        foreach (var id in ids) loot.Add(id == null ? null! : KyxMain.Instance.GetEquipmentClone(id)!);
    }

    /// <summary>Opens the loot screen as the main scene (current scene 8) and waits until it takes touches.</summary>
    public UILoot OpenLoot()
    {
        var loot = Open<UILoot>(KyxScenes.UI_LOOT);
        Host.StepUntil(loot.HandleEventValid, 240);
        return loot;
    }

    /// <summary>Opens the main menu, then the loot screen over it as the claim of the starter pack does.</summary>
    public (UIMainMenu Menu, UILoot Loot) OpenLootOverMenu()
    {
        var menu = OpenMainMenu();
        menu.PushIapLoot();
        Host.StepUntil(() => Top is UILoot, 240);
        var loot = (UILoot)Top;
        Host.StepUntil(loot.HandleEventValid, 240);
        return (menu, loot);
    }

    /// <summary>The point of the drag area over the middle of store slot <paramref name="slot"/> of the shown page, as a finger there reports it.</summary>
    public static Vector2 StorePoint(UILoot loot, int slot) => MovePoint(loot, loot.GearStoreSlots[slot].select_frame);

    /// <summary>The point of the drag area over the middle of loot slot <paramref name="slot"/>.</summary>
    public static Vector2 LootPoint(UILoot loot, int slot) => MovePoint(loot, loot.LootSlots[slot].select_frame);

    /// <summary>The point of the drag area over the middle of a page button.</summary>
    public static Vector2 PagePoint(UILoot loot, int page) => MovePoint(loot, loot.GearPageBtns[page].push_btn);

    /// <summary>The point of the drag area over the bin.</summary>
    public static Vector2 BinPoint(UILoot loot) => loot.LootTouchAreas[(int)UILoot.LootTouchArea.LITTER_BIN].Center;

    /// <summary>Runs a gesture through the drag area: down at the start, a drag when the end differs, up at the end.</summary>
    public static void Gesture(UILoot loot, Vector2 from, Vector2 to)
    {
        loot.LootTouchEvent(from, 0, 0, 0);
        if (from != to)
        {
            loot.LootTouchEvent(from, 1, 0, 0);
            loot.LootTouchEvent(to, 2, to.X - from.X, to.Y - from.Y);
        }
        loot.LootTouchEvent(to, 4, 0, 0);
    }

    // The device point over a control, in the drag area's layer: what the drag area reports for a finger there.
    private static Vector2 MovePoint(UILoot loot, UIControl control)
    {
        var device = Flow.MenuScope.DevicePoint(control);
        var move = loot.GetControl("loot_move")!;
        return device - Flow.MenuScope.DevicePoint(move) + move.Rect.Center;
    }
}
