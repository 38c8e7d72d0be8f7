/*
 * Checks clips whose samples are made by a callback on first use. A clip is given its sample count
 * and rate up front, so a source can time playback without the samples, and reading Samples runs
 * the callback and checks its result against the promised count.
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class SoundClipTests
{
    [Fact]
    public void A_rendered_on_use_clip_plays_its_length_without_a_device_ever_rendering_it()
    {
        var renders = 0;
        var clip = new SoundClip("Later", 22050, 22050, () =>
        {
            // Counted atomically because the parallel readers below could otherwise lose an
            // increment and hide a second render.
            Interlocked.Increment(ref renders);
            return new float[22050];
        });
        using var host = new WorldHost(_ => { });
        var source = host.Scene.Create("S").Add<SoundSource>(s => s.Clip = clip);
        source.Play();
        source.PlayOneShot();

        // 22050 samples at a rate of 22050 last one second; 28 steps fall short of it and 4 more
        // pass it.
        host.Step(28); // 30 steps make the one second
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotsPlaying);
        host.Step(4);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotsPlaying);
        Assert.Equal(0, renders);
        Assert.False(clip.IsRendered);

        // Readers at once share one render.
        var seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, renders);
        Assert.Equal(1f, clip.Length);
    }

    [Theory]
    [InlineData(100, 99)]
    [InlineData(100, 101)]
    [InlineData(0, 1)]
    public void A_render_that_breaks_the_promised_length_is_refused(int promised, int rendered)
    {
        // Making the clip does not throw; the mismatch shows when Samples is read.
        var clip = new SoundClip("Wrong", promised, 22050, () => new float[rendered]);
        var refused = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("Wrong", refused.Message, StringComparison.Ordinal);
    }
}
