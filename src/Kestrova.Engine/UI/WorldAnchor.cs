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
/// given as <see cref="Content"/>, so that hiding the look leaves the anchor running.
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

        Show(true);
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
