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

    /// <summary>
    /// The name field takes a few characters more than a name may have, so a name one too long
    /// still reaches the check and its alert, while the text stays on one line.
    /// </summary>
    public const int NameFieldLimit = 16;

    /// <summary>The sign-up page's title: the text the options' sign-up page shows as its title.</summary>
    public const string SignUpTitleKey = "ITR008";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var script = scene.Create("SceneScript");
        scene.Create("EventSystem");
        AppSound.AddTo(scene);
        scene.Create("HttpController").Add<HttpController>();
        var canvas = UiKit.Root(scene, "Canvas");
        StartupLook.Ground(canvas, "Anim");
        var panel = UiKit.Panel(canvas, "UIPanel", UiPlace.Fill);
        // The page, Guest and Request stand as one column about the middle, so a wider (shorter) window
        // keeps them apart and clear of the title.
        StartupLook.Title(panel, "Title", UiPlace.Top(0f, -240f, 900f, 160f), "VELMORRA", 120f);

        var member = UiKit.Panel(panel, "MemberRegistration", UiPlace.Fill);
        var regist = UiKit.Panel(member, "Regist", UiPlace.Center(0f, 100f, 920f, 640f));
        var form = StartupLook.Panel(regist, "Form", UiPlace.Fill);
        // The page's title in the band at its top; the options' sign-up page is titled by the same text.
        StartupLook.Title(form, "Title", UiPlace.Top(0f, -28f, 840f, 84f), string.Empty, 56f);
        form.Add<LanguageCaptions>().Add("Title", SignUpTitleKey);
        UiKit.Text(form, "IdGuide", UiPlace.Top(0f, -120f, 840f, 190f), string.Empty, 36f, StartupLook.Body);
        var name = StartupLook.Field(form, "Id", UiPlace.Center(0f, -30f, 760f, 110f), 44f, NameFieldLimit, oneLine: true);
        name.OnSubmit.Add(_ => Intro(scene)?.SetRegist());
        StartupLook.Button(form, "YesBtn", UiPlace.Bottom(0f, 70f, 440f, 120f), StartupLook.Primary, string.Empty, () => Intro(scene)?.SetRegist(), 40f);

        var guest = UiKit.Panel(member, "GuestButton", UiPlace.Center(0f, -310f, 540f, 130f));
        var guestButton = StartupLook.Button(guest, "Button", UiPlace.Fill, StartupLook.Secondary, null, () => Intro(scene)?.SetGuest());
        StartupLook.Label(guestButton.Object, "Name", UiPlace.Fill, string.Empty, 44f);
        guest.SetActive(false);

        // As wide and nearly as tall as the guest button above it, so it reads and takes a thumb at 540 x 960.
        var require = UiKit.Panel(member, "RequireButton", UiPlace.Center(0f, -455f, 540f, 120f));
        StartupLook.Button(require, "Button", UiPlace.Fill, StartupLook.Neutral, string.Empty, () => Intro(scene)?.ShowRequire(), 42f);

        // Tall enough to cover the column of buttons under it.
        var requireForm = StartupLook.Panel(member, "RequireForm", UiPlace.Center(0f, 0f, 960f, 1060f), dim: true);
        StartupLook.Title(requireForm, "Title", UiPlace.Top(0f, -80f, 860f, 100f), string.Empty, 52f);
        UiKit.Text(requireForm, "Info", UiPlace.Top(0f, -200f, 860f, 120f), string.Empty, 32f, StartupLook.Body);
        var requireFields = UiKit.Panel(requireForm, "Form", UiPlace.Fill);
        StartupLook.Field(requireFields, "Field", UiPlace.Center(0f, 10f, 840f, 320f), 34f, 0, oneLine: false);
        // One row: Send on the left, Cancel on the right, the same size, apart.
        StartupLook.Button(requireForm, "YesBtn", UiPlace.Bottom(-215f, 70f, 380f, 120f), StartupLook.Primary, string.Empty, () => Intro(scene)?.SetReqire());
        StartupLook.Button(requireForm, "NoBtn", UiPlace.Bottom(215f, 70f, 380f, 120f), StartupLook.Neutral, string.Empty, () => Intro(scene)?.CloseRequire());
        requireForm.SetActive(false);

        var hourGlass = UiKit.Image(member, "HourGlass", UiPlace.Center(0f, -330f, 130f, 130f), Color.White, StartupLook.HourGlass);
        hourGlass.CatchesPointer = false;
        hourGlass.Object.Add<Turning>();
        hourGlass.Object.SetActive(false);
        member.SetActive(false);

        if (IntroManager.HasAdminButton)
        {
            StartupLook.Button(panel, "AdminButton", UiPlace.TopRight(-110f, -60f, 180f, 80f), StartupLook.Danger, "TEST", () => Intro(scene)?.AdminChangeTestUser(), 28f);
        }

        SceneParts.AlertPanel(canvas);
        script.Add<IntroManager>(m =>
        {
            m.ImgNoAlert = StartupLook.AlertMark;
            m.ImgOkAlert = StartupLook.OkMark;
        });
    }

    private static IntroManager? Intro(Scene scene) => scene.Find("SceneScript")?.Get<IntroManager>();
}
