using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The stage reward window's content: the ranking board, the three reward cards (each captioned
/// with the rank that earns it), the player's place and the Retry and Next-stage buttons.
/// </summary>
public static class StageRewardWindowBuilder
{
    public const int RankingRows = 5;

    private const int SheenLayers = 8;

    /// <summary>Our captions of the three cards: which place earns each reward.</summary>
    public static readonly (string Card, string Key)[] CardCaptions = [("Top", "RWC001"), ("TopRange", "RWC002"), ("StageReward", "RWC003")];

    // Rows sit a shade darker than the window, the cards a shade lighter, so each reads as its own panel.
    private static readonly Color Row = Look.NightLight;
    private static readonly Color Card = Color.Parse("#33416A");

    public static void Build(SceneObject window)
    {
        ArgumentNullException.ThrowIfNull(window);
        Shadowed(window, "Body", UiPlace.Center(0f, 0f, 960f, 1500f));
        Look.Title(window, "NextInfo", UiPlace.Center(0f, 650f, 880f, 80f), string.Empty, 44f);

        var ranking = UiKit.Node(window, "Ranking", UiPlace.Center(0f, 300f, 860f, 520f));
        for (var i = 0; i < RankingRows; i++)
        {
            var row = UiKit.Image(ranking, "Top" + i.ToString(CultureInfo.InvariantCulture), UiPlace.Top(0f, -i * 104f, 860f, 92f), Row);
            row.Radius = 16f;
            row.BorderWidth = 2f;
            row.BorderColor = Look.Edge;
            var over = UiKit.Image(row.Object, "BGOver", UiPlace.Fill, new Color(1f, 0.85f, 0.3f, 0.25f));
            over.Radius = 16f;
            over.CatchesPointer = false;
            over.Object.SetActive(false);
            Look.Label(row.Object, "Rank", UiPlace.Left(20f, 0f, 80f, 80f), (i + 1).ToString(CultureInfo.InvariantCulture), 40f, Look.Gold);
            Look.Label(row.Object, "UserName", UiPlace.Left(120f, 0f, 480f, 80f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft);
            Look.Label(row.Object, "Record", UiPlace.Right(-24f, 0f, 220f, 80f), string.Empty, 36f, Look.Body, TextAlign.MiddleRight);
        }

        var rewards = UiKit.Node(window, "Reward", UiPlace.Center(0f, -130f, 860f, 290f));
        (string Name, float X, bool Focus, bool Text)[] slots = [("Top", -290f, true, false), ("TopRange", 0f, true, true), ("StageReward", 290f, false, true)];
        foreach (var (name, x, focus, text) in slots)
        {
            var slot = Look.Box(rewards, name, UiPlace.Center(x, 0f, 250f, 290f), Card, 20f);
            if (focus)
            {
                // A gold ring just outside the card: the reward the player's place earns. The border of a
                // translucent image fades with it, so the ring is an opaque gold plate with the card's face over it.
                var ring = UiKit.Image(slot, "Focus", UiPlace.Stretch(-14f, -14f, -14f, -14f), Look.Gold);
                ring.Radius = 30f;
                ring.CatchesPointer = false;
                var face = UiKit.Image(ring.Object, "Face", UiPlace.Stretch(14f, 14f, 14f, 14f), Color.Lerp(Card, Look.Gold, 0.12f));
                face.Radius = 20f;
                face.CatchesPointer = false;
                ring.Object.SetActive(false);
                ring.Object.SiblingIndex = 0;
            }

            var band = UiKit.Image(slot, "Caption", UiPlace.TopBand(52f, -4f), Look.Night);
            band.Radius = 14f;
            band.CatchesPointer = false;
            Look.Label(band.Object, "Text", UiPlace.Stretch(6f, 0f, 6f, 0f), string.Empty, 28f, Look.Body);
            var item = UiKit.Node(slot, "Item", UiPlace.Stretch(0f, 0f, 0f, 56f));
            UiKit.Image(item, "ItemImage", UiPlace.Center(0f, 22f, 140f, 140f), Color.White).CatchesPointer = false;
            if (text)
            {
                var label = Look.Label(item, "Text", UiPlace.Bottom(0f, 6f, 236f, 64f), string.Empty, 26f, Look.Body);
                label.Wrap = true;
            }
        }

        var captions = window.Add<LanguageCaptions>();
        foreach (var (card, key) in CardCaptions)
        {
            captions.Add("Reward/" + card + "/Caption/Text", key);
        }

        var place = UiKit.Node(window, "UserRanking", UiPlace.Center(0f, -380f, 860f, 140f));
        var own = Look.Box(place, "UserRank", UiPlace.Fill, Row, 20f);
        // The place reads as one line, "2 in the ranking", the number a little larger than the words.
        Look.Label(own, "Rank", UiPlace.Left(30f, 0f, 600f, 130f), string.Empty, 84f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(own, "Record", UiPlace.Right(-30f, 0f, 190f, 120f), string.Empty, 48f, Look.Body, TextAlign.MiddleRight);
        var guest = Look.Box(place, "UserRankForGuest", UiPlace.Fill, Row, 20f);
        Look.Label(guest, "Rank", UiPlace.Left(30f, 20f, 600f, 96f), string.Empty, 72f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(guest, "Record", UiPlace.Right(-30f, 20f, 190f, 80f), string.Empty, 42f, Look.Body, TextAlign.MiddleRight);
        Look.Label(guest, "Text", UiPlace.Bottom(0f, 6f, 820f, 44f), string.Empty, 26f, Look.Body);
        guest.SetActive(false);

        RetryButton(window);
        Look.Button(window, "NextStageBtn", UiPlace.Center(220f, -590f, 380f, 130f), Look.Primary, string.Empty, 44f);
    }

    /// <summary>The retry button: its face "Image" turns grey and "Cover" explains why while retry is not open yet.</summary>
    private static void RetryButton(SceneObject window)
    {
        var retry = UiKit.Button(window, "RetryBtn", UiPlace.Center(-220f, -590f, 380f, 130f), Look.Secondary);
        retry.Object.Get<UiImage>()!.Radius = 18f;
        var face = UiKit.Image(retry.Object, "Image", UiPlace.Fill, Look.Secondary);
        face.Radius = 18f;
        face.BorderWidth = 3f;
        face.BorderColor = Color.Lerp(Look.Secondary, Color.White, 0.35f);
        face.CatchesPointer = false;
        Look.Caption(retry.Object, "Text", UiPlace.Stretch(8f, 4f, 8f, 4f), string.Empty, 44f).CatchesPointer = false;
        // The note under the greyed button says when retry opens; it covers nothing, so "Retry" still reads.
        var cover = UiKit.Image(retry.Object, "Cover", UiPlace.Bottom(0f, -58f, 420f, 50f), Look.Night);
        cover.Radius = 14f;
        cover.CatchesPointer = false;
        var why = Look.Label(cover.Object, "Text", UiPlace.Stretch(10f, 2f, 10f, 2f), string.Empty, 26f, Look.Body);
        why.CatchesPointer = false;
        cover.Object.SetActive(false);
    }

    /// <summary>A rounded panel over a soft drop shadow, with a faint sheen on its upper half.</summary>
    internal static SceneObject Shadowed(SceneObject window, string name, UiPlace place)
    {
        var shadow = UiKit.Image(window, name + "Shadow", place with { Position = place.Position + new System.Numerics.Vector2(0f, -8f) }, new Color(0f, 0f, 0f, 0.35f));
        shadow.Radius = 28f;
        shadow.CatchesPointer = false;
        var body = UiKit.Image(window, name, place, StartupLook.PanelFill);
        body.Radius = 24f;
        body.BorderWidth = 4f;
        body.BorderColor = StartupLook.PanelBorder;
        body.CatchesPointer = false;
        // The faint gradient: thin translucent rounded layers, one over another, lightest at the top.
        for (var layer = 1; layer <= SheenLayers; layer++)
        {
            var sheen = UiKit.Image(body.Object, "Sheen", StartupLook.UpperPart(0.6f * layer / SheenLayers, 4f, 8f), Color.White.WithAlpha(0.008f));
            sheen.Radius = 20f;
            sheen.CatchesPointer = false;
        }
        return body.Object;
    }
}
