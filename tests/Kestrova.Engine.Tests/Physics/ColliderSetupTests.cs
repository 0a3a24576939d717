/*
 * Checks that collider settings reach the physics queries, whether copied from a template, changed
 * on a live collider or read from terrain data. No test steps the scene between a change and the
 * next raycast, so queries must pick up changes by themselves. The scene is made anew for each
 * test and closed by Dispose.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

public class ColliderSetupTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_copy_of_a_template_keeps_its_collider_setup_and_joins_the_world_where_it_is_placed()
    {
        var template = GameObject.CreatePrefab("deer", scene.World);
        template.layer = TestLayers.Enemy;
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.center = new Vector3(0f, 1f, 0f);
        box.isTrigger = true;
        Assert.Equal(0, scene.Physics.colliderCount); // templates never join

        var copy = scene.World.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        var copied = copy.GetComponent<BoxCollider>()!;

        Assert.Equal(new Vector3(2f, 2f, 2f), copied.size);
        Assert.Equal(new Vector3(0f, 1f, 0f), copied.center);
        Assert.True(copied.isTrigger);
        Assert.Equal(1, scene.Physics.colliderCount);
        // The box's near face is at 10 - 1 = 9. It is a trigger, so the ray must ask for triggers
        // to hit it at all.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 20f, queryTriggerInteraction: QueryTriggerInteraction.Collide));
        Assert.Same(copied, hit.collider);
        Assert.Equal(9f, hit.distance, 3);
    }

    [Fact]
    public void Changing_a_colliders_size_or_trigger_flag_takes_effect_at_the_next_query()
    {
        var rock = scene.Sphere("rock", new Vector3(0f, 0f, 5f), 0.5f).GetComponent<SphereCollider>()!;

        rock.radius = 2f;
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // 5 - 2 = 3; the old radius of 0.5 would give 4.5.
        Assert.Equal(3f, hit.distance, 3);

        rock.isTrigger = true;
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        rock.radius = float.NaN;
        scene.Host.ExpectError("SphereCollider on 'rock' ignored radius = NaN: not finite or out of range.", times: 1);
        Assert.Equal(2f, rock.radius);
    }

    [Fact]
    public void A_terrain_collider_answers_heights_and_normals_in_world_units()
    {
        var field = HeightField.FromFunction(11, 10f, 10f, (x, z) => x + (2f * z));
        var terrain = scene.Terrain(field, new Vector3(100f, 5f, -20f)).GetComponent<TerrainCollider>()!;

        Assert.Equal(new Vector2(100f, -20f), terrain.Min);
        Assert.Equal(new Vector2(10f, 10f), terrain.Size);
        // World (103, -18) is local (3, 2): height 3 + 2 x 2 = 7, plus the terrain's own 5, makes
        // 12.
        Assert.Equal(5f + 3f + 4f, terrain.SampleHeight(103f, -18f), 4);
        Assert.Equal(field.SampleNormal(3f, 2f), terrain.SampleNormal(103f, -18f));
        Assert.True(scene.Physics.Raycast(new Vector3(103f, 50f, -18f), -Vector3.UnitY, out var hit));
        Assert.Equal(12f, hit.point.Y, 3);

        terrain.terrainData = null;
        Assert.Equal(0, scene.Physics.colliderCount);
        terrain.terrainData = field;
        Assert.Equal(1, scene.Physics.colliderCount);

        // 11 samples over 10 units lie 1 apart, so sample (3, 2) sits under the ray. The field is
        // edited in place without being assigned again, and the ray now starts at 200 because 50
        // would be below the new top of 105.
        field.SetHeight(3, 2, 100f);
        Assert.True(scene.Physics.Raycast(new Vector3(103f, 200f, -18f), -Vector3.UnitY, out hit));
        Assert.Equal(105f, hit.point.Y, 3);
    }
}
