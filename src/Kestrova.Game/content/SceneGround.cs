using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content;

/// <summary>An outdoor scene's ground: its height field drawn and solid on the ground layer, from the first frame.</summary>
public static class SceneGround
{
    /// <summary>
    /// The "Terrain" object with its corner at <paramref name="corner"/>, shore colours up to
    /// <paramref name="waterLevel"/> and snow from <paramref name="snowHeight"/> (metres).
    /// </summary>
    public static GameObject Add(GameWorld world, HeightField heights, Vector3 corner, float waterLevel, float snowHeight)
    {
        var ground = new GameObject("Terrain", world) { layer = GameLayers.Ground };
        ground.transform.position = corner;
        var terrain = ground.AddComponent<TerrainRenderer>();
        terrain.heights = heights;
        terrain.palette = new TerrainPalette { shoreHeight = waterLevel, snowHeight = snowHeight };
        ground.AddComponent<TerrainCollider>().terrainData = heights;
        return ground;
    }
}
