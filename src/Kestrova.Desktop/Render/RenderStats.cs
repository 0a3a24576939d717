namespace Kestrova.Desktop.Render;

/// <summary>Counts from the last frame drawn, for the benchmark and for tuning.</summary>
public struct RenderStats
{
    public int Animals;
    public int AnimalParts;
    public int Foliage;
    public int Shapes;
    public int TerrainChunks;
    public int GrassClumps;
}
