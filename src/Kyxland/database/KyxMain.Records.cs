using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// Storing read records. Keys are compared exactly; records are only ever added, at start-up, so each
// dictionary enumerates in the order of adding. The dictionaries and lookups live in the area files.
public sealed partial class KyxMain
{
    /// <summary>
    /// Reads a folder document whose every child of the document element is one record: a record
    /// that the reader drops (none) or whose identifier is empty is not stored; the others are inserted.
    /// </summary>
    internal void ReadRecordDocument<T>(string path, string key, Dictionary<string, T> records, Func<XmlElement, T?> read, Func<T, string?> idOf)
        where T : class
    {
        ReadPreparedDocument(path, key, (root, document) => EachRecord(root, document, read, (record, element) =>
        {
            if (record is null) return;
            var id = idOf(record);
            if (!string.IsNullOrEmpty(id)) AddRecord(records, id, record, element);
        }));
    }

    /// <summary>
    /// Reads each record of the document element with <paramref name="read"/> and hands it to
    /// <paramref name="store"/> with its element, in order; records the start-up's read-ahead read with this
    /// same reader stand for reading them here, a failure among them thrown where the reading would meet it.
    /// </summary>
    private static void EachRecord<T>(XmlElement root, PreparedDocument document, Func<XmlElement, T?> read, Action<T?, XmlElement> store)
        where T : class
    {
        if (document.RecordsReadBy(read) is { } ahead)
        {
            foreach (var record in ahead) store((T?)record.Take(), record.Element!);
            return;
        }
        foreach (var element in Records(root)) store(read(element), element);
    }

    /// <summary>Inserts a record under its identifier; an identifier already present is a document failure.</summary>
    internal static void AddRecord<T>(Dictionary<string, T> records, string id, T record, XmlElement element)
    {
        if (!records.TryAdd(id, record))
        {
            throw new DocumentException(element, "the identifier \"" + id + "\" is already defined");
        }
    }

    /// <summary>Builds a skill's description tag table; a tag used twice in one skill is a document failure.</summary>
    internal static void BuildReplaceTags(KyxSkillBasic skill, XmlElement element)
    {
        try
        {
            skill.CreateReplaceTags();
        }
        catch (InvalidDataException e)
        {
            throw new DocumentException(element, e.Message);
        }
    }
}
