/*
 * Runs the template menu scenes through taps and timed frames, and checks scene changes, option
 * storage, the score table and button states. SaveData keeps values in static memory as well as in
 * the preference store, so tests that need stored data write it in the host's before callback,
 * ahead of the scene's boot. Waits matter: a widget clicks a fifth of a second after its press and
 * some scene changes take longer still, so a check made too early sees the old state.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.State;

namespace Game.Tests.Kit.DevTools;

/// <summary>The template menu scenes on the stepped host: their buttons, widgets and the template save data.</summary>
public sealed class TemplateMenuTests
{
    /// <summary>
    /// Takes the text from the object or below it, hidden children included; a missing object or
    /// text throws.
    /// </summary>
    private static string TextOf(DevToolHost h, string name) => h.At(name).GetInChildren<UiText>(includeInactive: true)!.Text;

    private static Vector2 TrackPoint(DevToolHost h, string bar, float along)
    {
        // The knob travels between the two anchors, half a knob inside each end of the track.
        var start = h.At(bar).Find("AnchorStart")!.Get<UiRect>()!.ScreenRect.Center;
        var end = h.At(bar).Find("AnchorEnd")!.Get<UiRect>()!.ScreenRect.Center;
        return Vector2.Lerp(start, end, along);
    }

    [Fact]
    public void The_map_comes_out_of_its_panel_and_its_option_button_leaves_for_the_options()
    {
        using var h = new DevToolHost("MenuMap");
        var panel = h.At("FadePanel");
        Assert.Equal(1f, panel.Get<UiGroup>()!.Alpha, 3);

        // Half a second is 25 frames at the host's 50 a second.
        h.Seconds(0.5f);
        Assert.False(panel.ActiveSelf);

        h.Tap("OptionButton");
        Assert.True(panel.ActiveSelf);
        // The panel comes back before the scene changes: after 0.3 seconds the map is still
        // active, and after 0.5 more the options are.
        h.Seconds(0.3f);
        Assert.Equal("MenuMap", h.SceneName);
        h.Seconds(0.5f);
        Assert.Equal("MenuOption", h.SceneName);
    }

    [Fact]
    public void Options_set_on_the_widget_screen_are_stored_on_leaving_and_read_back_by_the_other_screen()
    {
        using var h = new DevToolHost("Menu_Option");
        Assert.Equal("On", TextOf(h, "VRPad"));

        // Both presses are queued before Play runs them; each release follows its press, so the
        // knob stays where it was put.
        h.Input.PointerDown(TrackPoint(h, "BGMBar", 0.25f)).PointerUp();
        h.Input.PointerDown(TrackPoint(h, "SEBar", 0.5f)).PointerUp();
        h.Play();
        Assert.Equal(0.25f, SaveData.SoundBGMVolume, 2);
        Assert.Equal(0.5f, SaveData.SoundSEVolume, 2);
        Assert.All(AppSound.instance!.fm.FindAudioSource(AppSound.EffectGroup), s => Assert.Equal(0.5f, s.Volume, 2));

        h.Tap("VRPad");
        // Longer than the fifth of a second between press and click, so the label has changed by
        // the check.
        h.Seconds(0.3f);
        Assert.Equal("Off", TextOf(h, "VRPad"));

        h.Tap("Prev");
        h.Seconds(1f);
        Assert.Equal("Menu_Map", h.SceneName);

        // Forget the values in memory; the other options screen reads them back from the store.
        SaveData.ResetToDefaults();
        Scenes.Load("MenuOption");
        h.Host.Step(2);

        Assert.Equal(0.25f, SaveData.SoundBGMVolume, 2);
        Assert.Equal(0.5f, SaveData.SoundSEVolume, 2);
        Assert.False(SaveData.VRPadEnabled);
        Assert.Equal("VRPad: Off", TextOf(h, "VRPadButton"));
        // Expected to read Off although the stored volume is 0.25 and not 0.
        Assert.Equal("BGM: Off", TextOf(h, "BGMButton"));
        Assert.NotEqual("(non)", TextOf(h, "SaveData_Date"));
    }

    [Fact]
    public void The_confirmed_reset_deletes_only_the_template_record_and_restores_its_defaults_at_once()
    {
        // The user id and the weapon table must outlive the reset; the volume and the score belong
        // to the template's own data and must go.
        using var h = new DevToolHost("Menu_Option", before: () =>
        {
            Prefs.SetString("userId", "player-7");
            Utils.WriteStoredTable("characters_weapon", "TK010,a,b");
            SaveData.SoundBGMVolume = 0.2f;
            SaveData.SaveOption();
            SaveData.SaveHiScore(90000);
        });
        Assert.Equal(0.2f, h.At("BGMBar").Get<MenuObject_Slidebar>()!.curosorPosition.X, 2);

        h.Tap("SaveDataReset");
        h.Seconds(0.3f);
        // A form at x 0 is the one on show, so the confirming form has moved in; after Yes,
        // MenuFormA is back there.
        Assert.Equal(0f, h.At("MenuFormB").Get<UiRect>()!.AnchoredPosition.X);

        h.Tap("Yes");
        h.Seconds(0.3f);

        Assert.Equal(0f, h.At("MenuFormA").Get<UiRect>()!.AnchoredPosition.X);
        Assert.False(Prefs.HasKey("SDG_Option"));
        Assert.False(Prefs.HasKey("HiScoreData"));
        Assert.False(Prefs.HasKey("SoundBGMVolume"));
        Assert.Equal("player-7", Prefs.GetString("userId"));
        Assert.Equal("TK010,a,b", new TovikDataPackString().GetPreferenceStringUTF8("characters_weapon"));
        Assert.Equal(1f, SaveData.SoundBGMVolume);
        Assert.Equal(SaveData.HiScoreInitData, SaveData.HiScore);
        // The bar follows the restored default without the test loading the scene again.
        Assert.Equal(1f, h.At("BGMBar").Get<MenuObject_Slidebar>()!.curosorPosition.X, 2);
    }

    [Fact]
    public void The_score_table_shows_ten_aligned_lines_with_the_newest_record_in_red_and_goes_back_to_the_map()
    {
        using var h = new DevToolHost("Menu_HiScore", before: () => SaveData.SaveHiScore(80000));

        // The rank is padded to 2 characters and the score to 10: 80000 has five digits, so five
        // spaces come before it.
        Assert.Equal(" 1:    300000", TextOf(h, "Rank1"));
        Assert.Equal(" 3:     80000", TextOf(h, "Rank3"));
        Assert.Equal("10:      2500", TextOf(h, "Rank10"));
        Assert.Equal(Menu_HiScore.RecordColor, h.At("Rank3").Get<UiText>()!.Color);
        Assert.NotEqual(Menu_HiScore.RecordColor, h.At("Rank2").Get<UiText>()!.Color);

        h.Tap("Prev");
        h.Seconds(1f);
        Assert.Equal("MenuMap", h.SceneName);
    }

    [Fact]
    public void A_widget_press_shows_its_pressed_look_until_the_click_a_fifth_of_a_second_later()
    {
        using var h = new DevToolHost("Menu_Map");
        var button = h.At("HiScore");
        var face = button.Find("Menu_Button")!.Get<UiImage>()!;
        // Kept from before the press, to compare once the pressed look ends.
        var colour = face.Color;

        // A press beside the button does nothing.
        h.Input.Tap(h.CenterOf("HiScore") + new Vector2(400f, 0f));
        h.Play();
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal("Menu_Map", h.SceneName);

        h.Input.PointerDown(h.CenterOf("HiScore")).PointerUp();
        h.Play();
        Assert.Equal(new Vector3(1.1f), button.LocalScale);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), face.Color);

        // A second press while the click is pending changes nothing.
        h.Input.PointerDown(h.CenterOf("HiScore")).PointerUp();
        h.Play();

        h.Seconds(0.1f);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(colour, face.Color);
        // The pressed look has ended by now, and the new scene is active within one more frame.
        h.Host.Step();
        Assert.Equal("Menu_HiScore", h.SceneName);
    }

    [Fact]
    public void With_time_stopped_a_widget_clicks_in_the_frame_of_the_press()
    {
        using var h = new DevToolHost("Menu_Map");
        // The delay between press and click could not run out on a stopped clock, so the click
        // must come at once. The scale is static and is set back at the end.
        Clock.Scale = 0f;

        // Fetched before the step, because At searches the active scene, which the click replaces.
        var button = h.At("TitleScreen");
        h.Input.PointerDown(h.CenterOf("TitleScreen"));
        h.Host.Step();

        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal("Menu_Title", h.SceneName);
        Clock.Scale = 1f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_title_offers_continue_only_with_game_play_data(bool kept)
    {
        using var h = new DevToolHost("Menu_Title", before: () =>
        {
            // Stored before the boot, because the buttons are checked as soon as the scene is up.
            if (kept)
            {
                SaveData.SaveDataHeader("SDG_GamePlay");
            }
        });

        Assert.Equal(kept, h.At("MenuButton_Continue").ActiveSelf);
        // With no data, Continue is hidden and New is drawn at 1.2 times its size instead.
        Assert.Equal(kept ? Vector3.One : new Vector3(1.2f, 1.2f, 1f), h.At("MenuButton_New").LocalScale);
    }

    [Fact]
    public void The_pause_panel_hides_exit_and_return()
    {
        using var h = new DevToolHost("Menu_Pause");

        Assert.True(h.At("MenuButton_Pause").ActiveSelf);
        // At throws on an unknown name, so False here means present but hidden.
        Assert.False(h.At("MenuButton_Exit").ActiveSelf);
        Assert.False(h.At("MenuButton_Return").ActiveSelf);
    }
}
