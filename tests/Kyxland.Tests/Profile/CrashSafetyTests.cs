/*
 * Checks that a save survives the death of the process writing it. Four lanes run in parallel,
 * each with its own folder, and repeatedly start a child that saves rising numbers, kill it at a
 * random moment and load what is left. The number loaded in one round is what the next child must
 * resume from, so a loss shows up on either side.
 */
using Kyxland.Profile;
using Kyxland.SaveCrashChild;

namespace Kyxland.Tests.Profile;

public sealed class CrashSafetyTests
{
    /// <summary>
    /// Utils.Folder is static and shared by the lanes; without this lock one lane could load from
    /// another lane's folder.
    /// </summary>
    private static readonly object StoreLock = new();

    /// <summary>Kills per lane; a benchmark run raises it with KYXLAND_CRASH_KILLS.</summary>
    private static int KillsPerLane =>
        int.TryParse(Environment.GetEnvironmentVariable("KYXLAND_CRASH_KILLS"), out var kills) && kills > 0 ? kills : 55;

    [Fact]
    public void SaverKilledAtRandomInstantsNeverLosesACompletedSave()
    {
        const int lanes = 4;
        // Each lane writes only its own slot, so the array needs no lock.
        var results = new (int Kills, List<string> Failures)[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => results[lane] = RunLane("store", lane));

        // Checked before the count, because a lane stops at its first failing round and would
        // otherwise be reported only as too few kills.
        Assert.Empty(results.SelectMany(r => r.Failures));
        Assert.True(results.Sum(r => r.Kills) >= 200, "too few kills: " + results.Sum(r => r.Kills));
    }

    private static (int Kills, List<string> Failures) RunLane(string mode, int lane)
    {
        var failures = new List<string>();
        var folder = Path.Combine(Path.GetTempPath(), "kyxland-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The fixed seed repeats a lane's choices and delays, though the exact point of the kill
        // still depends on timing.
        var random = new Random(1000 + lane);
        var known = 0;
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
                    Thread.Sleep(random.Next(0, 25));
                }
                else
                {
                    Thread.Sleep(random.Next(0, 60));
                }
                // Must be asked before Kill, which ends the child itself.
                if (child.EndedEarly) failures.Add("child ended by itself: " + string.Join(" | ", child.Errors));
                var completed = child.Kill();
                kills++;
                if (child.ResumedFrom >= 0 && child.ResumedFrom != known)
                    failures.Add($"round {round}: child resumed from {child.ResumedFrom}, expected {known}");
                // A negative number means that this child reported no completed save, so the
                // previous round's value still stands. A save under way at the kill may have
                // landed unreported: after 41, both 41 and 42 pass, but 40 is a lost save.
                var last = completed >= 0 ? completed : known;
                var loaded = LoadAfterKill(folder);
                // A missing file is accepted only while no save has ever completed.
                if (loaded.Result != SaveLoadResult.Loaded && !(loaded.Result == SaveLoadResult.Missing && last == 0))
                    failures.Add($"round {round}: load gave {loaded.Result}: {loaded.Notice}");
                else if (loaded.Value < last || loaded.Value > last + 1)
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

    private static SaveLoad<int> LoadAfterKill(string folder)
    {
        lock (StoreLock)
        {
            try
            {
                Utils.Folder = new DirectorySaveFolder(folder);
                return SaveFileReader.Load("crash.qrn", "crash save", CrashSaveText.Parse);
            }
            finally
            {
                // Runs inside the lock, so the next lane starts from reset static state.
                Utils.ResetForTests();
            }
        }
    }
}
