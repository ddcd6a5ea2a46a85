using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The game as the desktop runs it, without a window: the headless host over the built content pack and a
/// data folder, the run log in that folder, every scene registered as the executable does, the real start-up
/// up to the main menu, and the app's pause and close (the window's minimise and close button). A script
/// drives it from the menu on and reports each step it completed on the standard output, one line each:
/// "ready DIGEST" once the menu is up, "step DIGEST" after a step whose save returned, "closed DIGEST"
/// after the close, and "write DIGEST" just before each write of the main save file after the menu. The digest
/// is the script's own summary of the profile.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly RunLog _log;

    private HeadlessGame(string folder, string resources, int seed)
    {
        _log = RunLog.Open(folder, TextWriter.Null, TextWriter.Null);
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = folder,
            Resources = ResourceStore.Open(resources),
            LogSink = _log.Write,
            Seed = seed,
        });
    }

    /// <summary>The engine the game runs on.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The player's profile.</summary>
    public static KyxGamer Gamer => KyxGamer.Instance;

    /// <summary>Starts the game on the folder and runs it to the first frame of the main menu.</summary>
    public static HeadlessGame Boot(string folder, string resources, int seed)
    {
        var game = new HeadlessGame(folder, resources, seed);
        Kyxland.Desktop.SceneTable.Register(game.Host.World.Scenes);
        game.Host.Boot((int)KyxScenes.SCENE_ENTRANCE);
        game.Host.StepUntil(() => Scenes.ActiveSceneIndex == (int)KyxScenes.UI_MAIN_MENU, 60 * 30);
        return game;
    }

    /// <summary>Pauses the app as minimising the window does (the pause saves), then brings it back.</summary>
    public void PauseAndResume()
    {
        Host.SetMinimised(true);
        Host.SetMinimised(false);
    }

    /// <summary>Closes the app as the window's close button does: pause (which saves), then quit.</summary>
    public void Close() => Host.Close();

    /// <summary>Writes one protocol line and flushes it, so the test that kills the run knows what completed.</summary>
    public static void Report(string what, string digest)
    {
        Console.Out.WriteLine(what + " " + digest);
        Console.Out.Flush();
    }

    /// <summary>The played time as the save holds it (seven significant digits): the digest of the plain run.</summary>
    public static string PlayedTime => Gamer.GamePlayedTime.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Ends the run: the host quits and the log is closed.</summary>
    public void Dispose()
    {
        Host.Dispose();
        _log.Dispose();
    }
}
