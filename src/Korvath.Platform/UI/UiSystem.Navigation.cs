/*
 * Moves the keyboard and gamepad focus between the controls that the latest Refresh collected in
 * m_Controls, with their screen rectangles. ProcessNavigation runs once a frame after the
 * pointers, turns the held direction into timed Navigate calls, then handles the confirm and
 * cancel buttons. Navigate picks a target by position and hands it to SetFocus, which also scrolls
 * it into view. The rectangles date from the last layout, so a scroll made here shows in them only
 * after the next Refresh.
 */
using System.Numerics;
using Korvath.Platform.Input;

namespace Korvath.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>Real seconds a held direction waits before it repeats, then between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.4f;
    public float RepeatInterval { get; set; } = 0.12f;

    private const float StickThreshold = 0.5f;
    private Selectable? m_Focus;
    private MoveDirection? m_HeldMove;
    private double m_NextRepeat;

    /// <summary>The control with the keyboard and gamepad focus, or null.</summary>
    public Selectable? Focused => m_Focus;

    /// <summary>
    /// Keeps m_Focus and the controls' m_Focused flags in step, so change the focus through here.
    /// Setting the same control again does nothing, not even scroll.
    /// </summary>
    internal void SetFocus(Selectable? control)
    {
        if (ReferenceEquals(control, m_Focus)) return;
        if (m_Focus != null) m_Focus.m_Focused = false;
        m_Focus = control;
        if (control != null)
        {
            control.m_Focused = true;
            ScrollIntoView(control);
        }
    }

    /// <summary>
    /// Refresh calls this once m_Controls is rebuilt and cut down to the topmost modal canvas, so a
    /// control that was hidden, disabled or covered by a modal loses the focus.
    /// </summary>
    private void DropLostFocus()
    {
        if (m_Focus == null) return;
        foreach (var (c, _) in m_Controls) if (ReferenceEquals(c, m_Focus)) return;
        SetFocus(null);
    }

    private void ProcessNavigation()
    {
        var input = Engine.Input;
        var move = HeldDirection(input);
        double now = Engine.Time.RealTimeSinceStart;
        // A new direction moves at once and starts the longer delay: with the defaults, moves come
        // at about 0, 0.4 and 0.52 seconds. Letting go also lands here with null, so the next
        // press moves at once again.
        if (move != m_HeldMove)
        {
            m_HeldMove = move;
            m_NextRepeat = now + RepeatDelay;
            if (move is { } first) Navigate(first);
        }
        else if (move is { } held && now >= m_NextRepeat)
        {
            // Counted from now rather than from the missed due time, so a long frame causes one
            // move, not a burst.
            m_NextRepeat = now + RepeatInterval;
            Navigate(held);
        }
        // Read after the move, so a confirm in the same frame clicks the newly focused button.
        if ((input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.A)) && m_Focus is Button b) b.Click();
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B)) TopCancelButton()?.Click();
    }

    /// <summary>
    /// Keys and the D-pad win over the stick, and the first match wins when opposites are held. A
    /// stick diagonal goes to the larger axis, vertical on a tie.
    /// </summary>
    private static MoveDirection? HeldDirection(InputState input)
    {
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DpadUp)) return MoveDirection.Up;
        if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DpadDown)) return MoveDirection.Down;
        if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DpadLeft)) return MoveDirection.Left;
        if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DpadRight)) return MoveDirection.Right;
        // The pad reports the stick's Y growing downwards.
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = -input.GetGamepadAxis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return null;
        if (MathF.Abs(y) >= MathF.Abs(x)) return y > 0 ? MoveDirection.Up : MoveDirection.Down;
        return x > 0 ? MoveDirection.Right : MoveDirection.Left;
    }

    /// <summary>Moves the focus to the nearest control in a direction (the first control when nothing has it).</summary>
    public void Navigate(MoveDirection move)
    {
        // The focused control gets the move first; if it takes it, the focus stays.
        if (m_Focus != null && m_Focus.TakeMove(move)) return;
        if (m_Controls.Count == 0) return;
        if (m_Focus == null || !TryGetScreenRect(m_Focus.SceneObject, out var from))
        {
            SetFocus(FirstControl());
            return;
        }
        var dir = move switch
        {
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            MoveDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (c, r) in m_Controls)
        {
            if (ReferenceEquals(c, m_Focus)) continue;
            var d = r.Center - from.Center;
            float along = Vector2.Dot(d, dir);
            // Skips controls that are behind, level or at most half a pixel ahead.
            if (along <= 0.5f) continue;
            // Straight ahead wins over nearer controls off to the side.
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // A control 100 pixels straight ahead scores 100, while one 60 ahead and 30 aside
            // scores 120 and loses.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) SetFocus(best);
    }

    /// <summary>The control at the top, leftmost among equals.</summary>
    private Selectable FirstControl()
    {
        // Needs a non-empty list, which Navigate checks before calling.
        var (first, rect) = m_Controls[0];
        foreach (var (c, r) in m_Controls)
        {
            // Tops within half a pixel count as one row, where the smaller X wins.
            if (r.Max.Y > rect.Max.Y + 0.5f || (MathF.Abs(r.Max.Y - rect.Max.Y) <= 0.5f && r.X < rect.X))
            {
                first = c;
                rect = r;
            }
        }
        return first;
    }

    /// <summary>
    /// Searches from the end of the draw order, so the button drawn last wins. Only controls open
    /// to navigation are in the list.
    /// </summary>
    private Button? TopCancelButton()
    {
        for (int i = m_Controls.Count - 1; i >= 0; i--)
            if (m_Controls[i].Control is Button { IsCancel: true } b) return b;
        return null;
    }

    private void ScrollIntoView(Selectable control)
    {
        var scroll = control.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll == null || !TryGetScreenRect(control.SceneObject, out var r) || !TryGetScreenRect(scroll.SceneObject, out var view)) return;
        float scale = scroll.SceneObject.GetComponentInParent<Canvas>()?.GetScaleFactor(m_Screen) ?? 1f;
        // Pixels are divided by the canvas scale because the offset is in canvas units: a control
        // 20 pixels above the view at scale 2 lowers it by 10. If both edges stick out, the top
        // one decides.
        if (r.Max.Y > view.Max.Y) scroll.ScrollOffset -= (r.Max.Y - view.Max.Y) / scale;
        else if (r.Y < view.Y) scroll.ScrollOffset += (view.Y - r.Y) / scale;
    }
}
