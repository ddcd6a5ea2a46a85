namespace Kyxland.ContentBuilder.Sources;

/// <summary>
/// One enciphered resource folder below Kyxland/E(Docs): its plain name, the key its documents are
/// enciphered with, its source format, and for record folders the attribute that identifies a record
/// (on each child of the root, or on the root itself where one document is one record).
/// </summary>
internal sealed record DocumentFolder(string PlainName, Func<string> Key, SourceFormat Format, string? RecordId = null, bool RootIsRecord = false)
{
    /// <summary>True for the thirteen folders whose every document is a list of records.</summary>
    public bool IsRecordFolder => RecordId != null;

    /// <summary>The file extension of the folder's sources.</summary>
    public string SourceExtension => Format is SourceFormat.PrefixedXml or SourceFormat.LayoutXml ? ".xml" : ".txt";
}
