namespace Kyxland.SaveCrashChild;

/// <summary>
/// The plain run: a few stretches of menu frames, each ended by the app's pause and resume (which save),
/// so that kills land in start-up, the next start's recovery, frames, pause saves and the close.
/// The digest is the played time, which must never go back.
/// </summary>
public sealed class PlainRunScript : ICrashScript
{
    /// <inheritdoc />
    public string Name => "plain";

    /// <inheritdoc />
    public string Digest() => HeadlessGame.PlayedTime;

    /// <inheritdoc />
    public void Run(HeadlessGame game, Random random)
    {
        // Stretches long enough that a kill lands between the menu and the close as often as before the menu,
        // also when a loaded machine slows the start-up.
        for (var stretch = random.Next(1, 5); stretch > 0; stretch--)
        {
            game.Host.Step(random.Next(10, 60));
            game.PauseAndResume();
            HeadlessGame.Report("step", Digest());
        }
        game.Host.Step(random.Next(1, 30));
    }
}
