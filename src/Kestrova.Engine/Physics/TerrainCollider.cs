using System.Numerics;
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

    /// <summary>World X and Z of the grid's (0, 0) corner.</summary>
    public Vector2 Min
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Z);
        }
    }

    /// <summary>Extent of the grid along X and Z, world units (zero without a field).</summary>
    public Vector2 Size => heights is null ? Vector2.Zero : new Vector2(heights.sizeX, heights.sizeZ);

    /// <summary>World height of the ground at world (x, z); the object's height without a field.</summary>
    public float SampleHeight(float x, float z)
    {
        var p = transform.position;
        return heights is null ? p.Y : p.Y + heights.SampleHeight(x - p.X, z - p.Z);
    }

    /// <summary>Up-facing unit normal of the ground at world (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        var p = transform.position;
        return heights is null ? Vector3.UnitY : heights.SampleNormal(x - p.X, z - p.Z);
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
