/*
 * Draw runs the whole pass: it walks the draw list, sets each item's scissor and hands the item to
 * the method for its graphic, so later items cover earlier ones. Item rectangles count pixels from
 * the bottom-left, and ToWindow flips them with m_ScreenHeight, which Draw must set first. m_Frame
 * stamps each texture use, and Prune measures age by the same count when it frees old textures and
 * drops the layouts of dead texts.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.UI;
using Raylib_cs;
using Image = Korvath.Platform.UI.Image;
using Rect = Korvath.Platform.UI.Rect;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Draws the UI over the 3D view from the event system's draw list (canvases by sort order, objects in hierarchy
/// order): images as colours, rounded and outlined panels, gradients, sprites and fills; raw images; text with
/// the regular or bold face and an optional shadow; clipping by masks; a ring around the focused control.
/// </summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    private const int PruneEveryFrames = 300;
    private const float FocusRingWidth = 4f;
    private static readonly Korvath.Platform.Color FocusRing = new(1f, 0.82f, 0.25f);

    private readonly UiFont m_Font;
    private readonly UiFont m_Bold;
    private readonly UiTextures m_Textures = new();
    private readonly RenderTargets m_Targets;
    private readonly Dictionary<Text, TextLayout> m_Layouts = new();
    private float m_ScreenHeight;
    /// <summary>
    /// The clip now open in raylib, or null when there is none. SetScissor compares against it to
    /// skip needless changes, each of which would flush the batch.
    /// </summary>
    private Rect? m_Scissor;
    private int m_Frame;

    public UiRenderer(UiFont font, UiFont bold, RenderTargets targets)
    {
        m_Targets = targets;
        m_Font = font;
        m_Bold = bold;
    }

    public void Draw(Engine engine)
    {
        var ui = engine.TryGetSystem<UiSystem>();
        if (ui == null) return;
        ui.Refresh();
        m_Frame = engine.Time.FrameCount;
        m_ScreenHeight = Raylib.GetScreenHeight();
        var whole = new Rect(0, 0, Raylib.GetScreenWidth(), m_ScreenHeight);
        // Batched triangles are drawn with the state that holds at the flush, so earlier drawing
        // must go out before culling is turned off. The flush at the end does the same for the UI
        // before culling comes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var items = ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetScissor(item.Clip, whole);
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item); break;
                case RawImage raw: DrawRaw(raw, item); break;
                case Text text: DrawText(text, item); break;
            }
        }
        // Closes the last item's clip, so the ring is drawn unclipped and no scissor stays open
        // after the pass.
        SetScissor(whole, whole);
        DrawFocusRing(ui);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (m_Frame % PruneEveryFrames == 0) Prune();
    }

    private void SetScissor(Rect clip, Rect whole)
    {
        Rect? want = clip == whole ? null : clip;
        if (want == m_Scissor) return;
        if (m_Scissor != null) Raylib.EndScissorMode();
        m_Scissor = want;
        if (want is { } c)
        {
            var w = ToWindow(c);
            Raylib.BeginScissorMode((int)MathF.Floor(w.X), (int)MathF.Floor(w.Y), (int)MathF.Ceiling(w.Width), (int)MathF.Ceiling(w.Height));
        }
    }

    private void DrawImage(Image image, UiDrawItem item)
    {
        var r = ToWindow(item.Rect);
        var color = item.Color.ToRaylib();
        if (image.sprite != null)
        {
            DrawSprite(image, m_Textures.Get(image.sprite, m_Frame), r, color);
            return;
        }
        float radius = image.cornerRadius * item.Scale;
        if (image.type == ImageType.Filled)
        {
            if (image.fillMethod == FillMethod.Radial360)
            {
                // Texture id 0 gives a flat colour. This path returns at once, so corner radius,
                // gradient and outline play no part in a radial fill.
                UiShapes.Radial(r, image.fillAmount, image.fillOrigin, image.fillClockwise, color, 0, default);
                return;
            }
            // From here on the corners, gradient and outline follow the shown part, not the full
            // rectangle.
            r = FilledPart(image, r, out _);
        }
        var bottom = image.gradientBottom is { } g ? item.Apply(g).ToRaylib() : color;
        if (radius <= 0f && image.gradientBottom == null) Raylib.DrawRectangleRec(r, color);
        else UiShapes.Fill(r, radius, color, bottom);
        if (image.outlineWidth > 0f) UiShapes.Stroke(r, radius, image.outlineWidth * item.Scale, item.Apply(image.outlineColor).ToRaylib());
    }

    private static void DrawSprite(Image image, Texture2D texture, Rectangle r, Raylib_cs.Color color)
    {
        var sprite = image.sprite!;
        // Fitted before any fill is cut, so the fill is a fraction of the picture as shown.
        if (image.preserveAspect) r = Fit(r, sprite.Width / (float)sprite.Height);
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            UiShapes.Radial(r, image.fillAmount, image.fillOrigin, image.fillClockwise, color, texture.Id, new Rectangle(0, 0, 1, 1));
            return;
        }
        var part = new Rectangle(0, 0, 1, 1);
        if (image.type == ImageType.Filled) r = FilledPart(image, r, out part);
        // DrawTexturePro takes its source in texels. A 200 by 100 sprite filled 0.25 from the
        // bottom has part (0, 0.75, 1, 0.25), so the source starts at y 75 and is 25 high.
        var source = new Rectangle(part.X * sprite.Width, part.Y * sprite.Height, part.Width * sprite.Width, part.Height * sprite.Height);
        Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0f, color);
    }

    private void DrawRaw(RawImage raw, UiDrawItem item)
    {
        var uv = raw.uvRect;
        Texture2D texture;
        Rectangle source;
        // A target with no drawn picture falls through to the texture; with neither, nothing is
        // drawn.
        if (raw.target is { } target && m_Targets.TryGetDrawn(target, out texture))
        {
            // A rendered picture is stored bottom row first.
            source = new Rectangle(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);
        }
        else if (raw.texture is { } sprite)
        {
            texture = m_Textures.Get(sprite, m_Frame);
            source = new Rectangle(uv.X * sprite.Width, uv.Y * sprite.Height, uv.Width * sprite.Width, uv.Height * sprite.Height);
        }
        else return;
        var r = ToWindow(item.Rect);
        // Turned round the rectangle's centre.
        var centre = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // DrawTexturePro puts the origin point at the rectangle's X and Y, so these move to the
        // centre: X 100 with width 40 becomes 120, and the origin of 20 brings the unturned left
        // edge back to 100.
        r = new Rectangle(r.X + centre.X, r.Y + centre.Y, r.Width, r.Height);
        Raylib.DrawTexturePro(texture, source, r, centre, raw.rotation, item.Color.ToRaylib());
    }

    /// <summary>The shown part of a horizontally or vertically filled image, and that part as fractions of the picture.</summary>
    private static Rectangle FilledPart(Image image, Rectangle r, out Rectangle part)
    {
        float f = image.fillAmount;
        bool far = image.fillOrigin == 1;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            // Origin 0 grows from the left, 1 from the right.
            part = new Rectangle(far ? 1f - f : 0f, 0f, f, 1f);
            // Moved in by the hidden share: 0.25 from the right of a 200 wide rectangle starts 150
            // in and is 50 wide.
            return new Rectangle(r.X + (far ? r.Width * (1f - f) : 0f), r.Y, r.Width * f, r.Height);
        }
        // Origin 0 grows from the bottom, 1 from the top (window y runs down).
        part = new Rectangle(0f, far ? 0f : 1f - f, 1f, f);
        return new Rectangle(r.X, r.Y + (far ? 0f : r.Height * (1f - f)), r.Width, r.Height * f);
    }

    private static Rectangle Fit(Rectangle r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        // The rectangle is too wide for the picture: 300 by 100 at aspect 2 keeps its height,
        // takes width 200 and moves in 50 on each side.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void DrawFocusRing(UiSystem ui)
    {
        var focused = ui.Focused;
        if (focused == null || !ui.TryGetScreenRect(focused.SceneObject, out var rect)) return;
        float radius = 0f, scale = 1f;
        var items = ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            // The first item drawn for the control's target graphic gives the scale and corners;
            // if none is found, scale stays 1 and radius 0.
            if (!ReferenceEquals(items[i].Graphic, focused.TargetGraphic)) continue;
            scale = items[i].Scale;
            if (items[i].Graphic is Image img) radius = img.cornerRadius * scale;
            break;
        }
        float grow = FocusRingWidth * 1.5f;
        var r = ToWindow(rect);
        r = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        // Stroke draws inside its edge, so at scale 1 the 6 pixel band just fills the 6 pixels
        // grown round the control. Adding grow to the radius keeps the curve parallel to the
        // panel's, and the 0.5 floor keeps the band at least 3 pixels wide.
        UiShapes.Stroke(r, radius + grow, FocusRingWidth * MathF.Max(scale, 0.5f) * 1.5f, FocusRing.ToRaylib());
    }

    /// <summary>Screen pixels from the bottom-left to window pixels from the top-left.</summary>
    private Rectangle ToWindow(Rect r) => new(r.X, m_ScreenHeight - (r.Y + r.Height), r.Width, r.Height);

    private void Prune()
    {
        // Removing while walking the keys works because Dictionary.Remove does not invalidate
        // enumerators on modern .NET; adding here would throw.
        foreach (var text in m_Layouts.Keys)
            if (!text.IsAlive) m_Layouts.Remove(text);
        m_Textures.Sweep(m_Frame);
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so this must run before the window closes. Both
        // fonts are given up here too, while m_Targets is left to its owner.
        if (m_Scissor != null) Raylib.EndScissorMode();
        m_Textures.Dispose();
        m_Font.Dispose();
        m_Bold.Dispose();
    }
}
