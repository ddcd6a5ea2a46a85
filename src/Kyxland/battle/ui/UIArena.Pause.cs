using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Battle;

// The pause page: opened by the pause button and the app's pause, with the music and sound switches,
// resume and retreat.
public partial class UIArena
{
    /// <summary>The pause page's resume text.</summary>
    public const string ResumeText = "ArenaPauseResumeTxt";
    /// <summary>The pause page's retreat text.</summary>
    public const string RetreatText = "ArenaPauseRetreatTxt";

    // Where the resume button and its text go when the retreat is hidden, in pixels.
    private static readonly Rect LoneResumeButton = new(478, 224, 180, 74);
    private static readonly Rect LoneResumeText = new(484, 200, 180, 74);

    /// <summary>The battles with mascot hints and without a retreat: the beginner battle and the online VS battle.</summary>
    public bool HasMascotHints => SceneArena.IsBeginnerBattle || scene_arena is SceneBattleVs;

    /// <summary>
    /// Opens the pause page, only at time scale exactly 1 and while it is closed: the switches show the
    /// audio settings, the pause page replaces the battle layers, the controls stop taking input, time
    /// freezes and every drag command is committed.
    /// </summary>
    public void GamePause()
    {
        if (Time.TimeScale != 1f || Layer(ArenaUIManager.PAUSE) is not { IsAlive: true } pause || pause.SceneObject.ActiveSelf) return;
        var audio = TAudioManager.instance;
        (GetControl(MusicButton) as UIPushButton)?.Set(audio.isMusicOn);
        (GetControl(SoundButton) as UIPushButton)?.Set(audio.isSoundOn);
        pause.SceneObject.SetActive(true);
        if (Layer(ArenaUIManager.BATTLE) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        if (Layer(ArenaUIManager.FACE_MASK) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(false);
        battle_ui_event = false;
        Time.TimeScale = FrozenTimeScale;
        if (scene_arena != null) scene_arena.FreeAllTouch();
    }

    /// <summary>
    /// The app goes to the background: in bullet time the drags are committed and bullet time ends first,
    /// so the pause page can open over a battle that would otherwise play on unattended.
    /// </summary>
    public void OnAppPauseInBattle()
    {
        if (!KyxMain.Instance.TriggerApplicationPause) return;
        if (scene_arena is { _bUsingBulletTime: true } scene)
        {
            scene.FreeAllTouch();
            scene.UseBulletTime(false);
        }
        GamePause();
    }

    /// <summary>Closes the pause page: the battle layers back, the portraits of the heroes in play shown again, input and time restored.</summary>
    public void GameResume()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        if (Layer(ArenaUIManager.PAUSE) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        if (Layer(ArenaUIManager.BATTLE) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(true);
        if (Layer(ArenaUIManager.FACE_MASK) is { IsAlive: true } uiManager3) uiManager3.SceneObject.SetActive(true);
        RefreshFaceButtons();
        foreach (var cached in face_button_cache) cached.Visible(false);
        battle_ui_event = true;
        Time.TimeScale = 1f;
    }

    /// <summary>Switches the music, shows it on its switch and saves the options.</summary>
    public void OnMusicSwitch()
    {
        var audio = TAudioManager.instance;
        audio.isMusicOn = !audio.isMusicOn;
        ShowSwitch(MusicButton, audio.isMusicOn);
    }

    /// <summary>Switches the sounds, shows it on its switch and saves the options.</summary>
    public void OnSoundSwitch()
    {
        var audio = TAudioManager.instance;
        audio.isSoundOn = !audio.isSoundOn;
        ShowSwitch(SoundButton, audio.isSoundOn);
    }

    // After a switch: its sound, its button set to the new value, the options saved.
    private void ShowSwitch(string button, bool on)
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        (GetControl(button) as UIPushButton)?.Set(on);
        KyxGamer.Instance.SaveGameOptions();
    }

    /// <summary>The retreat button: the music stops, the fee is paid (the gold stopping at 0) and saved, and the screen fades to black.</summary>
    public void OnRetreatButton()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        MenuSounds.StopAndClear(ref KyxAudioManager.Instance.ArenaAudio);
        var main = KyxMain.Instance;
        main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(-(main.exploring_dungeon.player_battle_group_data?.RetreatMulct ?? 0));
        UpdateCurrencyUI();
        gamer.SaveAllData();
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, OnRetreat, false, true);
    }

    /// <summary>End of the retreat's fade: back to the same floor of the dungeon, the heroes' battle not written back.</summary>
    public void OnRetreat()
    {
        KyxMain.Instance.exploring_dungeon.player_battle_group_data = null;
        Time.TimeScale = 1f;
        LeaveTo(KyxScenes.SCENE_DUNGEON);
    }

    // The pause page's mascot hints, retreat button and retreat cost. The beginner and online battles
    // have hints and no retreat; the others show the fee under the retreat button.
    private void PreparePausePage()
    {
        if (HasMascotHints)
        {
            CreateTutorialHints();
            if (GetControl(RetreatButton) is { } retreat)
            {
                retreat.Visible = false;
                retreat.Enable = false;
            }
            if (GetControl(RetreatText) is { } retreatText) retreatText.Visible = false;
            if (GetControl(ResumeButton) is { } resume) resume.Rect = LoneResumeButton;
            if (GetControl(ResumeText) is { } resumeText) resumeText.Rect = LoneResumeText;
            RetreatLostGold?.Visible(false);
            return;
        }
        if (RetreatLostGold is not { } fee) return;
        fee.EnableCrystal = false;
        if (KyxMain.Instance.exploring_dungeon.player_battle_group_data is not { } group) return;
        group.EstimateRetreatMulct();
        fee.SetGold(group.RetreatMulct);
        if (GetControl(RetreatButton) is { } button)
        {
            var hd = KyxMain.Instance.HD_SIZE;
            var b = button.Rect;
            fee.SetPosition(new Vector2((b.X + b.Width / 2f - fee.GetUIWidth() / 2f) / hd, b.Y / hd - 20f));
        }
        fee.SetGoldColor(Color.Red);
        fee.Update();
    }

    // Leaving to a scene: its index, then the load at once (applied between frames).
    private void LeaveTo(KyxScenes scene)
    {
        KyxMain.Instance.LoadingScene = (int)scene;
        SwitchLevelImmediately();
    }
}
