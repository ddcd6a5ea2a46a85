/*
 * Starts the desktop program in a child process and judges it by its exit code and its printed
 * text. The tests go through Run, which sets arguments and environment, gathers both output
 * streams and waits for the end. The temporary folder serves as the data folder, and afterwards as
 * the place to look for the log.
 */
using System.Diagnostics;
using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Desktop;

/// <summary>
/// The executable started as a player would, on command lines, environments and data folders it cannot work
/// with: each ends with one clear line that names the option or the file, and a non-zero exit, never a crash.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class DesktopStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row starts with an empty folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kyxland-desktop-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Exit code 2 stands for a faulty command line and 1 for a start that fails later. The closing
    /// "|" of the first row matters: it yields an empty argument after --data-dir.
    /// </summary>
    public static TheoryData<string, string, string, int, string> BadStarts => new()
    {
        // case, arguments ("|" between them, DATA for the test's folder), environment ("NAME=value;..."), exit code, words of the message
        { "empty data folder", "--data-dir|", "", 2, "--data-dir needs a value" },
        { "unknown option", "--data-dir|DATA|--window", "", 2, "Unknown option \"--window\"" },
        { "no display", "--data-dir|DATA|--frames|3", "DISPLAY=", 1, "no display is set" },
        { "display nowhere", "--data-dir|DATA|--frames|3", "DISPLAY=:7345", 1, "the display \":7345\" cannot be reached" },
        { "settings unreadable", "--data-dir|DATA|--frames|3", "DISPLAY=:7345;SETTINGS_DIR=1", 1, "settings.json" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void AStartThatCannotGoOnSaysWhyAndExitsNonZero(string name, string arguments, string environment, int exitCode, string words)
    {
        // Splitting into at most two parts keeps "DISPLAY=" as a name with an empty value.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split('=', 2)).ToDictionary(e => e[0], e => e[1]);
        // SETTINGS_DIR is a mark for this test and is removed before the child starts. A folder
        // with the name of the settings file makes that file impossible to read.
        if (env.Remove("SETTINGS_DIR")) Directory.CreateDirectory(Path.Combine(_folder, SettingsStore.FileName));
        var (code, output) = Run(arguments.Split('|').Select(a => a == "DATA" ? _folder : a), env);
        Assert.True(code == exitCode, $"{name}: exit {code}, output:\n{output}");
        Assert.Contains(words, output);
        Assert.DoesNotContain("Unhandled exception", output);
        if (arguments.Contains("DATA") && exitCode == 1 && File.Exists(Path.Combine(_folder, RunLog.FileName)))
            Assert.Contains(words, File.ReadAllText(Path.Combine(_folder, RunLog.FileName)));
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderIsRefused()
    {
        // The test process holds the lock until the method ends. The display is unreachable too,
        // so the expected message also shows that the lock is checked before the display.
        using var first = DataFolderLock.Acquire(AppStorage.Open(_folder));
        var (code, output) = Run(["--data-dir", _folder, "--frames", "3"], new Dictionary<string, string> { ["DISPLAY"] = ":7345" });
        Assert.Equal(1, code);
        Assert.Contains("already running with the data folder", output);
        Assert.False(File.Exists(Path.Combine(_folder, RunLog.FileName)), "the refused start wrote its log over the running game's");
    }

    [Kyxland.Tests.UIKit.DisplayFact]
    public void AMachineWithoutSoundSaysSoInOneLine()
    {
        var (code, output) = Run(["--data-dir", _folder, "--frames", "3"], new Dictionary<string, string>());
        Assert.True(code == 0, $"exit {code}, output:\n{output}");
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("AUDIO:", output);
        var lines = output.Split('\n').Where(l => l.Contains("without sound")).ToList();
        // No line is fine as well, since a machine with sound has nothing to report.
        Assert.True(lines.Count <= 1, $"more than one line about the sound:\n{string.Join('\n', lines)}");
    }

    private static (int Code, string Output) Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        // Redirected streams and a changed environment both need UseShellExecute to be false.
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kyxland.Desktop.dll"));
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        // Both streams are read while the child runs; if one were left unread, its pipe could fill
        // and block the child.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // A child still running after 60 seconds is killed. The second wait lets it finish ending,
        // because ExitCode can be read only then.
        if (!process.WaitForExit(60_000)) process.Kill();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
