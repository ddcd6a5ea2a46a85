namespace Kyxland.GameData;

/// <summary>Deep copies of the per-animation-set frame tables of basic attacks and skill clips.</summary>
public static class KyxFrameLists
{
    /// <summary>A new list holding a copy of each frame list; none stays none.</summary>
    public static List<List<int>?>? CopyTable(List<List<int>?>? table)
    {
        if (table == null) return null;
        var copy = new List<List<int>?>(table.Count);
        foreach (var frames in table) copy.Add(frames == null ? null : new List<int>(frames));
        return copy;
    }

    /// <summary>A new array holding a copy of each table; none stays none.</summary>
    public static List<List<int>?>?[] CopyTables(List<List<int>?>?[] tables)
    {
        var copy = new List<List<int>?>?[tables.Length];
        for (var set = 0; set < tables.Length; set++) copy[set] = CopyTable(tables[set]);
        return copy;
    }
}
