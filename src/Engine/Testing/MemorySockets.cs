using Engine.Net;

namespace Engine.Testing;

/// <summary>
/// Socket.IO channels without a network: a test plays the server through the channels made here,
/// on the main thread between frames, and reads what the game sent.
/// </summary>
public sealed class MemorySockets : ISocketFactory
{
    private readonly List<MemorySocketChannel> channels = [];

    /// <summary>Every channel made, oldest first.</summary>
    public IReadOnlyList<MemorySocketChannel> Channels => channels;

    /// <summary>The newest channel to an address containing the text, or null.</summary>
    public MemorySocketChannel? Last(string urlPart)
    {
        for (var i = channels.Count - 1; i >= 0; i--)
        {
            if (channels[i].Url.Contains(urlPart, StringComparison.Ordinal))
            {
                return channels[i];
            }
        }

        return null;
    }

    public ISocketChannel Create(string url)
    {
        var channel = new MemorySocketChannel(url);
        channels.Add(channel);
        return channel;
    }
}
