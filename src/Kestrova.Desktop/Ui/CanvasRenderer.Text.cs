/*
 * Draws one label: it picks a font for the pixel size, gets the label's line breaks, places the
 * block by its alignment and draws line by line. Breaks are kept per Text in the shared lines
 * dictionary, which PruneDestroyedLabels clears of destroyed labels. Draw must have set
 * screenHeight first, since it flips the y axis here.
 */
using System.Numerics;
using Kestrova.Engine.UI;
using Raylib_cs;
using EngineColor = Kestrova.Engine.UI.Color;

namespace Kestrova.Desktop.Ui;

public sealed unsafe partial class CanvasRenderer
{
    /// <summary>Height of a line as a multiple of the font size.</summary>
    private const float LineHeight = 1.16f;

    private void DrawText(in UIElement e, Text text, EngineColor tint)
    {
        var color = text.color * tint;
        var codepoints = text.GetCodepoints();
        if (color.a <= 0.002f || codepoints.IsEmpty || text.fontSize <= 0)
        {
            return;
        }

        var rt = e.rect;
        float px = text.fontSize * rt.screenScale.Y;
        // The negated test also turns away a NaN size.
        if (!(px >= 1f) || px > 2000f)
        {
            return;
        }

        var font = fonts.Pick(text.fontStyle, px);
        var b = rt.screenRect;
        bool wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap;
        if (!lines.TryGetValue(text, out var layout))
        {
            layout = new TextLines();
            lines[text] = layout;
        }

        // Only these inputs affect the breaks; colour, alignment and line spacing are applied
        // below and need no rebuild.
        if (!layout.Matches(text.version, b.width, px, font, wrap))
        {
            layout.Build(codepoints, font, px, b.width, wrap, text.version);
        }

        float lineHeight = px * LineHeight * (float.IsFinite(text.lineSpacing) && text.lineSpacing > 0f ? text.lineSpacing : 1f);
        // Line spacing counts between lines, not after the last: three lines at 100 px with
        // spacing 1.5 take 2 * 174 + 116 = 464 px.
        float block = ((layout.Count - 1) * lineHeight) + (px * LineHeight);
        // Alignment values run three to a row, so 5 gives row 1, column 2: middle right.
        int row = (int)text.alignment / 3;
        int column = (int)text.alignment % 3;

        // Raylib's y grows downwards from the top of the screen.
        float top = row switch
        {
            0 => screenHeight - b.yMax,
            1 => screenHeight - b.center.Y - (block * 0.5f),
            _ => screenHeight - b.yMin - block,
        };

        // Centre the glyph box on the line box.
        top += px * (LineHeight - 1f) * 0.5f;
        float spacing = font.Spacing(px);
        var rl = ToRl(color);
        fixed (int* all = codepoints)
        {
            for (int i = 0; i < layout.Count; i++)
            {
                int count = layout.Length(i);
                // An empty line draws nothing but still takes its height, because y comes from i.
                if (count == 0)
                {
                    continue;
                }

                float w = layout.Width(i);
                float x = column switch
                {
                    0 => b.xMin,
                    1 => b.center.X - (w * 0.5f),
                    _ => b.xMax - w,
                };
                Raylib.DrawTextCodepoints(font.Font, all + layout.Start(i), count, new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight))), px, spacing, rl);
            }
        }
    }
}
