using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Engine;
using Engine.Testing;
using Game.Desktop;

namespace Benchmarks;

/// <summary>
/// How fast the stage simulator plays: one whole headless run of STG_01 (embedded server, guest
/// sign-up, transit, every part under auto battle, the hand-out, the quit save and the download
/// compared; no draw items are made, as no frame is looked at) against half an hour of an empty stepped
/// scene on the same host set-up, in the same run.
/// The columns give the stage's game seconds per wall second (the whole run's wall time, server
/// start included) and both cases' frames per wall second, so the ratio shows how close a stage
/// comes to the host's own floor. In process, so the columns can read what the runs measured.
/// </summary>
[Config(typeof(Columns))]
public class StageSimulationBenchmark
{
    public const int EmptyFrames = 54000;
    public const int FrameRate = 30;
    private const string EmptyScene = "bench-simulation-empty";

    private EngineHost? host;

    /// <summary>Game seconds of the last stage run (the same for every run: one stage, one seed).</summary>
    public static double StageGameSeconds { get; private set; }

    /// <summary>The simulator's own speed figure of the last run (its wall clock starts after the server is up).</summary>
    public static string SimulatorSpeed { get; private set; } = "-";

    [GlobalSetup(Target = nameof(EmptySteppedHalfHour))]
    public void SetupEmpty()
    {
        Log.Console = null;
        Scenes.Register(EmptyScene, _ => { });
        host = new EngineHost(new HostOptions
        {
            Backend = new NullBackend(),
            Systems = DefaultSystems.Create(),
            Prefs = new MemoryPrefsStore(),
            ScreenWidth = 540,
            ScreenHeight = 960,
            TargetFrameRate = FrameRate,
        });
        host.Boot(EmptyScene);
        host.Step(60);
    }

    [GlobalCleanup(Target = nameof(EmptySteppedHalfHour))]
    public void CleanupEmpty() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public long EmptySteppedHalfHour()
    {
        host!.Step(EmptyFrames);
        return Clock.Frame;
    }

    [Benchmark]
    public double StageOneHeadless()
    {
        var profile = Path.Combine(Path.GetTempPath(), "velmorra-bench-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        try
        {
            var outcome = StageSimulator.RunAsync(new SimulateOptions { Stage = "STG_01", Seed = 7 }, profile).GetAwaiter().GetResult();
            var line = outcome.Line;
            if (outcome.ExitCode != 0 || !line.Contains(" result=won ", StringComparison.Ordinal))
            {
                // A run that did not end won and in sync measures nothing worth a figure.
                throw new InvalidOperationException("the simulation did not win in sync: " + line);
            }

            StageGameSeconds = double.Parse(Field(line, "game_s"), CultureInfo.InvariantCulture);
            SimulatorSpeed = Field(line, "speed");
            return StageGameSeconds;
        }
        finally
        {
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // The database file may still be held for a moment; the temporary folder is the system's to clear.
            }
        }
    }

    private static string Field(string line, string name)
    {
        var start = line.IndexOf(" " + name + "=", StringComparison.Ordinal) + name.Length + 2;
        var end = line.IndexOf(' ', start);
        return end < 0 ? line[start..] : line[start..end];
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5)
                .WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(new RateColumn("GameSecPerWallSec", "game seconds per wall second (stage only)", Kind.GameSeconds));
            AddColumn(new RateColumn("FramesPerWallSec", "stepped frames per wall second", Kind.Frames));
            AddColumn(new RateColumn("OfEmptyFrames", "the case's frames per wall second over the empty scene's", Kind.OfEmpty));
            AddColumn(new RateColumn("SimulatorSpeed", "the simulator line's own speed= (wall clock from the first scene)", Kind.Simulator));
        }
    }

    private enum Kind
    {
        GameSeconds,
        Frames,
        OfEmpty,
        Simulator,
    }

    private sealed class RateColumn(string id, string legend, Kind kind) : IColumn
    {
        public string Id => id;

        public string ColumnName => id;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => (int)kind;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => legend;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            var stage = string.Equals(benchmarkCase.Descriptor.WorkloadMethod.Name, nameof(StageOneHeadless), StringComparison.Ordinal);
            if (stats is null || stats.Mean <= 0)
            {
                return "-";
            }

            var seconds = stats.Mean / 1e9;
            var frames = (stage ? StageGameSeconds * FrameRate : EmptyFrames) / seconds;
            return kind switch
            {
                Kind.GameSeconds => stage ? (StageGameSeconds / seconds).ToString("0", CultureInfo.InvariantCulture) + "x" : "-",
                Kind.Frames => frames.ToString("0", CultureInfo.InvariantCulture),
                Kind.OfEmpty => EmptyFramesPerSecond(summary) is > 0 and var empty ? (frames / empty).ToString("0.0000", CultureInfo.InvariantCulture) : "-",
                _ => stage ? SimulatorSpeed : "-",
            };
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        private static double EmptyFramesPerSecond(Summary summary)
        {
            var empty = summary.BenchmarksCases.FirstOrDefault(c =>
                string.Equals(c.Descriptor.WorkloadMethod.Name, nameof(EmptySteppedHalfHour), StringComparison.Ordinal));
            var mean = empty is null ? null : summary[empty]?.ResultStatistics?.Mean;
            return mean is > 0 ? EmptyFrames / (mean.Value / 1e9) : 0;
        }

        public bool IsAvailable(Summary summary) => true;
    }
}
