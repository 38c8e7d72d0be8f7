/*
 * Composes the music loops: each method receives a LoopArranger, writes notes and drum hits onto
 * its buses, and returns the buffer from Mix. Track creates a new arranger from the tempo and bar
 * count listed in All and passes it to one method, so no notes carry over between tracks. Bars
 * count from 0, and At turns a bar and a beat into an absolute beat. Mix comes last because it
 * sums what the buses hold at that moment. Literal bar numbers and pass counts rely on the bar
 * count in All, so the two must change together.
 */
namespace Game.Art.Sound;

// One composition per track. MIDI numbers: 36 = C2, 48 = C3, 60 = C4 (middle C), 72 = C5.
public static partial class MusicRecipes
{
    // 100 bpm, D minor: a low drone, a tense eighth-note ostinato and tritone stabs.
    private static float[] HorrorChaseChapter1(LoopArranger song)
    {
        // Drones and stabs both land on the pad bus, so the pad level in Mix scales them together;
        // their balance is set by the gains here.
        song.Drone(38, Waveform.Saw, 0.8, 300);
        song.Drone(45, Waveform.Sine, 0.3, 800);
        // Eight entries at half a beat fill exactly one four-beat bar; a different count would
        // overlap the next bar or leave a gap.
        int[] ostinato = [50, 50, 53, 50, 51, 50, 56, 50];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            // Each note lasts 0.45 of a 0.5 beat step, which leaves 0.03 seconds of silence at 100
            // bpm and keeps repeated notes apart.
            Pattern(song, song.At(bar), 0.5, ostinato, (b, n) => song.BassNote(b, 0.45, n, Waveform.Saw, 0.8, 900));
            song.Kick(song.At(bar, 0));
            song.Kick(song.At(bar, 2), 0.8);
            song.Snare(song.At(bar, 3), 0.5);
            for (var e = 0; e < 8; e++)
                song.Hat(song.At(bar, e * 0.5), 0.2);
            // The two notes are six semitones apart, the tritone; they sound only in the odd bars,
            // 1, 3, 5 and 7.
            if (bar % 2 == 1)
                song.Stab(song.At(bar, 0), 0.75, [62, 68], Waveform.Square, 0.9, 2000);
        }

        // An extra kick half a beat before the snare closes each four-bar half, at beats 14.5 and
        // 30.5.
        song.Kick(song.At(3, 2.5), 0.7);
        song.Kick(song.At(7, 2.5), 0.7);
        song.LeadNote(song.At(1, 2), 2, 81, Waveform.Triangle, 0.6, 3000, vibratoCents: 20);
        song.LeadNote(song.At(3, 2), 1, 82, Waveform.Triangle, 0.6, 3000, vibratoCents: 20);
        song.LeadNote(song.At(3, 3), 1, 81, Waveform.Triangle, 0.6, 3000, vibratoCents: 20);
        song.LeadNote(song.At(5, 2), 2, 77, Waveform.Triangle, 0.6, 3000, vibratoCents: 20);
        song.LeadNote(song.At(7, 2), 1, 76, Waveform.Triangle, 0.6, 3000, vibratoCents: 20);
        // Starts at beat 31 and lasts one beat, so it ends at beat 32, exactly where the eight-bar
        // loop restarts.
        song.LeadNote(song.At(7, 3), 1, 74, Waveform.Triangle, 0.6, 3000, vibratoCents: 20);
        // The levels set only the balance between buses, since Mix normalizes the sum afterwards.
        return song.Mix(drums: 0.9, bass: 0.5, pad: 0.5, lead: 0.3);
    }

    // 70 bpm, A minor: slow pad chords under a sweeping low-pass, no drums; a brighter voicing the second time round.
    private static float[] Loading(LoopArranger song)
    {
        // Chords and roots are indexed by the same bar % 4, so they must keep the same order and
        // length. The third chord has G at the bottom, but its root entry, 48, puts C in the bass.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] roots = [45, 41, 48, 43];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = chords[bar % 4];
            // From bar 4 the lowest note is doubled an octave up: 57, 60, 64 becomes 57, 60, 64,
            // 69.
            var voicing = bar < 4 ? chord : [chord[0], chord[1], chord[2], chord[0] + 12];
            // PadChord adds a release after the four beats, here 0.6 seconds, so neighbouring
            // chords overlap and the last one wraps into the first.
            song.PadChord(song.At(bar), 4, voicing, Waveform.Saw, 1.0, 3000, detuneCents: 12);
            song.BassNote(song.At(bar), 4, roots[bar % 4], Waveform.Sine, 0.8, 400);
        }

        // Runs on the pad bus's own buffer after the last chord is in it; a chord added later
        // would miss the sweep. The result is not assigned, so the change reaches Mix only through
        // that buffer.
        song.Pad.Samples.LoopLowPassSweep(350, 2200, 2);
        song.LeadNote(song.At(0, 2), 2, 76, Waveform.Triangle, 0.5, 2500);
        song.LeadNote(song.At(1, 3), 1, 72, Waveform.Triangle, 0.4, 2500);
        song.LeadNote(song.At(2, 2), 3, 74, Waveform.Triangle, 0.5, 2500);
        song.LeadNote(song.At(5, 0), 2, 79, Waveform.Triangle, 0.45, 2500);
        song.LeadNote(song.At(6, 1), 3, 76, Waveform.Triangle, 0.5, 2500);
        return song.Mix(drums: 0, bass: 0.5, pad: 0.8, lead: 0.25);
    }

    // 140 bpm, E minor: driving eighth-note bass, kick and snare, a square arpeggio lead.
    private static float[] ActionFight(LoopArranger song)
    {
        int[] roots = [40, 36, 38, 35];
        int[][] chords = [Minor(64), Major(60), Major(62), Minor(59)];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            Backbeat(song, bar);
            if (bar % 2 == 1)
                song.Kick(song.At(bar, 1.5), 0.8);
            // Odd eighths jump an octave, so bar 0 alternates 40 and 52.
            for (var e = 0; e < 8; e++)
                song.BassNote(song.At(bar, e * 0.5), 0.4, roots[bar % 4] + (e % 2 == 1 ? 12 : 0), Waveform.Saw, 0.9, 800);
            var arp = chords[bar % 4];
            // The four-bar progression runs three times in twelve bars, and only the last run,
            // from bar 8, is raised an octave.
            var lift = bar >= 8 ? 12 : 0;
            for (var s = 0; s < 16; s++)
            {
                // s % 3 picks the chord tone and s / 3 flips the octave, a six-step cycle. For the
                // first chord it gives 64, 67, 71, 76, 79, 83. Sixteen steps cut the third cycle
                // after four notes, and the next bar starts again from the lowest.
                var note = arp[s % 3] + 12 * ((s / 3) % 2) + lift;
                song.LeadNote(song.At(bar, s * 0.25), 0.22, note, Waveform.Square, 0.5, 3500);
            }

            song.PadChord(song.At(bar), 4, chords[bar % 4], Waveform.Saw, 0.5, 1200);
        }

        song.Crash(song.At(0), 0.6);
        song.Crash(song.At(8), 0.6);
        return song.Mix(drums: 0.9, bass: 0.6, pad: 0.25, lead: 0.3);
    }

    // 128 bpm, A minor: syncopated percussion in front, a sparse bass and short answering stabs.
    private static float[] ActionRhythms(LoopArranger song)
    {
        for (var bar = 0; bar < song.Bars; bar++)
        {
            song.Kick(song.At(bar, 0));
            song.Kick(song.At(bar, 0.75), 0.7);
            song.Kick(song.At(bar, 2.5), 0.9);
            song.Snare(song.At(bar, 1), 0.8);
            song.Snare(song.At(bar, 3), 0.8);
            song.Snare(song.At(bar, 3.75), 0.25);
            // The loudest hats fall halfway between beats (s = 2, 6, 10, 14), the odd sixteenths
            // are softer, and those on the beat are the quietest.
            for (var s = 0; s < 16; s++)
                song.Hat(song.At(bar, s * 0.25), s % 4 == 2 ? 0.5 : s % 2 == 1 ? 0.3 : 0.15);
            // Beat 1.5 already has a closed hat from the loop above (s = 6), and the mixer adds
            // the two together.
            if (bar % 2 == 0)
                song.Hat(song.At(bar, 1.5), 0.35, open: true);
            song.BassNote(song.At(bar, 0), 0.5, 33, Waveform.Square, 0.9, 500);
            song.BassNote(song.At(bar, 2.75), 0.25, bar % 2 == 0 ? 40 : 43, Waveform.Square, 0.8, 500);
        }

        int[] answers = [76, 72, 79, 74, 81, 76];
        // Three groups of four bars cover the twelve-bar loop. Each group takes two entries of
        // answers, so group 1 plays 79 in bar 5 and 74 in bar 7. More groups would need more
        // entries.
        for (var group = 0; group < 3; group++)
        {
            var first = group * 4;
            // Three falling toms on successive sixteenths lead into the quiet snare at beat 3.75.
            song.Tom(song.At(first + 3, 3), 50, 0.7);
            song.Tom(song.At(first + 3, 3.25), 47, 0.7);
            song.Tom(song.At(first + 3, 3.5), 45, 0.7);
            song.Stab(song.At(first + 1, 1.5), 0.5, [57, 60, 64], Waveform.Triangle, 0.8, 3000);
            song.Stab(song.At(first + 3, 1.5), 0.5, [55, 60, 64], Waveform.Triangle, 0.8, 3000);
            song.LeadNote(song.At(first + 1, 2.5), 0.5, answers[group * 2], Waveform.Triangle, 0.6);
            song.LeadNote(song.At(first + 3, 2.5), 0.5, answers[(group * 2) + 1], Waveform.Triangle, 0.6);
        }
        return song.Mix(drums: 1.0, bass: 0.5, pad: 0.3, lead: 0.3);
    }

    // 90 bpm: a heartbeat kick under a sustained minor-second pad.
    private static float[] Anxiety(LoopArranger song)
    {
        // Notes 64 and 65 are a semitone apart, and holding both for the whole loop makes the
        // minor second.
        song.Drone(64, Waveform.Triangle, 0.6, 1500);
        song.Drone(65, Waveform.Triangle, 0.5, 1500);
        song.Drone(52, Waveform.Saw, 0.35, 500);
        // Counts absolute beats across the loop, so beat goes to Kick directly without At.
        for (var beat = 0; beat < song.Bars * song.BeatsPerBar; beat++)
        {
            song.Kick(beat, 1.0, 90);
            // The second thump comes 0.3 beats later, 0.2 seconds at 90 bpm, softer and lower than
            // the first.
            song.Kick(beat + 0.3, 0.6, 80);
        }

        for (var bar = 0; bar < song.Bars; bar++)
            song.BassNote(song.At(bar), 3.5, 28, Waveform.Sine, 0.8, 200);
        song.LeadNote(song.At(0, 2), 2, 83, Waveform.Sine, 0.5, 3000, vibratoCents: 15);
        song.LeadNote(song.At(2, 2), 2, 84, Waveform.Sine, 0.5, 3000, vibratoCents: 15);
        song.LeadNote(song.At(4, 2), 2, 83, Waveform.Sine, 0.5, 3000, vibratoCents: 15);
        song.LeadNote(song.At(6, 2), 2, 79, Waveform.Sine, 0.5, 3000, vibratoCents: 15);
        return song.Mix(drums: 1.0, bass: 0.4, pad: 0.35, lead: 0.2);
    }

    // 150 bpm, C minor: a heavy low saw riff and big drums.
    private static float[] DragonBossFight(LoopArranger song)
    {
        int[] roots = [36, 36, 32, 31];
        int[][] chords = [Minor(60), Minor(60), Major(56), Major(55)];
        // These are semitones above the bar's root, not MIDI notes, so 0 plays the root and is not
        // a rest. Bar 2 gives 32, 32, 44, 32, 35, 32, 37, 38.
        int[] riff = [0, 0, 12, 0, 3, 0, 5, 6];
        song.Crash(song.At(0), 0.9);
        for (var bar = 0; bar < song.Bars; bar++)
        {
            song.Kick(song.At(bar, 0), 1.1);
            song.Kick(song.At(bar, 0.5), 0.8);
            song.Kick(song.At(bar, 2), 1.1);
            song.Kick(song.At(bar, 2.5), 0.8);
            song.Snare(song.At(bar, 1), 1.1);
            song.Snare(song.At(bar, 3), 1.1);
            for (var q = 0; q < 4; q++)
                song.Hat(song.At(bar, q), 0.3, open: q % 2 == 1);
            for (var e = 0; e < riff.Length; e++)
                song.BassNote(song.At(bar, e * 0.5), 0.45, roots[bar % 4] + riff[e], Waveform.Saw, 1.0, 1100);
            song.PadChord(song.At(bar), 4, chords[bar % 4], Waveform.Square, 0.5, 1500);
            if (bar % 4 == 3)
            {
                song.Tom(song.At(bar, 3), 45, 0.9);
                song.Tom(song.At(bar, 3.5), 40, 0.9);
            }
        }

        // Eight entries of two beats span four bars, so three passes fill the loop. Here 0 is a
        // rest, because the line goes through Pattern.
        int[] melody = [67, 0, 68, 70, 67, 0, 63, 62];
        for (var pass = 0; pass < 3; pass++)
        {
            var up = pass == 2 ? 12 : 0;
            // The octave is added inside the callback, after Pattern has skipped the zeros; adding
            // it to the array first would turn rests into note 12.
            Pattern(song, song.At(pass * 4), 2, melody,
                (b, n) => song.LeadNote(b, 1.8, n + up, Waveform.Square, 0.7, 2500, vibratoCents: 12));
        }
        return song.Mix(drums: 1.0, bass: 0.7, pad: 0.25, lead: 0.3);
    }

    // 160 bpm, F# minor: a fast sixteenth-note ostinato over four-to-the-floor.
    private static float[] EscapeChase(LoopArranger song)
    {
        int[] roots = [42, 38, 40, 37];
        // Root, fifth, third, fifth of the bar's chord, starting two octaves above the bass root:
        // 42 gives 66, 73, 69, 73.
        int[][] shapes = [[66, 73, 69, 73], [62, 69, 66, 69], [64, 71, 68, 71], [61, 68, 65, 68]];
        int[][] chords = [Minor(54), Major(50), Major(52), Major(49)];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            for (var q = 0; q < 4; q++)
            {
                song.Kick(song.At(bar, q));
                // The open hat at beat 3.5 lasts 0.25 seconds, longer than the half beat left at
                // 160 bpm, so it rings over the bar line and, in the last bar, into the loop's
                // start.
                song.Hat(song.At(bar, q + 0.5), 0.4, open: q == 3);
            }

            song.Snare(song.At(bar, 1), 0.8);
            song.Snare(song.At(bar, 3), 0.8);
            for (var e = 0; e < 8; e++)
                song.BassNote(song.At(bar, e * 0.5), 0.4, roots[bar % 4], Waveform.Saw, 0.9, 700);
            var lift = bar >= 8 ? 12 : 0;
            for (var s = 0; s < 16; s++)
                song.LeadNote(song.At(bar, s * 0.25), 0.2, shapes[bar % 4][s % 4] + lift, Waveform.Saw, 0.5, 3000);
            song.PadChord(song.At(bar), 4, chords[bar % 4], Waveform.Saw, 0.6, 1100);
        }

        return song.Mix(drums: 0.9, bass: 0.6, pad: 0.2, lead: 0.35);
    }

    // 132 bpm, G minor: two alternating sections, a half-time one and a full one with a lead.
    private static float[] FightOrFlight(LoopArranger song)
    {
        // Integer division: sixteen bars give two sections of eight, while an odd count would
        // leave the last bar empty.
        var section = song.Bars / 2;

        // Each section ends on the chord that leads into the other: D into B flat, D into G minor.
        int[][] chordsA = [Minor(55), Major(51), Major(53), Major(50)];
        int[][] chordsB = [Major(58), Minor(60), Minor(55), Major(62)];
        // One pass writes a bar in both halves: i = 0 fills bars 0 and 8.
        for (var i = 0; i < section; i++)
        {
            // Section A: half time, long bass notes, pad chords.
            var a = i;
            var chordA = chordsA[i % 4];
            song.Kick(song.At(a, 0));
            song.Snare(song.At(a, 2), 0.9);
            for (var q = 0; q < 4; q++)
                song.Hat(song.At(a, q), 0.3);
            song.BassNote(song.At(a), 3.8, chordA[0] - 12, Waveform.Saw, 0.9, 500);
            song.PadChord(song.At(a), 4, chordA, Waveform.Saw, 0.9, 1800);

            // Section B: full drums, eighth-note bass, a square lead.
            var b = i + section;
            var chordB = chordsB[i % 4];
            Backbeat(song, b, 0.4);
            // Steps 3 and 7 rise a fifth above the root, so the first chord plays 34 with 41 on
            // those steps.
            for (var e = 0; e < 8; e++)
                song.BassNote(song.At(b, e * 0.5), 0.4, chordB[0] - 24 + (e % 4 == 3 ? 7 : 0), Waveform.Saw, 0.9, 800);
            song.PadChord(song.At(b), 4, chordB, Waveform.Saw, 0.5, 1500);
            // Four one-beat steps, with 0 as a rest. Over the first chord, 58, 62, 65, the line
            // falls 77, rest, 74, 70; from i = 4 it climbs 70, 74, rest, 77.
            int[] line = i < 4
                ? [chordB[2] + 12, 0, chordB[1] + 12, chordB[0] + 12]
                : [chordB[0] + 12, chordB[1] + 12, 0, chordB[2] + 12];
            Pattern(song, song.At(b), 1, line, (beat, n) => song.LeadNote(beat, 0.9, n, Waveform.Square, 0.7, 3500));
        }

        song.Crash(song.At(section), 0.7);

        return song.Mix(drums: 0.9, bass: 0.6, pad: 0.35, lead: 0.3);
    }

    // 110 bpm, B minor: the first chase made darker - lower, duller and with an uneven pulse.
    private static float[] HorrorChaseChapter2(LoopArranger song)
    {
        song.Drone(35, Waveform.Saw, 0.8, 200);
        // Six semitones above the first drone, so a tritone sounds under the whole loop.
        song.Drone(41, Waveform.Saw, 0.25, 250);
        int[] ostinato = [47, 48, 47, 53, 47, 48, 50, 48];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            Pattern(song, song.At(bar), 0.5, ostinato, (b, n) => song.BassNote(b, 0.45, n, Waveform.Square, 0.7, 600));
            song.Kick(song.At(bar, 0), 1.0, 120);
            song.Kick(song.At(bar, 1.5), 0.7, 120);
            song.Snare(song.At(bar, 3), 0.5);
            for (var q = 0; q < 4; q++)
                song.Hat(song.At(bar, q + 0.5), 0.15);
            // Stabs take the odd bars and the lead notes below start in even ones, so they
            // alternate.
            if (bar % 2 == 1)
                song.Stab(song.At(bar, 2), 1, [59, 65], Waveform.Saw, 0.9, 900);
        }

        song.LeadNote(song.At(0, 1), 3, 71, Waveform.Triangle, 0.5, 1500, vibratoCents: 25);
        song.LeadNote(song.At(2, 1), 3, 72, Waveform.Triangle, 0.5, 1500, vibratoCents: 25);
        song.LeadNote(song.At(4, 1), 3, 74, Waveform.Triangle, 0.5, 1500, vibratoCents: 25);
        song.LeadNote(song.At(6, 1), 3, 71, Waveform.Triangle, 0.5, 1500, vibratoCents: 25);
        return song.Mix(drums: 0.8, bass: 0.5, pad: 0.55, lead: 0.3);
    }

    // 120 bpm, D mixolydian (D E F# G A B C): a heroic square lead over I - bVII - IV - I.
    private static float[] ReadyToFight(LoopArranger song)
    {
        int[] roots = [38, 36, 43, 38];
        int[][] chords = [Major(62), Major(60), Major(55), Major(62)];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            Backbeat(song, bar, 0.3);
            song.Kick(song.At(bar, 2.5), 0.7);
            for (var q = 0; q < 4; q++)
            {
                song.BassNote(song.At(bar, q), 0.45, roots[bar % 4], Waveform.Square, 0.9, 700);
                song.BassNote(song.At(bar, q + 0.5), 0.45, roots[bar % 4] + 12, Waveform.Square, 0.6, 700);
            }

            song.PadChord(song.At(bar), 4, chords[bar % 4], Waveform.Saw, 0.6, 1600);
        }

        (double Beat, double Length, int Midi)[] melody =
        [
            (0, 1, 74), (1, 1, 78), (2, 2, 81),
            (4, 1, 79), (5, 0.5, 76), (5.5, 0.5, 72), (6, 2, 76),
            (8, 1, 71), (9, 1, 74), (10, 2, 79),
            (12, 1.5, 81), (13.5, 0.5, 78), (14, 2, 74),
        ];
        for (var pass = 0; pass < 3; pass++)
        {
            var gain = pass == 2 ? 0.55 : 0.8;
            // Melody beats count from the start of the four-bar pass and may exceed one bar,
            // because At simply adds them: pass 1 with beat 13.5 gives 29.5.
            foreach (var (beat, length, midi) in melody)
                song.LeadNote(song.At(pass * 4, beat), length * 0.95, midi, Waveform.Square, gain, 4000, vibratoCents: 10);
        }
        return song.Mix(drums: 0.8, bass: 0.5, pad: 0.3, lead: 0.4);
    }

    // 150 bpm, F minor: a detuned-saw "choir" through vowel formants and big drums.
    private static float[] TheEpicBossFight(LoopArranger song)
    {
        int[] roots = [29, 37, 39, 36];
        int[][] chords = [Minor(65), Major(61), Major(63), Major(60)];
        double[] aah = [700, 1150, 2600];
        song.Crash(song.At(0));
        song.Crash(song.At(2), 0.8);
        song.Crash(song.At(8), 0.9);
        for (var bar = 0; bar < song.Bars; bar++)
        {
            for (var q = 0; q < 4; q++)
                song.Kick(song.At(bar, q), q % 2 == 0 ? 1.1 : 0.8);
            song.Snare(song.At(bar, 1), 1.2);
            song.Snare(song.At(bar, 3), 1.2);
            song.Tom(song.At(bar, 3.5), 43, 0.7);
            for (var e = 0; e < 8; e++)
                song.BassNote(song.At(bar, e * 0.5), 0.45, roots[bar % 4] + (e % 2 == 1 ? 12 : 0), Waveform.Saw, 0.9, 600);
            // The 4000 Hz low-pass runs before the formants, so it has to stay above the highest
            // of them, 2600.
            song.PadChord(song.At(bar), 4, chords[bar % 4], Waveform.Saw, 1.0, 4000, detuneCents: 18, formants: aah);
        }

        int[] theme = [72, 73, 72, 70, 68, 70, 72, 0];
        int[] answer = [75, 73, 72, 70, 72, 68, 65, 0];
        Pattern(song, song.At(0), 2, theme, (b, n) => song.LeadNote(b, 1.9, n, Waveform.Square, 0.6, 2000, vibratoCents: 15));
        Pattern(song, song.At(4), 2, answer, (b, n) => song.LeadNote(b, 1.9, n, Waveform.Square, 0.6, 2000, vibratoCents: 15));
        // The theme returns an octave higher for the last four bars; its closing 0 stays a rest
        // because the shift happens after Pattern's test.
        Pattern(song, song.At(8), 2, theme, (b, n) => song.LeadNote(b, 1.9, n + 12, Waveform.Square, 0.5, 2500, vibratoCents: 15));
        return song.Mix(drums: 1.0, bass: 0.5, pad: 0.6, lead: 0.25);
    }
}
