using System.Text;
using BenchmarkDotNet.Attributes;
using BusTrain.Config;

namespace BusTrain.Benchmarks.Config;

/// <summary>
/// Reading a parameter sheet whose values are all quoted decimals ("1,25"), every one different: the
/// quoted-cell pass once cost a scan of the whole text per distinct quoted cell.
/// </summary>
[MemoryDiagnoser]
public class SheetTextBenchmarks
{
    private string _sheet = "";

    [Params(1_000, 4_000, 16_000)]
    public int QuotedCells { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("key,value,description\n");
        for (var i = 0; i < QuotedCells; i++) text.Append("key").Append(i).Append(",\"").Append(i / 100).Append(',').Append(i % 100).Append("\",a note\n");
        _sheet = text.ToString();
    }

    [Benchmark]
    public int ReadLines() => SheetText.Lines(_sheet).Count;
}
