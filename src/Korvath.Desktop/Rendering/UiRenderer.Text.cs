/*
 * Draws a single text item. DrawText finds or makes the TextLayout kept for that Text in
 * m_Layouts, has it break the lines again if something changed, then calls DrawLines, first for a
 * shadow if there is one and then for the text on top. DrawLines scales the stored base-size
 * widths to the drawn size and aligns the block in the window rectangle.
 */
using System.Numerics;
using Korvath.Platform.UI;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

internal sealed unsafe partial class UiRenderer
{
    private const float LineSpacing = 1.15f;

    private void DrawText(Text text, UiDrawItem item)
    {
        if (text.text.Length == 0 || text.FontSize <= 0f) return;
        var font = text.Bold ? m_Bold : m_Font;
        if (!m_Layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            m_Layouts[text] = layout;
        }
        float scale = item.Scale;
        // The rectangle is in screen pixels but FontSize is in canvas units, so the width is
        // divided by the scale to match; the floor avoids dividing by zero.
        layout.Update(text, item.Rect.Width / MathF.Max(scale, 1e-3f), font);
        if (text.ShadowColor is { } shadow)
        {
            var offset = new Vector2(text.ShadowOffset.X, text.ShadowOffset.Y) * scale;
            DrawLines(text, layout, font, item, offset, item.Apply(shadow).ToRaylib());
        }
        DrawLines(text, layout, font, item, Vector2.Zero, item.Color.ToRaylib());
    }

    private void DrawLines(Text text, TextLayout layout, UiFont font, UiDrawItem item, Vector2 offset, Raylib_cs.Color tint)
    {
        var lines = layout.Lines;
        float size = text.FontSize * item.Scale;
        float perBase = size / font.Font.BaseSize;
        float lineHeight = size * LineSpacing;
        // The last line adds only its size, not the gap below it: three lines at size 20 make 2 *
        // 23 + 20 = 66.
        float blockHeight = (lines.Count - 1) * lineHeight + size;
        var box = ToWindow(item.Rect);
        // Alignment counts row by row, three to a row: 5 gives column 2 (right) and row 1
        // (middle).
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var (utf8, width) = lines[i];
            float w = width * perBase;
            float left = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.X + box.Width - w,
            };
            var at = new Vector2(MathF.Round(left + offset.X), MathF.Round(top + i * lineHeight + offset.Y));
            fixed (byte* p = utf8)
                Raylib.DrawTextEx(font.Font, (sbyte*)p, at, size, size * font.SpacingPerSize, tint);
        }
    }
}
