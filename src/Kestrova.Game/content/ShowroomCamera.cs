using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>
/// The showroom's own view. While it is on, the other main cameras are switched off, so this one
/// draws; they are switched back on when it goes off. Every frame it frames the turntable in the
/// part of the screen the shop's card leaves free (the card stands at the right edge): it stands back
/// far enough for the turntable to fit that part, and turns so the turntable sits in its middle.
/// </summary>
public sealed class ShowroomCamera : Behaviour
{
    /// <summary>The point looked at: the middle of the turntable, standing still; the view comes from its back (-z).</summary>
    public Transform? target;
    /// <summary>Metres above <see cref="target"/> the view aims at.</summary>
    public float aimHeight = 0.5f;
    /// <summary>Width in metres that must fit the free part of the screen.</summary>
    public float frameWidth = 3.7f;
    /// <summary>Height of the eye above <see cref="target"/>, per metre of distance.</summary>
    public float rise = 0.2f;
    public float minDistance = 3.5f;
    public float maxDistance = 12f;
    /// <summary>Reference-canvas units the card takes at the right edge (with its margin).</summary>
    public float panelWidth = 820f;
    /// <summary>The reference resolution of the canvas the card is on.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    private readonly List<Camera> silenced = [];
    private Camera? view;

    /// <summary>The viewport x (0 left .. 1 right) the turntable is framed at, for the current screen.</summary>
    public float FramedViewportX => 0.5f * FreeShare();

    protected override void OnEnable()
    {
        view = GetComponent<Camera>();
        silenced.Clear();
        foreach (var go in World.AllObjects)
        {
            if (go != gameObject && go.activeInHierarchy && go.CompareTag("MainCamera") && go.GetComponent<Camera>() is { enabled: true } other)
            {
                other.enabled = false;
                silenced.Add(other);
            }
        }

        Frame();
    }

    protected override void OnDisable()
    {
        foreach (var other in silenced)
        {
            if (other.Alive())
            {
                other.enabled = true;
            }
        }

        silenced.Clear();
    }

    protected override void LateUpdate() => Frame();

    /// <summary>Places and turns the camera for the current screen.</summary>
    public void Frame()
    {
        if (view is null || !target.Alive())
        {
            return;
        }

        float aspect = World.Screen.height > 0 ? (float)World.Screen.width / World.Screen.height : 16f / 9f;
        float tanHalfV = MathF.Tan(view.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanHalfH = tanHalfV * aspect;
        float free = FreeShare();
        float distance = frameWidth / MathF.Max(2f * tanHalfH * free, 1e-3f);
        distance = Math.Clamp(float.IsFinite(distance) ? distance : maxDistance, minDistance, maxDistance);

        var aim = target.position + new Vector3(0f, aimHeight, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, target.rotation);
        var eye = aim + (back * distance) + new Vector3(0f, distance * rise, 0f);
        var look = Quat.LookRotation(aim - eye);

        // Turn towards the card so the aim lands in the middle of the free part: at viewport x, the
        // ray from the eye makes atan((2x - 1) * tan(half width)) with the view's axis.
        float x = 0.5f * free;
        float turn = MathF.Atan((1f - (2f * x)) * tanHalfH) * Mathf.Rad2Deg;
        transform.SetPositionAndRotation(eye, Quat.AngleAxis(turn, Vector3.UnitY) * look);
    }

    /// <summary>The share of the screen's width left of the card, 0.3 .. 1.</summary>
    private float FreeShare()
    {
        float w = World.Screen.width, h = World.Screen.height;
        float scale = CanvasScaling.ScaleFactor(w, h, referenceResolution, 0.5f);
        float units = w > 0f && scale > 0f ? w / scale : referenceResolution.X;
        return Math.Clamp(1f - (panelWidth / units), 0.3f, 1f);
    }
}
