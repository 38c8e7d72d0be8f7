/*
 * Runs the server as a child process for the length of one load run. StartAsync picks a port and a
 * temporary folder, launches the program, collects its output in a shared tail and polls
 * /condition until it gets a 200, so a caller only receives an instance that has already answered.
 * Ownership of the process and folder passes from StartAsync to the instance part-way through, and
 * the clean-up path changes with it. DisposeAsync, or the process-exit hook if it was not called,
 * stops the child.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace ServerLoad;

/// <summary>
/// The development server running as a separate process on a free loopback port with a throw-away
/// player folder. Disposing kills it and deletes the folder, whatever state the run ended in.
/// </summary>
internal sealed class DevServerProcess : IAsyncDisposable
{
    /// <summary>
    /// Compared between probes, so the real wait can pass 20 s by about one 2 s probe timeout and a
    /// 100 ms pause.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process process;
    private readonly string dataFolder;
    private readonly OutputTail tail = new(20);
    /// <summary>
    /// 0 while live and 1 once disposal has begun; an int so that Interlocked.Exchange can swap it.
    /// </summary>
    private int disposed;

    /// <summary>
    /// Takes ownership of a started process and its folder, and hooks ProcessExit so the child does
    /// not outlive this program when disposal is skipped.
    /// </summary>
    private DevServerProcess(Process process, string dataFolder, Uri baseAddress)
    {
        this.process = process;
        this.dataFolder = dataFolder;
        BaseAddress = baseAddress;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public Uri BaseAddress { get; }

    public string RecentOutput => tail.Text;

    /// <summary>
    /// Returns only once the server answers. On failure or cancellation the process is killed and
    /// the folder deleted before the exception leaves, so the caller has nothing to clean up.
    /// </summary>
    public static async Task<DevServerProcess> StartAsync(string serverDll, CancellationToken cancellationToken)
    {
        if (!File.Exists(serverDll))
        {
            throw new FileNotFoundException("server program not found; build src/DevServer.Host or pass --server", serverDll);
        }

        var port = FreeLoopbackPort();
        // The GUID gives each run its own folder, so runs side by side share no player data and
        // start empty.
        var folder = Path.Combine(Path.GetTempPath(), "velmorra-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);

        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(serverDll)!,
        };
        start.ArgumentList.Add(serverDll);
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add(port.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(folder);

        Process? process = null;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("the server process did not start");
            var server = new DevServerProcess(process, folder, new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/"));
            // Attached before the Begin calls below, which start the reading, so no early line is
            // lost. Both streams must be drained, or the server would block once a redirected pipe
            // filled up.
            process.OutputDataReceived += (_, e) => server.tail.Add(e.Data);
            process.ErrorDataReceived += (_, e) => server.tail.Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Hands ownership to the wrapper: null tells the finally block to leave the process
            // alone, and from here DisposeAsync does the clean-up.
            process = null;
            try
            {
                await server.WaitUntilAnsweringAsync(cancellationToken).ConfigureAwait(false);
            }
            catch
            {
                // The start-up exception already carries the recent output in its message, so
                // disposing before the rethrow loses nothing.
                await server.DisposeAsync().ConfigureAwait(false);
                throw;
            }

            return server;
        }
        finally
        {
            // Only reached with a live process when the wrapper was never built.
            if (process is not null)
            {
                Kill(process);
                process.Dispose();
                DeleteFolder(folder);
            }
        }
    }

    public ValueTask DisposeAsync()
    {
        // Exchange returns the old value, so only the first caller sees 0 and goes on; later or
        // concurrent calls return at once.
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return ValueTask.CompletedTask;
        }

        // AppDomain's event would otherwise keep this object reachable until the program ends.
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        // The order matters: Kill needs the Process object still open, and the folder can only be
        // removed once the server has let go of its files.
        Kill(process);
        process.Dispose();
        DeleteFolder(dataFolder);
        return ValueTask.CompletedTask;
    }

    private async Task WaitUntilAnsweringAsync(CancellationToken cancellationToken)
    {
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var condition = new Uri(BaseAddress, "/condition");
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < StartTimeout)
        {
            cancellationToken.ThrowIfCancellationRequested();
            // Checked before each probe, so a server that dies while starting is reported at once
            // with its exit code and output instead of after the full timeout.
            if (process.HasExited)
            {
                throw new InvalidOperationException(
                    "the server exited with code " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + ":\n" + RecentOutput);
            }

            try
            {
                using var response = await probe.GetAsync(condition, cancellationToken).ConfigureAwait(false);
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            catch (TaskCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                // A probe that timed out; try again while time is left.
            }

            await Task.Delay(100, cancellationToken).ConfigureAwait(false);
        }

        throw new TimeoutException("the server did not answer /condition within " +
            StartTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s:\n" + RecentOutput);
    }

    private void OnProcessExit(object? sender, EventArgs e) => Kill(process);

    /// <summary>The dotnet host that runs this program (set by dotnet run and the SDK), else the one on the path.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        // ProcessPath is the dotnet host only when this program was started through it; started
        // from its own executable, the file name differs and plain "dotnet" is looked up on the
        // path.
        return self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? self
            : "dotnet";
    }

    private static int FreeLoopbackPort()
    {
        // Port 0 makes the system choose a free port. The listener is stopped before returning so
        // the server can bind that number itself.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                // Kill only requests the end; waiting up to 5 s lets file handles close before the
                // folder is deleted.
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Exiting while we asked; nothing left to stop.
        }
    }

    private static void DeleteFolder(string folder)
    {
        // Up to three tries: an IOException on the first two sleeps 200 ms and repeats, and on the
        // third is only reported. Clean-up trouble of these kinds therefore never hides the run's
        // own result or exception.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }

                return;
            }
            catch (IOException) when (attempt < 2)
            {
                // The killed server may still hold the database file for a moment.
                Thread.Sleep(200);
            }
            catch (IOException)
            {
                Console.Error.WriteLine("could not delete " + folder);
            }
            catch (UnauthorizedAccessException)
            {
                Console.Error.WriteLine("could not delete " + folder);
                return;
            }
        }
    }
}
