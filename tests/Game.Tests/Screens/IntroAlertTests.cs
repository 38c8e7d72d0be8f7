/*
 * Plays the intro screen without a real window, through scripted taps, typing and keys, and checks
 * which scene objects are active afterwards. Each test boots its own ScreenHost and takes the
 * input script from its NullBackend. Input and direct calls on IntroManager take effect only as
 * frames run, so the host is stepped before the asserts. The host holds requests unanswered but
 * still records them, which lets a test check what was sent.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;

namespace Game.Tests.Screens;

/// <summary>The intro's alert as a player meets it: it shows, goes, and leaves the screen usable.</summary>
public sealed class IntroAlertTests
{
    private const string Alert = "Canvas/WindowsFull/Alert/Anim";
    private const string Backdrop = "Canvas/WindowsPart/BG";
    private const string Member = "Canvas/UIPanel/MemberRegistration/Regist/Form/";

    [Fact]
    public void An_alert_goes_by_itself_and_the_name_field_works_again()
    {
        using var screen = new ScreenHost();
        screen.Boot("INTRO_XK", 3);
        var input = ((NullBackend)screen.Backend).Script;

        // Nothing has been typed yet, so this tap submits an empty name.
        input.Tap(Centre(screen, Member + "YesBtn"));
        screen.Host.Step(3);
        Assert.True(Active(screen, Alert), "the empty name shows the alert");
        Assert.True(Active(screen, Backdrop));

        screen.Host.Step(30);
        Assert.True(Active(screen, Alert), "the alert stays readable for its time");
        // The wait adds the whole show time to the frames already stepped, so the alert's time has
        // surely run out here.
        screen.Host.RunFor(AlertAnimation.ShowSeconds);
        Assert.False(Active(screen, Alert), "the alert goes by itself");
        Assert.False(Active(screen, Backdrop));

        screen.Host.RunFor(1f);
        input.Tap(Centre(screen, Member + "Id")).Type("Rowan");
        screen.Host.Step(3);
        Assert.Equal("Rowan", screen.Scene.Find(IntroManager.NameFieldPath)!.Get<UiTextInput>()!.Text);

        input.Tap(Centre(screen, Member + "YesBtn"));
        screen.Host.Step(3);
        // Single searches all requests sent since boot, so it also proves that the earlier tap
        // with the empty name sent no registration.
        Assert.Single(screen.Http.Sent, r => r.FieldValue("table") == "user_regist");
    }

    [Fact]
    public void A_tap_closes_the_alert_early_on_the_panel_or_the_backdrop()
    {
        using var screen = new ScreenHost();
        screen.Boot("INTRO_XK", 3);
        var input = ((NullBackend)screen.Backend).Script;
        var intro = screen.Scene.Find("SceneScript")!.Get<IntroManager>()!;

        intro.RegistAlert("first");
        screen.Host.Step(2);
        input.Tap(Centre(screen, Alert));
        screen.Host.Step(3);
        Assert.False(Active(screen, Alert));
        Assert.False(Active(screen, Backdrop));

        intro.RegistAlert("second");
        screen.Host.Step(2);
        // This point near the screen's corner stands for a tap on the backdrop, away from the
        // panel.
        input.Tap(new Vector2(20f, 20f));
        screen.Host.Step(3);
        Assert.False(Active(screen, Alert));
        Assert.False(Active(screen, Backdrop));
    }

    [Fact]
    public void The_name_field_holds_one_line_a_little_longer_than_a_name_and_Enter_sends_it()
    {
        using var screen = new ScreenHost();
        screen.Boot("INTRO_XK", 3);
        var input = ((NullBackend)screen.Backend).Script;
        var intro = screen.Scene.Find("SceneScript")!.Get<IntroManager>()!;
        var field = screen.Scene.Find(IntroManager.NameFieldPath)!.Get<UiTextInput>()!;

        input.Tap(Centre(screen, Member + "Id")).Type("ABCDEFGHIJKLMNOPQRST");
        screen.Host.Step(3);
        // The 20 typed letters must outnumber the limit, or this would not show that the field
        // cuts input off.
        Assert.Equal(IntroScene.NameFieldLimit, field.Text.Length);
        Assert.False(field.TextComponent!.Wrap, "the name stays on one line");

        input.KeyPress(Engine.Input.Key.Enter);
        screen.Host.Step(3);

        // Too long for a name: the check's own alert, reached from the keyboard alone.
        Assert.Equal(Game.State.ConstantManager.Langs.GetScript("NT1008"), intro.LastAlert?.Text);
        Assert.True(Active(screen, Alert));
    }

    [Fact]
    public void Escape_closes_the_request_form()
    {
        using var screen = new ScreenHost();
        screen.Boot("INTRO_XK", 3);
        var input = ((NullBackend)screen.Backend).Script;
        screen.Scene.Find("SceneScript")!.Get<IntroManager>()!.ShowRequire();
        screen.Host.Step(2);
        Assert.True(Active(screen, IntroManager.RequireFormPath));

        input.KeyPress(Engine.Input.Key.Escape);
        screen.Host.Step(3);

        Assert.False(Active(screen, IntroManager.RequireFormPath));
    }

    /// <summary>
    /// A path that no longer resolves throws here, so a renamed object cannot pass for a hidden one
    /// in the False asserts.
    /// </summary>
    private static bool Active(ScreenHost screen, string path) => screen.Scene.Find(path)!.ActiveInScene;

    /// <summary>
    /// Reads the laid-out rectangle at the moment of the call, so the scene must be booted first.
    /// </summary>
    private static Vector2 Centre(ScreenHost screen, string path) => screen.Scene.Find(path)!.Get<UiRect>()!.ScreenRect.Center;
}
