/*
 * Bakes small grounds into navigation grids and checks which cells come out walkable, how they
 * join into regions and what heights they report. Most tests describe the ground as a height
 * function of x and z, with obstacles and settings added where needed, and query the finished
 * grid. The tests for bad input drive the baker directly with the log of an error watch, because
 * they also check the message written.
 */
using System.Numerics;
using Kestrova.Engine.Navigation;

namespace Kestrova.Engine.Tests.Navigation;

public class NavMeshBakerTests : IDisposable
{
    private readonly ErrorWatch errors = new();

    public void Dispose() => errors.Dispose();

    [Fact]
    public void Flat_ground_is_walkable_everywhere_in_one_area()
    {
        var grid = NavTestGround.Bake();

        Assert.Equal(80, grid.Width);
        Assert.Equal(80, grid.Depth);
        // The cells along the rim count as well: the edge of the ground gets no clearance of the
        // kind obstacles have.
        Assert.Equal(grid.CellCount, grid.WalkableCellCount);
        Assert.Equal(1, grid.RegionCount);
    }

    [Theory]
    [InlineData(-0.5f, false)] // under water
    [InlineData(0.5f, true)] // dry
    public void Ground_below_the_water_level_is_not_walkable(float ground, bool walkable)
    {
        // Only the half below x = 20 changes between cases. The other half stays at 1, above the
        // water, and shows that the water level does not block dry ground.
        var grid = NavTestGround.Bake((x, _) => x < 20f ? ground : 1f, new NavBakeSettings { WaterLevel = 0f });

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(10f, 0f, 10f)));
        Assert.True(grid.IsWalkable(new Vector3(30f, 0f, 10f)));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(46f, false)]
    [InlineData(60f, false)]
    public void Slopes_are_walkable_up_to_the_limit(float degrees, bool walkable)
    {
        // Turns the angle into rise per unit of x: 44 degrees gives about 0.97 and 46 about 1.04,
        // either side of the limit's 1.
        float rise = MathF.Tan(degrees * MathF.PI / 180f);
        var grid = NavTestGround.Bake((x, _) => x * rise, new NavBakeSettings { MaxSlope = 45f });

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(20f, 0f, 20f)));
    }

    [Fact]
    public void A_cliff_is_not_crossed_but_a_climbable_step_is()
    {
        // A 1 unit cliff at x = 20 along the whole width, and a 0.3 step at z = 20.
        var grid = NavTestGround.Bake((x, z) => (x < 20f ? 0f : 1f) + (z < 20f ? 0f : 0.3f));
        var finder = new NavPathfinder(grid);
        var path = new NavPath();

        // The four quarters lie at 0, 0.3, 1 and 1.3. The step joins the quarters on each side of
        // the cliff, and nothing joins the two sides, which makes two regions.
        Assert.Equal(2, grid.RegionCount);
        Assert.Equal(NavPathStatus.Partial, finder.FindPath(new Vector3(10f, 0f, 10f), new Vector3(30f, 1f, 10f), path));
        Assert.True(path.End.X < 20f, "the path stops at the foot of the cliff");
        Assert.Equal(NavPathStatus.Complete, finder.FindPath(new Vector3(10f, 0f, 10f), new Vector3(10f, 0.3f, 30f), path));
    }

    public static TheoryData<string, NavObstacle> Obstacles => new()
    {
        { "box", NavObstacle.Box(new Vector3(20f, 1f, 20f), new Vector3(2f, 1f, 2f)) },
        { "turned box", NavObstacle.Box(new Vector3(20f, 1f, 20f), new Vector3(2f, 1f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)) },
        { "sphere", NavObstacle.Sphere(new Vector3(20f, 1f, 20f), 2f) },
        { "cylinder", NavObstacle.Cylinder(new Vector3(20f, 1f, 20f), 2f, 2f) },
        { "lying capsule", NavObstacle.Capsule(new Vector3(18f, 0.5f, 20f), new Vector3(22f, 0.5f, 20f), 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Obstacles_block_their_footprint_widened_by_the_agent_radius(string shape, NavObstacle obstacle)
    {
        var grid = NavTestGround.Bake(settings: new NavBakeSettings { AgentRadius = 0.6f }, obstacles: obstacle);

        // Compares each cell with the distance worked out from the shape, so a cell wrongly left
        // open fails just as one wrongly blocked does.
        for (int c = 0; c < grid.CellCount; c++)
        {
            var centre = grid.CellCenter(c);
            // The distance is taken in the ground plane, so a shape's height plays no part in it.
            float clearance = obstacle.DistanceTo(new Vector2(centre.X, centre.Z));
            Assert.True(grid.IsWalkable(c) == clearance > 0.6f, $"{shape}: cell at {centre} with clearance {clearance}");
        }
    }

    /// <summary>
    /// An obstacle blocks if it reaches above the climb height of 0.4 and starts below the agent's
    /// height of 2. The kerb fails the first condition, the branch the second, and the other two
    /// meet both.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, true)] // a kerb under the climb height is stepped over
    [InlineData(2.5f, 4f, true)] // a branch above the agent's head is walked under
    [InlineData(0.5f, 1.5f, false)]
    [InlineData(-1f, 0.5f, false)] // a rock sunk into the ground still stands out of it
    public void Obstacles_block_only_when_they_overlap_the_agents_height(float bottom, float top, bool walkable)
    {
        // Turns bottom and top into a centre and a half height: -1 and 0.5 become -0.25 and 0.75.
        var obstacle = NavObstacle.Box(new Vector3(20f, 0.5f * (bottom + top), 20f), new Vector3(2f, 0.5f * (top - bottom), 2f));
        var grid = NavTestGround.Bake(settings: new NavBakeSettings { AgentHeight = 2f, MaxClimb = 0.4f }, obstacles: obstacle);

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(20f, 0f, 20f)));
    }

    /// <summary>
    /// A bad obstacle is refused alone: the baker goes on accepting good ones and counts only
    /// those.
    /// </summary>
    [Fact]
    public void Obstacles_with_bad_numbers_are_skipped_with_a_log_line()
    {
        var log = errors.Log;
        var baker = new NavMeshBaker(log: log);

        Assert.False(baker.AddObstacle(NavObstacle.Sphere(new Vector3(float.NaN, 0f, 0f), 1f)));
        Assert.False(baker.AddObstacle(NavObstacle.Box(Vector3.Zero, new Vector3(-1f, 1f, 1f))));
        Assert.True(baker.AddObstacle(NavObstacle.Sphere(new Vector3(5f, 0f, 5f), 1f)));
        Assert.Equal(1, baker.ObstacleCount);
        errors.ExpectError("Navigation bake: an obstacle with non-finite or negative sizes was skipped", times: 2);
    }

    [Fact]
    public void Settings_out_of_range_fall_back_to_the_defaults()
    {
        var log = errors.Log;
        // One value is not a number and the other is finite but too large, so both kinds of bad
        // setting are covered.
        var baker = new NavMeshBaker(new NavBakeSettings { CellSize = float.NaN, MaxSlope = 120f }, log);

        var grid = baker.Bake(HeightSamplerSurface.Flat(Vector2.Zero, new Vector2(10f)));

        Assert.Equal(0.5f, grid.CellSize);
        Assert.Equal(45f, grid.Settings.MaxSlope);
        errors.ExpectError("Navigation bake: settings out of range were replaced by their defaults");
    }

    [Fact]
    public void Heights_follow_the_ground()
    {
        var grid = NavTestGround.Bake((x, z) => 0.1f * x + 0.05f * z);

        // The expected height is 1.615. The point lies off the half-unit grid lines, so a height
        // simply taken from the nearest crossing, 1.625 at (12.5, 7.5), would fail at three
        // decimals.
        Assert.Equal(0.1f * 12.3f + 0.05f * 7.7f, grid.SampleHeight(12.3f, 7.7f), 3);
    }
}
