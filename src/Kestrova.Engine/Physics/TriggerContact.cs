namespace Kestrova.Engine.Physics;

/// <summary>A trigger and a collider overlapping it, as the physics world remembers them between steps.</summary>
internal struct TriggerContact
{
    /// <summary>The trigger (of two triggers, the one registered first).</summary>
    public Collider Trigger;

    public Collider Other;

    /// <summary>Physics step in which the overlap was last confirmed.</summary>
    public int SeenStep;
}
