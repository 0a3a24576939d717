/*
 * Checks three small helpers that guide the player or frame the end of a hunt: a mark that moves
 * between places, a mark tied to a wave of animals, and a camera that circles its target. Each
 * test builds bare objects in a TestWorld of its own, sets the component's fields by hand and
 * steps frames, so no level or panel is involved. Missing references are covered as well: the
 * component must log one error, however many frames run, and leave its object in place.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

/// <summary>The marker targets that move on with a level's goal, and the hunt's closing shot.</summary>
public class MarkerTargetTests
{
    [Fact]
    public void The_target_stands_over_the_first_place_switched_on_and_goes_once_the_end_shows()
    {
        using var host = new TestWorld();
        var quarry = new GameObject("Quarry", host.World);
        quarry.transform.position = new Vector3(10f, 1f, 4f);
        quarry.SetActive(false);
        var spot = new GameObject("Spot", host.World);
        spot.transform.position = new Vector3(-3f, 2f, 0f);
        var end = new GameObject("End", host.World);
        end.SetActive(false);
        var mark = new GameObject("Mark", host.World);
        var follow = mark.AddComponent<MarkerTarget>();
        // The order ranks the places. The quarry comes first but is off, so the spot is used to
        // begin with.
        follow.places = [quarry.transform, spot.transform];
        follow.endsWith = end;

        host.Step();
        // The mark stands half a metre above its place: the spot's height of 2 gives 2.5.
        Assert.Equal(new Vector3(-3f, 2.5f, 0f), mark.transform.position);

        quarry.SetActive(true);
        quarry.transform.position = new Vector3(12f, 1f, 5f);
        // The spot is still on, yet the quarry takes over because it is earlier in the list, and
        // the mark follows its new position.
        host.Step();
        Assert.Equal(new Vector3(12f, 1.5f, 5f), mark.transform.position);

        // Neither on: it stays where it last stood.
        quarry.SetActive(false);
        spot.SetActive(false);
        host.Step();
        Assert.Equal(new Vector3(12f, 1.5f, 5f), mark.transform.position);

        end.SetActive(true);
        host.Step();
        Assert.True(mark.IsDestroyed);
    }

    [Fact]
    public void A_wave_marker_goes_with_the_first_animal_and_one_without_a_spawner_says_so_once()
    {
        using var host = new TestWorld();
        // The count of 1 holds across all the frames below, so an error logged every frame would
        // fail the test.
        host.ExpectError("WaveMarker on 'Bare Mark' has no spawner; the marker stays on it.", 1);
        var site = new GameObject("Site", host.World);
        var spawner = site.AddComponent<AttackSpwaner>();
        // Switched off so that it spawns nothing itself. The marker has only the enemies list to
        // go by.
        spawner.enabled = false;
        var mark = new GameObject("Mark", host.World);
        mark.AddComponent<WaveMarker>().spawner = spawner;
        var bare = new GameObject("Bare Mark", host.World);
        bare.AddComponent<WaveMarker>();

        host.RunFrames(3);
        Assert.False(mark.IsDestroyed);
        spawner.enemies.Add(new GameObject("Hyena", host.World));
        host.Step();
        Assert.True(mark.IsDestroyed);
        Assert.False(bare.IsDestroyed);
    }

    [Fact]
    public void The_closing_shot_circles_its_target_at_its_distance_looking_at_it_and_shows_its_caption_while_on()
    {
        using var host = new TestWorld();
        var cat = new GameObject("Cat", host.World);
        cat.transform.position = new Vector3(5f, 1f, 5f);
        var caption = new GameObject("Caption", host.World);
        caption.SetActive(false);
        var shotObject = new GameObject("Shot", host.World);
        // Off while the component is added, so target and caption are set before it is first
        // enabled.
        shotObject.SetActive(false);
        var shot = shotObject.AddComponent<HuntClosingShot>();
        shot.target = cat.transform;
        shot.caption = caption;

        shotObject.SetActive(true);
        Assert.True(caption.activeSelf);
        // No frame has run yet, so this position and the caption come from switching the object
        // on.
        var first = shotObject.transform.position;
        host.RunSeconds(2f);
        var later = shotObject.transform.position;
        foreach (var p in new[] { first, later })
        {
            // Distance is measured on the ground plane and height separately: the cat stands at
            // height 1, so the camera belongs at 1 plus the shot's height.
            var flat = new Vector2(p.X - 5f, p.Z - 5f);
            Assert.Equal(shot.distance, flat.Length(), 3);
            Assert.Equal(1f + shot.height, p.Y, 3);
        }

        Assert.True(Vector3.Distance(first, later) > 0.5f, "The shot stands still.");
        var toCat = Vector3.Normalize(cat.transform.position - later);
        // A dot product above 0.999 allows the view to be off by about 2.5 degrees.
        Assert.True(Vector3.Dot(shotObject.transform.forward, toCat) > 0.999f);

        shotObject.SetActive(false);
        Assert.False(caption.activeSelf);
    }

    [Fact]
    public void A_closing_shot_without_a_target_says_so_once_and_stays_put()
    {
        using var host = new TestWorld();
        host.ExpectError("HuntClosingShot on 'Shot' has no target; the camera stays where it is.", 1);
        var shotObject = new GameObject("Shot", host.World);
        shotObject.transform.position = new Vector3(1f, 2f, 3f);
        // Added to an active object with no target, so the component has to cope from its first
        // frame.
        shotObject.AddComponent<HuntClosingShot>();

        host.RunFrames(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), shotObject.transform.position);
    }
}
