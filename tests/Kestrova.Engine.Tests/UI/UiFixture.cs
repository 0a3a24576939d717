using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.UI;

/// <summary>
/// A headless world with a screen of a given size and helpers to build widgets and press them;
/// disposing it checks the log for errors.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new TestWorld();
        World.Screen.width = width;
        World.Screen.height = height;
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public UISystem Ui => World.GetSystem<UISystem>();

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var c = new GameObject(name, World).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A rectangle of <paramref name="size"/> canvas units centred at <paramref name="at"/> from the parent's centre.</summary>
    public static RectTransform Rect(GameObject go, Transform parent, Vector2 at, Vector2 size)
    {
        go.transform.SetParent(parent, false);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    public Button Button(string name, Transform parent, Vector2 at, Vector2 size, List<string>? clicks = null)
    {
        var go = new GameObject(name, World);
        Rect(go, parent, at, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        if (clicks is not null)
        {
            b.onClick.AddListener(() => clicks.Add(name));
        }

        return b;
    }

    /// <summary>Mouse press at a point (pixels) in one frame.</summary>
    public void MouseDown(Vector2 at)
    {
        World.Input.SetPointer(at);
        World.Input.QueueMouseButton(0, true);
        Host.Step();
    }

    public void MouseUp(Vector2 at)
    {
        World.Input.SetPointer(at);
        World.Input.QueueMouseButton(0, false);
        Host.Step();
    }

    public void MoveMouse(Vector2 at)
    {
        World.Input.SetPointer(at);
        Host.Step();
    }

    public void Click(Vector2 at)
    {
        MouseDown(at);
        MouseUp(at);
    }

    public void Dispose() => Host.Dispose();
}
