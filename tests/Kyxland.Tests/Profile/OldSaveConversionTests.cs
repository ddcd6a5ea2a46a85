/*
 * Tests how a save kept in several separate old files is turned into the single main save. A test
 * usually writes the old files with WriteOldSave, runs StartUp, which converts first and loads
 * second, and then checks the values in KyxGamer, the files on disk and the notices for the
 * player. One GamerScope per test holds the save folder, the clock and the game data, and its
 * Restart stands between two launches. The tests of failed writes set Folder.Faulty.FailWhen,
 * which stays in force until it is replaced.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Profile;

public sealed class OldSaveConversionTests : IDisposable
{
    private readonly GamerScope scope = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. The dungeon
    /// "crypt" has to exist with spawner 5 on its first floor, because the old dungeon and respawn
    /// files refer to both.
    /// </summary>
    public OldSaveConversionTests()
    {
        scope.AddHeroes();
        scope.AddDungeon("crypt", ([5], 1));
        scope.Clock.Advance(10);
    }

    /// <summary>
    /// Looked up at each use, so that code after scope.Restart() works with the current instance
    /// and not one held from the earlier launch.
    /// </summary>
    private KyxGamer Gamer => KyxGamer.Instance;

    // The dungeon of the running launch.
    private static KyxDungeon Crypt => KyxMain.Instance.KyxDungeonManager["crypt"];

    /// <summary>
    /// The respawn file must stay last: WriteOldSave leaves it out by default, and the tests take
    /// OldFiles[..4] as the files that were really written.
    /// </summary>
    private string[] OldFiles => [Gamer.OldProgressFileName, Gamer.OldTeamFileName, Gamer.OldStoreFileName, Gamer.OldDungeonProgressFileName, Gamer.OldRespawnFileName];

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Writes each old file enciphered under its own key. The values differ from those of a new
    /// game (5000 currency against 1000), so an assertion can tell converted data from defaults.
    /// </summary>
    private void WriteOldSave(string teamVersion = "1.0", bool withRespawn = false)
    {
        // The count holds two amounts split by a comma: "5000,20" is read back as 5000 in
        // CurrencyText and 20 in CrystalText.
        scope.WritePlain(Gamer.OldProgressFileName, "<KyxProgress><Currency count=\"5000,20\"/><Iap store=\"3\" skill=\"3\"/></KyxProgress>", KyxGamer.SK.PRO);
        scope.WritePlain(Gamer.OldTeamFileName, $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxTeamData version=\"{teamVersion}\">\n"
            + "<PuppetData profile_id=\"hero\" puppet_level=\"9\" current_exp=\"3\" bp=\"True\">\n<Equipment att=\"sword\"/>\n</PuppetData>\n</KyxTeamData>", KyxGamer.SK.TEA);
        scope.WritePlain(Gamer.OldStoreFileName, "<KyxStore><Item slot=\"30\" iid=\"ring\"/></KyxStore>", KyxGamer.SK.STO);
        scope.WritePlain(Gamer.OldDungeonProgressFileName, "<Dp><Dn id=\"crypt\" el=\"2\"/></Dp>", KyxGamer.SK.DPR);
        if (withRespawn)
            scope.WritePlain(Gamer.OldRespawnFileName, "<RespawnTime><Dungeon nameID=\"crypt\"><EnemyRespawn><RespawnTarget floor=\"1\" spawnid=\"5\" timeleft=\"50\" enemyvalue=\"7\"/></EnemyRespawn></Dungeon></RespawnTime>", KyxGamer.SK.RST);
    }

    /// <summary>
    /// The order matters. A load without any save starts a new game and leaves a main file, and
    /// beside a main file the old files are ignored, so loading first would hide them from the
    /// conversion.
    /// </summary>
    private void StartUp()
    {
        Gamer.ConvertSaveDoc();
        Gamer.LoadAllDataNew();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OldSaveIsConvertedAndItsFilesRemovedOnceTheNewOneReadsBack(bool withRespawn)
    {
        WriteOldSave(withRespawn: withRespawn);
        // Set to something other than the expected -1, so the check below proves that start-up
        // resets the discount.
        KyxIapDiscount.Instance.CurrentDiscount = 2;

        StartUp();

        Assert.True(Utils.CheckFileExists(Gamer.SaveFileName));
        // The respawn file is in this list even when it was not written; its absence then passes
        // as well.
        Assert.All(OldFiles, f => Assert.False(Utils.CheckFileExists(f)));
        Assert.True(Utils.CheckFileExists(Gamer.OptionsFileName) && Utils.CheckFileExists(Gamer.TutorialFileName));
        Assert.Equal(("5000", "20", "200"), (Gamer.CurrencyText, Gamer.CrystalText, Gamer.CurrentHorner));
        Assert.Equal((-1, 0f), (KyxIapDiscount.Instance.CurrentDiscount, Gamer.GamePlayedTime));
        var hero = Assert.Single(Gamer.PlayerTeamData);
        Assert.Equal((9, 3, "sword"), (hero.puppet_level, hero.puppet_current_exp, hero.puppet_equipments[0].equipment_id));
        Assert.Equal((36, "ring"), (Gamer.PlayerStore.Count, Gamer.PlayerStore[30]!.equipment_id));
        Assert.Equal(2, Crypt.explored_level);
        // With the respawn file, its timeleft of 50 ends up as 51 on spawner 5. Without it the
        // spawner keeps -1, meaning that no saved time was read.
        Assert.Equal(withRespawn ? 51f : -1f, Crypt.dungeon_floors[0].floor_spawners[5]._fRespawnTimeFromSaved);
        // The old save has no tutorial file, yet the conversion yields thirteen flags with the
        // last two set, not the fourteen unset flags of a new game.
        Assert.Equal("FFFFFFFFFFFTT", string.Concat(Gamer.TutorialState.Select(f => f ? 'T' : 'F')));
        Assert.Equal(1.4f, Gamer.SaveFileVersion);
        // False shows that the team came from the save; the tests where nothing is converted
        // expect true here.
        Assert.False(Gamer.bFirstDefaultTeamData);
    }

    /// <summary>
    /// The cases are a team file with a version other than 1.0, no team file at all (null), and a
    /// team file whose content cannot be deciphered. The other old files stay good, so the team
    /// file alone makes the difference.
    /// </summary>
    [Theory]
    [InlineData("1.4")]
    [InlineData(null)]
    [InlineData("undecipherable")]
    public void FilesThatAreNotAnOldSaveAreLeftAlone(string? team)
    {
        WriteOldSave(team ?? "1.0");
        if (team == null) File.Delete(Path.Combine(scope.Folder.Path, Gamer.OldTeamFileName));
        // Folder.Write puts the text on disk as it is, without the enciphering that WritePlain
        // does, and replaces the good team file written two steps before.
        if (team == "undecipherable") scope.Folder.Write(Gamer.OldTeamFileName, "bm90IGEgc2F2ZQ==");

        Assert.False(Gamer.IsVersion1point0Save());
        StartUp();

        // The default team shows that a new game was started, and the progress file still on disk
        // shows that nothing was cleaned up.
        Assert.True(Gamer.bFirstDefaultTeamData);
        Assert.True(Utils.CheckFileExists(Gamer.OldProgressFileName));
    }

    [Fact]
    public void OldFilesBesideAMainFileAreIgnoredAndKept()
    {
        // Loading with nothing on disk creates the main file before the old files appear, which is
        // the situation under test.
        Gamer.LoadAllDataNew();
        WriteOldSave();
        scope.Restart();

        StartUp();

        // 1000 is the new-game amount from the main file; 5000 would mean that the old files had
        // been converted over it.
        Assert.Equal("1000", Gamer.CurrencyText);
        Assert.All(OldFiles[..4], f => Assert.True(Utils.CheckFileExists(f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("half a save")]
    public void AConversionWriteCutShortIsConvertedAgainAtTheNextStart(string leftover)
    {
        WriteOldSave();
        // A leftover temp file stands for a write that was interrupted. Neither the empty nor the
        // unreadable one may pass for a finished main save, so the conversion has to start again
        // from the old files and clear the leftover away.
        scope.Folder.Write(Gamer.SaveFileName + Utils.TempSuffix, leftover);

        StartUp();

        Assert.Equal(("5000", "20"), (Gamer.CurrencyText, Gamer.CrystalText));
        Assert.Equal(9, Assert.Single(Gamer.PlayerTeamData).puppet_level);
        Assert.False(Gamer.bFirstDefaultTeamData);
        Assert.All(OldFiles, f => Assert.False(Utils.CheckFileExists(f)));
        Assert.False(Utils.CheckFileExists(Gamer.SaveFileName + Utils.TempSuffix));
        Assert.Empty(Gamer.SaveNotices);
    }

    [Fact]
    public void OldFilesAreKeptWhenTheConvertedSaveCannotBeWritten()
    {
        WriteOldSave();
        // The name given to FailWhen is that of the file being moved. Writing the temp file still
        // works, and only the last step, moving it over the main file, fails, so the main file
        // never comes into being.
        scope.Folder.Faulty.FailWhen = (op, name) => op == "MoveOver" && name == Gamer.SaveFileName + Utils.TempSuffix;

        Gamer.ConvertSaveDoc();

        Assert.All(OldFiles[..4], f => Assert.True(Utils.CheckFileExists(f)));
        Assert.Contains(Gamer.SaveNotices, n => n.Contains("could not be saved"));
    }

    /// <summary>
    /// Both cases begin with the same failed write and differ in what completes it: a later save in
    /// the same run, or a second conversion at the next launch.
    /// </summary>
    [Theory]
    [InlineData("the next save")]
    [InlineData("the next start")]
    public void AConversionWhoseWriteFailedGoesOnWithTheConvertedGameAndFinishesLater(string retry)
    {
        WriteOldSave();
        scope.Folder.Faulty.FailWhen = (op, name) => op == "MoveOver" && name == Gamer.SaveFileName + Utils.TempSuffix;

        StartUp();

        // Not the defaults of a new game: the converted values, with the old files kept.
        Assert.Equal(("5000", "20"), (Gamer.CurrencyText, Gamer.CrystalText));
        Assert.Equal(9, Assert.Single(Gamer.PlayerTeamData).puppet_level);
        Assert.Contains("tries again at the next save", Assert.Single(Gamer.SaveNotices));
        Assert.All(OldFiles[..4], f => Assert.True(Utils.CheckFileExists(f)));
        Assert.False(Utils.CheckFileExists(Gamer.SaveFileName));

        // From here on writes succeed again; without this the retry would fail in the same way.
        scope.Folder.Faulty.FailWhen = (_, _) => false;
        if (retry == "the next save")
        {
            // One more currency makes the two paths distinguishable after the restart. 5001 proves
            // that the later save stored the running game, while 5000 comes from converting the
            // old files a second time.
            Gamer.UpdateCurrency(1);
            Gamer.SaveAllData();
            Assert.All(OldFiles, f => Assert.False(Utils.CheckFileExists(f)));
        }
        scope.Restart();
        StartUp();

        Assert.Equal((retry == "the next save" ? "5001" : "5000", "20"), (Gamer.CurrencyText, Gamer.CrystalText));
        Assert.Equal(9, Assert.Single(Gamer.PlayerTeamData).puppet_level);
        Assert.All(OldFiles, f => Assert.False(Utils.CheckFileExists(f)));
        // A run whose saves all failed is told at the next start; one whose later save held is not.
        if (retry == "the next save") Assert.Empty(Gamer.SaveNotices);
        else Assert.Contains("progress of the last run could not be saved", Assert.Single(Gamer.SaveNotices));
    }

    [Fact]
    public void DamagedOldSaveIsNotConvertedAndThePlayerIsTold()
    {
        WriteOldSave();
        // The slot "x" is no number. One damaged file is enough to stop the whole conversion, and
        // the three good ones must be kept along with it.
        scope.WritePlain(Gamer.OldStoreFileName, "<KyxStore><Item slot=\"x\" iid=\"ring\"/></KyxStore>", KyxGamer.SK.STO);

        StartUp();

        Assert.Contains(Gamer.SaveNotices, n => n.Contains("older version could not be read"));
        Assert.All(OldFiles[..4], f => Assert.True(Utils.CheckFileExists(f)));
    }
}
