using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The credits overlay the options open: a background and two long name lists that, after a still
/// moment, scroll upwards in an endless loop, on real time, until the player taps them away.
/// </summary>
public sealed class UICredits : UIHelper
{
    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UICredits";

    /// <summary>The name under which the screen registers its back button.</summary>
    public const string BackButtonName = "CreditsBackBtn";

    /// <summary>Real seconds the lists stand still after opening.</summary>
    public const float StillSeconds = 1.5f;

    /// <summary>Points per real second the lists move up.</summary>
    public const float ScrollSpeed = 20f;

    /// <summary>A list whose centre reaches this height (points) starts again below.</summary>
    public const float WrapHeight = 442.5f;

    /// <summary>Where a wrapped list's centre starts again, in points.</summary>
    public static readonly Vector2 RestartCentre = new(245f, -270.5f);

    private static readonly Vector2 ListSize = new(340f, 335f);

    /// <summary>The two name lists, the second below the first.</summary>
    public UIImage[] name_list = new UIImage[2];

    /// <summary>False until the still moment after opening has passed; then the lists scroll.</summary>
    public bool start_scroll;

    /// <summary>Joins the screen stack and loads the credits' image cells.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(["credits1_cell", "credits2_cell", "credits3_cell", "UI_Monolayer_cell"]);
    }

    /// <summary>Starts the opening routine.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        StartRoutine(Opening());
    }

    /// <summary>The back key acts as the back button.</summary>
    protected override void OnBackPressed() => ClickBackButton(BackButtonName);

    /// <summary>Touches and the back key, then the scroll of the lists.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (!start_scroll) return;
        var hd = KyxMain.Instance.HD_SIZE;
        var step = ScrollSpeed * hd * Time.UnscaledDeltaTime;
        foreach (var list in name_list)
        {
            if (list is null) continue;
            var centre = list.GetPosition();
            centre.Y += step;
            if (centre.Y >= WrapHeight * hd) centre = RestartCentre * hd;
            list.SetPosition(centre);
        }
    }

    /// <summary>The back button: fades out to black, then <see cref="QuitCredits"/>. It plays no sound.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control.Id == GetControlId(BackButtonName) && command == 0)
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, QuitCredits, false, true);
    }

    /// <summary>After the closing fade: the options fade back in, the border board rests, the credits go.</summary>
    public void QuitCredits() => UIOptions.ReturnFromOverlay(this);

    private IEnumerator Opening()
    {
        var main = KyxMain.Instance;
        var background = CreateUIManager("Manager_Main");
        var lists = CreateUIManager("Manager_NameList");
        lists.SetSpriteCameraViewPort(main.ConvertRectAutoHD(0, 0, 480, 270));

        background.Add(MenuCells.Image(this, "ditu", new Rect(0, 0, 480, 320), enable: false));
        name_list[0] = MenuCells.Image(this, "mingdan1", new Rect(75, -60, ListSize.X, ListSize.Y), enable: false);
        name_list[1] = MenuCells.Image(this, "mingdan2", new Rect(75, -394.5f, ListSize.X, ListSize.Y), enable: false);
        lists.Add(name_list[0]);
        lists.Add(name_list[1]);
        BorderBoard.RaiseOver(background);

        // Without pictures the button still covers the visible part of the lists: a tap anywhere closes.
        var back = new UIClickButton { Id = cur_control_id++, Rect = main.ConvertRectAutoHD(0, 0, 480, 320) };
        lists.Add(back);
        AddControlToTable(BackButtonName, back);

        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, null, true, true);
        // Scaled by the time scale the options set, so the still moment lasts 1.5 s of real time.
        yield return new WaitSeconds(Time.TimeScale * StillSeconds);
        start_scroll = true;
    }
}
