namespace Kestrova.Engine.Physics;

/// <summary>Whether one query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.queriesHitTriggers"/> (the default).</summary>
    UseGlobal = 0,

    /// <summary>Triggers are never hit.</summary>
    Ignore = 1,

    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide = 2,
}
