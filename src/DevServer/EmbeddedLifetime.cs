using Microsoft.Extensions.Hosting;

namespace DevServer;

/// <summary>A host lifetime that takes no console signals: the embedding program owns them and stops the server itself.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
