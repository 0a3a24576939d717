using System.Numerics;
using Kestrova.Engine.UI;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

public class QuestIndicatorTests
{
    private const float Width = 1920f;
    private const float Height = 1080f;

    [Theory]
    [InlineData(0.5f, 0.5f, 10f, 960f, 540f)] // straight ahead: over the target
    [InlineData(0.25f, 0.75f, 10f, 480f, 810f)] // on screen, off centre
    [InlineData(1.6f, 0.5f, 10f, 1820f, 540f)] // far right, in front
    [InlineData(-0.4f, 0.5f, 10f, 100f, 540f)] // far left
    [InlineData(0.5f, 1.5f, 10f, 960f, 980f)] // above
    [InlineData(0.5f, -0.2f, 10f, 960f, 100f)] // below
    [InlineData(0.3f, 0.6f, -5f, 1820f, 432f)] // behind: mirrored to (0.7, 0.4), x to the right border
    [InlineData(0.7f, 0.2f, -5f, 576f, 980f)] // behind: mirrored to (0.3, 0.8), y to the top border
    [InlineData(0.5f, 0.5f, -5f, 1820f, 980f)] // right behind: both coordinates tie, both pushed out
    [InlineData(1.4f, 0.5f, -5f, 100f, 980f)] // behind and wide: mirrored x below 0, the top wins
    [InlineData(2f, 0.4f, -5f, 100f, 648f)] // behind, far to one side: the negative side is larger, held at the left border
    public void The_marker_sits_over_a_target_on_screen_and_at_the_border_for_one_off_screen_or_behind(
        float vx, float vy, float vz, float x, float y)
    {
        var at = QuestIndicator.MarkerPosition(new Vector3(vx, vy, vz), new Rect(0f, 0f, Width, Height), Width, Height, 100f);

        Assert.Equal(x, at.X, 0.01f);
        Assert.Equal(y, at.Y, 0.01f);
    }

    [Fact]
    public void A_padding_wider_than_half_the_screen_tests_the_lower_bound_first_then_the_upper()
    {
        // x 360 is not below 250, so it falls to the upper bound 150; y 150 is below 250 and rises to it.
        var at = QuestIndicator.MarkerPosition(new Vector3(0.9f, 0.5f, 3f), new Rect(0f, 0f, 400f, 300f), 400f, 300f, 250f);

        Assert.Equal(new Vector2(150f, 250f), at);
    }

    [Theory]
    [InlineData(2.4f, "2m", false)]
    [InlineData(2.5f, "2m", false)]
    [InlineData(3.4f, "3m", true)]
    [InlineData(3.5f, "4m", true)]
    [InlineData(12.2f, "12m", true)]
    [InlineData(1250.4f, "1250m", true)]
    public void The_label_gives_whole_metres_rounded_to_even_and_two_or_less_hides_the_marker(float distance, string label, bool shown)
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, distance)).Aim(0);

        w.Host.Step();

        Assert.Equal(label, w.Label);
        Assert.Equal(shown, w.Marker.activeSelf);
        Assert.Equal(shown, w.Indicator.showIndicator);
        Assert.Equal(shown ? w.Targets[0] : null, w.Indicator.currentTarget);
    }

    [Fact]
    public void The_marker_follows_its_target_across_the_screen_and_to_the_border_once_it_is_behind()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f)).Aim(0);
        w.Host.Step();
        Assert.Equal(new Vector3(960f, 540f, 0f), w.Marker.transform.position);

        // Behind and a little to the left: mirrored through the centre and pushed to the top border, left of the middle.
        w.Targets[0].position = new Vector3(-3f, 0f, -10f);
        w.Host.Step();
        var expected = QuestIndicator.MarkerPosition(w.Camera.WorldToViewportPoint(w.Targets[0].position), w.Camera.pixelRect, 1920f, 1080f, 100f);
        var at = w.Marker.transform.position;
        Assert.Equal(980f, at.Y, 0.01f);
        Assert.InRange(at.X, 100f, 959f);
        Assert.Equal(expected.X, at.X, 0.01f);
        Assert.Equal("10m", w.Label);
    }

    [Fact]
    public void The_first_frame_aims_the_indicator_at_the_animal_and_does_nothing_else()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f));

        w.Host.Step();

        Assert.False(w.Indicator.TranformFind);
        Assert.Same(w.Animal.transform, w.Indicator.currentTarget);
        Assert.False(w.Marker.activeSelf);
        Assert.Equal("0m", w.Label);
    }

    [Fact]
    public void A_target_destroyed_while_followed_hides_the_marker_once_and_play_goes_on()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f), new Vector3(5f, 0f, 30f)).Aim(0);
        w.Host.Step();
        Assert.True(w.Marker.activeSelf);

        w.World.Destroy(w.Targets[0].gameObject);
        w.Host.RunFrames(30);

        Assert.False(w.Marker.activeSelf);
        Assert.False(w.Indicator.showIndicator);
        Assert.Null(w.Indicator.currentTarget);

        // Aimed again at a target still there, it shows again.
        w.Indicator.SetCurrentTarget(1);
        w.Indicator.ShowIndicator(true);
        w.Host.Step();
        Assert.True(w.Marker.activeSelf);
        Assert.Equal("30m", w.Label);
    }

    [Fact]
    public void Aiming_at_a_target_the_indicator_does_not_have_is_one_error_and_keeps_the_target()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 20f)).Aim(0);
        w.Host.ExpectError("QuestIndicator on 'QuestIndicator': target 3 is not one of its 1 targets; the marker keeps its target.", times: 1);

        w.Indicator.SetCurrentTarget(3);
        w.Host.Step();

        Assert.Same(w.Targets[0], w.Indicator.currentTarget);
        Assert.True(w.Marker.activeSelf);
    }

    [Fact]
    public void Labels_come_from_a_cache_for_distances_the_levels_show()
    {
        Assert.Same(QuestIndicator.DistanceText(12), QuestIndicator.DistanceText(12));
        Assert.Equal("999m", QuestIndicator.DistanceText(999));
        Assert.Equal("1000m", QuestIndicator.DistanceText(1000));
    }

    [Fact]
    public void Following_a_moving_target_allocates_nothing_per_frame()
    {
        using var w = new QuestWorld(new Vector3(0f, 0f, 40f)).Aim(0);
        float t = 0f;
        w.Host.BeforeFrame = _ =>
        {
            t += 1f / 60f;
            w.Targets[0].position = new Vector3(60f * MathF.Sin(t), 0f, 50f + (40f * MathF.Cos(t * 0.7f)));
        };
        w.Host.RunFrames(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RunFrames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(w.Marker.activeSelf);
    }
}
