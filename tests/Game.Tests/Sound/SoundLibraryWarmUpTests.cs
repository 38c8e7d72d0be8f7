using Game.Art.Sound;

namespace Game.Tests.Sound;

public sealed class SoundLibraryWarmUpTests
{
    [Fact]
    public async Task A_warm_up_and_concurrent_askers_share_one_clip_per_name()
    {
        // A library of its own: the shared one may already be warm from another test.
        var library = new SoundLibrary();
        var warm = library.WarmUpAsync();
        var seen = new Engine.World.SoundClip?[8];
        Parallel.For(0, seen.Length, i => seen[i] = library.Get("SE_TAB_MENU"));
        await warm.WaitAsync(TimeSpan.FromMinutes(2));

        Assert.All(seen, clip => Assert.Same(seen[0], clip));
        Assert.All(SoundLibrary.MusicNames.Concat(SoundLibrary.EffectClipFiles), name => Assert.Same(library.Get(name), library.Get(name)));
        Assert.Null(library.Get("NO_SUCH_CLIP"));
    }
}
