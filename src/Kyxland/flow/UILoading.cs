using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The screen of the loading scene: a row of dots that runs on real time, a one-second wait, then the
/// target scene loaded asynchronously. For a new game it plays the new-game story instead and then
/// sets up the beginner battle and switches straight to the battle scene. It takes no touches.
/// </summary>
public sealed class UILoading : UIHelper
{
    /// <summary>The enemy group of the beginner battle.</summary>
    public const string BeginnerGroupId = "xinshouzhiyinduilie001";

    /// <summary>The grey of the story's closing fade, 220/255 in each channel.</summary>
    private const float Grey = 0.8627451f;

    /// <summary>The control "DotMaskImg" of the layout, clipped to reveal what lies under it.</summary>
    public UIImage? dot_mask;

    /// <summary>Animation counter, 9 a second of real time.</summary>
    public float dot_animation;

    private Rect _maskRect;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.Name = nameof(UILoading);
        base.OnCreate();
        AddImageCellIndexer(["UImg3_cell", "UI_Monolayer_cell"]);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UILoading"), layer);
        dot_mask = GetControl("DotMaskImg") as UIImage;
        if (dot_mask is not null)
        {
            dot_mask.SetRotation(3.1415927f);
            _maskRect = dot_mask.Rect;
        }

        // Every road into the loading scene leaves the time scale at 1; at an overlay's 1e-4 this wait would last hours.
        if (Time.TimeScale != 1f) Log.Error("The loading screen waits on scaled time, and the time scale is " + Time.TimeScale + ", not 1.");
        yield return new WaitSeconds(1f);

        var main = KyxMain.Instance;
        if (main.LoadingScene == (int)KyxScenes.NEW_GAME_STORY)
        {
            var story = Templates.Instantiate(UIStory.PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UIStory>() : null;
            if (story == null)
            {
                Log.Warning("The story screen cannot be made; the new game goes straight to the beginner battle.");
                LoadBeginnerBattle();
                yield break;
            }
            story.Init(KyxHowTo.Instance.NewGameStory, LoadBeginnerBattle, false);
            yield break;
        }
        main.CurrentScene = main.LoadingScene;
        Scenes.LoadAsync(main.LoadingScene);
    }

    /// <summary>
    /// The dots (the screen base's touch routing does not run here: nothing on the loading screen reacts to
    /// the player): the mask uncovers 0 to 3 strips of 6 points, the cycle repeating 2.25 times a second of real time.</summary>
    protected override void OnFrame()
    {
        dot_animation += Time.DeltaTime * KyxMain.RealTimeScale * 9f;
        if (dot_mask is null) return;
        var k = (int)dot_animation % 4;
        var narrowed = k * 6f * KyxMain.Instance.HD_SIZE;
        dot_mask.SetClip(new Rect(_maskRect.X, _maskRect.Y, _maskRect.Width - narrowed, _maskRect.Height));
    }

    /// <summary>
    /// The end of the new-game story: the screen goes grey, the beginner battle is prepared on the first
    /// floor of the chosen dungeon, the time scale is frozen for the battle to release, and the battle
    /// scene replaces this one.
    /// </summary>
    public void LoadBeginnerBattle()
    {
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var cover = new UIImage();
        if (UIImageCellIndexer.TryGetValue("ui_monolayer", out var cell))
            SetSpriteFromCell(cover, 0, cell, new System.Numerics.Vector2(GameScreen.width, GameScreen.height));
        cover.SetColor(new Color(Grey, Grey, Grey, 1f));
        cover.Rect = new Rect(0, 0, GameScreen.width, GameScreen.height);
        if (GetManager(0) is { IsAlive: true } uiManager) uiManager.Add(cover);

        main.LoadingScene = (int)KyxScenes.SCENE_ARENA;
        var exploring = main.exploring_dungeon;
        exploring.current_floor = 1;
        var data = new EnemyGroupBattleData
        {
            temp_group = main.GetEnemyGroup(BeginnerGroupId),
            spawner_id = 0,
            group_level = 1,
            enemy_power = 0,
        };
        if (data.temp_group is { } group)
        {
            data.kill_require = group.kill_require;
            data.battle_spawn_interval = group.battle_spawn_interval;
            data.battle_spawn_limit = group.battle_spawn_limit;
            data.spawn_phases = group.spawn_phases;
        }
        else
        {
            Log.Error("The beginner battle's enemy group \"" + BeginnerGroupId + "\" is not in the database.");
        }
        exploring.player_battle_group_data = data;
        Time.TimeScale = 1e-4f;
        SwitchLevelImmediately();
    }
}
