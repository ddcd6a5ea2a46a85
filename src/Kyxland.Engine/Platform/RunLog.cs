using System.Text;

namespace Kyxland.Engine;

/// <summary>
/// The log of one run: every line goes verbatim to the console and to a file in the data folder.
/// The previous run's file is kept beside it under the "-prev" name.
/// </summary>
public sealed class RunLog : IDisposable
{
    /// <summary>This run's log file name.</summary>
    public const string FileName = "kyxland.log";

    /// <summary>The previous run's log file name.</summary>
    public const string PreviousFileName = "kyxland-prev.log";

    private readonly object _gate = new();
    private readonly TextWriter? _file;
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    private RunLog(TextWriter? file, TextWriter output, TextWriter error)
    {
        _file = file;
        _out = output;
        _error = error;
    }

    /// <summary>The full path of the log file, or null when it could not be opened.</summary>
    public string? FilePath { get; private init; }

    /// <summary>
    /// Opens the run's log file in <paramref name="folder"/>. When the file cannot be opened the log
    /// goes to the console only, and says so.
    /// </summary>
    public static RunLog Open(string folder, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            return new RunLog(writer, output, error) { FilePath = path };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The log file \"{path}\" cannot be written ({ex.Message}); logging to the console only.");
            return new RunLog(null, output, error);
        }
    }

    /// <summary>Writes one line: informational lines to standard output, warnings and errors to standard error.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            (level == LogLevel.Info ? _out : _error).WriteLine(text);
            _file?.WriteLine(text);
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
