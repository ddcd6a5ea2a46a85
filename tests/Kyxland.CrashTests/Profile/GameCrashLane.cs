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
/// <remarks>
/// The seeded kills are wall-clock waits, so where they land depends on how fast the child runs: on a loaded
/// machine they may all come before the menu, on a quick one all after it. A lane that names the stretches it
/// means to cover gets, for each one its seeded kills missed, a few more kills aimed inside it by the child's
/// own reports (a share of the time its earlier starts took to reach the menu, or a wait after its "ready"
/// line or a step's announcement), so the coverage does not hang on the machine's speed.
/// </remarks>
public static class GameCrashLane
{
    /// <summary>The most aimed kills a lane adds for one stretch.</summary>
    public const int MaxAimed = 4;

    /// <summary>A stretch of a start that a lane wants some kill to land in.</summary>
    public enum Stretch
    {
        /// <summary>Start-up and the recovery of the last interrupted run: killed before the main menu.</summary>
        BeforeReady,

        /// <summary>The script's frames, steps, saves and the close: killed after the main menu, before the close.</summary>
        AfterReady,

        /// <summary>Inside a step of a lane that announces them ("step N|..." before, "step S|..." once saved): killed in between.</summary>
        InStep,
    }

    /// <summary>Starts per lane by default; KYXLAND_CRASH_KILLS raises it.</summary>
    public static int Rounds(int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("KYXLAND_CRASH_KILLS"), out var kills) && kills > 0 ? kills : byDefault;

    /// <summary>One start of the child.</summary>
    /// <param name="Ready">The digest at the main menu, as the start-up loaded it; null when killed before.</param>
    /// <param name="Reported">The digests of the steps it completed, the close's last.</param>
    /// <param name="Closed">Whether it reached the end of its script and closed.</param>
    /// <param name="Failure">What went wrong in the round, or null.</param>
    /// <param name="ReadyAfter">How long after its start the child reported the menu, when it did.</param>
    /// <param name="ClosedAfter">How long after the menu it reported its close, when it did.</param>
    /// <param name="StepTook">The quickest of its steps, from the announcement to the report of the save, when one completed.</param>
    /// <param name="Lines">Its "ready", "step", "write" and "closed" lines in the order it wrote them.</param>
    public sealed record Round(string? Ready, IReadOnlyList<string> Reported, bool Closed, string? Failure,
        TimeSpan? ReadyAfter = null, TimeSpan? ClosedAfter = null, TimeSpan? StepTook = null, IReadOnlyList<string>? Lines = null)
    {
        /// <summary>Whether the round was killed inside the stretch.</summary>
        public bool KilledIn(Stretch stretch) => Failure is null && !Closed && stretch switch
        {
            Stretch.BeforeReady => Ready is null,
            Stretch.AfterReady => Ready is not null,
            _ => Reported.Count > 0 && Reported[^1].StartsWith(Announced, StringComparison.Ordinal),
        };
    }

    /// <summary>How a step's announcement begins, in the lanes that announce them.</summary>
    public const string Announced = "N|";

    /// <summary>
    /// Runs <paramref name="rounds"/> starts of the script on a fresh folder (laid out first by
    /// <paramref name="prepare"/>, when given), each killed after a random wait up to <paramref name="maxMilliseconds"/>
    /// (or ending by itself); then, for each stretch of <paramref name="cover"/> no kill landed in, up to
    /// <see cref="MaxAimed"/> starts killed inside it; then one more start that runs to its close.
    /// </summary>
    public static List<Round> Run(string script, int rounds, int seed, int maxMilliseconds, Action<string>? prepare = null, params Stretch[] cover)
    {
        var folder = Directory.CreateTempSubdirectory("kyxland-game-crash-").FullName;
        prepare?.Invoke(folder);
        var random = new Random(seed);
        var results = new List<Round>();
        bool Start(Kill? kill)
        {
            results.Add(RunOnce(folder, script, kill));
            var damaged = Directory.GetFiles(folder, "*" + Utils.DamagedMark + "*").Concat(Directory.GetFiles(folder, "*.damaged")).ToList();
            if (damaged.Count > 0)
                results[^1] = results[^1] with { Failure = (results[^1].Failure + " moved aside: " + string.Join(", ", damaged.Select(Path.GetFileName))).Trim() };
            return results[^1].Failure is null;
        }

        try
        {
            var going = true;
            for (var round = 0; going && round < rounds; round++) going = Start(new Kill(null, random.Next(maxMilliseconds)));
            foreach (var stretch in cover.Distinct())
            {
                for (var attempt = 0; going && attempt < MaxAimed && !results.Any(r => r.KilledIn(stretch)); attempt++)
                    going = Start(Aim(stretch, attempt, results, random));
            }
            if (going) Start(null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return results;
    }

    /// <summary>When to kill a start: <paramref name="Milliseconds"/> after the child's start, or after its first line beginning with <paramref name="AfterLine"/>.</summary>
    private sealed record Kill(string? AfterLine, int Milliseconds);

    /// <summary>
    /// A kill aimed inside the stretch, closer to its start with each attempt (the last one at once): before the
    /// menu, a share of the quickest start-up seen so far; after it, a share of the quickest run from the menu to
    /// the close, counted from the child's "ready" line; in a step, a share of the quickest step, counted from
    /// the first announcement.
    /// </summary>
    private static Kill Aim(Stretch stretch, int attempt, List<Round> results, Random random)
    {
        var share = (0.2 + 0.5 * random.NextDouble()) / (1 << attempt);
        int Wait(Func<Round, TimeSpan?> took, double byDefault) =>
            (int)(results.Select(took).Where(t => t is not null).Select(t => t!.Value.TotalMilliseconds).DefaultIfEmpty(byDefault).Min() * share);
        return stretch switch
        {
            Stretch.BeforeReady => new Kill(null, Wait(r => r.ReadyAfter, 1000)),
            _ when attempt == MaxAimed - 1 => new Kill(stretch == Stretch.AfterReady ? "ready " : "step " + Announced, 0),
            Stretch.AfterReady => new Kill("ready ", Wait(r => r.ClosedAfter, 40)),
            _ => new Kill("step " + Announced, Wait(r => r.StepTook, 40)),
        };
    }

    private static Round RunOnce(string folder, string script, Kill? kill)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Kyxland.SaveCrashChild.dll"), "game", script, folder })
            info.ArgumentList.Add(argument);
        var lines = new List<(string Line, TimeSpan At)>();
        var errors = new List<string>();
        var clock = new Stopwatch();
        using var mark = new ManualResetEventSlim(kill?.AfterLine is null);
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                mark.Set();
                return;
            }
            lock (lines) lines.Add((e.Data, clock.Elapsed));
            if (kill?.AfterLine is { } after && e.Data.StartsWith(after, StringComparison.Ordinal)) mark.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
        clock.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var ended = false;
        if (kill is null) ended = process.WaitForExit(60_000);
        else if (mark.Wait(60_000)) ended = process.WaitForExit(kill.Milliseconds);
        if (!ended) process.Kill();
        process.WaitForExit();
        string? failure = null;
        if (ended && process.ExitCode != 0) failure = $"the child ended with {process.ExitCode}: {string.Join(" | ", errors)}";
        else if (!ended && (kill is null || !mark.IsSet)) failure = kill is null ? "the child did not close within a minute" : $"the child did not write '{kill.AfterLine}' within a minute";
        lock (lines)
        {
            string? ready = null;
            TimeSpan? readyAfter = null, closedAfter = null, stepTook = null, announcedAt = null;
            var reported = new List<string>();
            var ordered = new List<string>();
            var closed = false;
            foreach (var (line, at) in lines)
            {
                var space = line.IndexOf(' ');
                if (space < 0) continue;
                var (what, digest) = (line[..space], line[(space + 1)..]);
                if (what is "ready" or "step" or "write" or "closed") ordered.Add(line);
                if (what == "ready") (ready, readyAfter) = (digest, at);
                else if (what is "step" or "closed") reported.Add(digest);
                if (what == "closed") (closed, closedAfter) = (true, at - readyAfter);
                if (what != "step") continue;
                if (digest.StartsWith(Announced, StringComparison.Ordinal)) announcedAt = at;
                else if (announcedAt is { } since)
                {
                    stepTook = stepTook is { } quickest && quickest < at - since ? quickest : at - since;
                    announcedAt = null;
                }
            }
            return new Round(ready, reported, closed, failure, readyAfter, closedAfter, stepTook, ordered);
        }
    }
}
