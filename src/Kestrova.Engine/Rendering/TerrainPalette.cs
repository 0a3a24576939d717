using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// How ground is coloured by height and slope: colours linear RGB 0..1, heights in metres,
/// slopes as 1 - (upward part of the surface normal): 0 flat, 1 a wall.
/// </summary>
public sealed class TerrainPalette
{
    public Vector3 grassColor = new(0.30f, 0.46f, 0.18f);
    public Vector3 dryGrassColor = new(0.52f, 0.52f, 0.26f);
    public Vector3 earthColor = new(0.42f, 0.32f, 0.22f);
    public Vector3 rockColor = new(0.46f, 0.44f, 0.42f);
    public Vector3 snowColor = new(0.92f, 0.94f, 0.98f);
    public Vector3 sandColor = new(0.70f, 0.64f, 0.46f);
    /// <summary>Slope where bare earth starts to show through grass.</summary>
    public float earthSlope = 0.12f;
    /// <summary>Slope where bare rock takes over.</summary>
    public float rockSlope = 0.3f;
    /// <summary>Height above which flat ground is snow.</summary>
    public float snowHeight = 22f;
    /// <summary>Height of the water line; ground just above it is sand.</summary>
    public float shoreHeight;
    /// <summary>Grass blades per clump cell where grass grows, 0..1.</summary>
    public float grassDensity = 1f;
}
