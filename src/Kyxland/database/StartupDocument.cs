using Kyxland.Profile;

namespace Kyxland.Database;

/// <summary>Whether a configuration document is one resource or a folder of documents of one kind.</summary>
public enum DocumentKind
{
    /// <summary>One resource in the folder of single documents, deciphered with the key-table entry CFG.</summary>
    SingleDocument,

    /// <summary>A folder whose every text resource is one document of the kind, with the kind's own key.</summary>
    DocumentFolder,
}

/// <summary>One step of the start-up's document reading: which document, of which kind, read by which loader.</summary>
/// <param name="Step">1-based position in the start-up order.</param>
/// <param name="PlainName">The plain name that is enciphered into the resource path.</param>
/// <param name="Kind">Single document or folder.</param>
/// <param name="Loader">The name of the database's loader for it.</param>
/// <param name="Load">Calls the loader with the document's resource path; none while the loader is not built.</param>
/// <param name="FolderKey">For a folder, the key of its kind, which its loader deciphers with; none for a single document.</param>
public sealed record StartupDocument(int Step, string PlainName, DocumentKind Kind, string Loader, Action<KyxMain, string>? Load, Func<string>? FolderKey = null)
{
    /// <summary>
    /// The loader loads and deciphers the document by rules of its own rather than through the database's
    /// document reading, so the document is not read ahead.
    /// </summary>
    public bool ReadsItself { get; init; }

    /// <summary>
    /// The game cannot run without the document's records: a document of it (each one of a folder) whose
    /// document element holds no element stops the start-up.
    /// </summary>
    public bool NeedsRecords { get; init; }

    /// <summary>For a folder of records, the reader of one record, which the read-ahead runs on its worker.</summary>
    public RecordReader? Records { get; init; }

    /// <summary>The key the loader deciphers the document with: the folder's, or for a single document the key-table entry CFG.</summary>
    public string Key => Kind == DocumentKind.SingleDocument
        ? KyxKeys.Sk(KyxGamer.SK.CFG)
        : (FolderKey ?? throw new InvalidOperationException($"The start-up folder \"{PlainName}\" names no key."))();
}
