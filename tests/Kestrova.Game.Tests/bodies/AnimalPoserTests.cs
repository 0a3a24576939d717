/*
 * Poses animal builds and inspects the resulting parts by count, position, colour and shine,
 * without a game world or any drawing. The tests get their poses from the Pose helper, which
 * begins a fresh BodyPose at the identity matrix and lets AnimalPoser fill it. Part positions are
 * therefore in the body's own space and can be compared directly with the renderer's bounds and
 * with each other.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.bodies;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.bodies;

public class AnimalPoserTests
{
    /// <summary>
    /// Both ends are included because a cycle starts at 0 and a finished death is held at 1.
    /// </summary>
    private static readonly float[] Phases = [0f, 0.2f, 0.45f, 0.7f, 1f];

    /// <summary>
    /// Begin sets the root matrix before the poser adds parts. A new BodyPose per call lets a test
    /// hold two poses side by side without one overwriting the other.
    /// </summary>
    private static BodyPose Pose(AnimalBuild build, AnimalMotion motion, float phase, BodyDetail detail, float howl = 0f)
    {
        var pose = new BodyPose();
        pose.Begin(Matrix4x4.Identity);
        AnimalPoser.Pose(pose, build, motion, phase, detail, howl);
        return pose;
    }

    [Fact]
    public void Every_species_in_every_motion_stays_inside_its_culling_sphere_and_sheds_parts_with_distance()
    {
        foreach (var species in AnimalKind.All)
        {
            // The renderer is attached to no object; it is here only to supply the culling centre
            // and radius that belong to this build.
            var body = new AnimalRenderer { build = species.build };
            foreach (var motion in Enum.GetValues<AnimalMotion>())
            {
                foreach (float phase in Phases)
                {
                    // The maximum value lets the first detail level pass whatever its count. After
                    // that each level may have at most as many parts as the one before: 44 then 30
                    // passes, 30 then 31 fails. This relies on BodyDetail's values running from
                    // finest to coarsest.
                    int previous = int.MaxValue;
                    foreach (var detail in Enum.GetValues<BodyDetail>())
                    {
                        // The phase doubles as the howl strength, so the sphere has to hold for a
                        // howl laid over every motion, a death included.
                        var pose = Pose(species.build, motion, phase, detail, howl: phase);
                        string where = $"{species.id} {motion} at {phase} ({detail})";
                        Assert.True(pose.Count > 0 && pose.Count <= previous, $"{where}: {pose.Count} parts after {previous}");
                        previous = pose.Count;
                        for (int i = 0; i < pose.Count; i++)
                        {
                            Vector3 pivot = pose[i].Transform.Translation;
                            float off = Vector3.Distance(pivot, body.BoundsCentre);
                            Assert.True(off <= body.BoundsRadius, $"{where}: part {i} at {pivot} is {off} m out, beyond {body.BoundsRadius} m");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void A_sketch_is_a_handful_of_parts_and_a_near_animal_shows_its_features()
    {
        var deer = AnimalKind.Deer.build;
        Assert.InRange(Pose(deer, AnimalMotion.Walk, 0.3f, BodyDetail.Sketch).Count, 7, 10);
        var near = Pose(deer, AnimalMotion.Walk, 0.3f, BodyDetail.Full);
        Assert.True(near.Count > 40, $"{near.Count} parts up close");
        // An eye is recognised by its colour together with the small size, and a horn by its
        // colour together with the limb shape. A build that changes either trait has to change
        // this check too.
        Assert.Contains(Enumerable.Range(0, near.Count), i => near[i].Color == deer.eyeColor && near[i].Size == BodySegmentSize.Small);
        Assert.Contains(Enumerable.Range(0, near.Count), i => near[i].Color == deer.hornColor && near[i].Shape == BodySegmentShape.Limb);
    }

    [Theory]
    [InlineData(BodyDetail.Full, 2)]
    [InlineData(BodyDetail.Reduced, 2)]
    [InlineData(BodyDetail.Outline, 0)]
    public void Only_the_eyes_shine_in_the_dark_and_they_still_do_at_a_middle_distance(BodyDetail detail, int shining)
    {
        foreach (var species in AnimalKind.All)
        {
            var pose = Pose(species.build, AnimalMotion.Walk, 0.3f, detail);
            var lit = Enumerable.Range(0, pose.Count).Where(i => pose[i].Shine > 0).ToList();
            // The count is exact, so a third shining part fails as surely as a missing eye; the
            // colour check then ties the shine to the eyes.
            Assert.True(lit.Count == shining, $"{species.id} at {detail}: {lit.Count} shining parts");
            Assert.All(lit, i => Assert.Equal(species.build.eyeColor, pose[i].Color));
        }
    }

    [Fact]
    public void A_death_lays_the_body_on_its_side_and_a_howl_lifts_the_head()
    {
        var wolf = AnimalKind.GreyWolf.build;
        // The first part is the chest.
        float standing = Pose(wolf, AnimalMotion.Idle, 0f, BodyDetail.Full)[0].Transform.Translation.Y;
        float fallen = Pose(wolf, AnimalMotion.Death, 1f, BodyDetail.Full)[0].Transform.Translation.Y;
        // A chest that stands at 0.7 m, for example, has to end up below 0.42 m.
        Assert.True(fallen < standing * 0.6f, $"chest at {fallen} m after the fall, {standing} m standing");

        // Takes the maximum over all parts instead of one fixed index, since the part that is
        // highest may change when the head tips back.
        float Highest(BodyPose pose)
        {
            float top = float.MinValue;
            for (int i = 0; i < pose.Count; i++)
            {
                top = MathF.Max(top, pose[i].Transform.Translation.Y);
            }

            return top;
        }

        float calm = Highest(Pose(wolf, AnimalMotion.Idle, 0f, BodyDetail.Full));
        float howling = Highest(Pose(wolf, AnimalMotion.Idle, 0f, BodyDetail.Full, howl: 1f));
        Assert.True(howling > calm + 0.05f, $"the highest part is at {howling} m howling, {calm} m calm");
    }
}
