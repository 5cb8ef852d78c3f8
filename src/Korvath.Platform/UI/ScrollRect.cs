using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// A vertical scroll view: <see cref="content"/> (a child anchored to the top of this object) slides up and down
/// inside this object's rectangle with the mouse wheel and by dragging, clamped so it never leaves a gap
/// at the top or the bottom. Put a <see cref="RectMask"/> on the same object to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 80f;

    private readonly List<Action<float>> m_OnValueChanged = new();

    /// <summary>Heard with the new offset whenever the content moves.</summary>
    public UiEvent<float> onValueChanged => new(m_OnValueChanged, this);

    bool IDragHandler.DragsAtOnce => false;

    /// <summary>How far the content is scrolled down, in canvas units: 0 at the top.</summary>
    public float ScrollOffset
    {
        get => content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (content == null) return;
            float clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxOffset);
            if (clamped == content.AnchoredPosition.Y) return;
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, clamped);
            onValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The largest offset: the part of the content taller than the view.</summary>
    public float MaxOffset
    {
        get
        {
            var view = GetComponent<RectTransform>();
            if (content == null || view == null) return 0f;
            return MathF.Max(0f, content.Rect.Height - view.Rect.Height);
        }
    }

    /// <summary>1 at the top, 0 at the bottom (1 when everything fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float max = MaxOffset;
            return max <= 0f ? 1f : 1f - ScrollOffset / max;
        }
        set => ScrollOffset = (1f - Mathx.Clamp01(value)) * MaxOffset;
    }

    /// <summary>Pulls the content back inside after the layout changed its size.</summary>
    internal void Clamp() => ScrollOffset = ScrollOffset;

    public void OnScroll(PointerEventData e) => ScrollOffset -= e.ScrollDelta.Y * scrollSensitivity;

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => ScrollOffset += e.Delta.Y / MathF.Max(e.ScaleFactor, 1e-3f);

    public void OnEndDrag(PointerEventData e) { }
}
