/*
 * Builds the node tree of the catalogue page and the inner nodes of its list rows. Build lays a
 * tab strip and one node per name in Views over the same area, leaves the character list active,
 * then adds the manager and wires the tabs. A tab click goes to ShowView, which toggles the views
 * by node name and then calls the manager for the weapon list or the description. CharacterRow and
 * WeaponRow are independent of Build: each dresses a row object handed to it. Nearly all texts
 * start empty, so the node names are what later code has to find them by.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Lobby;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>The catalogue page "CharacterWeaponList": three view tabs, the character and weapon lists and the legend, with their row templates.</summary>
public static class LobbyCatalogue
{
    /// <summary>
    /// The row box is made 10 shorter than this, 340 of 350, so rows set at this pitch keep a gap;
    /// WeaponRow does the same with 265 of 275.
    /// </summary>
    public const float CharacterRowHeight = 350f;
    public const float WeaponRowHeight = 275f;

    /// <summary>
    /// These are node names as well as the tab order. ShowView finds the views by them, and Build
    /// pairs them by index with its captions.
    /// </summary>
    public static readonly string[] Views = ["CharacterMask", "WeaponMask", "Description"];

    /// <summary>
    /// The order decides the grid cell in CharacterRow, and each entry is the prefix of two node
    /// names, such as "HpTitle" and "HpValue".
    /// </summary>
    private static readonly string[] SpecRows = ["Hp", "Df", "Pw", "Sc", "Sw", "Dt", "He"];
    private static readonly Color Muted = Color.Parse("#AEB8CF");

    /// <summary>Fills the page over its backdrop; the tab buttons switch the views and draw them.</summary>
    public static CharacterWeaponListManager Build(SceneObject page)
    {
        ArgumentNullException.ThrowIfNull(page);
        LobbyTemplates.Register();
        // Across the top of the page, short of the close button on the right.
        var tabs = UiKit.Node(page, "Tabs", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-55f, -140f), new Vector2(-190f, 110f)));
        // All views share this area because only one is shown at a time. The tabs reach from 140
        // to 250 below the top edge, so the inset of 270 leaves 20 between them and the view.
        var area = UiPlace.Stretch(40f, 140f, 40f, 270f);
        foreach (var view in Views)
        {
            var list = UiKit.Node(page, view, area);
            if (view != "Description")
            {
                list.Add<UiImage>(i => i.Color = Color.Clear);
                list.Add<UiClip>();
                // The panel must exist before the scroll view is set up, since its rect becomes
                // the scrolled content while the clipped list itself is the viewport.
                var panel = UiKit.Node(list, "Panel", UiPlace.TopBand(100f));
                list.Add<UiScrollView>(s =>
                {
                    s.Vertical = true;
                    s.Horizontal = false;
                    s.Viewport = list.Get<UiRect>();
                    s.Content = panel.Get<UiRect>();
                });
            }
            else
            {
                Legend(list);
            }

            // The character list is the starting view, shown without any call to the manager.
            list.SetActive(view == "CharacterMask");
        }

        var manager = page.Add<CharacterWeaponListManager>();
        string[] captions = ["HUNTERS", "WEAPONS", "GUIDE"];
        for (var i = 0; i < captions.Length; i++)
        {
            // Anchors split the strip into thirds: tab 1 runs from 1/3 to 2/3, and the width of
            // -16 leaves a gap between neighbours.
            var at = new Vector2(i / 3f, 0.5f);
            // A local copy made inside the loop gives each click handler its own name. Capturing i
            // instead would leave every handler with its final value, 3.
            var view = Views[i];
            var button = Look.Button(tabs, view + "Tab", new UiPlace(at, at + new Vector2(1f / 3f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16f, 100f)), Look.Secondary, captions[i], 34f);
            button.OnClick.Add(() => ShowView(page, view, manager));
        }

        return manager;
    }

    /// <summary>
    /// The node is activated before the manager is called, and a view that isn't found is skipped.
    /// The manager call is repeated on every click, even when the tab is already showing.
    /// </summary>
    private static void ShowView(SceneObject page, string view, CharacterWeaponListManager manager)
    {
        foreach (var v in Views)
        {
            page.Find(v)?.SetActive(v == view);
        }

        if (view == "WeaponMask")
        {
            manager.ShowWeaponList();
        }
        else if (view == "Description")
        {
            manager.ShowDesc();
        }
    }

    private static void Legend(SceneObject list)
    {
        // Lines are 150 high at a pitch of 160, so "Spec3" starts 320 down and the eighth ends at
        // 1270.
        for (var i = 1; i <= 8; i++)
        {
            var line = Look.Box(list, "Spec" + LobbyPanels.Num(i), UiPlace.TopBand(150f, -(i - 1) * 160f), Look.NightLight, 16f);
            Look.Label(line, "Name", UiPlace.Left(16f, 0f, 200f, 130f), string.Empty, 32f, Look.Gold, TextAlign.MiddleLeft);
            Look.Label(line, "Desc", UiPlace.Stretch(230f, 8f, 16f, 8f), string.Empty, 26f, Look.Body, TextAlign.MiddleLeft).Wrap = true;
        }
    }

    /// <summary>A character row: portrait, class, names, mark, seven figures with titles, agility and skill.</summary>
    public static void CharacterRow(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Reuses the row's rect if it has one. The row hangs from its parent's top edge at offset
        // zero, so whoever stacks rows must move them afterwards.
        new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-8f, CharacterRowHeight - 10f))
            .ApplyTo(row.Get<UiRect>() ?? row.Add<UiRect>());
        row.Add<UiImage>(i =>
        {
            i.Color = Look.NightLight;
            i.Radius = 20f;
            i.CatchesPointer = false;
        });
        var spec = UiKit.Node(row, "Spec", UiPlace.Fill);
        var image = UiKit.Image(spec, "CharacterImg", UiPlace.TopLeft(16f, -16f, 220f, 220f), Look.Night);
        image.Radius = 18f;
        image.CatchesPointer = false;
        var mask = UiKit.Node(image.Object, "Mask", UiPlace.Fill);
        mask.Add<UiClip>();
        UiKit.Image(mask, "Img", UiPlace.Fill, Color.White).CatchesPointer = false;
        Look.Label(spec, "Type", UiPlace.TopLeft(16f, -246f, 220f, 40f), string.Empty, 26f, Muted);
        UiKit.Image(spec, "Mark", UiPlace.TopLeft(24f, -24f, 52f, 52f), Color.White).CatchesPointer = false;
        Look.Label(spec, "HeroName", UiPlace.TopLeft(256f, -16f, 700f, 70f), string.Empty, 40f, Look.Gold, TextAlign.MiddleLeft);
        for (var i = 0; i < SpecRows.Length; i++)
        {
            var column = i % 2;
            var line = i / 2;
            var x = 256f + (column * 340f);
            var y = -100f - (line * 52f);
            // The tint is created before the two labels so that it lies behind them.
            if (SpecRows[i] == "He")
            {
                UiKit.Image(spec, "HeBG", UiPlace.TopLeft(x - 6f, y + 2f, 330f, 50f), new Color(0.3f, 0.7f, 0.42f, 0.18f)).CatchesPointer = false;
                UiKit.Image(spec, "HeMark", UiPlace.TopLeft(x + 300f, y - 10f, 24f, 24f), Color.Parse("#4CB36B")).CatchesPointer = false;
            }

            Look.Label(spec, SpecRows[i] + "Title", UiPlace.TopLeft(x, y, 150f, 46f), string.Empty, 24f, Muted, TextAlign.MiddleLeft);
            Look.Label(spec, SpecRows[i] + "Value", UiPlace.TopLeft(x + 150f, y, 180f, 46f), string.Empty, 30f, Look.Body, TextAlign.MiddleLeft);
        }

        // Takes the eighth cell, the one the seven looped figures leave free: 256 + 340 = 596 and
        // -100 - 3 * 52 = -256. An eighth entry in SpecRows would land on top of it.
        Look.Label(spec, "AgTitle", UiPlace.TopLeft(596f, -256f, 150f, 46f), "AG", 24f, Muted, TextAlign.MiddleLeft);
        Look.Label(spec, "AgValue", UiPlace.TopLeft(746f, -256f, 120f, 46f), string.Empty, 30f, Look.Body, TextAlign.MiddleLeft);
        UiKit.Image(spec, "Skill", UiPlace.BottomRight(-16f, 16f, 80f, 80f), Color.White).CatchesPointer = false;
    }

    /// <summary>A weapon row: picture with its skill icon, class, name, four figures and the description.</summary>
    public static void WeaponRow(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-8f, WeaponRowHeight - 10f))
            .ApplyTo(row.Get<UiRect>() ?? row.Add<UiRect>());
        row.Add<UiImage>(i =>
        {
            i.Color = Look.NightLight;
            i.Radius = 20f;
            i.CatchesPointer = false;
        });
        var image = UiKit.Image(row, "WeaponImg", UiPlace.TopLeft(16f, -16f, 200f, 200f), Look.Night);
        image.Radius = 18f;
        image.CatchesPointer = false;
        var mask = UiKit.Node(image.Object, "Mask", UiPlace.Fill);
        mask.Add<UiClip>();
        UiKit.Image(mask, "Img", UiPlace.Fill, Color.White).CatchesPointer = false;
        // Added after "Img" within the same clip, so it is drawn over the picture and cut to its
        // frame. In a character row "Skill" hangs on "Spec" instead.
        UiKit.Image(mask, "Skill", UiPlace.BottomRight(-6f, 6f, 60f, 60f), Color.White).CatchesPointer = false;
        Look.Label(row, "Type", UiPlace.TopLeft(16f, -222f, 200f, 40f), string.Empty, 24f, Muted);
        Look.Label(row, "NameText", UiPlace.TopLeft(236f, -16f, 720f, 56f), string.Empty, 38f, Look.Gold, TextAlign.MiddleLeft);
        for (var i = 1; i <= 4; i++)
        {
            // Columns start at 236, 416, 596 and 776; the last ends at 946, within the 956 that
            // the name and description reach.
            var x = 236f + ((i - 1) * 180f);
            Look.Label(row, "Spec" + LobbyPanels.Num(i) + "Text", UiPlace.TopLeft(x, -80f, 170f, 40f), string.Empty, 24f, Muted, TextAlign.MiddleLeft);
            Look.Label(row, "Spec" + LobbyPanels.Num(i) + "Value", UiPlace.TopLeft(x, -120f, 170f, 46f), string.Empty, 32f, Look.Body, TextAlign.MiddleLeft);
        }

        Look.Label(row, "Info", UiPlace.TopLeft(236f, -172f, 720f, 84f), string.Empty, 24f, Muted, TextAlign.UpperLeft).Wrap = true;
    }
}
