using SocketIOClient.Transport;

namespace Engine.SocketIo;

/// <summary>
/// The library's web socket, handed to it with frame streams that stop at its closed side: its
/// receiving loop runs on after the client is disposed and would push the last frames into the
/// client's disposed streams, a fault nobody observes that comes back from the finalizer.
/// </summary>
internal sealed class GuardedClientWebSocket(SystemNetWebSocketsClientWebSocket socket) : IClientWebSocket
{
    public IObservable<string> TextObservable { get; } = new Guarded<string>(socket.TextObservable);

    public IObservable<byte[]> BytesObservable { get; } = new Guarded<byte[]>(socket.BytesObservable);

    public Task ConnectAsync(Uri uri, CancellationToken cancellationToken) => socket.ConnectAsync(uri, cancellationToken);

    public Task DisconnectAsync(CancellationToken cancellationToken) => socket.DisconnectAsync(cancellationToken);

    public Task SendAsync(byte[] bytes, TransportMessageType type, bool endOfMessage, CancellationToken cancellationToken) =>
        socket.SendAsync(bytes, type, endOfMessage, cancellationToken);

    public void AddHeader(string key, string val) => socket.AddHeader(key, val);

    public void Dispose() => socket.Dispose();

    private sealed class Guarded<T>(IObservable<T> inner) : IObservable<T>
    {
        public IDisposable Subscribe(IObserver<T> observer) => inner.Subscribe(new Guard(observer));

        private sealed class Guard(IObserver<T> observer) : IObserver<T>
        {
            public void OnNext(T value) => Quietly(() => observer.OnNext(value));

            public void OnError(Exception error) => Quietly(() => observer.OnError(error));

            public void OnCompleted() => Quietly(observer.OnCompleted);

            private static void Quietly(Action deliver)
            {
                try
                {
                    deliver();
                }
                catch (ObjectDisposedException)
                {
                    // The client has closed its side: there is nobody left to tell.
                }
            }
        }
    }
}
