/*
 * Checks the behaviour of buttons, sliders, images and texts: which events they raise, which
 * values they accept and how they appear in a world dump. Each test builds its own UiFixture, and
 * handlers write to lists, counters or a Receiver component that the assertions read afterwards.
 * Buttons are pressed directly through Press, while the slider drag goes through the fixture's
 * mouse helpers, which queue input and step a frame. Tests that provoke a logged error declare it
 * with ExpectError before the fixture is disposed.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Removing_all_run_time_handlers_keeps_the_ones_bound_in_the_scene()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var b = f.Button("Hand", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        var target = new GameObject("Manager", f.World).AddComponent<Receiver>();
        var calls = new List<string>();
        // This binding names a method on a component, and the next one holds a delegate. Both
        // count as persistent, which is why two remain after the run-time handlers are removed.
        b.onClick.AddPersistentListener(target, nameof(Receiver.OnClickHand));
        b.onClick.AddPersistentListener(() => calls.Add("scene delegate"));
        b.onClick.AddListener(() => calls.Add("run time 1"));
        b.onClick.AddListener(() => calls.Add("run time 2"));

        b.Press();
        // The order matters: persistent calls come before run-time ones, and each group keeps the
        // order in which it was added. The Receiver call is not in this list; its own counter
        // shows it.
        Assert.Equal(["scene delegate", "run time 1", "run time 2"], calls);
        Assert.Equal(1, target.clicks);

        b.onClick.RemoveAllListeners();
        calls.Clear();
        b.Press();

        Assert.Equal(["scene delegate"], calls);
        // The counter goes from 1 to 2 because the named binding answered both presses.
        Assert.Equal(2, target.clicks);
        Assert.Equal(2, b.onClick.GetPersistentEventCount());
        Assert.Equal(0, b.onClick.runtimeListenerCount);
    }

    [Fact]
    public void A_scene_binding_with_an_argument_passes_it()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var target = new GameObject("Levels", f.World).AddComponent<Receiver>();
        var b = f.Button("Level3", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        // The 3 is stored with the binding and handed over at each press. Receiver starts
        // lastIndex at -1, so a call that never arrived could not pass for this one.
        b.onClick.AddPersistentListener(target, nameof(Receiver.OnClickLevelSelect), 3);

        b.Press();

        Assert.Equal(3, target.lastIndex);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_bound_component_and_drops_run_time_handlers()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var b = f.Button("Card", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        // This receiver sits on the button's own object, so it is copied along with the button.
        // The other one lives on a separate object and has no copy.
        var own = b.gameObject.AddComponent<Receiver>();
        var outside = new GameObject("Outside", f.World).AddComponent<Receiver>();
        b.onClick.AddPersistentListener(own, nameof(Receiver.OnClickHand));
        b.onClick.AddPersistentListener(outside, nameof(Receiver.OnClickHand));
        int runTime = 0;
        b.onClick.AddListener(() => runTime++);

        var copy = f.World.Instantiate(b, canvas.transform);
        // Only the copy is pressed. Its binding to the inner receiver must point at the copied
        // component, leaving the source at 0, while the binding to the outside object still
        // reaches the same instance.
        copy.Press();

        var copyOwn = copy.GetComponent<Receiver>()!;
        Assert.Equal(1, copyOwn.clicks);
        Assert.Equal(0, own.clicks);
        Assert.Equal(1, outside.clicks);
        Assert.Equal(0, runTime);
    }

    [Fact]
    public void A_slider_raises_its_event_only_on_a_change()
    {
        using var f = new UiFixture();
        var slider = new GameObject("Music", f.World).AddComponent<Slider>();
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // An event needs a real change of the stored value after clamping. From this sequence only
        // the step to 0.25 and the step from 0.75 to 1 qualify, so two entries are expected from
        // six assignments through value.
        slider.value = 0.25f;
        slider.value = 0.25f; // its own value: nothing
        // Stores the value without an event, and the next assignment is compared with this stored
        // value rather than with the last one announced.
        slider.SetValueWithoutNotify(0.75f);
        slider.value = 0.75f; // set silently just before: nothing
        slider.value = 7f; // clamped to 1
        slider.value = 1f;
        slider.value = float.NaN; // refused

        Assert.Equal([0.25f, 1f], seen);
        Assert.Equal(1f, slider.value);
        f.Host.ExpectError("Slider.value of 'Music' was given a value that is not a finite number; it is ignored.", times: 1);
    }

    [Fact]
    public void A_slider_with_whole_numbers_rounds_and_a_new_range_clamps_with_an_event()
    {
        using var f = new UiFixture();
        var slider = new GameObject("Count", f.World).AddComponent<Slider>();
        // The range and rounding are set before the listener is added, so the setup cannot put
        // entries in the list.
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = 3.4f;
        slider.value = 2.6f; // rounds to 3 again: no change
        // The current value 3 no longer fits, so narrowing the range pulls it down to 2 and raises
        // the event as a direct assignment would. The value then equals the maximum, hence a
        // normalized value of 1.
        slider.maxValue = 2f;

        Assert.Equal([3f, 2f], seen);
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_moves_its_fill()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var go = new GameObject("Volume", f.World);
        UiFixture.Rect(go, canvas.transform, Vector2.Zero, new Vector2(400f, 40f));
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        var fillArea = UiFixture.Rect(new GameObject("Fill Area", f.World), go.transform, Vector2.Zero, Vector2.Zero);
        // Anchors on opposite corners with no extra size make the fill area match the slider's
        // rectangle, so the fill's anchors can be read as fractions of the track.
        fillArea.anchorMin = Vector2.Zero;
        fillArea.anchorMax = Vector2.One;
        fillArea.sizeDelta = Vector2.Zero;
        var fill = UiFixture.Rect(new GameObject("Fill", f.World), fillArea.transform, Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        f.Host.Step();

        // The track runs from x 760 to 1160 on the reference screen.
        f.MouseDown(new Vector2(860f, 540f));
        // The pointer is 100 pixels into a 400 pixel track: (860 - 760) / 400 = 0.25. A press
        // alone sets the value, before any movement.
        Assert.Equal(0.25f, slider.value, 3);
        // At y 600 the pointer is outside the slider, which spans 520 to 560. A drag that began
        // inside goes on regardless and follows x alone, giving 300 / 400 = 0.75.
        f.MoveMouse(new Vector2(1060f, 600f));
        Assert.Equal(0.75f, slider.value, 3);
        f.MoveMouse(new Vector2(5000f, 600f));
        f.MouseUp(new Vector2(5000f, 600f));
        Assert.Equal(1f, slider.value);
        f.MoveMouse(new Vector2(760f, 540f)); // released: no more drag
        Assert.Equal(1f, slider.value);

        // The events are for 0.25, 0.75 and 1. Releasing at the far right repeats the value 1 and
        // so adds nothing.
        Assert.Equal(3, seen.Count);
        Assert.Equal(new Vector2(1f, 1f), fill.anchorMax);
        slider.value = 0.5f;
        // The value was set from code with no frame stepped, so the layout is run by hand before
        // the fill's pixels are read. Half of the 400 pixel track ends at 760 + 200 = 960.
        f.Ui.UpdateLayout();
        Assert.Equal(760f, fill.screenRect.xMin, 2);
        Assert.Equal(960f, fill.screenRect.xMax, 2);
    }

    /// <summary>
    /// Covers both sides of each limit: the limits themselves and a value between them pass
    /// unchanged, and values outside move to the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void The_fill_amount_is_clamped_to_zero_to_one(float given, float kept)
    {
        using var f = new UiFixture();
        var image = new GameObject("Bar", f.World).AddComponent<Image>();

        image.fillAmount = given;

        Assert.Equal(kept, image.fillAmount);
    }

    [Fact]
    public void A_fill_amount_or_colour_that_is_not_a_number_is_refused_with_one_line()
    {
        using var f = new UiFixture();
        var image = new GameObject("Bar", f.World).AddComponent<Image>();
        image.fillAmount = 0.3f;
        image.color = new Color(1f, 0f, 0f, 0.5f);

        image.fillAmount = float.NaN;
        // Alpha is part of the colour, so the refusal is logged under Image.color and the whole
        // colour stays as it was.
        image.alpha = float.PositiveInfinity;

        Assert.Equal(0.3f, image.fillAmount);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.color);
        f.Host.ExpectError("Image.fillAmount of 'Bar' was given a value that is not a finite number; it keeps 0.3.", times: 1);
        f.Host.ExpectError("Image.color of 'Bar' was given a value that is not a finite number; it keeps its old colour.", times: 1);
    }

    [Fact]
    public void Text_code_points_follow_the_text_and_are_not_decoded_again_while_it_stays()
    {
        using var f = new UiFixture();
        var label = new GameObject("Label", f.World).AddComponent<Text>();
        // Four code points but five UTF-16 units, because the one above U+FFFF takes a surrogate
        // pair. A count by char would fail the check below.
        label.text = "Añ\U0001F43A!";
        int version = label.version;

        Assert.Equal([0x41, 0xF1, 0x1F43A, 0x21], label.GetCodepoints().ToArray());
        label.text = "Añ\U0001F43A!";
        // Assigning equal text must leave the version alone, since it marks a change of content.
        Assert.Equal(version, label.version);
        // Null is accepted and stored as an empty string, so readers of text need no null check.
        label.text = null!;
        Assert.Equal("", label.text);
        Assert.Equal(0, label.GetCodepoints().Length);
    }

    [Fact]
    public void Fade_and_slide_tweens_reach_a_widget()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var go = new GameObject("TopBar", f.World);
        var rt = UiFixture.Rect(go, canvas.transform, new Vector2(-1500f, 0f), new Vector2(300f, 80f));
        var image = go.AddComponent<Image>();
        var label = go.AddComponent<Text>();
        label.color = new Color(1f, 1f, 1f, 0f);
        image.color = new Color(0.5f, 0.5f, 0.5f, 0f);

        // Both tweens last one second. The alpha tween has to reach the image and the label, since
        // both sit on this object.
        Tween.alpha(go, 1f, 1f);
        Tween.moveLocalX(go, 0f, 1f);
        f.Host.RunSeconds(0.5f);

        // Halfway from 0 to 1 is 0.5; the margin leaves room for where the frame steps fall.
        Assert.InRange(image.alpha, 0.45f, 0.55f);
        Assert.InRange(label.alpha, 0.45f, 0.55f);
        Assert.Equal(0.5f, image.color.r);
        // The total is now 1.1 seconds, just past the end, so the final values must be reached and
        // held. The local x of 0 shows up as anchored x 0 because the bar is anchored at the
        // canvas centre.
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1f, image.alpha, 3);
        Assert.Equal(0f, rt.anchoredPosition.X, 2);
    }

    [Fact]
    public void A_dump_shows_the_widgets_text_value_fill_colour_and_bindings()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var label = new GameObject("KillText", f.World);
        label.transform.SetParent(canvas.transform, false);
        label.AddComponent<Text>().text = "3";
        var bar = new GameObject("Power", f.World).AddComponent<Image>();
        bar.fillAmount = 0.85f;
        new GameObject("Loading", f.World).AddComponent<Slider>().value = 0.5f;
        var b = f.Button("OKButton", canvas.transform, Vector2.Zero, new Vector2(100f, 50f));
        // The button is never pressed here; the binding is only needed for its dumped form, the
        // target object's name, a dot and the method name.
        b.onClick.AddPersistentListener(label.GetComponent<Text>()!, "okBtn");
        f.Host.Step();

        using var stream = new MemoryStream();
        Kestrova.Engine.Hosting.WorldDump.Write(stream, f.World, []);
        using var doc = System.Text.Json.JsonDocument.Parse(stream.ToArray());
        // Finds the fields of one component by object name and type name. Single throws when there
        // is no match or more than one, so object names must stay unique in this world.
        System.Text.Json.JsonElement Of(string objectName, string type) => doc.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("name").GetString() == objectName)
            .GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == type).GetProperty("fields");

        Assert.Equal("3", Of("KillText", "Text").GetProperty("text").GetString());
        // Compared to three decimals because the value is a float read back as a double.
        Assert.Equal(0.85, Of("Power", "Image").GetProperty("fillAmount").GetDouble(), 3);
        Assert.Equal(0.5, Of("Loading", "Slider").GetProperty("value").GetDouble(), 3);
        Assert.Equal(4, Of("KillText", "Text").GetProperty("color").GetArrayLength());
        Assert.Equal("KillText.okBtn", Of("OKButton", "Button").GetProperty("onClick")[0].GetString());
    }

    /// <summary>
    /// Records what the button bindings call. The tests name its methods with nameof, so a rename
    /// carries through to the bindings.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int clicks;
        public int lastIndex = -1;

        public void OnClickHand() => clicks++;

        public void OnClickLevelSelect(int index) => lastIndex = index;
    }
}
