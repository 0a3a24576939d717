using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Navigation;

/// <summary>
/// The world's navigation: the walkable surface of the loaded scene and every enabled
/// <see cref="NavMeshAgent"/>. In the navigation step of each frame it first computes the paths
/// agents asked for since the last step, then moves the agents along their paths by the frame's
/// game time, and last keeps them from walking through each other (<see cref="NavAvoidance"/>).
/// At time scale 0 it does nothing, so paused agents neither move nor plan.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshAgent> agents = new(64);
    private readonly NavAvoidance avoidance = new();
    private NavGrid? surface;
    private INavPathPlanner? pathfinder;

    public override SystemPhase Phase => SystemPhase.Navigation;

    /// <summary>The walkable surface agents use; null until a scene sets one. Owned by the scene.</summary>
    public NavGrid? Surface => surface;

    /// <summary>Enabled agents on active objects.</summary>
    public int AgentCount => agents.Count;

    /// <summary>Paths computed since the world started (diagnostics and benchmarks).</summary>
    public long PathsComputed { get; private set; }

    /// <summary>
    /// Sets the surface agents walk on (a scene does this while it is built); null removes it.
    /// Paths already computed are kept.
    /// </summary>
    public void SetSurface(NavGrid? grid)
    {
        surface = grid;
        pathfinder = grid is null ? null : new NavPathfinder(grid);
        foreach (var agent in agents)
        {
            agent.OnSurfaceChanged();
        }
    }

    /// <summary>
    /// Bakes the loaded scene's walkable surface and makes it the current one: the ground is the
    /// first active <see cref="TerrainCollider"/> with a height field, the obstacles its static
    /// colliders (<see cref="NavMeshBaker.AddStaticColliders"/>). A scene calls this once its objects
    /// are built. Without a terrain it logs one line and leaves the surface as it was.
    /// </summary>
    public NavGrid? BakeScene(NavBakeSettings? settings = null)
    {
        TerrainCollider? ground = null;
        foreach (var terrain in World.FindObjectsOfType<TerrainCollider>())
        {
            if (terrain.isActiveAndEnabled && terrain.terrainData is not null)
            {
                ground = terrain;
                break;
            }
        }

        if (ground is null)
        {
            World.Log.Error("Navigation bake: the scene has no active terrain to bake a walkable surface from");
            return null;
        }

        var baker = new NavMeshBaker(settings, World.Log);
        baker.AddStaticColliders(World);
        var grid = baker.Bake(new HeightFieldSurface(ground.terrainData!, ground.transform.position));
        SetSurface(grid);
        return grid;
    }

    /// <summary>
    /// A path between two points on the current surface, filled into <paramref name="path"/>;
    /// <see cref="NavPathStatus.Invalid"/> without a surface.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (pathfinder is null)
        {
            path.Clear();
            return NavPathStatus.Invalid;
        }

        PathsComputed++;
        return pathfinder.FindPath(from, to, path);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>
    /// on the XZ plane, on the ground. False without a surface or when none is that close.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        hit = default;
        if (surface is null || !surface.FindNearestWalkable(position, 0, out var nearest))
        {
            return false;
        }

        float dx = nearest.X - position.X;
        float dz = nearest.Z - position.Z;
        if (!(dx * dx + dz * dz <= maxDistance * maxDistance))
        {
            return false;
        }

        hit = nearest;
        return true;
    }

    public override void Step()
    {
        float dt = World.Time.deltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        var list = agents;
        for (int i = 0; i < list.Count; i++)
        {
            var agent = list[i];
            if (agent.pathPending)
            {
                agent.ComputePath(this);
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].Move(surface, dt);
        }

        avoidance.Step(list, surface, dt);
    }

    protected internal override void OnSceneUnloading() => SetSurface(null);

    /// <summary>Replaces the path search for the current surface (benchmarks compare searches with it).</summary>
    internal void UsePlanner(INavPathPlanner planner) => pathfinder = planner;

    internal void Register(NavMeshAgent agent)
    {
        if (agent.SystemIndex >= 0)
        {
            return;
        }

        agent.SystemIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int i = agent.SystemIndex;
        if (i < 0 || i >= agents.Count || !ReferenceEquals(agents[i], agent))
        {
            return;
        }

        int last = agents.Count - 1;
        var moved = agents[last];
        agents[i] = moved;
        moved.SystemIndex = i;
        agents.RemoveAt(last);
        agent.SystemIndex = -1;
    }
}
