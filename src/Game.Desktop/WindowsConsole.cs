using System.Runtime.InteropServices;

namespace Game.Desktop;

/// <summary>
/// The Windows build is a windowed executable, so it opens no console window of its own; started
/// from a console, it writes --help, --version and errors to that console.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
