using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>Shortcuts to the current world's <see cref="ShaderGlobals"/>, as game code calls them.</summary>
public static class Shader
{
    public static void SetGlobalVector(string name, Vector4 value) => GameWorld.Current?.GetSystem<ShaderGlobals>().SetGlobalVector(name, value);

    public static void SetGlobalFloat(string name, float value) => GameWorld.Current?.GetSystem<ShaderGlobals>().SetGlobalFloat(name, value);
}
