using System.Globalization;
using Kyxland.Profile;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// Saves in a loop until it is killed, printing "ready N" once it has loaded and "saved N" after each
/// save returns, so that the test that kills it knows which save completed last. It resumes from
/// whatever save it finds. In "store" mode it writes a self-checking text through the file store; in
/// "gamer" mode it runs the game's start-up load and then saves the whole profile, one more gold each time.
/// Usage: Kyxland.SaveCrashChild store|gamer FOLDER
/// </summary>
internal static class Program
{
    /// <summary>The file the store mode writes.</summary>
    public const string StoreFileName = "crash.qrn";

    private static int Main(string[] args)
    {
        if (args.Length != 2 || (args[0] != "store" && args[0] != "gamer"))
        {
            Console.Error.WriteLine("usage: Kyxland.SaveCrashChild store|gamer FOLDER");
            return 2;
        }
        Utils.Folder = new DirectorySaveFolder(args[1]);
        Kyxland.Engine.Log.Sink = (_, _) => { };
        return args[0] == "store" ? RunStore() : RunGamer();
    }

    private static int RunStore()
    {
        var n = ResumeStore();
        var random = new Random(Environment.ProcessId);
        Report("ready", n);
        while (true)
        {
            n++;
            if (!Utils.FileSaveString(StoreFileName, CrashSaveText.Build(n, random.Next(1, 48 * 1024)))) return 1;
            Report("saved", n);
        }
    }

    private static int RunGamer()
    {
        CrashWorld.Build();
        var gamer = KyxGamer.Instance;
        gamer.ConvertSaveDoc();
        gamer.LoadAllDataNew();
        if (gamer.SaveNotices.Count > 0)
        {
            Console.Error.WriteLine(string.Join(" | ", gamer.SaveNotices));
            return 1;
        }
        var random = new Random(Environment.ProcessId);
        Report("ready", int.Parse(gamer.CurrencyText, CultureInfo.InvariantCulture));
        while (true)
        {
            gamer.UpdateCurrency(1);
            // Vary the file's size from save to save.
            gamer.ValidStorePage = random.Next(1, KyxGamer.MaxStorePage + 1);
            gamer.DefaultStore();
            for (var i = random.Next(gamer.PlayerStore.Count); i >= 0; i--)
                gamer.PlayerStore[random.Next(gamer.PlayerStore.Count)] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "sword" };
            gamer.SaveAllData();
            if (gamer.SaveNotices.Count > 0) return 1;
            Report("saved", int.Parse(gamer.CurrencyText, CultureInfo.InvariantCulture));
        }
    }

    private static void Report(string what, int n)
    {
        Console.Out.WriteLine(what + " " + n.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }

    /// <summary>The number of the save found, or -1 when there is none.</summary>
    private static int ResumeStore()
    {
        Utils.RecoverInterruptedWrite(StoreFileName, text => TryParse(text) >= 0);
        var text = "";
        Utils.FileGetString(StoreFileName, ref text);
        var n = TryParse(text);
        if (n >= 0) return n;
        var backup = "";
        Utils.FileGetString(StoreFileName + Utils.BackupSuffix, ref backup);
        return TryParse(backup);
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
