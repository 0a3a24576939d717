namespace Kestrova.Desktop.Render;

/// <summary>Counts from the last frame drawn, for the benchmark and for tuning.</summary>
public struct RenderStats
{
    public int Bodies;
    public int BodyParts;
    public int Foliage;
    public int Shapes;
    public int TerrainChunks;
    public int TerrainTriangles;
    /// <summary>Tiles of water drawn, summed over the waters (64 tiles a water).</summary>
    public int WaterTiles;
    /// <summary>Of <see cref="WaterTiles"/>, those drawn as two triangles (in the distance).</summary>
    public int WaterCoarseTiles;
    public int GrassClumps;
    /// <summary>Triangles issued this frame for the camera (bodies, objects, grass; ground excluded) and for the shadow map.</summary>
    public int BodyTriangles;
    public int ObjectTriangles;
    public int GrassTriangles;
    public int ShadowTriangles;
    /// <summary>GL draw calls the 3D view issued this frame, the shadow pass included (the canvases' 2D batches are not counted).</summary>
    public int DrawCalls;
    /// <summary>Milliseconds spent culling, posing and filling instance buffers.</summary>
    public double PrepareMilliseconds;
    /// <summary>Milliseconds spent issuing the shadow pass (the GL driver shades vertices as they are issued).</summary>
    public double ShadowMilliseconds;
    /// <summary>Milliseconds spent issuing the main passes, and within them the bodies, plants and shapes, grass, ground, sky and water.</summary>
    public double MainMilliseconds;
    public double BodyMilliseconds;
    public double ObjectMilliseconds;
    public double GroundMilliseconds;
    public double GrassMilliseconds;
    public double SkyWaterMilliseconds;
    /// <summary>Views drawn into render textures before the main view (minimaps), and the milliseconds spent issuing them.</summary>
    public int TargetViews;
    public double TargetViewMilliseconds;
    /// <summary>The fraction of the window's width and height the main view was drawn at (1: full resolution).</summary>
    public float RenderScale;
}
