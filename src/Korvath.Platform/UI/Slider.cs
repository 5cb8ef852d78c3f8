using System.Numerics;

namespace Korvath.Platform.UI;

public enum SliderDirection { LeftToRight, BottomToTop }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging along the slider or, while
/// focused, with the direction keys along its axis. Shows the value by stretching <see cref="fillRect"/> and
/// moving <see cref="handleRect"/>. Listeners hear every change of the value, not repeats of the same one.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private readonly List<Action<float>> m_OnValueChanged = new();
    private float m_Value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    // A slider keeps its size while held: the pointer maps onto its rectangle.
    public Slider() => PressedScale = 1f;

    public UiEvent<float> onValueChanged => new(m_OnValueChanged, this);

    public float value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Mathx.InverseLerp(minValue, maxValue, m_Value);
        set => this.value = Mathx.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    bool IDragHandler.DragsAtOnce => true;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Set(m_Value, notify: false);
        UpdateVisuals();
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == m_Value) return;
        m_Value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        bool horizontal = direction == SliderDirection.LeftToRight;
        if (fillRect != null)
        {
            fillRect.AnchorMin = Vector2.Zero;
            fillRect.AnchorMax = horizontal ? new Vector2(n, 1f) : new Vector2(1f, n);
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = horizontal ? new Vector2(n, 0f) : new Vector2(0f, n);
            handleRect.AnchorMax = horizontal ? new Vector2(n, 1f) : new Vector2(1f, n);
        }
    }

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e);

    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    public void OnEndDrag(PointerEventData e) { }

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable || !Engine.GetSystem<UiSystem>().TryGetScreenRect(SceneObject, out var r)) return;
        float t = direction == SliderDirection.LeftToRight
            ? (r.Width > 0 ? (e.Position.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (e.Position.Y - r.Y) / r.Height : 0f);
        normalizedValue = Mathx.Clamp01(t);
    }

    internal override bool TakeMove(MoveDirection move)
    {
        bool horizontal = direction == SliderDirection.LeftToRight;
        int sign = (horizontal, move) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1,
            _ => 0,
        };
        if (sign == 0) return false;
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value = m_Value + sign * step;
        return true;
    }
}
