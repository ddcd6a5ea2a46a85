using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Engine.Raylib;
using Kyxland.Flow;

namespace Kyxland.Desktop;

internal static class Program
{
    /// <summary>The texture the window shows as its icon.</summary>
    internal const string IconTexture = "Kyxland/Images/UIImages/kyxland_icon";

    private static int Main(string[] args)
    {
        StartupTrace.Mark("Main");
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

        // The resource manifest is read, and the start-up documents read ahead, on a worker while the data
        // folder and the log open; a manifest that cannot be read fails below, where the store is awaited.
        var resources = Task.Run(static () =>
        {
            var store = ResourceStore.Open(ResourceStore.DefaultRoot);
            DocumentReadAhead.Start(store);
            return store;
        });
        // The settings reader's code is compiled on another worker before the host reads the settings, and
        // the display is asked for on a third; the window host waits for that answer before it opens.
        Task.Run(SettingsStore.WarmUp);
        DisplayCheck.Begin();

        // Each way the game cannot start ends in one clear line on the terminal (and in the log once it is
        // open) and a non-zero exit, never in an unhandled exception.
        AppStorage storage;
        DataFolderLock folderLock;
        try
        {
            storage = AppStorage.Open(line.DataFolder ?? AppStorage.DefaultFolder());
            folderLock = DataFolderLock.Acquire(storage);
        }
        catch (StorageException ex)
        {
            Console.Error.WriteLine($"Kyxland cannot start: {ex.Message}");
            ShowWhyItCannotStart(line, resources, ex);
            return 1;
        }

        using (folderLock)
        using (var log = RunLog.Open(storage.Folder))
        {
            Log.Sink = log.Write;
            try
            {
                using var host = new RaylibWindowHost(new RaylibHostOptions
                {
                    Icon = IconTexture,
                    Fullscreen = line.Fullscreen,
                    Frames = line.Frames,
                    Screenshot = line.Screenshot,
                    WhileWindowOpens = world =>
                    {
                        SceneTable.Register(world.Scenes);
                        // The first screens' first copies then find their copy steps made.
                        Templates.PrepareCopies(typeof(UIHDBoard), typeof(AudioSource));
                        StartupTrace.Mark("scenes registered");
                    },
                    Engine = new EngineSetup
                    {
                        Resources = resources.GetAwaiter().GetResult(),
                        Storage = storage,
                        LogSink = log.Write,
                    },
                });
                // The switch is the running world's, which the host has just made.
                Kyxland.UIKit.DeveloperKeys.Enabled = line.Developer;
                host.Run();
                return host.World.ExitCode;
            }
            catch (Exception ex) when (ex is ResourceException or StorageException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Write(LogLevel.Error, $"Kyxland cannot go on: {ex.Message}");
                return 1;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.Write(LogLevel.Error, $"Kyxland cannot go on: {ex.GetType().Name}: {ex.Message}");
                return 1;
            }
        }
    }

    /// <summary>
    /// Opens the window on the start-up error screen alone, for a player who started the game from a menu and
    /// sees no terminal. There is no data folder: the settings are kept in memory (the window opens at its
    /// default size) and nothing is written. A window that cannot open leaves the terminal line as the answer.
    /// </summary>
    private static void ShowWhyItCannotStart(HostCommandLine line, Task<ResourceStore> resources, StorageException failure)
    {
        try
        {
            // The screen needs none of the content; the icon is shown when the resources can be read.
            ResourceStore? store = null;
            try
            {
                store = resources.GetAwaiter().GetResult();
            }
            catch (ResourceException)
            {
            }
            using var host = new RaylibWindowHost(new RaylibHostOptions
            {
                Icon = store is null ? null : IconTexture,
                Fullscreen = line.Fullscreen,
                Frames = line.Frames,
                Screenshot = line.Screenshot,
                WhileWindowOpens = world => GameScenes.RegisterStartupFailure(world.Scenes, failure),
                Engine = new EngineSetup { Resources = store },
            });
            host.Run();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"The window that tells why cannot open either: {ex.Message}");
        }
    }
}
