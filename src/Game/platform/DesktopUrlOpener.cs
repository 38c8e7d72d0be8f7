using System.Diagnostics;
using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>
/// Opens web addresses with the desktop's opener: xdg-open on Linux, open on macOS, the shell's
/// own opener on Windows. Only absolute http and https addresses go out; on Linux and macOS as a
/// single argument to the opener itself, never through a command shell.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";
    public const string MacOpener = "/usr/bin/open";

    private readonly Func<ProcessStartInfo, bool> start;
    private readonly string? openerPath;
    private readonly bool shellOpens;

    /// <param name="start">Starts the process; tests pass a recorder. Defaults to a real start.</param>
    /// <param name="openerPath">The opener to run; defaults to the system's (xdg-open found on the PATH on Linux).</param>
    /// <param name="system">The desktop system; defaults to the one running.</param>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? start = null, string? openerPath = null, DesktopSystem? system = null)
    {
        this.start = start ?? StartProcess;
        var on = system ?? CurrentSystem;
        shellOpens = on == DesktopSystem.Windows && openerPath is null;
        this.openerPath = openerPath ?? on switch
        {
            DesktopSystem.Windows => null,
            DesktopSystem.Mac => MacOpener,
            _ => FindOnPath(Opener),
        };
    }

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.Mac : DesktopSystem.Linux;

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
        ProcessStartInfo info;
        if (shellOpens)
        {
            // The shell opens a checked web address with the default browser; no command line is built.
            info = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else if (openerPath is not null)
        {
            info = new ProcessStartInfo(openerPath) { UseShellExecute = false };
            info.ArgumentList.Add(address);
        }
        else
        {
            Log.Warn("No web opener (" + Opener + ") is installed");
            return;
        }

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
