using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.UI;
using Raylib_cs;
using Image = Korvath.Platform.UI.Image;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Draws the enabled canvases over the 3D view in ascending sort order; inside each, objects in hierarchy order
/// (parents first, then children in order) and on each object its graphics in component order.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const float LineSpacing = 1.15f;
    private const int PruneEveryFrames = 300;

    private readonly UiFont _font;
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private Canvas[] _sorted = new Canvas[4];
    private float _scale;
    private float _screenHeight;

    public UiRenderer(UiFont font) => _font = font;

    public void Draw(Engine engine)
    {
        var list = engine.TryGetSystem<CanvasList>();
        if (list == null) return;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _screenHeight = screen.Y;
        int n = SortedCopy.Fill(list.Canvases, ref _sorted, static c => c.SortOrder);
        for (int i = 0; i < n; i++)
        {
            var canvas = _sorted[i];
            _sorted[i] = null!;
            _scale = canvas.GetScaleFactor(screen);
            DrawObject(canvas.SceneObject, canvas.GetRect(screen), isCanvasRoot: true);
        }
        if (engine.Time.FrameCount % PruneEveryFrames == 0) PruneLayouts();
    }

    private void DrawObject(SceneObject obj, Rect rect, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        if (!isCanvasRoot)
        {
            // A nested canvas draws itself, in its own sort order.
            if (obj.GetComponent<Canvas>() != null) return;
            var rt = obj.GetComponent<RectTransform>();
            if (rt != null) rect = rt.LayoutIn(rect);
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image:
                    Raylib.DrawRectangleRec(ToScreen(rect), image.Color.ToRaylib());
                    break;
                case Text { IsActiveAndEnabled: true } text:
                    DrawText(text, rect);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawObject(children[i].SceneObject, rect, isCanvasRoot: false);
    }

    private void DrawText(Text text, Rect rect)
    {
        if (text.text.Length == 0 || text.FontSize <= 0f) return;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        layout.Update(text, rect.Width, _font);
        var lines = layout.Lines;
        float size = text.FontSize * _scale;
        float perBase = size / _font.Font.BaseSize;
        float lineHeight = size * LineSpacing;
        float blockHeight = (lines.Count - 1) * lineHeight + size;
        var box = ToScreen(rect);
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };
        var tint = text.Color.ToRaylib();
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
            fixed (byte* p = utf8)
                Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2(left, top + i * lineHeight), size, size * _font.SpacingPerSize, tint);
        }
    }

    /// <summary>Canvas units (origin bottom-left) to window pixels (origin top-left).</summary>
    private Rectangle ToScreen(Rect r) =>
        new(r.X * _scale, _screenHeight - (r.Y + r.Height) * _scale, r.Width * _scale, r.Height * _scale);

    private void PruneLayouts()
    {
        foreach (var text in _layouts.Keys)
            if (!text.IsAlive) _layouts.Remove(text);
    }

    public void Dispose() => _font.Dispose();
}
