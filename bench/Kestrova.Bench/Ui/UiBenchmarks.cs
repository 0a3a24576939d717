/*
 * Builds a canvas of 1,000 widgets in a headless world and writes two JSON lines about its cost.
 * The first compares layout plus hit tests with PlainRects, which does the same two jobs over flat
 * arrays with the same probe points. The second steps the whole world with a moving pointer and
 * subtracts the step time of an empty host. Build must run before the warm-up frames, and these
 * before any measurement.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.UI;

namespace Kestrova.Bench.Ui;

/// <summary>
/// The widget system at scale: 1,000 widgets laid out and hit-tested per frame, against a plain
/// loop that places and tests 1,000 rectangles from a flat array, measured in the same run.
/// </summary>
public static class UiBenchmarks
{
    private const int Panels = 100;
    /// <summary>
    /// Children of each panel. With the panel itself that makes 10 widgets, so 100 panels give
    /// 1,000; PlainRects groups its rectangles by the same number.
    /// </summary>
    private const int PerPanel = 9;
    private const int Probes = 16;

    public static void Run(TextWriter output)
    {
        var host = new HeadlessHost();
        host.World.Screen.width = 1920;
        host.World.Screen.height = 1080;
        int widgets = Build(host.World);
        var ui = host.World.GetSystem<UISystem>();
        var probes = new Vector2[Probes];
        // The points run diagonally from (60, 40) to (1815, 985), all inside the 1920 x 1080
        // screen.
        for (int i = 0; i < Probes; i++)
        {
            probes[i] = new Vector2(60f + (i * 117f), 40f + (i * 63f));
        }

        host.RunFrames(10);
        // Captured by the local functions below, so it adds up over all the measured passes; the
        // report only says whether it is above zero.
        int hits = 0;
        // Layout comes first so that the hit tests see the rectangles of the same frame.
        void LayoutAndHitTest()
        {
            ui.UpdateLayout();
            for (int i = 0; i < probes.Length; i++)
            {
                if (ui.Raycast(probes[i], out _))
                {
                    hits++;
                }
            }
        }

        // Runs no layout of its own: it tests against what the layout measurement just before it
        // left in place.
        void HitTestOnly()
        {
            for (int i = 0; i < probes.Length; i++)
            {
                if (ui.Raycast(probes[i], out _))
                {
                    hits++;
                }
            }
        }

        var plain = new PlainRects(widgets);
        void Baseline() => hits += plain.LayoutAndHitTest(probes);

        double layoutOnly = Measure.SecondsPerCall(ui.UpdateLayout, 500);
        double hitTests = Measure.SecondsPerCall(HitTestOnly, 500);
        double frame = Measure.SecondsPerCall(LayoutAndHitTest, 500);
        double baseline = Measure.SecondsPerCall(Baseline, 500);
        double bytes = Measure.BytesPerCall(LayoutAndHitTest, 500);
        output.WriteLine(Json.Line(
            "ui.layout_and_hit_test_1k_widgets",
            ("widgets", ui.Elements.Length),
            ("probes_per_frame", Probes),
            ("frame_us", frame * 1e6),
            ("layout_us", layoutOnly * 1e6),
            ("hit_tests_us", hitTests * 1e6),
            ("plain_rect_loop_us", baseline * 1e6),
            ("ratio", frame / baseline),
            ("allocated_bytes_per_frame", bytes),
            ("goal_allocated_bytes_per_frame", 0)));

        // A whole frame of the world: layout, the moving mouse's hover and every selectable's look.
        long n = 0;
        // Each call moves the pointer to another probe, wrapping after 16, so the hover has to be
        // worked out at a new place every frame.
        void WorldFrame()
        {
            n++;
            host.World.Input.SetPointer(probes[(int)(n % Probes)]);
            host.Step();
        }

        var empty = new HeadlessHost();
        empty.RunFrames(10);
        // The empty host's step is the fixed cost of a frame; taking it from this one leaves the
        // share of the widgets, and times 1e6 turns seconds into microseconds.
        double step = Measure.SecondsPerCall(WorldFrame, 300);
        double emptyStep = Measure.SecondsPerCall(empty.Step, 300);
        double stepBytes = Measure.BytesPerCall(WorldFrame, 300);
        output.WriteLine(Json.Line(
            "ui.world_frame_1k_widgets",
            ("widgets", ui.Elements.Length),
            ("frame_us", step * 1e6),
            ("empty_frame_us", emptyStep * 1e6),
            ("widgets_us", (step - emptyStep) * 1e6),
            ("allocated_bytes_per_frame", stepBytes),
            ("goal_allocated_bytes_per_frame", 0),
            ("hits", hits > 0)));
    }

    /// <summary>Panels in a grid, each with buttons, labels, a slider and a bar: 1,000 widgets in all.</summary>
    private static int Build(GameWorld world)
    {
        var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
        int count = 0;
        for (int p = 0; p < Panels; p++)
        {
            // Ten columns 190 apart and rows 105 apart leave gaps between panels of 180 x 100.
            // Panel 23 is column 3, row 2, at (-290, -270).
            var panel = Rect(new GameObject("Panel" + p, world), canvas.transform, new Vector2(-860f + ((p % 10) * 190f), -480f + ((p / 10) * 105f)), new Vector2(180f, 100f));
            panel.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
            count++;
            for (int k = 0; k < PerPanel; k++)
            {
                var go = new GameObject("W" + k, world);
                // Five children in the upper row and four in the lower, 35 apart and 30 wide, so
                // they do not overlap: k = 7 lands at (0, -25).
                var rt = Rect(go, panel.transform, new Vector2(-70f + ((k % 5) * 35f), k < 5 ? 25f : -25f), new Vector2(30f, 30f));
                if (k < 5)
                {
                    go.AddComponent<Image>();
                    go.AddComponent<Button>().onClick.AddListener(static () => { });
                }
                else if (k < 7)
                {
                    go.AddComponent<Text>().text = "Label " + k;
                }
                else if (k == 7)
                {
                    go.AddComponent<Slider>().value = 0.5f;
                }
                else
                {
                    var bar = go.AddComponent<Image>();
                    bar.type = ImageType.Filled;
                    bar.fillMethod = FillMethod.Radial360;
                    bar.fillAmount = 0.7f;
                    rt.localScale = new Vector3(0.9f, 0.9f, 1f);
                }

                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Parents the object without keeping its world position, then sets size and place relative to
    /// that parent. An existing RectTransform is reused and one is added only when there is none.
    /// </summary>
    private static RectTransform Rect(GameObject go, Transform parent, Vector2 at, Vector2 size)
    {
        go.transform.SetParent(parent, false);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    /// <summary>The least a widget system must do: place each rectangle from its parent's and test points against it, topmost first.</summary>
    private sealed class PlainRects
    {
        private readonly int[] parent;
        private readonly Vector2[] offset;
        private readonly Vector2[] size;
        private readonly Vector2[] centre;
        private readonly Vector2[] half;

        public PlainRects(int count)
        {
            parent = new int[count];
            offset = new Vector2[count];
            size = new Vector2[count];
            centre = new Vector2[count];
            half = new Vector2[count];
            for (int i = 0; i < count; i++)
            {
                // Rounds down to the first index of the group of ten: 27 belongs to panel 20,
                // while 20 is a panel itself and gets parent -1.
                int panel = i / (PerPanel + 1) * (PerPanel + 1);
                parent[i] = i == panel ? -1 : panel;
                offset[i] = new Vector2(i % 37, i % 23);
                size[i] = new Vector2(30f + (i % 5), 30f);
            }
        }

        public int LayoutAndHitTest(Vector2[] probes)
        {
            var screenCentre = new Vector2(960f, 540f);
            // One forward pass is enough because a parent's index is always lower than its
            // children's, so its centre is already set.
            for (int i = 0; i < parent.Length; i++)
            {
                var origin = parent[i] < 0 ? screenCentre : centre[parent[i]];
                centre[i] = origin + offset[i];
                half[i] = size[i] * 0.5f;
            }

            int hits = 0;
            foreach (var p in probes)
            {
                // Later rectangles count as being on top, so the search runs backwards and stops
                // at the first hit, edges included. Probe (996, 544) hits rectangle 999, centred
                // on (988, 551) with half size (17, 15), at once; (60, 40) hits nothing and walks
                // all 1,000.
                for (int i = parent.Length - 1; i >= 0; i--)
                {
                    var d = Vector2.Abs(p - centre[i]);
                    if (d.X <= half[i].X && d.Y <= half[i].Y)
                    {
                        hits++;
                        break;
                    }
                }
            }

            return hits;
        }
    }
}
