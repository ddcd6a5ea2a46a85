using System.Diagnostics;
using System.Globalization;

namespace Kyxland.Tests.Profile;

/// <summary>One run of the crash-test child process: it saves in a loop until it is killed.</summary>
public sealed class CrashChild : IDisposable
{
    private readonly Process process;
    private readonly ManualResetEventSlim ready = new();
    private readonly ManualResetEventSlim marked = new();
    private int lastSaved = -1;

    private CrashChild(Process process) => this.process = process;

    /// <summary>Starts the child on a folder, in the given mode ("store", "gamer" or "convert").</summary>
    public static CrashChild Start(string folder, string mode)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kyxland.SaveCrashChild.dll"));
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(folder);
        var child = new CrashChild(new Process { StartInfo = info });
        child.process.OutputDataReceived += (_, e) => child.OnLine(e.Data);
        child.process.ErrorDataReceived += (_, e) => { if (e.Data != null) child.Errors.Add(e.Data); };
        child.process.Start();
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        return child;
    }

    /// <summary>The number the child resumed from, once it is ready.</summary>
    public int ResumedFrom { get; private set; } = -1;

    /// <summary>Lines the child wrote to its error stream.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Waits until the child reports the instant its mode marks ("mark 0": the convert mode's halted write).</summary>
    public bool WaitMark(TimeSpan timeout) => marked.Wait(timeout);

    /// <summary>Waits until the child has loaded and is about to save.</summary>
    public bool WaitReady(TimeSpan timeout) => ready.Wait(timeout);

    /// <summary>Kills the child with SIGKILL and answers the number of the last save it completed (-1 for none).</summary>
    public int Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
        process.WaitForExit();
        return Volatile.Read(ref lastSaved);
    }

    /// <summary>Whether the child ended on its own before it was killed.</summary>
    public bool EndedEarly => process.HasExited;

    public void Dispose()
    {
        process.Dispose();
        ready.Dispose();
        marked.Dispose();
    }

    private void OnLine(string? line)
    {
        if (line == null) return;
        if (line.StartsWith("saved ", StringComparison.Ordinal))
        {
            Volatile.Write(ref lastSaved, int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
        }
        else if (line.StartsWith("mark ", StringComparison.Ordinal))
        {
            marked.Set();
        }
        else if (line.StartsWith("ready ", StringComparison.Ordinal))
        {
            ResumedFrom = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            ready.Set();
        }
    }
}
