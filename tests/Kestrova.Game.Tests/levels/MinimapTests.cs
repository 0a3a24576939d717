/*
 * Checks the minimap that MissionGuidance builds: the camera above the animal, the icons laid over
 * its picture, and the parts that must cope without an animal. A test places the animal and its
 * foes in a HealthArena, calls Build, steps a frame and compares icon positions in canvas units
 * from the map's centre. The map turns with the animal, so up on the map is the way it faces, and
 * expected positions depend on heading as well as place. Most tests leave the animal's heading
 * alone, which puts north, +Z, at the top.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.content;
using Kestrova.Game.levels;
using Kestrova.Game.Tests.creatures;

namespace Kestrova.Game.Tests.levels;

public class MinimapTests : IDisposable
{
    // Map radius 150 canvas units showing 30 m each way: 5 units a metre; icons held 18 units inside the rim.
    private const float Radius = MissionGuidance.MapDiameter / 2f;
    private const float UnitsPerMetre = Radius / MissionGuidance.MapHalfWidth;
    /// <summary>
    /// 150 less 18 leaves 132 units, so an icon reaches the rim at 26.4 m from the animal.
    /// </summary>
    private const float Reach = Radius - 18f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets a fresh arena and
    /// Dispose closes it.
    /// </summary>
    private readonly HealthArena arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, false)]
    [InlineData(0.75f, 0.5f, 75f, 0f, false)]
    [InlineData(0.5f, 0.2f, 0f, -90f, false)]
    [InlineData(0.94f, 0.5f, 132f, 0f, false)] // exactly at the reach: kept
    [InlineData(1.5f, 0.5f, 132f, 0f, true)]
    [InlineData(0.5f, -3f, 0f, -132f, true)]
    [InlineData(1.5f, 1.5f, 93.338f, 93.338f, true)] // clamped along its own direction
    public void Icons_beyond_the_round_map_are_held_on_its_rim(float vx, float vy, float x, float y, bool onRim)
    {
        // The input is a viewport point with its centre at 0.5. From there 0.75 is half way to the
        // edge and gives 75, and 0.94 gives exactly 132. The point (1.5, 1.5) would lie at (300,
        // 300), so it is shortened to length 132, which is 93.338 on each axis.
        var at = MinimapController.MapPoint(new Vector3(vx, vy, 100f), Radius, 18f, out bool rim);

        Assert.Equal(x, at.X, 0.01f);
        Assert.Equal(y, at.Y, 0.01f);
        Assert.Equal(onRim, rim);
    }

    [Fact]
    public void The_minimap_camera_stays_at_its_height_above_the_animal_and_turns_with_its_heading()
    {
        var guidance = Build();
        var animal = arena.Animal.transform;
        animal.position = new Vector3(10f, 5f, -3f);
        animal.rotation = Quat.Euler(0f, 30f, 0f);

        arena.Host.Step();
        var eye = guidance.MapCamera.transform;
        // Build was not given the animal, so the follower has found it by itself.
        Assert.Same(animal, guidance.Follower.player);
        Assert.True(guidance.Follower.isFind);
        AssertNear(new Vector3(10f, MissionGuidance.MapHeight, -3f), eye.position);
        AssertNear(-Vector3.UnitY, eye.forward);
        // The camera looks straight down, so its heading shows in its up vector, which is the top
        // of the map.
        AssertNear(animal.forward, eye.up);

        // The animal climbs from 5 to 40, but the camera's height must not follow it.
        animal.position = new Vector3(-20f, 40f, 8f);
        animal.rotation = Quat.Euler(0f, 200f, 0f);
        arena.Host.Step();
        AssertNear(new Vector3(-20f, MissionGuidance.MapHeight, 8f), eye.position);
        AssertNear(animal.forward, eye.up);
        Assert.True(guidance.MapCamera.orthographic);
        Assert.Equal((256, 256), (guidance.Texture.width, guidance.Texture.height));
        Assert.Same(guidance.Texture, guidance.Map.texture);
        Assert.True(guidance.Map.RoundMask);
    }

    [Fact]
    public void Hostile_animals_show_red_where_the_map_camera_sees_them_and_far_ones_on_the_rim()
    {
        var near = Foe("Boar North", new Vector3(0f, 0f, 10f));
        var far = Foe("Boar East", new Vector3(40f, 0f, 0f));
        // At 5 units a metre the three foes would lie 50, 200 and 500 units out. The first is
        // drawn in place, the second is held at 132, and the third gets no icon at all.
        var beyond = Foe("Boar Far East", new Vector3(100f, 0f, 0f));
        var guidance = Build();

        arena.Host.Step();
        AssertIcon(guidance, near, new Vector2(0f, 10f * UnitsPerMetre), MinimapMarker.Hostile);
        AssertIcon(guidance, far, new Vector2(Reach, 0f), MinimapMarker.Hostile);
        Assert.False(Icon(guidance, beyond.Body).isActiveAndEnabled, "an animal far off the map shows no icon on its rim");

        // The animal turns to face east: the map turns with it, east is now up and north to the left.
        arena.Animal.transform.rotation = Quat.Euler(0f, 90f, 0f);
        arena.Host.Step();
        AssertIcon(guidance, far, new Vector2(0f, Reach), MinimapMarker.Hostile);
        // Ten metres north is now 50 units to the left of the centre.
        AssertIcon(guidance, near, new Vector2(-10f * UnitsPerMetre, 0f), MinimapMarker.Hostile);
        // The north mark sits on the full radius of 150, not at the 132 that holds the icons.
        AssertNear(new Vector3(-Radius, 0f, 0f), new Vector3(guidance.Icons.northMark!.anchoredPosition, 0f));
    }

    [Fact]
    public void An_enemy_s_death_switches_its_marker_off_and_its_icon_goes()
    {
        var foe = arena.AddFoe(new Vector3(0f, 0f, 12f));
        var guidance = Build();
        arena.Host.Step();
        Assert.True(Icon(guidance, foe.Body).gameObject.activeSelf);

        // With no health left, the foe dies through its own handling in the next frame. The test
        // does not touch the marker.
        foe.Health.maxHealth = 0;
        arena.Host.Step();

        Assert.False(foe.Body.GetComponent<MinimapMarker>()!.enabled);
        Assert.False(Icon(guidance, foe.Body).gameObject.activeSelf);
        // More frames make sure that nothing brings the icon back while the body is still there.
        arena.Host.RunFrames(10);
        Assert.False(Icon(guidance, foe.Body).gameObject.activeSelf);
    }

    [Fact]
    public void The_current_target_shows_gold_and_a_place_only_while_it_is_the_target()
    {
        var boar = Foe("Boar", new Vector3(5f, 0f, 5f));
        var den = new GameObject("Den", arena.World).transform;
        den.position = new Vector3(-5f, 0f, 5f);
        // The order sets the target numbers used below: 0 is the boar, 1 the den. The den was
        // given no marker here, so the icon found for it shows that Build adds one.
        var guidance = Build(boar.Body.transform, den);
        arena.Host.Step();
        AssertIcon(guidance, boar, new Vector2(5f, 5f) * UnitsPerMetre, MinimapMarker.Hostile);
        Assert.False(Icon(guidance, den.gameObject).gameObject.activeSelf);

        guidance.Indicator.SetCurrentTarget(0);
        guidance.Indicator.ShowIndicator(true);
        arena.Host.Step();
        // Becoming the target changes the colour and size of the boar's icon but not its place:
        // (5, 5) metres stays (25, 25) units.
        AssertIcon(guidance, boar, new Vector2(5f, 5f) * UnitsPerMetre, MinimapMarker.Target);
        Assert.Equal(MinimapController.TargetIconSize, Icon(guidance, boar.Body).rectTransform.sizeDelta.X);

        guidance.Indicator.SetCurrentTarget(1);
        arena.Host.Step();
        // Once the den is the target, the boar falls back to red instead of losing its icon.
        AssertIcon(guidance, boar, new Vector2(5f, 5f) * UnitsPerMetre, MinimapMarker.Hostile);
        Assert.True(Icon(guidance, den.gameObject).gameObject.activeSelf);
        Assert.Equal(MinimapMarker.Target, Icon(guidance, den.gameObject).color);
    }

    [Fact]
    public void An_animal_made_from_a_marked_one_gets_an_icon_of_its_own()
    {
        var template = Foe("Boar", new Vector3(5f, 0f, 5f));
        var guidance = Build();
        arena.Host.Step();

        // The copy appears after Build, so the map has to notice new markers while running. It
        // stands apart from the template, which would otherwise hide a shared icon.
        var copy = arena.World.Instantiate(template.Body, new Vector3(-10f, 0.5f, 0f), Quaternion.Identity);
        arena.Host.Step();

        Assert.NotSame(Icon(guidance, template.Body), Icon(guidance, copy));
        AssertNear(new Vector3(-10f * UnitsPerMetre, 0f, 0f), new Vector3(Icon(guidance, copy).rectTransform.anchoredPosition, 0f));
    }

    [Fact]
    public void The_arrow_at_the_centre_points_the_way_the_animal_faces_on_the_map()
    {
        var guidance = Build();
        arena.Animal.transform.rotation = Quat.Euler(0f, 70f, 0f);
        arena.Host.Step();
        var arrow = guidance.Icons.playerArrow!;
        Assert.True(arrow.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, arrow.anchoredPosition);
        // The map has turned by the same 70 degrees, so the arrow still points straight up.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, arrow.localRotation));

        // With the map held facing north, an animal facing east points right.
        guidance.Follower.enabled = false;
        // Pitched 90 degrees down with no yaw, which leaves north at the top.
        guidance.MapCamera.transform.rotation = Quat.Euler(90f, 0f, 0f);
        arena.Animal.transform.rotation = Quat.Euler(0f, 90f, 0f);
        arena.Host.Step();
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, arrow.localRotation));
    }

    [Fact]
    public void The_map_and_its_icons_allocate_nothing_per_frame()
    {
        new GameObject("Main Camera", arena.World) { tag = "MainCamera" }.AddComponent<Camera>();
        // The foes cover the different cases as the animal circles. Boar B starts 70 m away and
        // comes within about 10 m, Boar A moves in and out of the 26.4 m reach, and Boar C stays
        // more than 60 m off.
        var foes = new[] { Foe("Boar A", new Vector3(8f, 0f, 8f)), Foe("Boar B", new Vector3(-40f, 0f, 3f)), Foe("Boar C", new Vector3(2f, 0f, -90f)) };
        var guidance = Build(foes[0].Body.transform);
        var animal = arena.Animal.transform;
        float t = 0f;
        // The delegate is created once, before the measurement, and works on captured locals, so
        // moving the animal adds nothing to the count.
        arena.Host.BeforeFrame = _ =>
        {
            t += 1f / 60f;
            animal.position = new Vector3(30f * MathF.Cos(t / 3f), 0.5f, 30f * MathF.Sin(t / 3f));
            animal.rotation = Quat.Euler(0f, t * 40f, 0f);
        };
        // A warm-up: icons and other things made once are allocated here, outside the measured
        // frames.
        arena.Host.RunSeconds(3f);
        // Makes sure the indicator has a target, so its work is part of what is measured.
        Assert.Same(foes[0].Body.transform, guidance.Indicator.currentTarget);

        // The counter covers this thread alone, so allocations made elsewhere do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        arena.Host.RunFrames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Without_an_animal_on_the_first_frame_each_part_says_so_once_and_the_scene_runs_on()
    {
        // The shared arena already holds an animal, so this test needs an empty world.
        using var host = new TestWorld();
        host.ExpectError("QuestIndicator on 'QuestIndicator' found no active object tagged \"Animal\" on its first frame; it waits for a hint's target.", times: 1)
            .ExpectError("MinMap on 'Minimap Camera' found no active object tagged \"Animal\"; the minimap stays where it is.", times: 1)
            .ExpectError("MinimapController on 'Minimap' found no active object tagged \"Animal\"; the map shows no arrow.", times: 1);
        var guidance = MissionGuidance.Build(host.World, UiBuilder.Canvas(host.World, "Screen").transform, []);
        guidance.Hints.enabled = false;

        host.RunFrames(30);

        // With nothing to follow, the camera is still where Build placed it.
        Assert.Equal(new Vector3(0f, MissionGuidance.MapHeight, 0f), guidance.MapCamera.transform.position);
        Assert.False(guidance.Icons.playerArrow!.gameObject.activeSelf);
    }

    /// <summary>
    /// Targets are optional. Without any, the icons come from the foes' own markers.
    /// </summary>
    private MissionGuidance.Parts Build(params Transform[] targets) =>
        MissionGuidance.Build(arena.World, UiBuilder.Canvas(arena.World, "Screen").transform, targets);

    private HealthArena.Foe Foe(string name, Vector3 feet)
    {
        var foe = arena.AddFoe(feet);
        foe.Body.name = name;

        // Held still: the tests place the map around them.
        foe.Strike.enabled = false;
        // A disabled Strike keeps the foe at the given spot, so expected icon positions can be
        // worked out from it.
        return foe;
    }

    private static Image Icon(MissionGuidance.Parts guidance, GameObject tracked)
    {
        // Returns the icon even when it is switched off, so callers can check for hidden ones. A
        // missing icon fails the test and names the object.
        var icon = guidance.Icons.IconOf(tracked.GetComponent<MinimapMarker>()!);
        Assert.True(icon is not null, "no icon for " + tracked.name);
        Assert.Same(guidance.Icons.iconLayer!.transform, icon.transform.parent);
        return icon;
    }

    private static void AssertIcon(MissionGuidance.Parts guidance, HealthArena.Foe foe, Vector2 at, Color color)
    {
        var icon = Icon(guidance, foe.Body);
        Assert.True(icon.gameObject.activeSelf, foe.Body.name + " shows");
        Assert.Equal(color, icon.color);
        // Positions are relative to the map's centre. The zero depth only serves to share the 3D
        // comparison.
        AssertNear(new Vector3(at, 0f), new Vector3(icon.rectTransform.anchoredPosition, 0f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
}
