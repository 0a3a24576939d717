using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>
/// What a ray or line cast met first. Only meaningful when the query returned true.
/// <see cref="transform"/> and <see cref="gameObject"/> name the object carrying the collider's
/// <see cref="Rigidbody"/> when it has one up its parent chain, else the collider's own object.
/// </summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider collider { readonly get; internal set; }

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 point { readonly get; internal set; }

    /// <summary>Unit surface normal at <see cref="point"/>, facing back along the ray.</summary>
    public Vector3 normal { readonly get; internal set; }

    /// <summary>World units from the ray's origin to <see cref="point"/>.</summary>
    public float distance { readonly get; internal set; }

    /// <summary>The body the collider belongs to, or null.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>Transform of the body's object when there is a body, else of the collider's object.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider?.transform!;

    /// <summary>Object of <see cref="transform"/>.</summary>
    public readonly GameObject gameObject => transform?.gameObject!;
}
