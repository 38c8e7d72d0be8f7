/*
 * Compares StatusLine.Build with a single string.Concat over the same field values. Setup fills
 * one SquadStatus that both benchmarks read, and both return their string so that the work cannot
 * be optimised away.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Game.Battlenet;

namespace Benchmarks;

/// <summary>
/// The status line sent four times a second, written into its kept buffer, against concatenating
/// the same seven fields from their number texts: it should cost at most twice the plain join.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(BuildStatusLine), TargetKind.TimeAtMost, 2)]
public class BattleStatusBenchmarks
{
    private readonly StatusLine line = new();
    private readonly SquadStatus status = new() { X = 12.5f, Y = 0.25f, Z = 250.125f, RotY = 271.5f };

    [GlobalSetup]
    public void Setup()
    {
        status.Points[0] = "Point01";
        status.Points[1] = "Point02";
        status.Points[2] = "Point03";
        status.Conditions[0] = new MemberCondition(38.25f, 12.5f, false);
        status.Conditions[1] = new MemberCondition(0f, 3f, true);
        status.Conditions[2] = new MemberCondition(17.75f, 8f, false);
        // Only the middle skill is set, and the other two are joined as SquadStatus initialises
        // them.
        status.Skills[1] = "Y";
    }

    [Benchmark(Baseline = true)]
    public string ConcatenateFields()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = status;
        var c = s.Conditions;
        // Bars part the seven fields, semicolons the entries within a field and slashes the parts
        // of a condition. The place field reads 12.5;0.25;250.125;271.5 and the first condition
        // 38.25/12.5/0. The invariant culture keeps the decimal point whatever the machine's
        // locale.
        return string.Concat(
        [
            "3", "|", "T3du", "|", "G1", "|",
            s.X.ToString("G7", inv), ";", s.Y.ToString("G7", inv), ";", s.Z.ToString("G7", inv), ";", s.RotY.ToString("G7", inv), "|",
            s.Points[0], ";", s.Points[1], ";", s.Points[2], "|",
            c[0].Health.ToString("G7", inv), "/", c[0].Defence.ToString("G7", inv), "/", c[0].Dead ? "1" : "0", ";",
            c[1].Health.ToString("G7", inv), "/", c[1].Defence.ToString("G7", inv), "/", c[1].Dead ? "1" : "0", ";",
            c[2].Health.ToString("G7", inv), "/", c[2].Defence.ToString("G7", inv), "/", c[2].Dead ? "1" : "0", "|",
            s.Skills[0], ";", s.Skills[1], ";", s.Skills[2],
        ]);
    }

    [Benchmark]
    public string BuildStatusLine() => line.Build("3", "T3du", "G1", status);
}
