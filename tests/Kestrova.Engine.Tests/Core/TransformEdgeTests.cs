/*
 * Checks transform arithmetic where it is most fragile: reading Euler angles back near vertical
 * pitch, and world poses under a turned, unevenly scaled parent. Results are compared as points
 * and rotations within small tolerances, because float round trips are not exact.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Core;

public class TransformEdgeTests : IDisposable
{
    private readonly TestWorld host = new();
    private readonly GameWorld world;

    /// <summary>
    /// Assigned here because a field initializer cannot read another instance field.
    /// </summary>
    public TransformEdgeTests() => world = host.World;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.99f, 120f, -45f)]
    [InlineData(-89.9f, 10f, 70f)]
    [InlineData(-89.995f, 200f, 35f)]
    [InlineData(90f, 40f, 0f)]
    [InlineData(-90f, 0f, 60f)]
    [InlineData(45f, 30f, 20f)]
    public void Euler_angles_read_back_give_the_same_rotation_near_straight_up_or_down(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so different angles can
        // describe one rotation. The test therefore rebuilds the rotation instead of comparing
        // angles.
        var back = Quat.Euler(Quat.ToEuler(q));
        // Compare axes: the angle between two rotations reads 0 below about 0.16 degrees.
        AssertNear(Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitX, back), 2e-5f);
        AssertNear(Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitY, back), 2e-5f);
        AssertNear(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitZ, back), 2e-5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_pose_under_a_scaled_and_turned_parent_round_trips(bool worldPositionStays)
    {
        var parent = new GameObject("p", world).transform;
        parent.position = new Vector3(3, -2, 5);
        parent.eulerAngles = new Vector3(20, 70, -15);
        // Uneven scale combined with rotation exposes a wrong order of scaling, turning and
        // moving, which a uniform scale could hide.
        parent.localScale = new Vector3(2, 3, 0.5f);
        var child = new GameObject("c", world).transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(-30, 15, 40);
        // Taken while the child has no parent, when its local and world poses are equal.
        var pos = child.position;
        var rot = child.rotation;

        child.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            AssertNear(pos, child.position, 1e-4f);
            Assert.True(Quat.Angle(rot, child.rotation) < 0.01f);
        }
        else
        {
            // Without keeping the world position, the child's (1, 2, 3) is reread as a local
            // offset, so the parent's transform maps it to the new world position.
            AssertNear(parent.TransformPoint(new Vector3(1, 2, 3)), child.position, 1e-4f);
        }

        // Setting a world pose under the parent must convert it to local values and read back the
        // same, whichever way the child was attached.
        child.position = new Vector3(-4, 1, 7);
        child.rotation = Quat.Euler(10, 200, 5);
        AssertNear(new Vector3(-4, 1, 7), child.position, 1e-4f);
        Assert.True(Quat.Angle(Quat.Euler(10, 200, 5), child.rotation) < 0.01f);
        AssertNear(child.localPosition, parent.InverseTransformPoint(child.position), 1e-4f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
