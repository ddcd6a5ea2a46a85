using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Content;

/// <summary>
/// The content pack as the game sees it: every rule holder fresh, the resource tree built beside the
/// tests as the store, and the configuration documents read by the game's own loaders in start-up
/// order. Warnings and the failure, if any, are kept for the tests to look at.
/// </summary>
public sealed class PackFixture : GameScope
{
    public PackFixture()
        : base(TestPack.Store)
    {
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
    public List<string> Warnings => Problems.ToList();
}

/// <summary>
/// A test class that shares the pack fixture: each of its tests runs with the fixture's world as the running
/// one, whichever thread runs it, and puts back the one before when it ends.
/// </summary>
public abstract class InPack : IDisposable
{
    private readonly IDisposable entered;

    protected InPack(PackFixture pack) => entered = pack.Enter();

    public void Dispose()
    {
        entered.Dispose();
        GC.SuppressFinalize(this);
    }
}
