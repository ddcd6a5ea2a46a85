using Kyxland.UIKit;

namespace Kyxland.Battle;

// The dispatch of the screen's control events: the first row that holds ends it.
public partial class UIArena
{
    /// <summary>The battle layout's pause button.</summary>
    public const string PauseButton = "PauseBtn";
    /// <summary>The pause page's resume button.</summary>
    public const string ResumeButton = "ArenaPauseResumeBtn";
    /// <summary>The pause page's retreat button.</summary>
    public const string RetreatButton = "ArenaPauseRetreatBtn";
    /// <summary>The result board's button.</summary>
    public const string ResultButton = "ResultButton";
    /// <summary>The pause page's music switch.</summary>
    public const string MusicButton = "ArenaPauseMusicBtn";
    /// <summary>The pause page's sound switch.</summary>
    public const string SoundButton = "ArenaPauseSfxBtn";

    /// <summary>Pause, resume, retreat and result always reach their handlers; face and skill buttons only while the scene takes input; then the chests.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (command == 0 && Is(control, PauseButton))
        {
            PlayButtonSound();
            GamePause();
        }
        else if (command == 0 && Is(control, ResumeButton)) GameResume();
        else if (command == 0 && Is(control, RetreatButton)) OnRetreatButton();
        else if (command == 0 && Is(control, ResultButton)) OnResultButton();
        else if (Is(control, MusicButton)) OnMusicSwitch();
        else if (Is(control, SoundButton)) OnSoundSwitch();
        else if (scene_arena is { bEnableInput: true } && FaceButtonEvent(control)) { }
        else if (scene_arena is { bEnableInput: true } && SkillUIEvent(control)) { }
        else if (LootTreasures is not null && command == 0) DrawFromChest(control);
    }

    private bool Is(UIControl control, string name) => GetControl(name) is { } named && ReferenceEquals(named, control);

    private static void PlayButtonSound()
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_ROUND), null, false, false, true);
    }
}
