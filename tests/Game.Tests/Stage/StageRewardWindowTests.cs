using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Hud;
using Game.SceneBuilders;
using Game.Stage;
using Game.State;
using Game.Tests.Hud;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Stage;

/// <summary>
/// The end of a stage as the window's game shows it, on the default data: the stage reward window
/// (the board, three captioned cards, the player's place) and the hand-out its Next-stage button opens.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class StageRewardWindowTests(ScreenWindow window)
{
    private const string Reward = "Canvas/WindowsFull/StageReward/";
    private const string HandOut = "Canvas/WindowsFull/WinRanking/";

    public static TheoryData<bool> Players() => new() { false, true };

    /// <summary>
    /// A guest earns the stage reward only; a member in second place also the top-range reward.
    /// Shown after a tap on Next stage: each reward's icon and count, side by side inside the window.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Players))]
    public void The_hand_out_shows_each_reward_with_its_icon_and_count(bool member)
    {
        var (picture, probes, state) = window.Run(backend =>
        {
            using var screen = Completed(backend, ScreenLanguages.English, member);
            Tap(screen, Reward + "NextStageBtn");
            // Past the reward pulses.
            screen.Host.Step(75);
            var paths = new List<string> { HandOut + "Body", HandOut + "Gold/Item1/Image", HandOut + "Gold/Item1/Text" };
            if (member)
            {
                paths.AddRange([HandOut + "Item/Item1/Image", HandOut + "Item/Item1/Text"]);
            }

            var scene = screen.Scene;
            var seen = (
                Shown: scene.Find(HandOut + "Gold") is { ActiveInScene: true },
                RankShown: scene.Find(HandOut + "Item") is { ActiveInScene: true },
                Icon: scene.Find(HandOut + "Gold/Item1/Image")!.Get<UiImage>()!.Sprite,
                Count: scene.Find(HandOut + "Gold/Item1/Text")!.Get<UiText>()!.Text,
                RankIcon: scene.Find(HandOut + "Item/Item1/Image")!.Get<UiImage>()!.Sprite,
                RankCount: scene.Find(HandOut + "Item/Item1/Text")!.Get<UiText>()!.Text,
                RankAmount: CM.items.GetItemInfo("IT011").apply_add);
            return (screen.Shoot(member ? "hand-out-member" : "hand-out-guest"), paths.ToDictionary(p => p, p => scene.Find(p)!.Get<UiRect>()!.ScreenRect), seen);
        });

        // STG_01's stage reward is 1,000 gold, the top-range reward one IT011.
        Assert.True(state.Shown, "the stage reward's gold is shown");
        Assert.Same(HudIcons.Coin, state.Icon);
        Assert.Equal("1K", state.Count);
        var coin = probes[HandOut + "Gold/Item1/Image"];
        Assert.True(picture.Share(PictureAssert.Inset(coin, 8f), c => c.R > 200 && c.G > 150 && c.B < 120) > 0.3f, "the coin is drawn");
        PictureAssert.Lettered(picture, probes[HandOut + "Gold/Item1/Text"], "the gold count", 8);
        var body = probes[HandOut + "Body"];
        Assert.True(Inside(body, coin), "the coin lies inside the window");
        Assert.Equal(member, state.RankShown);
        if (!member)
        {
            return;
        }

        Assert.NotNull(state.RankIcon);
        Assert.False(string.IsNullOrEmpty(state.RankAmount));
        Assert.Equal("x " + state.RankAmount, state.RankCount);
        var rankIcon = probes[HandOut + "Item/Item1/Image"];
        Assert.True(Inside(body, rankIcon), "the rank reward lies inside the window");
        Assert.True(rankIcon.Intersect(coin).Width <= 0f, $"the rank reward {rankIcon} and the gold {coin} stand apart");
        Assert.True(picture.Edges(PictureAssert.Inset(rankIcon, 8f), margin: 40) > 6, "the rank reward's icon is drawn");
        PictureAssert.Lettered(picture, probes[HandOut + "Item/Item1/Text"], "the rank reward's count", 8);
    }

    public static TheoryData<int> Languages() => new() { ScreenLanguages.English, ScreenLanguages.Korean };

    /// <summary>
    /// Each of the three cards says which place earns it, the player's place reads as one line inside its
    /// box, and the board's rows, cards and boxes are rounded panels (their corners show the ground).
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void The_reward_window_captions_every_card_and_draws_rounded_panels(int language)
    {
        string[] cards = ["Top", "TopRange", "StageReward"];
        string[] panels = [Reward + "Body", Reward + "Ranking/Top0", Reward + "Ranking/Top2", Reward + "UserRanking/UserRank", .. cards.Select(c => Reward + "Reward/" + c)];
        var (picture, probes, captions, faults) = window.Run(backend =>
        {
            using var screen = Completed(backend, language, member: true);
            screen.Host.Step(75);
            var scene = screen.Scene;
            var paths = panels.Concat(cards.Select(c => Reward + "Reward/" + c + "/Caption/Text")).Append(Reward + "UserRanking/UserRank/Rank");
            var texts = cards.Select(c => scene.Find(Reward + "Reward/" + c + "/Caption/Text")!.Get<UiText>()!.Text).ToArray();
            var layout = TextLayout.Faults(scene, ScreenWindow.Width, ScreenWindow.Height).Where(f => f.Contains("StageReward", StringComparison.Ordinal)).ToList();
            return (screen.Shoot("stage-reward-" + language.ToString(System.Globalization.CultureInfo.InvariantCulture)), paths.ToDictionary(p => p, p => scene.Find(p)!.Get<UiRect>()!.ScreenRect), texts, layout);
        });

        var table = ScreenLanguages.Table(language);
        for (var i = 0; i < cards.Length; i++)
        {
            Assert.Equal(table[StageRewardWindowBuilder.CardCaptions[i].Key][1], captions[i]);
            PictureAssert.Lettered(picture, probes[Reward + "Reward/" + cards[i] + "/Caption/Text"], cards[i] + "'s caption", 4);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        PictureAssert.Lettered(picture, probes[Reward + "UserRanking/UserRank/Rank"], "the player's place", 10);
        foreach (var path in panels)
        {
            var r = probes[path];
            var corner = picture.At((int)r.X + 1, (int)r.Y + 1);
            var inside = picture.At((int)(r.X + (r.Width / 2f)), (int)r.Y + 3);
            var outside = picture.At((int)r.X - 3, (int)r.Y + 1);
            Assert.True(Near(corner, outside) && !Near(corner, inside), $"{path}: the corner {corner} is the ground {outside}, not the panel's face {inside}");
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 10;

    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// The window's start (the scenes registered, no reset), the default data's items, drops and texts,
    /// then STG_01 completed: by a guest, or by a member in second place of a three-row board.
    /// </summary>
    private static ScreenHost Completed(Engine.Render.IRenderBackend backend, int language, bool member)
    {
        var screen = new ScreenHost(backend, input: new ScriptedInput());
        CM.StateItems = null;
        CM.StateInventory = null;
        CM.StateShop = null;
        GameScenes.RegisterAll();
        Utils.WriteStoredTable("items", DefaultData("items"));
        Utils.WriteStoredTable("item_drop", DefaultData("item_drop"));
        StageScreenFixture.BootIn(screen, language);
        CM.stageId = "STG_01";
        var stage = screen.Scene.Find("SceneScript")!.Get<StageManager>()!;
        var me = Utils.EncStr("Mira");
        CM.userName = member ? me : string.Empty;
        CM.curStageRanking = Utils.ParseOrdered(
            "a,b,c," + Utils.EncStr("Quinn") + ",75.5\na,b,c," + (member ? me : "guest") + ",80\na,b,c," + Utils.EncStr("Zed") + ",95.25");
        stage.curStageRanking = "2";
        CM.userStageTimeRec = 80f;
        stage.StageCompleted();
        screen.Host.Step(3);
        return screen;
    }

    private static void Tap(ScreenHost screen, string path)
    {
        screen.TestHost.Input!.Tap(screen.Scene.Find(path)!.Get<UiRect>()!.ScreenRect.Center);
        screen.TestHost.Play();
    }

    private static string DefaultData(string table) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", table + ".txt")).Trim();
}
