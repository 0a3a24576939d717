/*
 * Checks falling snow and rain, first as a single snow effect in a bare world and then through the
 * sandbox's weather controls. The first test follows the particles themselves: where they are,
 * which way they move and whether they stop with game time. The second uses the H key, the snow
 * button and the slider, and compares the active objects with the render registry's particle list,
 * so a hidden effect must also have left the list. Each test makes its own world and disposes of
 * it at the end.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Effects;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.content;

public class SceneWeatherTests
{
    [Fact]
    public void Snow_falls_around_the_main_camera_from_its_first_frame_and_stands_still_at_time_scale_0()
    {
        using var host = new TestWorld();
        var w = host.World;
        // The camera and its tag are in place before the snow is made, and it stands away from the
        // origin so that snow left at the origin would fail the distance check.
        var eye = new GameObject("Main Camera", w) { tag = "MainCamera" };
        eye.transform.position = new Vector3(50f, 20f, -30f);
        eye.AddComponent<Camera>();
        var level = new GameObject("Level 6", w);
        var snow = SceneWeather.Snow(w, level.transform);
        Assert.Same(level.transform, snow.transform.parent);
        host.Step();

        var flakes = snow.GetComponent<ParticleSystem>()!;
        // Thousands of flakes after one step mean that the air starts out filled and does not fill
        // slowly from above.
        Assert.True(flakes.Count > 3000, $"only {flakes.Count} flakes in the first frame");
        var centre = flakes.EmissionCentre;
        Assert.True(Vector3.Distance(centre, eye.transform.position) < 6f, $"the snow is at {centre}, not around the camera");
        // The sum of the vertical speeds is tested, so single flakes may drift upwards as long as
        // the whole falls.
        float fall = 0f;
        foreach (var p in flakes.Particles)
        {
            // A flake may be up to half the shape's size from the centre in X and Z, plus 0.01 for
            // rounding. Height is not checked.
            Assert.True(MathF.Abs(p.Position.X - centre.X) <= flakes.ShapeSize.X * 0.5f + 0.01f && MathF.Abs(p.Position.Z - centre.Z) <= flakes.ShapeSize.Z * 0.5f + 0.01f);
            fall += p.Velocity.Y;
        }

        Assert.True(fall < 0f, "the snow does not fall");

        w.Time.timeScale = 0f;
        // The copy is needed to compare against, as the same particles are read again after 30
        // frames.
        var held = flakes.Particles.ToArray();
        host.RunFrames(30);
        Assert.Equal(held, flakes.Particles.ToArray());
    }

    [Fact]
    public void The_sandbox_weather_switch_shows_real_rain_or_snow_with_its_slider_and_H_shows_its_bar()
    {
        using var host = new TestWorld();
        host.LoadScene(new SandboxScene());
        host.RunFrames(2);
        var w = host.World;
        var ui = w.FindObjectOfType<UIController>()!;
        var rain = ui.rainObject!.GetComponent<ParticleSystem>()!;
        var snow = ui.snowObject!.GetComponent<ParticleSystem>()!;
        var registry = w.GetSystem<RenderRegistry>();
        Assert.Equal(0, ui.type);
        Assert.True(rain.isActiveAndEnabled && rain.Count > 1000, $"{rain.Count} drops");
        Assert.Equal(ParticleLook.Streak, rain.Look);
        Assert.False(ui.snowObject!.activeSelf);
        Assert.Contains(rain, registry.Particles);
        Assert.DoesNotContain(snow, registry.Particles);
        Assert.False(ui.settingsBar!.activeSelf);

        w.Input.QueueKey(KeyCode.H, true);
        host.Step();
        w.Input.QueueKey(KeyCode.H, false);
        // The bar must be open before the snow button inside it is clicked.
        Assert.True(ui.settingsBar.activeSelf);
        Assert.True(ui.rainSliders!.activeInHierarchy);
        Assert.Equal(ClickResult.Clicked, w.GetSystem<UISystem>().ClickByName(SandboxWeather.SnowButtonName));
        host.Step();

        Assert.Equal(1, ui.type);
        Assert.False(ui.rainObject.activeSelf);
        Assert.DoesNotContain(rain, registry.Particles);
        // Switching off clears the drops at once, so no old rain is left when it is shown again.
        Assert.Equal(0, rain.Count);
        Assert.True(snow.isActiveAndEnabled && snow.Count > 1000, $"{snow.Count} flakes");
        Assert.Equal(ParticleLook.Soft, snow.Look);
        Assert.True(ui.snowSliders!.activeInHierarchy);
        Assert.False(ui.rainSliders.activeInHierarchy);

        // The intensity slider sets how hard it falls.
        var slider = w.Find(SandboxWeather.SnowSliderName)!.GetComponent<Slider>()!;
        // The rate is the slider's value times SnowRate: the start value gives that share, 1 the
        // full rate and 0 none.
        Assert.Equal(SandboxWeather.StartIntensity * SceneWeather.SnowRate, snow.EmissionRate);
        slider.value = 1f;
        Assert.Equal(SceneWeather.SnowRate, snow.EmissionRate);
        slider.value = 0f;
        Assert.Equal(0f, snow.EmissionRate);
        // Emitted is a running total, so it shows that no new flakes are made even while older
        // ones are still falling.
        long made = snow.Emitted;
        host.RunFrames(30);
        Assert.Equal(made, snow.Emitted);

        // Type 2 is neither: the snow stays.
        ui.ChangeType(2);
        Assert.True(ui.snowObject.activeSelf);
        Assert.False(ui.rainObject.activeSelf);
    }
}
