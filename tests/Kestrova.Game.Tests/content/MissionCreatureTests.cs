/*
 * Builds one boar on a flat field and checks what it shows and where it ends up as game time runs.
 * Boar() loads the scene and steps it once; the tests then set animator flags or an agent
 * destination, run the world and read the renderer, the transforms or a raycast. xUnit makes a new
 * instance for each test case, so the world in the host field serves a single case and is released
 * by Dispose.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Game.bodies;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class MissionCreatureTests : IDisposable
{
    private readonly TestWorld host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A boar on a flat field with a walkable surface baked under it.</summary>
    private CreatureRig.Parts Boar()
    {
        CreatureRig.Parts? boar = null;
        host.LoadScene(new TestScene("Field", world =>
        {
            // The field is moved back by half its 40 unit width, so the boar at the origin stands
            // in its middle and a target at X = 8 is still on it.
            var field = HeightField.FromFunction(41, 40f, 40f, (_, _) => 0f);
            var ground = new GameObject("Ground", world) { layer = GameLayers.Ground };
            ground.transform.position = new Vector3(-20f, 0f, -20f);
            ground.AddComponent<TerrainCollider>().terrainData = field;
            // Baking comes after the ground has its collider and before the boar exists, so the
            // boar is no part of the baked surface.
            world.GetSystem<NavigationSystem>().BakeScene();
            var herd = new GameObject("Herd", world);
            boar = CreatureRig.Build(world, AnimalKind.Boar, "Boar", Vector3.Zero, 0f, herd.transform, AnimalControllers.CreateCreature());
        }));
        host.Step();
        return boar!;
    }

    [Theory]
    [InlineData(null, AnimalMotion.Idle)]
    [InlineData("Walk", AnimalMotion.Walk)]
    [InlineData("Attack", AnimalMotion.Bite)]
    [InlineData("Die", AnimalMotion.Death)]
    public void A_hostile_animal_shows_what_its_animator_plays(string? flag, AnimalMotion shown)
    {
        var boar = Boar();
        // The null row leaves the flags as built and so checks the resting motion.
        if (flag is not null)
        {
            boar.Animator.SetBool(flag, true);
        }

        host.RunSeconds(0.5f);

        var body = boar.Animal.GetComponentInChildren<AnimalRenderer>()!;
        Assert.Equal(shown, body.currentMotion);
    }

    [Fact]
    public void A_dead_animal_stays_down_whatever_it_is_told_afterwards()
    {
        var boar = Boar();
        boar.Animator.SetBool("Die", true);
        host.RunSeconds(0.5f);

        // Die is left set, so for two seconds all three flags compete, and a way out of death
        // would show as another motion.
        boar.Animator.SetBool("Walk", true);
        boar.Animator.SetBool("Attack", true);
        host.RunSeconds(2f);

        Assert.Equal(AnimalMotion.Death, boar.Animal.GetComponentInChildren<AnimalRenderer>()!.currentMotion);
    }

    [Fact]
    public void It_walks_the_surface_with_its_feet_on_the_ground_and_its_body_at_mid_height()
    {
        var boar = Boar();
        Assert.True(boar.Agent.SetDestination(new Vector3(8f, 0f, 0f)));

        host.RunSeconds(8f);

        var p = boar.Animal.transform.position;
        // It stops short of where it was sent, so a chaser halts before the player instead of in it.
        Assert.InRange(p.X, 8f - boar.Agent.stoppingDistance - 0.1f, 8f - 0.5f);
        // The root rides at body height while the drawn body, its child, stays at Y = 0.
        Assert.Equal(CreatureRig.BodyHeight(AnimalKind.Boar), p.Y, 2);
        var body = boar.Animal.GetComponentInChildren<AnimalRenderer>()!;
        Assert.Equal(0f, body.transform.position.Y, 2);

        // The player's strike, level with its own body, meets the boar's capsule, not the ground under it.
        var hit = host.World.GetSystem<PhysicsWorld>().Raycast(new Vector3(p.X - 4f, 0.3f, p.Z), Vector3.UnitX, out var first, 8f);
        Assert.True(hit);
        Assert.Same(boar.Animal, first.collider.gameObject);
    }
}
