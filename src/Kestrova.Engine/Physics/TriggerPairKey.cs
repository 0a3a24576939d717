namespace Kestrova.Engine.Physics;

/// <summary>Ids of a trigger and the collider overlapping it (see <see cref="TriggerContact"/>).</summary>
internal readonly record struct TriggerPairKey(int TriggerId, int OtherId);
