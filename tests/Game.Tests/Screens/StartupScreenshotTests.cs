/*
 * Brings the startup scenes to a chosen moment, takes a picture and judges regions of it by
 * colour, edges and glyphs, with no stored image to compare against. Most tests give
 * ScreenShot.Take a setup action and a list of object paths, then index the result with the same
 * paths to get the rectangles to examine. The Request button test calls window.Run itself, because
 * it has to tap after its picture is taken. Server replies, language and static state are set
 * before the boot, since the scenes use them as they start.
 */
using Engine;
using Game.SceneBuilders;
using Game.Server;
using Game.State;

namespace Game.Tests.Screens;

/// <summary>The loading, intro and transit screens drawn in a hidden window and judged from their PNGs.</summary>
[Collection(ScreenCollection.Name)]
public sealed class StartupScreenshotTests(ScreenWindow window)
{
    private const string Panel = "Canvas/UIPanel/";
    private const string Form = Panel + "MemberRegistration/Regist/Form/";

    [SkippableFact]
    public void Loading_shows_the_title_the_progress_and_its_slider_while_the_server_has_not_answered()
    {
        var shot = ScreenShot.Take(
            window,
            "loading",
            s => s.Boot(SceneNames.Full(LoadingScene.BaseName), 10),
            Panel + "Title",
            Panel + "DownloadInfo",
            Panel + "Slider");
        var picture = shot.Picture;

        PictureAssert.NotBlank(picture, minColors: 20);
        PictureAssert.HoldsGlyphs(picture, shot[Panel + "Title"], "title");
        PictureAssert.HoldsGlyphs(picture, shot[Panel + "DownloadInfo"], "progress", minEdges: 10);
        var slider = shot[Panel + "Slider"];
        // The pixel at (4, 4) stands for the background. Over 90% of the slider's rectangle must
        // differ from it, so a track that was not drawn would leave the share near zero.
        var ground = picture.At(4, 4);
        Assert.True(picture.Share(slider, c => c != ground) > 0.9f, "the slider's track is drawn");
    }

    [SkippableFact]
    public void Intro_in_Korean_shows_the_title_the_typed_guide_the_name_field_and_its_button()
    {
        var shot = ScreenShot.Take(
            window,
            "intro",
            s =>
            {
                // The language and the reply to the languages request must both be in place before
                // the loading scene boots, as that scene leads on to the intro.
                DeviceInfo.SystemLanguageName = "Korean";
                s.Http.WhenField("table", "languages").Reply(ScreenLanguages.Reply(ScreenLanguages.Korean));
                s.Host.Boot(SceneNames.Full(LoadingScene.BaseName));
                var intro = SceneNames.Full(IntroScene.BaseName);
                // The wait is bounded at 90, so a loading scene that gets stuck fails with this
                // message and does not hang the run.
                Assert.True(s.Host.RunUntil(() => s.Host.ActiveScene?.Name == intro, 90), "the loading scene went on to the intro");
                // The guide is typed out, so it needs some steps in the intro before there are
                // glyphs to find.
                s.Host.Step(30);
            },
            Panel + "Title",
            Form + "Title",
            Form + "IdGuide",
            Form + "Id",
            Form + "YesBtn");
        var picture = shot.Picture;

        PictureAssert.NotBlank(picture);
        PictureAssert.HoldsGlyphs(picture, shot[Panel + "Title"], "title");
        // The page's own title fills the band at its top.
        PictureAssert.Lettered(picture, shot[Form + "Title"], "sign-up title", 10);
        PictureAssert.HoldsGlyphs(picture, shot[Form + "IdGuide"], "typed guide");
        // Three units are cut from each side so that the border and the pixels outside it do not
        // count towards the share.
        var field = PictureAssert.Inset(shot[Form + "Id"], 3f);
        Assert.True(picture.Share(field, c => PngPicture.Luma(c) > 200) > 0.6f, "the name field is a light box");
        var button = PictureAssert.Inset(shot[Form + "YesBtn"], 3f);
        // Green must lead both other channels by more than 30: (60, 160, 80) counts, while (120,
        // 140, 90) does not, because 140 is not above 150. Half the area is enough, which leaves
        // room for the label.
        Assert.True(picture.Share(button, c => c.G > c.R + 30 && c.G > c.B + 30) > 0.5f, "the green confirm button is drawn");
    }

    [SkippableFact]
    public void Transit_types_the_stage_title_over_a_filling_slider()
    {
        var shot = ScreenShot.Take(
            window,
            "transit",
            s =>
            {
                // The transit scene is booted directly, without the loading scene before it, so
                // the language table is put in place by hand. The stage to announce is set with
                // it, ahead of the boot.
                ConstantManager.Langs.Script = ScreenLanguages.Table(ScreenLanguages.Korean);
                ConstantManager.sceneParameter = "STG";
                ConstantManager.stageId = "STG_01";
                s.Boot(SceneNames.Full(TransitScene.BaseName), 30);
            },
            Panel + "LoadingText",
            Panel + "Slider");
        var picture = shot.Picture;

        PictureAssert.NotBlank(picture, minColors: 20);
        PictureAssert.HoldsGlyphs(picture, shot[Panel + "LoadingText"], "stage title");
        var slider = shot[Panel + "Slider"];
        // Gold here means strong red and green with little blue. A tenth of the area is enough,
        // because the slider is still filling when the picture is taken.
        Assert.True(picture.Share(slider, c => c.R > 200 && c.G > 150 && c.B < 120) > 0.1f, "part of the slider is filled with its gold");
    }

    /// <summary>At 540 x 960 the Request button is a full-size button: as wide as Guest above it, a thumb high, its label drawn; a tap on it opens the form.</summary>
    [SkippableFact]
    public void The_request_button_reads_and_a_tap_on_it_opens_the_request_form()
    {
        const string member = Panel + "MemberRegistration/";
        // The host is disposed when this delegate ends, so everything the assertions need is
        // copied into the tuple first: the picture, two rectangles, the caption and whether the
        // form opened.
        var (picture, request, guest, title, opened) = window.Run(backend =>
        {
            var input = new Engine.Testing.ScriptedInput();
            using var s = new ScreenHost(backend, input: input);
            s.Http.WhenField("table", "languages").Reply(ScreenLanguages.Reply(ScreenLanguages.English));
            s.Host.Boot(SceneNames.Full(LoadingScene.BaseName));
            Assert.True(s.Host.RunUntil(() => s.Host.ActiveScene?.Name == SceneNames.Full(IntroScene.BaseName), 90));
            s.Host.Step(170);
            var rect = s.Scene.Find(member + "RequireButton/Button")!.Get<Engine.Ui.UiRect>()!.ScreenRect;
            var guestRect = s.Scene.Find(member + "GuestButton/Button")!.Get<Engine.Ui.UiRect>()!.ScreenRect;
            var caption = s.Scene.Find(Form + "Title")!.Get<Engine.Ui.UiText>()!.Text;
            // Taken before the tap; afterwards the form would cover the button whose label is
            // judged below.
            var shot = s.Shoot("intro-request");
            // The tap is only scripted here and takes effect when Play runs the script. It aims at
            // the rectangle read from the scene, so a change of layout does not make it miss.
            input.Tap(rect.Center);
            s.TestHost.Play();
            // The pattern is false both for a form that is not found and for one that is found but
            // inactive.
            return (shot, rect, guestRect, caption, s.Scene.Find(member + "RequireForm") is { ActiveInScene: true });
        });

        // Matching the English table shows that the scripted languages reply reached the form's
        // text.
        Assert.Equal(ScreenLanguages.Table(ScreenLanguages.English)[IntroScene.SignUpTitleKey][1], title);
        Assert.True(request.Height >= 56f && request.Width >= guest.Width, $"the Request button {request} is as wide as Guest {guest} and a thumb high");
        // Y grows downwards: with Guest at Y 600 and 60 high, Request has to start at 660 or lower
        // on the screen.
        Assert.True(request.Y >= guest.Y + guest.Height, "it stands below Guest, apart");
        PictureAssert.Lettered(picture, PictureAssert.Inset(request, 6f), "Request's label", 20);
        Assert.True(opened, "a tap on Request opens the request form");
    }

    [SkippableFact]
    public void The_request_form_is_a_window_that_hides_the_screen_behind_with_its_two_buttons_apart()
    {
        var shot = ScreenShot.Take(
            window,
            "request-form",
            s =>
            {
                s.Http.WhenField("table", "languages").Reply(ScreenLanguages.Reply(ScreenLanguages.Korean));
                s.Host.Boot(SceneNames.Full(LoadingScene.BaseName));
                Assert.True(s.Host.RunUntil(() => s.Host.ActiveScene?.Name == SceneNames.Full(IntroScene.BaseName), 90));
                s.Host.Step(170);
                // Opens the form by a direct call, so this test judges its look and does not
                // depend on the button being hit.
                s.Scene.Find("SceneScript")!.Get<IntroManager>()!.ShowRequire();
                s.Host.Step(2);
            },
            Panel + "MemberRegistration/RequireForm/Face",
            Panel + "MemberRegistration/RequireForm/YesBtn",
            Panel + "MemberRegistration/RequireForm/NoBtn",
            Panel + "MemberRegistration/GuestButton/Button",
            Panel + "MemberRegistration/RequireButton/Button");
        var picture = shot.Picture;
        var yes = shot[Panel + "MemberRegistration/RequireForm/YesBtn"];
        var no = shot[Panel + "MemberRegistration/RequireForm/NoBtn"];

        Assert.True(yes.X + yes.Width < no.X, "Send and Cancel stand apart");
        Assert.Equal(yes.Height, no.Height);
        var face = shot[Panel + "MemberRegistration/RequireForm/Face"];
        var guest = shot[Panel + "MemberRegistration/GuestButton/Button"];
        // Covering is compared along the vertical extent: a face from 200 to 700 holds a button
        // that starts at 500 and is 60 high, since it ends at 560.
        Assert.True(guest.Y >= face.Y && guest.Y + guest.Height <= face.Y + face.Height, "the window covers the guest button");
        var request = shot[Panel + "MemberRegistration/RequireButton/Button"];
        Assert.True(request.Y >= face.Y && request.YMax <= face.YMax, "the window covers the Request button");
        // A strip of the screen to the left of the window. It starts at 2 and ends 4 short of the
        // face, so with face.X at 30 it is 24 wide and runs from 2 to 26. Math.Max keeps it at
        // least 4 wide when the face lies close to the screen's edge.
        var ground = new RectF(2f, face.Y, Math.Max(4f, face.X - 6f), face.Height);
        Assert.True(picture.Share(ground, c => PngPicture.Luma(c) < 22) > 0.9f, "the screen beside the window is dimmed");
        var inside = PictureAssert.Inset(face, 16f);
        // The band from 30 to 200 leaves out both the dimmed ground, which is below 22, and bright
        // lettering. A see-through face would fall towards the dark ground and lose its share.
        Assert.True(picture.Share(inside, c => PngPicture.Luma(c) is > 30 and < 200) > 0.5f, "the window's face is drawn whole, not see-through");
    }

    [SkippableFact]
    public void An_alert_shows_its_mark_and_message_over_a_dimmed_screen()
    {
        var shot = ScreenShot.Take(
            window,
            "alert",
            s =>
            {
                s.Http.WhenField("table", "languages").Reply(ScreenLanguages.Reply(ScreenLanguages.Korean));
                s.Host.Boot(SceneNames.Full(LoadingScene.BaseName));
                Assert.True(s.Host.RunUntil(() => s.Host.ActiveScene?.Name == SceneNames.Full(IntroScene.BaseName), 90));
                s.Host.Step(30);
                // Raises the alert straight from the manager, with no form to fill in first; the
                // steps that follow give it time to appear before the picture.
                s.Scene.Find("SceneScript")!.Get<IntroManager>()!.RegistAlert("이름을 입력해 주세요.");
                s.Host.Step(8);
            },
            "Canvas/WindowsFull/Alert/Anim/Mark",
            "Canvas/WindowsFull/Alert/Anim/NotifyMessage");
        var picture = shot.Picture;
        // The wide inset keeps to the middle of the mark, away from its corners, where the dimmed
        // screen may show.
        var mark = PictureAssert.Inset(shot["Canvas/WindowsFull/Alert/Anim/Mark"], 20f);

        Assert.True(picture.Share(mark, c => c.R > 180 && c.G > 110 && c.B < 90) > 0.3f, "the amber warning mark is drawn");
        Assert.True(picture.Edges(shot["Canvas/WindowsFull/Alert/Anim/NotifyMessage"]) >= 40, "the message is written");
    }
}
