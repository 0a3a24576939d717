using System.Numerics;
using Kestrova.Desktop.Ads;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;
using Raylib_cs;
using FontStyle = Kestrova.Engine.UI.FontStyle;

namespace Kestrova.Desktop.Ui;

/// <summary>
/// The window's debug panel (F3): frames per second, the mean and worst frame time of the last
/// second with a graph of the latest frames, each phase of the frame with a bar for its part, and the numbers of objects, updated
/// behaviours and 3D draw calls. Drawn in the top-right corner over the game and under the ads, laid
/// out for 1280 x 720 and scaled with the window. Hidden, it costs one test per frame; shown, it
/// draws from text buffers and allocates nothing.
/// </summary>
public sealed class DebugOverlay
{
    private const float Margin = 16f;
    private const float PanelWidth = 344f;
    private const float Pad = 16f;
    private const float RowHeight = 19f;
    private const float BarLeft = 168f;
    private const float BarWidth = 84f;
    private const float GraphHeight = 34f;

    /// <summary>The frame time at the top of the graph: two frames of a 60 Hz display.</summary>
    private const double GraphMilliseconds = 1000.0 / 30.0;

    private static readonly Color Panel = new((byte)12, (byte)16, (byte)22, (byte)228);
    private static readonly Color Edge = new((byte)255, (byte)255, (byte)255, (byte)26);
    private static readonly Color Bright = new((byte)238, (byte)241, (byte)246, (byte)255);
    private static readonly Color Label = new((byte)204, (byte)210, (byte)220, (byte)255);
    private static readonly Color Soft = new((byte)168, (byte)177, (byte)190, (byte)255);
    private static readonly Color Faint = new((byte)116, (byte)125, (byte)138, (byte)255);
    private static readonly Color Track = new((byte)255, (byte)255, (byte)255, (byte)20);
    private static readonly Color Good = new((byte)122, (byte)222, (byte)144, (byte)255);
    private static readonly Color Fair = new((byte)246, (byte)196, (byte)92, (byte)255);
    private static readonly Color Poor = new((byte)242, (byte)104, (byte)92, (byte)255);

    private static readonly (string Label, Color Colour)[] Phases =
    [
        ("Input", new Color((byte)110, (byte)190, (byte)255, (byte)255)),
        ("Fixed steps", new Color((byte)170, (byte)140, (byte)255, (byte)255)),
        ("Update", new Color((byte)122, (byte)222, (byte)144, (byte)255)),
        ("Timed calls, routines", new Color((byte)86, (byte)206, (byte)200, (byte)255)),
        ("Agents", new Color((byte)255, (byte)160, (byte)90, (byte)255)),
        ("Animators", new Color((byte)246, (byte)130, (byte)190, (byte)255)),
        ("Tweens", new Color((byte)246, (byte)214, (byte)92, (byte)255)),
        ("Late update", new Color((byte)180, (byte)226, (byte)100, (byte)255)),
        ("Render", new Color((byte)96, (byte)150, (byte)255, (byte)255)),
        ("End of frame", new Color((byte)160, (byte)170, (byte)184, (byte)255)),
    ];

    private static readonly TextBuffer FpsCaption = new("FPS");
    private static readonly TextBuffer Key = new("F3");
    private static readonly TextBuffer FrameCaption = new("Frame time");
    private static readonly TextBuffer MeanCaption = new("mean");
    private static readonly TextBuffer WorstCaption = new("worst");
    private static readonly TextBuffer PresentCaption = new("Present and wait");
    private static readonly TextBuffer ObjectsCaption = new("objects");
    private static readonly TextBuffer BehavioursCaption = new("behaviours");
    private static readonly TextBuffer DrawCallsCaption = new("3D draw calls");
    private static readonly TextBuffer[] PhaseLabels = Labels();

    private readonly DebugOverlayFigures figures = new();

    /// <summary>Whether the panel shows; F3 flips it.</summary>
    public bool Visible { get; private set; }

    /// <summary>The figures the panel shows, for tests.</summary>
    public DebugOverlayFigures Figures => figures;

    public void Toggle()
    {
        Visible = !Visible;
        figures.Reset();
    }

    /// <summary>Draws the panel (while visible) from the world's last frame and the 3D view's last counts.</summary>
    public void Draw(GameWorld world, UiFonts fonts, in RenderStats stats)
    {
        if (!Visible)
        {
            return;
        }

        figures.Gather(world, stats);
        if (!figures.Ready)
        {
            return;
        }

        float k = Math.Clamp(MathF.Min(Raylib.GetScreenWidth() / 1280f, Raylib.GetScreenHeight() / 720f), 0.75f, 3f);
        var regular = fonts.Pick(FontStyle.Normal, 14f * k);
        var bold = fonts.Pick(FontStyle.Bold, 30f * k);
        float w = PanelWidth * k, x = Raylib.GetScreenWidth() - (Margin * k) - w;

        // Drawn below the ads, so it starts under a banner at the top rather than behind it.
        float top = MathF.Max(Margin * k, AdOverlay.BannersBottom(world, x, x + w, Margin * k * 4f) + (Margin * k * 0.5f));
        float height = (Pad + 34f + 22f + GraphHeight + 8f + 14f + ((Phases.Length + 1) * RowHeight) + 14f + 40f + Pad) * k;
        var panel = new Rectangle(x, top, w, height);
        Raylib.DrawRectangleRounded(panel, 14f * k * 2f / w, 12, Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 14f * k * 2f / w, 12, MathF.Max(1f, k), Edge);

        float left = x + (Pad * k), right = x + w - (Pad * k);
        float y = top + (Pad * k);

        // Frames per second, coloured by how smooth that is, and the key that hides the panel.
        var fpsColour = figures.Fps >= 55 ? Good : figures.Fps >= 30 ? Fair : Poor;
        figures.FramesPerSecond.Draw(bold, new Vector2(left, y - (2f * k)), 30f * k, fpsColour);
        float fpsWidth = figures.FramesPerSecond.Measure(bold, 30f * k);
        FpsCaption.Draw(fonts.Pick(FontStyle.Bold, 13f * k), new Vector2(left + fpsWidth + (6f * k), y + (13f * k)), 13f * k, Soft);
        var key = new Rectangle(right - (30f * k), y + (4f * k), 30f * k, 20f * k);
        Raylib.DrawRectangleRounded(key, 0.4f, 8, Track);
        var keyFont = fonts.Pick(FontStyle.Bold, 12f * k);
        Key.Draw(keyFont, new Vector2(key.X + ((key.Width - Key.Measure(keyFont, 12f * k)) * 0.5f), key.Y + (4f * k)), 12f * k, Soft);
        y += 34f * k;

        // Frame time: mean and worst of the last second.
        var small = fonts.Pick(FontStyle.Normal, 12f * k);
        var value = fonts.Pick(FontStyle.Bold, 14f * k);
        FrameCaption.Draw(regular, new Vector2(left, y), 14f * k, Soft);
        float meanRight = left + (BarLeft * k) + (BarWidth * k * 0.55f);
        figures.FrameMean.DrawRight(value, meanRight, y, 14f * k, Bright);
        MeanCaption.DrawRight(small, meanRight - figures.FrameMean.Measure(value, 14f * k) - (6f * k), y + (2f * k), 12f * k, Faint);
        figures.FrameWorst.DrawRight(value, right, y, 14f * k, Bright);
        WorstCaption.DrawRight(small, right - figures.FrameWorst.Measure(value, 14f * k) - (6f * k), y + (2f * k), 12f * k, Faint);
        y += 22f * k;
        Graph(world.Timings, new Rectangle(left, y, right - left, GraphHeight * k), k);
        y += (GraphHeight + 8f) * k;
        Divider(left, right, y + (6f * k), k);
        y += 14f * k;

        // The phases in frame order, each with its part of the frame.
        for (int i = 0; i < Phases.Length; i++)
        {
            var phase = (FramePhase)i;
            var colour = Phases[i].Colour;
            Raylib.DrawRectangleRounded(new Rectangle(left, y + (5f * k), 7f * k, 7f * k), 1f, 6, colour);
            var label = PhaseLabels[i];
            label.Draw(regular, new Vector2(left + (15f * k), y), 14f * k, Label);
            if (phase == FramePhase.FixedSteps)
            {
                float after = left + (15f * k) + label.Measure(regular, 14f * k) + (6f * k);
                figures.FixedSteps.Draw(small, new Vector2(after, y + (2f * k)), 12f * k, Faint);
            }

            var track = new Rectangle(left + (BarLeft * k), y + (6f * k), BarWidth * k, 5f * k);
            Raylib.DrawRectangleRounded(track, 1f, 6, Track);
            float fill = (float)Math.Clamp(figures.Share(phase), 0, 1) * track.Width;
            if (fill >= 1f)
            {
                Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, MathF.Max(fill, track.Height), track.Height), 1f, 6, colour);
            }

            figures.Phase(phase).DrawRight(regular, right, y, 14f * k, Bright);
            y += RowHeight * k;
        }

        PresentCaption.Draw(regular, new Vector2(left + (15f * k), y), 14f * k, Faint);
        figures.Present.DrawRight(regular, right, y, 14f * k, Faint);
        y += RowHeight * k;
        Divider(left, right, y + (6f * k), k);
        y += 14f * k;

        // What the frame is made of.
        float column = (right - left) / 3f;
        var count = fonts.Pick(FontStyle.Bold, 20f * k);
        Counter(figures.Objects, ObjectsCaption, left + (column * 0.5f), y, k, count, small);
        Counter(figures.Behaviours, BehavioursCaption, left + (column * 1.5f), y, k, count, small);
        Counter(figures.DrawCalls, DrawCallsCaption, left + (column * 2.5f), y, k, count, small);
    }

    private static void Counter(TextBuffer number, TextBuffer caption, float centre, float y, float k, UiFont numberFont, UiFont captionFont)
    {
        number.Draw(numberFont, new Vector2(centre - (number.Measure(numberFont, 20f * k) * 0.5f), y), 20f * k, Bright);
        caption.Draw(captionFont, new Vector2(centre - (caption.Measure(captionFont, 12f * k) * 0.5f), y + (24f * k)), 12f * k, Faint);
    }

    /// <summary>The latest frames' times as bars, newest on the right, with a line at one 60 Hz frame.</summary>
    private static void Graph(FrameTimings timings, Rectangle area, float k)
    {
        Raylib.DrawRectangleRounded(area, 6f * k * 2f / area.Height, 8, Track);
        float half = MathF.Round(area.Y + (area.Height * 0.5f));
        Raylib.DrawRectangleRec(new Rectangle(area.X, half, area.Width, MathF.Max(1f, MathF.Round(k))), Track);
        float pitch = 3f * k;
        int bars = (int)((area.Width - (4f * k)) / pitch);
        float inner = area.Height - (4f * k);
        for (int i = 0; i < bars; i++)
        {
            double ms = timings.FrameMillisecondsAgo(i);
            if (ms <= 0)
            {
                break;
            }

            float h = MathF.Max(1f, (float)Math.Min(ms / GraphMilliseconds, 1.0) * inner);
            var colour = ms <= GraphMilliseconds * 0.5 ? Good : ms <= GraphMilliseconds ? Fair : Poor;
            float bx = area.X + area.Width - (2f * k) - ((i + 1) * pitch);
            Raylib.DrawRectangleRec(new Rectangle(bx, area.Y + (2f * k) + inner - h, pitch - k, h), colour);
        }
    }

    private static void Divider(float left, float right, float y, float k) =>
        Raylib.DrawRectangleRec(new Rectangle(left, MathF.Round(y), right - left, MathF.Max(1f, MathF.Round(k))), Track);

    private static TextBuffer[] Labels()
    {
        var labels = new TextBuffer[Phases.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = new TextBuffer(Phases[i].Label);
        }

        return labels;
    }
}
