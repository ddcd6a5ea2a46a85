/*
 * Runs the game's start-up as a whole on a temporary folder and checks its steps, its saves and
 * its failures. Start boots a GameRun, the host then advances it frame by frame, and the tests
 * read the entrance's step list, the global game state and the files on disk. The folder lasts for
 * the whole test while runs come and go, so a second Start behaves like a restart of the game.
 * Tests that alter a save end the run first and start again afterwards.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Flow;

public sealed class StartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-startup-").FullName;
    private GameRun? run;

    public void Dispose()
    {
        run?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Ends the previous run before the next one opens the same folder, so the new run finds the
    /// saves of the old. A given store replaces the full pack entirely and is not added to it.
    /// </summary>
    private GameRun Start(ResourceStore? resources = null)
    {
        run?.Dispose();
        // The start-up needs the whole content: an empty store is a failed start.
        run = new GameRun(folder, resources ?? Kyxland.Tests.Support.TestPack.Store).Boot();
        return run;
    }

    private static KyxGamer Gamer => KyxGamer.Instance;

    private string SaveFile => Path.Combine(folder, Gamer.SaveFileName);

    [Fact]
    public void TheStartupRunsInOrderBeforeTheFirstFrameAndTheMainMenuIsRequestedOneFrameLater()
    {
        var game = Start();
        game.Host.Step();
        // Kept in a local, because the main menu replaces the entrance scene in the second frame
        // and game.Entrance is null from then on, while the step list can still be read.
        var entrance = game.Entrance!;
        Assert.Equal(new[]
        {
            "LogDeviceId", "AndroidPlatform", "GameScreen", "TargetFrameRate", "HD_SIZE", "CreateFontManagers", "InitMgbResources",
            "InitLootFormula", "LoadConfigurationDocuments", "ConvertSaveDoc", "LoadAllDataNew", "processLifeManager",
            "LoadKyxAudioCfg", "ResetShop", "CheckCurrentDiscountIsExpiredOnAppStart", "CheckAvailableDiscount", "NeverDestroyedObj", "EnterGame",
        }, entrance.CompletedSteps);
        Assert.Null(entrance.FailedStep);
        Assert.Equal((1136, 640, 2), (GameScreen.width, GameScreen.height, KyxMain.Instance.HD_SIZE));
        Assert.Equal(KyxMain.ANDROID_PLATFORM.AMAZON, KyxMain.Instance.AndroidPlatform);
        Assert.NotEqual((int)KyxScenes.UI_MAIN_MENU, KyxMain.Instance.CurrentScene);
        Assert.False(Gamer.bUserFirstCom[(int)KyxGamer.EUserFisrtCome.InLogo]);

        game.Host.Step();
        // The first frame completed eighteen steps, so skipping 18 leaves just those of the second
        // frame.
        Assert.Equal(new[] { "DEVICE", "UIHDBoard", "LoadMainMenu", "UserCome" }, entrance.CompletedSteps.Skip(18));
        Assert.Equal(UIHDBoard.HD_DEVICE.IPHONE5, UIHDBoard.DEVICE);
        Assert.Equal((int)KyxScenes.UI_MAIN_MENU, KyxMain.Instance.CurrentScene);
        Assert.True(Gamer.bUserFirstCom[(int)KyxGamer.EUserFisrtCome.InLogo]);
        Assert.Equal((int)KyxScenes.UI_MAIN_MENU, Scenes.ActiveSceneIndex);
        Assert.Null(game.Entrance);
        Assert.True(SceneObject.Find(NeverDestroyedScript.ObjectName)!.IsKept);
        var board = KyxMain.Instance.HD_BOARD_OBJ!;
        Assert.True(board.IsKept);
        Assert.DoesNotContain(board.GetComponent<UIHDBoard>()!, KyxMain.Instance.KyxUIList);
        Assert.NotNull(AdnexaEasy.instance);
    }

    [Fact]
    public void AFirstRunCreatesAndSavesTheDefaultsAndASecondRunLoadsThem()
    {
        Start().Host.Step(2);
        Assert.True(File.Exists(SaveFile));
        Assert.True(Gamer.bFirstDefaultTeamData);
        Assert.Equal("1000", Gamer.CurrencyText);
        // Kept in its encrypted form: finding the very same text after the restart shows that the
        // record was loaded and not made anew.
        var lives = Gamer.strPvpLifeJsonEncrypt;
        Assert.Contains("\"_nLife\":10", XXTEAUtils.Decrypt(lives, KyxKeys.ArenaLivesKey));
        // Adds to the default of 1000, hence the 1234 expected after the restart.
        Gamer.UpdateCurrency(234);
        run!.Host.Close();

        Start().Host.Step(2);
        Assert.False(Gamer.bFirstDefaultTeamData);
        Assert.Equal("1234", Gamer.CurrencyText);
        Assert.Equal(lives, Gamer.strPvpLifeJsonEncrypt);
        Assert.Empty(Gamer.SaveNotices);
    }

    /// <summary>
    /// The two cases differ only in the version written into the save. With 1.1 the three lives
    /// left give way to a record of ten lives and no waiting time; with 1.4 the three lives stay.
    /// </summary>
    [Theory]
    [InlineData("1.1", true)]
    [InlineData("1.4", false)]
    public void ASaveOlderThan14GetsAFreshArenaLivesRecord(string version, bool fresh)
    {
        Start().Host.Step(2);
        var spent = new PvpLifeInfo { _strDeviceID = KyxMain.getUUID(), _nLife = 3, _SecToGainLife = 900 };
        Gamer.strPvpLifeJsonEncrypt = XXTEAUtils.Encrypt(spent.ToJson(), KyxKeys.ArenaLivesKey);
        Gamer.SaveAllData();
        // The run ends before its file is edited, and the field is cleared so that Start does not
        // dispose the same run twice.
        run!.Dispose();
        run = null;
        SaveEditor.SetVersion(SaveFile, version);

        Start().Host.Step(2);
        var record = XXTEAUtils.Decrypt(Gamer.strPvpLifeJsonEncrypt, KyxKeys.ArenaLivesKey)!;
        Assert.Equal(fresh, record.Contains("\"_nLife\":10,\"_SecToGainLife\":0.0"));
        Assert.Equal(!fresh, record.Contains("\"_nLife\":3"));
    }

    [Fact]
    public void ADocumentThatCannotBeReadStopsTheStartupOnAScreenThatNamesItAndWritesNothing()
    {
        // The store holds this one document. Its encryption is complete, but the XML inside breaks
        // off in the middle of a tag.
        var broken = ResourceStore.FromTexts((KyxResourcePaths.SingleDocument("Kyxgongshi"),
            XXTEAUtils.Encrypt("<my:Formula xmlns:my=\"urn:kyx\"><my:Other", KyxKeys.Sk(KyxGamer.SK.CFG))));
        var game = Start(broken);
        // Ten frames are far more than the two a good start needs, so a start-up that still moved
        // on would be noticed.
        game.Host.Step(10);

        var entrance = game.Entrance!;
        Assert.Equal("LoadConfigurationDocuments", entrance.FailedStep);
        Assert.DoesNotContain("LoadAllDataNew", entrance.CompletedSteps);
        var screen = SceneObject.FindFirstComponent<StartupErrorScreen>()!;
        Assert.Contains(screen.Lines, l => l.Contains("Kyxgongshi", StringComparison.Ordinal));
        Assert.Contains(game.Problems, p => p.Contains("cannot start", StringComparison.Ordinal));
        Assert.Equal(0, Scenes.ActiveSceneIndex);
        Assert.Null(SceneObject.Find(NeverDestroyedScript.ObjectName));

        // Files are looked for after closing, so a save written on the way out would be found too.
        game.Host.Close();
        Assert.Empty(Directory.GetFiles(folder, "*.qrn"));
    }

    [Fact]
    public void ADataFolderThatCannotBeOpenedShowsTheScreenNamingItInPlaceOfTheGame()
    {
        // A plain file stands where a folder is expected, which yields a real StorageException to
        // hand to the start-up.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "file");
        var failure = Assert.Throws<StorageException>(() => AppStorage.Open(blocker));
        // Start would boot at once, but the failure must be registered before the entrance scene
        // is built. This run's own folder and pack are good, so the error screen can come only
        // from that failure.
        run = new GameRun(folder, Kyxland.Tests.Support.TestPack.Store);
        GameScenes.RegisterStartupFailure(run.Host.World.Scenes, failure);
        run.Host.Boot((int)KyxScenes.SCENE_ENTRANCE);
        run.Host.Step(10);

        var screen = SceneObject.FindFirstComponent<StartupErrorScreen>()!;
        Assert.Contains("\"" + blocker + "\" cannot be written", string.Join(" ", screen.Lines), StringComparison.Ordinal);
        Assert.Null(run.Entrance);
        Assert.Equal(0, Scenes.ActiveSceneIndex);

        run.Host.Close();
        Assert.Equal(1, run.Host.World.ExitCode);
        Assert.Equal("file", File.ReadAllText(blocker));
    }

    [Fact]
    public void ADamagedSaveIsKeptAsideAndThePlayerIsToldThenTheGameGoesOn()
    {
        Start().Host.Step(2);
        run!.Host.Close();
        // Save and backup are both spoilt, so there is no good copy to fall back on. Both are set
        // aside, which gives two marked files but a single notice.
        File.WriteAllText(SaveFile, "damaged");
        File.WriteAllText(SaveFile + Utils.BackupSuffix, "damaged too");

        var game = Start();
        game.Host.Step(2);
        Assert.Contains("could not be read", Assert.Single(Gamer.SaveNotices));
        Assert.Equal(2, Directory.GetFiles(folder, "*" + Utils.DamagedMark + "*").Length);
        Assert.Equal((int)KyxScenes.UI_MAIN_MENU, Scenes.ActiveSceneIndex);
    }
}
