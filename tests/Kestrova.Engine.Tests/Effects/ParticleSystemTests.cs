/*
 * Exercises the particle system through whole frames of a headless test world: emission, bursts,
 * ageing, the fixed pool, motion, blending, camera following, copying and the render registry.
 * Each test makes its own host, adds a system through Add, changes its settings and then lets game
 * time pass with Step or RunSeconds. Results are read from the running totals Emitted and Dropped
 * and from the live particles in Particles. Ranges are used where the frame length shifts a result
 * slightly, and exact values where a burst or a pool limit fixes it.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Effects;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private static ParticleSystem Add(TestWorld host, string name = "Particles")
    {
        var system = new GameObject(name, host.World).AddComponent<ParticleSystem>();
        // Longer than the few seconds a test runs, so no particle dies of age unless the test sets
        // a shorter lifetime itself.
        system.Lifetime = 100f;
        return system;
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(60f, 2f)]
    [InlineData(250f, 0.5f)]
    public void Steady_emission_makes_the_rate_times_the_game_seconds(float rate, float seconds)
    {
        using var host = new TestWorld();
        var system = Add(host);
        // The largest case makes 250 × 0.5 = 125 particles, so the pool never fills and no birth
        // is dropped.
        system.Capacity = 1000;
        system.EmissionRate = rate;
        host.RunSeconds(seconds);

        // Births carry their fractions from frame to frame, so none is lost or doubled.
        Assert.InRange(system.Emitted, (long)(rate * seconds) - 1, (long)(rate * seconds) + 1);
        // Nothing has died or been dropped yet, so the total of births must equal the number
        // alive.
        Assert.Equal(system.Emitted, system.Count);
    }

    [Fact]
    public void A_burst_makes_exactly_its_count_and_a_count_below_one_makes_nothing()
    {
        using var host = new TestWorld();
        var system = Add(host);
        system.Emit(12);
        Assert.Equal(12, system.Count);
        system.Emit(0);
        system.Emit(-5);
        Assert.Equal(12, system.Count);

        system.Emit(3, new Vector3(4f, 5f, 6f), Vector3.UnitY);
        Assert.Equal(15, system.Count);
        // The second burst is picked out by the velocity passed to it. This also shows that the
        // explicit position and velocity reach each of its three particles.
        var last = system.Particles.ToArray().Where(p => p.Velocity == Vector3.UnitY).ToArray();
        Assert.Equal(3, last.Length);
        Assert.All(last, p => Assert.Equal(new Vector3(4f, 5f, 6f), p.Position));
    }

    [Fact]
    public void Particles_are_gone_once_their_lifetime_of_game_time_is_over()
    {
        using var host = new TestWorld();
        var system = Add(host);
        system.Lifetime = 0.5f;
        system.Emit(10);
        // 0.45 s falls short of the 0.5 s lifetime and the 0.55 s reached below is past it. The
        // gap of 0.05 s on either side absorbs the rounding to whole frames.
        host.RunSeconds(0.45f);
        Assert.Equal(10, system.Count);
        host.RunSeconds(0.1f);
        Assert.Equal(0, system.Count);
    }

    [Fact]
    public void A_full_pool_drops_the_extra_particles_and_never_grows()
    {
        using var host = new TestWorld();
        var system = Add(host);
        system.Capacity = 16;
        system.Emit(40);
        Assert.Equal(16, system.Count);
        // 40 asked for less 16 places leaves 24 dropped.
        Assert.Equal(24, system.Dropped);

        system.EmissionRate = 600f;
        // With a lifetime of 100 s no place comes free, so the births of this whole second find
        // the pool full.
        host.RunSeconds(1f);
        Assert.Equal(16, system.Count);
        Assert.Equal(16, system.Particles.Length);

        // Absurd amounts are dropped at once, not worked through one by one.
        system.ReplaceOldest = true;
        // A loop over each requested particle would stall here. The total must also be held in
        // something wider than an int, as the check on Dropped below goes past int.MaxValue.
        system.Emit(int.MaxValue);
        // Even a frame of a sixtieth of a second asks for about 1.7e10 births at this rate, more
        // than an int can hold, so the number due must be limited before it is narrowed.
        system.EmissionRate = 1e12f;
        host.Step();
        Assert.Equal(16, system.Count);
        Assert.True(system.Dropped > int.MaxValue, $"{system.Dropped} dropped");
    }

    [Fact]
    public void With_replace_oldest_a_full_pool_gives_the_oldest_places_to_the_new_particles()
    {
        using var host = new TestWorld();
        var system = Add(host);
        system.Capacity = 4;
        system.ReplaceOldest = true;
        system.Emit(2);
        host.RunSeconds(0.5f);
        system.Emit(2);
        host.RunSeconds(0.25f);
        system.Emit(2);

        Assert.Equal(4, system.Count);
        // The third burst takes the places of the first one, and a replaced particle counts as
        // dropped just like a refused one.
        Assert.Equal(2, system.Dropped);
        var ages = system.Particles.ToArray().Select(p => p.Age).OrderBy(a => a).ToArray();
        // No frame has run since the last burst, so its two particles are still at age 0. The
        // other two are from the second burst, 0.25 s old; a survivor of the first would be about
        // 0.75 s old.
        Assert.Equal(0f, ages[0]);
        Assert.Equal(0f, ages[1]);
        Assert.InRange(ages[2], 0.2f, 0.3f);
        Assert.InRange(ages[3], 0.2f, 0.3f);
    }

    [Fact]
    public void A_time_scale_of_0_holds_every_particle_and_stops_the_emission_until_time_runs_again()
    {
        using var host = new TestWorld();
        var system = Add(host);
        system.Capacity = 500;
        system.EmissionRate = 100f;
        // Velocity, gravity and sway are all set so that any motion applied during the pause would
        // change the particles and show in the comparison.
        system.StartVelocity = new Vector3(0f, 0f, 3f);
        system.Gravity = new Vector3(0f, -9.8f, 0f);
        system.Sway = 0.5f;
        host.RunSeconds(0.5f);
        // ToArray takes a copy, so the later frames cannot alter what is compared against.
        var before = system.Particles.ToArray();
        long emitted = system.Emitted;

        host.World.Time.timeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(emitted, system.Emitted);
        // Compares whole particles, so a change in age during the pause would fail as well as a
        // change in position.
        Assert.Equal(before, system.Particles.ToArray());

        host.World.Time.timeScale = 1f;
        host.RunSeconds(0.1f);
        Assert.True(system.Emitted > emitted, "the emission did not start again");
        Assert.NotEqual(before[0].Position, system.Particles[0].Position);
    }

    [Fact]
    public void Gravity_speeds_a_particle_up_and_drag_slows_it_down()
    {
        using var host = new TestWorld();
        var falling = Add(host, "Falling");
        falling.Gravity = new Vector3(0f, -10f, 0f);
        falling.Emit(1, Vector3.Zero, Vector3.Zero);
        var braked = Add(host, "Braked");
        braked.Drag = 2f;
        braked.Emit(1, Vector3.Zero, new Vector3(10f, 0f, 0f));
        host.RunSeconds(1f);

        Assert.InRange(falling.Particles[0].Velocity.Y, -10.2f, -9.8f);
        // The exact fall is 5 units. Stepping in frames overshoots a little when velocity is
        // updated before position, about 5.08 at 60 frames a second, hence the uneven range.
        Assert.InRange(falling.Particles[0].Position.Y, -5.3f, -4.9f);

        // e^-2 of the speed is left after a second.
        Assert.InRange(braked.Particles[0].Velocity.X, 1.3f, 1.4f);
    }

    [Fact]
    public void Size_and_colour_blend_from_birth_to_the_end_of_life_and_fade_in_at_the_start()
    {
        using var host = new TestWorld();
        var system = Add(host);
        system.Lifetime = 2f;
        system.StartSize = 0.2f;
        system.EndSize = 1f;
        system.StartColor = new Color(1f, 0f, 0f, 1f);
        system.EndColor = new Color(0f, 0f, 1f, 0f);
        // A share of the lifetime, not seconds: a quarter of 2 s means the fade-in lasts 0.5 s.
        system.FadeIn = 0.25f;
        system.Emit(1);

        host.RunSeconds(0.25f);
        var early = system.Particles[0];
        // At 0.25 s an eighth of life is over, so the blended alpha is 0.875, and the
        // half-finished fade-in brings it to about 0.44.
        Assert.InRange(system.ColorOf(early).a, 0.4f, 0.6f);

        host.RunSeconds(0.75f);
        var half = system.Particles[0];
        // At 1 s half of life is over: the size is midway between 0.2 and 1, which is 0.6, and
        // every colour channel is at 0.5 with the fade-in finished.
        Assert.InRange(system.SizeOf(half), 0.58f, 0.62f);
        var c = system.ColorOf(half);
        Assert.InRange(c.r, 0.48f, 0.52f);
        Assert.InRange(c.b, 0.48f, 0.52f);
        Assert.InRange(c.a, 0.48f, 0.52f);

        // Fading out over the last quarter: half way through it, half of the blended alpha is left.
        system.FadeOut = 0.25f;
        host.RunSeconds(0.75f);
        // At 1.75 s the blended alpha is 0.125, and half of that is 0.0625. The particle was born
        // before FadeOut was set, so the colour has to come from the current settings, not from
        // values stored at birth.
        Assert.InRange(system.ColorOf(system.Particles[0]).a, 0.05f, 0.08f);
    }

    [Fact]
    public void A_system_following_the_camera_keeps_its_particles_in_the_box_around_it_wherever_it_goes()
    {
        using var host = new TestWorld();
        var eye = new GameObject("Eye", host.World) { tag = "MainCamera" };
        eye.transform.position = new Vector3(100f, 10f, 100f);
        eye.AddComponent<Camera>();
        var system = Add(host);
        system.Capacity = 2000;
        system.FollowCamera = true;
        system.FollowOffset = new Vector3(0f, 2f, 0f);
        system.Shape = ParticleShape.Box;
        system.ShapeSize = new Vector3(20f, 10f, 20f);
        // 200 a second living 5 s settles at 1000 particles, half the capacity, so the counts
        // below are limited by the rate and not by the pool.
        system.EmissionRate = 200f;
        system.Lifetime = 5f;
        system.StartVelocity = new Vector3(0f, -2f, 0f);
        // Without this a single frame would hold only a few births; with it, the first frame must
        // already show nearly the full 1000.
        system.Prewarm = true;
        host.Step();

        // Prewarmed: the box is full from the first frame.
        Assert.InRange(system.Count, 900, 1001);
        AllInBox(system, new Vector3(100f, 12f, 100f));

        // A jump of 140 units along X, far beyond the 20 unit box, so the existing particles must
        // be brought round the new centre within one frame rather than left behind.
        eye.transform.position = new Vector3(-40f, 0f, 130f);
        host.Step();
        AllInBox(system, new Vector3(-40f, 2f, 130f));
        Assert.InRange(system.Count, 900, 1010);
    }

    private static void AllInBox(ParticleSystem system, Vector3 centre)
    {
        foreach (var p in system.Particles)
        {
            // The limits are half of the ShapeSize (20, 10, 20) set by the calling test, plus 0.01
            // for rounding. They must change together with that size.
            var d = Vector3.Abs(p.Position - centre);
            Assert.True(d.X <= 10.01f && d.Y <= 5.01f && d.Z <= 10.01f, $"{p.Position} is outside the box around {centre}");
        }
    }

    [Fact]
    public void Steady_frames_of_weather_and_bursts_allocate_nothing()
    {
        using var host = new TestWorld();
        var eye = new GameObject("Eye", host.World) { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var weather = Add(host, "Weather");
        weather.Capacity = 3000;
        weather.FollowCamera = true;
        weather.Shape = ParticleShape.Box;
        weather.ShapeSize = new Vector3(30f, 12f, 30f);
        weather.EmissionRate = 600f;
        weather.Lifetime = 3f;
        weather.Sway = 0.4f;
        weather.Drag = 0.5f;
        weather.Gravity = new Vector3(0f, -1f, 0f);
        var sparks = Add(host, "Sparks");
        // Small on purpose: at 20 sparks a frame the pool is full by the fourth burst, so the
        // measured frames keep replacing old particles.
        sparks.Capacity = 64;
        sparks.ReplaceOldest = true;
        sparks.Lifetime = 0.4f;
        sparks.VelocitySpread = 3f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeSize = new Vector3(0.2f);
        // Longer than the weather's 3 s lifetime, so births and deaths are in balance, at about
        // 600 × 3 = 1800 particles, before anything is measured.
        host.RunSeconds(4f);

        // The measured frames once first, so whatever a first run of them makes (the weather wrapping round a
        // moving camera, the pool's reuse) is made before the measure.
        for (int i = 0; i < 60; i++)
        {
            sparks.Emit(20, new Vector3(i, 1f, 0f), Vector3.UnitY);
            eye.transform.position = new Vector3(i * 0.5f, 0f, 0f);
            host.Step();
        }

        // A system's first burst comes from the pool its enabling made.
        var late = Add(host, "Late");
        late.Capacity = 32;
        late.RandomSeed = 9;
        // The late system is created and configured outside the measured delegate, so only its
        // first burst counts, not the making of its pool.
        long bytes = ThreadAllocations.During(() =>
        {
            late.Emit(10);
            for (int i = 0; i < 60; i++)
            {
                sparks.Emit(20, new Vector3(i, 1f, 0f), Vector3.UnitY);
                eye.transform.position = new Vector3(i * 0.5f, 0f, 0f);
                host.Step();
            }
        });

        Assert.Equal(0, bytes);
        // Guards against an empty success: a weather system that had stopped would allocate
        // nothing either.
        Assert.True(weather.Count > 1500, $"only {weather.Count} weather particles");
    }

    [Fact]
    public void A_copy_of_the_object_keeps_the_settings_and_pool_size_but_not_the_particles()
    {
        using var host = new TestWorld();
        var system = Add(host);
        system.Capacity = 40;
        system.RandomSeed = 5;
        system.EmissionRate = 7f;
        system.Emit(12);
        var copy = host.World.Instantiate(system.gameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal((40, 5, 7f, 0), (copy.Capacity, copy.RandomSeed, copy.EmissionRate, copy.Count));
        copy.Emit(100);
        // Asking for more than fits proves that the copy's pool really has 40 places, and the
        // original's unchanged 12 shows that the two do not share one.
        Assert.Equal(40, copy.Count);
        Assert.Equal(12, system.Count);

        // The same seed, the same particles.
        system.Clear();
        // The two systems have had bursts of different lengths by now, so both are seeded again to
        // start their random sequences from the same point.
        system.RandomSeed = 5;
        copy.Clear();
        copy.RandomSeed = 5;
        // The spread makes the velocities depend on the random sequence; otherwise comparing them
        // would say little about the seed.
        system.VelocitySpread = copy.VelocitySpread = 2f;
        system.Emit(3);
        copy.Emit(3);
        Assert.Equal(system.Particles.ToArray().Select(p => p.Velocity), copy.Particles.ToArray().Select(p => p.Velocity));
    }

    [Fact]
    public void An_enabled_system_is_in_the_render_registry_and_a_disabled_one_leaves_it_empty()
    {
        using var host = new TestWorld();
        var system = Add(host);
        var registry = host.World.GetSystem<RenderRegistry>();
        Assert.Contains(system, registry.Particles);
        system.Emit(5);
        system.enabled = false;
        Assert.DoesNotContain(system, registry.Particles);
        // Disabling also discards the live particles, so enabling the system again does not bring
        // back the five from before.
        Assert.Equal(0, system.Count);
        system.enabled = true;
        Assert.Contains(system, registry.Particles);
    }

    [Fact]
    public void An_unusable_setting_is_reported_once_and_holds_the_system_until_it_is_fixed()
    {
        using var host = new TestWorld();
        host.ExpectError("ParticleSystem 'Particles' has an unusable Lifetime; it makes and moves no particles until that is fixed.", 1);
        host.ExpectError("ParticleSystem.Capacity of 'Particles' must be 1 to 65536; 0 ignored, it keeps 256.", 1);
        var system = Add(host);
        system.EmissionRate = 60f;
        system.Lifetime = float.NaN;
        // Every frame of this half second meets the NaN lifetime, and so does the Emit after it,
        // yet the expected error count is 1.
        host.RunSeconds(0.5f);
        system.Emit(4);
        Assert.Equal(0, system.Count);

        system.Capacity = 0;
        // A refused capacity leaves the former value in place, here the default, since the test
        // has set no other.
        Assert.Equal(256, system.Capacity);

        system.Lifetime = 2f;
        host.RunSeconds(0.5f);
        // 60 a second for 0.5 s gives 30. The half second spent on hold is not made up afterwards,
        // which would give about 60.
        Assert.InRange(system.Count, 29, 31);
    }
}
