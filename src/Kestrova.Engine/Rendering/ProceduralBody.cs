using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A body drawn as parts that the game lays out anew every frame (see <see cref="BodyPose"/>).
/// The renderer culls it by its bounds, picks a <see cref="BodyDetail"/> by distance and asks it
/// for its parts, for the camera and again for the sun's shadow map. Subclasses say what the body
/// looks like; the registry listing is kept here (call the base when overriding OnEnable or OnDisable).
/// </summary>
public abstract class ProceduralBody : Behaviour
{
    /// <summary>Centre of a sphere that holds the body in every pose, in the object's own space (metres, before its scale).</summary>
    public abstract Vector3 BoundsCentre { get; }

    /// <summary>Radius of that sphere, metres before the object's scale.</summary>
    public abstract float BoundsRadius { get; }

    /// <summary>
    /// Whether the body can be posed now. False with a null <paramref name="problem"/> means there
    /// is nothing to draw yet and the body is skipped quietly; false with a problem means the body
    /// is broken: the renderer reports the problem once and skips the body.
    /// </summary>
    public abstract bool CanPose(out string? problem);

    /// <summary>
    /// Adds this frame's parts at <paramref name="detail"/> to <paramref name="pose"/>, which the renderer
    /// has begun at the object's world matrix.
    /// </summary>
    public abstract void Pose(BodyPose pose, BodyDetail detail);

    protected override void OnEnable() => RenderRegistry.Join(World.GetSystem<RenderRegistry>().Bodies, this);

    protected override void OnDisable() => RenderRegistry.Leave(World.GetSystem<RenderRegistry>().Bodies, this);
}
