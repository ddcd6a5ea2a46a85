using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Content;

/// <summary>
/// The content pack as the game sees it: every rule holder fresh, the resource tree built beside the
/// tests as the store, and the configuration documents read by the game's own loaders in start-up
/// order. Warnings and the failure, if any, are kept for the tests to look at.
/// </summary>
public sealed class PackFixture : IDisposable
{
    private readonly ResourceStore previousStore = Resources.Store;
    private readonly Action<LogLevel, string> previousSink = Log.Sink;

    public PackFixture()
    {
        ResetHolders();
        Resources.Store = ResourceStore.Open(ResourceStore.DefaultRoot);
        Log.Sink = (level, text) => { if (level >= LogLevel.Warning) Warnings.Add(text); };
        Main = KyxMain.Instance;
        KyxLootFromula.Instance.InitLootFormula();
        try
        {
            Main.LoadConfigurationDocuments();
        }
        catch (DocumentException e)
        {
            Failure = e;
        }
    }

    /// <summary>The database after the start-up reading.</summary>
    public KyxMain Main { get; }

    /// <summary>The document failure that stopped the reading, or none.</summary>
    public DocumentException? Failure { get; }

    /// <summary>Warnings and errors logged during the reading.</summary>
    public List<string> Warnings { get; } = new();

    public void Dispose()
    {
        Resources.Store = previousStore;
        Log.Sink = previousSink;
        ResetHolders();
    }

    private static void ResetHolders() => Kyxland.Flow.GameSingletons.ResetForTests();
}
