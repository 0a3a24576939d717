using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;

namespace Kestrova.Game.levels;

/// <summary>
/// The on-screen marker that points at a target in the world: over it while it is on screen, pushed
/// to the border on its side otherwise, with the distance from the main camera in whole metres
/// ("12m"). Close enough (2 m after rounding) it hides until a hint aims it again.
/// </summary>
public class QuestIndicator : Behaviour
{
    /// <summary>Rounded distances at or below this many metres hide the marker.</summary>
    public const float HideDistance = 2.5f;

    /// <summary>Labels for distances up to this many metres are made once, so the frame makes no text.</summary>
    public const int CachedLabels = 1000;

    private static readonly string[] Labels = MakeLabels();

    public RectTransform? indicator;
    public Text? infoText;
    public float padding = 100f;
    public bool showIndicator;
    public Transform[] targets = [];
    public Transform? currentTarget;
    public bool TranformFind = true;

    private Camera? mainCamera;
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    public void SetCurrentTarget(int index)
    {
        if ((uint)index >= (uint)targets.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"QuestIndicator on '{name}': target {index} is not one of its {targets.Length} targets; the marker keeps its target."));
            return;
        }

        currentTarget = targets[index];
    }

    public void ShowIndicator(bool active)
    {
        showIndicator = active;
        if (Refs.Has(indicator, nameof(indicator)) && indicator.gameObject.activeSelf != active)
        {
            indicator.gameObject.SetActive(active);
        }

        if (!active)
        {
            currentTarget = null;
        }
    }

    /// <summary>The label for a whole number of metres: the number, then "m".</summary>
    public static string DistanceText(int metres)
    {
        if ((uint)metres >= CachedLabels)
        {
            return metres.ToString(CultureInfo.InvariantCulture) + "m";
        }

        return Labels[metres];
    }

    /// <summary>
    /// Where the marker goes, in screen pixels, for the target's viewport point <paramref name="viewport"/>
    /// (z the depth; below 0 behind the camera) on a camera drawing into <paramref name="pixelRect"/> of a
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/> screen, kept <paramref name="padding"/> from every border.
    /// </summary>
    public static Vector2 MarkerPosition(Vector3 viewport, Rect pixelRect, float screenWidth, float screenHeight, float padding)
    {
        var p = viewport;
        if (p.Z < 0f)
        {
            // Behind: seen mirrored through the centre, then pushed to the border of the larger positive side.
            p = new Vector3(1f - p.X, 1f - p.Y, 0f);
            float hi = MathF.Max(MathF.Max(p.X, p.Y), 0f);
            float lo = MathF.Min(MathF.Min(p.X, p.Y), 0f);
            if (hi >= MathF.Abs(lo))
            {
                if (p.X == hi)
                {
                    p.X = 1f;
                }

                if (p.Y == hi)
                {
                    p.Y = 1f;
                }
            }
        }

        float x = pixelRect.x + (p.X * pixelRect.width);
        float y = pixelRect.y + (p.Y * pixelRect.height);
        return new Vector2(Bound(x, padding, screenWidth - padding), Bound(y, padding, screenHeight - padding));
    }

    protected override void Update()
    {
        if (TranformFind)
        {
            var animal = World.FindWithTag("Animal");
            if (animal is null)
            {
                Log.Error($"QuestIndicator on '{name}' found no active object tagged \"Animal\" on its first frame; it waits for a hint's target.");
            }

            currentTarget = animal?.transform;
            TranformFind = false;
            return;
        }

        if (!showIndicator || currentTarget is null)
        {
            return;
        }

        // A target gone while followed: the marker goes with it rather than point at nothing.
        if (currentTarget.IsDestroyed)
        {
            ShowIndicator(false);
            return;
        }

        var camera = MainCamera();
        if (camera is null || !Refs.Has(indicator, nameof(indicator)))
        {
            return;
        }

        var target = currentTarget.position;
        var viewport = camera.WorldToViewportPoint(target);
        var screen = World.Screen;
        var at = MarkerPosition(viewport, camera.pixelRect, screen.width, screen.height, padding);
        if (float.IsFinite(at.X) && float.IsFinite(at.Y))
        {
            indicator.position = new Vector3(at, 0f);
        }

        float distance = Vector3.Distance(camera.transform.position, target);
        if (!float.IsFinite(distance))
        {
            return;
        }

        float rounded = MathF.Round(distance, MidpointRounding.ToEven);
        if (Refs.Has(infoText, nameof(infoText)))
        {
            infoText.text = DistanceText(rounded >= int.MaxValue ? int.MaxValue : (int)rounded);
        }

        if (rounded <= HideDistance)
        {
            ShowIndicator(false);
        }
    }

    private static string[] MakeLabels()
    {
        var labels = new string[CachedLabels];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = i.ToString(CultureInfo.InvariantCulture) + "m";
        }

        return labels;
    }

    /// <summary>A value below <paramref name="low"/> becomes it, else one above <paramref name="high"/> becomes that.</summary>
    private static float Bound(float value, float low, float high) => value < low ? low : value > high ? high : value;

    /// <summary>The main camera, looked for again only once the one held stops being it.</summary>
    private Camera? MainCamera()
    {
        var camera = mainCamera;
        if (!camera.Alive() || !camera.isActiveAndEnabled || !camera.CompareTag("MainCamera") || camera.targetTexture is not null)
        {
            camera = mainCamera = Camera.MainOf(World);
        }

        return camera;
    }
}
