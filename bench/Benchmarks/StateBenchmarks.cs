using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.State;

namespace Benchmarks;

/// <summary>Reading a 1 MB stored table in both shapes against only decoding and splitting it; and a cached read.</summary>
[MemoryDiagnoser]
public class StateBenchmarks
{
    private string stored = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Store = new MemoryPrefsStore();
        var text = new StringBuilder();
        var row = 0;
        while (text.Length < 512 * 1024)
        {
            // 512 K characters of UTF-16 are 1 MB of stored bytes.
            text.Append("STG_").Append(row.ToString(CultureInfo.InvariantCulture))
                .Append(",12,34.5,Point01,TK010,0.25,1.5,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,\n");
            row++;
        }

        text.Length--;
        Utils.WriteStoredTable("stage_parts", text.ToString());
        Utils.WriteStoredTable("shop", text.ToString());
        stored = Prefs.GetString("stage_parts");
        ConstantManager.ResetToDefaults();
    }

    [Benchmark(Baseline = true)]
    public int DecodeAndSplit()
    {
        var lines = TovikDataPackString.Decode(stored).Split('\n');
        var n = 0;
        foreach (var line in lines)
        {
            n += line.Split(',').Length;
        }

        return n;
    }

    [Benchmark]
    public int GetData()
    {
        ConstantManager._stage_parts = null;
        return Utils.GetData("stage_parts").Count;
    }

    [Benchmark]
    public int GetDataByOrder()
    {
        ConstantManager._shop = null;
        return Utils.GetDataByOrder("shop").Count;
    }

    [Benchmark]
    public int CachedRead() => Utils.GetData("stage_parts").Count;
}
