/*
 * Particle effects and sound sources are tested in a stepped world. The effect tests cover seeded
 * repeatability, burst counts, allocation during play, time scale and draw order, reading either
 * the effect's own particles or the host's draw list. The sound tests read the source and the
 * host's list of voices, and cover volume, timing, looping, muting and scene loads. Steps are 1/30
 * s, and the one-second clip Beep turns step counts into places in a sound.
 */
using System.Numerics;
using Engine.World;
using TestSupport;

namespace Engine.Tests.World;

public sealed class EffectsAndSoundTests
{
    private static readonly SoundClip Beep = new("Beep", new float[22050], 22050); // 1 s

    [Theory]
    [InlineData(EffectPreset.Blood)]
    [InlineData(EffectPreset.Dead)]
    [InlineData(EffectPreset.Coin)]
    [InlineData(EffectPreset.Explosion)]
    [InlineData(EffectPreset.Heal)]
    [InlineData(EffectPreset.LevelUp)]
    [InlineData(EffectPreset.Ring)]
    [InlineData(EffectPreset.Spawn)]
    [InlineData(EffectPreset.Rain)]
    [InlineData(EffectPreset.Flame)]
    [InlineData(EffectPreset.Spark)]
    [InlineData(EffectPreset.Smoke)]
    [InlineData(EffectPreset.Shield)]
    [InlineData(EffectPreset.Sleep)]
    [InlineData(EffectPreset.Swing)]
    [InlineData(EffectPreset.Plasma)]
    [InlineData(EffectPreset.Glow)]
    [InlineData(EffectPreset.Muzzle)]
    public void Every_preset_is_the_same_with_the_same_seed_and_dies_out_after_stop(EffectPreset preset)
    {
        // Builds its own world on each call, so that two calls share nothing but the preset and
        // the seed. It returns the positions after ten steps, copied before Stop, for the
        // comparison below.
        Vector3[] Run()
        {
            ParticleEffect fx = null!;
            using var host = new WorldHost(scene => fx = scene.Create("Fx").Add<ParticleEffect>(p =>
            {
                p.Preset = preset;
                p.Seed = 42;
            }));
            host.Step(10);
            Assert.True(fx.Particles.Count > 0);
            var positions = fx.Particles.Select(p => p.Position).ToArray();
            fx.Stop();
            // Stop ends the effect's output but not the particles already out, so the effect is
            // alive at first and must be empty within 60 steps, or 2 s.
            Assert.True(fx.IsAlive);
            host.Step(60);
            Assert.False(fx.IsAlive);
            return positions;
        }

        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Zero is a real override and must give no particles; it must not be taken for "not set",
    /// which is null.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_burst_count_overrides_the_presets_burst(int count)
    {
        ParticleEffect fx = null!;
        using var host = new WorldHost(scene => fx = scene.Create("Fx").Add<ParticleEffect>(p =>
        {
            p.Preset = EffectPreset.Coin;
            // With the play on enable left off, the particles counted come from the one Play
            // below, and no step has yet aged them.
            p.PlayOnEnable = false;
            p.BurstCount = count;
        }));
        fx.Play();
        Assert.Equal(count, fx.Particles.Count);
    }

    [Theory]
    [InlineData(EffectPreset.Explosion, false, null)]
    [InlineData(EffectPreset.Swing, false, null)]
    [InlineData(EffectPreset.Coin, false, 40)]
    [InlineData(EffectPreset.Heal, false, null)]
    [InlineData(EffectPreset.Rain, true, null)]
    [InlineData(EffectPreset.Muzzle, true, null)]
    public void The_first_plays_of_a_set_up_effect_find_room_for_their_particles(EffectPreset preset, bool loop, int? burst)
    {
        // The measured function returns what was allocated during the plays, and the least result
        // must be 0. Building the world and the effect lies outside the inner measurement, so room
        // for the particles has to be made during setup and not on the first Play.
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            // A pooled shot's effect plays for the first time in the middle of a fight: no list may grow then.
            ParticleEffect fx = null!;
            using var host = new WorldHost(scene => fx = scene.Create("Fx").Add<ParticleEffect>(p =>
            {
                p.Preset = preset;
                p.Loop = loop;
                p.BurstCount = burst;
                p.PlayOnEnable = false;
            }));
            // Guards against an empty pass: an effect that showed no particles would allocate
            // nothing and prove nothing.
            var most = 0;
            var allocated = ThreadGarbage.During(() =>
            {
                for (var i = 0; i < 90; i++)
                {
                    // Four plays close together, as a shot piercing a row of enemies gives: the oldest make room.
                    if (i is 0 or 1 or 2 or 3)
                    {
                        fx.Play();
                    }

                    // The effect is advanced directly and not through the host, so that the cost
                    // of a whole world step stays out of the measurement. Ninety passes cover 3 s.
                    fx.Advance(1f / 30f, Vector3.Zero);
                    most = Math.Max(most, fx.Particles.Count);
                }
            });
            Assert.True(most > 0);
            return allocated;
        }));
    }

    [Fact]
    public void Particles_hold_at_time_scale_zero_and_are_drawn_with_the_camera()
    {
        ParticleEffect fx = null!;
        using var host = new WorldHost(scene =>
        {
            scene.Create("Cam").Add<ViewCamera>();
            fx = scene.Create("Fx").Add<ParticleEffect>(p => p.Preset = EffectPreset.Explosion);
        });
        host.Step(2);
        // A copy is needed, since the effect's own list goes on changing; comparing it with itself
        // would prove nothing.
        var before = fx.Particles.ToArray();
        Clock.Scale = 0f;
        host.Step(30);
        Assert.Equal(before, fx.Particles);
        Assert.Equal(before.Length, host.Host.DrawList.Worlds[0].Particles.Count);
    }

    /// <summary>
    /// Effects are drawn and moved on in the order they were made in, whatever the order they were played
    /// in; one played on an inactive object waits there, and one played again after its end shows again.
    /// </summary>
    [Fact]
    public void Particles_are_drawn_in_the_order_of_the_effects_not_of_their_plays()
    {
        // One colour for each effect lets Drawn tell from a particle which effect it belongs to.
        var colours = new[] { Color.Red, Color.Green, Color.Blue, Color.White };
        var fx = new ParticleEffect[colours.Length];
        SceneObject waiting = null!;
        using var host = new WorldHost(scene =>
        {
            scene.Create("Cam").Add<ViewCamera>();
            for (var i = 0; i < colours.Length; i++)
            {
                var o = scene.Create("Fx" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                o.Position = new Vector3(0f, 0f, 10f);
                // Lambdas made in a for loop share one i, so the colour is read into a local of
                // this pass.
                var colour = colours[i];
                fx[i] = o.Add<ParticleEffect>(p =>
                {
                    p.Preset = EffectPreset.Explosion;
                    p.StartColor = colour;
                    p.PlayOnEnable = false;
                });
                if (i == 1)
                {
                    waiting = o;
                }
            }
        });
        // Gives the indices of the effects in the order their particles are first drawn: "03"
        // means effect 0 comes before effect 3 and the others show nothing. Alpha is left out of
        // the match, and a colour that matches none would show as "-1".
        string Drawn() => string.Concat(host.Host.DrawList.Worlds[0].Particles
            .Select(p => Array.FindIndex(colours, c => c.R == p.Color.R && c.G == p.Color.G && c.B == p.Color.B).ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Distinct());

        // Effect 1 is played while its object is inactive, and effect 3 a step before effect 0.
        // The result must still be "03": index order, with the waiting effect left out.
        waiting.SetActive(false);
        fx[3].Play();
        host.Step(1);
        fx[1].Play();
        fx[0].Play();
        host.Step(1);
        Assert.Equal("03", Drawn());
        var held = fx[1].Particles.ToArray();

        waiting.SetActive(true);
        fx[2].Play();
        host.Step(1);
        Assert.Equal("0123", Drawn());
        Assert.NotEqual(held, fx[1].Particles); // moved on only once its object was active

        // One second outlasts the explosions, so the draw list empties. The plays after it run in
        // falling order to show that a second round also keeps the order of making.
        host.Step(30);
        Assert.Equal(string.Empty, Drawn());
        fx[3].Play();
        fx[0].Play();
        host.Step(1);
        Assert.Equal("03", Drawn());
    }

    /// <summary>
    /// NaN compares false with both limits, so a plain clamp would let it through; it has to come
    /// out as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_held_within_zero_and_one(float set, float held)
    {
        using var host = new WorldHost(_ => { });
        var source = host.Scene.Create("S").Add<SoundSource>();
        source.Volume = set;
        Assert.Equal(held, source.Volume);
    }

    [Fact]
    public void A_play_ends_after_its_clip_in_real_time_even_at_time_scale_zero()
    {
        using var host = new WorldHost(_ => { });
        var source = host.Scene.Create("S").Add<SoundSource>(s => s.Clip = Beep);
        Clock.Scale = 0f;
        source.Play();
        source.PlayOneShot();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, host.Audio.Voices.Count);

        // Half the clip passes in real time although the scale is 0. The restart then puts the
        // source back to 0 while the one-shot keeps its 0.5 s.
        host.Step(15);
        source.Play(); // from the start again; the one-shot is not cut
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, source.OneShotsPlaying);

        // Twenty steps more bring the one-shot to 35/30 s, past its end, but the restarted play
        // only to 20/30 s.
        host.Step(20);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.OneShotsPlaying);
        source.Pause();
        Assert.False(source.IsPlaying);
        // These thirty paused steps must not count. After the pause, 11 steps take the play from
        // 20/30 to 31/30 s, just past the end; had the pause lost the place, it would still be
        // playing.
        host.Step(30);
        source.UnPause();
        host.Step(11);
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Audio.Voices);
    }

    [Fact]
    public void Looping_mute_and_a_missing_clip()
    {
        using var host = new WorldHost(_ => { });
        var source = host.Scene.Create("S").Add<SoundSource>(s =>
        {
            s.Clip = Beep;
            s.Loop = true;
            s.Volume = 0.8f;
        });
        source.Play();
        // Muting silences the voice already playing but leaves the source's own volume alone, so
        // 0.8 is there to return to.
        source.Mute = true;
        Assert.Equal(0f, host.Audio.Voices.Single().Volume);
        source.Mute = false;
        Assert.Equal(0.8f, host.Audio.Voices.Single().Volume);
        // Three clip lengths pass, so only the loop can keep the source playing.
        host.Step(90);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        // A source without a clip accepts Play without throwing and simply doesn't play.
        var silent = host.Scene.Create("T").Add<SoundSource>();
        silent.Play();
        Assert.False(silent.IsPlaying);
    }

    [Fact]
    public void A_scene_load_stops_sounds_except_on_kept_objects()
    {
        SoundSource kept = null!, dropped = null!;
        Scenes.Register("world-sound-next", _ => { });
        using var host = new WorldHost(scene =>
        {
            var manager = scene.Create("SoundManager");
            manager.KeepAcrossScenes();
            kept = manager.Add<SoundSource>(s => { s.Clip = Beep; s.Loop = true; });
            dropped = scene.Create("Local").Add<SoundSource>(s => { s.Clip = Beep; s.Loop = true; });
        });
        kept.Play();
        dropped.Play();
        // Set away from the 0.01 expected at the end, to show that the scene load also puts the
        // render settings back.
        RenderSettings.FogDensity = 0.3f;
        Scenes.Load("world-sound-next");
        host.Step(1);
        Assert.True(kept.IsPlaying);
        Assert.False(dropped.IsPlaying);
        Assert.Single(host.Audio.Voices);
        Assert.Equal(0.01f, RenderSettings.FogDensity);
    }
}
