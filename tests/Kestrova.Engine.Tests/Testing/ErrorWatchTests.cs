/*
 * Tests the watch that makes unexpected log errors fail a test, both alone and inside a test
 * world. A test declares the errors it expects, by exact text, fragment or predicate, and the
 * watch compares them with what was logged when it is disposed. Dispose is therefore the step that
 * throws, and many tests call it by hand to catch the result. The final test checks that a world
 * also gives up its place as the thread's current world.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Tests.Testing;

public class ErrorWatchTests
{
    /// <summary>
    /// With an empty build list the last index is 0 - 1, hence the range 0..-1. The exact form of
    /// declaration needs this whole line.
    /// </summary>
    private const string MissingScene = "Scene with build index 9 couldn't be loaded: the build list holds 0 scene(s) (0..-1).";

    [Fact]
    public void A_run_with_no_errors_passes_and_warnings_do_not_count()
    {
        var watch = new ErrorWatch();
        watch.Log.Info("hello");
        watch.Log.Warning("careful");

        watch.Dispose();
        Assert.Empty(watch.Errors);
    }

    [Fact]
    public void An_undeclared_error_fails_at_dispose_with_its_line_and_frame()
    {
        var world = new TestWorld();
        // One step moves the world to frame 1, the number the report must show. A watch without a
        // world reports frame 0.
        world.Step();
        // The failed load only logs, so the test carries on and the failure surfaces at Dispose.
        world.World.Scenes.LoadScene(9);

        var failure = Assert.Throws<UnexpectedLogErrorsException>(world.Dispose);
        Assert.Contains("1 error(s) the test did not declare", failure.Message);
        Assert.Contains($"[frame 1] {MissingScene}", failure.Message);
    }

    [Theory]
    [InlineData("exact")]
    [InlineData("fragment")]
    [InlineData("predicate")]
    public void A_declared_error_passes_however_it_is_declared(string how)
    {
        // The check is the Dispose at the end of the scope, which would throw if the declaration
        // did not match.
        using var world = new TestWorld();
        _ = how switch
        {
            "exact" => world.ExpectError(MissingScene),
            "fragment" => world.ExpectErrorContaining("build index 9"),
            _ => world.ExpectError(line => line.StartsWith("Scene with", StringComparison.Ordinal), "a scene that cannot load"),
        };

        world.World.Scenes.LoadScene(9);
    }

    [Fact]
    public void A_declared_error_that_never_came_fails()
    {
        // With no count given, one or more matches are required, so zero is a failure.
        var watch = new ErrorWatch().ExpectErrorContaining("No scene 9");

        var failure = Assert.Throws<UnexpectedLogErrorsException>(watch.Dispose);
        Assert.Contains("containing \"No scene 9\", at least once, came 0", failure.Message);
    }

    /// <summary>
    /// A count is exact in both directions: 1 declared and 2 logged leaves one too many, while 3
    /// declared and 2 logged leaves one missing. With null, 3 logged is fine.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(null, 3, true)]
    public void A_declared_count_must_be_met_exactly(int? times, int logged, bool passes)
    {
        var watch = new ErrorWatch().ExpectError("boom", times);
        for (int i = 0; i < logged; i++)
        {
            watch.Log.Error("boom");
        }

        var failure = Record.Exception(watch.Dispose);
        Assert.Equal(passes, failure is null);
        Assert.True(failure is null or UnexpectedLogErrorsException);
    }

    [Fact]
    public void Each_error_goes_to_the_first_declaration_with_room_and_the_rest_are_listed()
    {
        var watch = new ErrorWatch()
            .ExpectErrorContaining("boom", times: 1)
            .ExpectError("boom twice", times: 1);
        // Takes the only place in the first declaration. "boom twice" also contains "boom" but
        // finds that one full and goes to the second, which leaves "bang" undeclared.
        watch.Log.Error("boom once");
        watch.Log.Error("boom twice");
        watch.Log.Error("bang");

        var failure = Assert.Throws<UnexpectedLogErrorsException>(watch.Dispose);
        Assert.Contains("[frame 0] bang", failure.Message);
        Assert.DoesNotContain("did not come as declared", failure.Message);
    }

    [Fact]
    public void Errors_logged_after_dispose_are_not_watched()
    {
        var watch = new ErrorWatch();
        watch.Dispose();
        watch.Log.Error("late");

        Assert.Empty(watch.Errors);
        Assert.Throws<ObjectDisposedException>(() => watch.ExpectError("late"));
    }

    [Fact]
    public void An_earlier_assertion_failure_stands_when_only_a_declared_error_is_missing()
    {
        var watch = new ErrorWatch().ExpectError("never");
        // The assertion's exception is caught here, yet the watch still takes the test as failed.
        // A missing declared error is then probably a result of that failure, so Dispose stays
        // quiet rather than hide it.
        Assert.ThrowsAny<Exception>(() => Assert.Equal(1, 2));

        watch.Dispose();
    }

    [Fact]
    public void An_earlier_assertion_failure_rides_inside_the_report_of_undeclared_errors()
    {
        var watch = new ErrorWatch();
        watch.Log.Error("boom");
        var first = Record.Exception(() => Assert.Equal(1, 2));

        var failure = Assert.Throws<UnexpectedLogErrorsException>(watch.Dispose);
        // Nothing hands the exception to the watch, so it must have noticed the throw itself.
        // Undeclared errors are still reported, with the first failure kept inside.
        Assert.Same(first, failure.InnerException);
        Assert.Contains("The test had already failed", failure.Message);
    }

    [Fact]
    public void An_expected_count_below_one_is_refused()
    {
        using var watch = new ErrorWatch();
        Assert.Throws<ArgumentOutOfRangeException>(() => watch.ExpectError("boom", 0));
    }

    [Fact]
    public void The_world_lets_go_of_the_thread_current_world_when_disposed()
    {
        var world = new TestWorld(seed: 3);
        Assert.Same(world.World, GameWorld.Current);
        world.LoadScene(new Empty());
        world.RunSeconds(0.5f);
        // Half a second gives 30 frames, so the test world runs at 60 frames per second.
        Assert.Equal(30, world.World.Time.frameCount);

        world.Dispose();
        Assert.Null(GameWorld.Current);
    }

    /// <summary>
    /// A scene that builds nothing, so the run depends on the world alone.
    /// </summary>
    private sealed class Empty : SceneDefinition
    {
        public override string Name => "Empty";

        public override void Build(GameWorld world)
        {
        }
    }
}
