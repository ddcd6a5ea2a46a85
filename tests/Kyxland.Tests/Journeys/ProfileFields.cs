using System.Globalization;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// The player's profile as named fields, for comparing a running game with what the next start reads: the
/// team and the stash as the save's own plain texts, the purse, pages and slots, bonuses, arena standing,
/// played time, every dungeon's explored level and story and battle flags, the tutorial flags, the new-item
/// marks and the purchase log. Respawn times run on while the game is off, so they are kept apart
/// (<see cref="Respawns"/>) and compared with the time that passed.
/// </summary>
public static class ProfileFields
{
    /// <summary>Field name → value.</summary>
    public static SortedDictionary<string, string> Of(KyxGamer gamer)
    {
        var fields = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["team"] = gamer.SaveTeamDataToString(false, true),
            ["battle team"] = string.Join(",", gamer.PlayerBattleTeamData.Select(r => r.pupet_profile_id)),
            ["stash"] = StoreTextCodec.Write(gamer.PlayerStore),
            ["gold"] = gamer.CurrencyText,
            ["crystals"] = gamer.CrystalText,
            ["honour"] = gamer.CurrentHorner,
            ["pages, skill slots"] = $"{gamer.ValidStorePage}, {gamer.VaildSkillSlot}",
            ["bonuses, claim"] = $"{Text(gamer.ExpBonus)}, {Text(gamer.GoldBonus)}, {gamer.Claim}",
            ["arena"] = $"{gamer.PvPName}, {gamer.PvPScore}, {gamer.strPvpLifeJsonEncrypt}",
            ["played time"] = gamer.GamePlayedTime.ToString("G7", CultureInfo.InvariantCulture),
            ["tutorials"] = string.Join("", gamer.TutorialState.Select(f => f ? '1' : '0')),
            ["new marks"] = string.Join(",", gamer.NewGearSlotHint) + " | " + string.Join(",", gamer.NewHeroHint),
            ["purchase log"] = gamer.BuildIAPLogText(),
        };
        var progress = KyxDungeonProgerssManager.Instance.DungeonProgressManager;
        foreach (var (id, dungeon) in KyxMain.Instance.KyxDungeonManager)
        {
            var levels = progress.TryGetValue(id, out var l) ? l : new();
            fields["dungeon " + id] = $"explored {dungeon.explored_level}; " + string.Join("; ", levels.Select(p =>
                $"{p.Key}:{p.Value.read}[{string.Join(",", p.Value.UnlockBattleList.Select(u => $"{u.Key}:{u.Value.start_read}{u.Value.win_read}{u.Value.win_target}"))}]"));
        }
        return fields;
    }

    /// <summary>Every waiting boss spawner and chest with its seconds left, by dungeon, floor and index.</summary>
    public static SortedDictionary<string, float> Respawns()
    {
        var times = new SortedDictionary<string, float>(StringComparer.Ordinal);
        foreach (var (id, dungeon) in KyxMain.Instance.KyxDungeonManager)
        {
            foreach (var floor in dungeon.dungeon_floors)
            {
                foreach (var spawner in floor.floor_spawners.Values)
                    if (spawner.bShowCDTime && spawner.RespawnTimeLeft > 1f) times[$"{id} floor {floor.floor_index} spawner {spawner.spawner_id}"] = spawner.RespawnTimeLeft;
                for (var i = 0; i < floor.floor_treasures.Count; i++)
                    if (floor.floor_treasures[i].RespawnTimeLeft > 1f) times[$"{id} floor {floor.floor_index} chest {i}"] = floor.floor_treasures[i].RespawnTimeLeft;
            }
        }
        return times;
    }

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
