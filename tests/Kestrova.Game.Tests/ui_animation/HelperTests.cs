/*
 * Tests the small tween helpers behind the game's UI: alpha fades, fill and volume tweens, random
 * colour changes and floating texts. A test makes bare widgets in its own world, starts a helper,
 * runs a counted number of frames at 1/60 s and compares values part way and after the end. Many
 * of the checks turn on when a helper reads its starting value, and on what it leaves on the
 * object once it is done. AlphaScript also keeps a static flag that links separate fades.
 */
using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Tweening;
using Kestrova.Engine.UI;
using Kestrova.Game.ui_animation;

namespace Kestrova.Game.Tests.ui_animation;

public class HelperTests : IDisposable
{
    private readonly TestWorld host = new(seed: 3);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_fade_starts_from_the_alpha_at_the_call_and_an_image_fade_takes_its_script_away_at_the_end()
    {
        var label = new GameObject("Label", host.World);
        var text = label.AddComponent<Text>();
        var badge = new GameObject("Badge", host.World);
        var image = badge.AddComponent<Image>();

        // The arguments after the object are the target alpha, the duration and the delay: to 0 in
        // 1 s, beginning after 0.5 s.
        AlphaScript.AlphFade(label, 0f, 1f, 0.5f, EaseType.linear, true);
        AlphaScript.AlphFade(badge, 0f, 1f, 0.5f, EaseType.linear, true);
        text.alpha = 0.4f; // too late: the fades already took 1 as their start
        image.alpha = 0.4f;
        host.RunFrames(60); // half way
        // One second in, the fade has run 0.5 s of its 1 s, so from a start of 1 it stands at 0.5.
        // Had it started from the 0.4 set above, it would read 0.2.
        Assert.Equal(0.5f, text.alpha, 3);
        Assert.Equal(0.5f, image.alpha, 3);

        // Frame 91 is just past the end at 1.5 s; the extra frame keeps the check off the
        // boundary.
        host.RunFrames(31);
        Assert.Equal(0f, text.alpha);
        Assert.Equal(0f, image.alpha);
        // The text's script stays on its object after the fade, unlike the image's.
        Assert.Single(label.GetComponents<AlphaScript>());
        Assert.Empty(badge.GetComponents<AlphaScript>());
        Assert.True(badge.activeSelf);
    }

    [Fact]
    public void An_image_fade_told_not_to_keep_its_object_hides_it_unless_a_later_call_says_keep()
    {
        var hidden = new GameObject("Hidden", host.World);
        hidden.AddComponent<Image>();
        var kept = new GameObject("Kept", host.World);
        kept.AddComponent<Image>();
        var other = new GameObject("Other", host.World);
        other.AddComponent<Image>();

        AlphaScript.AlphFade(hidden, 0f, 0.5f, 0f, EaseType.linear, false);
        host.RunFrames(35);
        Assert.False(hidden.activeSelf);
        Assert.True(AlphaScript.IsNeedImageFalse); // hiding it disabled its script, which resets the flag

        AlphaScript.AlphFade(kept, 0f, 0.5f, 0f, EaseType.linear, false);
        // The keep choice lives in one static flag, not in each fade. This call changes it while
        // the fade of the object named Kept is still running, so that fade finds the newer value
        // at its end and leaves its object active.
        AlphaScript.AlphFade(other, 1f, 0.1f, 0f, EaseType.linear, true);
        host.RunFrames(35);
        Assert.True(kept.activeSelf);
    }

    [Fact]
    public void An_object_with_no_widget_gets_a_script_but_no_fade()
    {
        var empty = new GameObject("Empty", host.World);
        AlphaScript.AlphFade(empty, 0f, 0.5f, 0f, EaseType.linear, true);
        Assert.Single(empty.GetComponents<AlphaScript>());
        Assert.False(Tween.isTweening(empty));
    }

    [Fact]
    public void A_fill_always_starts_empty_and_a_volume_tween_stops_its_source_at_zero()
    {
        var bar = new GameObject("Speed Bar", host.World);
        var image = bar.AddComponent<Image>();
        image.fillAmount = 0.9f;
        var music = new GameObject("Music", host.World);
        var source = music.AddComponent<AudioSource>();
        source.volume = 0.8f;
        source.loop = true;
        source.Play();

        ValueTo.FillAmountTo(bar, 0.6f, 1f, 0f, EaseType.linear);
        ValueTo.VolumeTo(music, 0f, 1f, 0f, EaseType.linear);
        host.RunFrames(30);
        // Half way to 0.6 from empty is 0.3; starting from the 0.9 set above would give 0.75. The
        // volume does start from its current value, so 0.8 has come down to 0.4.
        Assert.Equal(0.3f, image.fillAmount, 3);
        Assert.Equal(0.4f, source.volume, 3);

        host.RunFrames(31);
        Assert.Equal(0.6f, image.fillAmount);
        // A finished fill removes its ValueTo, while a finished volume tween leaves its own on the
        // object.
        Assert.Empty(bar.GetComponents<ValueTo>());
        Assert.Single(music.GetComponents<ValueTo>());
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_fill_of_an_object_without_an_image_is_refused_with_one_line()
    {
        var plain = new GameObject("Plain", host.World);
        ValueTo.FillAmountTo(plain, 1f, 1f, 0f, EaseType.linear);
        Assert.Empty(plain.GetComponents<ValueTo>());
        // Declares the error so that the log check at disposal accepts it; with times set to 1, a
        // second copy of the line would fail the test.
        host.ExpectError("ValueTo.FillAmountTo: 'Plain' has no Image to fill; nothing is tweened.", times: 1);
    }

    [Fact]
    public void Colour_change_starts_transparent_black_then_reaches_each_random_target_in_a_fifth_of_a_second()
    {
        var swatch = new GameObject("Swatch", host.World);
        var image = swatch.AddComponent<Image>();
        var text = swatch.AddComponent<Text>();
        var textColour = text.color;
        var change = swatch.AddComponent<ColorChange>();
        change.Is_Image = true;

        host.Step();
        Assert.Equal(Color.clear, image.color);
        Assert.Equal(textColour, text.color); // not asked to colour the text

        // Six frames are 0.1 s, half of the 0.2 s a change takes, so alpha has gone from 0 to 0.5.
        host.RunFrames(6);
        Assert.Equal(0.5f, image.color.a, 2); // half way to the first target, which is opaque

        var seen = new HashSet<Color>();
        for (int target = 0; target < 3; target++)
        {
            // The first target is already half reached, so it needs 6 more frames; each later one
            // needs the full 12. The samples therefore fall where a target has just been reached.
            host.RunFrames(6 + (target == 0 ? 0 : 6));
            Assert.Equal(1f, image.color.a, 3);
            seen.Add(image.color);
        }

        // A set drops duplicates, so a count of 3 means the three targets were different colours.
        Assert.Equal(3, seen.Count);

        var frozen = image.color;
        host.World.Time.timeScale = 0f;
        // Thirty frames would cover two and a half changes at normal speed, so an unchanged colour
        // shows that the change follows scaled time.
        host.RunFrames(30);
        Assert.Equal(frozen, image.color);
    }

    /// <summary>
    /// Two fades are started by the same call, and both take the template's alpha as their start:
    /// one goes to 1 during the first 0.5 s, the other to 0 during the next 0.5 s. From 1, the
    /// first changes nothing and the second reads 0.5 at 0.75 s. From 0, the first reads 0.5 at
    /// 0.25 s and 0.9 at 0.45 s, then the second goes from 0 to 0 and the text vanishes at once.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)] // opaque: stays so for 0.5 s, gone by 1 s
    [InlineData(0f, 0.5f, 0.9f, 0f)] // transparent: fades in, then the second fade holds the 0 it took at the call
    public void A_floating_text_fades_by_the_alpha_its_template_had(float templateAlpha, float at025, float at045, float at075)
    {
        var (up, template) = FloatingTexts();
        // Must be set before the call below, because the copy takes its alpha from the template.
        template.GetComponent<Text>()!.alpha = templateAlpha;

        up.TextUpCloneLeft("+50", 120f);
        var copy = up.Clone!;
        Assert.Equal("+50", copy.GetComponent<Text>()!.text);
        Assert.Equal(new Vector3(120f, 0f, 0f), copy.transform.localPosition);

        var alphas = new List<float>();
        foreach (int frames in new[] { 15, 12, 18, 21 }) // to 0.25, 0.45, 0.75 and 1.1 s
        {
            host.RunFrames(frames);
            alphas.Add(copy.GetComponent<Text>()!.alpha);
        }

        // Rounding comes first because comparing the lists is exact and has no tolerance of its
        // own.
        Assert.Equal([at025, at045, at075, 0f], alphas.Select(a => MathF.Round(a, 2)));
        Assert.Equal(-250f, copy.transform.localPosition.X, 2);
        Assert.Equal(250f, copy.transform.localPosition.Y, 2);
        Assert.True(copy.activeSelf); // left under the canvas, transparent
        Assert.Same(up.GameCanvas!.transform, copy.transform.parent);
    }

    [Fact]
    public void A_floating_number_rises_from_the_screen_point_of_a_world_place_and_needs_its_source()
    {
        var (up, _) = FloatingTexts();
        var cameraObject = new GameObject("Main Camera", host.World) { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var source = new GameObject("Score", host.World).AddComponent<Text>();

        // Without a source text the call returns without making a copy, so Clone is still null.
        up.TextUpCloneNew(null, 5, Vector3.Zero);
        Assert.Null(up.Clone);

        up.TextUpCloneNew(source, 25, Vector3.Zero);
        var copy = up.Clone!;
        Assert.Equal("25", copy.GetComponent<Text>()!.text);
        Assert.Equal(Vector2.Zero, copy.GetComponent<RectTransform>()!.anchoredPosition); // the centre of the view
        // The world origin lies straight ahead of the camera, so its viewport point is 0.5, 0.5;
        // the prefix stops before the depth.
        Assert.Contains(host.Log.Memory.ToList(), e => e.Text.StartsWith("Pos<0.5, 0.5,", StringComparison.Ordinal));
        float startY = copy.transform.localPosition.Y;

        // 62 frames are just over a second, by which time the 100-unit rise has finished.
        host.RunFrames(62);
        Assert.Equal(startY + 100f, copy.transform.localPosition.Y, 2);
        Assert.Equal(0f, copy.transform.localPosition.Z);
    }

    [Fact]
    public void The_second_floating_text_shows_symbol_and_number_beside_its_source_then_rises_and_fades()
    {
        var label = new GameObject("Plus", host.World);
        var text = label.AddComponent<Text>();
        text.alpha = 0f;
        var up2 = label.AddComponent<Text_Up2>();
        var source = new GameObject("Coins", host.World).AddComponent<Text>();
        source.transform.localPosition = new Vector3(30f, 40f, 0f);

        up2.TextUp(source, 10, "+");
        Assert.Equal("+10", text.text);
        // The label takes the source's x and y but sits at z 50, although the source is at z 0.
        Assert.Equal(new Vector3(30f, 40f, 50f), label.transform.position);
        Assert.Contains(host.Log.Memory.ToList(), e => e.Text == "Text_Up");

        host.RunFrames(3);
        // The label began at alpha 0, so reading 1 after 0.05 s shows that the call itself makes
        // it visible.
        Assert.Equal(1f, text.alpha, 2);
        host.RunFrames(33); // 0.6 s: half way through the fade that began at 0.1 s
        Assert.Equal(0.5f, text.alpha, 2);
        // 76 frames in total, about 1.27 s, which is past the end of the fade at 1.1 s.
        host.RunFrames(40);
        Assert.Equal(0f, text.alpha);
        Assert.Equal(40.055f, label.transform.localPosition.Y, 3);
    }

    /// <summary>
    /// Wires a Text_Up to a canvas and an inactive template. Tests may still adjust the template
    /// before they ask for a copy, and find the copy in Clone.
    /// </summary>
    private (Text_Up Up, GameObject Template) FloatingTexts()
    {
        var canvas = new GameObject("Game Canvas", host.World);
        canvas.AddComponent<Canvas>();
        var template = new GameObject("Floating Text", host.World);
        template.AddComponent<Text>();
        template.SetActive(false);
        var up = new GameObject("Floating Texts", host.World).AddComponent<Text_Up>();
        up.GameCanvas = canvas;
        up.MainText = template;
        return (up, template);
    }
}
