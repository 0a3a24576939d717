/*
 * Checks how a pose collects body parts for drawing. Begin empties the list, sets the world matrix
 * and drops the old body transform; each part added afterwards has its own matrix combined with
 * the body transform and then the world matrix. The result is fixed when the part is added, so the
 * order of calls matters.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Tests.Rendering;

public class BodyPoseTests
{
    [Fact]
    public void Parts_follow_the_body_transform_then_the_world_matrix()
    {
        var pose = new BodyPose();
        // Row vectors apply the left matrix first: the quarter turn takes (0, 0, 1) to (1, 0, 0),
        // and the shift then puts it at (11, 0, 0).
        var world = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        pose.Begin(world);
        pose.Add(BodySegmentShape.Sphere, BodySegmentSize.Large, Matrix4x4.CreateTranslation(0, 0, 1), Vector3.One);
        // The body sinks by half a metre: parts added from now on go with it, parts already in do not.
        pose.SetBodyTransform(Matrix4x4.CreateTranslation(0, -0.5f, 0));
        pose.Add(BodySegmentShape.Cone, BodySegmentSize.Small, Matrix4x4.CreateTranslation(0, 0, 1), new Vector3(1, 0, 0));

        Assert.Equal(2, pose.Count);
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), pose[0].Transform.Translation) < 1e-5f, $"{pose[0].Transform.Translation}");
        Assert.True(Vector3.Distance(new Vector3(11, -0.5f, 0), pose[1].Transform.Translation) < 1e-5f, $"{pose[1].Transform.Translation}");
        Assert.Equal((BodySegmentShape.Cone, BodySegmentSize.Small, new Vector3(1, 0, 0)), (pose[1].Shape, pose[1].Size, pose[1].Color));
    }

    [Fact]
    public void A_new_pose_starts_empty_without_the_old_body_transform_and_grows_past_its_capacity()
    {
        var pose = new BodyPose(initialCapacity: 2);
        pose.Begin(Matrix4x4.Identity);
        pose.SetBodyTransform(Matrix4x4.CreateTranslation(0, 5, 0));
        // Five parts against a capacity of two force the storage to grow; the last one ends at x =
        // 4 from its own matrix and y = 5 from the body transform.
        for (int i = 0; i < 5; i++)
        {
            pose.Add(BodySegmentShape.Limb, BodySegmentSize.Large, Matrix4x4.CreateTranslation(i, 0, 0), Vector3.Zero);
        }

        Assert.Equal(5, pose.Count);
        Assert.Equal(new Vector3(4, 5, 0), pose[4].Transform.Translation);

        pose.Begin(Matrix4x4.CreateTranslation(0, 0, 3));
        Assert.Equal(0, pose.Count);
        pose.Add(BodySegmentShape.Sphere, BodySegmentSize.Large, Matrix4x4.Identity, Vector3.One);
        Assert.Equal(new Vector3(0, 0, 3), pose[0].Transform.Translation);
        // Index 1 held a part of the previous pose, yet it is out of range now: the bound is the
        // current count, not the storage behind it.
        Assert.Throws<ArgumentOutOfRangeException>(() => pose[1]);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_part_shines_by_its_own_amount_held_to_0_to_1_and_ordinary_parts_not_at_all(float given, float kept)
    {
        var pose = new BodyPose();
        pose.Begin(Matrix4x4.Identity);
        pose.Add(BodySegmentShape.Sphere, BodySegmentSize.Small, Matrix4x4.Identity, Vector3.One, given);
        pose.Add(BodySegmentShape.Sphere, BodySegmentSize.Small, Matrix4x4.Identity, Vector3.One);

        // The exact comparison covers NaN as well, which has to become 0 and not pass through the
        // clamp.
        Assert.Equal(kept, pose[0].Shine);
        Assert.Equal(0f, pose[1].Shine);
    }
}
