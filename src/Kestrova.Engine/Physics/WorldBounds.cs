using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A scene's limits, declared once by the scene with <see cref="Enclose"/>: the play area (world
/// x and z, metres), closed by four invisible walls standing just outside it, and the floor height
/// below which anything has fallen out of the world. While these bounds are active, the world's
/// <see cref="WorldBoundsSystem"/> puts every character and moving body that drops below the floor
/// back where it last stood safely. The walls are child objects of this one on the "Ignore Raycast"
/// layer: they stop movers, while cameras and the default ray mask see through them. The bounds
/// object owns its walls; destroying it removes them. The latest active bounds of a world are the
/// ones in force.
/// </summary>
public sealed class WorldBounds : Behaviour
{
    // Metres, outward from the area's edge: the walls take nothing from the play area.
    private const float WallThickness = 4f;

    /// <summary>Names of the walls, in the order they are made.</summary>
    public static readonly string[] WallNames = ["Bounds Wall North", "Bounds Wall South", "Bounds Wall East", "Bounds Wall West"];

    [SerializeField]
    private Vector2 areaMin;

    [SerializeField]
    private Vector2 areaMax;

    [SerializeField]
    private float floor = float.NegativeInfinity;

    [SerializeField]
    private float wallTop;

    /// <summary>Lowest world x and z of the play area, metres.</summary>
    public Vector2 Min => areaMin;

    /// <summary>Highest world x and z of the play area, metres.</summary>
    public Vector2 Max => areaMax;

    /// <summary>World height, metres, below which a body has fallen out of the world; negative infinity until enclosed.</summary>
    public float FloorHeight => floor;

    /// <summary>World height, metres, the walls reach up to.</summary>
    public float Top => wallTop;

    /// <summary>Whether <see cref="Enclose"/> has set these bounds up; until then they hold nothing in.</summary>
    public bool IsEnclosed => float.IsFinite(floor);

    /// <summary>Whether a world point lies over the play area (x and z inside it, edges included).</summary>
    public bool Contains(Vector3 point) =>
        point.X >= areaMin.X && point.X <= areaMax.X && point.Z >= areaMin.Y && point.Z <= areaMax.Y;

    /// <summary>
    /// Sets the play area from <paramref name="min"/> to <paramref name="max"/> (world x and z), the
    /// floor, and the height the walls reach up to (all metres), and builds the walls, replacing any
    /// made before. Call it while building the scene, so the walls are there for a navigation bake.
    /// Bad values (not finite, an empty area, a top not above the floor) log one error line, change
    /// nothing and return false.
    /// </summary>
    public bool Enclose(Vector2 min, Vector2 max, float floorHeight, float top)
    {
        bool finite = float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y)
            && float.IsFinite(floorHeight) && float.IsFinite(top);
        if (!finite || !(max.X > min.X) || !(max.Y > min.Y) || !(top > floorHeight))
        {
            World.Log.Error($"WorldBounds on '{name}' ignored an area from {min} to {max} with floor {floorHeight} and top {top}: "
                + "the values must be finite, the area not empty and the top above the floor.");
            return false;
        }

        areaMin = min;
        areaMax = max;
        floor = floorHeight;
        wallTop = top;
        BuildWalls();
        return true;
    }

    protected override void OnEnable() => World.GetSystem<WorldBoundsSystem>().Add(this);

    protected override void OnDisable() => World.GetSystem<WorldBoundsSystem>().Remove(this);

    private void BuildWalls()
    {
        var parent = transform;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            if (Array.IndexOf(WallNames, child.name) >= 0)
            {
                World.DestroyImmediate(child);
            }
        }

        float t = WallThickness;
        float height = wallTop - floor;
        float midY = (wallTop + floor) * 0.5f;
        var centre = (areaMin + areaMax) * 0.5f;
        var span = areaMax - areaMin;

        // Each wall's inner face is on the area's edge; the north and south ones run past the corners.
        Wall(WallNames[0], new Vector3(centre.X, midY, areaMax.Y + (t * 0.5f)), new Vector3(span.X + (2f * t), height, t));
        Wall(WallNames[1], new Vector3(centre.X, midY, areaMin.Y - (t * 0.5f)), new Vector3(span.X + (2f * t), height, t));
        Wall(WallNames[2], new Vector3(areaMax.X + (t * 0.5f), midY, centre.Y), new Vector3(t, height, span.Y));
        Wall(WallNames[3], new Vector3(areaMin.X - (t * 0.5f), midY, centre.Y), new Vector3(t, height, span.Y));
    }

    private void Wall(string wallName, Vector3 position, Vector3 size)
    {
        var wall = new GameObject(wallName, World) { layer = Layers.IgnoreRaycast };
        wall.transform.SetParent(transform, false);
        wall.transform.position = position;
        wall.transform.rotation = Quaternion.Identity;
        wall.transform.localScale = Vector3.One;
        wall.AddComponent<BoxCollider>().size = size;
    }
}
