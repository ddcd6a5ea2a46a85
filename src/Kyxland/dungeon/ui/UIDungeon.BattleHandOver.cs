using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>The hand-over from a met group into the battle scene, with the battle-start story.</summary>
public partial class UIDungeon
{
    /// <summary>The grey of the fade into the battle.</summary>
    public static readonly Color BattleGrey = new(220f / 255f, 220f / 255f, 220f / 255f, 1f);

    /// <summary>The hand-over: a grey fade whose end enters the battle.</summary>
    public IEnumerator BattleFade()
    {
        yield return null;
        EnableUIFade(UIFade.FadeState.FADE_OUT, BattleGrey, EnterArena, false, true);
    }

    /// <summary>End of the grey fade: the battle-start story when one is due, else the battle scene.</summary>
    public void EnterArena()
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        var data = exploring.player_battle_group_data;
        var progress = KyxDungeonProgerssManager.Instance.CurrentDungeonProgress;
        if (data is not null && progress is not null && progress.TryGetValue(exploring.current_floor, out var level)
            && level.UnlockBattleList.TryGetValue(data.spawner_id, out var unlock)
            && !string.IsNullOrEmpty(unlock.on_battle_start_story) && !unlock.start_read)
        {
            if (string.IsNullOrEmpty(unlock.target_group) || unlock.target_group == data.temp_group?.group_id)
            {
                var story = Templates.Instantiate(UIStory.PrefabPath)?.GetComponent<UIStory>();
                if (story is not null)
                {
                    story.Init(unlock.on_battle_start_story, StoryEnterArena, false);
                    return;
                }
            }
        }
        Time.TimeScale = 1f;
        SwitchLevelImmediately();
    }

    /// <summary>End of the battle-start story: marks it read and enters the battle.</summary>
    public void StoryEnterArena()
    {
        SceneDungeon.HideBorderBoardAfterStory();
        var exploring = KyxMain.Instance.exploring_dungeon;
        var data = exploring.player_battle_group_data;
        var progress = KyxDungeonProgerssManager.Instance.CurrentDungeonProgress;
        if (data is not null && progress is not null && progress.TryGetValue(exploring.current_floor, out var level)
            && level.UnlockBattleList.TryGetValue(data.spawner_id, out var unlock))
            unlock.start_read = true;
        KyxGamer.Instance.SaveDungeonProgress();
        Time.TimeScale = 1f;
        SwitchLevelImmediately();
    }
}
