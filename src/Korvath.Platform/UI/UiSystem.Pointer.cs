/*
 * Feeds the mouse and each touch through one path: Pointer updates that pointer's Press record,
 * then calls Begin, Move or End. Begin looks up the handlers under the press and stores them, so
 * later movement and release go to them even when the pointer has left their area. Move may turn
 * the press into a drag, and End sends the closing calls and empties the record. Hit tests use the
 * draw list, so Refresh must have run first, as FrameStart ensures.
 */
using System.Numerics;
using Korvath.Platform.Input;

namespace Korvath.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>Pixels a press must move before a scroll view takes it as a drag (and the click is off).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Shares the key space of m_Presses with finger ids, and marks the entry that the
    /// vanished-finger check skips.
    /// </summary>
    private const int MouseId = -1;
    private readonly Dictionary<int, Press> m_Presses = new();
    private readonly List<int> m_Ended = new();
    private Selectable? m_Hovered;

    /// <summary>What one pointer pressed and where it is going.</summary>
    private sealed class Press
    {
        /// <summary>
        /// Kept between presses of the same pointer, so handlers should not hold on to it as a
        /// record of one press.
        /// </summary>
        public readonly PointerEventData Data = new();
        public IPointerUpHandler? Up;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
        public bool Held;
    }

    private void ProcessPointers()
    {
        var input = Engine.Input;
        // With the mouse acting as a touch the host reports it as a finger; reading both would press twice.
        if (!input.MouseAsTouch)
        {
            var pos = input.MousePosition;
            bool down = input.GetMouseButtonDown(MouseButton.Left), up = input.GetMouseButtonUp(MouseButton.Left);
            // If press and release fall in one frame, this call only presses and the next one
            // releases, so a quick click is not lost.
            Pointer(MouseId, pos, down, up && !down);
            if (down && up) Pointer(MouseId, pos, false, true);
            UpdateHover(pos);
            if (input.MouseScroll != Vector2.Zero) Scroll(pos, input.MouseScroll);
        }
        foreach (var t in input.Touches)
        {
            bool began = t.Phase == TouchPhase.Began, ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Pointer(t.FingerId, t.Position, began, ended && !began);
            if (began && ended) Pointer(t.FingerId, t.Position, false, true);
        }
        // A finger that vanished without an end phase is released where it was last seen.
        m_Ended.Clear();
        // Ids are gathered first so that no handler runs while the dictionary is being enumerated.
        foreach (var (id, p) in m_Presses)
            if (id != MouseId && p.Held && !HasTouch(input, id)) m_Ended.Add(id);
        foreach (var id in m_Ended) Pointer(id, m_Presses[id].Data.Position, false, true);
    }

    private static bool HasTouch(InputState input, int id)
    {
        foreach (var t in input.Touches) if (t.FingerId == id) return true;
        return false;
    }

    private void Pointer(int id, Vector2 pos, bool pressed, bool released)
    {
        // A new pointer starts at its current position, so its first Delta is zero.
        if (!m_Presses.TryGetValue(id, out var p))
        {
            p = new Press();
            p.Data.PointerId = id;
            p.Data.Position = pos;
            m_Presses[id] = p;
        }
        var e = p.Data;
        e.Delta = pos - e.Position;
        e.Position = pos;
        // A release without a press still goes through Move first, so the last movement reaches
        // the drag before End.
        if (pressed) Begin(p, pos);
        else if (p.Held) Move(p);
        if (released && p.Held) End(p, pos);
    }

    private void Begin(Press p, Vector2 pos)
    {
        var e = p.Data;
        var hit = Raycast(pos);
        var target = hit?.Graphic.SceneObject;
        e.PressPosition = pos;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.ScaleFactor = hit?.Scale ?? 1f;
        p.Held = true;
        // Each kind is searched separately up the parents, so they may differ: a press on a button
        // in a scroll view can give the button the click and the view the drag. With nothing hit
        // they are all null, but the pointer still counts as held.
        p.Up = FindHandler<IPointerUpHandler>(target);
        p.Click = FindHandler<IPointerClickHandler>(target);
        p.Drag = FindHandler<IDragHandler>(target);
        e.PressTarget = (p.Click as Component)?.SceneObject;
        FindHandler<IPointerDownHandler>(target)?.OnPointerDown(e);
        if (p.Drag is { DragsAtOnce: true }) StartDrag(p, cancelsClick: false);
    }

    private void Move(Press p)
    {
        var e = p.Data;
        // A drag handler that was destroyed or disabled is dropped without an OnEndDrag.
        if (p.Drag != null && !Alive(p.Drag)) p.Drag = null;
        // Measured in a straight line from the press point, and must exceed the threshold: exactly
        // 10 pixels is still a click.
        if (p.Drag != null && !e.Dragging && Vector2.Distance(e.Position, e.PressPosition) > DragThreshold)
            StartDrag(p, cancelsClick: true);
        if (e.Dragging && p.Drag != null && e.Delta != Vector2.Zero) p.Drag.OnDrag(e);
    }

    private void StartDrag(Press p, bool cancelsClick)
    {
        var e = p.Data;
        e.Dragging = true;
        if (cancelsClick)
        {
            // The press turns into a drag of something else: the pressed control lets go and will not click.
            if (p.Up != null && !ReferenceEquals(p.Up, p.Drag) && Alive(p.Up)) p.Up.OnPointerUp(e);
            // A component that handles both the release and the drag keeps its Up entry, and gets
            // OnPointerUp from End instead.
            if (!ReferenceEquals(p.Up, p.Drag)) p.Up = null;
            p.Click = null;
            e.PressTarget = null;
        }
        p.Drag!.OnBeginDrag(e);
    }

    private void End(Press p, Vector2 pos)
    {
        var e = p.Data;
        // Cleared before any handler runs. The calls then go in the order up, click, end of drag.
        p.Held = false;
        if (p.Up != null && Alive(p.Up)) p.Up.OnPointerUp(e);
        if (p.Click != null && Alive(p.Click))
        {
            var under = FindHandler<IPointerClickHandler>(Raycast(pos)?.Graphic.SceneObject);
            // A click counts only if the release is over the same handler as the press. Sliding
            // off a button and letting go cancels it, while sliding back on first still clicks.
            if (ReferenceEquals(under, p.Click)) p.Click.OnPointerClick(e);
        }
        if (e.Dragging && p.Drag != null && Alive(p.Drag)) p.Drag.OnEndDrag(e);
        e.Dragging = false;
        e.PressTarget = null;
        p.Up = null;
        p.Click = null;
        p.Drag = null;
    }

    /// <summary>
    /// Stored handlers outlive the frame of the press, so they are checked again before later
    /// calls.
    /// </summary>
    private static bool Alive(object handler) => handler is Component { IsAlive: true, IsActiveAndEnabled: true };

    /// <summary>
    /// Follows the mouse only. The search goes up the parents, so pointing at a label on a button
    /// hovers the button.
    /// </summary>
    private void UpdateHover(Vector2 pos)
    {
        var now = FindHandler<Selectable>(Raycast(pos)?.Graphic.SceneObject);
        if (ReferenceEquals(now, m_Hovered)) return;
        if (m_Hovered != null) m_Hovered.m_Hovered = false;
        m_Hovered = now;
        if (now != null) now.m_Hovered = true;
    }

    private void Scroll(Vector2 pos, Vector2 delta)
    {
        var hit = Raycast(pos);
        var handler = FindHandler<IScrollHandler>(hit?.Graphic.SceneObject);
        if (handler == null) return;
        // Uses fresh event data, so turning the wheel during a press leaves that press's record
        // untouched. A handler was found, so hit cannot be null here.
        var e = new PointerEventData { PointerId = MouseId, Position = pos, ScrollDelta = delta, ScaleFactor = hit!.Value.Scale };
        handler.OnScroll(e);
    }
}
