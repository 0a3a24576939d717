using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>Which collision bodies one query may see.</summary>
internal struct QueryFilter
{
    /// <summary>Layers that count (bit n for layer n).</summary>
    public int Mask;

    /// <summary>Whether trigger bodies count.</summary>
    public bool HitTriggers;

    /// <summary>One body to skip (a mover's own capsule).</summary>
    public CollisionBody? Ignore;

    /// <summary>Skip bodies whose collider sits in this transform's hierarchy (a mover's own child colliders).</summary>
    public Transform? IgnoreHierarchy;

    public QueryFilter(int mask, bool hitTriggers)
    {
        Mask = mask;
        HitTriggers = hitTriggers;
        Ignore = null;
        IgnoreHierarchy = null;
    }

    public readonly bool Accepts(CollisionBody body)
    {
        if (ReferenceEquals(body, Ignore))
        {
            return false;
        }

        if (!HitTriggers && body.IsTrigger)
        {
            return false;
        }

        if ((Mask & (1 << body.Layer)) == 0)
        {
            return false;
        }

        return IgnoreHierarchy is null || body.Hierarchy is not { } h || !h.IsChildOf(IgnoreHierarchy);
    }
}
