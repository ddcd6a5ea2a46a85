namespace Kyxland.Tests;

/// <summary>
/// The crash-lane classes that also run the game in this process (a game scope, the save folder, the gamer), which
/// keeps process-wide state: they run one at a time. The other classes only start and kill child processes and read
/// their output, so they run beside these and each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGame
{
    public const string Name = "the game in this process";
}
