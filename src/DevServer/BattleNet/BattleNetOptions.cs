using System.Net;

namespace DevServer.BattleNet;

/// <summary>Settings of the development match server and its battle rooms.</summary>
public sealed class BattleNetOptions
{
    public const int ProbePort = 5690;
    public const int MatchPort = 5691;

    /// <summary>The loopback address everything listens on.</summary>
    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>Port of the match connection; 0 picks a free one (tests).</summary>
    public int MatchServerPort { get; set; } = MatchPort;

    /// <summary>Port of the latency probe "/condition"; null serves none (tests).</summary>
    public int? ConditionPort { get; set; } = ProbePort;

    /// <summary>Seconds a lone registration waits before bots fill its battle; null never adds bots.</summary>
    public double? BotsAfterSeconds { get; set; } = 5;

    /// <summary>Seeds the bots' scripts.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The clock of the rooms and the match queue; a simulation passes its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Ticks the rooms on a timer; false leaves <see cref="MatchServer.Tick"/> to the caller.</summary>
    public bool RunsOwnTicks { get; set; } = true;

    /// <summary>
    /// Listens nowhere: the match connection and every room take in-process clients only
    /// (<see cref="MatchServer.Connect"/>), and rooms start at once, on made-up ports. A simulation's form.
    /// </summary>
    public bool InProcess { get; set; }

    public SocketIoTimings Timings { get; set; } = SocketIoTimings.Default;

    public Action<string>? Log { get; set; }
}
