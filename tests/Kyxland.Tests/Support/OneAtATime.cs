namespace Kyxland.Tests.Support;

/// <summary>
/// The test classes that cannot run beside others: they draw through raylib's one window, start processes,
/// read or change what the whole process shares (its environment, its console, files of fixed names), or
/// wait for a real server's reply within a bound of frames, which a loaded machine can overrun. They run
/// one at a time, after the classes that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneAtATime
{
    /// <summary>The collection's name, for <c>[Collection]</c>.</summary>
    public const string Name = "One at a time";
}
