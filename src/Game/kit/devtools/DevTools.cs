using Engine;
using Engine.Ui;
using Game.State;
using UiKit = Engine.Ui.Ui;

namespace Game.Kit;

/// <summary>
/// The gate of the developer screens (TCP test, template menus, portrait line-up). They open for a
/// test account ("Y" in <c>ConstantManager.testIdYn</c>) or when <see cref="DeveloperOption"/> is set;
/// for anyone else their scenes hold only a locked notice.
/// </summary>
public static class DevTools
{
    /// <summary>Name of the notice object a locked developer scene holds.</summary>
    public const string LockedName = "DevToolsLocked";

    /// <summary>The developer option: a setting of the desktop program, off unless a developer turns it on.</summary>
    public static bool DeveloperOption { get; set; }

    /// <summary>True when the developer screens may run.</summary>
    public static bool Allowed =>
        DeveloperOption || string.Equals(ConstantManager.testIdYn, "Y", StringComparison.Ordinal);

    /// <summary>Builds the screen when allowed; otherwise a canvas with the locked notice and nothing that acts.</summary>
    public static void BuildGuarded(Scene scene, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(build);
        if (Allowed)
        {
            build(scene);
            return;
        }

        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Panel(canvas, "BG", UiPlace.Fill, new Color(0.05f, 0.05f, 0.07f));
        UiKit.Text(canvas, LockedName, UiPlace.Center(0f, 0f, 960f, 200f), "Developer tools are off.", 48f);
        Log.Warn("Developer screen refused: " + scene.Name);
    }

    /// <summary>The developer panel's helper line-up: every helper model at the map's helper places; test accounts only.</summary>
    public static void MakeAllHelperDummy(Scene? scene)
    {
        if (!Utils.IsTestId())
        {
            return;
        }

        Seams.At<IKitDummyCharacterManager>(scene, "SceneScript")?.MakeAllHelperDummy();
    }
}
