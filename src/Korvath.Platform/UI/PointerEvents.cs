using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// One pointer (the mouse or a finger) as the UI sees it. Positions are screen pixels from the bottom-left.
/// The same object is passed through a whole press, so handlers can keep what they need on it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Screen pixels per canvas unit of the canvas that was hit.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Wheel movement (scroll events only), +Y away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object that got the press and will get the click, if any.</summary>
    public SceneObject? PressTarget { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>A press and release on the same object, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>
/// Receives a pointer that moves while pressed. <see cref="DragsAtOnce"/> handlers (a slider, a joystick)
/// take the pointer on the press; the others (a scroll view) once it has moved a few pixels, which cancels the click.
/// </summary>
public interface IDragHandler
{
    bool DragsAtOnce { get; }

    void OnBeginDrag(PointerEventData e);

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
