using System.Diagnostics;
using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>
/// Opens web addresses with the desktop's opener. Only absolute http and https addresses go out,
/// as a single argument to the opener itself, never through a shell.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";

    private readonly Func<ProcessStartInfo, bool> start;
    private readonly string? openerPath;

    /// <param name="start">Starts the process; tests pass a recorder. Defaults to a real start.</param>
    /// <param name="openerPath">The opener to run; defaults to xdg-open found on the PATH.</param>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? start = null, string? openerPath = null)
    {
        this.start = start ?? StartProcess;
        this.openerPath = openerPath ?? FindOnPath(Opener);
    }

    public string? OpenerPath => openerPath;

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && !url!.Any(char.IsControl);

    public void Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warn("Refused to open a non-web address");
            return;
        }

        var address = new Uri(url).AbsoluteUri;
        Log.Info("Open web address: " + address);
        if (openerPath is null)
        {
            return;
        }

        var info = new ProcessStartInfo(openerPath) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        try
        {
            if (!start(info))
            {
                Log.Warn("The web opener did not start");
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn("The web opener failed: " + e.Message);
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
