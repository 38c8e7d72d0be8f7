/*
 * Builds the promotion popup under a canvas and returns the manager placed on its root. The root
 * holds the manager and the clip player and is not switched off here; the child "Popup" holds the
 * visible parts and starts hidden. The show clip switches the popup on and grows and fades it in,
 * the hide clip reverses that, and the Ended handler switches it off again. Package pictures and
 * the gold part share one area and start hidden, so whoever shows an offer has to switch on the
 * matching one.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Shop;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The promotion offers' object "PromotionManager" (tag "Promotion"): a card above the field, clear
/// of the stage's own prompts, with the offer text, one picture per package offer or the gold
/// amount, the advert button and a close button; the show and hide clips open and close it.
/// </summary>
public static class PromotionBuilder
{
    public const float Width = 600f;
    public const float Height = 380f;
    /// <summary>
    /// Both durations serve as the clip's length and as the divisor of its progress, so the motion
    /// reaches its end just as the clip does.
    /// </summary>
    public const float ShowSeconds = 0.3f;
    public const float HideSeconds = 0.25f;

    /// <summary>The orange of the gold counter's "K".</summary>
    private static readonly Color ThousandsMark = Color.Parse("#F5A623");

    public static PromotionManager Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiKit.Node(canvas, PromotionManager.ObjectName, UiPlace.Center(-80f, 300f, Width, Height));
        root.Tag = PromotionManager.Tag;
        var popup = Look.Box(root, "Popup", UiPlace.Fill, Look.Night, 28f);
        var group = popup.Add<UiGroup>();
        Look.Label(popup, "Text", UiPlace.Stretch(230f, 140f, 80f, 30f), string.Empty, 30f, Look.Body).Wrap = true;
        var reward = UiKit.Node(popup, "Reward", UiPlace.Left(24f, 20f, 190f, 200f));
        var icons = new Sprites();
        foreach (var (offer, package) in PromotionPackage.ByOffer)
        {
            Package(reward, offer, package, icons);
        }

        var gold = UiKit.Node(reward, "RewardGold", UiPlace.Fill);
        UiKit.Image(gold, "Icon", UiPlace.Top(0f, 0f, 150f, 150f), Color.White, HudIcons.Coin).CatchesPointer = false;
        var amount = UiKit.Node(gold, "Gold", UiPlace.BottomBand(60f));
        // The amount comes in whole thousands without a suffix: the orange "K" after it, as on the gold counter.
        Look.Label(amount, "Gold", UiPlace.Left(0f, 0f, 76f, 60f), string.Empty, 40f, Look.Gold, TextAlign.MiddleRight);
        Look.Hidden(Look.Label(amount, "K", UiPlace.Left(80f, 0f, 30f, 60f), "K", 34f, ThousandsMark, TextAlign.MiddleLeft).Object);
        Look.Label(amount, "Text", UiPlace.Right(0f, 0f, 80f, 60f), string.Empty, 24f, Look.Body, TextAlign.MiddleLeft);
        gold.SetActive(false);

        var watch = Look.Button(popup, "ADButton", UiPlace.BottomRight(-24f, 24f, 300f, 96f), Look.Primary, "AD", 36f);
        _ = watch;
        // The manager has to exist before the close button, whose handler is bound to this
        // instance.
        var manager = root.Add<PromotionManager>();
        Look.Button(popup, "Close", UiPlace.TopRight(-14f, -14f, 70f, 70f), Look.Neutral, "X", 34f).OnClick.Add(manager.ClosePopup);

        var clips = root.Add<ClipPlayer>(p => p.PlayOnEnable = false);
        // Progress e runs from 0 to 1, clamped against a late last frame. At t = 0.15 it is 0.5,
        // which gives scale 0.925 and alpha 0.5.
        clips.AddClip(PromotionManager.ShowClip, ShowSeconds, ClipWrap.Once, t =>
        {
            popup.SetActive(true);
            var e = Math.Clamp(t / ShowSeconds, 0f, 1f);
            var s = 0.85f + (0.15f * e);
            popup.LocalScale = new Vector3(s, s, 1f);
            group.Alpha = e;
        });
        clips.AddClip(PromotionManager.HideClip, HideSeconds, ClipWrap.Once, t =>
        {
            var e = Math.Clamp(t / HideSeconds, 0f, 1f);
            popup.LocalScale = new Vector3(1f - (0.15f * e), 1f - (0.15f * e), 1f);
            group.Alpha = 1f - e;
        });
        // Both clips raise this event, so the name is checked. After hiding, scale 0.85 and alpha
        // 0 are put back to 1, leaving the popup at its normal look whichever way it is next
        // switched on.
        clips.Ended += clip =>
        {
            if (clip == PromotionManager.HideClip)
            {
                popup.SetActive(false);
                popup.LocalScale = Vector3.One;
                group.Alpha = 1f;
            }
        };
        popup.SetActive(false);
        return manager;
    }

    /// <summary>A package picture: its items' icons on a card, lettered by the offer.</summary>
    private static void Package(SceneObject reward, string offer, PromotionPackage package, Sprites icons)
    {
        var card = Look.Box(reward, offer, UiPlace.Fill, Look.NightLight, 24f);
        card.Get<UiImage>()!.CatchesPointer = false;
        var n = package.Items.Length;
        var size = 80f;
        for (var i = 0; i < n; i++)
        {
            // Up to two icons stand in one centred row: two land at x -45 and 45. More than two
            // fill a grid two wide: with three, the last lands at (-44, -32), under the first at
            // (-44, 56). The extra 12 lifts them off the name band.
            var column = n > 2 ? i % 2 : i;
            var row = n > 2 ? i / 2 : 0;
            var x = n > 2 ? (column - 0.5f) * 88f : (i - ((n - 1) / 2f)) * 90f;
            var y = n > 2 ? (0.5f - row) * 88f + 12f : 12f;
            var icon = UiKit.Image(card, "Icon" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.Center(x, y, size, size), Color.White, icons.GetItemSprite(package.Items[i]));
            icon.CatchesPointer = false;
        }

        // Every offer that is not a heal is lettered by the last character of its key, so that key
        // must not be empty.
        var letter = offer.StartsWith("Heal", StringComparison.Ordinal) || offer == PromotionPackage.EmptyHeal ? "HEAL" : "PACK " + offer[^1];
        Look.Label(card, "Name", UiPlace.BottomBand(40f, 2f), letter, 24f, Look.Gold);
        card.SetActive(false);
    }
}
