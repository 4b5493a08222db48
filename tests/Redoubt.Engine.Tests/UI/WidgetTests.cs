/*
 * Checks the state kept by single widgets: image fill, text bytes, slider values and the text
 * field's editing. Values are either set directly or reached through touches, typed text and keys,
 * which take effect when the fixture's runtime is stepped. Listeners that add to a list show which
 * changes are reported. Press sends one full key stroke, while the repeat test holds the key down
 * itself.
 */
using System.Numerics;
using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_1(float set, float expected)
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("bar", Vector2.Zero, new Vector2(100, 10));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Text_keeps_its_utf8_bytes_and_encodes_again_only_on_change()
    {
        using var ui = new UiFixture();
        var text = ui.Add<Text>("label", Vector2.Zero, new Vector2(200, 40));
        text.Content = "Враг 7 – Ü";
        var version = text.Utf8.Version;
        Assert.Equal(Encoding.UTF8.GetBytes("Враг 7 – Ü"), text.Utf8.Bytes.ToArray());
        // The terminating zero is stored behind the text but not counted in Bytes.
        Assert.Equal(0, text.Utf8.BytesWithTerminator[^1]);

        text.Content = "Враг 7 – Ü";
        // Setting equal text must not raise the version, which shows that nothing was encoded
        // again.
        Assert.Equal(version, text.Utf8.Version);
        text.Content = null!;
        Assert.Equal(string.Empty, text.Content);
        Assert.Equal(0, text.Utf8.Bytes.Length);

        text.Content = "original";
        // The copy must hold its own text, or writing to it would change the original.
        var copy = EngineObject.Instantiate(text);
        copy.Content = "copy";
        Assert.Equal("original", text.Content);
    }

    [Fact]
    public void Slider_clamps_rounds_and_reports_only_real_changes()
    {
        using var ui = new UiFixture();
        var slider = ui.Add<Slider>("s", Vector2.Zero, new Vector2(400, 20));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.MaxValue = 10;
        slider.Value = 3.4f;
        slider.Value = 3.4f;
        // 25 is clamped to the maximum of 10, and the clamped value is what listeners get. The
        // repeated 3.4 before it is not reported.
        slider.Value = 25;
        slider.WholeNumbers = true;
        // -4 is clamped to 0 as usual, but without a notice, so the list still ends at 10.
        slider.SetValueWithoutNotify(-4);
        Assert.Equal(0f, slider.Value);
        Assert.Equal([3.4f, 10f], seen);

        // Rounds to 8 because whole numbers are on; 8 out of 10 is 0.8.
        slider.Value = 7.6f;
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer()
    {
        using var ui = new UiFixture();
        var slider = ui.Add<Slider>("s", Vector2.Zero, new Vector2(400, 40));
        // The slider is 400 wide around 640 and starts at 440, so 540 is 100 / 400 = 0.25 and 740
        // is 0.75.
        ui.Touch(TouchPhase.Began, new Vector2(540, 360));
        Assert.Equal(0.25f, slider.Value, 3);
        ui.Touch(TouchPhase.Moved, new Vector2(740, 380));
        Assert.Equal(0.75f, slider.Value, 3);
        // The drag stays with the slider far outside its rectangle, and the value stops at 1.
        ui.Touch(TouchPhase.Moved, new Vector2(2000, 380));
        ui.Touch(TouchPhase.Ended, new Vector2(2000, 380));
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_text_field_takes_focus_on_press_and_edits_with_typed_text_and_keys()
    {
        using var ui = new UiFixture();
        var field = ui.Add<TextInput>("name", Vector2.Zero, new Vector2(300, 50));
        field.CharacterLimit = 6;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Tap(new Vector2(640, 360));
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Events.Focused);

        // The control character is dropped and does not count. Four letters, the space and Ö fill
        // the limit of 6, so the rest is cut off.
        ui.Input.Type("Иван\u0001 Öx😀zz");
        ui.Runtime.Step(UiFixture.Frame);
        Assert.Equal("Иван Ö", field.Content);

        // Backspace leaves five characters with the caret at the end, and two steps left put it
        // after the third, where the emoji goes in.
        Press(ui, KeyCode.Backspace);
        Press(ui, KeyCode.LeftArrow);
        Press(ui, KeyCode.LeftArrow);
        ui.Input.Type("😀");
        ui.Runtime.Step(UiFixture.Frame);
        // The emoji takes two UTF-16 units, so the string has 7 chars; it fits because the limit
        // counts it as one character.
        Assert.Equal("Ива😀н ", field.Content);
        // One backspace must remove both halves of the emoji, or a broken surrogate would stay
        // behind.
        Press(ui, KeyCode.Backspace);
        Assert.Equal("Иван ", field.Content);
        Assert.Empty(ended);

        Press(ui, KeyCode.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Иван "], ended);

        // Typing with no focus goes nowhere; a press elsewhere also ends an edit.
        ui.Input.Type("abc");
        ui.Runtime.Step(UiFixture.Frame);
        Assert.Equal("Иван ", field.Content);
        field.Focus();
        ui.Tap(new Vector2(10, 10));
        // The second edit is reported although the text did not change.
        Assert.Equal(["Иван ", "Иван "], ended);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_pause()
    {
        using var ui = new UiFixture();
        var field = ui.Add<TextInput>("name", Vector2.Zero, new Vector2(300, 50));
        field.Content = new string('x', 20);
        field.Focus();
        ui.Input.SetKey(KeyCode.Backspace, true);
        // The first deletion comes at once, on the frame the key goes down.
        ui.Runtime.Step(UiFixture.Frame);
        Assert.Equal(19, field.Content.Length);
        // After 0.3 seconds the repeat has not started yet; by about 0.6 seconds between 2 and 9
        // more characters must be gone. The wide range leaves the exact rate open.
        ui.Runtime.Advance(0.3f);
        Assert.Equal(19, field.Content.Length);
        ui.Runtime.Advance(0.3f);
        Assert.InRange(field.Content.Length, 10, 17);
        ui.Input.SetKey(KeyCode.Backspace, false);
        var left = field.Content.Length;
        ui.Runtime.Advance(0.2f);
        Assert.Equal(left, field.Content.Length);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release frame, two
    /// strokes of the same key in a row would look like one held key.
    /// </summary>
    private static void Press(UiFixture ui, KeyCode key)
    {
        ui.Input.SetKey(key, true);
        ui.Runtime.Step(UiFixture.Frame);
        ui.Input.SetKey(key, false);
        ui.Runtime.Step(UiFixture.Frame);
    }
}
