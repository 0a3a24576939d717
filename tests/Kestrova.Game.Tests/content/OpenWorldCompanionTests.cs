/*
 * Plays the open world with animal 1 and follows both companions through one start, run and stop.
 * OpenWorldHost loads the scene and drives the frames, Pack pairs each companion with the tagged
 * point it should follow, and Planar measures how far apart they are. The three phases depend on
 * each other, since the final idle check needs the run before it.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Game.content;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.content;

/// <summary>The two companions of scene 3 running with the player's animal.</summary>
public class OpenWorldCompanionTests : IDisposable
{
    private readonly OpenWorldHost w = new(animal: 1);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Both followers are handled as CompanionAI, Campanion1 included, so the same checks cover the
    /// two. The points are found by tag because they belong to the chosen animal and not to the
    /// companions.
    /// </summary>
    private (CompanionAI Follower, Transform Point)[] Pack() =>
    [
        (w.World.Find(OpenWorldCompanions.CompanionName)!.GetComponent<CompanionAI>()!, w.World.FindWithTag(OpenWorldScene.CompanionTag)!.transform),
        (w.World.Find(OpenWorldCompanions.Companion1Name)!.GetComponent<Campanion1>()!, w.World.FindWithTag(OpenWorldScene.Companion1Tag)!.transform),
    ];

    /// <summary>
    /// Height is left out, so a slope between follower and point does not add to the distance.
    /// </summary>
    private static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void They_start_beside_the_player_follow_the_chosen_animals_points_jog_with_it_and_idle_on_arrival()
    {
        var pack = Pack();
        var player = w.Player;
        foreach (var (follower, point) in pack)
        {
            Assert.True(point.IsChildOf(player), $"'{point.name}' is not on the chosen animal.");
            Assert.Same(point, follower.playerComapnion);
            Assert.True(Planar(follower.transform.position, point.position) < 1.5f, $"'{follower.name}' starts {Planar(follower.transform.position, point.position)} m from its point.");
            Assert.True(w.Surface.IsWalkable(follower.transform.position));
            Assert.Null(follower.GetComponent<Kestrova.Engine.Physics.Collider>());
        }

        // The fox runs up the track: both jog after it, legs at its pace, and keep up.
        var start = player.position;
        // The key and the axis stay held until they are released below, so the fox keeps running
        // for the whole 6 seconds.
        w.World.Input.QueueKey(KeyCode.LeftShift, true);
        w.World.Input.SetAxis("Vertical", 1f);
        w.Run(6f, () =>
        {
            foreach (var (follower, _) in pack)
            {
                // Checking after every frame catches a short cut across blocked ground that a
                // check at the end would miss.
                Assert.True(w.Surface.IsWalkable(follower.transform.position), $"'{follower.name}' left the walkable ground at {follower.transform.position}.");
            }
        });

        // More than 25 m in 6 s needs an average above 4.1 m/s. Without this, companions could
        // pass the distance check below because the player hardly moved.
        Assert.True(player.position.Z - start.Z > 25f, $"The fox only ran {player.position.Z - start.Z} m.");
        foreach (var (follower, point) in pack)
        {
            var anim = follower.aiAnim!;
            Assert.True(anim.IsInState(AnimalControllers.Jog), $"'{follower.name}' is in {anim.currentStateName}.");
            // While jogging, the animation plays faster than normal to match the ground speed; on
            // arrival it must be back at exactly 1.
            Assert.InRange(anim.speed, 1.5f, 3.2f);
            Assert.True(Planar(follower.transform.position, point.position) < 6f, $"'{follower.name}' fell {Planar(follower.transform.position, point.position)} m behind.");
        }

        w.World.Input.SetAxis("Vertical", 0f);
        w.World.Input.QueueKey(KeyCode.LeftShift, false);
        w.Run(5f);
        foreach (var (follower, point) in pack)
        {
            var anim = follower.aiAnim!;
            Assert.True(anim.IsInState(AnimalControllers.Idle), $"'{follower.name}' is in {anim.currentStateName}.");
            Assert.Equal(1f, anim.speed);
            // The 0.3 m allows for overshoot past the stopping distance, while the next check
            // keeps the companions from crowding the player itself.
            Assert.True(Planar(follower.transform.position, point.position) <= OpenWorldCompanions.StoppingDistance + 0.3f);
            Assert.True(Planar(follower.transform.position, player.position) > 1.5f, $"'{follower.name}' stands on the player.");
        }
    }
}
