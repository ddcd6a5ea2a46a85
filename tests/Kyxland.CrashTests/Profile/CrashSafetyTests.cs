/*
 * Kills a saving child process again and again in one folder and checks after each kill that no
 * completed state was lost. RunLane follows a saver by the numbers it reports and loads, from
 * round to round; RunConversionLane follows the conversion of an old save and looks at the files
 * themselves. Each test runs four lanes in parallel, with a folder and a seeded Random per lane,
 * and a lane starts no further round after a failure. RunLane loads through LoadAfterKill, which
 * takes StoreLock because the save folder it sets is shared by the whole process.
 */
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.SaveCrashChild;

namespace Kyxland.Tests.Profile;

/// <summary>
/// Joins the collection of classes that run the game in this process, since LoadAfterKill starts a
/// host and replaces Utils.Folder; xunit runs the classes of one collection one after another.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class CrashSafetyTests
{
    /// <summary>
    /// Held by LoadAfterKill from the creation of its host until the host is disposed, so that no
    /// lane loads while Utils.Folder names another lane's folder.
    /// </summary>
    private static readonly object StoreLock = new();

    /// <summary>Kills per lane; a benchmark run raises it with KYXLAND_CRASH_KILLS.</summary>
    private static int KillsPerLane =>
        int.TryParse(Environment.GetEnvironmentVariable("KYXLAND_CRASH_KILLS"), out var kills) && kills > 0 ? kills : 55;

    [Theory]
    [InlineData("store")]
    [InlineData("gamer")]
    public void SaverKilledAtRandomInstantsNeverLosesACompletedSave(string mode)
    {
        const int lanes = 4;
        var results = new (int Kills, List<string> Failures)[lanes];
        // Each lane writes only its own slot of the array, so the results need no lock.
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => results[lane] = RunLane(mode, lane));

        Assert.Empty(results.SelectMany(r => r.Failures));
        // Four lanes of 55 kills give 220 in a full run; a value set through KYXLAND_CRASH_KILLS
        // must be at least 50 to reach this sum.
        Assert.True(results.Sum(r => r.Kills) >= 200, "too few kills: " + results.Sum(r => r.Kills));
    }

    /// <summary>The gold of the version-1.0 save the conversion lanes start from; a new game has 1000.</summary>
    private const int OldGold = 5000;

    [Fact]
    public void AConversionKilledAtRandomInstantsNeverStartsANewGame()
    {
        const int lanes = 4;
        var results = new (int Kills, int InConversion, int Cut, List<string> Failures)[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => results[lane] = RunConversionLane(lane));

        Assert.Empty(results.SelectMany(r => r.Failures));
        Assert.True(results.Sum(r => r.Kills) >= 200, "too few kills: " + results.Sum(r => r.Kills));
        // Shows that the kills landed where they matter: these rounds still had the old progress
        // file afterwards, and those counted next had a temporary file left for the main save.
        Assert.True(results.Sum(r => r.InConversion) >= 20, "too few kills before the conversion finished: " + results.Sum(r => r.InConversion));
        Assert.True(results.Sum(r => r.Cut) >= 20, "too few kills cut a write of the main file short: " + results.Sum(r => r.Cut));
    }

    // Start after start on one folder holding an old save, each killed soon after its start: every start that gets
    // ready, and every main file on disk, holds the converted game; a folder whose conversion finished gets the old
    // save again.
    private static (int Kills, int InConversion, int Cut, List<string> Failures) RunConversionLane(int lane)
    {
        var failures = new List<string>();
        var folder = Path.Combine(Path.GetTempPath(), "kyxland-convert-" + Guid.NewGuid().ToString("N"));
        var random = new Random(2000 + lane);
        var (kills, inConversion, cut) = (0, 0, 0);
        try
        {
            WriteOldSave(folder);
            for (var round = 0; round < KillsPerLane && failures.Count == 0; round++)
            {
                using (var child = CrashChild.Start(folder, "convert"))
                {
                    // Most kills are aimed at the halted write of the main file; some land anywhere in the start-up.
                    if (random.Next(8) != 0)
                    {
                        if (!child.WaitMark(TimeSpan.FromSeconds(20))) failures.Add("child never wrote its main file: " + string.Join(" | ", child.Errors));
                        Thread.Sleep(random.Next(0, 25));
                    }
                    else
                    {
                        Thread.Sleep(random.Next(0, 300));
                    }
                    // Asked before Kill, since afterwards the process has exited in either case.
                    if (child.EndedEarly) failures.Add("child ended by itself: " + string.Join(" | ", child.Errors));
                    child.Kill();
                    kills++;
                    // ResumedFrom stays -1 when the child never got ready, which the range leaves
                    // out; a new game's 1000 gold falls inside it.
                    if (child.ResumedFrom is >= 0 and < OldGold) failures.Add($"round {round}: a start got ready with {child.ResumedFrom} gold, not the converted game");
                }
                if (File.Exists(Path.Combine(folder, KyxGamer.Instance.SaveFileName + Utils.TempSuffix))) cut++;
                var oldLeft = File.Exists(Path.Combine(folder, KyxGamer.Instance.OldProgressFileName));
                var gold = MainFileGold(folder);
                // With no main file the gold is null, which this pattern does not match; that
                // passes only while the old progress file is still there to convert from.
                if (gold is < OldGold) failures.Add($"round {round}: the main file holds {gold} gold, not the converted game");
                else if (gold == null && !oldLeft) failures.Add($"round {round}: neither a main file nor the old save is left");
                // Without the old progress file the conversion is taken as finished and the folder
                // is laid out afresh; otherwise the next start meets the interrupted folder as it
                // is.
                if (!oldLeft) WriteOldSave(folder);
                else inConversion++;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return (kills, inConversion, cut, failures);
    }

    // A fresh folder holding a version-1.0 save of the crash world's hero at level 9.
    private static void WriteOldSave(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var gamer = KyxGamer.Instance;
        // Encrypts each file with its own entry of Sk, picked by the number of the enum value.
        void Write(string name, KyxGamer.SK key, string plain) => File.WriteAllText(Path.Combine(folder, name), XXTEAUtils.Encrypt(plain, gamer.Sk[(int)key]));
        Write(gamer.OldProgressFileName, KyxGamer.SK.PRO, $"<KyxProgress><Currency count=\"{OldGold},20\"/><Iap store=\"3\" skill=\"3\"/></KyxProgress>");
        Write(gamer.OldTeamFileName, KyxGamer.SK.TEA, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxTeamData version=\"1.0\">\n"
            + "<PuppetData profile_id=\"hero\" puppet_level=\"9\" current_exp=\"3\" bp=\"True\">\n<Equipment att=\"sword\"/>\n</PuppetData>\n</KyxTeamData>");
        Write(gamer.OldStoreFileName, KyxGamer.SK.STO, "<KyxStore><Item slot=\"30\" iid=\"sword\"/></KyxStore>");
        Write(gamer.OldDungeonProgressFileName, KyxGamer.SK.DPR, "<Dp><Dn id=\"crypt\" el=\"2\"/></Dp>");
    }

    // The gold of the main file as it lies on disk, or null when there is none; read without finishing or removing
    // anything, so that the next start finds the folder as the kill left it.
    private static int? MainFileGold(string folder)
    {
        var gamer = KyxGamer.Instance;
        var path = Path.Combine(folder, gamer.SaveFileName);
        if (!File.Exists(path)) return null;
        return KyxGamer.ReadAmount(gamer.ParseMainSave(File.ReadAllText(path)).Progress.Currency!.Value.Gold, gamer.PropertySk[1], "gold");
    }

    /// <summary>
    /// Carries the number loaded after one kill into the next round, where a child that gets ready
    /// must resume from exactly that number.
    /// </summary>
    private static (int Kills, List<string> Failures) RunLane(string mode, int lane)
    {
        var failures = new List<string>();
        var folder = Path.Combine(Path.GetTempPath(), "kyxland-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(1000 + lane);
        // Nothing is known before the first start-up has written a save.
        var known = -1;
        var kills = 0;
        try
        {
            for (var round = 0; round < KillsPerLane && failures.Count == 0; round++)
            {
                using var child = CrashChild.Start(folder, mode);
                // Most kills land in the save loop; some land during start-up and recovery.
                if (random.Next(8) != 0)
                {
                    if (!child.WaitReady(TimeSpan.FromSeconds(20))) failures.Add("child never got ready: " + string.Join(" | ", child.Errors));
                    Thread.Sleep(random.Next(0, mode == "gamer" ? 80 : 25));
                }
                else
                {
                    Thread.Sleep(random.Next(0, 60));
                }
                if (child.EndedEarly) failures.Add("child ended by itself: " + string.Join(" | ", child.Errors));
                // Kill waits for the process to end, so the folder is read below only after the
                // child has stopped writing.
                var completed = child.Kill();
                kills++;
                if (child.ResumedFrom >= 0 && known >= 0 && child.ResumedFrom != known)
                    failures.Add($"round {round}: child resumed from {child.ResumedFrom}, expected {known}");
                // Takes the newest number there is evidence for. With known at 12, a child killed
                // before it was ready leaves 12, one that resumed from 12 and saved nothing also
                // gives 12, and one that reported save 15 gives 15.
                var last = completed >= 0 ? completed : child.ResumedFrom >= 0 ? child.ResumedFrom : known;
                var loaded = LoadAfterKill(folder, mode);
                // A missing file passes only while no save is known to exist, as when the first
                // start is killed before its first write.
                if (loaded.Result == SaveLoadResult.Missing && last < 0) continue;
                // A save can reach the disk before its report gets out, so one number more is
                // accepted: with 15 completed, 15 and 16 pass, 14 and 17 fail.
                if (loaded.Result != SaveLoadResult.Loaded)
                    failures.Add($"round {round}: load gave {loaded.Result}: {loaded.Notice}");
                else if (last >= 0 && (loaded.Value < last || loaded.Value > last + 1))
                    failures.Add($"round {round}: loaded save {loaded.Value}, last completed {last}");
                if (Directory.GetFiles(folder, "*" + Utils.DamagedMark + "*").Length > 0)
                    failures.Add($"round {round}: a file was moved aside as damaged");
                known = loaded.Value;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return (kills, failures);
    }

    private static SaveLoad<int> LoadAfterKill(string folder, string mode)
    {
        lock (StoreLock)
        {
            // The next launch, reading the folder the killed saver left.
            using var host = new HeadlessHost(new HeadlessHostOptions());
            Utils.Folder = new DirectorySaveFolder(folder);
            if (mode == "store") return SaveFileReader.Load("crash.qrn", "crash save", CrashSaveText.Parse);
            var gamer = KyxGamer.Instance;
            return SaveFileReader.Load(gamer.SaveFileName, "saved game", text =>
                KyxGamer.ReadAmount(gamer.ParseMainSave(text).Progress.Currency!.Value.Gold, gamer.PropertySk[1], "gold"));
        }
    }
}
