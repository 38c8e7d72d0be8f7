using System.Globalization;
using System.Numerics;
using Engine.Tests.Hosting;
using Engine.Tests.World;
using Engine.World;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// A fight reaches a new peak now and then (a wave comes in, every card flashes at once): the host's
/// trigger pairs, timed calls and tweens find room for it without growing in the middle of the frame.
/// </summary>
public sealed class FirstPeakTests
{
    [Fact]
    public void Movers_that_land_in_a_crowd_of_triggers_for_the_first_time_make_no_garbage()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            var movers = new List<SceneObject>();
            using var host = new WorldHost(scene =>
            {
                for (var i = 0; i < 200; i++)
                {
                    var o = scene.Create("S" + i.ToString(CultureInfo.InvariantCulture));
                    o.LocalPosition = new Vector3((i % 20) * 0.5f, 0f, (i / 20) * 0.5f);
                    o.Add<HitSphere>(s =>
                    {
                        s.IsTrigger = true;
                        s.Radius = 0.4f;
                    });
                }

                for (var i = 0; i < 20; i++)
                {
                    var o = scene.Create("M" + i.ToString(CultureInfo.InvariantCulture));
                    // One of them among the triggers from the start: the first pairs of their kinds are not what is counted.
                    o.LocalPosition = i == 0 ? new Vector3(1f, 0f, 1f) : new Vector3(100f + (i * 3f), 0f, 100f);
                    o.Add<Body>(b => b.UseGravity = false);
                    o.Add<HitSphere>(s => s.Radius = 0.4f);
                    movers.Add(o);
                }
            });
            host.Step(30);
            Assert.InRange(host.World.TouchingPairs, 1, 10);

            for (var i = 0; i < movers.Count; i++)
            {
                movers[i].LocalPosition = new Vector3(1f + ((i % 5) * 2f), 0f, 1f + ((i / 5) * 2f));
            }

            var allocated = ThreadGarbage.During(() => host.Step(2));

            Assert.True(host.World.TouchingPairs > 100, "the movers stand among the triggers: " + host.World.TouchingPairs.ToString(CultureInfo.InvariantCulture));
            return allocated;
        }));
    }

    [Fact]
    public void A_hundred_calls_pending_at_once_for_the_first_time_make_no_garbage()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            var tickers = new List<Ticker>();
            using var host = TestHost.Boot(scene =>
            {
                for (var i = 0; i < 100; i++)
                {
                    tickers.Add(scene.Create("T" + i.ToString(CultureInfo.InvariantCulture)).Add<Ticker>());
                }
            });

            // Each ticker's first call, ten at a time: its own list of pending calls and the name lookup are made.
            for (var i = 0; i < tickers.Count; i++)
            {
                tickers[i].CallLater(nameof(Ticker.Tick), 0f);
                if (i % 10 == 9)
                {
                    host.Step(2);
                }
            }

            var allocated = ThreadGarbage.During(() =>
            {
                foreach (var ticker in tickers)
                {
                    ticker.CallLater(nameof(Ticker.Tick), 0.2f);
                }

                host.Step(10);
            });

            Assert.All(tickers, t => Assert.Equal(2, t.Ticks));
            return allocated;
        }));
    }

    [Fact]
    public void Kept_fills_started_over_more_running_tweens_than_ever_before_make_no_garbage()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            var labels = new List<Label>();
            using var host = TestHost.Boot(scene =>
            {
                for (var i = 0; i < 60; i++)
                {
                    labels.Add(scene.Create("L" + i.ToString(CultureInfo.InvariantCulture)).Add<Label>());
                }
            });

            // Sixty fills once (kept for later fills when over), then thirty timers of their own still running.
            foreach (var label in labels)
            {
                Tween.FillEased(label, 0f, 0.1f, Ease.Linear);
            }

            host.Step(10);
            for (var i = 0; i < 30; i++)
            {
                Tween.Delay(labels[i].Object, 5f);
            }

            host.Step();
            var allocated = ThreadGarbage.During(() =>
            {
                foreach (var label in labels)
                {
                    Tween.FillEased(label, 1f, 0.1f, Ease.Linear);
                }

                host.Step(10);
            });

            Assert.All(labels, l => Assert.Equal(1f, l.FillAmount));
            return allocated;
        }));
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }
}
