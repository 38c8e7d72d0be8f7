/*
 * Builds the objects that enemies need in a play scene, in the world and on the canvas. Build
 * makes the kill counter first and hands it to the EnemyManager, then lays out the pool's waiting
 * room under "Parts" and the canvas layers under "ScreenUI", and last sets up the damage numbers.
 * Shared parents are looked up before they are created, so pieces made earlier are reused. Popups
 * and banners are built hidden, and their clips do not start by themselves, so other code has to
 * show or play them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Stage;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The enemies' part of a play scene: "Enemies" with its spawner, the pools and their waiting room on
/// "Parts", "DamagePopupManager" with the damage-number template, and the canvas layers the enemies
/// draw on (name plates, damage numbers, the item drop, the named banner, the disaster mark, the kill
/// counter).
/// </summary>
public static class StageEnemiesBuilder
{
    /// <summary>Seats in the enemy waiting room: more than any stage's pool (the pool logs a shortfall).</summary>
    public const int EnemySeats = 40;

    /// <summary>
    /// Seats for waiting projectiles, laid one unit apart: the last, "49", stands at x = 49 in its
    /// row.
    /// </summary>
    public const int ProjectileSeats = 50;

    /// <summary>
    /// Far below the field, which lies around y = 0, so that what waits there stays out of the play
    /// area.
    /// </summary>
    private static readonly Vector3 WaitingRoom = new(0f, -200f, 0f);

    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        // Kept ahead of the LoadTemplate call below, which asks for a template by a path that
        // EnemyArt defines.
        EnemyArt.Register();
        var screenUi = Ensure(canvas, "ScreenUI");
        var killed = UiKit.Text(screenUi, "EnemyKilledCount", UiPlace.TopLeft(150f, -250f, 240f, 60f), "<size=22.38><color=#d3d3d3>0</color></size>", 36f, Color.White, TextAlign.MiddleLeft);
        killed.CatchesPointer = false;
        // A small skull tells the bare number apart as the kill count.
        UiKit.Image(screenUi, "EnemyKilledIcon", UiPlace.TopLeft(104f, -260f, 40f, 40f), new Color(0.83f, 0.83f, 0.83f, 0.9f), HudIcons.Skull).CatchesPointer = false;
        var enemies = scene.Create("Enemies");
        // The counter text has to exist by now, because the callback stores it in the manager.
        enemies.Add<EnemyManager>(m =>
        {
            m.uiCanvas = canvas;
            m.EnemyKilledCount = killed;
        });
        BuildPools(scene);
        BuildCanvasLayers(screenUi);
        var manager = scene.Create(DamagePopupManager.ObjectName);
        var template = scene.Instantiate(Assets.LoadTemplate(EnemyArt.DamageNumberPath), manager)!;
        // This copy is only a pattern for the damage numbers, so it is switched off and does not
        // show as a number itself.
        template.SetActive(false);
        manager.Add<DamagePopupManager>(d => d.tfDamageMeter = template);
    }

    private static void BuildPools(Scene scene)
    {
        // StageFieldBuilder also looks for "Parts" before creating it, so the pools and the
        // field's groups can share one root whichever is built first.
        var parts = scene.Find("/Parts") ?? scene.Create("Parts");
        parts.Add<ObjectPool>();
        var room = scene.Create("WaitingRoom", parts);
        room.Position = WaitingRoom;
        var enemy = scene.Create("Enemy", room);
        // Enemy seats stand 3 units apart, the last at x = 39 * 3 = 117 in the row. "Seats" holds
        // only these positions; "Cast" is a separate, empty sibling.
        Seats(scene, scene.Create("Seats", enemy), EnemySeats, 3f);
        scene.Create("Cast", enemy);
        var weapon = scene.Create("Weapon", room);
        scene.Create("Store", weapon);
        Seats(scene, scene.Create("StorePosition", weapon), ProjectileSeats, 1f);
    }

    private static void Seats(Scene scene, SceneObject row, int count, float spacing)
    {
        for (var i = 0; i < count; i++)
        {
            // Seats are named by their index from "0", in invariant digits, so the names do not
            // vary with the device's culture.
            scene.Create(i.ToString(CultureInfo.InvariantCulture), row).LocalPosition = new Vector3(i * spacing, 0f, 0f);
        }
    }

    private static void BuildCanvasLayers(SceneObject screenUi)
    {
        // Plates and numbers sit under the screen's panels, so menus and the deck bar cover them.
        var plates = Ensure(screenUi, "NamePlates");
        plates.SiblingIndex = 0;
        Ensure(plates, "EnemyNames");
        var numbers = Ensure(plates, "DamagePopup");
        Ensure(numbers, "DamagePopupPool");

        var effects = Ensure(screenUi, "Effects");
        var getItem = UiKit.Node(effects, "GetItem", UiPlace.Fill);
        var item = UiKit.Node(getItem, "Item", UiPlace.Center(0f, 260f, 420f, 420f));
        var glow = UiKit.Image(item, "Glow", UiPlace.Fill, new Color(0.95f, 0.76f, 0.29f, 0.35f));
        // Half of the item's 420 side, which rounds the square into a circle.
        glow.Radius = 210f;
        glow.CatchesPointer = false;
        var frame = UiKit.Image(item, "ItemImg", UiPlace.Center(0f, 0f, 260f, 260f), new Color(0.14f, 0.19f, 0.31f));
        frame.Radius = 28f;
        frame.BorderWidth = 6f;
        frame.BorderColor = new Color(0.95f, 0.76f, 0.29f);
        frame.CatchesPointer = false;
        UiKit.Image(frame.Object, "Image", UiPlace.Center(0f, 0f, 200f, 200f)).CatchesPointer = false;
        Mark(frame.Object, "MarkBoss", new Color(0.61f, 0.17f, 0.17f));
        Mark(frame.Object, "MarkNamed", new Color(0.31f, 0.49f, 0.79f));
        // Activating GetItem does not start the pop; the clip "GetItem" must be played explicitly.
        var pop = item.Add<ClipPlayer>(c => c.PlayOnEnable = false);
        pop.AddClip("GetItem", 0.35f, ClipWrap.Once, t =>
        {
            // The item swells past its full size and settles: scale 0.6 at t = 0, 0.85 at 0.125,
            // 1.1 at 0.25, 1.05 at 0.3 and 1 at the end, 0.35. The last value must stay 1, or the
            // item would rest at the wrong size.
            var s = t < 0.25f ? 0.6f + (t / 0.25f * 0.5f) : 1.1f - ((t - 0.25f) / 0.1f * 0.1f);
            item.LocalScale = new Vector3(s, s, 1f);
        });
        getItem.SetActive(false);

        var bossAnim = Ensure(screenUi, "BossAnim");
        var anim = UiKit.Node(bossAnim, "Anim", UiPlace.Center(0f, 420f, 1080f, 200f));
        var band = UiKit.Image(anim, "Band", UiPlace.Fill, new Color(0.61f, 0.17f, 0.17f, 0.85f));
        band.CatchesPointer = false;
        var warning = UiKit.Text(band.Object, "Text", UiPlace.Fill, "WARNING", 96f, new Color(1f, 0.86f, 0.45f));
        warning.Object.Add<UiOutline>(o => o.Color = new Color(0.25f, 0.05f, 0.05f));
        band.Object.SetActive(false);
        // The player sits on Anim, not on the band, so hiding the band does not deactivate the
        // object that runs the clip.
        anim.Add<ClipPlayer>(c => c.PlayOnEnable = false).AddClip("BossAnim", 1.6f, ClipWrap.Once, t =>
        {
            band.Object.SetActive(t < 1.6f);
            // Fades in, holds and fades out: alpha is 0.5 at t = 0.1, 0.85 at t = 1 and 0.5 at t =
            // 1.45. The 1.6 here and in the line above must follow the clip's length.
            band.Alpha = t < 0.2f ? t / 0.2f : t > 1.3f ? (1.6f - t) / 0.3f : 0.85f;
        });

        var disaster = UiKit.Node(screenUi, "Disaster", UiPlace.TopLeft(170f, -330f, 300f, 80f));
        var badge = UiKit.Image(disaster, "Badge", UiPlace.Fill, new Color(0.84f, 0.27f, 0.27f));
        badge.Radius = 16f;
        badge.BorderWidth = 3f;
        badge.BorderColor = new Color(1f, 0.7f, 0.5f);
        UiKit.Text(badge.Object, "Text", UiPlace.Fill, "DISASTER", 44f, Color.White);
        disaster.SetActive(false);
    }

    /// <summary>
    /// Both marks take the same place on the frame, so they would overlap if enabled together. Each
    /// starts with its image disabled while its object stays active; showing one means setting
    /// Enabled, not activating the object.
    /// </summary>
    private static void Mark(SceneObject parent, string name, Color color)
    {
        var mark = UiKit.Image(parent, name, UiPlace.Top(0f, 40f, 200f, 64f), color);
        mark.Radius = 18f;
        mark.CatchesPointer = false;
        mark.Enabled = false;
    }

    /// <summary>
    /// An existing child is returned as it stands, without resetting its placement; only a new one
    /// gets the filling layout.
    /// </summary>
    private static SceneObject Ensure(SceneObject parent, string name) =>
        parent.Find(name) ?? UiKit.Node(parent, name, UiPlace.Fill);
}
