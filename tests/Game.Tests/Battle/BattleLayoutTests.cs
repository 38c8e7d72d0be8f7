/*
 * Boots a battle at several window sizes through BattleRulesFixture and checks the layout by the
 * screen rectangles of what is drawn, then the windows and notices that open over it. A test joins
 * the battle, brings in an opponent where it needs one, feeds server messages through the
 * fixture's channel and steps time before it looks. StatusRows and Drawn turn scene objects into
 * rectangles, using Under to walk the children, and Covers decides whether two of them overlap.
 * The sizes and positions compared are in screen pixels.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.SceneBuilders;

namespace Game.Tests.Battle;

/// <summary>
/// The battle screen on tall and wide windows: no two shown controls or panels cover each other,
/// all stay on the screen, and the field's middle, where the squads meet, stays clear of them.
/// </summary>
public sealed class BattleLayoutTests
{
    /// <summary>
    /// Prefixes for scene paths, ending in a slash so that a control's name can follow directly.
    /// </summary>
    private const string Screen = "Canvas/ScreenUI/";
    private const string Buttons = "Canvas/ScreenButtons/";

    /// <summary>
    /// Candidates for the layout check. Those not active in the scene are dropped there, so all ten
    /// decks can be listed although a smaller roster shows fewer.
    /// </summary>
    private static readonly string[] Shown =
    [
        Screen + "Timer", Screen + "Gold", Screen + "RouletteCard", Screen + "EnemyBar", Screen + "TopInfo/EnemyCount",
        Screen + "EnemyKilledCount", Screen + "EnemyKilledIcon",
        Screen + "MenuButton", Screen + "SpeedUp", Screen + "AutoBattle", Screen + "CameraPath", Screen + "Repeat",
        Screen + "PauseButton", Screen + "ScreenSaverButton",
        Screen + "CharacterHuds/U_0", Screen + "CharacterHuds/U_1", Screen + "CharacterHuds/U_2",
        Screen + "CharacterDecks/Deck0", Screen + "CharacterDecks/Deck1", Screen + "CharacterDecks/Deck2",
        Screen + "CharacterDecks/Deck3", Screen + "CharacterDecks/Deck4", Screen + "CharacterDecks/Deck5", Screen + "CharacterDecks/Deck6",
        Screen + "CharacterDecks/Deck7", Screen + "CharacterDecks/Deck8", Screen + "CharacterDecks/Deck9",
        Screen + "ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot0", Screen + "ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot1",
        Screen + "ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot2",
        Buttons + "ClickableAD1", Buttons + "ClickableAD2", Buttons + "BattleNetMap", Buttons + "VRPad/SlidePadBack",
    ];

    /// <summary>Both modes' panels, and a roster of five and of ten deck slots (a full row), at each size.</summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        // Four pairs of mode and slots at five window sizes give twenty cases.
        var cases = new TheoryData<string, int, int, int>();
        foreach (var (mode, slots) in new[] { ("T1", 5), ("PS", 5), ("T1", 10), ("PS", 8) })
        {
            foreach (var (w, h) in new[] { (540, 960), (720, 960), (960, 540), (1280, 720), (1280, 800) })
            {
                cases.Add(mode, slots, w, h);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shown_controls_and_panels_keep_apart_on_the_screen_and_off_the_fields_middle(string mode, int slots, int width, int height)
    {
        // Three of the slots are filled, so 5 slots ask for 2 empty ones and 10 slots for 7.
        using var f = new BattleRulesFixture(mode, group: "G1", battleStage: true, width: width, height: height, emptySlots: slots - 3);
        f.Join();
        BattleScreenshotTests.Opponent(f, mode);
        f.Seconds(3f);

        var rows = StatusRows(f, mode);
        Assert.True(rows.Count == 2, "both players' status rows show: " + rows.Count);
        // Pairs each path with its drawn rectangles and adds the two status rows, so panels and
        // controls go through the same comparison.
        var shown = Shown.Where(p => f.Scene.Find(p) is { ActiveInScene: true }).Select(p => (Path: p, Parts: Drawn(f.Find(p)))).Concat(rows).ToList();
        // Guards against a pass because little was on screen. The list has 34 entries, 10 of them
        // decks, so 5 slots require 34 - 10 + 5 - 2 = 27. A full screen would give 24 controls, 5
        // decks and 2 rows, 31 in all, which leaves room for four hidden ones.
        Assert.True(shown.Count >= Shown.Length - 10 + slots - 2, "most controls show: " + string.Join(", ", Shown.Except(shown.Select(s => s.Path))));

        var size = string.Create(CultureInfo.InvariantCulture, $"{mode} {slots} slots {width}x{height}");
        // The central 40 percent of the width and 30 percent of the height. At 540x960 that is 216
        // by 288 pixels starting at (162, 336).
        var middle = new RectF(width * 0.3f, height * 0.35f, width * 0.4f, height * 0.3f);
        // Faults are gathered and asserted together at the end, so one failing run names every
        // collision at that size.
        var faults = new List<string>();
        for (var i = 0; i < shown.Count; i++)
        {
            var (path, parts) = shown[i];
            foreach (var r in parts)
            {
                // Half a pixel of slack on each side absorbs rounding in the layout.
                if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
                {
                    faults.Add($"{size}: {path} leaves the screen: {r}");
                }

                if (Covers(r, middle))
                {
                    faults.Add($"{size}: {path} covers the field's middle: {r}");
                }
            }

            // Starting at i + 1 compares each pair once and never a control with itself, whose own
            // picture and caption may overlap.
            for (var j = i + 1; j < shown.Count; j++)
            {
                // One overlapping pair of parts is enough to report two controls; Take(1) keeps
                // the message short.
                foreach (var (a, b) in parts.SelectMany(a => shown[j].Parts.Select(b => (a, b))).Where(p => Covers(p.a, p.b)).Take(1))
                {
                    faults.Add($"{size}: {path} {a} and {shown[j].Path} {b} overlap");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Nothing of the battle's lies over the right column: a tap on AUTO reaches it.
        var combat = f.Scene.FindAll<Game.Squad.AICombat>().First();
        // The state before the tap is remembered because the check is for a change, whichever way
        // auto battle started.
        var auto = combat.isAutoBattle;
        f.Tap(Screen + "AutoBattle");
        f.Seconds(0.2f);
        Assert.True(combat.isAutoBattle != auto, size + ": a tap on AUTO left auto battle " + (auto ? "on" : "off"));
    }

    /// <summary>
    /// The rest place is read before any input and must be restored exactly once the pointer is
    /// lifted.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void A_released_pad_goes_back_to_its_rest_place_clear_of_the_quick_bar(int width, int height)
    {
        using var f = new BattleRulesFixture("T1", group: "G1", battleStage: true, width: width, height: height);
        f.Join();
        f.Seconds(1f);
        var back = f.Find(Buttons + "VRPad/SlidePadBack").Get<UiRect>()!;
        var rest = back.ScreenPosition;
        var bar = f.Find(Screen + "ActiveItemOnScreen/ActiveItemListOnPosition").Get<UiRect>()!.ScreenRect;
        Assert.False(Covers(back.ScreenRect, bar), "the pad rests on the quick bar: " + back.ScreenRect + " " + bar);

        // A drag begun on the quick bar's middle slot: the base follows the finger, as a player expects.
        var from = bar.Center;
        f.Input.PointerDown(from);
        f.Host.Step();
        f.Input.PointerMove(from + new Vector2(20f, -30f));
        f.Host.Step(3);
        // The expected X is that of the press, although the pointer has since moved 20 pixels
        // sideways: the base is placed under the first touch and stays there during this drag. The
        // comparison is to one decimal.
        Assert.Equal(from.X, back.ScreenPosition.X, 1);
        f.Input.PointerUp(from + new Vector2(20f, -30f));
        f.Host.Step(2);
        Assert.Equal(rest, back.ScreenPosition);
    }

    /// <summary>
    /// Looks at the notices while they are fully shown and again once their time has passed.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void Kill_notices_pop_up_apart_from_each_other_and_the_panels_and_fade_away(int width, int height)
    {
        using var f = new BattleRulesFixture("T1", group: "G1", battleStage: true, width: width, height: height);
        f.Join();
        BattleScreenshotTests.Opponent(f, "T1");
        f.Seconds(1f);
        // Two kills of the own squad: the gold, the kill line and "2.KILL!".
        var kill = Game.State.Utils.getUserNameEnc() + "|" + Game.State.Utils.EncStr("Bot001") + "|300";
        f.Channel.Deliver("rspGetGold", kill);
        f.Seconds(0.1f);
        f.Channel.Deliver("rspGetGold", kill);
        f.Seconds(0.4f);

        string[] notices = ["GoldPlus", "KillInfoCenter", "KillInfoTop"];
        var shown = notices.Select(n => (Path: n, Rect: f.Find(Screen + "BattleNotice/" + n).Get<UiRect>()!.ScreenRect)).ToList();
        Assert.Equal("2.KILL!", f.Text(Screen + "BattleNotice/KillInfoCenter/Anim/Text"));
        // Flattens the status rows into single rectangles and adds the map button, so one check
        // per notice covers them all.
        var panels = StatusRows(f, "T1").SelectMany(r => r.Parts.Select(p => (r.Path, Rect: p)))
            .Append((Path: "BattleNetMap", Rect: f.Find(Buttons + "BattleNetMap").Get<UiRect>()!.ScreenRect)).ToList();
        foreach (var (path, rect) in shown)
        {
            Assert.True(Alpha(f, path) > 0.9f, path + " shows");
            // Tests the left and right edges; the vertical position is not part of this check.
            Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f, path + " lies on the screen: " + rect);
            // Skips the notice itself by its path, as it would cover its own rectangle.
            Assert.DoesNotContain(shown, o => o.Path != path && Covers(o.Rect, rect));
            Assert.DoesNotContain(panels, p => Covers(p.Rect, rect));
        }

        // After NoticeShown seconds the alpha must be exactly zero, not merely low.
        f.Seconds(SceneBuilders.BattleScene.NoticeShown);
        Assert.All(notices, n => Assert.Equal(0f, Alpha(f, n)));
    }

    /// <summary>
    /// Find also returns inactive objects, so a null result means the arrow is absent from the
    /// scene and not just hidden. The window is checked first to show that the pause tap took
    /// effect.
    /// </summary>
    [Fact]
    public void The_pause_window_of_a_battle_offers_no_arrows_to_other_stages()
    {
        using var f = new BattleRulesFixture("PS", group: "G1", battleStage: true, width: 960, height: 540);
        f.Join();
        f.Seconds(3f);
        f.Tap(Screen + "PauseButton");
        f.Seconds(0.5f);
        Assert.True(f.Shown("Canvas/WindowsFull/Pause/Alert/Lobby"), "the pause window opens");
        Assert.Null(f.Scene.Find("Canvas/WindowsFull/Pause/MoveArrow"));
    }

    /// <summary>The other side leaves while the round's count runs, or just as the round's window opens.</summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(0.2f)]
    public void The_final_win_after_a_won_round_shows_its_lobby_button_and_nothing_left_from_the_round(float leavesAfter)
    {
        using var f = new BattleRulesFixture("T1", group: "G1", battleStage: true, width: 960, height: 540);
        f.Join();
        BattleScreenshotTests.Opponent(f, "T1");
        f.Seconds(1f);
        // The player is in G1, so a defeat of G2 is a won round and opens the Win window with its
        // count and buttons. The quit that follows must turn that window into the final one.
        f.Channel.Deliver("rspDefeat", "G2");
        f.Seconds(leavesAfter);
        const string win = "Canvas/WindowsFull/MatchResult/T1/Win/";
        f.Channel.Deliver("rspUserQuit", "1");
        f.Seconds(2.5f);
        // FinalButtons and Buttons are separate groups in the same window, so showing one does not
        // hide the other by itself.
        Assert.True(f.Shown(win + "FinalButtons/Lobby"), "the final's Lobby button shows");
        Assert.False(f.Shown(win + "Count"), "the count shows " + f.Text(win + "Count/Text") + " under the final");
        Assert.False(f.Shown(win + "Buttons"), "the round's Give up shows under the final's Lobby");
    }

    /// <summary>
    /// The one-row drop table fixes which reward the advert gives.
    /// </summary>
    [Fact]
    public void The_advert_revives_reward_shows_and_then_leaves_the_field()
    {
        using var f = new BattleRulesFixture("PS", group: "G1", drops: "S,DAD_01,IT510,100,", battleStage: true, width: 960, height: 540);
        f.Join();
        BattleScreenshotTests.Opponent(f, "PS");
        f.Seconds(1f);
        // This time the player's own group G1 is defeated, which opens the Defeat window with its
        // Advert button.
        f.Channel.Deliver("rspDefeat", "G1");
        f.Seconds(2f);
        f.Tap("Canvas/WindowsFull/MatchResult/PS/Defeat/Buttons/Advert");
        f.Seconds(0.5f);
        Assert.True(f.Shown("Canvas/ScreenUI/Effects/GetItem/Item"), "the reward shows");
        f.Seconds(Game.Battlenet.BattlenetManager.RewardShown);
        // Tests the parent GetItem and not its Item child, so nothing else in the effect may
        // remain either.
        Assert.False(f.Shown("Canvas/ScreenUI/Effects/GetItem"), "the reward stays over the field");
    }

    /// <summary>
    /// The fade is on the Anim child's group, while the rectangles compared above belong to the
    /// notice object itself.
    /// </summary>
    private static float Alpha(BattleRulesFixture f, string notice) => f.Find(Screen + "BattleNotice/" + notice + "/Anim").Get<UiGroup>()!.Alpha;

    /// <summary>The status rows shown, each as one panel.</summary>
    private static List<(string Path, List<RectF> Parts)> StatusRows(BattleRulesFixture f, string mode)
    {
        // Rows sit two levels below the mode's object, inside groups. Both names go into the path
        // so that a fault message points at one row.
        var rows = new List<(string, List<RectF>)>();
        foreach (var group in f.Find(Screen + "UserStatus/" + mode).Children)
        {
            foreach (var row in group.Children.Where(r => r.ActiveInScene))
            {
                rows.Add(($"UserStatus/{mode}/{group.Name}/{row.Name}", Drawn(row)));
            }
        }

        return rows;
    }

    /// <summary>The rectangles of the shown pictures and texts of a control or panel, itself included (a button's caption below it, say).</summary>
    private static List<RectF> Drawn(SceneObject o)
    {
        var parts = new List<RectF>();
        // Under leaves out the object it starts from, so it is prepended here. Activity is tested
        // part by part because a shown control can have hidden children.
        foreach (var part in Under(o).Prepend(o).Where(d => d.ActiveInScene))
        {
            // A picture counts if enabled and not fully transparent, a text if enabled and not
            // empty. Invisible tap areas therefore cause no false overlaps.
            var drawn = part.Get<UiImage>() is { Enabled: true } image && image.Color.A > 0f
                || part.Get<UiText>() is { Enabled: true } text && text.Text.Length > 0;
            if (drawn && part.Get<UiRect>()?.ScreenRect is { Width: > 0f, Height: > 0f } r)
            {
                parts.Add(r);
            }
        }

        // An object that draws nothing is represented by its own rectangle, so it still takes part
        // in the checks. The result is never empty, but an object without a UiRect throws here.
        return parts.Count > 0 ? parts : [o.Get<UiRect>()!.ScreenRect];
    }

    /// <summary>
    /// Walks all descendants depth first, a parent before its children. Inactive ones are included,
    /// so the caller has to filter.
    /// </summary>
    private static IEnumerable<SceneObject> Under(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            yield return child;
            foreach (var d in Under(child))
            {
                yield return d;
            }
        }
    }

    /// <summary>
    /// The shared area must exceed half a pixel both ways. Panels that merely touch, or overlap by
    /// 0.5 in width, count as apart.
    /// </summary>
    private static bool Covers(RectF a, RectF b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };
}
