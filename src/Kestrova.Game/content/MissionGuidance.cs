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

    /// <summary>A gold-rimmed pin with a beacon in it and the distance on a pill beneath, hidden.</summary>
    private static RectTransform BuildMarker(GameWorld world, Transform root, out Text label)
    {
        var marker = new GameObject(MarkerName, world);
        var rt = UiBuilder.Rect(marker, root, UiBuilder.Centre, Vector2.Zero, new Vector2(100f, 100f));
        rt.pivot = UiBuilder.Centre;
        var t = marker.transform;
        var tip = Shape(world, "Quest Marker Tip", t, new Vector2(0f, -34f), new Vector2(34f, 34f), Gold, 4f);
        tip.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        var ring = Shape(world, "Quest Marker Ring", t, new Vector2(0f, 4f), new Vector2(80f, 80f), Face, 40f);
        ring.OutlineWidth = 6f;
        ring.OutlineColor = Gold;
        ring.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        ring.ShadowOffset = new Vector2(0f, -6f);
        ring.ShadowSoftness = 10f;
        var beacon = Shape(world, "Quest Marker Beacon", t, new Vector2(0f, 4f), new Vector2(30f, 30f), Gold, 5f);
        beacon.transform.localEulerAngles = new Vector3(0f, 0f, 45f);

        var pill = Shape(world, "Quest Distance Pill", t, new Vector2(0f, -84f), new Vector2(128f, 52f), Face, 26f);
        pill.OutlineWidth = 3f;
        pill.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.85f);
        label = UiBuilder.Label(world, DistanceName, pill.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(128f, 52f), QuestIndicator.DistanceText(0), 36, Ink);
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
        var arrowRect = UiBuilder.Rect(arrow, go.transform, UiBuilder.Centre, Vector2.Zero, new Vector2(40f, 40f));
        arrowRect.pivot = UiBuilder.Centre;
        var head = Shape(world, "Minimap Arrow Head", arrow.transform, new Vector2(0f, 9f), new Vector2(24f, 24f), Ink, 3f);
        head.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        head.OutlineWidth = 3f;
        head.OutlineColor = Dark;
        var body = Shape(world, "Minimap Arrow Body", arrow.transform, new Vector2(0f, -3f), new Vector2(26f, 26f), Ink, 13f);
        body.OutlineWidth = 3f;
        body.OutlineColor = Dark;
        Shape(world, "Minimap Arrow Eye", arrow.transform, new Vector2(0f, -3f), new Vector2(10f, 10f), new Color(0.2f, 0.55f, 0.62f), 5f);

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
