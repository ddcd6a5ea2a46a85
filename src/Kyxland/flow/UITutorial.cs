using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Flow;

/// <summary>
/// The illustrated first-time tutorial of one occasion: a darkened backdrop, an illustration that pops
/// up, the next ones sliding in from the right on each tap, and a pop-down at the end, after which the
/// occasion is recorded. Callers create it from its template only while the occasion's flag is false and
/// call <see cref="Init"/> at once. All its motion runs on real time; some occasions freeze the game
/// while it shows (see <see cref="Freezes"/>).
/// </summary>
public sealed class UITutorial : UIHelper
{
    /// <summary>Resource path of the pop-up's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UITutorial";

    /// <summary>The name of the pop-up's object; the battle screen holds back its hint taps while one exists.</summary>
    public const string ObjectName = "UITutorial";

    /// <summary>The pop-up's steps.</summary>
    public enum TutorialPhase
    {
        DELAY = 0,
        PUSH = 1,
        STAND_BY = 2,
        SLIP = 3,
        POP = 4,
        STAY = 5,
    }

    /// <summary>The occasion.</summary>
    public KyxHowTo.TutorialType TutorialType;
    /// <summary>The occasion's shared record; none when the configuration lacks it.</summary>
    public KyxHowTo.Tutorial? Tutorial;
    /// <summary>Index of the illustration shown, from 0.</summary>
    public int TutorialIllIndex;
    /// <summary>Backdrop over the layout, black at alpha 0.8.</summary>
    public UIImage? TutorialBg;
    /// <summary>Invisible button over the layout; enabled only while waiting for the tap.</summary>
    public UIClickButton? NextButton;
    /// <summary>[0] the illustration shown, [1] the next one sliding in.</summary>
    public UIImage[] TutorialImg = new UIImage[2];
    /// <summary>The bobbing "next" arrow.</summary>
    public UIImage? NextArrow;
    /// <summary>Phase angle of the arrow's bobbing, radians.</summary>
    public float ArrowRad;
    /// <summary>Real-time clock: the previous reading.</summary>
    public float last_tutorial_real_time;
    /// <summary>Real-time clock: the present reading.</summary>
    public float current_tutorial_real_time;
    /// <summary>Real-time clock: the difference of the two readings.</summary>
    public float delta_tutorial_real_time;
    /// <summary>Real seconds accumulated in the present phase.</summary>
    public float time_out;
    /// <summary>The phase.</summary>
    public TutorialPhase tutorial_phase = TutorialPhase.DELAY;

    private bool _ended;

    /// <summary>Makes the template a code factory: an object carrying the pop-up.</summary>
    public static void RegisterPrefab() => Templates.Register(PrefabPath, root => root.AddComponent<UITutorial>());

    /// <summary>The occasions that freeze the game when the pop-up starts.</summary>
    public static bool Freezes(KyxHowTo.TutorialType type) =>
        type is KyxHowTo.TutorialType.BEGINNER_BATTLE or KyxHowTo.TutorialType.FIRST_IN_CAMP
            or KyxHowTo.TutorialType.FIRST_ENTER_DUNGEON or KyxHowTo.TutorialType.FIRST_TELEPORT;

    /// <summary>The occasions that show the device border board over the pop-up.</summary>
    public static bool ShowsBorderBoard(KyxHowTo.TutorialType type) =>
        Freezes(type) || type is KyxHowTo.TutorialType.FIRST_LOOT or KyxHowTo.TutorialType.FIRST_BOSS_GRAVE;

    /// <summary>
    /// The occasions that put the time scale back to 1 at the end: the board occasions except the first loot
    /// and the portal map, whose screens keep the game frozen themselves and restore it when they close.
    /// </summary>
    public static bool UnfreezesAtEnd(KyxHowTo.TutorialType type) =>
        ShowsBorderBoard(type) && type is not (KyxHowTo.TutorialType.FIRST_LOOT or KyxHowTo.TutorialType.FIRST_TELEPORT);

    /// <summary>The occasions whose flag the pop-up records; the battle screen records the two beginner-battle flags.</summary>
    public static bool RecordsFlag(KyxHowTo.TutorialType type) =>
        type is not (KyxHowTo.TutorialType.BEGINNER_BATTLE or KyxHowTo.TutorialType.FIRST_LOOT);

    /// <summary>
    /// Starts the pop-up for an occasion; called right after it is created, before its first frame. The
    /// freezing occasions set the time scale to 1e-4.
    /// </summary>
    public void Init(KyxHowTo.TutorialType type)
    {
        TutorialType = type;
        Tutorial = KyxHowTo.Instance.GetTutorial(type);
        TutorialIllIndex = 0;
        if (Freezes(type)) Time.TimeScale = OverlayTimeScale;
    }

    /// <summary>The illustration material: "Kyxland/Images/HowTo/" + name + "_hd_M" at double size, else + "_M"; none when missing.</summary>
    public Material? GetTutorialIll(string ill) =>
        Resources.LoadMaterial("Kyxland/Images/HowTo/" + ill + (KyxMain.Instance.HD_SIZE == 2 ? "_hd_M" : "_M"));

    /// <summary>Names the object, joins the screen stack and loads the two cell tables.</summary>
    protected override void OnCreate()
    {
        SceneObject.Name = ObjectName;
        base.OnCreate();
        AddImageCellIndexer(["UI_Monolayer_cell", "UImg1_cell"]);
    }

    /// <summary>Builds the backdrop, the two illustration images, the tap button and the arrow.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var layer = CreateUIManager("Manager_Main");
        var layout = main.ConvertRectAutoHD(0, 0, 480, 320);

        TutorialBg = new UIImage { Rect = layout, Visible = false };
        if (TryCell("ui_monolayer", out var mono))
            TutorialBg.SetTexture(LoadUIMaterialAutoHD(mono.cell_texture), main.ConvertRectAutoHD(mono.cell_rect), new Vector2(480 * hd, 320 * hd));
        TutorialBg.SetColor(new Color(0f, 0f, 0f, 0.8f));
        layer.Add(TutorialBg);

        for (var i = 0; i < 2; i++)
        {
            TutorialImg[i] = new UIImage { Rect = layout, Enable = false };
            layer.Add(TutorialImg[i]);
        }

        NextButton = new UIClickButton { Rect = layout, Enable = false };
        layer.Add(NextButton);

        NextArrow = new UIImage { Enable = false, Visible = false };
        if (TryCell("tishijiantou", out var arrow)) NextArrow.ShowCell(this, arrow);
        NextArrow.PlaceAt(438, 2, 40, 30);
        layer.Add(NextArrow);

        var ills = Tutorial?.TutorialIll;
        if (ills is null || ills.Count == 0)
        {
            // Nothing to show: the pop-up ends at once, as if the player had seen it.
            Log.Warning($"UITutorial: the tutorial configuration has no illustrations for {TutorialType}; the pop-up ends at once.");
            EndTutorial(boardShown: false);
            return;
        }
        TutorialImg[0].SetTexture(GetTutorialIll(ills[0]), layout);
        TutorialImg[0].Visible = false;
        TutorialImg[0].SetScale(0f);
        TutorialImg[1].Visible = false;

        last_tutorial_real_time = Time.RealTimeSinceStartup;
        tutorial_phase = TutorialPhase.DELAY;
    }

    /// <summary>Routes the taps, then steps the phase and the arrow by the real time since the last frame.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (_ended) return;
        current_tutorial_real_time = Time.RealTimeSinceStartup;
        delta_tutorial_real_time = current_tutorial_real_time - last_tutorial_real_time;
        last_tutorial_real_time = current_tutorial_real_time;
        var delta = delta_tutorial_real_time;

        switch (tutorial_phase)
        {
            case TutorialPhase.DELAY:
                Delay(delta);
                break;
            case TutorialPhase.PUSH:
                Push(delta);
                break;
            case TutorialPhase.STAY:
                Stay(delta);
                break;
            case TutorialPhase.SLIP:
                Slip(delta);
                break;
            case TutorialPhase.POP:
                Pop(delta);
                break;
        }
        if (_ended) return;

        ArrowRad += 10f * delta;
        var arrow = NextArrow!;
        arrow.SetPosition(arrow.GetPosition() + new Vector2(0f, 0.3f * MathF.Cos(ArrowRad)));
    }

    /// <summary>A tap on the button while waiting: the next illustration slides in, or the last one pops down.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control != NextButton || command != (int)UIClickButton.Command.Click || tutorial_phase != TutorialPhase.STAND_BY) return;
        var ills = Tutorial!.TutorialIll;
        if (TutorialIllIndex + 1 == ills.Count)
        {
            tutorial_phase = TutorialPhase.POP;
        }
        else
        {
            TutorialIllIndex++;
            var next = TutorialImg[1];
            next.SetTexture(GetTutorialIll(ills[TutorialIllIndex]), KyxMain.Instance.ConvertRectAutoHD(0, 0, 480, 320));
            next.Visible = true;
            next.PlaceAt(480, 0, 480, 320);
            tutorial_phase = TutorialPhase.SLIP;
            var audio = KyxAudioManager.Instance;
            audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.SCROLL_SLIP), null, false, false, true);
        }
        NextArrow!.Visible = false;
        ArrowRad = 0f;
        NextButton!.Enable = false;
    }

    private void Delay(float delta)
    {
        time_out += delta;
        if (time_out < 0f) return;
        TutorialBg!.Visible = true;
        TutorialImg[0].Visible = true;
        tutorial_phase = TutorialPhase.PUSH;
        if (ShowsBorderBoard(TutorialType)) RaiseBorderBoard(GetManager(0)!.DEPTH);
    }

    private void Push(float delta)
    {
        var image = TutorialImg[0];
        var scale = image.GetScale(0) + 3f * delta;
        if (scale < 1f)
        {
            image.SetScale(scale);
            return;
        }
        image.SetScale(1f);
        time_out = 0f;
        tutorial_phase = TutorialPhase.STAY;
    }

    private void Stay(float delta)
    {
        time_out += delta;
        if (time_out < Tutorial!.ill_stay) return;
        NextArrow!.Visible = true;
        NextButton!.Enable = true;
        time_out = 0f;
        tutorial_phase = TutorialPhase.STAND_BY;
    }

    private void Slip(float delta)
    {
        var step = new Vector2(800f * KyxMain.Instance.HD_SIZE * delta, 0f);
        var shown = TutorialImg[0];
        var next = TutorialImg[1];
        shown.SetPosition(shown.GetPosition() - step);
        next.SetPosition(next.GetPosition() - step);
        var hd = KyxMain.Instance.HD_SIZE;
        if (next.GetPosition().X > 240f * hd) return;
        shown.SetTexture(next.GetTexture());
        next.Visible = false;
        shown.SetPosition(new Vector2(240f * hd, 160f * hd));
        tutorial_phase = TutorialPhase.STAY;
    }

    private void Pop(float delta)
    {
        var image = TutorialImg[0];
        var scale = image.GetScale(0) - 3f * delta;
        if (scale > 0f)
        {
            image.SetScale(scale);
            return;
        }
        image.SetScale(0f);
        EndTutorial(boardShown: true);
    }

    // The end: the board back below, the time scale by occasion, the flag recorded, the pop-up gone.
    private void EndTutorial(bool boardShown)
    {
        _ended = true;
        if (ShowsBorderBoard(TutorialType))
        {
            if (boardShown) LowerBorderBoard();
            if (UnfreezesAtEnd(TutorialType)) Time.TimeScale = 1f;
        }
        if (RecordsFlag(TutorialType))
        {
            var gamer = KyxGamer.Instance;
            var index = (int)TutorialType;
            while (gamer.TutorialState.Count <= index) gamer.TutorialState.Add(false);
            gamer.TutorialState[index] = true;
            gamer.SaveTutorialState();
        }
        SceneObject.Destroy();
    }

    private static void RaiseBorderBoard(float depth)
    {
        if (KyxMain.Instance.HD_BOARD_OBJ is not { IsAlive: true } board) return;
        board.SetActiveRecursively(true);
        if (board.GetComponentInChildren<Camera>(includeInactive: true) is { IsAlive: true } camera) camera.Depth = depth;
    }

    private static void LowerBorderBoard()
    {
        if (KyxMain.Instance.HD_BOARD_OBJ is not { IsAlive: true } board) return;
        if (board.GetComponentInChildren<Camera>(includeInactive: true) is { IsAlive: true } camera) camera.Depth = UIHDBoard.BoardDepth;
        board.SetActiveRecursively(false);
    }

    private bool TryCell(string name, out KyxImageCell cell)
    {
        if (UIImageCellIndexer.TryGetValue(name, out cell!)) return true;
        Log.Warning($"UITutorial: the image cell \"{name}\" is not loaded; its picture stays blank.");
        return false;
    }
}
