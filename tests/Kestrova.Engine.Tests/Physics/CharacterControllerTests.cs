/*
 * Checks how CharacterController moves over terrain, walls, ledges, ramps and other animals. The
 * walking tests build a PhysicsScene, place an animal, give it a velocity through scene.Walk, run
 * the scene and compare where it ended; the last two tests call Move directly. The expected places
 * come from two lengths: the body radius of 0.5 and the skin of 0.08 kept from what it touches.
 * Animals placed at y = 0 on the floor are therefore expected at y = 0.08.
 */
using System.Numerics;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Skin = 0.08f;

    [Fact]
    public void It_falls_onto_the_terrain_and_stands_a_skin_above_it()
    {
        using var scene = new PhysicsScene();
        var field = HeightField.FromFunction(41, 40f, 40f, (_, _) => 2f);
        scene.Terrain(field, new Vector3(-20f, 1f, -20f));
        var wolf = scene.Animal("wolf", new Vector3(0.3f, 6f, 0.7f));
        scene.Walk(wolf, Vector3.Zero);

        scene.Seconds(2f);

        // The field's height of 2 on a terrain placed at y = 1 puts the ground at 3. Walk with a
        // zero velocity still lets the animal fall.
        Assert.Equal(3f + Skin, wolf.transform.position.Y, 2);
        Assert.Equal(0.3f, wolf.transform.position.X, 4);
        Assert.Equal(0.7f, wolf.transform.position.Z, 4);
        Assert.True(wolf.isGrounded);
        Assert.Equal(CollisionFlags.Below, wolf.collisionFlags);
    }

    [Fact]
    public void Standing_on_a_walkable_hillside_it_does_not_creep_downhill()
    {
        using var scene = new PhysicsScene();
        float slope = MathF.Tan(20f * MathF.PI / 180f);
        scene.Terrain(HeightField.FromFunction(41, 40f, 40f, (x, _) => slope * x), new Vector3(-20f, 0f, -20f));
        var wolf = scene.Animal("wolf", new Vector3(0f, (slope * 20f) + 1f, 0f));
        scene.Walk(wolf, Vector3.Zero);
        scene.Seconds(1f);
        var settled = wolf.transform.position;

        scene.Seconds(3f);

        Assert.True(wolf.isGrounded);
        Assert.Equal(settled.X, wolf.transform.position.X, 3);
        Assert.Equal(settled.Y, wolf.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(2f, 1f / 60f)]
    [InlineData(6f, 0.1f)]
    public void Walking_over_rolling_terrain_it_keeps_to_the_surface(float speed, float frameSeconds)
    {
        using var scene = new PhysicsScene(frameSeconds);
        var field = HeightField.FromFunction(65, 64f, 64f, (x, z) => (1.2f * MathF.Sin(x * 0.3f)) + (0.8f * MathF.Cos(z * 0.25f)));
        scene.Terrain(field, new Vector3(-32f, 0f, -32f));
        var wolf = scene.Animal("wolf", new Vector3(-20f, field.SampleHeight(12f, 12f) + 0.5f, -20f));
        scene.Walk(wolf, Vector3.Normalize(new Vector3(1f, 0f, 0.6f)) * speed);
        float lowest = float.MaxValue;
        float highest = float.MinValue;

        for (int frame = 0; frame < (int)(5f / frameSeconds); frame++)
        {
            scene.Frames(1);
            var p = wolf.transform.position;
            // Field heights use the terrain's own coordinates, so 32 is added to undo its corner
            // at -32. A round bottom touches a slope off-centre, so the gap under the centre
            // exceeds the skin: on 20 degrees it is 0.58 / cos 20 - 0.5, about 0.12.
            float above = p.Y - field.SampleHeight(p.X + 32f, p.Z + 32f);
            if (frame * frameSeconds > 1f)
            {
                lowest = MathF.Min(lowest, above);
                highest = MathF.Max(highest, above);
            }
        }

        // Once it has landed: never sunk into the ground, never more than a little adrift over the crests.
        Assert.True(lowest > 0.05f, $"sank to {lowest}");
        Assert.True(highest < 0.25f, $"floated up to {highest}");
        // Full pace gives about 0.857 of the speed along X, or 4.3 times the speed in 5 seconds,
        // so 3 times catches an animal that sticks on the way.
        Assert.True(wolf.transform.position.X > -20f + (speed * 3f));
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(40f, 3f, 1f)); // face at z = 2
        var wolf = scene.Animal("wolf", Vector3.Zero);
        float pace = 4f * MathF.Sqrt(0.5f);
        scene.Walk(wolf, new Vector3(pace, 0f, pace));

        scene.Seconds(2f);

        var p = wolf.transform.position;
        Assert.Equal(2f - 0.5f - Skin, p.Z, 2);
        // Along the wall the whole X part must survive: 2.83 x 2 = 5.66, less at most 0.15.
        Assert.InRange(p.X, (pace * 2f) - 0.15f, (pace * 2f) + 0.01f);
        Assert.Equal(Skin, p.Y, 2);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, wolf.collisionFlags & (CollisionFlags.Sides | CollisionFlags.Below));
    }

    /// <summary>
    /// A ledge of 0.35 is only 0.27 above an animal floating at 0.08, so the step offset must be
    /// measured from the floor, not from the raised bottom.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, true)] // a kerb: stepped up
    [InlineData(0.25f, 1f, true)] // at the animal's slowest pace
    [InlineData(0.25f, 6f, true)] // running
    [InlineData(0.29f, 2f, true)]
    [InlineData(0.35f, 2f, false)] // above the step offset (0.3): blocked, even though it floats a skin up
    [InlineData(0.5f, 2f, false)]
    public void It_steps_up_a_ledge_no_higher_than_its_step_offset(float ledge, float speed, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("kerb", new Vector3(0f, ledge / 2f, 17f), new Vector3(10f, ledge, 30f)); // front face at z = 2
        var wolf = scene.Animal("wolf", Vector3.Zero);
        scene.Walk(wolf, new Vector3(0f, 0f, speed));

        scene.Seconds(3f);

        var p = wolf.transform.position;
        if (climbs)
        {
            Assert.Equal(ledge + Skin, p.Y, 2);
            Assert.InRange(p.Z, (3f * speed) - 0.6f, (3f * speed) + 0.01f);
        }
        else
        {
            // Held at the ledge: its round bottom rests a skin from the rim, never on top.
            Assert.Equal(Skin, p.Y, 2);
            // The centre of the round bottom is at y = 0.58. A 0.35 ledge has its rim 0.23 below
            // that, so the animal stops sqrt(0.58² - 0.23²) = 0.53 short, at z = 1.47; a 0.5 ledge
            // stops it at about 1.43.
            Assert.InRange(p.Z, 2f - 0.5f - Skin - 0.01f, 1.5f);
        }
    }

    /// <summary>
    /// The limit lies between 44 and 50 degrees. The steep cases include speed 6 so that pace alone
    /// cannot carry the animal up.
    /// </summary>
    [Theory]
    [InlineData(30f, 2f, true)]
    [InlineData(44f, 2f, true)]
    [InlineData(60f, 2f, false)]
    [InlineData(60f, 6f, false)]
    [InlineData(50f, 6f, false)]
    public void It_walks_up_slopes_within_its_slope_limit_and_is_stopped_by_steeper_ones(float degrees, float speed, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Ramp(scene, degrees, foot: 2f);
        var wolf = scene.Animal("wolf", Vector3.Zero);
        scene.Walk(wolf, new Vector3(0f, 0f, speed));

        scene.Seconds(3f);

        var p = wolf.transform.position;
        if (climbs)
        {
            Assert.True(p.Y > 1.5f, $"climbed only to {p.Y}");
            Assert.True(wolf.isGrounded);
        }
        else
        {
            Assert.InRange(p.Y, 0f, 0.2f);
            Assert.InRange(p.Z, 1f, 2f);
        }
    }

    /// <summary>
    /// At speed 12 with frames of 0.1 seconds a move is 1.2 long, more than the body's width of 1
    /// plus the fence's 0.1. Checking the end position alone could miss the fence, so the whole
    /// move must be tested.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.1f)]
    [InlineData(6f, 1f / 60f)]
    [InlineData(12f, 0.1f)]
    public void It_never_passes_through_a_thin_wall(float speed, float frameSeconds)
    {
        using var scene = new PhysicsScene(frameSeconds);
        scene.Floor();
        scene.Box("fence", new Vector3(0f, 1.5f, 3.05f), new Vector3(20f, 3f, 0.1f)); // 0.1 thick, front at z = 3
        var wolf = scene.Animal("wolf", Vector3.Zero);
        scene.Walk(wolf, new Vector3(0f, 0f, speed));

        scene.Seconds(3f);

        Assert.Equal(3f - 0.5f - Skin, wolf.transform.position.Z, 2);
    }

    [Fact]
    public void Walking_off_a_ledge_it_falls_to_the_ground_below()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("rock", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)); // top at 2, edge at z = 2
        var wolf = scene.Animal("wolf", new Vector3(0f, 2f + Skin, 0f));
        var walker = scene.Walk(wolf, new Vector3(0f, 0f, 2f));

        // At speed 2 it reaches z = 1.4 in 0.7 seconds, still short of the edge at 2; the next 2
        // seconds cover the drop and the landing.
        scene.Seconds(0.7f);
        Assert.True(wolf.transform.position.Y > 1.9f); // still on the rock
        scene.Seconds(2f);

        Assert.Equal(Skin, wolf.transform.position.Y, 2);
        Assert.True(wolf.isGrounded);
        Assert.Equal(-2f, walker.fall);
    }

    [Fact]
    public void Two_animals_do_not_walk_through_each_other()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wolf = scene.Animal("wolf", Vector3.Zero);
        var deer = scene.Animal("deer", new Vector3(0f, 0f, 3f));
        scene.Walk(wolf, new Vector3(0f, 0f, 3f));
        scene.Walk(deer, Vector3.Zero);

        scene.Seconds(2f);

        float gap = deer.transform.position.Z - wolf.transform.position.Z;
        // Two radii of 0.5 plus one skin, not two. The gap is taken between both positions, so it
        // does not depend on the deer staying put.
        Assert.InRange(gap, 1f + Skin - 0.01f, 1f + Skin + 0.01f);
    }

    [Fact]
    public void Velocity_reports_the_distance_moved_over_the_frame()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wolf = scene.Animal("wolf", Vector3.Zero);
        scene.Frames(3);
        wolf.Move(new Vector3(0f, -0.01f, 0f)); // lifts it off the floor it was placed touching

        var flags = wolf.Move(new Vector3(0.05f, -0.01f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(0.05f * 60f, wolf.velocity.X, 2);
        // Both moves fall in one frame, yet the lift from the first does not show in Y, so
        // velocity must cover the latest Move alone. X is 0.05 over 1/60 second, which gives 3.
        Assert.Equal(0f, wolf.velocity.Y, 2);
    }

    [Fact]
    public void Bad_moves_log_one_line_and_move_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wolf = scene.Animal("wolf", Vector3.Zero);
        var start = wolf.transform.position;

        Assert.Equal(CollisionFlags.None, wolf.Move(new Vector3(float.NaN, 0f, 1f)));
        scene.Host.ExpectError("CharacterController.Move on 'wolf' ignored a non-finite motion <NaN, 0, 1>.", times: 1);
        Assert.Equal(start, wolf.transform.position);

        wolf.enabled = false;
        Assert.Equal(CollisionFlags.None, wolf.Move(new Vector3(0f, 0f, 1f)));
        scene.Host.ExpectError("CharacterController.Move called on inactive controller 'wolf'.", times: 1);
        Assert.Equal(start, wolf.transform.position);

        wolf.enabled = true;
        wolf.radius = -1f;
        scene.Host.ExpectError("CharacterController on 'wolf' ignored radius = -1: not finite or out of range.", times: 1);
        Assert.Equal(0.5f, wolf.radius);
        // No frame has run and no earlier move took effect, so a zero move reports no contact and
        // the animal is not grounded, although it was placed on the floor.
        Assert.Equal(CollisionFlags.None, wolf.Move(Vector3.Zero));
        Assert.False(wolf.isGrounded);
    }

    /// <summary>A long plank tilted up by <paramref name="degrees"/>, its top surface meeting the floor at z = <paramref name="foot"/>.</summary>
    private static void Ramp(PhysicsScene scene, float degrees, float foot)
    {
        const float length = 20f;
        const float thickness = 0.2f;
        float a = degrees * MathF.PI / 180f;
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        // Starts at the foot, goes half the length up the slope and half the thickness down into
        // the plank, so the top edge lands on the foot. For 30 degrees and foot 2 that is (0,
        // 4.91, 10.71).
        var centre = new Vector3(0f, 0f, foot) + (along * (length / 2f)) - (up * (thickness / 2f));
        var ramp = scene.Box("ramp", centre, new Vector3(10f, thickness, length));
        // A positive turn about X takes +Z downwards, so the angle is negated to make the plank
        // rise towards +Z. The box turns about its centre, which is already placed.
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
    }
}
