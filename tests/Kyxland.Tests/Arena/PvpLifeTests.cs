/*
 * Checks the arena lives, a count of up to ten that regains one per 1800 seconds of server time
 * and is stored as an enciphered JSON record on the gamer. PvpLifeInfo does the arithmetic;
 * PvpLifeManager loads the record, shows it in two labels and saves it. Loading needs the server
 * clock, so tests either set ServerTime and call loadLifeInfo, or step the engine until the
 * manager loads by itself. The record must be on the gamer before that. Gamer and clock are
 * reached statically, hence the OneAtATime collection.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Arena;

[Collection(OneAtATime.Name)]
public sealed class PvpLifeTests : IDisposable
{
    private static readonly DateTime ServerNow = new(2026, 12, 27, 8, 0, 0);
    private readonly ArenaClientRun _run = new(withServer: false);

    public void Dispose() => _run.Dispose();

    private static KyxGamer Gamer => KyxGamer.Instance;
    private static string Me => KyxMain.getUUID();

    /// <summary>
    /// Both labels are attached before any frame is stepped, so the manager has them when it first
    /// writes to them.
    /// </summary>
    private static PvpLifeManager NewManager()
    {
        var lives = new SceneObject("Lives").AddComponent<PvpLifeManager>();
        lives.lbLife = new SceneObject("LivesLabel").AddComponent<WidgetLabel>();
        lives.lbRecover = new SceneObject("RecoverLabel").AddComponent<WidgetLabel>();
        return lives;
    }

    private static string Stored(string json) => XXTEAUtils.Encrypt(json, KyxKeys.ArenaLivesKey);

    /// <summary>
    /// Field order and spacing must equal what saving writes, since the round trip test compares
    /// whole texts. The wait is passed as text to keep its decimal, because the double 900.0 would
    /// be written as 900.
    /// </summary>
    private static string Record(string id, string saved, int lives, string wait) =>
        $"{{\"_strDeviceID\":\"{id}\",\"_dtLastSaveTime\":\"{saved}\",\"_nLife\":{lives},\"_SecToGainLife\":{wait}}}";

    /// <summary>
    /// Reads what was really stored on the gamer, not the manager's copy in memory.
    /// </summary>
    private static PvpLifeInfo StoredInfo() => PvpLifeInfo.FromJson(XXTEAUtils.Decrypt(Gamer.strPvpLifeJsonEncrypt, KyxKeys.ArenaLivesKey), out _)!;

    /// <summary>
    /// With 5 lives and a wait of 100, 1900 seconds pay off the wait and one full 1800, giving 7
    /// lives and a fresh countdown of 1800, not 0. At ten lives the count stops but the countdown
    /// turns on: 5000 is two full waits and 1400 seconds, leaving 400. A save time in the future
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 50, 5, 50)]
    [InlineData(5, 100, 1900, 7, 1800)]
    [InlineData(5, 100, 101, 6, 1799)]
    [InlineData(10, 0, 5000, 10, 400)]
    [InlineData(5, 100, -500, 5, 100)]
    [InlineData(0, 1800, 3.6e7, 10, 1800)]
    public void TheTimeSinceTheLastSaveBringsLivesBack(int lives, double wait, double elapsed, int livesAfter, double waitAfter)
    {
        ServerTime.Set(ServerNow);
        var info = new PvpLifeInfo { _nLife = lives, _SecToGainLife = wait, _dtLastSaveTime = ServerNow.AddSeconds(-elapsed) };
        info.calcLifeByLastTime();
        Assert.Equal((livesAfter, waitAfter), (info._nLife, Math.Round(info._SecToGainLife, 2)));
        // The save time is read but not moved, so a second call would credit the same span again.
        Assert.Equal(ServerNow.AddSeconds(-elapsed), info._dtLastSaveTime);
    }

    /// <summary>
    /// Zero means that no countdown is running. A running one keeps its 500 seconds, so spending a
    /// life loses no progress.
    /// </summary>
    [Theory]
    [InlineData(0, 1800)]
    [InlineData(500, 500)]
    public void SpendingALifeStartsTheCountdownOnlyWhenItStoodStill(double wait, double waitAfter)
    {
        var info = new PvpLifeInfo { _nLife = 4, _SecToGainLife = wait };
        info.useLife();
        Assert.Equal((3, waitAfter), (info._nLife, info._SecToGainLife));
    }

    /// <summary>
    /// Apart from the first row, each spoils the stored text in some way. The records claim 9
    /// lives, so a loader that accepted one would not show 0.
    /// </summary>
    public static TheoryData<string, string?> NoRecordOfThisDevice => new()
    {
        { "none", null },
        { "another device", Stored(Record("someone-else", "01/31/2019 13:05:09", 9, "0.0")) },
        { "not Base64", "#### not base64 ####" },
        { "another key", XXTEAUtils.Encrypt(Record("ME", "01/31/2019 13:05:09", 9, "0.0"), "another key 1234") },
        { "not JSON", Stored("lives: 9") },
        { "lives a text", Stored(Record("ME", "01/31/2019 13:05:09", 9, "0.0").Replace(":9,", ":\"9\",")) },
        { "no date", Stored(Record("ME", "yesterday", 9, "0.0")) },
    };

    [Theory]
    [MemberData(nameof(NoRecordOfThisDevice))]
    public void WithoutARecordOfThisDeviceThereAreNoLivesAndAFullCountdown(string what, string? stored)
    {
        ServerTime.Set(ServerNow);
        Gamer.strPvpLifeJsonEncrypt = stored ?? "";
        var lives = NewManager();
        lives.loadLifeInfo();
        Assert.Equal((0, 1800.0, Me, ServerNow), (lives.getLife(), lives._lifeInfo._SecToGainLife, lives._lifeInfo._strDeviceID, lives._lifeInfo._dtLastSaveTime));
        Assert.Equal(("Lives 0/10", "30:00"), (lives.lbLife!.Text, lives.lbRecover!.Text));
        // Having no record is ordinary and logs nothing, while an unusable one logs exactly one
        // problem.
        Assert.True((stored is null ? 0 : 1) == _run.Problems.Count(p => p.StartsWith("Arena lives: the stored record", StringComparison.Ordinal)), what);
        // The device id must stay out of the log, and ToString likewise prints only its hash.
        Assert.DoesNotContain(_run.Host.LogLines, l => l.Text.Contains(Me, StringComparison.Ordinal));
    }

    /// <summary>
    /// The year 1 stands for a clock that was not known. Counting from it would fill the lives to
    /// ten, yet 3 stays 3. Values out of range are clamped: 99 lives to 10, -2 to 0, a wait of -5
    /// to 0 and one of 5000 to 1800.
    /// </summary>
    [Theory]
    [InlineData(3, "900.0", 3, 900)]
    [InlineData(99, "-5.0", 10, 0)]
    [InlineData(-2, "5000.0", 0, 1800)]
    public void ARecordSavedBeforeTheClockWasKnownGetsTheServerTimeAndKeepsItsLives(int stored, string wait, int lives, double waitAfter)
    {
        ServerTime.Set(ServerNow);
        Gamer.strPvpLifeJsonEncrypt = Stored(Record(Me, "01/01/0001 00:00:00", stored, wait));
        var manager = NewManager();
        manager.loadLifeInfo();
        Assert.Equal((lives, waitAfter, ServerNow), (manager.getLife(), manager._lifeInfo._SecToGainLife, manager._lifeInfo._dtLastSaveTime));
    }

    [Fact]
    public void TheStoredTextRoundTripsExactly()
    {
        var json = Record(Me, "01/31/2019 13:05:09", 3, "900.5");
        // The clock equals the save time, so no time has passed and the text must come back
        // unchanged.
        ServerTime.Set(new DateTime(2019, 1, 31, 13, 5, 9));
        Gamer.strPvpLifeJsonEncrypt = Stored(json);
        var lives = NewManager();
        lives.loadLifeInfo();
        lives.saveLifeInfo();
        Assert.Equal(json, XXTEAUtils.Decrypt(Gamer.strPvpLifeJsonEncrypt, KyxKeys.ArenaLivesKey));
        Assert.Equal("ID:" + PvpLifeInfo.IdHash(Me) + "lastSave01/31/2019 13:05:09life:3SecToGain::900.5", lives._lifeInfo.ToString());
    }

    [Fact]
    public void TheLoaderWaitsThirtyScaledSecondsForTheClockThenGivesUpAndSavesNothing()
    {
        Gamer.strPvpLifeJsonEncrypt = Stored(Record(Me, "01/31/2019 13:05:09", 3, "0.0"));
        var stored = Gamer.strPvpLifeJsonEncrypt;
        var lives = NewManager();
        // At this scale 60 seconds count as 0.006, so the limit is hardly touched. The next 29
        // stay below thirty and the 2 after them pass it.
        using (EngineSwap.TimeScale(1e-4f))
        {
            _run.Host.StepSeconds(60);
        }
        _run.Host.StepSeconds(29);
        Assert.Empty(_run.Problems);
        _run.Host.StepSeconds(2);
        Assert.Contains(_run.Problems, p => p.Contains("the server clock did not arrive", StringComparison.Ordinal));
        // A clock that comes after the loader gave up must not start a load.
        ServerTime.Set(ServerNow);
        _run.Host.Step(5);
        Assert.False(lives.LivesKnown);
        Assert.Equal(("Lives unknown", ""), (lives.lbLife!.Text, lives.lbRecover!.Text));
        // Destroying the manager normally saves, but with the lives unknown that would overwrite a
        // good record.
        lives.SceneObject.Destroy();
        _run.Host.Step();
        Assert.Equal(stored, Gamer.strPvpLifeJsonEncrypt);
    }

    [Fact]
    public void TheLivesLoadOnceTheClockArrivesAndAreSavedWhenTheAppPausesOrTheManagerGoes()
    {
        Gamer.strPvpLifeJsonEncrypt = Stored(Record(Me, "12/27/2026 07:00:00", 3, "600.0"));
        var lives = NewManager();
        _run.Host.Step(10);
        Assert.False(lives.LivesKnown);
        ServerTime.Set(ServerNow);
        // Of the 3600 seconds, 600 and 1800 bring two lives, and the remaining 1200 leave 600 of
        // the next wait, shown as 10:00.
        _run.Host.Step(2);
        // One hour since the save: the running wait of 600 s and one more full wait.
        Assert.Equal(("Lives 5/10", "10:00"), (lives.lbLife!.Text, lives.lbRecover!.Text));

        lives.recoverAll();
        // A full count blanks the countdown label.
        Assert.Equal(("Lives 10/10", ""), (lives.lbLife.Text, lives.lbRecover.Text));
        _run.Host.SetMinimised(true);
        _run.Host.Step();
        Assert.Equal(10, StoredInfo()._nLife);

        _run.Host.SetMinimised(false);
        lives.useLife();
        // No frame runs between spending the life and the destruction, so the saved wait is still
        // exactly 1800.
        lives.SceneObject.Destroy();
        _run.Host.Step();
        Assert.Equal((9, 1800.0), (StoredInfo()._nLife, StoredInfo()._SecToGainLife));
    }
}
