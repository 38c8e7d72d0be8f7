/*
 * Drives the ready-made widgets as a player would and checks what they show and report. Each test
 * builds a small canvas in a UiHarness, queues taps, typing, keys or wheel turns on ui.Input, and
 * lets Play or Host.Step run the frames that deliver them. Queued input has no effect until those
 * frames have run, so the asserts come after them. Some tests set properties or call Click
 * directly, where the widget's own rules are in question and not its input.
 */
using System.Numerics;
using Engine.Input;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Ui;

// The namespace Engine.Ui would shadow the builder class here.
using Ui = Engine.Ui.Ui;

public sealed class UiWidgetTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty each
    /// time.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// Turns a point measured from the bottom-left into one from the top-left of a 1920 high
    /// screen: (100, 100) becomes (100, 1820), inside a 200 by 200 button in the lower corner.
    /// </summary>
    private static Vector2 Lower(float x, float y) => new(x, 1920f - y);

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_button_clicks_only_while_it_and_its_groups_are_interactable(bool interactable, bool groupInteractable, bool clicks)
    {
        using var ui = new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            var panel = Ui.Panel(root, "Panel");
            panel.Add<UiGroup>(g => g.Interactable = groupInteractable);
            var b = Ui.Button(panel, "Ok", UiPlace.BottomLeft(0f, 0f, 200f, 200f), Color.White, "OK", () => log.Add("click"));
            b.Interactable = interactable;
        });
        ui.Input.Tap(Lower(100f, 100f));
        ui.Play();
        Assert.Equal(clicks, log.Count == 1);
        var button = ui.Get<UiButton>("Canvas/Panel/Ok");
        // By now the press is over, so a working button is back at its normal tint, while one
        // blocked by itself or by its group shows the disabled tint.
        Assert.Equal(clicks ? button.NormalTint : button.DisabledTint, ui.Get<UiImage>("Canvas/Panel/Ok").Tint);
    }

    [Fact]
    public void Setting_a_click_action_replaces_the_earlier_ones_and_a_failing_one_spares_the_rest()
    {
        using var ui = new UiHarness(s => Ui.Button(Ui.Root(s, "Canvas"), "Ok", UiPlace.Fill));
        // Has the host count the exception instead of passing it on, which would end the test at
        // Click.
        ui.Host.ThrowOnException = false;
        var button = ui.Get<UiButton>("Canvas/Ok");
        button.OnClick.Add(() => log.Add("old"));
        // Set drops "old" and puts the failing action first, so "new" is logged only if the run
        // goes on past the exception.
        button.OnClick.Set(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => log.Add("new"));
        button.Click();
        Assert.Equal(["new"], log);
        Assert.Equal(1, ui.Host.ExceptionCount);
    }

    /// <summary>
    /// Value 0.25 becomes a span of anchors along the bar. Reversed directions fill from the far
    /// end, from 1 - 0.25 = 0.75 to 1; anchors count y upwards, so TopToBottom has its minimum y at
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0.25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 0f, 0.75f, 1f, 1f)]
    public void A_slider_fill_follows_its_value(SliderDirection direction, float value, float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiHarness(s => Ui.Slider(Ui.Root(s, "Canvas"), "Slider", UiPlace.Center(0f, 0f, 400f, 40f), Color.Green));
        var slider = ui.Get<UiSlider>("Canvas/Slider");
        slider.Direction = direction;
        slider.Value = value;
        var fill = ui.Get<UiRect>("Canvas/Slider/FillArea/Fill");
        Assert.Equal(new Vector2(minX, minY), fill.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), fill.AnchorMax);
    }

    /// <summary>
    /// Each assignment is cleaned first and then compared with the current value: 3.4 becomes 3 and
    /// is reported, 3 is no change, 42 is cut to the maximum 10, and NaN becomes 0. The last 5 is
    /// stored without a report, so three values are seen.
    /// </summary>
    [Fact]
    public void A_slider_clamps_rounds_and_reports_each_change_once()
    {
        using var ui = new UiHarness(s => Ui.Slider(Ui.Root(s, "Canvas"), "Slider", UiPlace.Center(0f, 0f, 400f, 40f), Color.Green));
        var slider = ui.Get<UiSlider>("Canvas/Slider");
        var seen = new List<float>();
        slider.OnChange.Add(seen.Add);
        slider.Max = 10f;
        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        slider.Value = 3f;
        slider.Value = 42f;
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(5f);
        Assert.Equal([3f, 10f, 0f], seen);
        Assert.Equal(5f, slider.Value);

        // Pressing three quarters along the bar sets three quarters of the range.
        var bar = ui.Get<UiRect>("Canvas/Slider").ScreenRect;
        ui.Input.Tap(new Vector2(bar.X + (bar.Width * 0.75f), bar.Center.Y));
        ui.Play();
        Assert.Equal(8f, slider.Value); // 7.5 rounded to even
    }

    [Fact]
    public void A_text_field_takes_typing_while_focused_within_its_limit()
    {
        using var ui = new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            Ui.Input(root, "Name", UiPlace.Top(0f, 0f, 600f, 100f), "your name", characterLimit: 5);
            Ui.Image(root, "Elsewhere", UiPlace.BottomLeft(0f, 0f, 100f, 100f));
        });
        var field = ui.Get<UiTextInput>("Canvas/Name");
        var ended = new List<string>();
        field.OnEnd.Add(ended.Add);
        // Typed before the field has focus, so it must leave no trace in the text.
        ui.Input.Type("ignored");
        // The control character is dropped. The limit of 5 counts the emoji as one, though it
        // takes two chars in a .NET string, so "de" still fits and "fgh" does not.
        ui.Input.Tap(ui.CenterOf("Canvas/Name")).Type("가나\u0007").Type("😀de").Type("fgh");
        ui.Play();
        Assert.True(field.Focused);
        Assert.Equal("가나😀de", field.Text);
        // The caret belongs to the shown text alone; the field's own Text stays without it.
        Assert.Equal("가나😀de|", ui.Get<UiText>("Canvas/Name/Text").Text);
        Assert.False(ui.Get<UiText>("Canvas/Name/Placeholder").Enabled);

        // Three presses remove "e", "d" and the whole emoji. Taking one char at a time would leave
        // half a surrogate pair behind.
        ui.Input.KeyPress(Key.Backspace).KeyPress(Key.Backspace).KeyPress(Key.Backspace);
        ui.Play();
        Assert.Equal("가나", field.Text);

        // A tap outside takes the focus away, and that is what reports the final text to OnEnd,
        // once.
        ui.Input.Tap(Lower(50f, 50f));
        ui.Play();
        Assert.False(field.Focused);
        Assert.Equal(["가나"], ended);
    }

    [Fact]
    public void A_focused_field_shows_a_blinking_caret_and_its_border_and_Enter_submits()
    {
        using var ui = new UiHarness(s => Ui.Input(Ui.Root(s, "Canvas"), "Name", UiPlace.Top(0f, 0f, 600f, 100f), "your name"));
        var field = ui.Get<UiTextInput>("Canvas/Name");
        var shown = ui.Get<UiText>("Canvas/Name/Text");
        var image = ui.Get<UiImage>("Canvas/Name");
        var submitted = new List<string>();
        field.OnSubmit.Add(submitted.Add);
        ui.Host.Step();
        Assert.Equal(0f, image.BorderWidth);

        ui.Input.Tap(ui.CenterOf("Canvas/Name")).Type("Rowan");
        ui.Play();
        Assert.Equal("Rowan|", shown.Text);
        Assert.Equal(field.FocusBorderWidth, image.BorderWidth);
        Assert.False(ui.Get<UiText>("Canvas/Name/Placeholder").Enabled, "a focused empty field shows its caret, not the hint");

        // Samples 40 frames and asks that the caret was seen both on and off, without fixing the
        // length of a blink.
        var lit = new List<bool>();
        for (var i = 0; i < 40; i++)
        {
            ui.Host.Step();
            lit.Add(shown.Text.EndsWith('|'));
        }

        Assert.Contains(true, lit);
        Assert.Contains(false, lit);

        // Enter submits the text without the caret and also ends the focus, so caret and border
        // must both be gone.
        ui.Input.KeyPress(Key.Enter);
        ui.Play();
        Assert.Equal(["Rowan"], submitted);
        Assert.False(field.Focused);
        Assert.Equal("Rowan", shown.Text);
        Assert.Equal(0f, image.BorderWidth);
    }

    /// <summary>
    /// A focused field uses Escape up to give away its focus, so no back press is seen. Without
    /// focus the press shows as BackPressed for a single frame, which the second step checks.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Escape_is_the_back_key_unless_a_focused_field_takes_it(bool focused, bool back)
    {
        using var ui = new UiHarness(s => Ui.Input(Ui.Root(s, "Canvas"), "Name", UiPlace.Fill));
        var field = ui.Get<UiTextInput>("Canvas/Name");
        ui.Host.Step();
        if (focused)
        {
            field.Focus();
        }

        ui.Input.KeyPress(Key.Escape);
        ui.Host.Step();
        Assert.Equal(back, UiInput.BackPressed);
        Assert.False(field.Focused);
        ui.Host.Step();
        Assert.False(UiInput.BackPressed);
    }

    [Fact]
    public void A_scroll_view_maps_its_normalized_position_to_the_content()
    {
        using var ui = new UiHarness(s => Ui.Scroll(Ui.Root(s, "Canvas"), "List", UiPlace.Center(0f, 0f, 400f, 400f), contentLength: 1400f));
        var list = ui.Get<UiScrollView>("Canvas/List");
        var content = ui.Get<UiRect>("Canvas/List/Viewport/Content");
        var view = ui.Get<UiRect>("Canvas/List/Viewport").ScreenRect;
        // A new list starts at its top, which is position 1; position 0 lines up the ends of
        // content and view.
        Assert.Equal(view.Y, content.ScreenRect.Y, 2);

        list.VerticalNormalizedPosition = 0f;
        Assert.Equal(view.YMax, content.ScreenRect.YMax, 2);
        list.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, list.VerticalNormalizedPosition, 3);
        list.VerticalNormalizedPosition = 7f;
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        // The wheel turned up at the top goes nowhere; turned down it scrolls towards the end.
        ui.Input.PointerMove(view.Center).Wheel(1f).Wheel(-2f);
        ui.Play();
        // The content can travel 1400 - 400 = 1000 units and the two notches down move it by 80,
        // giving 0.92. Had the notch up at the top been stored, the result would be higher.
        Assert.Equal(1f - (80f / 1000f), list.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The drag goes up the screen by 120 pixels, which moves the list towards its end, so the
    /// position falls. 4000 units of travel leave room to glide on; after 600 more frames the
    /// velocity must be exactly zero and the position no higher than after the first ten.
    /// </summary>
    [Fact]
    public void A_flung_scroll_view_glides_on_slows_and_stays_in_bounds()
    {
        using var ui = new UiHarness(s => Ui.Scroll(Ui.Root(s, "Canvas"), "List", UiPlace.Center(0f, 0f, 400f, 400f), contentLength: 4400f));
        var list = ui.Get<UiScrollView>("Canvas/List");
        var at = ui.CenterOf("Canvas/List");
        ui.Input.PointerDown(at).PointerMove(at - new Vector2(0f, 60f)).PointerMove(at - new Vector2(0f, 120f)).PointerUp();
        ui.Play();
        var released = list.VerticalNormalizedPosition;
        Assert.True(list.Velocity.Y < 0f);
        ui.Host.Step(10);
        var glided = list.VerticalNormalizedPosition;
        Assert.True(glided < released);
        ui.Host.Step(600);
        Assert.Equal(Vector2.Zero, list.Velocity);
        Assert.InRange(list.VerticalNormalizedPosition, 0f, glided);
    }

    /// <summary>
    /// Fill stretches the image over the canvas, so SetNativeSize has to overcome stretched anchors
    /// to reach 64 by 48. The empty recipe will do, as the size comes from the SpriteRef.
    /// </summary>
    [Fact]
    public void Native_size_takes_the_sprite_size()
    {
        var sprite = new SpriteRef("coin", new Vector2(64f, 48f), new IconRecipe());
        using var ui = new UiHarness(s => Ui.Image(Ui.Root(s, "Canvas"), "Coin", UiPlace.Fill, sprite: sprite).SetNativeSize());
        Assert.Equal(new Vector2(64f, 48f), ui.Get<UiRect>("Canvas/Coin").Size);
    }
}
