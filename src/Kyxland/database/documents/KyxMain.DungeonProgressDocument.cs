using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The dungeon progress documents: per dungeon and level, the first-enter story and the key battles.
public sealed partial class KyxMain
{
    /// <summary>Reads every document of the dungeon progress folder.</summary>
    public void LoadKyxDungeonProgressBatch(string folder_path) =>
        ReadFolder(folder_path, path => LoadKyxDungeonProgressFromFile(path, true));

    /// <summary>Reads one progress document into <see cref="KyxDungeonProgerssManager"/>; <paramref name="diagnose"/> changes nothing.</summary>
    public void LoadKyxDungeonProgressFromFile(string file_path, bool diagnose) =>
        ReadDocument(file_path, KyxDungeonProgerssManager.PSK, root =>
        {
            var progress = KyxDungeonProgerssManager.Instance.DungeonProgressManager;
            foreach (var element in Records(root))
            {
                var levels = new Dictionary<int, KyxDungeonProgerssManager.LevelProgress>();
                foreach (var set in element.Elements("my:ProgressSet"))
                {
                    var number = set.Int("my:Level");
                    Add(levels, number, ReadLevelProgress(set), set, "the level " + number + " is already described for this dungeon");
                }
                // Stored even under an empty id, as the documents give it.
                var id = element.Text("my:DungeonID");
                Add(progress, id, levels, element, "the progress of dungeon \"" + id + "\" is already defined");
            }
        });

    private static KyxDungeonProgerssManager.LevelProgress ReadLevelProgress(XmlElement element)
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

    private static void Add<TKey, TValue>(Dictionary<TKey, TValue> entries, TKey key, TValue value, XmlElement at, string duplicate) where TKey : notnull
    {
        if (!entries.TryAdd(key, value)) throw new DocumentException(at, duplicate);
    }
}
