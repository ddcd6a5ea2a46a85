using System.Globalization;
using System.Text;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The tavern's money movements: on a new game the profile is given a fixed purse (3333 gold, 111 crystals) and
/// its first battle hero level 5, and saved; then the tavern opens and, as far as the profile allows, the ranger
/// is hired, moved into the battle team, levelled up to level 4, the fighter hired and the tavern left. The
/// digest holds the purse and every hero's profile, level and battle flag in team order.
/// </summary>
public sealed class TavernScript : ICrashScript
{
    /// <summary>The purse a new game is given.</summary>
    public const int Gold = 3333, Crystals = 111;

    /// <summary>The first hire and the level it is raised to.</summary>
    public const string Ranger = "ranger_elves_001", Fighter = "fighter_dwarf_001";

    /// <summary>The level the lane raises the ranger to.</summary>
    public const int RangerTop = 4;

    /// <inheritdoc />
    public string Name => "tavern";

    /// <inheritdoc />
    public string Digest() => DigestOf(KyxGamer.Instance);

    /// <summary>"gold|crystals|id:level:battle|…" with the heroes in team order.</summary>
    public static string DigestOf(KyxGamer gamer)
    {
        var text = new StringBuilder();
        text.Append(gamer.CurrencyText).Append('|').Append(gamer.CrystalText);
        foreach (var hero in gamer.PlayerTeamData)
        {
            text.Append('|').Append(hero.pupet_profile_id).Append(':').Append(hero.puppet_level.ToString(CultureInfo.InvariantCulture))
                .Append(':').Append(gamer.PlayerBattleTeamData.Contains(hero) ? 'B' : 'C');
        }
        return text.ToString();
    }

    /// <inheritdoc />
    public void Run(HeadlessGame game, Random random)
    {
        var gamer = KyxGamer.Instance;
        if (ScreenPrices.Balance(gamer.CurrencyText) != Gold && !gamer.PlayerTeamData.Any(r => r.pupet_profile_id is Ranger or Fighter))
        {
            // A new game: the purse, then a save that starts the lane.
            gamer.UpdateCurrency(Gold - ScreenPrices.Balance(gamer.CurrencyText));
            gamer.UpdateCrystal(Crystals - ScreenPrices.Balance(gamer.CrystalText));
            gamer.PlayerBattleTeamData[0].puppet_level = 5;
            gamer.SaveAllData();
            HeadlessGame.Report("step", Digest());
        }
        var flags = gamer.TutorialState;
        while (flags.Count <= (int)GameData.KyxHowTo.TutorialType.FIRST_ENTER_TAVERN) flags.Add(true);
        flags[(int)GameData.KyxHowTo.TutorialType.FIRST_ENTER_TAVERN] = true;

        KyxMain.Instance.CurrentScene = (int)KyxScenes.UI_TAVERN;
        Scenes.Load((int)KyxScenes.UI_TAVERN);
        game.Host.StepUntil(() => KyxMain.Instance.KyxUIList.LastOrDefault() is UITavern { TeamSlipUI: not null } t && t.HandleEventValid(), 600);
        var tavern = (UITavern)KyxMain.Instance.KyxUIList[^1];
        game.Host.Step(random.Next(1, 10));

        Hire(tavern, Ranger);
        game.Host.Step(random.Next(1, 5));
        tavern.SwitchTavernOption((int)UITavern.TavernOption.TEAM);
        var ranger = tavern.CampPuppet.FindIndex(p => p?.profile_instance?.ProfileID == Ranger);
        if (ranger >= 0)
        {
            if (tavern.BattlePuppet.Count(p => p != null) >= 3) tavern.EditBattlePuppetToCamp(2);
            tavern.TeamSlipUI!.current_page_index = tavern.TeamSlipUI.next_page_index = ranger / 3;
            tavern.EditCampPuppetToBattle(ranger % 3);
        }
        var hero = tavern.BattlePuppet.FirstOrDefault(p => p?.profile_instance?.ProfileID == Ranger)?.profile_instance;
        while (hero is { puppet_level: < RangerTop })
        {
            var panel = tavern.lvUpConfirmUI!;
            panel.UpdateLvUpInfo(hero);
            var before = hero.puppet_level;
            panel.PuppetLevelUp();
            if (hero.puppet_level == before) break;
            HeadlessGame.Report("step", Digest());
            game.Host.Step(random.Next(1, 5));
        }
        Hire(tavern, Fighter);
        tavern.Back();
        HeadlessGame.Report("step", Digest());
        game.Host.Step(random.Next(1, 10));
    }

    private static void Hire(UITavern tavern, string id)
    {
        var index = tavern.NotHiredHeros.FindIndex(e => e.puppet_id == id);
        if (index < 0) return;
        tavern.CurrentTavernPuppetIndex = index;
        tavern.UpdateCurrentTavernPuppet();
        var heroes = KyxGamer.Instance.PlayerTeamData.Count;
        tavern.HireCurrentTavernPuppet();
        if (KyxGamer.Instance.PlayerTeamData.Count > heroes) HeadlessGame.Report("step", DigestOf(KyxGamer.Instance));
    }
}
