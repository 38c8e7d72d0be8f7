/*
 * Steps a host frame by frame to see when delayed effects start, with the effects switch set to 1
 * first because a blocked effect would look like one still waiting. The tests cover overlapping
 * waits, cancelling by routine name, and the memory taken by a repeated pair of plays.
 */
using Engine.Testing;
using Game.Kit;
using Game.State;
using TestSupport;

namespace Game.Tests.Sound;

/// <summary>Delayed plays: each waits its own game time, several at once, stopped together by their name, and no garbage once warm.</summary>
public sealed class SoundDelayTests
{
    [Fact]
    public void Two_delayed_plays_at_once_each_play_at_their_time()
    {
        using var h = new SoundHost(fps: 50);
        ConstantManager.userSEyn = 1;
        var (drop, coin) = (h.Bank.SE_DROP, h.Bank.SE_COIN);
        // A frame is 0.02 s, so this one is due at frame 10. The coin, asked for at frame 2 with
        // 0.1 s to wait, is due at frame 7: still silent at 6, playing at 7, with the drop
        // following at 10.
        h.Bank.PlaySoundDelay(drop, 0.2f);
        h.Host.Step(2);
        h.Bank.PlaySoundDelay(coin, 0.1f);

        h.Host.Step(4);
        Assert.False(coin.IsPlaying);
        h.Host.Step(1);
        Assert.True(coin.IsPlaying);
        Assert.False(drop.IsPlaying);
        h.Host.Step(3);
        Assert.True(drop.IsPlaying);
        Assert.Equal(["SE_COIN", "SE_DROP"], h.Audio.Played.TakeLast(2));
    }

    [Fact]
    public void Stopping_the_delayed_plays_by_name_silences_every_waiting_one_and_later_plays_still_come()
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = 1;
        h.Bank.PlaySoundDelay(h.Bank.SE_DROP, 0.2f);
        h.Bank.PlaySoundDelay(h.Bank.SE_COIN, 0.3f);
        // The routine is found by this string, so renaming it in the bank means changing the name
        // here too.
        h.Bank.StopRoutine("PlaySoundDelayProc");
        h.Host.Step(30);
        Assert.False(h.Bank.SE_DROP.IsPlaying);
        Assert.False(h.Bank.SE_COIN.IsPlaying);

        h.Bank.PlaySoundDelay(h.Bank.SE_COIN, 0.1f);
        h.Host.Step(10);
        Assert.True(h.Bank.SE_COIN.IsPlaying);
    }

    [Fact]
    public void Two_delayed_plays_in_flight_again_allocate_nothing()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            using var h = new SoundHost();
            ConstantManager.userSEyn = 1;

            // The silent device logs the names it plays up to a cap: filling the log first keeps its growth out of the count.
            for (var i = 0; i <= NullAudio.PlayedKept; i++)
            {
                h.Bank.PlaySound(h.Bank.SE_YES);
            }

            void Pair()
            {
                h.Bank.PlaySoundDelay(h.Bank.SE_DROP, 0.2f);
                h.Bank.PlaySoundDelay(h.Bank.SE_COIN, 0.1f);
                // Twenty frames are 0.4 s, long enough for both waits to end inside the measured
                // run.
                h.Host.Step(20);
            }

            // The first pair runs unmeasured, so one-time allocations fall outside the count taken
            // for the second.
            Pair();
            var played = h.Audio.Played.Count;
            var allocated = ThreadGarbage.During(() => Pair());

            // Two new log entries prove that both sounds played, so a zero count cannot come from
            // a pair that did nothing.
            Assert.Equal(played + 2, h.Audio.Played.Count);
            return allocated;
        }));
    }
}
