using System.Text;
using BenchmarkDotNet.Attributes;
using Kyxland.Database;

namespace Kyxland.Benchmarks.Database;

/// <summary>
/// Parsing one document of 60,000 records, the size of a stash text grown far past its pages: one
/// record a line, as the save writer puts them, and the same records on a single line. The blanks
/// between the records are what the first form adds, so the two should cost about the same.
/// </summary>
[MemoryDiagnoser]
public class BigDocumentBenchmarks
{
    private const int Records = 60_000;

    private string onLines = "";
    private string oneLine = "";

    [GlobalSetup]
    public void Setup()
    {
        onLines = Stash("\n");
        oneLine = Stash("");
    }

    [Benchmark(Baseline = true)]
    public int RecordsOnOneLine() => DocumentXml.Parse(oneLine).ChildNodes.Count;

    [Benchmark]
    public int OneRecordALine() => DocumentXml.Parse(onLines).ChildNodes.Count;

    private static string Stash(string between)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<KyxStore>").Append(between);
        for (var i = 0; i < Records; i++)
            text.Append("<Item slot=\"").Append(i).Append("\" iid=\"sword_").Append(i % 40).Append("\" mp=\"mp_1\" va=\"1;2.5;\"/>").Append(between);
        return text.Append("</KyxStore>").ToString();
    }
}
