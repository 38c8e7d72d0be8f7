using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// glFlush from the system's OpenGL library: raylib has no call that hands the queued drawing to
/// the driver, which a software driver otherwise starts only at the next draw. Does nothing where
/// the library or the entry point cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly Lazy<nint> Entry = new(Find);

    public static void Run()
    {
        var entry = Entry.Value;
        if (entry != 0)
        {
            ((delegate* unmanaged<void>)entry)();
        }
    }

    private static nint Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var entry))
            {
                return entry;
            }
        }

        return 0;
    }
}
