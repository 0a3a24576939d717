/*
 * Checks how the time of day is chosen and that both level scenes are lit by it. The choice comes
 * from SceneSky.ChosenTime, which takes a valid override first, then the stored number, and falls
 * back to day. The first tests call it directly on a world with no scene loaded, while the last
 * loads a level and compares its environment and sun with the sky settings for that time. The
 * override is static, so static state is reset before and after each test.
 */
using System.Numerics;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Rendering;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.content;

public class SceneSkyTests : IDisposable
{
    private readonly TestWorld host = new();

    public SceneSkyTests() => GameStatics.Reset();

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Counts just the warnings that name the stored key in quotes, so other log output does not
    /// disturb the expected number.
    /// </summary>
    private int TimeWarnings() => host.Log.Memory.ToList()
        .Count(e => e.Level == LogLevel.Warning && e.Text.Contains("\"TimeSelect\"", StringComparison.Ordinal));

    [Theory]
    [InlineData(null, false, null, TimeOfDay.Day, 0)]
    [InlineData(0, false, null, TimeOfDay.Day, 0)]
    [InlineData(1, false, null, TimeOfDay.Evening, 0)]
    [InlineData(2, false, null, TimeOfDay.Night, 0)]
    [InlineData(3, false, null, TimeOfDay.Day, 1)]
    [InlineData(-1, false, null, TimeOfDay.Day, 1)]
    [InlineData(2, true, null, TimeOfDay.Day, 1)]
    [InlineData(1, false, TimeOfDay.Night, TimeOfDay.Night, 0)]
    [InlineData(2, false, TimeOfDay.Day, TimeOfDay.Day, 0)]
    [InlineData(null, false, TimeOfDay.Evening, TimeOfDay.Evening, 0)]
    [InlineData(9, false, TimeOfDay.Evening, TimeOfDay.Evening, 0)]
    public void The_stored_time_lights_the_levels_unless_absent_or_out_of_range_and_the_override_wins_unstored(
        int? stored, bool asFloat, TimeOfDay? forced, TimeOfDay expected, int warnings)
    {
        // A null leaves the key unwritten, which is a case of its own: day without a warning,
        // whereas a stored 3 gives day with one.
        if (stored is { } value)
        {
            if (asFloat)
            {
                // Writes the number with the wrong type: 2 would be night as an integer, but as a
                // float it gives day and a warning.
                host.World.Store.SetFloat(ProgressStore.TimeSelect, value);
            }
            else
            {
                host.World.Store.SetInt(ProgressStore.TimeSelect, value);
            }
        }

        SceneSky.timeOverride = forced;

        Assert.Equal(expected, SceneSky.ChosenTime(host.World));
        // With a valid override the stored number is not complained about: 9 under an evening
        // override gives no warning, though 3 without one does.
        Assert.Equal(warnings, TimeWarnings());
        // Choosing must not write: neither the fallback nor the override may create the key, and
        // an integer already there keeps its value.
        Assert.Equal(stored is not null, host.World.Store.HasKey(ProgressStore.TimeSelect));
        if (stored is not null && !asFloat)
        {
            Assert.Equal(stored, host.World.Store.GetInt(ProgressStore.TimeSelect));
        }
    }

    [Fact]
    public void An_override_that_names_no_time_is_passed_over_for_the_stored_one()
    {
        host.World.Store.SetInt(ProgressStore.TimeSelect, 1);
        // The cast makes a value outside the named times, so the stored 1, evening, has to be
        // used.
        SceneSky.timeOverride = (TimeOfDay)5;
        Assert.Equal(TimeOfDay.Evening, SceneSky.ChosenTime(host.World));
    }

    [Fact]
    public void A_new_launch_forgets_the_override()
    {
        SceneSky.timeOverride = TimeOfDay.Night;
        LaunchState.Reset();
        Assert.Null(SceneSky.timeOverride);
        // Nothing is stored in this world, so day shows that the night override is really gone.
        Assert.Equal(TimeOfDay.Day, SceneSky.ChosenTime(host.World));
    }

    [Theory]
    [InlineData(GameScenes.Missions, 2, null, TimeOfDay.Night)]
    [InlineData(GameScenes.Missions, null, TimeOfDay.Evening, TimeOfDay.Evening)]
    [InlineData(GameScenes.OpenWorld, 1, null, TimeOfDay.Evening)]
    [InlineData(GameScenes.OpenWorld, 2, TimeOfDay.Day, TimeOfDay.Day)]
    public void Both_level_scenes_are_lit_at_the_chosen_time_with_the_sun_along_its_sky(int scene, int? stored, TimeOfDay? forced, TimeOfDay expected)
    {
        if (stored is { } value)
        {
            host.World.Store.SetInt(ProgressStore.TimeSelect, value);
        }

        // Override and stored number are both set before the scene loads, since the lighting
        // checked below is made with the scene.
        SceneSky.timeOverride = forced;
        host.World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        host.LoadScene(scene);
        host.Step();

        var env = host.World.GetSystem<RenderRegistry>().ActiveEnvironment!;
        Assert.Equal(expected, env.timeOfDay);
        var look = SkySettings.For(expected);
        Assert.Equal(look.fogColor, env.sky.fogColor);
        var sun = host.World.Find("Sun")!.GetComponent<Light>()!;
        // The sky's direction need not have length 1, so it is normalised before it is compared,
        // with a small tolerance for rounding.
        Assert.True(Vector3.Distance(Vector3.Normalize(look.sunDirection), sun.towardsLight) < 1e-3f, $"{sun.towardsLight}");
        Assert.Equal(look.sunIntensity, sun.intensity);
        Assert.Equal(look.sunColor.X, sun.color.r);
    }
}
