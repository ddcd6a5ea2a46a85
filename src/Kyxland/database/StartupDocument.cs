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
public sealed record StartupDocument(int Step, string PlainName, DocumentKind Kind, string Loader, Action<KyxMain, string>? Load);
