using System.Diagnostics;
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

/// <summary>
/// Kills the headless game of the crash child (its "game" mode) at random instants, start after start, in one
/// data folder: during start-up and the recovery of what the last kill interrupted, in frames, in saves and in
/// the close. Each round records what the child reported (its ready digest, the digests of the steps it
/// completed) and how it ended; a lane's test then checks the digests its script defines. A round whose start
/// found a damaged file, or that left a file moved aside as damaged, is a failure of its own.
/// </summary>
public static class GameCrashLane
{
    /// <summary>Starts per lane by default; KYXLAND_CRASH_KILLS raises it.</summary>
    public static int Rounds(int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("KYXLAND_CRASH_KILLS"), out var kills) && kills > 0 ? kills : byDefault;

    /// <summary>One start of the child.</summary>
    /// <param name="Ready">The digest at the main menu, as the start-up loaded it; null when killed before.</param>
    /// <param name="Reported">The digests of the steps it completed, the close's last.</param>
    /// <param name="Closed">Whether it reached the end of its script and closed.</param>
    /// <param name="Failure">What went wrong in the round, or null.</param>
    public sealed record Round(string? Ready, IReadOnlyList<string> Reported, bool Closed, string? Failure);

    /// <summary>
    /// Runs <paramref name="rounds"/> starts of the script on a fresh folder (laid out first by
    /// <paramref name="prepare"/>, when given), each killed after a random wait up to <paramref name="maxMilliseconds"/>
    /// (or ending by itself), then one more start that runs to its close.
    /// </summary>
    public static List<Round> Run(string script, int rounds, int seed, int maxMilliseconds, Action<string>? prepare = null)
    {
        var folder = Directory.CreateTempSubdirectory("kyxland-game-crash-").FullName;
        prepare?.Invoke(folder);
        var random = new Random(seed);
        var results = new List<Round>();
        try
        {
            for (var round = 0; round <= rounds; round++)
            {
                var last = round == rounds;
                results.Add(RunOnce(folder, script, last ? null : random.Next(maxMilliseconds)));
                var damaged = Directory.GetFiles(folder, "*" + Utils.DamagedMark + "*").Concat(Directory.GetFiles(folder, "*.damaged")).ToList();
                if (damaged.Count > 0)
                {
                    results[^1] = results[^1] with { Failure = (results[^1].Failure + " moved aside: " + string.Join(", ", damaged.Select(Path.GetFileName))).Trim() };
                    break;
                }
                if (results[^1].Failure is not null) break;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return results;
    }

    private static Round RunOnce(string folder, string script, int? killAfter)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Kyxland.SaveCrashChild.dll"), "game", script, folder })
            info.ArgumentList.Add(argument);
        var lines = new List<string>();
        var errors = new List<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var ended = process.WaitForExit(killAfter ?? 60_000);
        if (!ended) process.Kill();
        process.WaitForExit();
        string? failure = null;
        if (ended && process.ExitCode != 0) failure = $"the child ended with {process.ExitCode}: {string.Join(" | ", errors)}";
        else if (!ended && killAfter is null) failure = "the child did not close within a minute";
        lock (lines)
        {
            string? ready = null;
            var reported = new List<string>();
            var closed = false;
            foreach (var line in lines)
            {
                var space = line.IndexOf(' ');
                if (space < 0) continue;
                var (what, digest) = (line[..space], line[(space + 1)..]);
                if (what == "ready") ready = digest;
                else if (what is "step" or "closed") reported.Add(digest);
                closed |= what == "closed";
            }
            return new Round(ready, reported, closed, failure);
        }
    }
}
