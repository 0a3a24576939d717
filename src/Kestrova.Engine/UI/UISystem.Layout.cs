using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// Lays out every active root canvas: screen rectangles for all rectangles under them and the
    /// element list in drawing order. Allocates nothing once the lists have grown to the scene's size.
    /// </summary>
    public void UpdateLayout()
    {
        stamp = stamp == int.MaxValue ? 1 : stamp + 1;
        int previousCount = elementCount;
        elementCount = 0;
        SortCanvases();
        if (anchors.Count > 0)
        {
            // Canvases first, so the anchors' screen pixels land under this pass's canvas scale.
            for (int i = 0; i < orderCount; i++)
            {
                order[i].DriveTransform();
            }

            PlaceAnchors();
        }

        for (int i = 0; i < orderCount; i++)
        {
            var canvas = order[i];
            canvas.DriveTransform();
            var rt = canvas.rectTransform;
            var t = canvas.transform;
            var size = canvas.canvasSize;
            var world = t.localToWorldMatrix;
            Place(rt, size, world);
            Emit(rt, canvas);
            for (int c = 0; c < t.childCount; c++)
            {
                Visit(t.GetChild(c), size, rt.pivot, world, canvas);
            }
        }

        if (previousCount > elementCount)
        {
            // Drop references to widgets that are gone, so they can be collected.
            Array.Clear(elements, elementCount, previousCount - elementCount);
        }
    }

    /// <summary>Puts every world anchor over its point for the main camera, found again only when the one held is gone.</summary>
    private void PlaceAnchors()
    {
        var camera = anchorCamera;
        if (!camera.Alive() || !camera.isActiveAndEnabled || !camera.CompareTag("MainCamera"))
        {
            camera = anchorCamera = Rendering.Camera.MainOf(World);
        }

        // By index: showing a look may enable another anchor, which joins the end of the list.
        for (int i = 0; i < anchors.Count; i++)
        {
            anchors[i].Place(camera);
        }
    }

    private void Visit(Transform t, Vector2 parentSize, Vector2 parentPivot, in Matrix4x4 parentWorld, Canvas root)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        Vector2 size;
        Vector2 pivot;
        Matrix4x4 world;
        if (rt is not null)
        {
            if (rt.CanvasHere is { } inner && (!inner.enabled || inner.IsDestroyed))
            {
                // A switched-off canvas inside another hides its part of the tree.
                return;
            }

            rt.SyncWithParent(parentSize, parentPivot);
            size = RectLayout.Size(parentSize, rt.anchorMin, rt.anchorMax, rt.sizeDelta);
            pivot = rt.pivot;
            world = Compose(t, parentWorld);
            PlaceWith(rt, size, pivot, world);
            Emit(rt, root);
        }
        else
        {
            // A plain transform passes its children a point-sized parent.
            size = Vector2.Zero;
            pivot = new Vector2(0.5f, 0.5f);
            world = Compose(t, parentWorld);
        }

        for (int c = 0; c < t.childCount; c++)
        {
            Visit(t.GetChild(c), size, pivot, world, root);
        }
    }

    private void Place(RectTransform rt, Vector2 size, in Matrix4x4 world) => PlaceWith(rt, size, rt.pivot, world);

    private void PlaceWith(RectTransform rt, Vector2 size, Vector2 pivot, in Matrix4x4 world)
    {
        var r = RectLayout.LocalRect(size, pivot);
        var c0 = Apply(world, r.xMin, r.yMin);
        var c1 = Apply(world, r.xMin, r.yMax);
        var c2 = Apply(world, r.xMax, r.yMax);
        var c3 = Apply(world, r.xMax, r.yMin);
        rt.Corner0 = c0;
        rt.Corner1 = c1;
        rt.Corner2 = c2;
        rt.Corner3 = c3;
        rt.WorldMatrix = world;
        rt.LaidOutSize = size;
        rt.AxisAligned = MathF.Abs(world.M12) < 1e-5f && MathF.Abs(world.M21) < 1e-5f;
        float xMin = MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X));
        float xMax = MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X));
        float yMin = MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y));
        float yMax = MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
        rt.ScreenBounds = Rect.MinMax(xMin, yMin, xMax, yMax);
        rt.LayoutStamp = stamp;
    }

    private void Emit(RectTransform rt, Canvas root)
    {
        var g = rt.GraphicHere;
        var s = rt.SelectableHere;
        if (g is null && s is null)
        {
            return;
        }

        if (elementCount == elements.Length)
        {
            Array.Resize(ref elements, elements.Length * 2);
        }

        elements[elementCount++] = new UIElement(rt, g, s, root);
    }

    private static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new((x * m.M11) + (y * m.M21) + m.M41, (x * m.M12) + (y * m.M22) + m.M42);

    /// <summary>The child's world matrix: its scale, turn and position, then the parent's (row vectors).</summary>
    private static Matrix4x4 Compose(Transform t, in Matrix4x4 parent)
    {
        var s = t.localScale;
        var q = t.localRotation;
        var p = t.localPosition;
        if (q != Quaternion.Identity)
        {
            var local = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q);
            local.M41 = p.X;
            local.M42 = p.Y;
            local.M43 = p.Z;
            return local * parent;
        }

        // Unturned, the common case: scale the parent's rows and offset its origin.
        Matrix4x4 m;
        m.M11 = s.X * parent.M11;
        m.M12 = s.X * parent.M12;
        m.M13 = s.X * parent.M13;
        m.M14 = s.X * parent.M14;
        m.M21 = s.Y * parent.M21;
        m.M22 = s.Y * parent.M22;
        m.M23 = s.Y * parent.M23;
        m.M24 = s.Y * parent.M24;
        m.M31 = s.Z * parent.M31;
        m.M32 = s.Z * parent.M32;
        m.M33 = s.Z * parent.M33;
        m.M34 = s.Z * parent.M34;
        m.M41 = (p.X * parent.M11) + (p.Y * parent.M21) + (p.Z * parent.M31) + parent.M41;
        m.M42 = (p.X * parent.M12) + (p.Y * parent.M22) + (p.Z * parent.M32) + parent.M42;
        m.M43 = (p.X * parent.M13) + (p.Y * parent.M23) + (p.Z * parent.M33) + parent.M43;
        m.M44 = (p.X * parent.M14) + (p.Y * parent.M24) + (p.Z * parent.M34) + parent.M44;
        return m;
    }

    /// <summary>Root canvases that are active and enabled, camera canvases first, then by sorting order.</summary>
    private void SortCanvases()
    {
        if (order.Length < canvases.Count)
        {
            Array.Resize(ref order, Math.Max(canvases.Count, order.Length * 2));
        }

        int previous = orderCount;
        orderCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.IsRoot)
            {
                continue;
            }

            int j = orderCount++;
            for (; j > 0 && Before(c, order[j - 1]); j--)
            {
                order[j] = order[j - 1];
            }

            order[j] = c;
        }

        if (previous > orderCount)
        {
            Array.Clear(order, orderCount, previous - orderCount);
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        bool ao = a.isOverlay;
        bool bo = b.isOverlay;
        if (ao != bo)
        {
            return !ao;
        }

        if (!ao)
        {
            float da = a.worldCamera!.depth;
            float db = b.worldCamera!.depth;
            if (da != db)
            {
                return da < db;
            }
        }

        if (a.sortingOrder != b.sortingOrder)
        {
            return a.sortingOrder < b.sortingOrder;
        }

        return a.RegistrationOrder < b.RegistrationOrder;
    }
}
