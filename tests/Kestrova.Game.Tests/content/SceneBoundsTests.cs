/*
 * Checks that scenes with a player's animal are closed in by walls and a floor, and that an animal
 * which still gets below is put back. The constructor resets the game's static state, then creates
 * the world and gives it the build list before a scene loads. The first test compares the bounds
 * with the terrain in the scenes it names, and the other two run the sandbox with simulated input.
 * Recoveries filters the log by a fixed prefix, so the tests can tell an animal held by the walls
 * from one that was brought back.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Kestrova.Game.content;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.content;

public class SceneBoundsTests : IDisposable
{
    /// <summary>
    /// Must match the start of the log line word for word: if the two differ, the test that expects
    /// no recoveries would pass without checking anything.
    /// </summary>
    private const string FellOut = "Fell out of the world: ";

    private readonly TestWorld host;

    public SceneBoundsTests()
    {
        // Static state outlives a test's instance, so it is cleared before the world is made.
        GameStatics.Reset();
        host = new TestWorld();

        // The launch scene's bar starts loading the menu on its first frame: the world needs the list to find it.
        host.World.Scenes.SetBuildList(GameScenes.CreateBuildList());
    }

    public void Dispose() => host.Dispose();

    /// <summary>A scene of the build list by its index, or "sandbox", the gallery the placeholders open.</summary>
    private static SceneDefinition Make(string scene) =>
        scene == "sandbox" ? new SandboxScene() : GameScenes.CreateBuildList()[int.Parse(scene, CultureInfo.InvariantCulture)];

    private void Load(string scene)
    {
        host.LoadScene(Make(scene));
        host.Step();
    }

    private List<string> Recoveries() =>
        host.Log.Memory.ToList().Where(e => e.Text.StartsWith(FellOut, StringComparison.Ordinal)).Select(e => e.Text).ToList();

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", false)]
    [InlineData("2", true)]
    [InlineData("3", true)]
    [InlineData("sandbox", true)]
    public void Every_scene_with_a_player_closes_its_ground_in_with_walls_and_a_floor(string scene, bool hasPlayer)
    {
        Load(scene);
        // Ready animals count too: a level scene switches its chosen one on when it starts.
        var players = host.World.FindObjectsOfType<AnimalController>(includeInactive: true);
        string missing = hasPlayer ? "The scene has no player's animal." : "A player's animal came: give the scene bounds.";
        // This works both ways: a scene listed without a player also fails once one appears in it,
        // which calls for its row to change and its bounds to be set.
        Assert.True(hasPlayer == players.Length > 0, missing);
        if (!hasPlayer)
        {
            return;
        }

        var bounds = host.World.GetSystem<WorldBoundsSystem>().Current;
        Assert.NotNull(bounds);
        Assert.True(bounds.IsEnclosed);
        foreach (var player in players)
        {
            var p = player.transform.position;
            Assert.True(bounds.Contains(p) && p.Y > bounds.FloorHeight, $"'{player.name}' starts outside the bounds at {p}.");
        }

        // The walls stand on the ground, and the floor is under all of it.
        foreach (var terrain in host.World.FindObjectsOfType<TerrainCollider>())
        {
            var corner = terrain.transform.position;
            var field = terrain.terrainData!;
            string area = $"The area {bounds.Min}..{bounds.Max} runs off the ground.";
            // Min and Max are points on the map, so their Y is compared with the world's Z. The
            // terrain reaches from its corner by sizeX and sizeZ.
            Assert.True(bounds.Min.X >= corner.X && bounds.Min.Y >= corner.Z, area);
            Assert.True(bounds.Max.X <= corner.X + field.sizeX && bounds.Max.Y <= corner.Z + field.sizeZ, area);
            // The floor has to be below the lowest ground, or an animal standing in a hollow would
            // already be under it.
            Assert.True(bounds.FloorHeight < corner.Y + field.minimumHeight);
            Assert.True(bounds.Top > corner.Y + field.maximumHeight);
        }

    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(-0.7f, 0.7f)]
    public void Running_straight_at_the_edge_of_the_sandbox_for_a_minute_the_animal_stays_inside_on_the_ground(float h, float v)
    {
        Load("sandbox");
        var animal = host.World.FindObjectOfType<AnimalController>()!;
        var bounds = host.World.GetSystem<WorldBoundsSystem>().Current!;
        var ground = host.World.FindObjectOfType<TerrainCollider>()!.terrainData!;
        // Half a second without input lets the animal settle, so the start is measured from rest.
        host.RunFrames(30);
        host.World.Input.QueueKey(KeyCode.LeftShift, true);
        host.World.Input.SetAxis("Horizontal", h);
        host.World.Input.SetAxis("Vertical", v);
        var start = animal.transform.position;

        host.RunSeconds(60f);

        var p = animal.transform.position;
        float travelled = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z));
        // Without this, an animal that never moved would pass the checks that follow.
        Assert.True(travelled > 60f, $"It only got from {start} to {p}.");
        Assert.True(bounds.Contains(p), $"It got out to {p}.");
        var feet = animal.groundCheck!.position;
        float above = feet.Y - SandboxLand.GroundAt(ground, feet.X, feet.Z);
        // The feet may be up to 0.3 under or 0.6 over the terrain height at their own X and Z,
        // which leaves room for slopes and the ground check's offset.
        Assert.InRange(above, -0.3f, 0.6f);
        Assert.True(animal.isGrounded);
        // No recovery was logged, so it was the walls that kept the animal in and not a return
        // from below.
        Assert.Empty(Recoveries());
    }

    [Fact]
    public void Dropped_below_the_sandbox_the_animal_comes_back_where_it_last_stood_with_one_log_line()
    {
        Load("sandbox");
        var animal = host.World.FindObjectOfType<AnimalController>()!;
        host.World.Input.SetAxis("Vertical", 1f);
        host.RunSeconds(2f);
        host.World.Input.SetAxis("Vertical", 0f);
        // The animal must come to rest here, since the next check wants the stored safe spot to
        // equal its position exactly.
        host.RunSeconds(1f);
        Assert.True(host.World.GetSystem<WorldBoundsSystem>().TryGetSafeSpot(animal.gameObject, out var safe));
        Assert.Equal(safe, animal.transform.position);

        // X and Z stay the same, so the height alone puts it out of the world.
        animal.transform.position = new Vector3(safe.X, -5000f, safe.Z);
        host.RunSeconds(2f);

        var line = Assert.Single(Recoveries());
        Assert.StartsWith($"{FellOut}put '{animal.name}' back at (", line);
        Assert.Equal(safe.X, animal.transform.position.X, 2);
        Assert.Equal(safe.Z, animal.transform.position.Z, 2);
        // Height is held to one decimal and X and Z to two, so a slight settling on landing is
        // allowed.
        Assert.Equal(safe.Y, animal.transform.position.Y, 1);
        Assert.True(animal.isGrounded);
    }
}
