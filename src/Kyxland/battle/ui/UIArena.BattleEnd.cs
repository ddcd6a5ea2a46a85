using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Battle;

// The end of a decided battle: the end routines, the result button, the leaving steps by outcome and the
// return after a victory story.
public partial class UIArena
{
    /// <summary>The end of a dungeon battle, in scaled time: the ad or the end hint, the battle layers off, then the victory routine or the defeat board.</summary>
    public IEnumerator EndBattleDelay()
    {
        yield return new WaitSeconds(2f);
        if (SceneArena.IsBeginnerBattle) ShowTutorialNewHeroComin(HintCondition.End, 0, 0f);
        else if (AdnexaEasy.instance != null) AdnexaEasy.instance.Show();
        yield return new WaitSeconds(0.5f);
        if (Layer(ArenaUIManager.BATTLE) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        if (Layer(ArenaUIManager.FACE_MASK) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(false);
        KyxMain.Instance.TriggerApplicationPause = false;
        battle_ui_event = false;
        if (scene_arena is not { IsAlive: true } scene) yield break;
        if (scene.BattleResult == 1)
        {
            if (UnlockEntry() is { } unlock && TargetsFoughtGroup(unlock))
            {
                unlock.win_target = true;
                KyxGamer.Instance.SaveDungeonProgress();
            }
            scene.StartRoutine(scene.EnableBattleWinBehaviour());
            yield break;
        }
        ShowDefeat();
    }

    /// <summary>The end of an online battle, in scaled time: the victory routine or the defeat board; the layers and the app pause are left as they are.</summary>
    public IEnumerator EndBattleVsDelay()
    {
        yield return new WaitSeconds(2f);
        if (scene_arena is not { IsAlive: true } scene) yield break;
        if (scene.BattleResult == 1) scene.StartRoutine(scene.EnableBattleWinBehaviour());
        else ShowDefeat();
    }

    /// <summary>
    /// The result button: an online battle saves and goes to the arena menu at once; a running chest
    /// presentation is skipped; otherwise the battle team is written back and the screen fades to black
    /// before leaving.
    /// </summary>
    public void OnResultButton()
    {
        if (scene_arena is not SceneArena scene)
        {
            KyxGamer.Instance.SaveAllData();
            LeaveTo(KyxScenes.SCENE_BATTLEMENU);
            return;
        }
        if (LootShuffle is { Enabled: true } shuffle)
        {
            shuffle.SkipShuff();
            return;
        }
        WriteBackBattleTeam(scene);
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, OnBattleEnd, false, true);
    }

    /// <summary>
    /// The battle team's records after the battle: records that built no hero stay where they are, every
    /// other one is replaced by the records of the heroes in team order, so levels and experience gained
    /// reach the save records. Nothing is saved here.
    /// </summary>
    public static void WriteBackBattleTeam(SceneArenaBase scene)
    {
        var gamer = KyxGamer.Instance;
        var skipped = scene.SkippedHeroRecords;
        foreach (var record in gamer.PlayerBattleTeamData)
        {
            if (!skipped.Contains(record)) gamer.PlayerTeamData.Remove(record);
        }
        gamer.PlayerBattleTeamData.RemoveAll(record => !skipped.Contains(record));
        foreach (var hero in scene.playerTeamData)
        {
            if (hero.profile_instance is not { } instance) continue;
            var record = instance.ExtractPuppetSaveData();
            gamer.PlayerBattleTeamData.Add(record);
            gamer.PlayerTeamData.Add(record);
        }
    }

    /// <summary>Leaves a dungeon battle after the result: the new-hero message first when one is due, then by outcome to the loot, a story or the dungeon.</summary>
    public void OnBattleEnd()
    {
        var main = KyxMain.Instance;
        var gamer = KyxGamer.Instance;
        if (new_hero_hint)
        {
            ShowNewHeroMessage();
            return;
        }
        var scene = scene_arena;
        var exploring = main.exploring_dungeon;
        var group = exploring.player_battle_group_data;
        var won = scene is { BattleResult: 1 };
        gamer.UpdateLastBattleInfo(exploring.current_floor, group?.temp_group?.group_id ?? "", won);
        HandOverDrawnGear();

        if (won && SceneArena.IsBeginnerBattle)
        {
            while (gamer.TutorialState.Count < 2) gamer.TutorialState.Add(false);
            gamer.TutorialState[0] = true;
            gamer.TutorialState[1] = true;
            gamer.SaveTutorialState();
            gamer.DefaultTeamData();
            gamer.DefaultProgress();
            if (main.LootEquipments.Count > 0)
            {
                Time.TimeScale = 1f;
                LeaveTo(KyxScenes.UI_LOOT);
                main.CurrentScene = -1;
                return;
            }
            PrepareTownReturn();
            LeaveTo(KyxScenes.SCENE_DUNGEON);
            return;
        }

        if (won)
        {
            if (group is not null && exploring.dungeon is not null && exploring.current_floor >= 1 && exploring.current_floor <= exploring.dungeon.dungeon_floors.Count)
                exploring.CurrentFloor.StartSpawnerRespawn(group.spawner_id, scene!.battle_gained_gold);
            gamer.SaveAllData();
            if (main.LootEquipments.Count > 0)
            {
                Time.TimeScale = 1f;
                LeaveTo(KyxScenes.UI_LOOT);
                return;
            }
            if (DueWinStory() is { } unlock && Templates.Instantiate(UIStory.PrefabPath) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UIStory>() is { IsAlive: true } story)
            {
                story.Init(unlock.on_battle_win_story!, StoryBackToDungeon, true);
                return;
            }
        }
        else
        {
            if (scene is { IsBoss: true }) main.bDefeatedByBoss = true;
            exploring.current_floor = 0;
            exploring.player_last_transform = null;
            exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.PREVIOUS;
        }
        main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
        exploring.player_battle_group_data = null;
        Time.TimeScale = 1f;
        LeaveTo(KyxScenes.SCENE_DUNGEON);
    }

    /// <summary>The end of the victory story: the border board hidden, the story marked read, back to the dungeon.</summary>
    public void StoryBackToDungeon()
    {
        PrepareWinStoryReturn();
        SwitchLevelImmediately();
    }

    /// <summary>The unlock entry whose victory story is due after this battle; none when there is none or it was read.</summary>
    public static KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock? DueWinStory() =>
        UnlockEntry() is { } unlock && !string.IsNullOrEmpty(unlock.on_battle_win_story) && !unlock.win_read && TargetsFoughtGroup(unlock) ? unlock : null;

    /// <summary>After the victory story: the border board hidden, the story marked read, the dungeon to load; the load is the caller's.</summary>
    public static void PrepareWinStoryReturn()
    {
        var main = KyxMain.Instance;
        if (EngineObject.Exists(main.HD_BOARD_OBJ))
        {
            var cameras = new List<Camera>();
            main.HD_BOARD_OBJ!.GetComponentsInChildren(cameras, true);
            if (cameras.Count > 0) cameras[0].Depth = 0.5f;
            main.HD_BOARD_OBJ.SetActiveRecursively(false);
        }
        if (UnlockEntry() is { } unlock)
        {
            unlock.win_read = true;
            KyxGamer.Instance.SaveDungeonProgress();
        }
        main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
        main.exploring_dungeon.player_battle_group_data = null;
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// After the beginner battle: the town of the dungeon to load (floor 0, entered as from the previous
    /// floor, its progress table current), the dungeon's sounds stopped, time running; the load is the caller's.
    /// </summary>
    public static void PrepareTownReturn()
    {
        var main = KyxMain.Instance;
        var exploring = main.exploring_dungeon;
        main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
        exploring.player_battle_group_data = null;
        exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.PREVIOUS;
        exploring.current_floor = 0;
        var progress = KyxDungeonProgerssManager.Instance;
        progress.CurrentDungeonProgress = exploring.dungeon?.dungeon_id is { } id ? progress.DungeonProgressManager.GetValueOrDefault(id) : null;
        var audio = KyxAudioManager.Instance;
        MenuSounds.StopAndClear(ref audio.DungeonAmbAudio);
        MenuSounds.StopAndClear(ref audio.DungeonTownAudio);
        Time.TimeScale = 1f;
    }

    // The defeat: the battle music stops, the lose sound, the board.
    private void ShowDefeat()
    {
        MenuSounds.StopAndClear(ref KyxAudioManager.Instance.ArenaAudio);
        MenuSounds.Play(KyxAudioManager.CommonAudio.BATTLE_LOSE);
        PopBattleResultUI(false);
    }

    // The new-hero message over the black fade; its OK runs the leaving steps again, without the message.
    private void ShowNewHeroMessage()
    {
        var lines = KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_UNLOCK_NEW_HERO);
        var layer = PushMessageBox(lines, KyxMessageBox.MgbButton.OK, [OnBattleEnd], false, null);
        if (layer.GetManagerCamera() is { IsAlive: true } camera) camera.Depth = ui_index + 1;
        isFadeing = false;
        new_hero_hint = false;
    }

    // Gear drawn from chests joins the won gear for the loot screen, as items without gold bags.
    private void HandOverDrawnGear()
    {
        if (LootDraw.Count == 0) return;
        var main = KyxMain.Instance;
        while (main.LootGoldBag.Count < main.LootEquipments.Count) main.LootGoldBag.Add(null);
        foreach (var gear in LootDraw)
        {
            main.LootEquipments.Add(gear);
            main.LootGoldBag.Add(null);
        }
        LootDraw.Clear();
    }

    // The unlock entry of the current floor for the fought spawner; none when the progress, floor or entry is missing.
    private static KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock? UnlockEntry()
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        if (exploring.player_battle_group_data is not { } group) return null;
        var progress = KyxDungeonProgerssManager.Instance.CurrentDungeonProgress;
        if (progress is null || !progress.TryGetValue(exploring.current_floor, out var level)) return null;
        return level.UnlockBattleList.GetValueOrDefault(group.spawner_id);
    }

    private static bool TargetsFoughtGroup(KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock unlock) =>
        string.IsNullOrEmpty(unlock.target_group) || unlock.target_group == KyxMain.Instance.exploring_dungeon.player_battle_group_data?.temp_group?.group_id;
}
