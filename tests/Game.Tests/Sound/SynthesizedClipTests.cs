/*
 * Checks the synthesized clips themselves: loud enough, within range, the promised length, smooth
 * when looped, distinct and repeatable. Most tests run once per name from AllClips. They share the
 * cached clips of SoundLibrary.Shared where any rendered copy will do, and use a new library or
 * Synthesize where the clip must be unrendered or freshly made.
 */
using Game.Art.Sound;

namespace Game.Tests.Sound;

public sealed class SynthesizedClipTests
{
    /// <summary>
    /// Hands out names and not clips, so listing the cases renders nothing and a failure shows
    /// which clip it concerns.
    /// </summary>
    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundLibrary.EffectClipFiles.Concat(SoundLibrary.MusicNames))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_within_full_scale_and_cached(string name)
    {
        var clip = SoundLibrary.Shared.Get(name)!;
        Assert.Same(clip, SoundLibrary.Shared.Get(name));
        Assert.True(clip.Length > 0.02f, name + " is too short");
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        // Peak alone would pass a lone click: one full-scale sample among a million silent ones
        // has peak 1 but an rms of 0.001, below the limit.
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.003f, name + " is nearly silent");
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        if (SoundLibrary.MusicNames.Contains(name))
        {
            Assert.InRange(clip.Length, 16f, 32f);
        }
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_is_as_long_before_its_samples_are_made_as_its_render_turns_out(string name)
    {
        // A host without a sound device never makes the samples: its sources stop playing by this length alone.
        var recipe = EffectRecipes.All.Concat(MusicRecipes.All).Single(r => r.Name == name);
        // A new library is needed because the shared one may have rendered this clip already.
        // Length and count are compared before Samples is read, since reading it is what makes the
        // samples.
        var unrendered = new SoundLibrary().Get(name)!;
        Assert.False(unrendered.IsRendered);
        var rendered = SoundLibrary.Synthesize(recipe);
        Assert.Equal(rendered.Samples.Length, unrendered.SampleCount);
        Assert.Equal(rendered.Length, unrendered.Length);
        Assert.Equal(rendered.Samples, unrendered.Samples);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Looped_clips_join_without_a_seam(string name)
    {
        // Clips that are not looped pass without being checked, as their ends never meet.
        if (!SoundLibrary.IsLooped(name))
        {
            return;
        }

        // The wrap may step no further than the clip steps just before and after it: a bound taken from
        // the whole clip would let a click of half the range pass in a loud one. Noise (the rain) steps
        // far on every sample, so the bound is local, not absolute.
        var s = SoundLibrary.Shared.Get(name)!.Samples;
        const int Near = 64;
        var nearStep = 0f;
        for (var i = 1; i < Near; i++)
        {
            // Takes the largest of the 63 steps at the start and the 63 at the end of the clip.
            nearStep = MathF.Max(nearStep, MathF.Abs(s[i] - s[i - 1]));
            nearStep = MathF.Max(nearStep, MathF.Abs(s[^i] - s[^(i + 1)]));
        }

        var wrap = MathF.Abs(s[0] - s[^1]);
        // If the largest nearby step is 0.02, the wrap may be up to 0.0301. The small constant
        // leaves room for clips that are almost flat at both ends.
        Assert.True(wrap <= nearStep * 1.5f + 1e-4f, name + " jumps where it wraps: " + wrap + " against " + nearStep + " nearby");
    }

    [Fact]
    public void The_looped_clips_are_the_music_and_the_reward_typing_and_rain_loops()
    {
        string[] effects = ["SE_REWARD", "SE_TYPING", "SE_RAIN"];
        var looped = SoundLibrary.EffectClipFiles.Where(SoundLibrary.IsLooped);
        Assert.Equal(effects.Order(StringComparer.Ordinal), looped.Order(StringComparer.Ordinal));
        Assert.All(SoundLibrary.MusicNames, m => Assert.True(SoundLibrary.IsLooped(m)));
    }

    [Fact]
    public void Clips_differ_from_one_another()
    {
        var prints = SoundLibrary.EffectClipFiles.Concat(SoundLibrary.MusicNames)
            .Select(n => (Name: n, Print: Fingerprint(SoundLibrary.Shared.Get(n)!.Samples)))
            .ToList();
        // The 72 effect files and 11 tracks make 83 prints, so adding a clip means changing this
        // sum. Each pair is compared once.
        Assert.Equal(72 + 11, prints.Count);
        for (var i = 0; i < prints.Count; i++)
        {
            for (var j = i + 1; j < prints.Count; j++)
            {
                var d = Distance(prints[i].Print, prints[j].Print);
                Assert.True(d > 0.02, prints[i].Name + " sounds like " + prints[j].Name);
            }
        }
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        var recipe = EffectRecipes.All.Single(r => r.Name == "SE_ENEMY_SKILL_BOMB");
        // Both renders bypass the cache, which would otherwise return one clip twice and prove
        // nothing.
        Assert.Equal(SoundLibrary.Synthesize(recipe).Samples, SoundLibrary.Synthesize(recipe).Samples);
    }

    // Length, loudness envelope and zero-crossing rate in eight slices: enough to tell a chime from a thump.
    private static double[] Fingerprint(float[] s)
    {
        const int slices = 8;
        // Slot 0 holds the length, slots 1 to 8 the loudness and 9 to 16 the crossings, 17 in all.
        var print = new double[(slices * 2) + 1];
        // The logarithm makes length count by ratio: doubling it adds about 0.69 whether the clip
        // is short or long.
        print[0] = Math.Log(s.Length);
        // Whole division drops up to seven samples at the end. A clip under eight samples would
        // give 0, which is why the divisors below are held to at least 1.
        var n = s.Length / slices;
        for (var k = 0; k < slices; k++)
        {
            double energy = 0;
            var crossings = 0;
            for (var i = k * n; i < (k + 1) * n; i++)
            {
                energy += s[i] * s[i];
                // Zero counts as positive, so silence adds no crossings. The first sample has none
                // before it; later slices compare with the last sample of the slice before.
                if (i > 0 && (s[i] >= 0) != (s[i - 1] >= 0))
                {
                    crossings++;
                }
            }

            print[1 + k] = Math.Sqrt(energy / Math.Max(1, n)) * 4;
            // The cast comes before the division, as whole-number division would turn nearly every
            // rate into 0.
            print[1 + slices + k] = crossings / (double)Math.Max(1, n) * 4;
        }

        return print;
    }

    /// <summary>
    /// Straight-line distance over the slots; both prints have the same length, so Zip drops
    /// nothing.
    /// </summary>
    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());
}
