using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Items;
using Game.Squad;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The draggable handles of the squad: a deck card face or a name plate's "DragHandler" gets its
/// drag handler, a group that can let the pointer through, and the hidden "Link" that follows the
/// pointer: a ring in the link colour with the own class mark ("MarkA") and the class mark of the
/// member under the pointer ("MarkB").
/// </summary>
public static class DragLinkParts
{
    public const float LinkSize = 150f;

    private static readonly (string Name, Color Colour, string Letter)[] Classes =
    [
        ("TK", Color.Parse("#4F7DC9"), "T"),
        ("DL", Color.Parse("#E8843A"), "D"),
        ("HL", Color.Parse("#4CB36B"), "H"),
    ];

    /// <summary>A deck card face: dragged onto another card, and the target of other cards.</summary>
    public static void DeckFace(SceneObject face)
    {
        ArgumentNullException.ThrowIfNull(face);
        Handle(face);
        face.Add<PublicDropHandler>();
    }

    /// <summary>A name plate's "DragHandler": dragged onto another member's position plate.</summary>
    public static void NamePlate(SceneObject handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        Handle(handle);
    }

    /// <summary>A position plate's "DropHandler": names the member on its point, -1 while it is free.</summary>
    public static void PositionTarget(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Get<Character>() is not { } marker)
        {
            marker = target.Add<Character>();
        }

        marker.characterIdx = -1;
        target.Add<PublicDropHandler>();
        // A drop target takes drops only with a child of its own.
        var edge = UiKit.Image(target, "Edge", UiPlace.Stretch(-4f, -4f, -4f, -4f), Color.Clear);
        edge.Radius = 52f;
        edge.CatchesPointer = false;
    }

    private static void Handle(SceneObject handle)
    {
        handle.Add<UiGroup>();
        handle.Add<PublicDragHandler>();
        var link = UiKit.Node(handle, "Link", UiPlace.Center(0f, 0f, LinkSize, LinkSize));
        link.Add<UiGroup>(g => g.CatchesPointer = false);
        var ring = UiKit.Image(link, "ChangeImage", UiPlace.Fill, Color.Parse("#00FF89") with { A = 0.5f });
        ring.Radius = LinkSize / 2f;
        ring.BorderWidth = 6f;
        ring.BorderColor = new Color(1f, 1f, 1f, 0.85f);
        ring.CatchesPointer = false;
        Marks(link, "MarkA", UiPlace.Center(-34f, 0f, 64f, 64f));
        Marks(link, "MarkB", UiPlace.Center(34f, 0f, 64f, 64f));
        link.SetActive(false);
    }

    private static void Marks(SceneObject link, string name, UiPlace place)
    {
        var marks = UiKit.Node(link, name, place);
        foreach (var (role, colour, letter) in Classes)
        {
            var mark = UiKit.Image(marks, role, UiPlace.Fill, colour);
            mark.Radius = 32f;
            mark.BorderWidth = 3f;
            mark.BorderColor = Color.White;
            mark.CatchesPointer = false;
            StageCanvasLook.Label(mark.Object, "Letter", UiPlace.Fill, letter, 34f, Color.White);
            mark.Object.SetActive(false);
        }
    }
}
