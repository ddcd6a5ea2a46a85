using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The component of the entrance scene, where the game takes over from the engine. Once, before the
/// entrance scene's first frame, it sets up the screen, reads every configuration document, loads or
/// creates the save, prepares the audio table, the shop and the discount offer, creates the object kept
/// across scenes and starts <see cref="EnterGame"/>, which one frame later picks the device class,
/// shows the border board and loads the main menu. A step that fails shows the start-up error screen
/// instead, and nothing after it runs.
/// </summary>
public sealed class SceneEntranceMain : Component
{
    /// <summary>One step of the start-up, by the name the record of steps shows.</summary>
    private readonly record struct Step(string Name, Action<SceneEntranceMain> Run);

    private static readonly Step[] StartupSteps =
    [
        new("LogDeviceId", _ => LogDeviceId()),
        new("AndroidPlatform", _ => KyxMain.Instance.AndroidPlatform = KyxMain.ANDROID_PLATFORM.AMAZON),
        new("GameScreen", _ =>
        {
            GameScreen.width = DeviceScreen.Width;
            GameScreen.height = DeviceScreen.Height;
        }),
        // The hosts run the engine at a fixed 60 frames a second; there is nothing to ask for.
        new("TargetFrameRate", _ => { }),
        new("HD_SIZE", _ => KyxMain.Instance.HD_SIZE = Utils.IsRetina() ? 2 : 1),
        new(nameof(KyxMain.CreateFontManagers), _ => KyxMain.Instance.CreateFontManagers()),
        new(nameof(KyxMessageBox.InitMgbResources), _ => KyxMessageBox.InitMgbResources()),
        new(nameof(KyxLootFromula.InitLootFormula), _ => KyxLootFromula.Instance.InitLootFormula()),
        new(nameof(KyxMain.LoadConfigurationDocuments), _ =>
        {
            // The menu's pictures decode on a worker while the documents are read.
            foreach (var texture in UIMainMenu.FirstFrameTextures(KyxMain.Instance.HD_SIZE)) Resources.PrefetchTexture(texture);
            KyxMain.Instance.LoadConfigurationDocuments();
            // A gap in the content stops here, before the save is read and written back thinner.
            KyxMain.Instance.RequireStartupContent();
            UIMainMenu.RequireLayoutAndFonts();
        }),
        new(nameof(KyxGamer.ConvertSaveDoc), _ => KyxGamer.Instance.ConvertSaveDoc()),
        new(nameof(KyxGamer.LoadAllDataNew), _ => KyxGamer.Instance.LoadAllDataNew()),
        new(nameof(processLifeManager), entrance => entrance.processLifeManager()),
        new(nameof(KyxAudioManager.LoadKyxAudioCfg), _ => KyxAudioManager.Instance.LoadKyxAudioCfg()),
        new("ResetShop", _ =>
        {
            KyxShopRuleEx.Instance.RestBattleCount = 0;
            KyxShopRuleEx.Instance.ResetOdds();
        }),
        new(nameof(KyxIapDiscount.CheckCurrentDiscountIsExpiredOnAppStart), _ => KyxIapDiscount.Instance.CheckCurrentDiscountIsExpiredOnAppStart()),
        new(nameof(KyxIapDiscount.CheckAvailableDiscount), _ => KyxIapDiscount.Instance.CheckAvailableDiscount()),
        new(NeverDestroyedScript.ObjectName, _ => NeverDestroyedScript.Create()),
        new(nameof(EnterGame), entrance => entrance.StartRoutine(entrance.EnterGame())),
    ];

    private readonly List<string> _completed = new();

    /// <summary>The steps that have run so far, in order: the start-up's own record of what it did.</summary>
    public IReadOnlyList<string> CompletedSteps => _completed;

    /// <summary>The step that failed, or none.</summary>
    public string? FailedStep { get; private set; }

    /// <summary>The start-up step: runs once, before the entrance scene's first frame is drawn.</summary>
    protected override void OnFirstFrame()
    {
        foreach (var step in StartupSteps)
        {
            try
            {
                step.Run(this);
            }
            catch (Exception failure) when (failure is not OutOfMemoryException)
            {
                // Whatever stops the start-up is shown to the player rather than leaving a frozen window.
                FailedStep = step.Name;
                StartupErrorScreen.Show(step.Name, failure);
                return;
            }
            _completed.Add(step.Name);
            StartupTrace.Mark("start-up step " + step.Name);
        }
    }

    /// <summary>
    /// The arena-lives check: a save older than 1.4, and a team created in this run, each store a
    /// fresh arena-lives record.
    /// </summary>
    private void processLifeManager()
    {
        var gamer = KyxGamer.Instance;
        if (gamer.SaveFileVersion < 1.4f) PvpLifeManager.saveVeryFirst();
        if (gamer.bFirstDefaultTeamData) PvpLifeManager.saveVeryFirst();
    }

    /// <summary>
    /// The entry routine: one frame after the start-up, the device class and the border board, then
    /// the main menu, with the first visit marked in the same frame.
    /// </summary>
    public IEnumerator EnterGame()
    {
        yield return null;
        UIHDBoard.DEVICE = UIHDBoard.GetHDDeviceType();
        _completed.Add("DEVICE");
        if (UIHDBoard.DEVICE != UIHDBoard.HD_DEVICE.OTHERS)
        {
            CreateBoard();
            _completed.Add(nameof(UIHDBoard));
        }
        var main = KyxMain.Instance;
        main.CurrentScene = (int)KyxScenes.UI_MAIN_MENU;
        Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
        _completed.Add("LoadMainMenu");
        KyxGamer.Instance.UserCome(KyxGamer.EUserFisrtCome.InLogo);
        _completed.Add(nameof(KyxGamer.UserCome));
    }

    /// <summary>Creates the border board from its template and keeps it for the run.</summary>
    internal static void CreateBoard()
    {
        var board = Templates.Instantiate(UIHDBoard.PrefabPath);
        KyxMain.Instance.HD_BOARD_OBJ = board;
        if (board != null) board.KeepAcrossLoads();
    }

    // The device id is the player's arena credential: the log says only that it is there.
    private static void LogDeviceId() =>
        Log.Info(KyxMain.getUUID().Length > 0 ? "Device id ready." : "Device id missing.");
}
