using BenchmarkDotNet.Attributes;
using Benchmarks.Check;

namespace Benchmarks;

/// <summary>
/// A stepped frame of a five-team battle scene with its ten enemy groups, the own squad and nine
/// relayed squads (the apply routine works all ten slots twice a second), the status panel, the
/// minimap and the pad, with the battle rules and client running, against the same scene and units
/// with the rules and the battle client switched off, in the same run. Steady frames must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(WithBattleRules), TargetKind.TimeAtMost, 1.3)]
[Target(nameof(WithBattleRules), TargetKind.BytesAtMost, 0)]
public class BattleRulesFrameBenchmark : T5BattleBenchmark
{
    [GlobalSetup(Target = nameof(WithoutBattleRules))]
    public void SetupWithout() => Start(running: false);

    [GlobalSetup(Target = nameof(WithBattleRules))]
    public void SetupWith() => Start(running: true);

    [Benchmark(Baseline = true)]
    public void WithoutBattleRules() => Host.Step();

    [Benchmark]
    public void WithBattleRules() => Host.Step();

    private void Start(bool running)
    {
        StartBattle();
        if (!running)
        {
            SwitchOff([Rules, Client]);
        }

        // Past the first top-bar and blink passes, into steady frames.
        Host.Step(200);
    }
}
