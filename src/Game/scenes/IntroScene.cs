using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The intro scene: the sign-up panel, the request form and the alert.</summary>
public static class IntroScene
{
    public const string BaseName = "INTRO";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var script = scene.Create("SceneScript");
        scene.Create("EventSystem");
        AppSound.AddTo(scene);
        scene.Create("HttpController").Add<HttpController>();
        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Image(canvas, "Anim", UiPlace.Fill, new Color(0.1f, 0.12f, 0.2f));
        var panel = UiKit.Panel(canvas, "UIPanel", UiPlace.Fill);
        UiKit.Text(panel, "Title", UiPlace.Top(0f, -260f, 900f, 160f), "VELMORRA", 110f, new Color(0.95f, 0.8f, 0.35f));

        var member = UiKit.Panel(panel, "MemberRegistration", UiPlace.Fill);
        var regist = UiKit.Panel(member, "Regist", UiPlace.Center(0f, 120f, 920f, 620f));
        var form = UiKit.Panel(regist, "Form", UiPlace.Fill, new Color(0.15f, 0.17f, 0.24f, 0.9f));
        UiKit.Text(form, "IdGuide", UiPlace.Top(0f, -110f, 840f, 180f), string.Empty, 36f);
        UiKit.Input(form, "Id", UiPlace.Center(0f, -20f, 760f, 100f), string.Empty, 44f);
        UiKit.Button(form, "YesBtn", UiPlace.Bottom(0f, 80f, 420f, 110f), new Color(0.25f, 0.6f, 0.35f), string.Empty, () => Intro(scene)?.SetRegist());

        var guest = UiKit.Panel(member, "GuestButton", UiPlace.Bottom(0f, 520f, 520f, 120f));
        UiKit.Button(guest, "Button", UiPlace.Fill, new Color(0.3f, 0.4f, 0.7f), null, () => Intro(scene)?.SetGuest());
        UiKit.Text(guest.Find("Button")!, "Name", UiPlace.Fill, string.Empty, 40f);
        guest.SetActive(false);

        var require = UiKit.Panel(member, "RequireButton", UiPlace.Bottom(0f, 360f, 420f, 100f));
        UiKit.Button(require, "Button", UiPlace.Fill, new Color(0.35f, 0.35f, 0.4f), string.Empty, () => Intro(scene)?.ShowRequire(), 32f);

        var requireForm = UiKit.Panel(member, "RequireForm", UiPlace.Center(0f, 0f, 940f, 900f), new Color(0.12f, 0.13f, 0.18f, 0.97f));
        UiKit.Text(requireForm, "Title", UiPlace.Top(0f, -70f, 860f, 100f), string.Empty, 48f);
        UiKit.Text(requireForm, "Info", UiPlace.Top(0f, -190f, 860f, 120f), string.Empty, 32f);
        var requireFields = UiKit.Panel(requireForm, "Form", UiPlace.Fill);
        UiKit.Input(requireFields, "Field", UiPlace.Center(0f, 20f, 840f, 300f), string.Empty, 34f);
        UiKit.Button(requireForm, "YesBtn", UiPlace.BottomLeft(240f, 90f, 360f, 110f), new Color(0.25f, 0.6f, 0.35f), string.Empty, () => Intro(scene)?.SetReqire());
        UiKit.Button(requireForm, "NoBtn", UiPlace.BottomRight(-240f, 90f, 360f, 110f), new Color(0.55f, 0.3f, 0.3f), string.Empty, () => Intro(scene)?.CloseRequire());
        requireForm.SetActive(false);

        var hourGlass = UiKit.Image(member, "HourGlass", UiPlace.Center(0f, -300f, 120f, 120f), new Color(1f, 1f, 1f, 0.8f));
        hourGlass.Object.SetActive(false);
        member.SetActive(false);

        if (IntroManager.HasAdminButton)
        {
            UiKit.Button(panel, "AdminButton", UiPlace.TopRight(-110f, -60f, 180f, 80f), new Color(0.5f, 0.2f, 0.2f), "TEST", () => Intro(scene)?.AdminChangeTestUser(), 28f);
        }

        SceneParts.AlertPanel(canvas);
        script.Add<IntroManager>();
    }

    private static IntroManager? Intro(Scene scene) => scene.Find("SceneScript")?.Get<IntroManager>();
}
