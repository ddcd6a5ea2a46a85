using System.Globalization;
using Kyxland.Engine;
using Kyxland.Engine.Raylib;

namespace Kyxland.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        HostCommandLine line;
        try
        {
            line = HostCommandLine.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(HostCommandLine.Usage);
            return 2;
        }
        if (line.Help)
        {
            Console.WriteLine(HostCommandLine.Usage);
            return 0;
        }

        Kyxland.UIKit.DeveloperKeys.Enabled = line.Developer;

        AppStorage storage;
        try
        {
            storage = AppStorage.Open(line.DataFolder ?? AppStorage.DefaultFolder());
        }
        catch (StorageException ex)
        {
            Console.Error.WriteLine($"Kyxland cannot start: {ex.Message}");
            return 1;
        }

        using var log = RunLog.Open(storage.Folder);
        Log.Sink = log.Write;
        try
        {
            using var host = new RaylibWindowHost(new RaylibHostOptions
            {
                Fullscreen = line.Fullscreen,
                Frames = line.Frames,
                Screenshot = line.Screenshot,
                Engine = new EngineSetup
                {
                    Resources = ResourceStore.Open(ResourceStore.DefaultRoot),
                    Storage = storage,
                    LogSink = log.Write,
                },
            });
            SceneTable.Register(host.World.Scenes);
            host.Run();
            return 0;
        }
        catch (Exception ex) when (ex is ResourceException or StorageException or IOException or InvalidOperationException)
        {
            Log.Error($"Kyxland cannot go on: {ex.Message}");
            return 1;
        }
    }
}
