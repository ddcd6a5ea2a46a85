using System.Xml;

namespace Kyxland.Database;

/// <summary>
/// The reader of one record of a record folder, named with its start-up document so that the read-ahead can
/// read the folder's records on its worker. Such a reader reads its element and nothing else: it logs nothing
/// and neither reads nor writes the database, so where it runs cannot be seen.
/// </summary>
public sealed class RecordReader
{
    private readonly Delegate read;

    private RecordReader(Delegate read, Func<XmlElement, object?> readOne) => (this.read, ReadOne) = (read, readOne);

    /// <summary>The reader that the folder's loader passes to its record reading.</summary>
    public static RecordReader Of<T>(Func<XmlElement, T?> read) where T : class => new(read, element => read(element));

    /// <summary>Reads one record.</summary>
    internal Func<XmlElement, object?> ReadOne { get; }

    /// <summary>True when <paramref name="reader"/> is this reader.</summary>
    internal bool Is(Delegate reader) => read.Equals(reader);
}
