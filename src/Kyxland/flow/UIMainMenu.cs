using System.Collections;
using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The screen of the main menu: a full-screen picture under the layout's buttons, the theme music, a
/// fade in from black, the player told of save problems found at start-up, an interrupted starter-pack
/// delivery offered again, the options as an overlay, and the start of the game through the loading
/// scene: into the town of the first dungeon, or for a new game into the story and the beginner battle.
/// </summary>
public sealed class UIMainMenu : UIHelper
{
    /// <summary>The dungeon every game starts in.</summary>
    public const string FirstDungeonId = "Dungeons001";

    /// <summary>The starter pack's necklace, handed over once.</summary>
    public const string StarterNecklaceId = "xinshoulibaoxianglian001";

    /// <summary>The starter pack's ring, handed over twice.</summary>
    public const string StarterRingId = "xinshoulibaojiezhi001";

    /// <summary>Characters of a line of a save notice in the message box.</summary>
    private const int NoticeLineWidth = 52;

    /// <summary>Lines of a save notice that fit above the box's button.</summary>
    private const int NoticeLines = 3;

    /// <summary>The last line of a notice whose details are left out.</summary>
    private const string DetailsInLog = "(The details are in the log.)";

    /// <summary>The claim marker of a starter pack bought and not yet handed over (the 10-character one).</summary>
    public static string PendingClaimMarker => KyxGamer.ClaimMarkers[1];

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.Name = nameof(UIMainMenu);
        base.OnCreate();
        AddImageCellIndexer(["UImg6_cell"]);
        if (TAudioManager.instance.AudioListener is { IsAlive: true } listener)
        {
            listener.Transform.Position = Vector3.Zero;
            listener.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        }
    }

    /// <summary>Routes the touches; under the developer switch, M opens the model viewer.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (DeveloperKeys.Enabled && Input.IsKeyPressed(Key.M)) Scenes.Load(ModelViewer.SceneIndex);
    }

    /// <summary>The build step: layers, background, layout, the fade-in and the theme.</summary>
    protected override void OnFirstFrame()
    {
        KyxGamer.Instance.UserCome(KyxGamer.EUserFisrtCome.InMainmenu);
        base.OnFirstFrame();
        var background = CreateUIManager("Manager_Main");
        var buttons = CreateUIManager("Manager_MainBtns");
        WidenToWholeScreen(background);
        WidenToWholeScreen(buttons);

        Log.Info("UI mainmenu GameScreen width:" + GameScreen.width.ToString(CultureInfo.InvariantCulture) + "|" + GameScreen.height.ToString(CultureInfo.InvariantCulture));
        Log.Info("Screen width:" + DeviceScreen.Width.ToString(CultureInfo.InvariantCulture) + "|" + DeviceScreen.Height.ToString(CultureInfo.InvariantCulture));
        Log.Info("UIHDBoard.DEVICE:" + UIHDBoard.DEVICE);

        var (material, textureRect, size, rect, layout) = BackgroundOf(UIHDBoard.DEVICE, KyxMain.Instance.HD_SIZE);
        var picture = new UIImage { Rect = rect, Enable = false };
        picture.SetTexture(Resources.LoadMaterial(material), textureRect, size);
        CreateUIByCellXml(layout, buttons);
        background.Add(picture);

        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, AfterFadeIn, true, true);

        var audio = KyxAudioManager.Instance;
        if (audio.ThemeAudio == null)
        {
            audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.THEME), ref audio.ThemeAudio,
                TAudioManager.instance.AudioListener != null ? TAudioManager.instance.AudioListener.SceneObject : null, true, false, false);
        }
    }

    /// <summary>
    /// What the menu cannot do without, checked at start-up so that its failure is the start-up error screen
    /// and not a menu without buttons or labels: the layout of this device class with its two buttons, and the
    /// metrics of every game font its texts name. Elsewhere a missing layout or font is logged and the screen goes on.
    /// </summary>
    internal static void RequireLayoutAndFonts()
    {
        var main = KyxMain.Instance;
        var layout = BackgroundOf(UIHDBoard.GetHDDeviceType(), main.HD_SIZE).Layout;
        var path = KyxResourcePaths.Layout(layout);
        var root = UILayoutBuilder.ReadRequired(layout, path);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var element in root.GetElementsByTagName("*").OfType<System.Xml.XmlElement>())
        {
            names.Add(element.GetAttribute("name"));
            foreach (var (attribute, font) in new[] { ("GameFont1", main.GameFont1), ("GameFont2", main.GameFont2) })
            {
                var sizes = element.GetAttribute(attribute).Split(',');
                if (sizes.Length != 2 || font is null) continue;
                var stem = "Kyxland/Fonts/" + font.FontName + sizes[main.HD_SIZE == 2 ? 1 : 0].Trim();
                if (FontMetrics.Load(stem) is null)
                    throw new DocumentException("\"" + layout + "\" (" + path + ")", element.GetAttribute("name"), "the font table \"" + stem + "_cfg\" is missing or damaged");
            }
        }
        foreach (var button in new[] { "PlayBtn", "OptionBtn" })
        {
            if (!names.Contains(button)) throw new DocumentException("\"" + layout + "\" (" + path + ")", "", "the button \"" + button + "\" is not in the layout");
        }
    }

    /// <summary>
    /// The largest textures of the menu's first frame (the background pictures of every device class, the menu's
    /// atlas and the side boards), which the start-up has decoded on a worker while it reads the documents.
    /// </summary>
    public static IEnumerable<string> FirstFrameTextures(int hd)
    {
        var suffix = hd == 2 ? "_hd" : "";
        foreach (var device in Enum.GetValues<UIHDBoard.HD_DEVICE>())
        {
            var material = BackgroundOf(device, hd).Material;
            yield return material[..^"_M".Length];
        }
        yield return "Kyxland/Images/UIImages/UImg6" + suffix;
        yield return "Kyxland/Images/UIImages/HD_Boards" + suffix;
    }

    /// <summary>The background picture and layout of a device class: material, texture rectangle, drawn size, rectangle and layout document.</summary>
    public static (string Material, Rect TextureRect, Vector2 Size, Rect Rect, string Layout) BackgroundOf(UIHDBoard.HD_DEVICE device, int hd) => device switch
    {
        UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12 => ("Kyxland/Images/UIImages/mainmenu_ipad_M", new Rect(0, 0, 1024, 768), new Vector2(1024, 768), new Rect(0, 0, 1024, 768), "UIMainMenuNewPadCfg"),
        UIHDBoard.HD_DEVICE.IPHONE5 => ("Kyxland/Images/UIImages/mainmenu_iphone5_M", new Rect(0, 0, 1024, 640), new Vector2(1136, 640), new Rect(0, 0, 1136, 640), "UIMainMenuIphone5Cfg"),
        _ when hd == 2 => ("Kyxland/Images/UIImages/mainmenu_hd_M", new Rect(0, 0, 960, 640), new Vector2(960, 640), new Rect(0, 0, 960, 640), "UIMainMenuCfg"),
        _ => ("Kyxland/Images/UIImages/mainmenu_M", new Rect(0, 0, 480, 320), new Vector2(480, 320), new Rect(0, 0, 480, 320), "UIMainMenuCfg"),
    };

    /// <inheritdoc />
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (command != (int)UIClickButton.Command.Click) return;
        var id = control.Id;
        if (id == GetControlId("OptionBtn"))
        {
            PlaySquareButton();
            KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_OPTIONS;
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, OpenOption, false, true);
        }
        else if (id == GetControlId("PlayBtn"))
        {
            StartGame();
        }
    }

    /// <summary>Hides the buttons layer and loads the options on top of the menu.</summary>
    public void OpenOption()
    {
        if (GetManager(1) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        PushLevel();
    }

    /// <summary>
    /// Asks for an interstitial, stops the theme and starts the game in the first dungeon: a new game
    /// (the beginner battle not yet won) through the loading scene into the story, otherwise into the town.
    /// </summary>
    public void StartGame()
    {
        if (AdnexaEasy.instance != null) AdnexaEasy.instance.Show();
        KyxGamer.Instance.UserCome(KyxGamer.EUserFisrtCome.InLoading);
        var audio = KyxAudioManager.Instance;
        if (audio.ThemeAudio is { IsAlive: true } theme)
        {
            theme.Stop();
            audio.ThemeAudio = null;
        }
        PlaySquareButton();
        var main = KyxMain.Instance;
        var exploring = main.exploring_dungeon;
        exploring.Reset();
        exploring.dungeon = main.GetDungeon(FirstDungeonId);

        var tutorial = KyxGamer.Instance.TutorialState;
        if (tutorial.Count == 0 || !tutorial[(int)KyxHowTo.TutorialType.BEGINNER_BATTLE])
        {
            main.LoadingScene = (int)KyxScenes.NEW_GAME_STORY;
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, SwitchLevelByLoading, false, true);
            return;
        }
        main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, SwitchLevelByLoading, false, true);
        exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.PREVIOUS;
        exploring.current_floor = 0;
        var progress = KyxDungeonProgerssManager.Instance;
        progress.CurrentDungeonProgress = exploring.dungeon is { dungeon_id: { } dungeonId }
            && progress.DungeonProgressManager.TryGetValue(dungeonId, out var levels) ? levels : null;
        StopAndClear(ref audio.DungeonAmbAudio);
        StopAndClear(ref audio.DungeonTownAudio);
    }

    /// <summary>After the fade-in: a box for each save problem found at start-up, then the starter-pack check.</summary>
    private void AfterFadeIn() => TellSaveNotices(CheckClaim);

    /// <summary>With the starter pack bought and not handed over, a box offers its gear; otherwise nothing.</summary>
    public void CheckClaim()
    {
        if (KyxGamer.Instance.Claim != PendingClaimMarker) return;
        var lines = KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_GET_IAP_ITEM_GAME_QUIT_EXCEPTION);
        PushMessageBox(lines, KyxMessageBox.MgbButton.OK, [PushIapLoot], true, null);
    }

    /// <summary>The starter pack's gear goes to the loot list, and the loot screen opens over the menu.</summary>
    public void PushIapLoot()
    {
        var main = KyxMain.Instance;
        foreach (var id in new[] { StarterNecklaceId, StarterRingId, StarterRingId })
        {
            if (main.GetEquipmentClone(id) is { } gear) main.LootEquipments.Add(gear);
            else Log.Error("The starter pack's gear \"" + id + "\" is not in the database.");
        }
        main.LoadingScene = (int)KyxScenes.UI_LOOT;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, PushLevel, false, true);
    }

    /// <summary>The re-layout routine: one frame later the board is made again for the device class and the menu reloaded.</summary>
    public IEnumerator ReloadUI()
    {
        yield return null;
        var main = KyxMain.Instance;
        if (main.HD_BOARD_OBJ is { IsAlive: true } old) old.DestroyNow();
        main.HD_BOARD_OBJ = null;
        UIHDBoard.DEVICE = UIHDBoard.GetHDDeviceType();
        if (UIHDBoard.DEVICE != UIHDBoard.HD_DEVICE.OTHERS) SceneEntranceMain.CreateBoard();
        Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
    }

    /// <summary>One box per notice, each opened by the previous one's OK; the notices are removed as they are shown.</summary>
    private void TellSaveNotices(KyxMessageBoxButtonEvent.OnButtonClick then)
    {
        var notices = KyxGamer.Instance.SaveNotices;
        if (notices.Count == 0)
        {
            then();
            return;
        }
        var notice = notices[0];
        notices.RemoveAt(0);
        PushMessageBox(NoticeLinesOf(notice), KyxMessageBox.MgbButton.OK, [() => TellSaveNotices(then)], true, null);
    }

    /// <summary>
    /// A notice as the box's lines: what happened (the text before its first colon) and how it ended (its
    /// last sentence), with the details left to the log; a notice without details is shown whole.
    /// </summary>
    public static List<string> NoticeLinesOf(string notice)
    {
        var colon = notice.IndexOf(':');
        if (colon < 0) return Fit(TextWrap.Lines(notice, NoticeLineWidth));
        var lines = TextWrap.Lines(notice[..colon] + ".", NoticeLineWidth);
        var last = notice.LastIndexOf(". ", StringComparison.Ordinal);
        if (last > colon) lines.AddRange(TextWrap.Lines(notice[(last + 2)..], NoticeLineWidth));
        lines.Add(DetailsInLog);
        return Fit(lines);

        static List<string> Fit(List<string> lines)
        {
            if (lines.Count <= NoticeLines) return lines;
            lines.RemoveRange(NoticeLines - 1, lines.Count - NoticeLines + 1);
            lines.Add(DetailsInLog);
            return lines;
        }
    }

    private static void PlaySquareButton()
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_SQUARE), null, false, false, true);
    }

    private static void StopAndClear(ref KyxAudioBehaviour? handle)
    {
        if (handle != null) handle.Stop();
        handle = null;
    }
}
