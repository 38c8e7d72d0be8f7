using DevServer.BattleNet;
using Engine;
using Engine.Net;

namespace Game.Desktop;

/// <summary>
/// Socket.IO channels to a match server running in process: no sockets and no threads. What the game
/// sends waits until <see cref="Flush"/> (the simulation calls it once a frame, after the step), as
/// over a network it leaves after the frame; what the servers send reaches the game's handlers
/// through the host's queue at the next frame, as a real channel's events do.
/// </summary>
public sealed class InProcessSockets(MatchServer match, MainThreadQueue queue) : ISocketFactory
{
    private readonly List<Action> outgoing = [];
    private readonly List<Action> flushing = [];

    public ISocketChannel Create(string url) => new InProcessSocketChannel(url, this);

    /// <summary>Hands the servers what every channel sent since the last call, in the order it was sent.</summary>
    public void Flush()
    {
        // What the servers' handling makes the game send again waits for the next call.
        flushing.AddRange(outgoing);
        outgoing.Clear();
        foreach (var send in flushing)
        {
            send();
        }

        flushing.Clear();
    }

    internal void Later(Action send) => outgoing.Add(send);

    internal void Post(Action work) => queue.Post(work);

    internal SocketIoLinkSession? Connect(Uri address, ISocketIoLink link) => match.Connect(address, link);
}
