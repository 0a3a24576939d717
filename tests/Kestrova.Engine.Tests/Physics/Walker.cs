using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>Walks at a steady velocity and falls like the player's animal: -2 pressed down on the ground, gravity in the air.</summary>
internal sealed class Walker : Behaviour
{
    public CharacterController controller = null!;

    public Vector3 walk;

    public float gravity = -9.81f;

    public float fall;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        fall = controller.isGrounded && fall < 0f ? -2f : fall + (gravity * dt);
        controller.Move((walk + new Vector3(0f, fall, 0f)) * dt);
    }
}
