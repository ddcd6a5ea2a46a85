using Kyxland.Profile;
using Kyxland.SaveCrashChild;

namespace Kyxland.Tests.Profile;

public sealed class CrashSafetyTests
{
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
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => results[lane] = RunLane(mode, lane));

        Assert.Empty(results.SelectMany(r => r.Failures));
        Assert.True(results.Sum(r => r.Kills) >= 200, "too few kills: " + results.Sum(r => r.Kills));
    }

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
                var completed = child.Kill();
                kills++;
                if (child.ResumedFrom >= 0 && known >= 0 && child.ResumedFrom != known)
                    failures.Add($"round {round}: child resumed from {child.ResumedFrom}, expected {known}");
                var last = completed >= 0 ? completed : child.ResumedFrom >= 0 ? child.ResumedFrom : known;
                var loaded = LoadAfterKill(folder, mode);
                if (loaded.Result == SaveLoadResult.Missing && last < 0) continue;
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
            try
            {
                Utils.Folder = new DirectorySaveFolder(folder);
                if (mode == "store") return SaveFileReader.Load("crash.qrn", "crash save", CrashSaveText.Parse);
                var gamer = KyxGamer.Instance;
                return SaveFileReader.Load(gamer.SaveFileName, "saved game", text =>
                    KyxGamer.ReadAmount(gamer.ParseMainSave(text).Progress.Currency!.Value.Gold, gamer.PropertySk[1], "gold"));
            }
            finally
            {
                Utils.ResetForTests();
            }
        }
    }
}
