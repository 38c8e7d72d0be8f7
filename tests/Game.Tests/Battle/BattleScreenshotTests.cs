/*
 * Draws whole battle situations with the real backend and checks that the frame is filled and the
 * named controls lie on the screen. For each case a BattleRulesFixture boots the battle at the
 * given size, Join and Opponent put both squads in place, and Play brings about the named
 * situation and returns the paths to check. Picture and rectangles are taken inside the window
 * callback, because the fixture is disposed at its end; the assertions run afterwards. A second
 * test examines the colour of the enemy count's pixels.
 */
using System.Globalization;
using System.Numerics;
using Engine.Ui;
using Game.State;
using Game.Tests.Screens;

namespace Game.Tests.Battle;

/// <summary>
/// The battle on its own stage rows, drawn by the real backend at two phone shapes: the arena with
/// both squads, the status panel and the minimap, the result windows, the advert revive, the
/// refusal and a drag of the slide pad. Each shot is kept under the temp folder's "shots".
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class BattleScreenshotTests(ScreenWindow window)
{
    /// <summary>
    /// One member's slash-separated values; the payload repeats it three times, joined by
    /// semicolons, for a squad of three.
    /// </summary>
    private const string F = "10/1.5/8/0.9/1/0/2.5";
    private const string Results = "Canvas/WindowsFull/MatchResult/";

    public static TheoryData<string, int, int> Cases()
    {
        // Seven names at two portrait sizes give 14 cases, and the six added below make 20. A new
        // name needs a branch in Play, or it falls to the default and is drawn like start.
        var cases = new TheoryData<string, int, int>();
        foreach (var name in new[] { "start", "defeat", "win", "final", "advert", "refused", "pad" })
        {
            cases.Add(name, 540, 960);
            cases.Add(name, 720, 960);
        }

        // The battle's own landscape screen, with a full row of ten deck slots as a player's roster has.
        cases.Add("start", 960, 540);
        cases.Add("start", 1280, 720);
        cases.Add("defeat", 960, 540);
        cases.Add("pad", 960, 540);
        cases.Add("kill", 960, 540);
        cases.Add("kill", 540, 960);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_battle_reads_as_a_battle(string name, int width, int height)
    {
        var (picture, probes) = window.Run(backend =>
        {
            // Defeat and advert run in PS because the respawn and advert buttons they look for are
            // under the PS window; win and final look under T1.
            var mode = name is "defeat" or "advert" ? "PS" : "T1";
            // Landscape asks for seven empty slots, which with the squad of three make the ten of
            // a full row; portrait keeps two.
            using var f = new BattleRulesFixture(mode, group: "G1", drops: "S,DAD_01,IT510,100,", battleStage: true, backend: backend, width: width, height: height,
                emptySlots: width > height ? 7 : 2);
            f.Join();
            Opponent(f, mode);
            f.Seconds(2f);
            var probe = Play(f, name, mode);
            // The height is left out of the name when it is 960: 540x960 gives battle-start-540,
            // while 960x540 gives battle-start-960x540.
            var shot = f.Shoot("battle-" + name + "-" + width.ToString(CultureInfo.InvariantCulture) + (height == 960 ? string.Empty : "x" + height.ToString(CultureInfo.InvariantCulture)));
            var rects = probe.ToDictionary(p => p, p => f.Find(p).Get<UiRect>()!.ScreenRect);
            return (shot, rects);
        });

        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() >= 60, "the frame looks blank");
        foreach (var (path, rect) in probes)
        {
            Assert.True(rect.Width > 0f && rect.X >= -1f && rect.X + rect.Width <= width + 1f, path + " lies on the screen: " + rect);
        }
    }

    [SkippableTheory]
    [InlineData(540)]
    [InlineData(720)]
    public void The_top_bars_enemy_count_is_drawn_in_its_green(int width)
    {
        var (picture, rect) = window.Run(backend =>
        {
            using var f = new BattleRulesFixture("T1", group: "G1", battleStage: true, backend: backend, width: width);
            f.Join();
            Opponent(f, "T1");
            f.Seconds(4f);
            var count = f.Find("Canvas/ScreenUI/TopInfo/EnemyCount").Get<UiText>()!;
            Assert.StartsWith("<size=28><color=#12a74a>", count.Text, StringComparison.Ordinal);
            return (f.Shoot("battle-count-" + width.ToString(CultureInfo.InvariantCulture)), count.Object.Get<UiRect>()!.ScreenRect);
        });

        // Glyph pixels of the count are green (#12a74a blended with the ground); none is the label's own grey-white.
        var green = picture.Share(rect, c => c.G > c.R + 40 && c.G > c.B + 25);
        var whitish = picture.Share(rect, c => c.R > 150 && c.G > 150 && c.B > 150);
        // Share is a fraction of the rectangle, so multiplying by its area gives pixels, of which
        // at least 8 must be green. The colour 18,167,74 leads by 149 over red and 93 over blue,
        // so on a grey ground a pixel that is a little over 27% glyph still counts.
        Assert.True(green * rect.Width * rect.Height >= 8, "the count shows green glyphs at " + rect);
        Assert.True(whitish == 0f, "the count shows grey-white pixels: " + whitish);
    }

    /// <summary>A bot's squad on the other start place, listed as the server would list it.</summary>
    internal static void Opponent(BattleRulesFixture f, string mode)
    {
        var at = f.Find("Parts/MapElements/SpawnPoints/" + mode + "/1").Position;
        var place = string.Join(';', new[] { at.X, at.Y, at.Z, 0f }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        var bot = Utils.EncStr("Bot001");
        var own = Utils.getUserNameEnc();
        // Builds one field with ten player slots, two filled and eight empty. The player comes
        // first, matching the slot 0 that Join gives by default.
        string Slots(string a, string b) => a + "," + b + ",,,,,,,,";
        // Four separators nest: | between the twelve fields, a comma between players, ; between
        // members and / between a member's values. The order within a field must stay the same
        // throughout, own entry first and bot second, so that G1,G2 puts the bot in the opposing
        // group.
        f.Channel.Deliver("rspCreateUser", string.Join('|',
            Slots(own, bot), Slots("G1", "G2"), Slots("TK020;DL010;HL010", "TK020;DL010;HL010"),
            Slots("-7.5;0;190;0", place), Slots("Point01;Point02;Point03", "Point01;Point02;Point03"),
            Slots("300/40/0;200/30/0;180/20/0", "300/40/0;120/30/0;180/20/0"), Slots("Y;Y;Y", "Y;Y;Y"),
            Slots(F + ";" + F + ";" + F, F + ";" + F + ";" + F), Slots("C", "C"), Slots("N;N;N", "N;N;N"), Slots("0", "0"),
            Slots("5;12;1;", "1;1;1;")));
    }

    private static string[] Play(BattleRulesFixture f, string name, string mode)
    {
        switch (name)
        {
            case "defeat":
                f.Channel.Deliver("rspDefeat", "G1");
                f.Seconds(2.8f);
                return [Results + "PS/Defeat/Anim", Results + "PS/Defeat/Count/Text", Results + "PS/Defeat/Buttons/RespawnNow", Results + "PS/Defeat/Buttons/Advert"];
            case "win":
                f.Channel.Deliver("rspDefeat", "G2");
                f.Seconds(2.6f);
                return [Results + "T1/Win/Anim", Results + "T1/Win/Count/Text", Results + "T1/Win/Buttons/GiveUp"];
            case "final":
                // Slot 1 is the bot from Opponent, the only opponent, so its leave ends the battle
                // with a win.
                f.Channel.Deliver("rspUserQuit", "1");
                f.Seconds(1.8f);
                return [Results + "T1/Win/Anim", Results + "T1/Win/FinalButtons/Lobby"];
            case "advert":
                f.Channel.Deliver("rspDefeat", "G1");
                f.Seconds(2f);
                f.Tap(Results + "PS/Defeat/Buttons/Advert");
                f.Seconds(0.5f);
                // The advert stand-in ends after its 0.2 s: the reward and the respawn follow.
                return ["Canvas/ScreenUI/Effects/GetItem/Item"];
            case "kill":
                var kill = Utils.getUserNameEnc() + "|" + Utils.EncStr("Bot001") + "|300";
                f.Channel.Deliver("rspGetGold", kill);
                f.Seconds(0.1f);
                f.Channel.Deliver("rspGetGold", kill);
                f.Seconds(0.5f);
                return ["Canvas/ScreenUI/BattleNotice/KillInfoCenter", "Canvas/ScreenUI/BattleNotice/KillInfoTop", "Canvas/ScreenUI/BattleNotice/GoldPlus"];
            case "refused":
                f.Channel.Deliver("rspNotSetUserId", "full");
                f.Seconds(0.5f);
                return ["Canvas/WindowsFull/Alert/Anim"];
            case "pad":
                var w = f.Host.ScreenWidth;
                var h = f.Host.ScreenHeight;
                // At 540x960 the drag starts at (108, 768) and ends at (135, 729.6) in eight equal
                // moves of (3.375, -4.8). No release follows, so the pad is still held when the
                // shot is taken.
                var from = new Vector2(w * 0.2f, h * 0.8f);
                // Held mid-drag: up and to the right of where it began.
                f.Input.PointerDown(from);
                for (var i = 1; i <= 8; i++)
                {
                    f.Input.PointerMove(from + (new Vector2(w * 0.05f, -h * 0.04f) * (i / 8f)));
                }

                f.Host.Step(12);
                return ["Canvas/ScreenButtons/VRPad/SlidePadBack"];
            default:
                f.Seconds(1f);
                return ["Canvas/ScreenUI/UserStatus/" + mode, "Canvas/ScreenButtons/BattleNetMap"];
        }
    }
}
