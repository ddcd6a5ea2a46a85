using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads the elements of the dungeon progress document.</summary>
internal static class DungeonProgressDocument
{
    /// <summary>The progress record of one dungeon level.</summary>
    public static KyxDungeonProgerssManager.LevelProgress Read(XmlElement element)
    {
        var level = new KyxDungeonProgerssManager.LevelProgress { on_first_enter_story = element.Text("my:OnFirstEnterStory") };
        foreach (var key in element.Elements("my:UnlockNextKey"))
        {
            var spawner = key.Int("my:SpawnPoint");
            var unlock = new KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock
            {
                on_battle_start_story = key.Text("my:OnBattleStory"),
                on_battle_win_story = key.Text("my:OnWinStory"),
                target_group = key.Text("my:TargetGroup"),
            };
            Add(level.UnlockBattleList, spawner, unlock, key, "the spawner " + spawner + " already has a key battle on this level");
        }
        return level;
    }

    /// <summary>Adds an entry, a document failure naming <paramref name="duplicate"/> when its key is already there.</summary>
    public static void Add<TKey, TValue>(Dictionary<TKey, TValue> entries, TKey key, TValue value, XmlElement at, string duplicate) where TKey : notnull
    {
        if (!entries.TryAdd(key, value)) throw new DocumentException(at, duplicate);
    }
}
