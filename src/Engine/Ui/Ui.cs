using System.Numerics;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// A small vocabulary for building canvases in code. Every call takes the object's name as the
/// caller gives it, so a builder reads like the paths the game looks up.
/// </summary>
public static class Ui
{
    /// <summary>A canvas root at the top of the scene (or under <paramref name="parent"/>).</summary>
    public static SceneObject Root(Scene scene, string name, int sortOrder = 0, float match = 0.5f, SceneObject? parent = null, Vector2? referenceSize = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name, parent);
        o.Add<UiRoot>(r =>
        {
            r.SortOrder = sortOrder;
            r.Match = match;
            r.ReferenceSize = referenceSize ?? r.ReferenceSize;
        });
        return o;
    }

    /// <summary>An empty rectangle to group children under; with a colour it gets a plain image too.</summary>
    public static SceneObject Panel(SceneObject parent, string name, UiPlace? place = null, Color? color = null)
    {
        var o = Node(parent, name, place ?? UiPlace.Fill);
        if (color is { } c)
        {
            o.Add<UiImage>(i => i.Color = c);
        }

        return o;
    }

    public static UiImage Image(SceneObject parent, string name, UiPlace place, Color? color = null, SpriteRef? sprite = null)
    {
        var o = Node(parent, name, place);
        return o.Add<UiImage>(i =>
        {
            i.Color = color ?? Color.White;
            i.Sprite = sprite;
        });
    }

    /// <summary>An image cut by a fill amount (bars, gauges, cool-down covers).</summary>
    public static UiImage Bar(SceneObject parent, string name, UiPlace place, Color color, FillKind fill = FillKind.Horizontal, float amount = 1f, SpriteRef? sprite = null)
    {
        var image = Image(parent, name, place, color, sprite);
        image.Fill = fill;
        image.FillAmount = amount;
        return image;
    }

    public static UiText Text(SceneObject parent, string name, UiPlace place, string text, float size = 36f, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var o = Node(parent, name, place);
        return o.Add<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color ?? Color.White;
            t.Align = align;
        });
    }

    /// <summary>A button with a background image; a label, when given, is a child named "Text".</summary>
    public static UiButton Button(SceneObject parent, string name, UiPlace place, Color? color = null, string? label = null, Action? onClick = null, float labelSize = 36f, Color? labelColor = null)
    {
        var image = Image(parent, name, place, color);
        if (label is not null)
        {
            Text(image.Object, "Text", UiPlace.Fill, label, labelSize, labelColor ?? ContrastingLabel(color ?? Color.White));
        }

        return image.Object.Add<UiButton>(b =>
        {
            if (onClick is not null)
            {
                b.OnClick.Add(onClick);
            }
        });
    }

    /// <summary>Black on a light face, white on a dark one, so a label stays readable on any button colour.</summary>
    public static Color ContrastingLabel(Color face)
    {
        var luminance = (0.299f * face.R) + (0.587f * face.G) + (0.114f * face.B);
        return luminance > 0.6f ? Color.Black : Color.White;
    }

    /// <summary>A slider: "Background", then "FillArea/Fill", and a "Handle" when asked for.</summary>
    public static UiSlider Slider(SceneObject parent, string name, UiPlace place, Color fill, Color? background = null, float value = 0f, bool handle = false)
    {
        var o = Node(parent, name, place);
        Image(o, "Background", UiPlace.Fill, background ?? new Color(0f, 0f, 0f, 0.5f));
        var area = Node(o, "FillArea", UiPlace.Fill);
        var fillImage = Image(area, "Fill", UiPlace.Fill, fill);
        UiImage? knob = null;
        if (handle)
        {
            knob = Image(area, "Handle", UiPlace.Center(0f, 0f, 40f, 0f), Color.White);
            knob.Object.Get<UiRect>()!.AnchorMin = new Vector2(0f, 0f);
        }

        return o.Add<UiSlider>(s =>
        {
            s.FillRect = fillImage.Object.Get<UiRect>();
            s.HandleRect = knob?.Object.Get<UiRect>();
            s.Value = value;
        });
    }

    /// <summary>A scroll view whose clipped viewport (<paramref name="viewportName"/>) holds a content rectangle.</summary>
    public static UiScrollView Scroll(SceneObject parent, string name, UiPlace place, bool vertical = true, string viewportName = "Viewport", string contentName = "Content", float contentLength = 0f)
    {
        var o = Node(parent, name, place);
        o.Add<UiImage>(i => i.Color = Color.Clear);
        var viewport = Node(o, viewportName, UiPlace.Fill);
        viewport.Add<UiClip>();
        var contentPlace = vertical ? UiPlace.TopBand(contentLength) : new UiPlace(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(contentLength, 0f));
        var content = Node(viewport, contentName, contentPlace);
        return o.Add<UiScrollView>(s =>
        {
            s.Vertical = vertical;
            s.Horizontal = !vertical;
            s.Viewport = viewport.Get<UiRect>();
            s.Content = content.Get<UiRect>();
        });
    }

    /// <summary>A text field with "Placeholder" and "Text" children.</summary>
    public static UiTextInput Input(SceneObject parent, string name, UiPlace place, string placeholder = "", float size = 36f, int characterLimit = 0)
    {
        var image = Image(parent, name, place, Color.White);
        var hint = Text(image.Object, "Placeholder", UiPlace.Stretch(10f, 0f, 10f, 0f), placeholder, size, new Color(0.5f, 0.5f, 0.5f), TextAlign.MiddleLeft);
        var shown = Text(image.Object, "Text", UiPlace.Stretch(10f, 0f, 10f, 0f), string.Empty, size, Color.Black, TextAlign.MiddleLeft);
        return image.Object.Add<UiTextInput>(f =>
        {
            f.Placeholder = hint;
            f.TextComponent = shown;
            f.CharacterLimit = characterLimit;
        });
    }

    /// <summary>A bare object with a rectangle.</summary>
    public static SceneObject Node(SceneObject parent, string name, UiPlace place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.Scene.Create(name, parent);
        place.ApplyTo(o.Add<UiRect>());
        return o;
    }
}
