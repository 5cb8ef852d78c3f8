using System.Text;
using Korvath.Platform.UI;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// A text broken into lines, each kept as NUL-terminated UTF-8 with its width at the font's base size, so drawing
/// it allocates nothing. Built again only when the string, size, width or wrapping changes.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<(byte[] Utf8, float Width)> m_Lines = new();
    private string? m_Text;
    private float m_FontSize;
    private float m_WrapWidth;
    private bool m_Wrap;
    private UiFont? m_Font;

    public IReadOnlyList<(byte[] Utf8, float Width)> Lines => m_Lines;

    /// <summary>Lays the text out for a rectangle width in canvas units, if anything changed.</summary>
    public void Update(Text text, float width, UiFont font)
    {
        // By content: HUD counters are set to a new string of the same digits every frame.
        if (string.Equals(m_Text, text.text, StringComparison.Ordinal) && m_FontSize == text.FontSize && m_WrapWidth == width && m_Wrap == text.WordWrap
            && ReferenceEquals(m_Font, font)) return;
        m_Text = text.text;
        m_Font = font;
        m_FontSize = text.FontSize;
        m_WrapWidth = width;
        m_Wrap = text.WordWrap;
        m_Lines.Clear();
        float baseSize = font.Font.BaseSize;
        // The rectangle's width measured at the base size the lines are measured at.
        float limit = text.FontSize > 0f ? width * baseSize / text.FontSize : float.MaxValue;
        foreach (var paragraph in m_Text.Split('\n'))
        {
            if (!m_Wrap)
            {
                AddLine(paragraph, font);
                continue;
            }
            WrapParagraph(paragraph, limit, font);
        }
    }

    private void WrapParagraph(string paragraph, float limit, UiFont font)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            if (line.Length == 0)
            {
                line.Append(word);
                continue;
            }
            string candidate = $"{line} {word}";
            if (Measure(candidate, font) <= limit)
            {
                line.Clear().Append(candidate);
                continue;
            }
            AddLine(line.ToString(), font);
            line.Clear().Append(word);
        }
        AddLine(line.ToString(), font);
    }

    private void AddLine(string line, UiFont font)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        m_Lines.Add((bytes, Measure(line, font)));
    }

    private static float Measure(string s, UiFont font)
    {
        float size = font.Font.BaseSize;
        return Raylib.MeasureTextEx(font.Font, s, size, size * font.SpacingPerSize).X;
    }
}
