using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Game.State;

namespace Benchmarks;

/// <summary>
/// Reading a 1 MB stored table in both shapes against only decoding and splitting it (target: at
/// most twice the split), for rows alike but their key and for rows of varied numbers, the reader's
/// worst case since few cells can be shared; and a cached read.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(GetData), TargetKind.TimeAtMost, 2)]
[Target(nameof(GetDataByOrder), TargetKind.TimeAtMost, 2)]
public class StateBenchmarks
{
    private string stored = string.Empty;

    // Read from a field, so the JIT cannot fold the cache look-up of a constant name away.
    private readonly string cachedTable = "stage_parts";

    /// <summary>"Alike": every row the same but its key. "Varied": numeric columns that differ from row to row.</summary>
    [Params("Alike", "Varied")]
    public string Rows { get; set; } = "Alike";

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Store = new MemoryPrefsStore();
        var text = new StringBuilder();
        var row = 0;
        var random = new Random(17);
        var varied = string.Equals(Rows, "Varied", StringComparison.Ordinal);
        while (text.Length < 512 * 1024)
        {
            // 512 K characters of UTF-16 are 1 MB of stored bytes.
            text.Append("STG_").Append(row.ToString(CultureInfo.InvariantCulture));
            if (varied)
            {
                // Positions, angles and times as the stage tables hold them: mostly distinct numbers.
                for (var c = 1; c < 20; c++)
                {
                    text.Append(',').Append((random.NextDouble() * 200.0 - 100.0).ToString("0.###", CultureInfo.InvariantCulture));
                }

                text.Append(",Point01,TK010,\n");
            }
            else
            {
                text.Append(",12,34.5,Point01,TK010,0.25,1.5,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,\n");
            }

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
    public int CachedRead() => Utils.GetData(cachedTable).Count;
}
