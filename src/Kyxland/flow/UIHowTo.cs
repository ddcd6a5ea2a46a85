using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Flow;

/// <summary>
/// The how-to-play overlay the options open: one title tab per how-to topic and, under them, the topic's
/// pictures as pages the player drags from one to the next. The back button fades the options in again.
/// </summary>
public sealed class UIHowTo : UIHelper
{
    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIHowTo";

    /// <summary>The name under which the screen registers its back button.</summary>
    public const string BackButtonName = "HowToBackBtn";

    /// <summary>Points between the left edges of two title tabs.</summary>
    public const float TabStep = 90f;

    /// <summary>The how-to titles, in the order of the configuration.</summary>
    public string[] HowToTitles = Array.Empty<string>();

    /// <summary>One title tab per title.</summary>
    public KyxTextPushButton[] OptionBtns = Array.Empty<KyxTextPushButton>();

    /// <summary>Index of the selected title.</summary>
    public int CurrentOptionIndex;

    /// <summary>The paged picture view.</summary>
    public KyxHowToSlipUI? HowToSlipUI;

    /// <summary>The left and right page arrows, handed to the picture view.</summary>
    public UIImage[] IllArrow = Array.Empty<UIImage>();

    /// <summary>The drag area over the pictures.</summary>
    public UIMove? HowToIllMove;

    /// <summary>How many numbered page tables the how-to may load.</summary>
    public const int HowToTableCount = 12;

    /// <summary>The page number label, handed to the picture view.</summary>
    public UIText? PageText;

    /// <summary>Joins the screen stack and loads the how-to's image cells and the item icons.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(["UImg1_cell", "UImg4_cell", "howto_ui_cell"]);
        // The page tables "howto0_cell" … "howto11_cell" are numbered without gaps: only those the pack has are loaded.
        AddNumberedTables("howto", HowToTableCount);
        AddImageCellIndexer(["UI_Monolayer_cell"]);
        AddItemIcons();
    }

    /// <summary>Builds the screen, raises the border board over it and fades in.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CreateMainUI();
        BorderBoard.RaiseOver(GetManager(0)!);
        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, null, true, true);
    }

    /// <summary>The back key goes back as the back button does.</summary>
    protected override void OnBackPressed() => ClickBackButton(BackButtonName);

    /// <summary>The back button, the drag area, then the title tabs.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control.Id == GetControlId(BackButtonName) && command == 0)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, QuitHowTo, false, true);
        }
        else if (ReferenceEquals(control, HowToIllMove))
        {
            HowToSlipUI?.PageSlip(command, HowToIllMove.GetCurrentPosition(), wparam);
        }
        else
        {
            HowToOptionsEvent(control);
        }
    }

    /// <summary>
    /// Selects the tab whose button the control is; true when it was a tab. A tap on the selected tab keeps it
    /// selected; another tab takes over the selection and the pictures of its title, from the first.
    /// </summary>
    public bool HowToOptionsEvent(UIControl control)
    {
        var index = PushButtonGroup.Tap(OptionBtns, control, CurrentOptionIndex);
        if (index < 0) return false;
        if (index == CurrentOptionIndex) return true;
        HowToSlipUI?.InitHowToUI(KyxHowTo.Instance.GetHowToIlls(HowToTitles[index]));
        CurrentOptionIndex = index;
        return true;
    }

    /// <summary>After the closing fade: the options fade back in, the border board rests, the how-to goes.</summary>
    public void QuitHowTo() => UIOptions.ReturnFromOverlay(this);

    private void CreateMainUI()
    {
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var layer = CreateUIManager("Manager_Main");
        var slip = CreateUIManager("Manager_Slip");
        slip.SetSpriteCameraViewPort(main.ConvertRectAutoHD(50, 25, 377, 251));

        var dimmer = MenuCells.Image(this, "ui_monolayer", new Rect(0, 0, 480, 320), enable: true);
        dimmer.SetColor(new Color(0f, 0f, 0f, 0.7f));
        layer.Add(dimmer);

        HowToTitles = KyxHowTo.Instance.GetHowToTitles();
        OptionBtns = new KyxTextPushButton[HowToTitles.Length];
        var font = main.GameFont2?.FontName ?? KyxMain.GameFont2Name;
        for (var i = 0; i < HowToTitles.Length; i++)
        {
            var tab = new KyxTextPushButton(layer, this);
            tab.CreateControl(new Vector2(TabStep * i, 286), new Vector2(92, 33), "anniu-2", "anniu-1", "", font, 9, 18, HowToTitles[i],
                hd == 2 ? new Vector2(0, -6) : new Vector2(0, 1), 1.5f * hd, main.CommonFontColor, Color.Black, new Color(0f, 0f, 0f, 0f));
            OptionBtns[i] = tab;
        }
        if (OptionBtns.Length > 0) OptionBtns[0].Set(true);
        else Log.Warning($"{ObjectName}: the how-to configuration has no title; the screen shows no pictures.");
        CurrentOptionIndex = 0;

        // The frame lies under the tabs' lower edge; it takes no touches, so the tabs keep theirs.
        layer.Add(MenuCells.Image(this, "ditu", new Rect(0, 0, 480, 290), enable: false));

        IllArrow = new[] { MenuCells.Image(this, "tishijiantou", new Rect(5, 140, 40, 30), enable: false), MenuCells.Image(this, "tishijiantou", new Rect(435, 140, 40, 30), enable: false) };
        IllArrow[1].FlipY(true);
        foreach (var arrow in IllArrow)
        {
            arrow.SetRotation(-MathF.PI / 2f);
            layer.Add(arrow);
        }

        PageText = new UIText { Enable = false, AlignStyle = UIText.enAlignStyle.center };
        PageText.Set(LoadFontAutoHD(main.GameFont1?.FontName ?? KyxMain.GameFont1Name, 9), "", Color.Black);
        PageText.CharacterSpacing = main.GameFont1?.GetCharSpacing(9 * hd) ?? 0f;
        PageText.Rect = main.ConvertRectAutoHD(215, 3, 50, 20);
        layer.Add(PageText);

        HowToSlipUI = new KyxHowToSlipUI(slip, this, 0, new Rect(0, 0, 377, 251), -50, IllArrow, PageText);
        HowToSlipUI.InitHowToUI(HowToTitles.Length > 0 ? KyxHowTo.Instance.GetHowToIlls(HowToTitles[0]) : new List<string>());

        HowToIllMove = new UIMove { Id = cur_control_id++, Rect = main.ConvertRectAutoHD(0, 25, 480, 260) };
        layer.Add(HowToIllMove);

        var back = new UIClickButton { Id = cur_control_id++, Rect = main.ConvertRectAutoHD(428, 5, 48, 35) };
        MenuCells.SetState(this, back, UIButtonBase.State.Normal, "fanhui-1", new Vector2(48, 35) * hd);
        MenuCells.SetState(this, back, UIButtonBase.State.Pressed, "fanhui-2", new Vector2(48, 35) * hd);
        layer.Add(back);
        AddControlToTable(BackButtonName, back);
    }
}
