/*
 * Gives each listed component an object without the reference it needs and checks that it logs one
 * error under its own name and leaves the object's position and rotation alone. The behaviour name
 * picks the component to add, and ten rounds of input and frames follow.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class MissingReferenceTests
{
    [Theory]
    [InlineData(nameof(TPPCamera))]
    [InlineData(nameof(CameraCollision))]
    [InlineData(nameof(NewCamers))]
    [InlineData(nameof(cameraa))]
    [InlineData(nameof(lookEnemy))]
    public void A_behaviour_missing_what_the_scene_must_give_it_says_so_once_and_leaves_things_be(string behaviour)
    {
        using var host = new TestWorld();
        var go = new GameObject("Rig", host.World);
        go.transform.position = new Vector3(1, 2, 3);
        lookEnemy? look = null;
        switch (behaviour)
        {
            case nameof(TPPCamera):
                go.AddComponent<TPPCamera>();
                break;
            case nameof(CameraCollision):
                go.AddComponent<CameraCollision>(); // no pivot above it
                break;
            case nameof(NewCamers):
                go.AddComponent<NewCamers>();
                break;
            case nameof(cameraa):
                go.AddComponent<cameraa>();
                break;
            default:
                look = go.AddComponent<lookEnemy>();
                look.targetTags = ["Enemy"];
                // A foe one unit away gives lookAi something to face, so the missing
                // playerTransform matters.
                new GameObject("Boar", host.World) { tag = "Enemy" }.transform.position = new Vector3(1, 2, 4);
                break;
        }

        host.World.Input.SetAxis("Mouse X", 1f);
        // Ten rounds show that the error is not repeated each frame. lookAi has to be called by
        // hand; look is null for the other components, which need only the step.
        for (int i = 0; i < 10; i++)
        {
            look?.lookAi();
            host.Step();
        }

        host.ExpectError(line => line.StartsWith(behaviour + " on 'Rig' ", StringComparison.Ordinal), $"{behaviour} naming what it lacks", times: 1);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.Equal(Quaternion.Identity, go.transform.rotation);
    }
}
