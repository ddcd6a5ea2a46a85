using System.Collections;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Dungeon;

/// <summary>The hand-over from a met group into the battle scene, with the battle-start story.</summary>
public partial class UIDungeon
{
    /// <summary>The grey of the fade into the battle.</summary>
    public static readonly Color BattleGrey = new(220f / 255f, 220f / 255f, 220f / 255f, 1f);

    /// <summary>The sound event of the hand-over.</summary>
    public const string StartBattleSound = "fx_StartBattle";

    /// <summary>
    /// The hand-over: the floor's last view is captured into a texture and shown on a layer of its own for
    /// one frame; then the main camera goes, the capture zooms and a grey fade ends in <see cref="EnterArena"/>.
    /// </summary>
    public IEnumerator BattleFade()
    {
        var layer = CreateUIManager("Manager_BattleFade");
        WidenToWholeScreen(layer);
        var screen = new System.Numerics.Vector2(GameScreen.width, GameScreen.height);
        var whole = new Rect(0, 0, screen.X, screen.Y);
        var mono = CellImages.TryCell(this, "ui_monolayer");
        var (monoMaterial, monoRect) = mono is null ? (null, whole) : CellImages.Look(this, mono);
        // The plain cell stretched over the screen: a texture rectangle past the cell would sample the atlas's clear border.
        var black = new UIImage { Enable = false, Rect = whole };
        black.SetTexture(monoMaterial, monoRect, screen);
        black.SetColor(Color.Black);
        layer.Add(black);
        enter_battle_texture = new RenderTexture(GameScreen.width, GameScreen.height, 16);
        var camera = scene_dungeon != null ? scene_dungeon.MainCamera : null;
        if (camera != null) camera.TargetTexture = enter_battle_texture;
        var capture = new Material((monoMaterial != null ? monoMaterial.Shader : null) is { IsAlive: true } shader ? shader : (Shader.Find(Shader.UIName) is { IsAlive: true } shader2 ? shader2 : Shader.Fallback)) { MainTexture = enter_battle_texture };
        var view = new UIImage { Enable = false, Rect = whole };
        view.SetTexture(capture, whole, screen);
        layer.Add(view);
        var listener = TAudioManager.instance.AudioListener;
        KyxAudioManager.Instance.PlayAudio(StartBattleSound, listener != null ? listener.SceneObject : null, false, false, true);
        yield return null;
        if (camera != null)
        {
            camera.TargetTexture = null;
            camera.SceneObject.SetActive(false);
        }
        layer.SceneObject.AddComponent<BattleEnterBehaviour>().Init(view, this);
    }

    /// <summary>End of the grey fade: the battle-start story when one is due, else the battle scene.</summary>
    public void EnterArena()
    {
        if (GetManager((int)DungeonUIManager.BATTLE_FADE) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        var exploring = KyxMain.Instance.exploring_dungeon;
        var data = exploring.player_battle_group_data;
        var progress = KyxDungeonProgerssManager.Instance.CurrentDungeonProgress;
        if (data is not null && progress is not null && progress.TryGetValue(exploring.current_floor, out var level)
            && level.UnlockBattleList.TryGetValue(data.spawner_id, out var unlock)
            && !string.IsNullOrEmpty(unlock.on_battle_start_story) && !unlock.start_read)
        {
            if (string.IsNullOrEmpty(unlock.target_group) || unlock.target_group == data.temp_group?.group_id)
            {
                var story = Templates.Instantiate(UIStory.PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UIStory>() : null;
                if (story != null)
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
