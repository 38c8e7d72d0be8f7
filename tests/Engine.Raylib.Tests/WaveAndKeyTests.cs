/*
 * Checks two conversions that need no window: float samples to 16-bit PCM, and the table that
 * pairs engine keys with raylib keys.
 */
using Engine.Input;

namespace Engine.Raylib.Tests;

public sealed class WaveAndKeyTests
{
    [Fact]
    public void Samples_become_16_bit_with_overshoot_clamped_and_NaN_silenced()
    {
        // Full scale is 32767 on both sides, so -1 gives -32767, and 0.5 * 32767 = 16383.5 comes
        // out as 16384.
        short[] expected = [0, short.MaxValue, -short.MaxValue, short.MaxValue, -short.MaxValue, 16384, 0];

        Assert.Equal(expected, WaveSamples.ToPcm16([0f, 1f, -1f, 3f, -7f, 0.5f, float.NaN]));
    }

    [Fact]
    public void Every_engine_key_reads_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        Assert.Equal(keys.Order(), KeyMap.All.Select(m => m.Key).Order());
        // As many distinct raylib keys as entries means no two engine keys share one.
        Assert.Equal(KeyMap.All.Count, KeyMap.All.Select(m => m.Raylib).Distinct().Count());
        Assert.Contains((Key.Escape, Raylib_cs.KeyboardKey.Escape), KeyMap.All);
        Assert.Contains((Key.D7, Raylib_cs.KeyboardKey.Seven), KeyMap.All);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), KeyMap.All);
        Assert.Contains((Key.Z, Raylib_cs.KeyboardKey.Z), KeyMap.All);
    }
}
