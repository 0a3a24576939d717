using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;

namespace Kestrova.Game.levels;

/// <summary>
/// The round minimap's icons, on the map widget: one per <see cref="MinimapMarker"/>, placed where
/// the minimap camera sees its object and held to the rim when it lies beyond the map; the player's
/// animal (found by the tag "Animal" on the first frame) as the arrow at the centre, and the north mark
/// on the rim. Runs after the per-frame updates, once the minimap camera has followed the animal.
/// </summary>
public class MinimapController : Behaviour
{
    /// <summary>Diameter of an animal's icon, canvas units.</summary>
    public const float IconSize = 26f;

    /// <summary>Diameter of the current target's icon, canvas units.</summary>
    public const float TargetIconSize = 36f;

    public static MinimapController? instance;

    /// <summary>The camera looking down on the land the map shows.</summary>
    public Camera? mapCamera;

    /// <summary>The round map's area, centred on the map; icons are its children.</summary>
    public RectTransform? iconLayer;

    public RectTransform? playerArrow;
    public RectTransform? northMark;
    public QuestIndicator? questIndicator;

    /// <summary>How far inside the rim a clamped icon's centre stays, canvas units.</summary>
    public float rimInset = 18f;

    public Transform? player;
    public bool isFind;

    private readonly List<MinimapMarker> markers = [];
    private readonly List<Image> icons = [];
    private ReferenceCheck? refs;

    private ReferenceCheck Refs => refs ??= new ReferenceCheck(this);

    /// <summary>How far beyond the map's edge, as a share of its radius, an animal's icon still waits on the rim.</summary>
    public const float RimReach = 1.5f;

    /// <summary>Whether a point seen at <paramref name="viewport"/> lies within <see cref="RimReach"/> map radii of the centre.</summary>
    public static bool WithinRimReach(Vector3 viewport)
    {
        var offset = new Vector2(viewport.X - 0.5f, viewport.Y - 0.5f) * 2f;
        return offset.LengthSquared() <= RimReach * RimReach;
    }

    /// <summary>
    /// Where on the map an object seen at <paramref name="viewport"/> by the minimap camera goes: canvas
    /// units from the centre of a map <paramref name="radius"/> round, no farther out than <paramref name="radius"/>
    /// less <paramref name="rimInset"/> (set <paramref name="onRim"/> when it had to be held there).
    /// </summary>
    public static Vector2 MapPoint(Vector3 viewport, float radius, float rimInset, out bool onRim)
    {
        var offset = new Vector2(viewport.X - 0.5f, viewport.Y - 0.5f) * (2f * radius);
        float reach = MathF.Max(radius - rimInset, 0f);
        float length = offset.Length();
        onRim = length > reach;
        return onRim && length > 0f ? offset * (reach / length) : offset;
    }

    /// <summary>Takes a marker on (again): it gets its icon, made once. Markers call it when they are switched on.</summary>
    public void Track(MinimapMarker marker)
    {
        if (!marker.Alive() || markers.Contains(marker) || !Refs.Has(iconLayer, nameof(iconLayer)))
        {
            return;
        }

        var go = new GameObject("Minimap Icon " + marker.name, World);
        go.transform.SetParent(iconLayer.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(IconSize, IconSize);
        var icon = go.AddComponent<Image>();
        icon.color = marker.iconColor;
        icon.cornerRadius = IconSize * 0.5f;
        icon.OutlineWidth = 3f;
        icon.OutlineColor = new Color(0.05f, 0.07f, 0.08f, 0.9f);
        icon.raycastTarget = false;
        go.SetActive(false);
        markers.Add(marker);
        icons.Add(icon);
    }

    /// <summary>The icon a marker was given, or null while it has none.</summary>
    public Image? IconOf(MinimapMarker marker)
    {
        int i = markers.IndexOf(marker);
        return i >= 0 ? icons[i] : null;
    }

    /// <summary>Hides a marker's icon at once (the marker was switched off).</summary>
    public void Hide(MinimapMarker marker)
    {
        int i = markers.IndexOf(marker);
        if (i >= 0 && icons[i].Alive() && icons[i].gameObject.activeSelf)
        {
            icons[i].gameObject.SetActive(false);
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Markers switched on before the map was there.
        foreach (var marker in World.FindObjectsOfType<MinimapMarker>(includeInactive: true))
        {
            Track(marker);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void LateUpdate()
    {
        if (!isFind)
        {
            player = World.FindWithTag("Animal")?.transform;
            isFind = true;
            if (player is null)
            {
                Log.Error($"MinimapController on '{name}' found no active object tagged \"Animal\"; the map shows no arrow.");
            }
        }

        if (!Refs.Has(mapCamera, nameof(mapCamera)) || !Refs.Has(iconLayer, nameof(iconLayer)))
        {
            return;
        }

        float radius = iconLayer.rect.width * 0.5f;
        var eye = mapCamera.transform;
        PlaceNorth(radius, eye);

        bool playerShown = false;
        var target = questIndicator.Alive() && questIndicator.showIndicator && questIndicator.currentTarget.Alive() ? questIndicator.currentTarget : null;
        for (int i = markers.Count - 1; i >= 0; i--)
        {
            var marker = markers[i];
            var icon = icons[i];
            if (!marker.Alive() || !icon.Alive())
            {
                Forget(i);
                continue;
            }

            if (player is not null && marker.transform == player)
            {
                playerShown = marker.isActiveAndEnabled;
                Show(icon, false);
                continue;
            }

            bool isTarget = target is not null && marker.transform == target;
            bool show = marker.isActiveAndEnabled && (isTarget || !marker.onlyAsTarget);
            var viewport = show ? mapCamera.WorldToViewportPoint(marker.transform.position) : default;
            if (show && !Mathf.IsFinite(viewport))
            {
                show = false;
            }

            Show(icon, show);
            if (show)
            {
                // Off the map, only the target and animals close to its edge wait on the rim; a world of far
                // animals would otherwise bead the whole rim red. The icon is only switched off, not
                // deactivated: animals cross that reach all the time.
                bool inReach = isTarget || WithinRimReach(viewport);
                if (icon.enabled != inReach)
                {
                    icon.enabled = inReach;
                }

                var at = MapPoint(viewport, radius, rimInset, out _);
                Dress(icon, isTarget ? MinimapMarker.Target : marker.iconColor, isTarget ? TargetIconSize : IconSize);
                var rt = icon.rectTransform;
                if (rt.anchoredPosition != at)
                {
                    rt.anchoredPosition = at;
                }
            }
        }

        PlaceArrow(playerShown, eye);
    }

    private static void Show(Image icon, bool show)
    {
        if (icon.gameObject.activeSelf != show)
        {
            icon.gameObject.SetActive(show);
        }
    }

    private static void Dress(Image icon, Color color, float size)
    {
        if (icon.color != color)
        {
            icon.color = color;
        }

        var rt = icon.rectTransform;
        var want = new Vector2(size, size);
        if (rt.sizeDelta != want)
        {
            rt.sizeDelta = want;
            icon.cornerRadius = size * 0.5f;
        }
    }

    /// <summary>The north mark on the rim, where the world's +Z lies as the map is turned now.</summary>
    private void PlaceNorth(float radius, Transform eye)
    {
        if (!northMark.Alive())
        {
            return;
        }

        var north = MapPoint(mapCamera!.WorldToViewportPoint(eye.position + new Vector3(0f, 0f, 1000f)), radius, 0f, out _);
        if (Mathf.IsFinite(new Vector3(north, 0f)) && northMark.anchoredPosition != north)
        {
            northMark.anchoredPosition = north;
        }
    }

    /// <summary>The arrow at the centre, pointing the way the animal faces on the map (up while the map turns with it).</summary>
    private void PlaceArrow(bool shown, Transform eye)
    {
        if (!playerArrow.Alive())
        {
            return;
        }

        bool show = shown && player.Alive();
        if (playerArrow.gameObject.activeSelf != show)
        {
            playerArrow.gameObject.SetActive(show);
        }

        if (show)
        {
            // Headings from the axes: a camera looking straight down has no yaw its Euler angles can be trusted for.
            float turn = Heading(eye.up) - Heading(player!.forward);
            var want = Quat.Euler(0f, 0f, turn);
            if (playerArrow.localRotation != want)
            {
                playerArrow.localRotation = want;
            }
        }
    }

    /// <summary>Degrees clockwise from +Z, seen from above, of a direction's level part.</summary>
    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    private void Forget(int i)
    {
        if (icons[i].Alive())
        {
            Destroy(icons[i].gameObject);
        }

        markers.RemoveAt(i);
        icons.RemoveAt(i);
    }
}
