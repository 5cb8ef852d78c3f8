using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Content;

/// <summary>Builders for the pieces every screen is made of: canvases, placed rectangles, panels, labels and buttons.</summary>
internal static class UiKit
{
    /// <summary>A canvas of its own: a root object, or part of a template (a mission's own overlay).</summary>
    public static SceneObject Canvas(Engine engine, string name, int sortOrder, SceneObject? parent = null)
    {
        var o = New(engine, name, parent);
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>A live object, or a template object under a template parent.</summary>
    private static SceneObject New(Engine engine, string name, SceneObject? parent) =>
        parent is { IsTemplate: true } ? engine.CreateTemplate(name, parent) : engine.CreateObject(name, parent);

    /// <summary>An object placed in its parent: anchored at one point (fractions of the parent), with a pivot, offset and size.</summary>
    public static SceneObject Place(Engine engine, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var o = New(engine, name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot ?? anchor;
            r.AnchoredPosition = offset;
            r.SizeDelta = size;
        });
        return o;
    }

    /// <summary>An object filling its parent, less a margin on every side.</summary>
    public static SceneObject Fill(Engine engine, string name, SceneObject parent, float margin = 0f)
    {
        var o = New(engine, name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-2f * margin, -2f * margin);
        });
        return o;
    }

    /// <summary>A rounded, edged panel centred on a point of its parent.</summary>
    public static SceneObject Panel(Engine engine, string name, SceneObject parent, Vector2 size, Vector2? offset = null, Color? color = null)
    {
        var o = Place(engine, name, parent, new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
        Backing(o, color ?? UiStyle.Panel, UiStyle.Radius, UiStyle.PanelEdge);
        return o;
    }

    /// <summary>A plain or rounded image on an object; it takes pointer hits unless told not to.</summary>
    public static Image Backing(SceneObject o, Color color, float radius = 0f, Color? edge = null, Color? bottom = null, bool raycast = true)
    {
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.cornerRadius = radius;
            i.gradientBottom = bottom;
            i.RaycastTarget = raycast;
            if (edge is { } e)
            {
                i.outlineColor = e;
                i.outlineWidth = UiStyle.Edge;
            }
        });
    }

    /// <summary>A text filling an object (made to fill its parent when it has no rectangle yet).</summary>
    public static Text Label(Engine engine, string name, SceneObject parent, string text, float size, TextAnchor align = TextAnchor.MiddleCenter,
        Color? color = null, bool bold = false, bool shadow = false)
    {
        var o = Fill(engine, name, parent);
        return Write(o, text, size, align, color, bold, shadow);
    }

    public static Text Write(SceneObject o, string text, float size, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null,
        bool bold = false, bool shadow = false)
    {
        return o.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = size;
            t.Alignment = align;
            t.Color = color ?? UiStyle.TextMain;
            t.Bold = bold;
            t.RaycastTarget = false;
            if (shadow) t.ShadowColor = UiStyle.Shadow;
        });
    }

    /// <summary>A big rounded button with a caption, named after what it does so scripts can click it.</summary>
    public static Button Button(Engine engine, string name, SceneObject parent, string caption, Vector2 size, ButtonStyle style,
        Action? onClick = null, Vector2? anchor = null, Vector2? offset = null, float textSize = UiStyle.ButtonTextSize)
    {
        var o = Place(engine, name, parent, anchor ?? new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
        var (top, bottom, edge) = style switch
        {
            ButtonStyle.Primary => (UiStyle.Accent, UiStyle.AccentDeep, new Color(1f, 0.85f, 0.5f, 0.9f)),
            ButtonStyle.Danger => (UiStyle.Danger, UiStyle.DangerDeep, new Color(1f, 0.6f, 0.55f, 0.8f)),
            _ => (UiStyle.Card, UiStyle.CardDeep, new Color(1f, 1f, 1f, 0.22f)),
        };
        Backing(o, top, UiStyle.SmallRadius, edge, bottom);
        var button = o.AddComponent<Button>();
        if (onClick != null) button.onClick.AddListener(onClick);
        Label(engine, "Caption", o, caption, textSize, bold: true, shadow: true);
        return button;
    }

    /// <summary>A square button showing a sprite (page arrows, back).</summary>
    public static Button IconButton(Engine engine, string name, SceneObject parent, Sprite? icon, Vector2 anchor, Vector2 offset, float size,
        Action? onClick = null)
    {
        var o = Place(engine, name, parent, anchor, offset, new Vector2(size, size));
        Backing(o, UiStyle.Card, size * 0.5f, new Color(1f, 1f, 1f, 0.25f), UiStyle.CardDeep);
        var button = o.AddComponent<Button>();
        if (onClick != null) button.onClick.AddListener(onClick);
        var picture = Fill(engine, "Icon", o, size * 0.18f);
        picture.AddComponent<Image>(i =>
        {
            i.sprite = icon;
            i.preserveAspect = true;
            i.RaycastTarget = false;
        });
        return button;
    }

    /// <summary>An image showing a sprite in its proportions (white until it has one, as any image).</summary>
    public static Image Picture(SceneObject o, Sprite? sprite, bool raycast = false) => o.AddComponent<Image>(i =>
    {
        i.sprite = sprite;
        i.preserveAspect = true;
        i.RaycastTarget = raycast;
    });
    /// <summary>A horizontal slider: a rounded track that takes the pointer, a fill up to the value and a round handle.</summary>
    public static Slider Slider(Engine engine, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size,
        float min, float max, bool wholeNumbers = false)
    {
        var o = Place(engine, name, parent, anchor, offset, size);
        Backing(o, UiStyle.CardDeep, size.Y * 0.5f, new Color(1f, 1f, 1f, 0.22f));
        var fill = Fill(engine, "Fill", o);
        Backing(fill, UiStyle.Accent, size.Y * 0.5f, raycast: false);
        // The slider stretches the handle over its height; the size here is what it adds to that.
        var handle = Place(engine, "Handle", o, Vector2.Zero, Vector2.Zero, new Vector2(size.Y * 1.3f, size.Y * 0.3f), new Vector2(0.5f, 0.5f));
        Backing(handle, UiStyle.TextMain, size.Y * 0.65f, UiStyle.AccentDeep, raycast: false);
        return o.AddComponent<Slider>(s =>
        {
            s.minValue = min;
            s.maxValue = max;
            s.wholeNumbers = wholeNumbers;
            s.fillRect = fill.GetComponent<RectTransform>();
            s.handleRect = handle.GetComponent<RectTransform>();
        });
    }
}
