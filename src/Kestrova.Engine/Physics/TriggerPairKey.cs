namespace Kestrova.Engine.Physics;

/// <summary>
/// Ids of two overlapping colliders, lower first, so the pair keeps its key when either one's
/// trigger flag changes which of them counts as the trigger (see <see cref="TriggerContact"/>).
/// </summary>
internal readonly record struct TriggerPairKey(int LowId, int HighId);
