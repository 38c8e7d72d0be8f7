/*
 * Measures on screen what a player sees when a second squad stands in a T1 battle. Both tests join
 * the battle, create the opponent through CharacterCreater in slot 1 and move that slot's
 * start-point set to the same place by hand. The first projects the members through the main
 * camera once the scene has run for three seconds; the second compares name plate rectangles frame
 * by frame.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using Game.State;

namespace Game.Tests.Battle;

/// <summary>What the camera shows of a team battle on the battle's own stage rows: both squads, on the arena, their plates apart.</summary>
public sealed class BattleViewTests
{
    private const string F = "10/1.5/8/0.9/1/0/2.5";

    /// <summary>
    /// The two start places are tried both ways round, so the view has to work from either side.
    /// </summary>
    [Theory]
    [InlineData("0", "1")]
    [InlineData("1", "0")]
    public void At_the_start_the_own_squad_and_the_opponent_on_the_other_start_place_are_in_view(string own, string other)
    {
        using var f = new BattleRulesFixture("T1", startPlace: own, battleStage: true);
        f.Join();
        var at = f.Find("Parts/MapElements/SpawnPoints/T1/" + other).Position;
        // Builds x;y;z;rotation with the invariant culture, since a decimal comma would spoil the
        // numbers.
        var place = string.Join(';', new[] { at.X, at.Y, at.Z, 0f }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        f.Rules.CharacterCreater(Utils.EncStr("Bot001"), "1", "G2", "TK020;DL010;HL010", place, "Point01;Point02;Point03",
            "300/40/0;200/30/0;180/20/0", F + ";" + F + ";" + F, "Y;Y;Y", "0", "5;12;1;");
        // The relayed place stands the other's start-point set there (the client's apply tick does so every 0.5 s).
        f.Find("BattlenetParts/StartPoints/1").Position = at;
        f.Seconds(3f);
        var camera = f.Find("Camera/MainCamera").Get<ViewCamera>()!;
        var opponents = f.Find("BattlenetCharacters/1").Children;
        // Without this count the loop below could pass on the own squad alone.
        Assert.Equal(3, opponents.Count);
        foreach (var member in f.Find("Characters").Children.Concat(opponents))
        {
            // A point behind the camera can still project to plausible screen coordinates, so
            // depth is checked before X and Y. On the 540 by 960 screen the allowed area leaves 20
            // free at each side.
            var p = camera.WorldToScreen(member.Position, 540f, 960f);
            Assert.True(p.Z > 0f, member.Name + " at " + member.Position + " is in front of the camera at " + camera.Object.Position + " " + camera.Object.Euler);
            // Clear of the top bar and of the deck along the bottom.
            Assert.True(p.X is >= 20f and <= 520f && p.Y is >= 180f and <= 800f, member.Name + " at " + member.Position + " shows at " + p);
        }

        // The ground under them is the arena's, inside its limit lines.
        Assert.True(f.Scene.Find("Fields/Basis/Arena/Ground") is { ActiveInScene: true });
        Assert.InRange(at.Z, f.Find("Parts/MapElements/LimitLine/South/Point").Position.Z, f.Find("Parts/MapElements/LimitLine/North/Point").Position.Z);
    }
    /// <summary>
    /// The second value shifts the relayed squad sideways from the own one; at 0 both stand on the
    /// same spot, the hardest case for the plates.
    /// </summary>
    [Theory]
    [InlineData(540, 0f)]
    [InlineData(540, 1.5f)]
    [InlineData(720, -1f)]
    public void A_relayed_squad_next_to_the_own_squad_keeps_every_name_plate_apart(int width, float beside)
    {
        // Multiplying before dividing keeps the integer height exact: 540 gives 960 and 720 gives
        // 1280.
        using var f = new BattleRulesFixture("T1", battleStage: true, width: width, height: width * 16 / 9);
        f.Join();
        var at = f.SquadAt + new Vector3(beside, 0f, 0f);
        var place = string.Join(';', new[] { at.X, at.Y, at.Z, 0f }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        f.Rules.CharacterCreater(Utils.EncStr("Bot001"), "1", "G2", "TK020;DL010;HL010", place, "Point01;Point02;Point03",
            "300/40/0;200/30/0;180/20/0", F + ";" + F + ";" + F, "Y;Y;Y", "0", "5;12;1;");
        f.Find("BattlenetParts/StartPoints/1").Position = at;
        var crowded = 0;
        // At 30 frames a second this covers four seconds, checked after each step so that a brief
        // overlap is caught too.
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.Step(1);
            // The pattern drops missing or hidden members and plates, which is also what makes the
            // null-forgiving reads after it valid.
            var plates = f.Find("Characters").Children.Concat(f.Find("BattlenetCharacters/1").Children)
                .Select(o => o.Get<CharacterController>())
                .Where(m => m is { Object.ActiveInScene: true, NamePlateCanvas.ActiveInScene: true })
                .Select(m => (m!.NamePlateCanvas!.Name, Rect: m.NamePlateCanvas.Get<UiRect>()!.ScreenRect)).ToList();
            // Six means three plates from each squad.
            crowded += plates.Count >= 6 ? 1 : 0;
            for (var i = 0; i < plates.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no plate with itself: six plates
                // make 15 pairs.
                for (var j = i + 1; j < plates.Count; j++)
                {
                    // An overlap counts only above half a unit in both directions, so plates that
                    // merely touch are accepted.
                    Assert.False(plates[i].Rect.Intersect(plates[j].Rect) is { Width: > 0.5f, Height: > 0.5f },
                        $"{width} wide, {beside} beside, frame {frame}: the plates {plates[i].Name} and {plates[j].Name} overlap");
                }
            }
        }

        // Guards against an empty success: with few plates showing nothing could overlap, so more
        // than half of the 120 frames must have had all six.
        Assert.True(crowded > 60, "both squads' plates were on screen in only " + crowded + " frames");
    }
}
