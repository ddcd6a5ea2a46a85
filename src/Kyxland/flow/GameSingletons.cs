using Kyxland.GameData;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// Every single instance and static table of the game, forgotten at once, so that a test or a benchmark
/// can start the game again in the same process as a fresh launch would. The run state a world keeps goes
/// with its host; what is forgotten here is the detached run state (used outside any world) and the
/// statics not yet kept by the world.
/// </summary>
internal static class GameSingletons
{
    /// <summary>Forgets the database, the profile, the rule holders, the toolkit's caches and the flow's statics.</summary>
    internal static void ResetForTests()
    {
        // The run state kept outside any world; a world's own goes with its host.
        RunState.ForgetDetached();
        GotTapPointsHandler.ResetForTests();
        KyxTutorialHintCfg.ResetForTests();
        TAudioEffectRandom.ResetForTests();
        TAudioLimitTimeAndCount.ResetForTests();
    }
}
