/*
 * Checks how a transform turns Euler angles into a forward direction and back, how a child follows
 * its parent, how LookAt aims, and how a non-finite position is handled. xUnit builds a new
 * instance of the class for each case, so every case gets its own host and world. Vectors are
 * compared by distance through Near, because the trigonometry leaves small rounding errors.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly TestWorld host = new();
    private readonly GameWorld world;

    public TransformTests() => world = host.World;

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // positive pitch looks down
    [InlineData(30f, 90f, 0f, 0.8660254f, -0.5f, 0f)] // pitch applied before yaw
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)] // roll leaves forward alone
    public void Euler_angles_turn_forward_the_engine_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t", world).transform;
        // Angles are in degrees. In the third row, pitching +Z by 30 gives (0, -0.5, 0.866), and
        // the yaw of 90 then swings the 0.866 from Z to X.
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10f, 350f, 0f)]
    [InlineData(-20f, 45f, 0f)]
    [InlineData(60f, 180f, 0f)]
    [InlineData(15f, 200f, 30f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = new GameObject("t", world).transform;
        t.eulerAngles = new Vector3(x, y, z);
        var back = t.eulerAngles;
        // Only x is negative in the rows, so only x is shifted before the remainder: -20 reads
        // back as 340.
        Assert.Equal((x + 360f) % 360f, back.X, 3);
        Assert.Equal(y % 360f, back.Y, 3);
        Assert.Equal(z % 360f, back.Z, 3);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var parent = new GameObject("p", world).transform;
        var child = new GameObject("c", world).transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 2);

        // The parent's yaw turns the local offset (0, 0, 2) into (2, 0, 0), and its position adds
        // 10 to X.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.position));

        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_tilts()
    {
        var t = new GameObject("t", world).transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 2, 2));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.forward);
        // The target is one up and one ahead, so the tilt is 45 degrees upwards. Positive pitch
        // looks down, which makes this -45, read back as 315.
        Assert.Equal(315f, t.eulerAngles.X, 2);
    }

    [Fact]
    public void Non_finite_positions_are_refused_and_logged()
    {
        var t = new GameObject("t", world).transform;
        t.position = new Vector3(float.NaN, 0, 0);
        Assert.Equal(Vector3.Zero, t.position);
        host.ExpectError("Ignored a non-finite localPosition for 't'.", times: 1);
    }
}
