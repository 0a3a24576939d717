using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>Base of every collider. The physics world keeps colliders in step with their objects.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter and exit instead of blocking.</summary>
    public bool isTrigger;
}
