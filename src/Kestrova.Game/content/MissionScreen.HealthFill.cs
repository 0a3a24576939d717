using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>The health fills over hostile animals' heads, on a canvas of their own under the screen's.</summary>
public static partial class MissionScreen
{
    public const string HealthFillCanvasName = "Health Fills";

    /// <summary>Canvas order of the fills: under the controls and panels.</summary>
    public const int HealthFillSortingOrder = SortingOrder - 5;

    /// <summary>Farthest a fill shows from the camera, metres: past it the bar is a sliver over a speck and only clutters the view.</summary>
    public const float HealthFillRange = 35f;

    /// <summary>
    /// Depth in front of the camera, metres, at which a fill has its full size. Under the 60-degree
    /// camera the frame then spans about a metre, a boar's length; farther off it shrinks with the
    /// animal instead of standing wider than it, down to <see cref="HealthFillMinScale"/>.
    /// </summary>
    public const float HealthFillFullSizeDistance = 6f;

    /// <summary>Smallest share of its full size a fill shrinks to, so a far bar still reads as one.</summary>
    public const float HealthFillMinScale = 0.35f;

    /// <summary>Size of a fill's frame in canvas units.</summary>
    public static readonly Vector2 HealthFillSize = new(170f, 26f);

    /// <summary>
    /// A hostile animal's health fill, <paramref name="height"/> metres above its origin, kept over it on
    /// screen, sized like a thing of the world (full size up to <see cref="HealthFillFullSizeDistance"/>,
    /// smaller farther off) and hidden behind the camera, beyond <see cref="HealthFillRange"/> or while the
    /// animal is inactive; it goes when the animal is destroyed. Returns the fill (filled horizontally from the left).
    /// </summary>
    public static Image AddHealthFill(GameWorld world, GameObject animal, float height)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(animal);
        var canvas = HealthFillCanvas(world);
        var holder = new GameObject(animal.name + " Health", world);
        UiBuilder.Rect(holder, canvas, UiBuilder.Centre, Vector2.Zero, HealthFillSize);
        var anchor = holder.AddComponent<WorldAnchor>();
        anchor.Target = animal.transform;
        anchor.Offset = new Vector3(0f, float.IsFinite(height) ? height : 0f, 0f);
        anchor.MaxDistance = HealthFillRange;
        anchor.ScaleDistance = HealthFillFullSizeDistance;
        anchor.MinScale = HealthFillMinScale;
        anchor.MaxScale = 1f;

        var frame = UiBuilder.Panel(world, animal.name + " Health Frame", holder.transform, UiBuilder.Centre, Vector2.Zero, HealthFillSize, new Color(0.05f, 0.08f, 0.09f, 0.85f));
        frame.cornerRadius = 8f;
        frame.OutlineWidth = 2f;
        frame.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.8f);
        frame.raycastTarget = false;
        anchor.Content = frame.gameObject;

        var fill = UiBuilder.Panel(world, animal.name + " Health Fill", frame.transform, UiBuilder.Centre, Vector2.Zero, HealthFillSize - new Vector2(10f, 10f), new Color(0.88f, 0.22f, 0.16f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;

        // Hidden until the first layout finds it on view, so it never flashes at the canvas centre.
        frame.gameObject.SetActive(false);
        return fill;
    }

    private static Transform HealthFillCanvas(GameWorld world)
    {
        var existing = world.FindIncludingInactive(HealthFillCanvasName);
        if (existing is not null && existing.GetComponent<Canvas>() is { } found)
        {
            return found.transform;
        }

        return UiBuilder.Canvas(world, HealthFillCanvasName, HealthFillSortingOrder).transform;
    }
}
