using System.Runtime.ExceptionServices;
using System.Xml;

namespace Kyxland.Database;

/// <summary>
/// An enciphered document made ready for its reader: its document element, or the failure deciphering or
/// parsing it (thrown when the element is asked for, where the reading would have met it), or no text.
/// </summary>
internal sealed class PreparedDocument
{
    /// <summary>The store has no text at the path.</summary>
    public static readonly PreparedDocument Missing = new(null, null);

    /// <summary>A worker could not read the file; the reading reads it itself, so that the failure is logged there.</summary>
    public static readonly PreparedDocument ReadAlone = new(null, null);

    private readonly XmlElement? root;
    private readonly ExceptionDispatchInfo? failure;
    private RecordReader? recordReader;
    private List<ReadRecord>? records;

    private PreparedDocument(XmlElement? root, ExceptionDispatchInfo? failure) => (this.root, this.failure) = (root, failure);

    /// <summary>The text deciphered with the key and parsed; <see cref="Missing"/> without a text.</summary>
    public static PreparedDocument Of(string? text, string key)
    {
        if (text is null) return Missing;
        try
        {
            return new PreparedDocument(KyxMain.ParseDocument(text, key), null);
        }
        catch (Exception e)
        {
            return new PreparedDocument(null, ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>The document element; a failure to decipher or parse the text is thrown here.</summary>
    public XmlElement Element()
    {
        failure?.Throw();
        return root!;
    }

    /// <summary>
    /// Reads the records of the document element with <paramref name="reader"/>, as the record reading does:
    /// each child in order, up to and with the first failure, which is kept for <see cref="ReadRecord.Take"/>.
    /// Nothing is read from a document that did not parse.
    /// </summary>
    public void ReadRecords(RecordReader reader)
    {
        if (root is null) return;
        var read = new List<ReadRecord>();
        try
        {
            foreach (var element in KyxMain.Records(root))
            {
                object? record;
                try
                {
                    record = reader.ReadOne(element);
                }
                catch (Exception e)
                {
                    read.Add(new ReadRecord(element, null, ExceptionDispatchInfo.Capture(e)));
                    break;
                }
                read.Add(new ReadRecord(element, record, null));
            }
        }
        catch (Exception e)
        {
            // A child that is not an element stops the records where it stands.
            read.Add(new ReadRecord(null, null, ExceptionDispatchInfo.Capture(e)));
        }
        (recordReader, records) = (reader, read);
    }

    /// <summary>The records read ahead with the reader <paramref name="read"/>; none when they were not read with it.</summary>
    public IReadOnlyList<ReadRecord>? RecordsReadBy(Delegate read) => recordReader is not null && recordReader.Is(read) ? records : null;

    /// <summary>One record read ahead: its element and the record (none when the reader dropped it), or the failure reading it.</summary>
    public readonly record struct ReadRecord(XmlElement? Element, object? Record, ExceptionDispatchInfo? Failure)
    {
        /// <summary>The record; the failure reading it is thrown here, where the record reading would have met it.</summary>
        public object? Take()
        {
            Failure?.Throw();
            return Record;
        }
    }
}
