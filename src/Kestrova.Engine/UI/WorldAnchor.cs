using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.UI;

/// <summary>
/// Keeps a widget over a point of the 3D world, such as a bar over a head. At the start of every
/// layout pass (so with the camera where it stands when the frame is drawn) the widget system puts
/// this object's rectangle at the screen point of <see cref="Target"/> plus <see cref="Offset"/> as
/// the main camera (the enabled camera tagged "MainCamera") sees it, and shows <see cref="Content"/>
/// only while that point is in front of the camera, no farther than <see cref="MaxDistance"/>, and
/// the target's object is active. Put it on a rectangle under a canvas with the look in a child
/// given as <see cref="Content"/>, so that hiding the look leaves the anchor running. With a
/// <see cref="ScaleDistance"/> the rectangle is scaled like a thing of the world, shrinking with the
/// point's depth in front of the camera within <see cref="MinScale"/>..<see cref="MaxScale"/>.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    /// <summary>The world object followed (set in the scene); while unset the content is hidden.</summary>
    public Transform? Target;

    /// <summary>World-space offset from the target's position, in metres (up to a head, say).</summary>
    public Vector3 Offset;

    /// <summary>Farthest distance from the camera to the point, in metres, at which the content shows.</summary>
    public float MaxDistance = 60f;

    /// <summary>The object shown and hidden, usually a child of this one; when unset nothing is hidden.</summary>
    public GameObject? Content;

    /// <summary>
    /// Depth in front of the camera, in metres, at which the rectangle keeps its own size; at depth d it
    /// is scaled by <c>ScaleDistance / d</c>, clamped to <see cref="MinScale"/>..<see cref="MaxScale"/>.
    /// 0 (the default), a negative or a non-finite value leaves the scale alone: a fixed screen size.
    /// </summary>
    public float ScaleDistance;

    /// <summary>Smallest scale the depth may give (far off), a share of the rectangle's own size.</summary>
    public float MinScale = 0.25f;

    /// <summary>Largest scale the depth may give (close up), a share of the rectangle's own size.</summary>
    public float MaxScale = 1f;

    /// <summary>When true, the anchor destroys its own object once its target has been destroyed.</summary>
    public bool DestroyWithTarget = true;

    private UISystem? system;

    /// <summary>Whether the last layout pass found the point on view and showed the content.</summary>
    public bool IsShowing { get; private set; }

    protected override void OnEnable()
    {
        system ??= World.GetSystem<UISystem>();
        system.Register(this);
    }

    protected override void OnDisable() => system?.Unregister(this);

    protected override void OnDestroy() => system?.Unregister(this);

    /// <summary>Places the rectangle for <paramref name="camera"/> (null: no camera, so hidden); called by the layout pass.</summary>
    internal void Place(Camera? camera)
    {
        var target = Target;
        if (target is not null && target.IsDestroyed)
        {
            Show(false);
            if (DestroyWithTarget)
            {
                World.Destroy(gameObject);
            }

            return;
        }

        if (target is null || camera is null || !target.gameObject.activeInHierarchy)
        {
            Show(false);
            return;
        }

        var point = target.position + Offset;
        var eye = camera.transform.position;
        float reach = float.IsFinite(MaxDistance) ? MaxDistance : float.PositiveInfinity;
        var viewport = camera.WorldToViewportPoint(point);
        float near = float.IsFinite(camera.nearClipPlane) && camera.nearClipPlane > 0f ? camera.nearClipPlane : 0.01f;
        if (!(viewport.Z >= near) || Vector3.DistanceSquared(point, eye) > reach * reach || !Mathf.IsFinite(viewport))
        {
            Show(false);
            return;
        }

        var screen = camera.ViewportToScreenPoint(viewport);
        var t = transform;
        var want = new Vector3(screen.X, screen.Y, t.position.Z);
        if (t.position != want)
        {
            t.position = want;
        }

        if (ScaleDistance > 0f && float.IsFinite(ScaleDistance))
        {
            float scale = DepthScale(ScaleDistance, viewport.Z, MinScale, MaxScale);
            var size = new Vector3(scale, scale, 1f);
            if (t.localScale != size)
            {
                t.localScale = size;
            }
        }

        Show(true);
    }

    /// <summary>
    /// The scale of a world-sized look at <paramref name="depth"/> metres in front of the camera:
    /// <paramref name="distance"/> / <paramref name="depth"/> within <paramref name="min"/>..<paramref name="max"/>.
    /// A min that is not above 0 means 0.01, a NaN max means 1, and a max under the min yields the min.
    /// </summary>
    public static float DepthScale(float distance, float depth, float min, float max)
    {
        float low = min > 0f && float.IsFinite(min) ? min : 0.01f;
        float high = float.IsNaN(max) ? 1f : MathF.Max(max, low);
        float raw = depth > 0f && float.IsFinite(depth) && float.IsFinite(distance) ? distance / depth : high;
        return Math.Clamp(raw, low, high);
    }

    private void Show(bool show)
    {
        IsShowing = show;
        var content = Content;
        if (content.Alive() && content.activeSelf != show)
        {
            content.SetActive(show);
        }
    }
}
