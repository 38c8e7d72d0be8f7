using Engine;
using Game.Desktop;
using Game.Squad;
using Game.Stage;
using Game.Tests.Screens;

namespace Game.Tests.Road;

/// <summary>
/// The simulator's screenshots drawn by the real backend: a won and a lost run each write the
/// states past their result as pictures of their own.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class SimulatorShotsTests(ScreenWindow window, Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmorra-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    [SkippableFact]
    public void A_won_run_shoots_each_state_after_the_result_apart()
    {
        var (line, shots) = Run("won", null);

        Assert.Contains(" result=won parts=3/3 ", line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok ", line, StringComparison.Ordinal);
        string[] named = ["start", "playing", "auto-battle", "part-clear", "stage-reward", "hand-out", "next-stage-notice", "transit", "end", "double-speed"];
        Assert.All(named, n => Assert.True(shots.ContainsKey(n), n + ".png was not written"));
        AllApart(shots);

        // The transit is the loading screen, not the field; the end is the next stage waiting on its Start sign.
        Assert.True(shots["transit"].DistinctColors() < shots["end"].DistinctColors(), "the transit shot shows the field");
    }

    [SkippableFact]
    public void A_lost_run_shoots_the_failure_apart_from_the_stage_begun_again()
    {
        var (line, shots) = Run("lost", scene => scene.Create("Doom").Add<Doom>());

        Assert.Contains(" result=lost ", line, StringComparison.Ordinal);
        Assert.True(shots.ContainsKey("failure") && shots.ContainsKey("end"), "failure.png or end.png was not written: " + string.Join(' ', shots.Keys));

        // After a loss the run ends where the countdown leaves the player: the stage begun again, as it first stood.
        Assert.True(Differing(shots["start"], shots["end"]) < 0.02f, "the stage begun again does not stand as it first did");
        AllApart(shots, except: ("end", "start"));
    }

    private (string Line, Dictionary<string, PngPicture> Shots) Run(string name, Action<Scene>? ready)
    {
        var shotFolder = Path.Combine(folder, name);
        var line = window.Run(backend =>
        {
            var options = new SimulateOptions
            {
                Stage = "STG_01",
                Seed = 1,
                Shots = shotFolder,
                Window = backend,
                StageSceneReady = ready,
                MaxGameSeconds = 600f,
            };
            Directory.CreateDirectory(shotFolder);
            return StageSimulator.RunAsync(options, Path.Combine(folder, name + "-profile")).GetAwaiter().GetResult().Line;
        }, TimeSpan.FromMinutes(8));
        output.WriteLine(line);
        var shots = Directory.GetFiles(shotFolder, "*.png").ToDictionary(f => Path.GetFileNameWithoutExtension(f), PngPicture.Load, StringComparer.Ordinal);
        output.WriteLine(string.Join(' ', shots.Keys.Order(StringComparer.Ordinal)));
        return (line, shots);
    }

    /// <summary>No two shots are (nearly) the same picture: at least 2% of their pixels differ clearly.</summary>
    private static void AllApart(Dictionary<string, PngPicture> shots, (string, string)? except = null)
    {
        var names = shots.Keys.Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < names.Count; i++)
        {
            for (var j = i + 1; j < names.Count; j++)
            {
                if (except == (names[i], names[j]))
                {
                    continue;
                }

                var share = Differing(shots[names[i]], shots[names[j]]);
                Assert.True(share >= 0.02f, names[i] + ".png and " + names[j] + ".png differ in only " + share.ToString("P1", System.Globalization.CultureInfo.InvariantCulture) + " of their pixels");
            }
        }
    }

    private static float Differing(PngPicture a, PngPicture b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                {
                    n++;
                }
            }
        }

        return n / (float)((a.Width / 2) * (a.Height / 2));
    }

    /// <summary>Fells every standing member a few seconds into the fight, so the stage is lost.</summary>
    private sealed class Doom : Component
    {
        private float playing;

        protected override void OnFrame()
        {
            if (Scene.Find("SceneScript")?.Get<StageManager>() is not { isPlay: true })
            {
                return;
            }

            playing += Clock.Delta;
            if (playing < 3f)
            {
                return;
            }

            foreach (var member in Scene.FindAll<CharacterController>())
            {
                if (!member.IsDead())
                {
                    member.TransactionGetDamaged(1e9f);
                }
            }
        }
    }
}
