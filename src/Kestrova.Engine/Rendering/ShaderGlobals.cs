using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Global shader values by name, set by game code and read by the renderer every frame (the
/// grass reads "_ActorPosition", "_InteractionRadius" and "_InteractionStrength"). Values
/// persist until set again; a name never set reads as absent.
/// </summary>
public sealed class ShaderGlobals : WorldSystem
{
    public const string ActorPosition = "_ActorPosition";
    public const string InteractionRadius = "_InteractionRadius";
    public const string InteractionStrength = "_InteractionStrength";

    private readonly Dictionary<string, Vector4> values = new(StringComparer.Ordinal);

    /// <summary>Sets a vector value; a non-finite component is logged and the value left as it was.</summary>
    public void SetGlobalVector(string name, Vector4 value)
    {
        if (string.IsNullOrEmpty(name))
        {
            World.Log.Error("A global shader value needs a name.");
            return;
        }
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            World.Log.Error($"Global shader value {name} ignored: not a finite number.");
            return;
        }
        values[name] = value;
    }

    public void SetGlobalFloat(string name, float value) => SetGlobalVector(name, new Vector4(value, 0, 0, 0));

    public bool TryGetGlobalVector(string name, out Vector4 value) => values.TryGetValue(name, out value);

    /// <summary>The value's first component, or <paramref name="fallback"/> when the name was never set.</summary>
    public float GetGlobalFloat(string name, float fallback = 0f) => values.TryGetValue(name, out var v) ? v.X : fallback;

    public Vector4 GetGlobalVector(string name) => values.TryGetValue(name, out var v) ? v : Vector4.Zero;
}
