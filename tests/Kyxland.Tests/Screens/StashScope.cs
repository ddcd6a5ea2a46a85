using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Flow;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The team screen in the headless host over the content pack: the game's documents read, a new profile with
/// the default team and an empty stash of two pages, and the screen opened as the only scene.
/// </summary>
public class StashScope : MenuScope
{
    public StashScope()
    {
        KyxLootFromula.Instance.InitLootFormula();
        var main = KyxMain.Instance;
        // The menus' scope has read the texts, the story and the how-to pages already.
        foreach (var document in KyxMain.StartupDocuments.Where(d => d.PlainName is not ("HowTo" or "story" or "Text_UI")))
            document.Load?.Invoke(main, main.StartupDocumentPath(document));
        // A first run: the defaults written and read back.
        KyxGamer.Instance.LoadAllDataNew();
        SeenTutorials(true);
    }

    /// <summary>Marks the team screen's two tutorials as seen or not.</summary>
    public static void SeenTutorials(bool seen)
    {
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_ENTER_STASH) flags.Add(false);
        flags[(int)KyxHowTo.TutorialType.FIRST_ENTER_STASH] = seen;
        flags[(int)KyxHowTo.TutorialType.FIRST_ENTER_SKILL] = seen;
    }

    /// <summary>Forgets the profile in memory and reads the save file back, as the next start would.</summary>
    public static KyxGamer ReadSaveBack()
    {
        var gamer = KyxGamer.Instance;
        gamer.PlayerStore.Clear();
        gamer.PlayerBattleTeamData.Clear();
        gamer.PlayerTeamData.Clear();
        gamer.ValidStorePage = 0;
        gamer.LoadAllDataNew();
        return gamer;
    }

    /// <summary>Opens the team screen with these tabs and waits until it takes touches.</summary>
    public UIStash OpenStash(params UIStash.StashOption[] options)
    {
        UIStash.EnabledOptions = options.Length == 0 ? [UIStash.StashOption.GEARS, UIStash.StashOption.tBANK] : options;
        var stash = Open<UIStash>(KyxScenes.UI_STASH);
        Host.StepUntil(stash.HandleEventValid, 120);
        return stash;
    }

    /// <summary>Presses a button of the screen's top message box: 0 OK, 1 CANCEL.</summary>
    public void PressBox(UIHelper screen, int button = 0)
    {
        var box = screen.m_UIManagerRef.Last(m => m is { IsAlive: true } && m.SceneObject.Name == "Manager_Mgb")!;
        Host.Tap(DevicePoint(box.m_Controls.OfType<UIClickButton>().ElementAt(button)));
    }

    /// <summary>Presses and releases the back key (Escape), one frame each.</summary>
    public void PressEscape()
    {
        Host.PressKey(Engine.Key.Escape);
        Host.Step();
        Host.ReleaseKey(Engine.Key.Escape);
        Host.Step();
    }

    /// <summary>The pack path of a layout or (a name ending in "_cell") an image-cell table, by its plain name.</summary>
    public static string PackPath(string plain) =>
        plain.EndsWith("_cell", StringComparison.Ordinal) ? KyxResourcePaths.ImageCellTable(plain) : KyxResourcePaths.Layout(plain);

    /// <summary>A finger's drag between two device points through the engine's input, as a player drags.</summary>
    public void HandDrag(Vector2 from, Vector2 to) => new Kyxland.SaveCrashChild.PlayerHand(Host).Drag(from, to);

    /// <summary>A saved stash entry for an equipment id.</summary>
    public static KyxGamer.KyxEquipmentSaveData Item(string id) => new() { equipment_id = id };

    /// <summary>Puts saved items into the stash from entry 0 on (null leaves an entry empty).</summary>
    public static void Stock(params string?[] ids)
    {
        var store = KyxGamer.Instance.PlayerStore;
        for (var i = 0; i < ids.Length; i++) store[i] = ids[i] == null ? null : Item(ids[i]!);
    }

    /// <summary>The screen point over the middle of store slot <paramref name="slot"/> of the shown page.</summary>
    public static Vector2 StorePoint(UIStash stash, int slot)
    {
        var widget = stash.GearStoreSlots[slot];
        var layer = stash.GetManager((int)UIStash.StashUIManager.GEAR_STORE)!;
        return layer.TouchPointOnScreen(widget.select_frame.Rect.Center);
    }

    /// <summary>The screen point over the middle of a hero slot.</summary>
    public static Vector2 HeroPoint(UIStash stash, KyxPuppetProfile.PuppetArms slot)
    {
        var widget = stash.PuppetGearSlots[(int)slot]!;
        var layer = stash.GetManager((int)UIStash.StashUIManager.GEAR_PUPPET)!;
        return layer.TouchPointOnScreen(widget.select_frame.Rect.Center);
    }

    /// <summary>Runs a gesture through the gear tab: down at the start, a drag when the end differs, up at the end.</summary>
    public static void Gesture(UIStash stash, Vector2 from, Vector2 to)
    {
        stash.GearsTouchEvent(from.X, from.Y, 0, 0, 0);
        if (from != to)
        {
            stash.GearsTouchEvent(from.X, from.Y, 1, 0, 0);
            stash.GearsTouchEvent(to.X, to.Y, 2, to.X - from.X, to.Y - from.Y);
        }
        stash.GearsTouchEvent(to.X, to.Y, 4, 0, 0);
    }
}
