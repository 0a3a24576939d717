using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.UI;

/// <summary>
/// The root of a tree of widgets drawn on the screen. The canvas lays its tree out on a
/// reference resolution (1920 x 1080 unless set) scaled to the window: width and height are
/// matched half and half in log space, so a 1280 x 720 window shows exactly the 1920 x 1080 layout
/// at two thirds, and a wider window gains room at the sides. Its own rectangle fills the screen;
/// world positions of everything under it are screen pixels (origin bottom-left, y up).
/// <para>
/// Order on the screen: camera canvases first (by their camera's depth, then <see cref="sortingOrder"/>),
/// then overlay canvases by <see cref="sortingOrder"/>; equal orders keep the order they were enabled in.
/// Within a canvas, children draw over their parent and later siblings over earlier ones. A canvas
/// inside another canvas is part of the outer one's tree.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas belongs to; without one it draws as an overlay.</summary>
    public Camera? worldCamera;

    /// <summary>Canvases with a higher order draw (and take pointer presses) on top.</summary>
    public int sortingOrder;

    /// <summary>When false, one canvas unit is one screen pixel.</summary>
    public bool scaleWithScreenSize = true;

    /// <summary>The screen size the layout is authored for, in pixels.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 scales by the width only, 1 by the height only; 0.5 blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    private RectTransform? rectTransformCache;

    internal int RegistrationOrder;

    public RectTransform rectTransform => rectTransformCache ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = World.Screen;
            return scaleWithScreenSize
                ? CanvasScaling.ScaleFactor(screen.width, screen.height, referenceResolution, matchWidthOrHeight)
                : 1f;
        }
    }

    /// <summary>Size of the canvas's own rectangle in canvas units (the screen divided by <see cref="scaleFactor"/>).</summary>
    public Vector2 canvasSize
    {
        get
        {
            var screen = World.Screen;
            float s = scaleFactor;
            return screen.width > 0 && screen.height > 0 ? new Vector2(screen.width / s, screen.height / s) : Vector2.Zero;
        }
    }

    /// <summary>The pixel rectangle the canvas covers (the whole screen).</summary>
    public Rect pixelRect => new(0f, 0f, Math.Max(0, World.Screen.width), Math.Max(0, World.Screen.height));

    /// <summary>True when no enabled canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas => IsRoot;

    /// <summary>Whether this canvas draws as an overlay (also a camera canvas that has no camera).</summary>
    public bool isOverlay => renderMode == RenderMode.ScreenSpaceOverlay || !worldCamera.Alive();

    internal bool IsRoot
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
            {
                var c = p.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled && !c.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    protected override void Awake()
    {
        rectTransform.CanvasHere = this;
    }

    protected override void OnEnable()
    {
        rectTransform.CanvasHere = this;
        World.GetSystem<UISystem>().Register(this);

        // Placed at once, so positions given in screen pixels before the first layout land right.
        if (IsRoot)
        {
            DriveTransform();
        }
    }

    protected override void OnDisable()
    {
        World.GetSystem<UISystem>().Unregister(this);
    }

    protected override void OnDestroy()
    {
        World.GetSystem<UISystem>().Unregister(this);
        if (rectTransformCache is not null && ReferenceEquals(rectTransformCache.CanvasHere, this))
        {
            rectTransformCache.CanvasHere = null;
        }
    }

    /// <summary>Places the canvas's own transform over the screen: pivot at its share of the screen, scaled to pixels.</summary>
    internal void DriveTransform()
    {
        var rt = rectTransform;
        var screen = pixelRect;
        float s = scaleFactor;
        var t = transform;
        var want = new Vector3(screen.x + (screen.width * rt.pivot.X), screen.y + (screen.height * rt.pivot.Y), 0f);
        if (t.position != want)
        {
            t.position = want;
        }

        var scale = new Vector3(s, s, 1f);
        if (t.localScale != scale)
        {
            t.localScale = scale;
        }

        if (t.localRotation != Quaternion.Identity)
        {
            t.localRotation = Quaternion.Identity;
        }
    }
}
