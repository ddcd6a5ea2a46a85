namespace Kyxland.Flow;

/// <summary>
/// The detached run state (used outside any world), forgotten at once. The run state a world keeps goes
/// with its host.
/// </summary>
internal static class GameSingletons
{
    /// <summary>Forgets every slot of the detached run state.</summary>
    internal static void ResetForTests() => RunState.ForgetDetached();
}
