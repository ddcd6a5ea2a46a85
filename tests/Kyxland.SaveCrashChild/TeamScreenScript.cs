using System.Globalization;
using System.Text;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The team screen's money movements: on a new game the profile is given a fixed purse (100 crystals, 5000
/// honour, heroes at level 40, a ring in the stash) and saved; then the screen opens and, as far as the
/// profile allows, a ring is equipped, a page bought, the fourth skill slot bought, a skill upgraded twice,
/// the app paused (a save from outside the screen) and the screen left. The digest holds the count of goods
/// bought with the whole profile, so that a save holding a payment without its goods shows.
/// </summary>
public sealed class TeamScreenScript : ICrashScript
{
    /// <summary>The crystals and honour the purse starts with.</summary>
    public const int Crystals = 100, Honour = 5000;

    /// <inheritdoc />
    public string Name => "team";

    /// <inheritdoc />
    public string Digest() => DigestOf(KyxGamer.Instance);

    /// <summary>
    /// "goods|crystals|honour|gold|pages|slots|stash|heroes": the goods count is the pages and the slot bought and
    /// the skill levels gained; the heroes list each battle hero's level, gear, skill levels and slots.
    /// </summary>
    public static string DigestOf(KyxGamer gamer)
    {
        var text = new StringBuilder();
        var levels = 0;
        foreach (var hero in gamer.PlayerBattleTeamData) levels += (hero.active_skill_levels?.Sum(l => Math.Max(l, 0)) ?? 0) + (hero.passive_skill_levels?.Sum(l => Math.Max(l, 0)) ?? 0);
        text.Append(levels).Append('+').Append(gamer.ValidStorePage).Append('+').Append(gamer.VaildSkillSlot);
        text.Append('|').Append(gamer.CrystalText).Append('|').Append(gamer.CurrentHorner).Append('|').Append(gamer.CurrencyText);
        text.Append('|').Append(string.Join(',', gamer.PlayerStore.Select(e => e?.equipment_id ?? "")));
        foreach (var hero in gamer.PlayerBattleTeamData)
        {
            text.Append('|').Append(hero.pupet_profile_id).Append(':').Append(hero.puppet_level.ToString(CultureInfo.InvariantCulture));
            text.Append(':').Append(string.Join(',', hero.puppet_equipments.Select(e => e?.equipment_id ?? "")));
            text.Append(':').Append(string.Join(',', hero.active_skill_levels ?? [])).Append(':').Append(string.Join(',', hero.passive_skill_levels ?? []));
            text.Append(':').Append(string.Join(',', hero.active_skill_slots ?? [])).Append(':').Append(string.Join(',', hero.passive_skill_slots ?? []));
        }
        return text.ToString();
    }

    /// <inheritdoc />
    public void Run(HeadlessGame game, Random random)
    {
        var gamer = KyxGamer.Instance;
        if (ScreenPrices.Balance(gamer.CurrentHorner) < Honour && gamer.ValidStorePage == 2 && gamer.VaildSkillSlot == 3)
        {
            // A new game: the purse, then a save that starts the lane.
            gamer.UpdateCrystal(Crystals - ScreenPrices.Balance(gamer.CrystalText));
            gamer.UpdateHorner(Honour - ScreenPrices.Balance(gamer.CurrentHorner));
            foreach (var hero in gamer.PlayerBattleTeamData) hero.puppet_level = 40;
            gamer.PlayerStore[0] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "ring_t1_n" };
            gamer.SaveAllData();
            HeadlessGame.Report("step", Digest());
        }

        UIStash.EnabledOptions = [UIStash.StashOption.GEARS, UIStash.StashOption.SKILLS];
        KyxMain.Instance.CurrentScene = (int)KyxScenes.UI_STASH;
        Scenes.Load((int)KyxScenes.UI_STASH);
        game.Host.StepUntil(() => KyxMain.Instance.KyxUIList.LastOrDefault() is UIStash stash && stash.HandleEventValid(), 600);
        var screen = (UIStash)KyxMain.Instance.KyxUIList[^1];
        game.Host.Step(random.Next(1, 10));

        if (screen.GearStore is { } store && store[0] is { } ring && screen.CurrentPreview is { } preview)
        {
            preview.RemoveArms(Arms.RING2, false);
            screen.EquipGear(ring, 0, Arms.RING2);
        }
        if (gamer.ValidStorePage < KyxGamer.MaxStorePage)
        {
            screen.IapBuyGearSpace();
            HeadlessGame.Report("step", Digest());
        }
        game.Host.Step(random.Next(1, 10));
        if (gamer.VaildSkillSlot < 4)
        {
            screen.IapBuySkillSlots();
            HeadlessGame.Report("step", Digest());
        }
        for (var i = 0; i < 2; i++)
        {
            var status = screen.CurrentPreview?.profile_instance?.puppet_class?.active_skill_id_list.Values
                .FirstOrDefault(s => s.skill_level >= 0 && !s.SkillMax && s.UpgradeRequireLevel <= 40 && s.UpgradeCost <= ScreenPrices.Balance(gamer.CurrentHorner));
            if (status == null) break;
            screen.UpgradeSkill = status;
            screen.ConfirmUpgradeSkill();
            HeadlessGame.Report("step", Digest());
            game.Host.Step(random.Next(1, 5));
        }
        game.PauseAndResume();
        HeadlessGame.Report("step", Digest());
        screen.onExitSave();
        HeadlessGame.Report("step", Digest());
        game.Host.Step(random.Next(1, 10));
    }
}
