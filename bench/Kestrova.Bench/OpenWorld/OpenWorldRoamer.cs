using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Rendering;
using Kestrova.Game.player;

namespace Kestrova.Bench.OpenWorld;

/// <summary>
/// Roams the open world as a player would, from outside the world before each frame: runs from one
/// place of <see cref="tour"/> to the next along a path on the walkable surface, steering with the
/// stick axes relative to the camera and holding the run key. A leg that makes no headway for a while
/// is planned again, and after a longer while given up for the next place. Allocates nothing per frame.
/// </summary>
public sealed class OpenWorldRoamer
{
    private const float Reached = 4f;
    private const int ReplanFrames = 300;
    private const int GiveUpFrames = 1800;

    private readonly GameWorld world;
    private readonly Vector3[] tour;
    private readonly NavPath path = new();
    private Transform? player;
    private Transform? eye;
    private AnimalController? controller;
    private int place;
    private int corner;
    private int legFrames;
    private int stuckFrames;
    private Vector3 lastCheck;
    private bool releaseRun;

    public OpenWorldRoamer(GameWorld world, Vector3[] tour)
    {
        ArgumentNullException.ThrowIfNull(tour);
        this.world = world;
        this.tour = tour;
    }

    /// <summary>Places of the tour reached so far.</summary>
    public int PlacesReached { get; private set; }

    /// <summary>Legs given up.</summary>
    public int GivenUp { get; private set; }

    /// <summary>Sets this frame's input; call before the world's step.</summary>
    public void Drive()
    {
        if (!player.Alive() || !player.gameObject.activeInHierarchy)
        {
            player = world.FindWithTag("Animal")?.transform;
            controller = player?.gameObject.GetComponent<AnimalController>();
            path.Clear();
        }

        if (!eye.Alive())
        {
            eye = Camera.MainOf(world)?.transform;
        }

        if (player is null || eye is null || tour.Length == 0)
        {
            Stick(0f, 0f);
            return;
        }

        Run();
        var at = player.position;
        var goal = tour[place];
        if (Planar(goal - at) < Reached)
        {
            PlacesReached++;
            Next();
            return;
        }

        legFrames++;
        if (++stuckFrames >= ReplanFrames)
        {
            // No headway over the last few seconds: plan the leg again from here.
            if (Planar(at - lastCheck) < 3f)
            {
                path.Clear();
            }

            lastCheck = at;
            stuckFrames = 0;
        }

        if (legFrames >= GiveUpFrames)
        {
            GivenUp++;
            Next();
            return;
        }

        if (path.Count == 0)
        {
            world.GetSystem<NavigationSystem>().CalculatePath(at, goal, path);
            corner = 0;
        }

        while (corner < path.Count - 1 && Planar(path[corner] - at) < 1.5f)
        {
            corner++;
        }

        var target = path.Count > 0 ? path[corner] : goal;
        Steer(target - at);
    }

    private void Next()
    {
        place = (place + 1) % tour.Length;
        path.Clear();
        legFrames = 0;
        stuckFrames = 0;
    }

    // The run key only takes while grounded: let it go and press it again until it has.
    private void Run()
    {
        if (controller is null || controller.speed >= 6f)
        {
            return;
        }

        world.Input.QueueKey(KeyCode.LeftShift, releaseRun);
        releaseRun = !releaseRun;
    }

    private void Steer(Vector3 to)
    {
        float heading = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        float relative = (heading - eye!.eulerAngles.Y) * Mathf.Deg2Rad;
        Stick(MathF.Sin(relative), MathF.Cos(relative));
    }

    private void Stick(float h, float v)
    {
        world.Input.SetAxis("Horizontal", h);
        world.Input.SetAxis("Vertical", v);
    }

    private static float Planar(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
