using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// The UI's event system. Each frame, right after input is sampled, it lays out every enabled canvas, builds the
/// draw list (canvases by sort order, then objects in hierarchy order, parents first), sends pointer presses,
/// releases, clicks, drags and wheel turns to the topmost hit graphic's handlers, and moves the keyboard and
/// gamepad focus. The host calls <see cref="Refresh"/> again before drawing so it draws the frame's final state.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<UiDrawItem> m_Items = new();
    private readonly Dictionary<SceneObject, Rect> m_ScreenRects = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Selectable Control, Rect Rect)> m_Controls = new();
    private readonly List<ScrollRect> m_Scrolls = new();
    private readonly List<Canvas> m_Roots = new();
    private Vector2 m_Screen;

    /// <summary>Before game code: clicks are handled ahead of the frame callbacks.</summary>
    public override int Order => -100;

    /// <summary>The graphics to draw, bottom first.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => m_Items;

    /// <summary>
    /// While set, pointers and the keyboard and gamepad focus are left alone: a screen that waits for any key or
    /// button (rebinding) reads the devices itself, and a press must not also click or move the focus.
    /// </summary>
    public bool InputSuspended { get; set; }

    protected internal override void FrameStart()
    {
        Refresh();
        if (InputSuspended) return;
        ProcessPointers();
        ProcessNavigation();
    }

    /// <summary>Lays out every canvas and rebuilds the draw list for the current screen size.</summary>
    public void Refresh()
    {
        m_Screen = Engine.Input.ScreenSize;
        m_Items.Clear();
        m_ScreenRects.Clear();
        m_Controls.Clear();
        m_Scrolls.Clear();
        CollectRootCanvases();
        foreach (var c in m_Roots) LayoutWalk(c.SceneObject, c.GetRect(m_Screen));
        foreach (var s in m_Scrolls) s.Clamp();
        var whole = new Rect(Vector2.Zero, m_Screen);
        int modalFrom = -1, modalTo = -1;
        foreach (var c in m_Roots)
        {
            var state = new WalkState(c.GetScaleFactor(m_Screen), Vector2.Zero, whole, 1f, true);
            int before = m_Controls.Count;
            DrawWalk(c.SceneObject, c.GetRect(m_Screen), state);
            if (c.Modal && m_Controls.Count > before) (modalFrom, modalTo) = (before, m_Controls.Count);
        }
        // The topmost modal canvas showing controls keeps the focus to itself.
        if (modalFrom >= 0)
        {
            m_Controls.RemoveRange(modalTo, m_Controls.Count - modalTo);
            m_Controls.RemoveRange(0, modalFrom);
        }
        DropLostFocus();
    }

    /// <summary>Where an object with a rectangle was drawn at the last refresh, in screen pixels.</summary>
    public bool TryGetScreenRect(SceneObject obj, out Rect rect) => m_ScreenRects.TryGetValue(obj, out rect);

    /// <summary>The topmost graphic that takes pointer hits at a screen point, or null.</summary>
    public UiDrawItem? Raycast(Vector2 screenPoint)
    {
        for (int i = m_Items.Count - 1; i >= 0; i--)
        {
            var item = m_Items[i];
            if (!item.Raycastable || !item.Graphic.RaycastTarget) continue;
            if (item.Clip.Contains(screenPoint) && item.Rect.Contains(screenPoint)) return item;
        }
        return null;
    }

    private void CollectRootCanvases()
    {
        m_Roots.Clear();
        var canvases = Engine.GetSystem<CanvasList>().Canvases;
        for (int n = 0; n < canvases.Count; n++)
        {
            var c = canvases[n];
            var parent = c.SceneObject.Transform.Parent?.SceneObject;
            if (parent?.GetComponentInParent<Canvas>() != null) continue;
            // Insertion keeps equal sort orders in the order the canvases were enabled in.
            int i = m_Roots.Count;
            m_Roots.Add(c);
            while (i > 0 && m_Roots[i - 1].SortOrder > c.SortOrder)
            {
                m_Roots[i] = m_Roots[i - 1];
                i--;
            }
            m_Roots[i] = c;
        }
    }

    private Rect RectOf(SceneObject obj, Rect parentRect, bool isRoot)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && !isRoot) return canvas.GetRect(m_Screen);
        if (isRoot) return parentRect;
        var rt = obj.GetComponent<RectTransform>();
        return rt != null ? rt.LayoutIn(parentRect) : parentRect;
    }

    private void LayoutWalk(SceneObject obj, Rect parentRect, bool isRoot = true)
    {
        var rect = RectOf(obj, parentRect, isRoot);
        var layout = obj.GetComponent<LayoutGroup>();
        if (layout is { Enabled: true })
        {
            layout.Arrange(rect);
            rect = RectOf(obj, parentRect, isRoot);
        }
        var scroll = obj.GetComponent<ScrollRect>();
        if (scroll is { Enabled: true }) m_Scrolls.Add(scroll);
        foreach (var child in obj.Transform.Children)
        {
            var co = child.SceneObject;
            if (!co.ActiveInHierarchy || co.GetComponent<Canvas>() is { Enabled: false }) continue;
            LayoutWalk(co, rect, false);
        }
    }

    /// <summary>Canvas units to screen pixels (p * Scale + Offset), the clip, the group alpha and whether hits may land.</summary>
    private readonly record struct WalkState(float Scale, Vector2 Offset, Rect Clip, float Alpha, bool Raycasts)
    {
        public Rect ToScreen(Rect r) => new(r.Min * Scale + Offset, r.Size * Scale);
    }

    private void DrawWalk(SceneObject obj, Rect parentRect, WalkState state, bool isRoot = true)
    {
        var nested = isRoot ? null : obj.GetComponent<Canvas>();
        if (nested != null) state = state with { Scale = nested.GetScaleFactor(m_Screen), Offset = Vector2.Zero };
        var rect = RectOf(obj, parentRect, isRoot);
        var screenRect = state.ToScreen(rect);

        var group = obj.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) state = state with { Alpha = state.Alpha * group.Alpha, Raycasts = state.Raycasts && group.BlocksRaycasts };

        var control = obj.GetComponent<Selectable>();
        if (control is { IsActiveAndEnabled: true })
        {
            float s = control.StateScale;
            if (s != 1f)
            {
                // Shrink the pressed control and everything on it about its centre.
                var c = screenRect.Center;
                state = state with { Scale = state.Scale * s, Offset = state.Offset * s + c * (1f - s) };
                screenRect = state.ToScreen(rect);
            }
            if (control.Navigation == NavigationMode.Automatic && control.IsInteractable && state.Alpha > 0f && state.Raycasts)
                m_Controls.Add((control, screenRect));
        }
        if (obj.GetComponent<RectMask>() is { Enabled: true }) state = state with { Clip = Intersect(state.Clip, screenRect) };
        m_ScreenRects[obj] = screenRect;

        var graphic = obj.GetComponent<Graphic>();
        if (graphic is { Enabled: true } && state.Alpha > 0f)
        {
            var tint = graphic.StateTint;
            m_Items.Add(new UiDrawItem(graphic, screenRect, state.Clip, tint with { A = tint.A * state.Alpha }, state.Scale, state.Raycasts));
        }

        foreach (var child in obj.Transform.Children)
        {
            var co = child.SceneObject;
            if (!co.ActiveInHierarchy || co.GetComponent<Canvas>() is { Enabled: false }) continue;
            DrawWalk(co, rect, state, false);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The first running component of a kind on the object or its parents.</summary>
    private static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is T handler && c.IsActiveAndEnabled) return handler;
        }
        return null;
    }
}
