using Kyxland.Engine;

namespace Kyxland.Database;

/// <summary>
/// The start-up documents read ahead: a worker loads, deciphers and parses every document of
/// <see cref="KyxMain.StartupDocuments"/> in start-up order while the window opens, and the start-up's
/// own reading takes each one ready (waiting where the worker is behind), so that only the document's
/// reader runs in the start-up; in a folder of records whose record reader the start-up table names, the
/// worker reads the records too, and the start-up only stores them. The worker logs nothing and touches
/// no game state: what it found is
/// handed over as it is (missing, damaged, or a file it could not read, which the start-up then reads
/// itself), so the start-up logs, fails and fills the database exactly as when it reads alone. Each
/// prepared document is handed out once, to the first read of its path with its key; any other read goes
/// to the store. Only the desktop program starts one; headless runs and tests read in sequence.
/// </summary>
public sealed class DocumentReadAhead
{
    // Not run state of a world: the one read-ahead of the process's start-up, found by its store, which
    // only the world that reads that store holds.
    private static DocumentReadAhead? running;

    private readonly ResourceStore store;
    private readonly ManualResetEventSlim planned = new();
    private readonly object gate = new();
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);

    private DocumentReadAhead(ResourceStore store) => this.store = store;

    /// <summary>
    /// Starts reading the start-up documents of <paramref name="store"/> on a worker; the start-up's reads
    /// from that store take them from here until <see cref="End"/>. One read-ahead runs at a time.
    /// </summary>
    public static DocumentReadAhead Start(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var ahead = new DocumentReadAhead(store);
        Volatile.Write(ref running, ahead);
        Task.Run(ahead.Run);
        return ahead;
    }

    /// <summary>Stops handing out the documents read ahead from <paramref name="store"/>; what was not taken is dropped.</summary>
    public static void End(ResourceStore store)
    {
        var ahead = running;
        if (ahead is not null && ReferenceEquals(ahead.store, store)) Interlocked.CompareExchange(ref running, null, ahead);
    }

    /// <summary>The running read-ahead of this store, or none.</summary>
    internal static DocumentReadAhead? Of(ResourceStore store) => Volatile.Read(ref running) is { } ahead && ReferenceEquals(ahead.store, store) ? ahead : null;

    /// <summary>How many documents the worker has planned; known once planning is done.</summary>
    internal int Planned { get; private set; }

    /// <summary>How many prepared documents have been handed out.</summary>
    internal int Taken { get; private set; }

    /// <summary>The paths planned and not handed out yet.</summary>
    internal List<string> Left()
    {
        lock (gate) return slots.Keys.ToList();
    }

    /// <summary>
    /// The prepared document at <paramref name="path"/> deciphered with <paramref name="key"/>, waiting for the
    /// worker to reach it; none when the worker has no such document or it was handed out before.
    /// </summary>
    internal PreparedDocument? Take(string path, string key)
    {
        planned.Wait();
        Slot? slot;
        lock (gate)
        {
            if (!slots.Remove(path, out slot) || slot.Key != key) return null;
            Taken++;
        }
        return slot.Done.Task.GetAwaiter().GetResult();
    }

    private void Run()
    {
        List<(string Path, Slot Slot)> order;
        try
        {
            order = Plan();
        }
        catch (Exception)
        {
            // Nothing is read ahead: the start-up meets whatever is wrong here itself and reports it.
            planned.Set();
            return;
        }
        lock (gate)
        {
            foreach (var (path, slot) in order) slots[path] = slot;
            Planned = order.Count;
        }
        planned.Set();
        foreach (var (path, slot) in order) slot.Done.SetResult(Prepare(path, slot));
        StartupTrace.Mark($"{order.Count} documents read ahead");
    }

    private List<(string Path, Slot Slot)> Plan()
    {
        var order = new List<(string, Slot)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var document in KyxMain.StartupDocuments)
        {
            if (document.Load is null || document.ReadsItself) continue;
            var key = document.Key;
            if (document.Kind == DocumentKind.SingleDocument)
            {
                var path = KyxResourcePaths.SingleDocument(document.PlainName);
                if (seen.Add(path)) order.Add((path, new Slot(key, null)));
                continue;
            }
            var folder = KyxResourcePaths.DocumentFolder(document.PlainName);
            foreach (var name in store.ListTexts(folder))
            {
                var path = folder + "/" + name;
                if (seen.Add(path)) order.Add((path, new Slot(key, document.Records)));
            }
        }
        return order;
    }

    private PreparedDocument Prepare(string path, Slot slot)
    {
        try
        {
            var document = PreparedDocument.Of(store.ReadTextQuietly(path), slot.Key);
            if (slot.Records is { } reader) document.ReadRecords(reader);
            return document;
        }
        catch (Exception)
        {
            // A file that cannot be read (or anything else gone wrong here) is read by the start-up itself,
            // which meets the failure where it always did; every slot is filled, so no reading waits forever.
            return PreparedDocument.ReadAlone;
        }
    }

    private sealed class Slot(string key, RecordReader? records)
    {
        public string Key { get; } = key;

        public RecordReader? Records { get; } = records;

        public TaskCompletionSource<PreparedDocument> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
