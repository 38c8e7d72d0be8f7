using Engine;
using Engine.Render;
using Engine.Ui;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The stage screen's house look: night-blue rounded panels, gold titles, outlined labels and role-coloured buttons.</summary>
public static class StageCanvasLook
{
    public static readonly Color Night = Color.Parse("#1B2035");
    public static readonly Color NightLight = Color.Parse("#24304F");
    public static readonly Color Edge = Color.Parse("#3A4A72");
    public static readonly Color Gold = Color.Parse("#F2C24B");
    public static readonly Color GoldEdge = Color.Parse("#B8862B");
    public static readonly Color Body = Color.Parse("#E8ECF5");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    // Button faces dark enough that a white caption reads on them (contrast 4.5 or more).
    public static readonly Color Primary = Color.Parse("#23793A");
    public static readonly Color Secondary = Color.Parse("#3A64B0");
    public static readonly Color Neutral = Color.Parse("#56607A");
    public static readonly Color Warning = Color.Parse("#F5A623");
    public static readonly Color Danger = Color.Parse("#B83838");

    /// <summary>A button caption's outline: light enough that the white strokes of a small label stay white.</summary>
    public static readonly Color CaptionOutline = new(0f, 0f, 0f, 0.45f);

    /// <summary>A rounded night-blue panel with a lighter border.</summary>
    public static SceneObject Box(SceneObject parent, string name, UiPlace place, Color? fill = null, float radius = 24f)
    {
        var image = UiKit.Image(parent, name, place, fill ?? Night);
        image.Radius = radius;
        image.BorderWidth = 4f;
        image.BorderColor = Edge;
        return image.Object;
    }

    /// <summary>A full-screen window: a dim backdrop that catches the taps behind it, hidden until opened.</summary>
    public static SceneObject Window(SceneObject parent, string name)
    {
        var window = UiKit.Panel(parent, name, UiPlace.Fill, Dim);
        window.SetActive(false);
        return window;
    }

    /// <summary>An outlined label; numbers and body texts stay readable over the field.</summary>
    public static UiText Label(SceneObject parent, string name, UiPlace place, string text = "", float size = 36f, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = UiKit.Text(parent, name, place, text, size, color ?? Body, align);
        label.Object.Add<UiOutline>(o => o.Color = new Color(0f, 0f, 0f, 0.85f));
        return label;
    }

    /// <summary>A gold title.</summary>
    public static UiText Title(SceneObject parent, string name, UiPlace place, string text = "", float size = 44f) =>
        Label(parent, name, place, text, size, Gold);

    /// <summary>A rounded button with a white outlined label child "Text".</summary>
    public static UiButton Button(SceneObject parent, string name, UiPlace place, Color face, string label = "", float labelSize = 36f)
    {
        var image = UiKit.Image(parent, name, place, face);
        image.Radius = 18f;
        image.BorderWidth = 3f;
        image.BorderColor = Color.Lerp(face, Color.White, 0.35f);
        Caption(image.Object, "Text", UiPlace.Stretch(8f, 4f, 8f, 4f), label, labelSize);
        return image.Object.Add<UiButton>();
    }

    /// <summary>A button's caption: white with a soft dark outline.</summary>
    public static UiText Caption(SceneObject parent, string name, UiPlace place, string text = "", float size = 36f)
    {
        var label = UiKit.Text(parent, name, place, text, size, Color.White);
        label.Object.Add<UiOutline>(o => o.Color = CaptionOutline);
        return label;
    }

    /// <summary>A round icon button without a label.</summary>
    public static UiButton IconButton(SceneObject parent, string name, UiPlace place, Color face, SpriteRef? icon = null)
    {
        var image = UiKit.Image(parent, name, place, face);
        image.Radius = place.SizeDelta.X / 2f;
        image.BorderWidth = 3f;
        image.BorderColor = Color.Lerp(face, Color.White, 0.35f);
        var glyph = UiKit.Image(image.Object, "Image", UiPlace.Stretch(14f, 14f, 14f, 14f), Color.White, icon);
        glyph.CatchesPointer = false;
        return image.Object.Add<UiButton>();
    }

    /// <summary>A bare object, hidden.</summary>
    public static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
