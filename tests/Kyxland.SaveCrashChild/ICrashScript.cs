namespace Kyxland.SaveCrashChild;

/// <summary>
/// What a game-mode run does once the main menu is up. Each script is found by its <see cref="Name"/>, the
/// argument after "game" on the command line; a new lane adds a class and nothing else.
/// </summary>
public interface ICrashScript
{
    /// <summary>The name on the command line.</summary>
    string Name { get; }

    /// <summary>The profile's summary that the test compares with what it loads from the save after a kill.</summary>
    string Digest();

    /// <summary>
    /// Runs the script on the booted game, reporting "step" with <see cref="Digest"/> after each step whose save
    /// returned; the caller closes the game afterwards. <paramref name="random"/> varies the run from start to start.
    /// </summary>
    void Run(HeadlessGame game, Random random);
}
