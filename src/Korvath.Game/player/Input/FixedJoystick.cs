using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Player;

/// <summary>
/// The on-screen movement stick at a fixed place: a finger pressed on its base moves the handle within
/// the base's radius, and the handle's offset is the stick's value, each axis in [-1, 1].
/// </summary>
public sealed class FixedJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Offsets below this share of the radius read as centred.</summary>
    public float deadZone = 0.05f;
    public RectTransform? handle;

    private Vector2 m_Input;

    public float Horizontal => m_Input.X;

    public float Vertical => m_Input.Y;

    public Vector2 Direction => m_Input;

    public bool DragsAtOnce => true;

    public void OnPointerDown(PointerEventData e) => Follow(e);

    public void OnBeginDrag(PointerEventData e) => Follow(e);

    public void OnDrag(PointerEventData e) => Follow(e);

    public void OnEndDrag(PointerEventData e) => Release();

    public void OnPointerUp(PointerEventData e) => Release();

    private void Follow(PointerEventData e)
    {
        var ui = Engine.GetSystem<UiSystem>();
        if (!ui.TryGetScreenRect(SceneObject, out var rect) || rect.Width <= 0f || rect.Height <= 0f) return;
        var radius = rect.Size * 0.5f;
        var offset = (e.Position - rect.Center) / radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        m_Input = offset.Length() < deadZone ? Vector2.Zero : offset;
        if (handle != null) handle.AnchoredPosition = m_Input * (radius / MathF.Max(e.ScaleFactor, 1e-3f));
    }

    private void Release()
    {
        m_Input = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
    }
}
