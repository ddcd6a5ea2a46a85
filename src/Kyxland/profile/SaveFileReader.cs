using Kyxland.Engine;

namespace Kyxland.Profile;

/// <summary>How loading one save file went.</summary>
internal enum SaveLoadResult
{
    /// <summary>Neither the file nor a backup exists: a first run for this file.</summary>
    Missing,
    /// <summary>The file was read.</summary>
    Loaded,
    /// <summary>The file was damaged or missing, and its backup was read; the damaged file was moved aside.</summary>
    LoadedBackup,
    /// <summary>Neither the file nor its backup could be read; both were moved aside.</summary>
    Damaged,
}

/// <summary>The outcome of loading one save file: what happened, the parsed value, and what to tell the player.</summary>
internal readonly record struct SaveLoad<T>(SaveLoadResult Result, T? Value, string? Notice);

/// <summary>
/// Loads a save file so that nothing is lost: it finishes an interrupted write, falls back to the
/// backup when the file is missing or does not parse, and moves damaged files aside under a dated
/// name instead of letting a new game overwrite them.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>Loads and parses the file; the parser throws on any text it cannot read.</summary>
    public static SaveLoad<T> Load<T>(string name, string label, Func<string, T> parse)
    {
        Utils.RecoverInterruptedWrite(name, text => TryParse(text, parse, out _, out _));

        string? mainProblem = null;
        string? mainText;
        try
        {
            mainText = Utils.ReadText(name);
        }
        catch (Exception e) when (Utils.IsFileError(e))
        {
            mainText = null;
            mainProblem = "it cannot be opened (" + e.Message + ")";
        }
        if (mainText != null)
        {
            if (TryParse(mainText, parse, out var value, out var reason)) return new(SaveLoadResult.Loaded, value, null);
            mainProblem = reason;
        }

        string? backupText = null;
        string? backupProblem = null;
        try
        {
            backupText = Utils.ReadBackupText(name);
        }
        catch (Exception e) when (Utils.IsFileError(e))
        {
            backupProblem = "it cannot be opened (" + e.Message + ")";
        }
        if (mainText == null && mainProblem == null && backupText == null && backupProblem == null)
            return new(SaveLoadResult.Missing, default, null);

        if (backupText != null)
        {
            if (TryParse(backupText, parse, out var value, out var reason))
            {
                var notice = mainProblem == null
                    ? "The " + label + " was missing; its backup was loaded."
                    : "The " + label + " could not be read: " + Clause(mainProblem) + ". " + KeepAside(name) + " Its backup was loaded.";
                Log.Warning(notice);
                return new(SaveLoadResult.LoadedBackup, value, notice);
            }
            backupProblem = reason;
        }

        var damaged = "The " + label + " could not be read: " + Clause(mainProblem ?? "it was missing") + "; its backup could not be read either: "
            + Clause(backupProblem ?? "there was none") + ". " + KeepAside(name) + " " + KeepAside(name + Utils.BackupSuffix) + " A new one was started.";
        Log.Error(damaged);
        return new(SaveLoadResult.Damaged, default, damaged.Replace("  ", " "));
    }

    private static bool TryParse<T>(string text, Func<string, T> parse, out T? value, out string reason)
    {
        try
        {
            value = parse(text);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged file may fail anywhere in a parser; every such failure counts as unreadable.
            value = default;
            reason = e is SaveFormatException ? e.Message : e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    // A reader's problem is often a sentence of its own; inside the notice it loses its full stop.
    private static string Clause(string problem) => problem.TrimEnd().TrimEnd('.');

    private static string KeepAside(string name)
    {
        try
        {
            var aside = Utils.MoveAside(name);
            return aside == null ? "" : "It was kept as " + aside + ".";
        }
        catch (Exception e) when (Utils.IsFileError(e))
        {
            // It stays where it is, and nothing may write over it in this run.
            Utils.ProtectFromWrites(name);
            Log.Error("Moving " + name + " aside failed: " + e.Message);
            return name + " could not be moved aside and will not be written in this run.";
        }
    }
}
