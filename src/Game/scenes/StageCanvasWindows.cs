/*
 * Builds the stage's layer of full-screen windows and short notices as children of one
 * "WindowsFull" node, with blank or default texts. Build creates the warning frame, the screen
 * saver and the notices itself, calls one method per larger dialog, adds the toast with its
 * backdrop, and ends with Stack. Sibling order decides what is drawn on top, so Stack gives the
 * windows a WindowOnTop component and moves "BG" and then "Alert" to the end. Stack picks its
 * objects by name, so a renamed notice or toast object must be renamed there too.
 */
using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Stage;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>"Canvas/WindowsFull": the stage's dialogs and notices, each hidden until opened; the toast and its backdrop on top.</summary>
public static class StageCanvasWindows
{
    /// <summary>
    /// Stack has to stay the last step, since it only reaches children that exist when it runs.
    /// </summary>
    public static SceneObject Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var full = UiKit.Node(canvas, "WindowsFull", UiPlace.Fill);

        // Only the border is visible, and the pointer passes through, so play goes on under the
        // warning. Stack skips it by this exact name.
        var warning = UiKit.Image(full, "Wanning", UiPlace.Fill, Color.Clear);
        warning.BorderWidth = 26f;
        warning.BorderColor = new Color(0.84f, 0.27f, 0.27f, 0.75f);
        warning.CatchesPointer = false;
        StageCanvasClips.Flash(warning.Object, "Wanning", 1.2f);
        warning.Object.SetActive(false);

        // Not among the names Stack skips, so it is raised like a dialog when shown.
        var saver = UiKit.Panel(full, "ScreenSaver", UiPlace.Fill, Color.Parse("#0B0E18"));
        Look.Title(saver, "Title", UiPlace.Center(0f, 120f, 900f, 90f), "VELMORRA", 64f);
        Look.Label(saver, "Text", UiPlace.Center(0f, 0f, 900f, 70f), string.Empty, 34f);
        saver.SetActive(false);

        // The outer node stays active and only "Anim", which carries the popup clip, is hidden;
        // showing the notice means activating that child.
        var auto = UiKit.Node(full, "AutoCombat", UiPlace.Center(0f, 420f, 640f, 90f));
        var autoAnim = Look.Box(auto, "Anim", UiPlace.Fill, new Color(0.1f, 0.12f, 0.2f, 0.92f), 20f);
        Look.Label(autoAnim, "Text", UiPlace.Fill, string.Empty, 38f, Look.Gold);
        StageCanvasClips.Popup(autoAnim, "AutoCombat", 1.6f);
        autoAnim.SetActive(false);

        Notify(full);
        MoveNextStage(full);
        CharacterChangeNotify(full);
        Pause(full);
        PlainAlert(full);
        GetADItem(full);
        // The reward and hand-out open over the in-stage menu: opaque, so no menu page shows through.
        Opaque(Look.Window(full, "StageReward"));
        WinRanking(full);
        var levelUp = Look.Window(full, "StageLevelUp");
        // The box is drawn first and the title over it, straight under the window where the popup sets it.
        Look.Box(levelUp, "Alert", UiPlace.Center(0f, 0f, 800f, 300f));
        Look.Title(levelUp, "Title", UiPlace.Center(0f, 0f, 760f, 260f), string.Empty, 52f).Wrap = true;
        PushInfo(full);
        DownloadNotice(full);

        // The toast's backdrop sits right under the toast.
        var backdrop = UiKit.Image(full, "BG", UiPlace.Fill, new Color(0f, 0f, 0f, 0.25f));
        // Dims without blocking: taps go on to whatever lies below. Both the image and its object
        // are off, so both must be switched on to show it.
        backdrop.CatchesPointer = false;
        backdrop.Enabled = false;
        backdrop.Object.SetActive(false);
        // Stays active as a holder for "Anim", the part that is shown and hidden.
        var alert = UiKit.Node(full, "Alert", UiPlace.Fill);
        var anim = Look.Box(alert, "Anim", UiPlace.Center(0f, 240f, 900f, 170f), new Color(0.1f, 0.12f, 0.2f, 0.96f));
        // Ends at 28 + 96 = 124, so the message beside it starts at 140.
        UiKit.Image(anim, "Mark", UiPlace.Left(28f, 0f, 96f, 96f), Color.White, HudIcons.Alert).CatchesPointer = false;
        var message = Look.Label(anim, "NotifyMessage", UiPlace.Stretch(140f, 12f, 24f, 12f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft);
        message.Wrap = true;
        // Registered under UIController's own constant, so the clip's name here and the one that
        // class refers to cannot drift apart.
        StageCanvasClips.Popup(anim, UIController.ToastClip, 2.0f);
        anim.SetActive(false);
        Stack(full);
        return full;
    }

    /// <summary>
    /// A window opened from another is drawn over it and takes the taps: every window of the layer,
    /// also those other parts added, raises itself when shown; the toast and its backdrop stay last.
    /// </summary>
    public static void Stack(SceneObject full)
    {
        // May be called again after more windows are added: those already prepared are left alone
        // and the toast goes back to the end.
        ArgumentNullException.ThrowIfNull(full);
        foreach (var window in full.Children)
        {
            // The warning and the auto-combat notice keep their place in the order, and the toast
            // pair is placed below. The null check keeps a repeated call from adding a second
            // component.
            if (window.Name is not ("Wanning" or "AutoCombat" or "BG" or "Alert") && window.Get<WindowOnTop>() is null)
            {
                // Refers to the backdrop by name, so it must match the "BG" object created in
                // Build.
                window.Add<WindowOnTop>(w => w.StayOver = "BG");
            }
        }

        // The order matters: "BG" goes last, then "Alert" goes behind it in the list. From BG,
        // Alert, X the first step gives Alert, X, BG and the second X, BG, Alert, so the toast is
        // drawn over its backdrop.
        foreach (var top in new[] { "BG", "Alert" })
        {
            // A layer without one of the two is accepted; the missing name is skipped.
            if (full.Find(top) is { } layer)
            {
                layer.SiblingIndex = full.ChildCount - 1;
            }
        }
    }

    /// <summary>A full-screen window that hides what lies behind it: the night-blue gradient, never see-through.</summary>
    private static SceneObject Opaque(SceneObject window)
    {
        // The window must already carry a UiImage. It is changed in place and the same window is
        // returned, so the call can wrap Look.Window.
        var ground = window.Get<UiImage>()!;
        ground.Color = Color.White;
        ground.Sprite = StartupLook.Night;
        return window;
    }

    /// <summary>The rounded dialog body of a window, centred.</summary>
    public static SceneObject Dialog(SceneObject window, string name, float width, float height, float y = 0f) =>
        Look.Box(window, name, UiPlace.Center(0f, y, width, height));

    /// <summary>
    /// Holds two alternative button rows in one place: "Restart" starts visible and "AutoRestart"
    /// hidden. Whoever switches to one must hide the other, or their buttons overlap.
    /// </summary>
    private static void Notify(SceneObject full)
    {
        var window = Look.Window(full, "Notify");
        var alert = Dialog(window, "Alert", 900f, 740f);
        // 640 wide where other dialogs use 820, so it ends at 320 from the centre and clears the
        // corner button, which starts at 450 - 24 - 90 = 336.
        Look.Title(alert, "WelcomeMessage", UiPlace.Top(0f, -30f, 640f, 80f), string.Empty, 48f);
        Look.Label(alert, "NotifyMessage", UiPlace.Stretch(40f, 310f, 40f, 120f), string.Empty, 36f).Wrap = true;
        var restart = UiKit.Node(alert, "Restart", UiPlace.BottomBand(150f, 30f));
        Look.Button(restart, "YesBtn", UiPlace.Center(-200f, 0f, 360f, 120f), Look.Primary, string.Empty, 36f);
        Look.Button(restart, "NoBtn", UiPlace.Center(200f, 0f, 360f, 120f), Look.Neutral, string.Empty, 36f);
        // Has a "YesBtn" of its own, so a lookup by that name has to go through the row it belongs
        // to.
        var autoRestart = UiKit.Node(alert, "AutoRestart", UiPlace.BottomBand(150f, 30f));
        Look.Button(autoRestart, "YesBtn", UiPlace.Center(0f, 0f, 520f, 120f), Look.Primary, string.Empty, 36f);
        autoRestart.SetActive(false);
        // Stands 190 above the bottom, just over the button rows, which end at 30 + 150 = 180, so
        // it can appear together with either.
        Look.Button(alert, "ADBtn", UiPlace.Bottom(0f, 190f, 520f, 100f), Look.Secondary, "AD  ▶", 36f).Object.SetActive(false);
        Look.Button(alert, "LobbyBtn", UiPlace.TopRight(-24f, -24f, 90f, 90f), Look.Neutral, "X", 40f);
    }

    private static void MoveNextStage(SceneObject full)
    {
        var window = Look.Window(full, "MoveNextStage");
        var alert = Dialog(window, "Alert", 900f, 480f);
        // Room for two lines: the clear message runs longer than one in both languages.
        Look.Title(alert, "WelcomeMessage", UiPlace.Top(0f, -24f, 820f, 124f), string.Empty, 44f).Wrap = true;
        Look.Label(alert, "NotifyMessage", UiPlace.Stretch(40f, 170f, 40f, 156f), string.Empty, 36f).Wrap = true;
        // The pair spans -380 to -20 and 20 to 380, leaving 40 between the buttons.
        Look.Button(alert, "YesBtn", UiPlace.Bottom(-200f, 30f, 360f, 120f), Look.Primary, string.Empty, 36f);
        Look.Button(alert, "NoBtn", UiPlace.Bottom(200f, 30f, 360f, 120f), Look.Neutral, string.Empty, 36f);
    }

    private static void CharacterChangeNotify(SceneObject full)
    {
        var window = Look.Window(full, "CharacterChangeNotify");
        var alert = Dialog(window, "Alert", 900f, 420f);
        Look.Title(alert, "WelcomeMessage", UiPlace.Top(0f, -30f, 820f, 80f), string.Empty, 44f);
        // Assembled from an image and a UiButton because it holds a text and a spinning ring side
        // by side.
        var cancel = UiKit.Image(alert, "CancelRestartBtn", UiPlace.Bottom(0f, 40f, 420f, 140f), Look.Neutral);
        cancel.Radius = 18f;
        cancel.Object.Add<UiButton>();
        var image = UiKit.Node(cancel.Object, "Image", UiPlace.Fill);
        // Inset by 120 to clear the loading circle, which ends at 20 + 90 = 110.
        Look.Label(image, "Text", UiPlace.Stretch(120f, 0f, 10f, 0f), "-", 40f);
        var circle = UiKit.Node(cancel.Object, "LoadingCircle", UiPlace.Left(20f, 0f, 90f, 90f));
        var ring = UiKit.Image(circle, "Circle", UiPlace.Fill, Color.Clear);
        // Half of the 90 wide node, which rounds the square into a circle.
        ring.Radius = 45f;
        ring.BorderWidth = 8f;
        ring.BorderColor = Look.Gold;
        ring.CatchesPointer = false;
        StageCanvasClips.Spin(circle.Find("Circle")!, "LoadingCircle");
    }

    private static void Pause(SceneObject full)
    {
        var window = Look.Window(full, "Pause");
        var alert = Dialog(window, "Alert", 900f, 520f);
        Look.Title(alert, "Title", UiPlace.Top(0f, -30f, 820f, 80f), "PAUSE", 56f);
        // The stage and wave being played, written when the window opens.
        Look.Label(alert, "Body", UiPlace.Stretch(40f, 130f, 40f, 190f), string.Empty, 36f).Wrap = true;
        // Three buttons 250 wide at a pitch of 280 leave 30 between them and 45 to the dialog's
        // sides.
        Look.Button(alert, "Lobby", UiPlace.Bottom(-280f, 40f, 250f, 120f), Look.Neutral, "LOBBY", 32f);
        Look.Button(alert, "Restart", UiPlace.Bottom(0f, 40f, 250f, 120f), Look.Secondary, "RETRY", 32f);
        Look.Button(alert, "Resume", UiPlace.Bottom(280f, 40f, 250f, 120f), Look.Primary, "PLAY", 32f);
        // Attached to the window and not to the dialog, so the arrows stand at the screen's edges;
        // hiding this one node hides both.
        var arrows = UiKit.Node(window, "MoveArrow", UiPlace.Fill);
        Look.Button(arrows, "Left", UiPlace.Left(30f, 0f, 110f, 160f), Look.Secondary, "<", 60f);
        Look.Button(arrows, "Right", UiPlace.Right(-30f, 0f, 110f, 160f), Look.Secondary, ">", 60f);
        arrows.SetActive(false);
    }

    private static void PlainAlert(SceneObject full)
    {
        var window = Look.Window(full, "PlainAlert");
        var alert = Dialog(window, "Alert", 860f, 380f);
        Look.Label(alert, "AlertMessage", UiPlace.Stretch(40f, 150f, 40f, 40f), string.Empty, 36f).Wrap = true;
        Look.Button(alert, "OkBtn", UiPlace.Bottom(0f, 30f, 360f, 110f), Look.Primary, "OK");
    }

    /// <summary>
    /// "Gold", "Item" and "Character" are alternatives around the same centre, all hidden here;
    /// only one should be shown at a time. They are children of the window, added after "Line" so
    /// that they are drawn over it.
    /// </summary>
    private static void GetADItem(SceneObject full)
    {
        var window = Look.Window(full, "GetADItem");
        var line = Dialog(window, "Line", 860f, 760f);
        Look.Title(line, "Title", UiPlace.Top(0f, -30f, 780f, 80f), string.Empty, 48f);
        var gold = UiKit.Node(window, "Gold", UiPlace.Center(0f, 60f, 300f, 300f));
        UiKit.Image(gold, "Image", UiPlace.Top(0f, 0f, 220f, 220f), Color.White, HudIcons.Coin);
        Look.Label(gold, "Text", UiPlace.Bottom(0f, 0f, 300f, 60f), string.Empty, 40f, Look.Gold);
        gold.SetActive(false);
        var item = UiKit.Node(window, "Item", UiPlace.Center(0f, 60f, 300f, 300f));
        // No sprite is given, unlike the coin above, because the picture depends on the item.
        UiKit.Image(item, "Image", UiPlace.Top(0f, 0f, 220f, 220f), Color.White);
        Look.Label(item, "Text", UiPlace.Bottom(0f, 0f, 300f, 60f), string.Empty, 36f);
        item.SetActive(false);
        var character = UiKit.Node(window, "Character", UiPlace.Center(0f, 60f, 400f, 360f));
        UiKit.Node(character, "Character", UiPlace.Center(0f, 20f, 300f, 300f));
        Look.Label(character, "Text", UiPlace.Bottom(0f, 0f, 400f, 60f), string.Empty, 36f);
        character.SetActive(false);
        Look.Button(window, "ButtonClose", UiPlace.Center(0f, -300f, 420f, 120f), Look.Primary, string.Empty);
    }

    private static void WinRanking(SceneObject full)
    {
        var window = Opaque(Look.Window(full, "WinRanking"));
        // Tall enough that a reward at the top of its pulse (1.8 times) stays clear of the title and Close.
        StageRewardWindowBuilder.Shadowed(window, "Body", UiPlace.Center(0f, 0f, 880f, 880f));
        var title = UiKit.Node(window, "Title", UiPlace.Center(0f, 380f, 820f, 90f));
        Look.Title(title, "Text", UiPlace.Fill, string.Empty, 50f);
        // A rank reward stands left of the centre; the stage reward moves right of it (x 127) when one is given.
        RewardSlot(window, "Item", -127f);
        // Shares its place with "Diamond", so only one of the two can be shown without overlap.
        RewardSlot(window, "Gold", 0f);
        RewardSlot(window, "Diamond", 0f);
        Look.Button(window, "ButtonClose", UiPlace.Center(0f, -320f, 420f, 120f), Look.Primary, string.Empty);
    }

    private static void RewardSlot(SceneObject window, string kind, float x)
    {
        // At 1.8 times its size about its centre, the 300 high slot spans 40 + 270 = 310 to 40 -
        // 270 = -230, between the title's lower edge at 335 and the close button's upper edge at
        // -260.
        var slot = UiKit.Node(window, kind, UiPlace.Center(x, 40f, 220f, 300f));
        var item = UiKit.Node(slot, "Item1", UiPlace.Fill);
        var frame = Look.Box(item, "Frame", UiPlace.Top(0f, 0f, 200f, 200f), Look.NightLight, 20f);
        frame.Get<UiImage>()!.CatchesPointer = false;
        // Gold and diamonds have fixed icons; any other kind, here "Item", starts without a
        // sprite. At 176 within the 200 frame, the picture leaves a rim of 12 all round.
        UiKit.Image(item, "Image", UiPlace.Top(0f, -12f, 176f, 176f), Color.White, kind == "Gold" ? HudIcons.Coin : kind == "Diamond" ? HudIcons.Diamond : null).CatchesPointer = false;
        Look.Label(item, "Text", UiPlace.Bottom(0f, 0f, 220f, 80f), string.Empty, 52f, Look.Gold);
        // The slot is hidden while "Item1" inside stays active, so activating the slot shows the
        // whole reward.
        slot.SetActive(false);
    }

    private static void PushInfo(SceneObject full)
    {
        var window = Look.Window(full, "PushInfo");
        // Serves as a backing plate only: picture, message and button are its siblings, placed
        // from the window's centre, so moving the body does not move them.
        var body = Dialog(window, "Body", 880f, 760f);
        _ = body;
        var image = UiKit.Image(window, "ItemImage", UiPlace.Center(0f, 150f, 220f, 220f), Color.White);
        image.CatchesPointer = false;
        // A child of the item picture, centred on it, so it can only be seen while the picture's
        // object is active.
        UiKit.Image(image.Object, "Alert", UiPlace.Center(0f, 0f, 160f, 160f), Color.White, HudIcons.Alert).Object.SetActive(false);
        Look.Label(window, "NotifyMessage", UiPlace.Center(0f, -60f, 780f, 180f), string.Empty, 36f).Wrap = true;
        Look.Button(window, "Button", UiPlace.Center(0f, -280f, 420f, 120f), Look.Primary, string.Empty);
    }

    private static void DownloadNotice(SceneObject full)
    {
        var window = Look.Window(full, "DownloadNotice");
        // The version check answers whatever window is up, so the buttons sit in the band no other
        // window's button uses (below the dialogs' rows, above the stage reward's): a tap meant for
        // the window below never lands on Store.
        _ = Dialog(window, "Body", 880f, 680f, -220f);
        Look.Label(window, "NotifyMessage", UiPlace.Center(0f, -130f, 780f, 340f), string.Empty, 36f).Wrap = true;
        // Spans -400 to -512, under the close buttons of GetADItem (down to -360) and WinRanking
        // (down to -380). Moving either button up by more than 20 would bring it level with the
        // latter.
        Look.Button(window, "CancelButton", UiPlace.Center(-200f, -456f, 360f, 112f), Look.Neutral, string.Empty);
        Look.Button(window, "PlayStoreButton", UiPlace.Center(200f, -456f, 360f, 112f), Look.Primary, "STORE");
    }
}
