using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Flow;

/// <summary>
/// The notice of newly unlocked skills, one board per hero: the hero's name and class and up to ten skill
/// icons. The player closes each board, which zooms away, and the next hero's board follows until every
/// hero of <see cref="KyxGamer.CurrentUnlockedSkills"/> has been announced and removed from it. The game is
/// frozen while the notice shows. The creator adds it to a new object and calls <see cref="Init"/> at once.
/// </summary>
public sealed class UINewHintNotice : UIHelper
{
    /// <summary>The most skills one board shows.</summary>
    public const int MaxSkills = 10;

    /// <summary>The zoom of the board's layer.</summary>
    public UIManagerOpenClose? hint_open_close;
    /// <summary>True: the first board is shown at once; false: it zooms open.</summary>
    public bool opened = true;
    /// <summary>The icon frames, five per row.</summary>
    public UIImage[] NewSkillBoards = new UIImage[MaxSkills];
    /// <summary>The skill icons in the frames.</summary>
    public UIImage[] NewSkillIcons = new UIImage[MaxSkills];

    /// <summary>The rectangle the board shrinks into when closed, in layer units.</summary>
    private static readonly Rect ClosedRect = new(0, 0, 98, 140);

    /// <summary>How the first board appears; called right after the notice is added, before its first frame.</summary>
    public void Init(bool opened) => this.opened = opened;

    /// <summary>Deactivates the screen's second layer, when it has one.</summary>
    public void CloseBoard()
    {
        if (GetManager(1) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
    }

    /// <summary>Names the object, joins the screen stack and loads the cells and skill icons.</summary>
    protected override void OnCreate()
    {
        SceneObject.Name = nameof(UINewHintNotice);
        base.OnCreate();
        AddImageCellIndexer(["UImg0_cell", "UImg2_cell", "UImg9_cell", "UI_Monolayer_cell"]);
        AddSkillIcons();
    }

    /// <summary>Builds the board over the whole screen, shows the first hero and freezes the game.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UINewHintNotice"), layer);

        var hasFrameCell = UIImageCellIndexer.TryGetValue("beibaokuang", out var frameCell);
        if (!hasFrameCell) Log.Warning("UINewHintNotice: the image cell \"beibaokuang\" is not loaded; the icon frames stay blank.");
        for (var i = 0; i < MaxSkills; i++)
        {
            NewSkillBoards[i] = CellImages.AddImage(layer);
            if (hasFrameCell) NewSkillBoards[i].ShowCell(this, frameCell!);
            NewSkillIcons[i] = CellImages.AddImage(layer);
        }
        UpdateNewSkillUI();

        hint_open_close = layer.m_UIMesh!.SceneObject.AddComponent<UIManagerOpenClose>();
        hint_open_close.Init(layer.GetCameraTransformRect(), ClosedRect, OnBoardClose);
        hint_open_close.Enabled = false;
        if (!opened) hint_open_close.Open();
        Time.TimeScale = OverlayTimeScale;
    }

    /// <summary>The close button starts the close zoom; nothing counts while a zoom runs.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (hint_open_close == null || hint_open_close.Enabled) return;
        if (command != (int)UIClickButton.Command.Click || control.Id != GetControlId("HintCloseBtn")) return;
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_ROUND), null, false, false, true);
        hint_open_close.Close();
    }

    /// <summary>
    /// One board: the first hero still to announce, with its name, class and up to ten skills in two centred
    /// rows of five; the hero leaves the list of heroes to announce. Nothing shows when the list is empty.
    /// </summary>
    public void UpdateNewSkillUI()
    {
        for (var i = 0; i < MaxSkills; i++)
        {
            NewSkillBoards[i].Visible = false;
            NewSkillIcons[i].Visible = false;
        }
        var waiting = KyxGamer.Instance.CurrentUnlockedSkills;
        if (waiting.Count == 0) return;
        var (heroId, skills) = First(waiting);
        var main = KyxMain.Instance;

        var profile = main.GetProfile(heroId);
        if (profile is null) Log.Warning($"UINewHintNotice: no hero profile \"{heroId}\"; its board has no name or class.");
        SetLabel("NewSkillPuppetNameTxt", "HERO: " + (profile?.profile_name ?? ""));
        SetLabel("NewSkillPuppetClassTxt", "CLASS: " + (main.GetClass(profile?.profile_class)?.class_name ?? ""));

        var hd = main.HD_SIZE;
        var frame = 44f * hd;
        var icon = 36f * hd;
        var gap = 16f * hd;
        var lift = UIHDBoard.DEVICE == UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12 ? 50f : 0f;
        var upper = Math.Min(5, skills.Count);
        var lower = Math.Min(5, skills.Count - upper);
        PlaceRow(0, upper, lift + 140f * hd);
        PlaceRow(5, lower, lift + 100f * hd);

        void PlaceRow(int first, int count, float y)
        {
            var x = (GameScreen.width - count * frame - (count - 1) * gap) / 2f;
            for (var i = 0; i < count; i++)
            {
                var k = first + i;
                var board = NewSkillBoards[k];
                board.Rect = new Rect(x + i * 60f * hd, y, frame, frame);
                var skill = (KyxSkillBasic?)main.GetActiveSkill(skills[k]) ?? main.GetPassiveSkill(skills[k]);
                var image = NewSkillIcons[k];
                image.ShowCell(this, GetIconCell(skill?.skill_icon ?? ""));
                image.SetTextureSize(new Vector2(icon, icon));
                image.Rect = new Rect(board.Rect.X + 3f * hd, board.Rect.Y + 4f * hd, icon, icon);
                board.Visible = true;
                image.Visible = true;
            }
        }

        waiting.Remove(heroId);
    }

    // The end of a close: the next hero after a quarter second of real time, or the end of the notice.
    private void OnBoardClose()
    {
        if (KyxGamer.Instance.CurrentUnlockedSkills.Count > 0)
        {
            StartRoutine(NextBoard(0.25f * Time.TimeScale));
            return;
        }
        Time.TimeScale = 1f;
        SceneObject.Destroy();
    }

    private IEnumerator NextBoard(float wait)
    {
        yield return new WaitSeconds(wait);
        UpdateNewSkillUI();
        hint_open_close!.Default();
    }

    private void SetLabel(string name, string text)
    {
        if (GetControl(name) is UIText label) label.SetText(text);
        else Log.Warning($"UINewHintNotice: the layout has no text \"{name}\".");
    }

    private static (string, List<string>) First(Dictionary<string, List<string>> waiting)
    {
        foreach (var (heroId, skills) in waiting) return (heroId, skills);
        throw new InvalidOperationException("No hero to announce.");
    }
}
