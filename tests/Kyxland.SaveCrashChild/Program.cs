using System.Globalization;
using Kyxland.Profile;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// Saves in a loop until it is killed, printing "ready N" once it has loaded and "saved N" after each
/// save returns, so that the test that kills it knows which save completed last. It resumes from
/// whatever save it finds. In "store" mode it writes a self-checking text through the file store; in
/// "gamer" mode it runs the game's start-up load and then saves the whole profile, one more gold each time; "convert"
/// is the gamer mode with every write of the main file halted halfway for a moment after a "mark 0" line
/// (<see cref="WatchedWriteFolder"/>), so that kills can be aimed into the write that converts an old save.
/// In "game" mode it runs the whole game headless (see <see cref="HeadlessGame"/>) under a script, and
/// ends through the app's close.
/// Usage: Kyxland.SaveCrashChild store|gamer|convert FOLDER, or Kyxland.SaveCrashChild game SCRIPT FOLDER [RESOURCES]
/// </summary>
internal static class Program
{
    /// <summary>The file the store mode writes.</summary>
    public const string StoreFileName = "crash.qrn";

    private static int Main(string[] args)
    {
        if (args.Length is 3 or 4 && args[0] == "game") return RunGame(args[1], args[2], args.Length == 4 ? args[3] : Kyxland.Engine.ResourceStore.DefaultRoot);
        if (args.Length != 2 || (args[0] != "store" && args[0] != "gamer" && args[0] != "convert"))
        {
            Console.Error.WriteLine("usage: Kyxland.SaveCrashChild store|gamer|convert FOLDER | game SCRIPT FOLDER [RESOURCES]");
            return 2;
        }
        var folder = new DirectorySaveFolder(args[1]);
        Utils.Folder = args[0] == "convert" ? new WatchedWriteFolder(folder, MainTemporary, WatchedWriteFolder.HalveAndWait) : folder;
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

    private static int RunGame(string name, string folder, string resources)
    {
        var script = typeof(Program).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(ICrashScript).IsAssignableFrom(t))
            .Select(t => (ICrashScript)Activator.CreateInstance(t)!)
            .FirstOrDefault(s => s.Name == name);
        if (script is null)
        {
            Console.Error.WriteLine("no crash script named " + name);
            return 2;
        }
        using var game = HeadlessGame.Boot(folder, resources, Environment.ProcessId);
        // From the menu on, every write of the main file first reports the state it holds ("write DIGEST").
        Utils.Folder = new WatchedWriteFolder(Utils.Folder, MainTemporary, (_, _) => HeadlessGame.Report("write", script.Digest()));
        if (HeadlessGame.Gamer.SaveNotices.Count > 0)
        {
            // A start after an interrupted run must find nothing damaged.
            Console.Error.WriteLine("notices: " + string.Join(" | ", HeadlessGame.Gamer.SaveNotices));
            return 3;
        }
        HeadlessGame.Report("ready", script.Digest());
        script.Run(game, new Random(Environment.ProcessId));
        game.Close();
        HeadlessGame.Report("closed", script.Digest());
        return 0;
    }

    // The temporary every write of the main save file goes through.
    private static string MainTemporary => KyxGamer.Instance.SaveFileName + Utils.TempSuffix;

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
