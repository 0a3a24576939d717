namespace Kestrova.Desktop.Tests.Cli;

/// <summary>
/// The open world played from outside: a headless run of the program with `--scene 3`, a script of
/// the player's inputs and dumps read back as JSON.
/// </summary>
public class OpenWorldRunTests : IDisposable
{
    private readonly Journey journey = new("kestrova-open-");

    public void Dispose() => journey.Dispose();

    [Fact]
    public void The_statement_is_typed_OK_shows_at_5_s_and_after_it_the_animal_runs_up_the_meadow_track_among_the_living_world_with_its_companions()
    {
        var s = new JourneyScript();
        s.Dump(0.10, "typing");
        s.Dump(4.90, "before-ok");
        s.Dump(5.10, "ok-shown");
        s.Click(5.20, "Statement OK");
        s.Dump(5.30, "roaming");
        s.Line(5.40, "key down LeftShift");
        s.Line(5.40, "axis Vertical 1");
        s.Dump(10.00, "running");
        s.Line(15.40, "axis Vertical 0");
        s.Dump(15.50, "ran");
        s.Dump(20.00, "settled");
        s.Line(20.10, "quit");
        journey.Play(s, "--scene", "3", "--animal", "1", "--seed", "3");

        var typing = journey.Dump("typing");
        Assert.Equal(3, typing.Scene);
        Assert.InRange(typing.Text("Statement Text").Length, 5, 8);
        Assert.True(typing.Active("Statement Panel"));
        Assert.False(journey.Dump("before-ok").Active("Statement OK"));
        Assert.True(journey.Dump("ok-shown").Active("Statement OK"));
        var roaming = journey.Dump("roaming");
        Assert.False(roaming.Active("Statement Panel"));
        Assert.True(roaming.Field("UiController", "isOpenWorld").GetBoolean());

        // Ten seconds of running take the fox far up the track, with the world's animals alive about it.
        var start = roaming.Position("Red Fox");
        var ran = journey.Dump("ran");
        var end = ran.Position("Red Fox");
        Assert.True(end[2] - start[2] > 30, $"The fox got from z {start[2]} to z {end[2]}.");
        int alive = ran.Objects.Count(o => o.GetProperty("tag").GetString() == "Enemy" && o.GetProperty("active").GetBoolean());
        Assert.True(alive >= 100, $"{alive} animals alive.");
        Assert.Equal("0", ran.Text("Kill Count"));
        Assert.True(ran.Field("OpenWorldDistantAnimals", "asleep").GetInt32() > 0, "No far animal sleeps.");
        Assert.True(ran.Has("Spawner Site Forest Clearing"));
        Assert.Empty(ran.Errors());

        // The two young wolves jog along behind the running fox, then idle at its sides when it stops.
        var running = journey.Dump("running");
        var settled = journey.Dump("settled");
        foreach (var (wolf, point) in new[] { ("Companion Wolf", "Red Fox/Companion Point"), ("Companion Wolf 1", "Red Fox/Companion Point 1") })
        {
            Assert.Equal("Jog", running.Field(wolf, "Animator", "currentStateName").GetString());
            Assert.True(running.Field(wolf, "Animator", "parameter jog").GetBoolean());
            Assert.True(Planar(running.Position(wolf), running.Position("Red Fox")) < 8, $"{wolf} fell behind.");
            Assert.Equal("Idle", settled.Field(wolf, "Animator", "currentStateName").GetString());
            Assert.True(settled.Field(wolf, "Animator", "parameter idle").GetBoolean());
            Assert.True(Planar(settled.Position(wolf), settled.PositionAt(point)) < 1, $"{wolf} is not at its point.");
        }
    }

    private static double Planar(double[] a, double[] b) => Math.Sqrt(((a[0] - b[0]) * (a[0] - b[0])) + ((a[2] - b[2]) * (a[2] - b[2])));
}
