/*
 * Holds an object's local pose and its place in the parent and child tree. Only local values are
 * stored; world position, rotation, scale and matrices are worked out by walking up the parents at
 * each read, and world setters convert to local and go through the local setters. Those setters
 * refuse non-finite input and count the change in localVersion and the process-wide counter.
 * SetParent keeps both ends of the link in step, so the tree should be changed through it.
 */
using System.Numerics;

namespace Kestrova.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived
/// on demand from the chain of parents. <see cref="version"/> grows on every change here or above.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    /// <summary>
    /// Counts changes to this transform alone; changes further up are mixed in by version.
    /// </summary>
    private int localVersion;

    // Process-wide and atomic, so a reader never sees an old value come back while worlds run on several threads.
    private static int anyChange;

    /// <summary>Changes whenever this transform or one of its parents changes; cheap change detection.</summary>
    public int version
    {
        get
        {
            int v = localVersion;
            for (var p = parentTransform; p is not null; p = p.parentTransform)
            {
                // Own count 2 under a parent at 3 gives 2 * 31 + 3 = 65. Detaching it then gives
                // 3, so the number can fall as well as rise: compare it for equality, not for
                // order.
                v = unchecked((v * 31) + p.localVersion);
            }

            return v;
        }
    }

    /// <summary>Changes whenever any transform changes; lets services skip scanning when nothing moved.</summary>
    public static int globalVersion => Volatile.Read(ref anyChange);

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
            {
                t = t.parentTransform;
            }

            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// The live list, not a copy; adding or removing here would leave the child's parentTransform
    /// out of step.
    /// </summary>
    internal List<Transform> ChildList => children;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // A NaN stored here would spread to the world values of all descendants, so the old
            // value stays and no change is counted.
            if (!Mathf.IsFinite(value))
            {
                ReportNonFinite(nameof(localPosition));
                return;
            }

            localPos = value;
            localVersion++;
            Interlocked.Increment(ref anyChange);
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // One NaN or infinite component makes the whole sum non-finite, so a single test
            // covers all four.
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W))
            {
                ReportNonFinite(nameof(localRotation));
                return;
            }

            // Kept at unit length so that repeated products, as in Rotate, do not drift.
            localRot = Quaternion.Normalize(value);
            localVersion++;
            Interlocked.Increment(ref anyChange);
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (!Mathf.IsFinite(value))
            {
                ReportNonFinite(nameof(localScale));
                return;
            }

            localScl = value;
            localVersion++;
            Interlocked.Increment(ref anyChange);
        }
    }

    public Vector3 position
    {
        get => parentTransform is null ? localPos : Vector3.Transform(localPos, parentTransform.localToWorldMatrix);
        // Goes through localPosition, which brings the finite check and the change count with it.
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // In a quaternion product the right-hand factor acts first: the local turn, then the
        // parent's. The setter undoes the parent's turn from the left for the same reason.
        get => parentTransform is null ? localRot : parentTransform.rotation * localRot;
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRotation = Quat.Euler(value);
    }

    /// <summary>
    /// Multiplies scales component by component; the skew that a rotated child gets under an
    /// unevenly scaled parent appears only in the matrix.
    /// </summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Roll is not kept, since the rotation is rebuilt around the world's up axis; a zero
        // direction gives the identity rotation.
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (<c>Vector3.Transform(v, m)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix acts first: scale, rotate, move, then the
            // parent's matrix. With scale 2 at (10, 0, 0), local (1, 0, 0) becomes (12, 0, 0).
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parentTransform is null ? m : m * parentTransform.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on any axis here or above leaves no inverse; the identity then makes
    /// InverseTransformPoint return the world point unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Each setter checks and counts by itself, so a refused position does not stop the
        // rotation from being applied.
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Turns the forward axis to point at a world position; nothing happens when it is here.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation is
        // left alone.
        if (dir.LengthSquared() < 1e-12f || !Mathf.IsFinite(dir))
        {
            return;
        }

        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // On the right, q turns about the object's own axes; on the left, as below, about the
            // world's.
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // A near-zero axis yields the identity, so the object does not turn, though a change is
        // still counted.
        var q = Quat.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    /// <summary>Turns about an axis through a world point (both in world space).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount so it keeps
        // facing the point alike. At (0, 0, 1), 90 degrees about Y around the origin leads to (1,
        // 0, 0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>
    /// Self turns the step by the rotation but leaves out scale, so a step of 1 covers one world
    /// unit even for a scaled object.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each part narrows the search by one level: "Arm/Hand" looks for Arm among the children,
        // then Hand among Arm's. The first child of that name wins, with no return to a later
        // namesake if the rest of the path fails.
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse parenting an object to itself.
        for (Transform? t = this; t is not null; t = t.parentTransform)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform))
        {
            return;
        }

        // A loop in the parents would make root, version and the world getters run without end.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            World.Log.Error($"Cannot parent '{name}' under its own child '{newParent.name}'.");
            return;
        }

        // Read before the link changes, because world values follow from the current parents.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            // Writes the fields directly so that the whole move counts as one change.
            localPos = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRot = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5.
            localScl = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        // Counted even when the local values were kept, since the world values derived from them
        // may differ now.
        localVersion++;
        Interlocked.Increment(ref anyChange);
        gameObject.OnParentChanged();
    }

    /// <summary>
    /// Only unlinks: the world pose is not preserved, no change is counted and OnParentChanged is
    /// not called.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }

    /// <summary>
    /// Leaves the parent as it is, so ObjectCloner can call it after parenting the copy.
    /// </summary>
    internal void CopyLocalFrom(Transform source)
    {
        localPos = source.localPos;
        localRot = source.localRot;
        localScl = source.localScl;
        localVersion++;
        Interlocked.Increment(ref anyChange);
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out; the world scale is then kept as
    /// the local one instead of becoming infinite.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void ReportNonFinite(string what) =>
        gameObject.World.Log.Error($"Ignored a non-finite {what} for '{gameObject.name}'.");
}
