using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>The menu's backdrop: dusk over the hills, the moon, stars and a line of pines.</summary>
public sealed partial class MenuScene
{
    /// <summary>Height of the horizon above the bottom edge, canvas units.</summary>
    private const float Horizon = 300f;

    /// <summary>The dusk glow over the horizon: strips, their height in canvas units, and the alpha of one band of glow.</summary>
    private const int DuskStrips = 24;
    private const float DuskStrip = 16f;
    private const float DuskBandAlpha = 0.012f;

    /// <summary>
    /// The menu's own camera and a dusk look, so the scene always has a view and a sky of its own. The
    /// painted backdrop covers the whole screen, so the camera's rectangle is empty: it draws no 3D under
    /// it. The showroom's camera switches it off while the garage is up, and the showroom's sky, enabled
    /// after this one, is used.
    /// </summary>
    private static void BuildSky(GameWorld world)
    {
        var eye = new GameObject(MenuCameraName, world) { tag = "MainCamera" };
        eye.transform.position = new Vector3(0f, 2f, 0f);
        eye.transform.rotation = Quat.Euler(-12f, 0f, 0f);
        eye.AddComponent<Camera>().rect = new Rect(0f, 0f, 0f, 0f);
        eye.AddComponent<SceneEnvironment>().SetTimeOfDay(TimeOfDay.Evening);
    }

    private static GameObject BuildBackdrop(GameWorld world, Transform root)
    {
        var backdrop = new GameObject("Backdrop", world);
        UiBuilder.Stretch(backdrop, root);
        var sky = backdrop.AddComponent<Image>();
        sky.color = new Color(0.07f, 0.16f, 0.20f);
        sky.raycastTarget = false;
        var t = backdrop.transform;

        // The sky warms towards the horizon: strips side by side, each as strong as the faint bands stacked over it
        // would be, so the glow costs one layer of fill instead of two dozen.
        for (int i = 1; i <= DuskStrips; i++)
        {
            float alpha = Color.StackedAlpha(DuskBandAlpha, DuskStrips + 1 - i);
            Shape(world, "Dusk " + i, t, UiBuilder.BottomCentre, new Vector2(0f, Horizon + ((i - 1) * DuskStrip)), new Vector2(4000f, DuskStrip),
                new Color(0.96f, 0.58f, 0.30f, alpha));
        }

        // Stars on a fixed scatter (golden-angle steps), brighter and larger now and then.
        for (int i = 0; i < 46; i++)
        {
            float x = (((i * 0.618034f) % 1f) * 2200f) - 1100f;
            float y = 80f + (((i * 0.7548777f) % 1f) * 440f);
            float size = i % 7 == 0 ? 7f : 4f;
            var star = Shape(world, "Star " + i, t, UiBuilder.Centre, new Vector2(x, y), new Vector2(size, size), new Color(1f, 0.97f, 0.88f, i % 3 == 0 ? 0.8f : 0.45f), size * 0.5f);
            star.raycastTarget = false;
        }

        Disc(world, "Moon Halo", t, new Vector2(620f, 300f), 280f, new Color(0.99f, 0.93f, 0.76f, 0.06f));
        Disc(world, "Moon", t, new Vector2(620f, 300f), 130f, new Color(0.99f, 0.94f, 0.80f));
        Disc(world, "Moon Shade", t, new Vector2(655f, 320f), 112f, new Color(0.085f, 0.18f, 0.215f));

        Peak(world, "Hill West", t, -900f, 700f, new Color(0.09f, 0.20f, 0.23f));
        Peak(world, "Hill", t, -380f, 520f, new Color(0.07f, 0.16f, 0.19f));
        Peak(world, "Hill East", t, 480f, 760f, new Color(0.09f, 0.20f, 0.23f));
        Peak(world, "Hill Far East", t, 1100f, 520f, new Color(0.07f, 0.16f, 0.19f));
        Shape(world, "Ground", t, UiBuilder.BottomCentre, Vector2.Zero, new Vector2(4000f, Horizon), new Color(0.04f, 0.10f, 0.11f));

        // Pines along the horizon: stacked turned squares, darker in front.
        for (int i = 0; i < 26; i++)
        {
            float x = -1250f + (i * 100f) + ((i * 37) % 60);
            float h = 90f + ((i * 53) % 90);
            Pine(world, t, x, h, new Color(0.03f, 0.08f, 0.09f));
        }

        return backdrop;
    }

    private static void Peak(GameWorld world, string name, Transform parent, float x, float size, Color color)
    {
        var peak = Shape(world, name, parent, UiBuilder.BottomCentre, new Vector2(x, Horizon), new Vector2(size, size), color, size * 0.05f);
        var rt = peak.rectTransform;
        rt.pivot = UiBuilder.Centre;
        rt.anchoredPosition = new Vector2(x, Horizon);
        peak.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
    }

    private static void Pine(GameWorld world, Transform parent, float x, float height, Color color)
    {
        Shape(world, "Pine Trunk", parent, UiBuilder.BottomCentre, new Vector2(x, Horizon - 10f), new Vector2(10f, height * 0.3f), color);
        for (int k = 0; k < 3; k++)
        {
            float size = height * (0.46f - (k * 0.1f));
            var tier = Shape(world, "Pine Tier", parent, UiBuilder.BottomCentre, Vector2.Zero, new Vector2(size, size), color, size * 0.08f);
            var rt = tier.rectTransform;
            rt.pivot = UiBuilder.Centre;
            rt.anchoredPosition = new Vector2(x, Horizon + (height * (0.28f + (k * 0.24f))));
            tier.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        }
    }
}
