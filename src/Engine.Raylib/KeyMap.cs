/*
 * Builds one table pairing engine keys with raylib keys when the type is first initialised, and
 * exposes it as a read-only list. The repeat rule stands apart: it tests the engine key alone and
 * never consults the table.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The engine's keys and the raylib keys they read.</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Raylib)> All = Build();

    /// <summary>Keys whose held repeat counts as a fresh press, as text editing expects.</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;

    private static List<(Key, KeyboardKey)> Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (var i = 0; i < 12; i++)
        {
            // Offsets both enums by the same step, so each must number F1 to F12 consecutively;
            // reordering either would silently mispair keys.
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // Digits start at zero, so i = 7 pairs D0 + 7 with KeyboardKey.Seven.
            map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        }

        return map;
    }
}
