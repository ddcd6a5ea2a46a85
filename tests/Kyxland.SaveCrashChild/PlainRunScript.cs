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
        for (var stretch = random.Next(4); stretch > 0; stretch--)
        {
            game.Host.Step(random.Next(1, 30));
            game.PauseAndResume();
            HeadlessGame.Report("step", Digest());
        }
        game.Host.Step(random.Next(1, 30));
    }
}
