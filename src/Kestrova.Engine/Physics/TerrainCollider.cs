using Jitter2.LinearMath;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Ground from a <see cref="HeightField"/>: the grid's (0, 0) corner sits at the object's world
/// position and heights are added to its Y. Rotation and scale of the object are ignored.
/// The heights is shared, not copied: the renderer and navigation read the same instance.
/// </summary>
public sealed class TerrainCollider : Collider
{
    [SerializeField]
    private HeightField? heights;

    /// <summary>The height field; the collider stays out of the world until it has one.</summary>
    public HeightField? terrainData
    {
        get => heights;
        set
        {
            if (ReferenceEquals(heights, value))
            {
                return;
            }

            heights = value;
            MarkShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.HeightField;

    internal override bool HasShape => heights is not null;

    internal override bool WriteShape(CollisionBody body)
    {
        if (ReferenceEquals(body.Field, heights) && (heights is null || body.FieldVersion == heights.version))
        {
            return false;
        }

        if (heights is not null)
        {
            body.SetHeightField(heights);
        }

        return true;
    }

    internal override void GetPose(out JVector position, out JQuaternion orientation)
    {
        position = JitterMath.ToJ(transform.position);
        orientation = JQuaternion.Identity;
    }
}
