using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;

namespace Kestrova.Engine.UI;

/// <summary>
/// The rectangle of a widget, beside its object's <see cref="Transform"/>: anchors and pivot as
/// fractions of the parent's rectangle, an anchored position and size delta in canvas units
/// (reference pixels). Under a canvas, world positions are screen pixels (origin bottom-left, y up).
/// <para>
/// The transform's local position and the anchored position are two views of one placement:
/// whichever was written last wins. Moving the transform (a tween, <c>transform.position</c>,
/// <c>SetParent</c>) moves the anchored position with it; setting the anchored position, the anchors
/// or the pivot writes the transform at once; a parent that changes size moves the child so that
/// its anchored position stays.
/// </para>
/// </summary>
public sealed class RectTransform : Component, IDumpable
{
    [SerializeField]
    private Vector2 anchorMinValue = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 pivotValue = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 sizeDeltaValue = new(100f, 100f);

    [SerializeField]
    private Vector2 anchoredPositionValue;

    // Runtime: the local position this component last wrote or read, to tell who moved last.
    private Vector3 lastLocal;
    private bool synced;

    // Widgets on this object, registered by their OnEnable.
    internal Canvas? CanvasHere;
    internal Graphic? GraphicHere;
    internal Selectable? SelectableHere;

    // Results of the last layout pass (screen pixels).
    internal Matrix4x4 WorldMatrix = Matrix4x4.Identity;
    internal Vector2 Corner0;
    internal Vector2 Corner1;
    internal Vector2 Corner2;
    internal Vector2 Corner3;
    internal Rect ScreenBounds;
    internal Vector2 LaidOutSize;
    internal bool AxisAligned = true;
    internal int LayoutStamp;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Change(ref anchorMinValue, value, nameof(anchorMin));
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Change(ref anchorMaxValue, value, nameof(anchorMax));
    }

    /// <summary>The point the rectangle is placed, scaled and turned around, as a fraction of its own size.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Change(ref pivotValue, value, nameof(pivot));
    }

    /// <summary>Size beyond the span of the anchors, in canvas units (the full size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Change(ref sizeDeltaValue, value, nameof(sizeDelta));
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            EnsureSynced();
            return anchoredPositionValue;
        }

        set
        {
            if (!Mathf.IsFinite(new Vector3(value, 0f)))
            {
                ReportNonFinite(nameof(anchoredPosition));
                return;
            }

            EnsureSynced();
            anchoredPositionValue = value;
            WriteLocal();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor, in canvas units.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDeltaValue * pivotValue);
        set
        {
            var offset = value - (anchoredPosition - (sizeDeltaValue * pivotValue));
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition = anchoredPositionValue + (offset * (Vector2.One - pivotValue));
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor, in canvas units.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDeltaValue * (Vector2.One - pivotValue));
        set
        {
            var offset = value - (anchoredPosition + (sizeDeltaValue * (Vector2.One - pivotValue)));
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition = anchoredPositionValue + (offset * pivotValue);
        }
    }

    /// <summary>The rectangle in its own local space (pivot at the origin), in canvas units.</summary>
    public Rect rect => RectLayout.LocalRect(ComputeSize(), pivotValue);

    /// <summary>Where the last layout pass put the rectangle on the screen (bounds of its corners, pixels).</summary>
    public Rect screenRect => ScreenBounds;

    /// <summary>True when the last layout pass of the world's widget system reached this rectangle (it is on an active canvas).</summary>
    public bool isLaidOut => LayoutStamp != 0 && World.TryGetSystem<UISystem>(out var ui) && ui.LayoutStamp == LayoutStamp;

    /// <summary>Screen pixels per canvas unit along x and y after every parent's scale (last layout pass).</summary>
    public Vector2 screenScale => new(
        new Vector2(WorldMatrix.M11, WorldMatrix.M12).Length(),
        new Vector2(WorldMatrix.M21, WorldMatrix.M22).Length());

    /// <summary>Turn of the rectangle on the screen in degrees, counter-clockwise (last layout pass).</summary>
    public float screenRotation => MathF.Atan2(WorldMatrix.M12, WorldMatrix.M11) * Mathf.Rad2Deg;

    // Transform shortcuts, so a rectangle reference can be moved like a transform.
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Vector3 localPosition
    {
        get => transform.localPosition;
        set => transform.localPosition = value;
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    public Quaternion localRotation
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    public Vector3 localEulerAngles
    {
        get => transform.localEulerAngles;
        set => transform.localEulerAngles = value;
    }

    public Transform? parent => transform.parent;

    public void SetParent(Transform? newParent, bool worldPositionStays = true) => transform.SetParent(newParent, worldPositionStays);

    void IDumpable.Inspect(Action<string, object?> add) =>
        add("screenRect", new[] { ScreenBounds.x, ScreenBounds.y, ScreenBounds.width, ScreenBounds.height });

    /// <summary>
    /// The four corners on the screen from the last layout pass, in pixels: lower-left, upper-left,
    /// upper-right, lower-right.
    /// </summary>
    public void GetScreenCorners(out Vector2 lowerLeft, out Vector2 upperLeft, out Vector2 upperRight, out Vector2 lowerRight)
    {
        lowerLeft = Corner0;
        upperLeft = Corner1;
        upperRight = Corner2;
        lowerRight = Corner3;
    }

    /// <summary>The four corners in world space (pixels under a canvas), from the current transforms.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        }

        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>Whether a screen point (pixels) lies inside the rectangle as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        // A rectangle scaled or sized to nothing covers no point, not even the one it shrank to.
        if (!(MathF.Abs(Cross(Corner1 - Corner0, Corner3 - Corner0)) > 0f))
        {
            return false;
        }

        if (AxisAligned)
        {
            return point.X >= ScreenBounds.xMin && point.X <= ScreenBounds.xMax && point.Y >= ScreenBounds.yMin && point.Y <= ScreenBounds.yMax;
        }

        // A turned rectangle: inside when on the same side of all four edges.
        float s0 = Cross(Corner1 - Corner0, point - Corner0);
        float s1 = Cross(Corner2 - Corner1, point - Corner1);
        float s2 = Cross(Corner3 - Corner2, point - Corner2);
        float s3 = Cross(Corner0 - Corner3, point - Corner3);
        return (s0 >= 0f && s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f && s3 <= 0f);
    }

    /// <summary>A screen point (pixels) in this rectangle's local space, from the last layout pass; false when it cannot be inverted.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(WorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Sets the size along one axis keeping the anchors (changes the size delta).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize(out _);
        var d = sizeDeltaValue;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (anchorMaxValue.X - anchorMinValue.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y));
        }

        sizeDelta = d;
    }

    // ---- Layout plumbing ----

    internal Vector2 ComputeSize()
    {
        if (IsRootCanvas(out var canvas))
        {
            return canvas.canvasSize;
        }

        var parentSize = ParentSize(out _);
        return RectLayout.Size(parentSize, anchorMinValue, anchorMaxValue, sizeDeltaValue);
    }

    internal bool IsRootCanvas(out Canvas canvas)
    {
        canvas = CanvasHere!;
        return CanvasHere is not null && CanvasHere.enabled && CanvasHere.IsRoot;
    }

    /// <summary>
    /// Brings the transform and the anchored position into agreement for a parent of the given
    /// size and pivot; called top-down by the layout pass.
    /// </summary>
    internal void SyncWithParent(Vector2 parentSize, Vector2 parentPivot)
    {
        var aref = RectLayout.AnchorReference(parentSize, parentPivot, anchorMinValue, anchorMaxValue, pivotValue);
        var lp = transform.localPosition;
        if (!synced || lp != lastLocal)
        {
            anchoredPositionValue = new Vector2(lp.X - aref.X, lp.Y - aref.Y);
            synced = true;
        }

        var want = new Vector3(aref + anchoredPositionValue, lp.Z);
        if (want != lp)
        {
            transform.localPosition = want;
        }

        lastLocal = transform.localPosition;
    }

    private void EnsureSynced()
    {
        if (IsRootCanvas(out _))
        {
            return;
        }

        var lp = transform.localPosition;
        if (!synced || lp != lastLocal)
        {
            var parentSize = ParentSize(out var parentPivot);
            var aref = RectLayout.AnchorReference(parentSize, parentPivot, anchorMinValue, anchorMaxValue, pivotValue);
            anchoredPositionValue = new Vector2(lp.X - aref.X, lp.Y - aref.Y);
            lastLocal = lp;
            synced = true;
        }
    }

    private void WriteLocal()
    {
        if (IsRootCanvas(out _))
        {
            return;
        }

        var parentSize = ParentSize(out var parentPivot);
        var aref = RectLayout.AnchorReference(parentSize, parentPivot, anchorMinValue, anchorMaxValue, pivotValue);
        var lp = transform.localPosition;
        var want = new Vector3(aref + anchoredPositionValue, lp.Z);
        if (want != lp)
        {
            transform.localPosition = want;
        }

        lastLocal = transform.localPosition;
        synced = true;
    }

    private Vector2 ParentSize(out Vector2 parentPivot)
    {
        var p = transform.parent;
        var prt = p?.gameObject.GetComponent<RectTransform>();
        if (prt is null)
        {
            parentPivot = new Vector2(0.5f, 0.5f);
            return Vector2.Zero;
        }

        parentPivot = prt.pivotValue;
        return prt.ComputeSize();
    }

    private void Change(ref Vector2 field, Vector2 value, string what)
    {
        if (!Mathf.IsFinite(new Vector3(value, 0f)))
        {
            ReportNonFinite(what);
            return;
        }

        if (field == value)
        {
            return;
        }

        // Keep the anchored position that holds now, then place the transform by the new setup.
        EnsureSynced();
        field = value;
        WriteLocal();
    }

    private void ReportNonFinite(string what) =>
        World.Log.Error($"RectTransform.{what} of '{name}' was given a value that is not a finite number; it keeps its old value.");

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
