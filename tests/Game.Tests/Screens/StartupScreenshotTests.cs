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
                DeviceInfo.SystemLanguageName = "Korean";
                s.Http.WhenField("table", "languages").Reply(ScreenLanguages.Reply(ScreenLanguages.Korean));
                s.Host.Boot(SceneNames.Full(LoadingScene.BaseName));
                var intro = SceneNames.Full(IntroScene.BaseName);
                Assert.True(s.Host.RunUntil(() => s.Host.ActiveScene?.Name == intro, 90), "the loading scene went on to the intro");
                s.Host.Step(30);
            },
            Panel + "Title",
            Form + "IdGuide",
            Form + "Id",
            Form + "YesBtn");
        var picture = shot.Picture;

        PictureAssert.NotBlank(picture);
        PictureAssert.HoldsGlyphs(picture, shot[Panel + "Title"], "title");
        PictureAssert.HoldsGlyphs(picture, shot[Form + "IdGuide"], "typed guide");
        var field = PictureAssert.Inset(shot[Form + "Id"], 3f);
        Assert.True(picture.Share(field, c => PngPicture.Luma(c) > 200) > 0.6f, "the name field is a light box");
        var button = PictureAssert.Inset(shot[Form + "YesBtn"], 3f);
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
        Assert.True(picture.Share(slider, c => c.B > 200 && c.G > 150 && c.R < 130) > 0.1f, "part of the slider is filled");
    }
}
