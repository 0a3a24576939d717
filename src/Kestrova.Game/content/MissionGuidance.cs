using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;
using Kestrova.Game.creatures;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>
/// The guidance of a level scene: the quest marker with its distance label over the world, the hints
/// that aim it, and the round minimap under the health bar (its camera looking down on the animal, the
/// arrow at the centre, north on the rim, hostile animals red and the current target gold). Every
/// hostile animal, player's animal and target already in the scene gets its minimap marker here;
/// animals made later from them carry it along.
/// </summary>
public static class MissionGuidance
{
    public const string IndicatorObjectName = "QuestIndicator";
    public const string HintsObjectName = "HintsManager";
    public const string MarkerName = "Quest Marker";
    public const string DistanceName = "Quest Distance";
    public const string MapCameraName = "Minimap Camera";
    public const string MapFrameName = "Minimap Frame";
    public const string MapName = "Minimap";

    /// <summary>Side of the minimap's texture, pixels.</summary>
    public const int TextureSize = 256;

    /// <summary>Height the minimap camera keeps, metres: above every hill of the scenes.</summary>
    public const float MapHeight = 150f;

    /// <summary>Half the width of land the minimap shows, metres.</summary>
    public const float MapHalfWidth = 30f;

    /// <summary>The quest marker's head (round, the distance in it) and its whole height down to its point, canvas units.</summary>
    public const float MarkerHead = 80f;
    public const float MarkerHeight = 100f;

    /// <summary>Diameter of the map's picture and of its frame, canvas units.</summary>
    public const float MapDiameter = 300f;
    public const float FrameDiameter = 330f;

    /// <summary>The frame's top-left corner from the screen's, canvas units: under the health bar.</summary>
    public static readonly Vector2 FrameCorner = new(36f, -164f);

    private static readonly Color Gold = MissionScreen.Gold;
    private static readonly Color Face = MissionScreen.Face;
    private static readonly Color Ink = MissionScreen.Ink;
    private static readonly Color Dark = new(0.05f, 0.07f, 0.08f, 0.9f);

    public sealed record Parts(
        QuestIndicator Indicator, HintsManager Hints, MinMap Follower, Camera MapCamera, RenderTexture Texture, RawImage Map, MinimapController Icons);

    /// <summary>
    /// Builds the guidance into <paramref name="world"/>'s current scene, its widgets under
    /// <paramref name="canvasRoot"/>, the hints able to aim at <paramref name="targets"/> (hint 0 by default).
    /// </summary>
    public static Parts Build(GameWorld world, Transform canvasRoot, Transform[] targets)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(targets);

        var indicator = new GameObject(IndicatorObjectName, world).AddComponent<QuestIndicator>();
        indicator.targets = [.. targets];
        indicator.indicator = BuildMarker(world, canvasRoot, out var label);
        indicator.infoText = label;
        indicator.ShowIndicator(false);

        var hints = new GameObject(HintsObjectName, world).AddComponent<HintsManager>();

        // The camera first: its follower turns it before the icons are placed from it in the same late step.
        var texture = new RenderTexture(TextureSize, TextureSize) { name = MapName };
        var eye = new GameObject(MapCameraName, world);
        eye.transform.position = new Vector3(0f, MapHeight, 0f);
        eye.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = MapHalfWidth;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = MapHeight + 100f;
        camera.depth = -1f;
        camera.targetTexture = texture;
        var follower = eye.AddComponent<MinMap>();

        var map = BuildMap(world, canvasRoot, texture, out var icons);
        icons.mapCamera = camera;
        icons.questIndicator = indicator;
        AddMarkers(world, targets);
        return new Parts(indicator, hints, follower, camera, texture, map, icons);
    }

    /// <summary>
    /// A gold-rimmed pin standing on its point, the distance in its head, hidden. The pivot is the
    /// pin's point, so the target stays in sight under it, and the head stays inside the padding at the top border.
    /// </summary>
    private static RectTransform BuildMarker(GameWorld world, Transform root, out Text label)
    {
        var marker = new GameObject(MarkerName, world);
        var rt = UiBuilder.Rect(marker, root, UiBuilder.Centre, Vector2.Zero, new Vector2(MarkerHead, MarkerHeight));
        rt.pivot = new Vector2(0.5f, 0f);
        var t = marker.transform;

        // Offsets from the middle of the rectangle: the tip's lowest corner touches the pivot.
        float tipSide = 26f;
        float tipHalf = tipSide * 0.70710677f;
        var tip = Shape(world, "Quest Marker Tip", t, new Vector2(0f, tipHalf - (MarkerHeight * 0.5f)), new Vector2(tipSide, tipSide), Gold, 3f);
        tip.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        var head = Shape(world, "Quest Marker Head", t, new Vector2(0f, (MarkerHeight - MarkerHead) * 0.5f), new Vector2(MarkerHead, MarkerHead), Face, MarkerHead * 0.5f);
        head.OutlineWidth = 5f;
        head.OutlineColor = Gold;
        head.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        head.ShadowOffset = new Vector2(0f, -6f);
        head.ShadowSoftness = 10f;
        label = UiBuilder.Label(world, DistanceName, head.transform, UiBuilder.Centre, new Vector2(0f, 1f), new Vector2(MarkerHead, 50f), QuestIndicator.DistanceText(0), 28, Ink);
        label.bold = true;
        label.raycastTarget = false;
        marker.SetActive(false);
        return rt;
    }

    /// <summary>The framed round map: gold rim, dark band, the picture, its icons, the arrow and the north mark.</summary>
    private static RawImage BuildMap(GameWorld world, Transform root, RenderTexture texture, out MinimapController icons)
    {
        var frame = UiBuilder.Panel(world, MapFrameName, root, UiBuilder.TopLeft, FrameCorner, new Vector2(FrameDiameter, FrameDiameter), Gold);
        frame.cornerRadius = FrameDiameter * 0.5f;
        frame.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        frame.ShadowOffset = new Vector2(0f, -10f);
        frame.ShadowSoftness = 16f;
        frame.raycastTarget = false;
        float band = FrameDiameter - 12f;
        Shape(world, "Minimap Band", frame.transform, Vector2.Zero, new Vector2(band, band), Face, band * 0.5f);

        var go = new GameObject(MapName, world);
        var rt = UiBuilder.Rect(go, frame.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(MapDiameter, MapDiameter));
        rt.pivot = UiBuilder.Centre;
        var map = go.AddComponent<RawImage>();
        map.texture = texture;
        map.RoundMask = true;
        map.raycastTarget = false;

        var layer = new GameObject("Minimap Icons", world);
        var layerRect = UiBuilder.Stretch(layer, go.transform);

        var arrow = new GameObject("Minimap Arrow", world);
        var arrowRect = UiBuilder.Rect(arrow, go.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(56f, 56f));
        arrowRect.pivot = UiBuilder.Centre;
        var head = Shape(world, "Minimap Arrow Head", arrow.transform, new Vector2(0f, 12f), new Vector2(32f, 32f), Ink, 4f);
        head.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        head.OutlineWidth = 4f;
        head.OutlineColor = Dark;
        var body = Shape(world, "Minimap Arrow Body", arrow.transform, new Vector2(0f, -4f), new Vector2(34f, 34f), Ink, 17f);
        body.OutlineWidth = 4f;
        body.OutlineColor = Dark;
        Shape(world, "Minimap Arrow Eye", arrow.transform, new Vector2(0f, -4f), new Vector2(14f, 14f), new Color(0.12f, 0.42f, 0.5f), 7f);

        var north = Shape(world, "Minimap North", go.transform, new Vector2(0f, MapDiameter * 0.5f), new Vector2(46f, 46f), Face, 23f);
        north.OutlineWidth = 3f;
        north.OutlineColor = Gold;
        var letter = UiBuilder.Label(world, "Minimap North Letter", north.transform, UiBuilder.Centre, new Vector2(0f, 1f), new Vector2(46f, 46f), "N", 30, Gold);
        letter.bold = true;
        letter.raycastTarget = false;

        icons = go.AddComponent<MinimapController>();
        icons.iconLayer = layerRect;
        icons.playerArrow = arrowRect;
        icons.northMark = north.rectTransform;
        return map;
    }

    /// <summary>Markers for the hostile animals, the players' animals and the targets the scene holds now.</summary>
    private static void AddMarkers(GameWorld world, Transform[] targets)
    {
        foreach (var go in world.AllObjects)
        {
            if (go.GetComponent<MinimapMarker>() is not null)
            {
                continue;
            }

            if (go.GetComponent<EnemyDeamge>() is not null)
            {
                go.AddComponent<MinimapMarker>().iconColor = MinimapMarker.Hostile;
            }
            else if (go.CompareTag("Animal"))
            {
                go.AddComponent<MinimapMarker>();
            }
        }

        foreach (var target in targets)
        {
            if (target.Alive() && target.GetComponent<MinimapMarker>() is null)
            {
                var marker = target.gameObject.AddComponent<MinimapMarker>();
                marker.iconColor = MinimapMarker.Target;
                marker.onlyAsTarget = true;
            }
        }
    }

    /// <summary>A centred flat shape that lets presses through.</summary>
    private static Image Shape(GameWorld world, string name, Transform parent, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var image = UiBuilder.Panel(world, name, parent, UiBuilder.Centre, position, size, color);
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }
}
