using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Stage;

namespace Game.Tests.Road;

/// <summary>
/// What a player sees of the first stage on a 540 x 960 screen, on the real game and the default
/// data: the squad and the enemies it fights stay in the screen's middle band through a whole auto
/// battle, the squad stays in sight while the camera follows it between parts, the starting squad
/// stands inside the screen, and the tutorial glow only ever lies over a control that is shown.
/// </summary>
public sealed class StageViewRoadTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string StartButton = "Canvas/ScreenUI/RoadSignPlates/ButtonStart";
    private const float Width = 540f;
    private const float Height = 960f;

    /// <summary>The band between the top boards and the deck bar, as fractions of the height from the top.</summary>
    private const float BandTop = 0.2f;
    private const float BandBottom = 0.85f;

    /// <summary>
    /// Pixels a unit's middle may pass a side edge, the figure still half on screen: the auto battle
    /// stands the squad up to 7 beside its target, which can reach the narrow portrait view's side.
    /// </summary>
    private const float EdgeSlack = 20f;

    /// <summary>Enemies this near a member are in the fight.</summary>
    private const float FightRange = 9f;

    [Fact]
    public async Task Through_an_auto_battle_the_squad_and_the_enemies_it_fights_stay_in_the_middle_band_and_the_guide_marks_only_shown_controls()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(_ => Rng.Seed(1));
        var outside = new List<string>();
        var glowOverNothing = new List<string>();
        var glowsSeen = new HashSet<string>();
        var pointersSeen = 0;
        var samples = 0;
        var follows = 0;

        // At the Start sign the starting squad stands in its slots, every member inside the screen.
        road.PlayUntil(() => road.IsShown(StartButton) && Clock.Now > 6f, "the Start sign", eachFrame: () => Glows(road, glowOverNothing, glowsSeen, ref pointersSeen));
        var view = road.Scene.Find("Camera/MainCamera")!.Get<ViewCamera>()!;
        Assert.Equal(3, Members(road.Scene).Count());
        foreach (var member in Members(road.Scene))
        {
            var p = Screen(view, member.Position);
            Assert.True(p.X is > 30f and < Width - 30f && p.Y / Height is > BandTop and < BandBottom, member.Name + " stands inside the screen at the start: " + p);
        }

        road.TapAutoBattleWhenReady();
        road.PlayUntil(() => road.Scene.Find("Canvas/WindowsFull/StageReward") is { ActiveInScene: true }, "the stage reward", eachFrame: () =>
        {
            Glows(road, glowOverNothing, glowsSeen, ref pointersSeen);
            if (!road.InStage || Clock.Frame % 5 != 0)
            {
                return;
            }

            // The fight as the part plays, once the camera has come to the part's pose.
            var scene = road.Scene;
            var stage = scene.Find("SceneScript")!.Get<StageManager>()!;
            var camera = scene.Find("Camera/MainCamera")!;
            // Between parts the camera looks down on the walking squad from above: every member in sight.
            if (camera.Get<StageCarmeraController>()!.isMovingPart)
            {
                follows++;
                foreach (var member in Members(scene))
                {
                    var p = Screen(camera.Get<ViewCamera>()!, member.Position);
                    if (p.X < 0f || p.X > Width || p.Y < 0.1f * Height || p.Y > 0.9f * Height)
                    {
                        outside.Add(string.Create(CultureInfo.InvariantCulture, $"t={Clock.Now:0} following {member.Name} at ({member.Position.X:0.0}, {member.Position.Z:0.0}) on screen ({p.X:0}, {p.Y:0})"));
                    }
                }

                return;
            }

            if (!stage.isPlay || camera.Get<PathController>()!.isZoom)
            {
                return;
            }

            samples++;
            var members = Members(scene).ToList();
            foreach (var unit in members.Concat(Game.State.Utils.GetEnemiesList(string.Empty)
                .Where(e => e.ActiveInScene && members.Any(m => Vector3.Distance(m.Position, e.Position) < FightRange))))
            {
                var p = Screen(camera.Get<ViewCamera>()!, unit.Position + Vector3.UnitY);
                if (p.X < -EdgeSlack || p.X > Width + EdgeSlack || p.Y / Height < BandTop || p.Y / Height > BandBottom)
                {
                    outside.Add(string.Create(CultureInfo.InvariantCulture, $"t={Clock.Now:0} part {stage.partNum} {unit.Name} at ({unit.Position.X:0.0}, {unit.Position.Z:0.0}) on screen ({p.X:0}, {p.Y:0})"));
                }
            }
        });

        output.WriteLine(samples + " looks; outside: " + string.Join("\n", outside.Take(20)));
        Assert.True(samples > 0 && follows > 0, "the parts and the walks between them were watched");
        Assert.Empty(outside);
        Assert.Contains("ChangeCharacterPosition", glowsSeen);
        Assert.True(glowOverNothing.Count == 0, string.Join("\n", glowOverNothing.Take(6)));
        Assert.True(pointersSeen > 0, "the tutorial pointer never showed");
    }

    [Fact]
    public async Task With_the_moving_camera_off_the_auto_battle_keeps_the_camera_behind_its_leader_and_the_leader_in_sight()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(_ => Rng.Seed(1));
        road.TapAutoBattleWhenReady();
        road.Tap("Canvas/ScreenUI/CameraPath");
        var camera = road.Scene.Find("Camera/MainCamera")!;
        Assert.False(camera.Get<PathController>()!.Enabled, "the moving camera is off");

        // The auto battle puts the camera 44.8 behind its leader along the road; the part's pose looks up the road at it.
        var looks = 0;
        var lost = new List<string>();
        road.PlayUntil(() => looks >= 300, "ten seconds of the fight", eachFrame: () =>
        {
            if (road.AutoBattle is not { DummyCharacter: { ActiveInScene: true } leader } || Clock.Frame % 5 != 0)
            {
                return;
            }

            looks++;
            var p = Screen(camera.Get<ViewCamera>()!, leader.Position + Vector3.UnitY);
            if (p.X is < 0f or > Width || p.Y / Height is < BandTop or > BandBottom)
            {
                lost.Add(string.Create(CultureInfo.InvariantCulture, $"t={Clock.Now:0} leader at ({leader.Position.X:0.0}, {leader.Position.Z:0.0}) on screen ({p.X:0}, {p.Y:0})"));
            }
        });

        Assert.Empty(lost);
    }

    /// <summary>The plates the tutorial pointer covered in the frame looked at last.</summary>
    private static readonly HashSet<string> CoveredPlates = [];

    private static IEnumerable<SceneObject> Members(Scene scene) =>
        scene.Find("Characters")!.Children.Where(c => c.ActiveInScene);

    /// <summary>A world point on the 540 x 960 screen, y from the top.</summary>
    private static Vector2 Screen(ViewCamera view, Vector3 world)
    {
        var s = view.WorldToScreen(world, Width, Height);
        return new Vector2(s.X, Height - s.Y);
    }

    /// <summary>
    /// Every shown tutorial glow must lie over a shown part of the control it stands for, and the pointer with its
    /// "TAP" notice covers none of the members' name plates.
    /// </summary>
    private static void Glows(RoadSession road, List<string> overNothing, HashSet<string> seen, ref int pointers)
    {
        if (!road.InStage || road.Scene.Find("Canvas/GuidePointButtons") is not { } layer)
        {
            return;
        }

        // Plates move with their members after the pointer is placed in a frame: a plate that runs into it is left the next frame.
        var coveredBefore = new HashSet<string>(CoveredPlates);
        CoveredPlates.Clear();
        if (road.Scene.Find("Canvas/GuidePoint/Anim") is { ActiveInScene: true } anim)
        {
            pointers++;
            var plates = road.Scene.Find("Canvas/ScreenUI/NamePlates/CharacterNames")!.Children.Where(c => c.ActiveInScene).ToList();
            foreach (var part in new[] { "Point", "Notification" })
            {
                var shown = anim.Find(part)!;
                var r = shown.Get<UiRect>()!.ScreenRect;
                if (MathF.Abs(MathF.Abs(shown.LocalEuler.Z) - 90f) < 1f)
                {
                    // Turned a quarter, the pointer lies across.
                    r = new RectF(r.Center.X - (r.Height / 2f), r.Center.Y - (r.Width / 2f), r.Height, r.Width);
                }

                foreach (var plate in plates)
                {
                    if (r.Intersect(plate.Get<UiRect>()!.ScreenRect) is { Width: > 0.5f, Height: > 0.5f } && CoveredPlates.Add(plate.Name) && coveredBefore.Contains(plate.Name))
                    {
                        overNothing.Add($"the pointer's {part} at {r} (turned {shown.LocalEuler.Z}) covers {plate.Name}'s plate at {plate.Get<UiRect>()!.ScreenRect}, marking {string.Join(",", layer.Children.Where(c => c.ActiveInScene).Select(c => c.Name + c.Get<UiRect>()!.ScreenRect))} at {Clock.Now.ToString("0.00", CultureInfo.InvariantCulture)} s");
                    }
                }
            }
        }

        foreach (var glow in layer.Children.Where(c => c.ActiveInScene))
        {
            seen.Add(glow.Name);
            var over = glow.Get<UiRect>()!.ScreenRect;
            var control = glow.Get<GuideTarget>()?.ControlRect();
            if (control is not { } c || !over.Contains(c.Center))
            {
                overNothing.Add(glow.Name + " at " + over + " over " + (control?.ToString() ?? "no shown control"));
            }
        }
    }
}
