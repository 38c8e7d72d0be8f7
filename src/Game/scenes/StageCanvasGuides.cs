using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>"Canvas/GuideStage": the eleven help cards, each a dim layer with a card of texts and a pointer ("Focus") placed on its "FocusDummy".</summary>
public static class StageCanvasGuides
{
    /// <summary>Height of one text row; each holds two lines, as the longer hints need in Korean and English.</summary>
    private const float RowPitch = 90f;

    /// <summary>Each card's texts, as paths under the card; the first segment groups a row.</summary>
    public static readonly (string Card, string[] Texts, float FocusX, float FocusY)[] Cards =
    [
        ("ActiveItem", ["WayA/Text", "WayA/Tap/Text", "WayB/Text", "WayB/Drag/Text"], -300f, -560f),
        ("ActiveItemReplace", ["Menu/Text", "Menu/Drag/Text"], 380f, 650f),
        ("ChangeDeck", ["Deck/Text", "Deck/Hand/Text"], 300f, -800f),
        ("ChangePosition", ["Deck/Text", "Deck/Hand/Text"], 0f, -200f),
        ("CharacterInfo", ["Info/Text", "Info/Tap/Text"], 420f, -800f),
        ("SetItem", ["Item/Text", "Item/Tap/Text"], 0f, 100f),
        ("TabSubWeapon", ["Item/Text", "Item/Tap/Text", "Item/Item10Limit/Text"], 200f, 500f),
        ("SetSubWeapon", ["Item/Text", "Item/Tap/Text"], 0f, 100f),
        ("AfterSetItem", ["Info01/Text", "Info02/Text", "Info03/Text", "Info04/Text", "Info05/Text"], 0f, -300f),
        ("AppScore", ["Score/Text"], 0f, -200f),
        ("SpeedUp", ["Info/Text", "Info/Tap/Text", "Info/SpeedUp/Text"], 440f, 570f),
    ];

    /// <summary>
    /// Cards whose pointer stands over a control of the screen rather than at a fixed spot: the deck cards lie
    /// in a bar whose filled cards begin at the left edge, wherever the screen's width puts the empty ones, and the
    /// first quick slot, where a player's first item lies, stands at the left edge too.
    /// </summary>
    public static readonly (string Card, string Control)[] FocusControls =
    [
        ("ChangeDeck", "ScreenUI/CharacterDecks/Deck1/Button"), ("CharacterInfo", "ScreenUI/CharacterDecks/Deck0/Button"),
        ("ActiveItem", "ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot0"),
    ];

    public static SceneObject Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var layer = UiKit.Node(canvas, "GuideStage", UiPlace.Fill);
        // Shown only while a card is open.
        layer.SetActive(false);
        foreach (var (name, texts, focusX, focusY) in Cards)
        {
            Card(layer, name, texts, focusX, focusY);
        }

        return layer;
    }

    private static void Card(SceneObject layer, string name, string[] texts, float focusX, float focusY)
    {
        var dim = new Color(0f, 0f, 0f, 0.45f);
        var card = UiKit.Panel(layer, name, UiPlace.Fill, dim);
        if (Array.Exists(ButtonController.WindowGuideCards, c => c.Card == name))
        {
            // The dim is four strips laid around the controls the card points at when it shows; a tap on them closes it.
            var plain = card.Get<UiImage>()!;
            plain.Color = Color.Clear;
            plain.CatchesPointer = false;
            var shade = UiKit.Node(card, "Shade", UiPlace.Fill);
            shade.SiblingIndex = 0;
            foreach (var strip in ButtonController.ShadeStrips)
            {
                UiKit.Image(shade, strip, strip == "Top" ? UiPlace.Fill : UiPlace.BottomLeft(0f, 0f, 0f, 0f), dim);
            }
        }

        var body = Look.Box(card, "Body", UiPlace.Center(0f, 160f, 900f, 160f + (texts.Length * RowPitch)));
        body.Get<UiImage>()!.CatchesPointer = false;
        if (name != "AfterSetItem")
        {
            Look.Title(card, "Title", UiPlace.Center(0f, 160f + (texts.Length * RowPitch / 2f) + 30f, 820f, 70f), string.Empty, 42f);
        }

        for (var i = 0; i < texts.Length; i++)
        {
            var label = Leaf(card, texts[i], i, texts.Length);
            label.Wrap = true;
        }

        if (name == "AppScore")
        {
            Look.Button(card, "YesButton", UiPlace.Center(-200f, -40f, 360f, 110f), Look.Primary, string.Empty);
            Look.Button(card, "NoButton", UiPlace.Center(200f, -40f, 360f, 110f), Look.Neutral, string.Empty);
        }

        var dummy = UiKit.Node(card, "FocusDummy", UiPlace.Center(focusX, focusY, 10f, 10f));
        if (FocusControls.FirstOrDefault(f => f.Card == name).Control is { } control)
        {
            dummy.Add<GuideFocus>(g => g.Control = control);
        }
        var focus = UiKit.Image(card, "Focus", UiPlace.Center(focusX, focusY + 90f, 90f, 110f), Color.White, HudIcons.Pointer);
        focus.CatchesPointer = false;
        card.SetActive(false);
    }

    /// <summary>Makes the groups of a text path and its label; rows stack down the card.</summary>
    private static UiText Leaf(SceneObject card, string path, int row, int rows)
    {
        var parts = path.Split('/');
        var parent = card;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            parent = parent.Find(parts[i]) ?? UiKit.Node(parent, parts[i], UiPlace.Fill);
        }

        var y = 160f + ((rows - 1) * RowPitch / 2f) - (row * RowPitch);
        return Look.Label(parent, parts[^1], UiPlace.Center(0f, y, 840f, RowPitch - 4f), string.Empty, 30f, Look.Body);
    }
}
