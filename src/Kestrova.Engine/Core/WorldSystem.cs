namespace Kestrova.Engine.Core;

/// <summary>
/// A service with per-frame work of its own (physics, navigation, animation, tweens, widgets).
/// One instance per world, made on first use by <see cref="GameWorld.GetSystem{T}"/>.
/// </summary>
public abstract class WorldSystem
{
    public GameWorld World { get; internal set; } = null!;

    public virtual SystemPhase Phase => SystemPhase.EndOfFrame;

    /// <summary>Runs once per frame in <see cref="Phase"/> (once per fixed step for Physics). Reads the world's clock itself.</summary>
    public virtual void Step()
    {
    }

    /// <summary>Called once, when the system joins its world.</summary>
    protected internal virtual void Initialize()
    {
    }

    /// <summary>Called before the objects of a scene are torn down for a load.</summary>
    protected internal virtual void OnSceneUnloading()
    {
    }
}
