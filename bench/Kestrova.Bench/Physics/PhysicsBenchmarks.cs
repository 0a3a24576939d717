/*
 * Builds headless worlds from a fixed seed, times physics work in them and writes one JSON line
 * per measurement. Run goes through three scenarios, each with its own host and random stream. The
 * ray cast scenario also passes its physics world and rays to LineCasts, and its bodies and
 * half-used random stream to SphereChecks. Ray and sphere queries are repeated by plain loops over
 * the bodies, which gives both a speed ratio and a check that the answers match. The scenes depend
 * on the order of random draws, so an added draw changes what is generated after it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Physics;
using Kestrova.Game.content;

namespace Kestrova.Bench.Physics;

/// <summary>
/// Collision queries at the scale of a busy level: 10,000 strike-length ray casts a frame against
/// 2,000 colliders (trees, rocks, animals) on a 200 x 200 unit area, beside a brute-force test of
/// every ray against every collider with the same Jitter2 narrow phase, in the same run; then the
/// per-step cost of keeping 200 moving colliders and 50 trigger zones up to date, and of 100
/// animals walking with the character mover on a terrain. The same strikes as line casts, and
/// 10,000 sphere checks beside every collider's own overlap test, follow the ray casts.
/// </summary>
public static class PhysicsBenchmarks
{
    private const int Seed = 77;
    private const int Colliders = 2000;
    private const int Rays = 10_000;
    /// <summary>
    /// The brute-force loops use only the first 400 entries of the 10,000-entry arrays, and their
    /// cost is scaled up by 25 for the report. It must not exceed Rays, since both index the same
    /// arrays.
    /// </summary>
    private const int BruteRays = 400;
    /// <summary>
    /// Limits the tree query and is also the starting best distance in BruteCast, so both searches
    /// ignore hits beyond the same range.
    /// </summary>
    private const float RayLength = 8f;
    /// <summary>
    /// Half the side of the square area, centred on the origin. The terrain is shifted by the same
    /// amount so that it lies under the scattered objects.
    /// </summary>
    private const float Half = 100f;

    public static void Run(TextWriter output)
    {
        RayCasts(output);
        MovingCollidersAndTriggers(output);
        AnimalsWalking(output);
    }

    private static void RayCasts(TextWriter output)
    {
        var host = new HeadlessHost(Seed);
        var random = new Random(Seed);
        var colliders = Scatter(host.World, random, Colliders);
        var physics = host.World.GetSystem<PhysicsWorld>();
        // These frames run before the bodies are collected and before any timing, so work done in
        // them stays out of the figures.
        host.RunFrames(2);

        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // Origins lie 0.3 to 1.8 above zero height, among the trunks, rocks and bushes that
            // Scatter puts there.
            origins[i] = new Vector3(Spread(random), 0.3f + (random.NextSingle() * 1.5f), Spread(random));
            float yaw = random.NextSingle() * MathF.Tau;
            // The slight downward tilt lowers a ray by at most about 0.8 over its 8 units.
            // Normalising matters because the distances compared later are only in world units for
            // a unit direction.
            directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -0.1f * random.NextSingle(), MathF.Cos(yaw)));
        }

        int hits = 0;
        void Frame()
        {
            // Reset on every call, so after the repeated timing runs the count covers one frame
            // and hits / Rays stays a fraction between 0 and 1.
            hits = 0;
            for (int i = 0; i < Rays; i++)
            {
                if (physics.Raycast(origins[i], directions[i], out _, RayLength))
                {
                    hits++;
                }
            }
        }

        var bodies = new CollisionBody[colliders.Count];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = colliders[i].Body;
        }

        void Brute()
        {
            for (int i = 0; i < BruteRays; i++)
            {
                BruteCast(bodies, origins[i], directions[i], out _, out _);
            }
        }

        Settle(Frame);
        double frame = Measure.SecondsPerCall(Frame, 3, rounds: 15);
        // One call casts 400 rays, so the division gives a cost per ray: a call of 4 ms means 10
        // µs per ray, reported below as 100 ms for a full frame of 10,000.
        double brutePerRay = Measure.SecondsPerCall(Brute, 1, rounds: 5) / BruteRays;
        double bytes = Measure.BytesPerCall(Frame, 5);

        int agree = 0;
        for (int i = 0; i < BruteRays; i++)
        {
            bool tree = physics.Raycast(origins[i], directions[i], out var hit, RayLength);
            bool brute = BruteCast(bodies, origins[i], directions[i], out var bruteBody, out float bruteDistance);
            // Agreement means that both miss, or that both hit the same body at distances less
            // than 0.001 apart. The !tree test comes first so that hit.collider is read only after
            // a hit. Two bodies at almost equal distance can still count as a disagreement if the
            // searches pick different ones.
            if (tree == brute && (!tree || (ReferenceEquals(hit.collider.Body, bruteBody) && MathF.Abs(hit.distance - bruteDistance) < 1e-3f)))
            {
                agree++;
            }
        }

        double bruteFrame = brutePerRay * Rays;
        output.WriteLine(Json.Line(
            "physics.raycast_10k_vs_2k_colliders",
            ("colliders", colliders.Count),
            ("rays", Rays),
            ("ray_length", RayLength),
            ("hit_fraction", hits / (double)Rays),
            ("frame_ms", frame * 1e3),
            ("goal_frame_ms_max", 5),
            ("per_ray_ns", frame / Rays * 1e9),
            ("brute_force_frame_ms", bruteFrame * 1e3),
            ("brute_force_over_tree", bruteFrame / frame),
            ("brute_force_agreement", agree / (double)BruteRays),
            ("allocated_bytes_per_frame", bytes),
            ("goal_allocated_bytes_per_frame", 0)));

        LineCasts(output, physics, origins, directions);
        // Continues the same random stream, so the spheres depend on all the draws made above for
        // colliders and rays.
        SphereChecks(output, physics, bodies, random);
    }

    /// <summary>The same strikes as segments (a line of sight from an animal to a point ahead).</summary>
    private static void LineCasts(TextWriter output, PhysicsWorld physics, Vector3[] origins, Vector3[] directions)
    {
        var ends = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // The directions have unit length, so each segment covers the same 8 units as its ray
            // and the two hit fractions can be compared.
            ends[i] = origins[i] + (directions[i] * RayLength);
        }

        int hits = 0;
        void Frame()
        {
            hits = 0;
            for (int i = 0; i < Rays; i++)
            {
                if (physics.Linecast(origins[i], ends[i]))
                {
                    hits++;
                }
            }
        }

        Settle(Frame);
        double frame = Measure.SecondsPerCall(Frame, 3, rounds: 15);
        double bytes = Measure.BytesPerCall(Frame, 5);
        output.WriteLine(Json.Line(
            "physics.linecast_10k_vs_2k_colliders",
            ("casts", Rays),
            ("hit_fraction", hits / (double)Rays),
            ("frame_ms", frame * 1e3),
            ("per_cast_ns", frame / Rays * 1e9),
            ("allocated_bytes_per_frame", bytes)));
    }

    /// <summary>
    /// Ground and reach checks: 10,000 spheres a frame among the same colliders, beside every
    /// collider's own Jitter2 overlap test for each sphere, in the same run.
    /// </summary>
    private static void SphereChecks(TextWriter output, PhysicsWorld physics, CollisionBody[] bodies, Random random)
    {
        var centres = new Vector3[Rays];
        var radii = new float[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // Centres lie 0 to 2 high with radii from 0.3 to 1.3, so spheres range from ones
            // reaching below zero height to ones that clear the low rocks and bushes.
            centres[i] = new Vector3(Spread(random), random.NextSingle() * 2f, Spread(random));
            radii[i] = 0.3f + random.NextSingle();
        }

        int hits = 0;
        void Frame()
        {
            hits = 0;
            for (int i = 0; i < Rays; i++)
            {
                if (physics.CheckSphere(centres[i], radii[i]))
                {
                    hits++;
                }
            }
        }

        void Brute()
        {
            for (int i = 0; i < BruteRays; i++)
            {
                BruteCheck(bodies, centres[i], radii[i]);
            }
        }

        Settle(Frame);
        double frame = Measure.SecondsPerCall(Frame, 3, rounds: 15);
        double brutePer = Measure.SecondsPerCall(Brute, 1, rounds: 5) / BruteRays;
        double bytes = Measure.BytesPerCall(Frame, 5);
        int agree = 0;
        for (int i = 0; i < BruteRays; i++)
        {
            // Only the yes or no answers are compared, because CheckSphere does not report which
            // collider it touched.
            if (physics.CheckSphere(centres[i], radii[i]) == BruteCheck(bodies, centres[i], radii[i]))
            {
                agree++;
            }
        }

        double bruteFrame = brutePer * Rays;
        output.WriteLine(Json.Line(
            "physics.check_sphere_10k_vs_2k_colliders",
            ("checks", Rays),
            ("hit_fraction", hits / (double)Rays),
            ("frame_ms", frame * 1e3),
            ("per_check_ns", frame / Rays * 1e9),
            ("brute_force_frame_ms", bruteFrame * 1e3),
            ("brute_force_over_tree", bruteFrame / frame),
            ("brute_force_agreement", agree / (double)BruteRays),
            ("allocated_bytes_per_frame", bytes),
            ("goal_allocated_bytes_per_frame", 0)));
    }

    private static void MovingCollidersAndTriggers(TextWriter output)
    {
        const int movers = 200;
        const int zones = 50;
        var host = new HeadlessHost(Seed);
        var random = new Random(Seed + 1);
        // 1,750 still obstacles, with the 200 movers and 50 zones, bring the world to the same
        // 2,000 colliders as the ray cast scenario. The returned list is not needed here.
        Scatter(host.World, random, Colliders - movers - zones);
        var moving = new Transform[movers];
        for (int i = 0; i < movers; i++)
        {
            var go = new GameObject("mover" + i, host.World) { layer = GameLayers.Enemy };
            go.transform.position = new Vector3(Spread(random), 0.5f, Spread(random));
            go.AddComponent<SphereCollider>().radius = 0.5f;
            moving[i] = go.transform;
        }

        for (int i = 0; i < zones; i++)
        {
            var go = new GameObject("zone" + i, host.World);
            // A box 2 high centred at height 1 spans 0 to 2, which covers the movers' spheres (0
            // to 1), so crossing a zone's footprint means overlapping it.
            go.transform.position = new Vector3(Spread(random), 1f, Spread(random));
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 2f, 6f);
            box.isTrigger = true;
        }

        var physics = host.World.GetSystem<PhysicsWorld>();
        host.RunFrames(2);
        // About 0.058 units a step, so one side of the square, 60 steps long, is roughly 3.5
        // units, a little over half a zone's width.
        var step = new Vector3(0.05f, 0f, 0.03f);
        // Division binds before the mask: ticks 0 to 59 give side 0, 60 to 119 side 1, and tick
        // 240 gives 4 & 3 = 0 again. The four sides cancel out, so after 240 steps, the count
        // passed to Measure, the movers are back at their start apart from rounding.
        int tick = 0;
        void Step()
        {
            // Each mover walks a small square, in and out of zones, like an agent on patrol.
            var d = (tick++ / 60 & 3) switch
            {
                0 => step,
                1 => new Vector3(-step.Z, 0f, step.X),
                2 => -step,
                _ => new Vector3(step.Z, 0f, -step.X),
            };
            for (int i = 0; i < moving.Length; i++)
            {
                moving[i].position += d;
            }

            // Comes after the moves so that this step has 200 changed positions to deal with. The
            // measured time therefore includes writing the transforms as well as the physics step.
            physics.Step();
        }

        // The baseline: the same world and colliders, with no transform written between steps.
        // Every Step call ends with its own physics step, so no move is left over for this one to
        // pick up.
        void StillStep() => physics.Step();

        double moved = Measure.SecondsPerCall(Step, 240);
        double still = Measure.SecondsPerCall(StillStep, 240);
        double bytes = Measure.BytesPerCall(Step, 240);
        output.WriteLine(Json.Line(
            "physics.step_200_moving_50_triggers",
            ("colliders", physics.colliderCount),
            ("step_us", moved * 1e6),
            ("nothing_moved_step_us", still * 1e6),
            ("moved_over_still", moved / still),
            ("allocated_bytes_per_step", bytes)));
    }

    private static void AnimalsWalking(TextWriter output)
    {
        const int animals = 100;
        var host = new HeadlessHost(Seed);
        var random = new Random(Seed + 2);
        // Heights stay within 3.5 of zero, and the steepest slope is about 0.145 units per unit
        // walked, gentle enough for the constant downward push used in Frame.
        var field = HeightField.FromFunction(201, 200f, 200f, (x, z) => (2f * MathF.Sin(x * 0.05f)) + (1.5f * MathF.Cos(z * 0.07f)));
        var ground = new GameObject("terrain", host.World) { layer = GameLayers.Ground };
        // The field's own coordinates start at its corner, so the shift centres it on the world
        // origin. SampleHeight below needs Half added back: world x = -80 is field x = 20.
        ground.transform.position = new Vector3(-Half, 0f, -Half);
        ground.AddComponent<TerrainCollider>().terrainData = field;
        Scatter(host.World, random, 500);
        var controllers = new CharacterController[animals];
        var walks = new Vector3[animals];
        for (int i = 0; i < animals; i++)
        {
            var go = new GameObject("animal" + i, host.World) { layer = GameLayers.Enemy };
            // Keeps the starts within 80 units of the centre on each axis. At 3 units per second
            // and 60 frames per second, a walker heading straight for the edge needs 400 frames to
            // cover the remaining 20.
            float x = Spread(random) * 0.8f;
            float z = Spread(random) * 0.8f;
            go.transform.position = new Vector3(x, field.SampleHeight(x + Half, z + Half) + 0.2f, z);
            var cc = go.AddComponent<CharacterController>();
            cc.center = new Vector3(0f, 1f, 0f);
            controllers[i] = cc;
            float yaw = random.NextSingle() * MathF.Tau;
            walks[i] = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 3f;
        }

        host.RunFrames(2);
        const float dt = 1f / 60f;
        void Frame()
        {
            for (int i = 0; i < animals; i++)
            {
                var cc = controllers[i];
                // The downward speed is a constant 2 units per second and does not build up like
                // gravity. Walking at 3 down the steepest slope loses only about 0.44 units per
                // second, so the push is enough to keep contact. It also closes the 0.2 starting
                // gap in about six frames.
                cc.Move((walks[i] + new Vector3(0f, -2f, 0f)) * dt);
            }
        }

        double frame = Measure.SecondsPerCall(Frame, 60);
        double bytes = Measure.BytesPerCall(Frame, 60);
        // Read after the last measured frame. A low fraction would show that the timing was mostly
        // of animals in the air and not of walking.
        int grounded = 0;
        foreach (var cc in controllers)
        {
            grounded += cc.isGrounded ? 1 : 0;
        }

        output.WriteLine(Json.Line(
            "physics.move_100_animals_on_terrain",
            ("animals", animals),
            ("frame_ms", frame * 1e3),
            ("per_move_us", frame / animals * 1e6),
            ("grounded_fraction", grounded / (double)animals),
            ("allocated_bytes_per_frame", bytes)));
    }

    /// <summary>Trees (capsules), rocks (turned boxes) and bushes (spheres) over the area.</summary>
    private static List<Collider> Scatter(GameWorld world, Random random, int count)
    {
        var list = new List<Collider>(count);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("c" + i, world) { layer = GameLayers.Obstacle };
            go.transform.position = new Vector3(Spread(random), 0f, Spread(random));
            // The turn only matters for the boxes, since capsules and spheres centred on the
            // vertical axis look the same from any side. The draw is still taken for all three
            // kinds.
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
            // The kinds take turns, so 2,000 objects give 667 capsules, 667 boxes and 666 spheres.
            // Each kind draws a different number of random values, so changing one case moves the
            // objects that follow.
            switch (i % 3)
            {
                case 0:
                    var trunk = go.AddComponent<CapsuleCollider>();
                    trunk.radius = 0.2f + (0.3f * random.NextSingle());
                    trunk.height = 3f + (3f * random.NextSingle());
                    trunk.center = new Vector3(0f, trunk.height / 2f, 0f);
                    list.Add(trunk);
                    break;
                case 1:
                    var rock = go.AddComponent<BoxCollider>();
                    rock.size = new Vector3(0.5f + (2f * random.NextSingle()), 0.5f + random.NextSingle(), 0.5f + (2f * random.NextSingle()));
                    // Half the height up, so the box rests on zero height whatever size was drawn.
                    rock.center = new Vector3(0f, rock.size.Y / 2f, 0f);
                    list.Add(rock);
                    break;
                default:
                    var bush = go.AddComponent<SphereCollider>();
                    bush.radius = 0.3f + (0.7f * random.NextSingle());
                    // Sinks the bush partly into the ground: with radius 1 it spans from -0.4 to
                    // 1.6.
                    bush.center = new Vector3(0f, bush.radius * 0.6f, 0f);
                    list.Add(bush);
                    break;
            }
        }

        return list;
    }

    /// <summary>Every collider's own Jitter2 ray test, nearest hit kept; what the tree saves us from.</summary>
    private static bool BruteCast(CollisionBody[] bodies, Vector3 origin, Vector3 direction, out CollisionBody? nearest, out float distance)
    {
        var o = new JVector(origin.X, origin.Y, origin.Z);
        var d = new JVector(direction.X, direction.Y, direction.Z);
        nearest = null;
        // Serves as both the range limit and the best distance so far. On a miss it keeps the
        // value 8 and nearest stays null, so callers must look at the return value first.
        distance = RayLength;
        foreach (var body in bodies)
        {
            // Lambda counts lengths of the direction vector, which is a distance here because
            // directions are normalised. Hits at zero are dropped, and a body whose proxy cannot
            // be ray cast is skipped. The strict comparison keeps the first body on a tie: hits at
            // 5, 3 and 3 leave the second.
            if (body.Proxy is IRayCastable castable && castable.RayCast(o, d, out _, out float lambda) && lambda > 0f && lambda < distance)
            {
                distance = lambda;
                nearest = body;
            }
        }

        return nearest is not null;
    }

    /// <summary>
    /// Runs a frame for half a second first: tiered compilation only puts the optimised code in
    /// after a few hundred milliseconds of calls, and a game plays for minutes, so the timing is of
    /// the settled code (a few warm-up frames alone left some rounds on the first, slow code).
    /// </summary>
    private static void Settle(Action frame)
    {
        // The clock is checked only between frames, so a slow frame can run past the half second
        // but is never cut short.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 0.5)
        {
            frame();
        }
    }

    /// <summary>Every collider's own Jitter2 overlap test against the sphere.</summary>
    private static bool BruteCheck(CollisionBody[] bodies, Vector3 centre, float radius)
    {
        // The shape carries only the radius; its position goes in separately as c, and the
        // rotation is the identity because turning a sphere changes nothing.
        var sphere = SupportPrimitives.CreateSphere(radius);
        var c = new JVector(centre.X, centre.Y, centre.Z);
        foreach (var body in bodies)
        {
            if (CollisionWorld.Overlaps(body, sphere, JQuaternion.Identity, c))
            {
                // One overlap settles the answer, so the cost depends on how early a touching body
                // comes in the array. BruteCast has to visit every body to find the nearest.
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -100 up to 100: 0 gives -100, 0.5 gives 0 and 0.75 gives 50.
    /// </summary>
    private static float Spread(Random random) => (random.NextSingle() * 2f * Half) - Half;
}
