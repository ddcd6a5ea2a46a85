using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The engine's process-wide state (the resource store, the log sink, the template cache) lent to one check at a
/// time: the kit and marker rules read the built entries through the engine's own template reader, and two checks
/// in one process at once (the builder's tests run side by side) would read each other's store.
/// </summary>
internal static class EngineLoan
{
    private static readonly object Gate = new();

    /// <summary>Runs the check with the entries as the engine's store and its log silenced, then puts both back.</summary>
    public static void With(ResourceStore store, Action check)
    {
        lock (Gate)
        {
            var previous = Resources.Store;
            var previousSink = Log.Sink;
            Resources.Store = store;
            Log.Sink = (_, _) => { };
            try
            {
                check();
            }
            finally
            {
                Resources.Store = previous;
                Log.Sink = previousSink;
                Templates.ClearCache();
            }
        }
    }
}
