using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Battle;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The tavern in the headless host over the content pack: the game's documents, a new profile (the three recruits
/// in the battle team), plenty of gold and crystals, the tavern tutorial seen, and the tavern opened as the only scene.
/// </summary>
public class TavernScope : StashScope
{
    public const string Ranger = "ranger_elves_001";
    public const string Fighter = "fighter_dwarf_001";
    public const string Cleric = "cleric_human_001";

    public TavernScope()
    {
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_ENTER_TAVERN) flags.Add(false);
        flags[(int)KyxHowTo.TutorialType.FIRST_ENTER_TAVERN] = true;
        Money(100000, 5000);
    }

    /// <summary>The main save file's bytes as they are on disk.</summary>
    public byte[] SaveBytes() => File.ReadAllBytes(System.IO.Path.Combine(Saves.Path, KyxGamer.Instance.SaveFileName));

    /// <summary>Sets the player's gold and crystals.</summary>
    public static void Money(int gold, int crystals)
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(gold - ScreenPrices.Balance(gamer.CurrencyText));
        gamer.UpdateCrystal(crystals - ScreenPrices.Balance(gamer.CrystalText));
    }

    public static int Gold => ScreenPrices.Balance(KyxGamer.Instance.CurrencyText);
    public static int Crystals => ScreenPrices.Balance(KyxGamer.Instance.CrystalText);

    /// <summary>Adds a camp hero (not in the battle team) to the profile.</summary>
    public static KyxGamer.KyxPuppetSaveData Camp(string id, int level = 1)
    {
        var record = PuppetKit.SaveOf(id, level);
        record.battle_puppet = false;
        KyxGamer.Instance.PlayerTeamData.Add(record);
        return record;
    }

    /// <summary>Replaces the hire list.</summary>
    public static void Offer(params HeroHire[] entries)
    {
        var list = KyxTavern.Instance.HeroHireManager;
        list.Clear();
        list.AddRange(entries);
    }

    public static HeroHire Hire(string id, int gold = 100, int crystals = 0, int level = 1, string group = "") =>
        new() { puppet_id = id, hire_cost = gold, hire_crystal = crystals, default_level = level, unlock_group = group };

    /// <summary>Opens the tavern and waits until it takes touches.</summary>
    public UITavern OpenTavern()
    {
        var tavern = Open<UITavern>(KyxScenes.UI_TAVERN);
        Host.StepUntil(tavern.HandleEventValid, 120);
        return tavern;
    }

    /// <summary>The lines of the message box open on the screen, or none.</summary>
    public static List<string>? BoxLines(UIHelper screen) =>
        Box(screen)?.m_Controls.OfType<UIText>().Select(t => t.GetText() ?? "").Where(t => t is not ("OK" or "CANCEL")).ToList();

    /// <summary>Presses OK of the open message box.</summary>
    public static void BoxOk(UIHelper screen)
    {
        var layer = Box(screen) ?? throw new InvalidOperationException("no box open");
        var handler = (KyxMessageBoxButtonEvent)layer.m_UIHandler!;
        handler.HandleEvent(handler.mgb_events.Keys.First(), 0, 0, 0);
    }

    private static UIManager? Box(UIHelper screen) =>
        screen.m_UIManagerRef.LastOrDefault(m => m != null && Engine.EngineObject.Exists(m) && m.SceneObject.Name == "Manager_Mgb");

    /// <summary>A click on a named control of the tavern.</summary>
    public static void Click(UITavern tavern, string name) => tavern.OnHandleEvent(tavern.GetControl(name)!, 0, 0, 0);

    /// <summary>A click on a control.</summary>
    public static void Click(UITavern tavern, UIControl control) => tavern.OnHandleEvent(control, 0, 0, 0);

    /// <summary>The profile ids of a list of puppets, "-" for an empty place.</summary>
    public static string Ids(IEnumerable<PuppetBasic?> puppets) => string.Join(",", puppets.Select(p => p?.profile_instance?.ProfileID ?? "-"));

    /// <summary>The profile ids of save records.</summary>
    public static string Ids(IEnumerable<KyxGamer.KyxPuppetSaveData> records) => string.Join(",", records.Select(r => r.pupet_profile_id));

    /// <summary>One event of the team page's drag area at a layer point (points × 2).</summary>
    public static void Team(UITavern tavern, UIMove.Command command, Vector2 points, float wparam = 0)
    {
        var move = tavern.TeamUIMove!;
        move.m_TouchPosition = points * KyxMain.Instance.HD_SIZE;
        tavern.OnHandleEvent(move, (int)command, wparam, 0);
    }

    /// <summary>A tap on the team page's drag area at a layer point in points.</summary>
    public static void TeamTap(UITavern tavern, Vector2 points)
    {
        Team(tavern, UIMove.Command.Down, points);
        Team(tavern, UIMove.Command.End, points);
    }

    /// <summary>The layer point (points) at the middle of camp slot i.</summary>
    public static Vector2 CampPoint(int slot) => new(20 + 130 * slot + 60, 115 + 100);

    /// <summary>The layer point (points) at the middle of battle slot i.</summary>
    public static Vector2 BattlePoint(int slot) => new(88 + 75 * slot + 45, 3 + 56);
}
