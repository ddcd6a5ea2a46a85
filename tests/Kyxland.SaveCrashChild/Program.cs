using System.Globalization;
using Kyxland.Profile;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// Saves in a loop until it is killed, printing "saved N" after each save returns, so that the test
/// that kills it knows which save completed last. It resumes from whatever save it finds.
/// Usage: Kyxland.SaveCrashChild store FOLDER
/// </summary>
internal static class Program
{
    private const string FileName = "crash.qrn";

    private static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "store")
        {
            Console.Error.WriteLine("usage: Kyxland.SaveCrashChild store FOLDER");
            return 2;
        }
        Utils.Folder = new DirectorySaveFolder(args[1]);
        var n = Resume();
        var random = new Random(Environment.ProcessId);
        Console.Out.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true)
        {
            n++;
            if (!Utils.FileSaveString(FileName, CrashSaveText.Build(n, random.Next(1, 48 * 1024)))) return 1;
            Console.Out.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static int Resume()
    {
        Utils.RecoverInterruptedWrite(FileName, text => TryParse(text) >= 0);
        var text = "";
        Utils.FileGetString(FileName, ref text);
        var n = TryParse(text);
        if (n >= 0) return n;
        var backup = "";
        Utils.FileGetString(FileName + Utils.BackupSuffix, ref backup);
        return Math.Max(0, TryParse(backup));
    }

    private static int TryParse(string text)
    {
        try
        {
            return CrashSaveText.Parse(text);
        }
        catch (FormatException)
        {
            return -1;
        }
    }
}
