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
    private TextWriter? _file;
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
            var writer = new StreamWriter(OwnerOnly.OpenWrite(path, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            return new RunLog(writer, output, error) { FilePath = path };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The log file \"{path}\" cannot be written ({ex.Message}); logging to the console only.");
            return new RunLog(null, output, error);
        }
    }

    /// <summary>A log over a file writer already open (tests give one that fails).</summary>
    internal static RunLog Over(TextWriter file, TextWriter output, TextWriter error) => new(file, output, error);

    /// <summary>
    /// Writes one line: informational lines to standard output, warnings and errors to standard error, and every
    /// line to the file. Nothing here throws: a file that stops taking lines (a full disk) is closed and said so
    /// once on standard error, and the log goes on to the console.
    /// </summary>
    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            TryWrite(level == LogLevel.Info ? _out : _error, text);
            if (_file is null) return;
            try
            {
                _file.WriteLine(text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                var file = _file;
                _file = null;
                TryWrite(_error, $"The log file \"{FilePath}\" stopped taking lines ({ex.Message}); logging to the console only.");
                try { file.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            }
        }
    }

    private static void TryWrite(TextWriter writer, string text)
    {
        try
        {
            writer.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A closed terminal: the line is lost, the game goes on.
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
        }
    }
}
