using System.Numerics;
using Korvath.Platform.Input;

namespace Korvath.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>Real seconds a held direction waits before it repeats, then between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.4f;
    public float RepeatInterval { get; set; } = 0.12f;

    private const float StickThreshold = 0.5f;
    private Selectable? _focus;
    private MoveDirection? _heldMove;
    private double _nextRepeat;

    /// <summary>The control with the keyboard and gamepad focus, or null.</summary>
    public Selectable? Focused => _focus;

    internal void SetFocus(Selectable? control)
    {
        if (ReferenceEquals(control, _focus)) return;
        if (_focus != null) _focus._focused = false;
        _focus = control;
        if (control != null)
        {
            control._focused = true;
            ScrollIntoView(control);
        }
    }

    private void DropLostFocus()
    {
        if (_focus == null) return;
        foreach (var (c, _) in _controls) if (ReferenceEquals(c, _focus)) return;
        SetFocus(null);
    }

    private void ProcessNavigation()
    {
        var input = Engine.Input;
        var move = HeldDirection(input);
        double now = Engine.Time.RealTimeSinceStart;
        if (move != _heldMove)
        {
            _heldMove = move;
            _nextRepeat = now + RepeatDelay;
            if (move is { } first) Navigate(first);
        }
        else if (move is { } held && now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            Navigate(held);
        }
        if ((input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.A)) && _focus is Button b) b.Click();
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B)) TopCancelButton()?.Click();
    }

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
        if (_focus != null && _focus.TakeMove(move)) return;
        if (_controls.Count == 0) return;
        if (_focus == null || !TryGetScreenRect(_focus.SceneObject, out var from))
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
        foreach (var (c, r) in _controls)
        {
            if (ReferenceEquals(c, _focus)) continue;
            var d = r.Center - from.Center;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            // Straight ahead wins over nearer controls off to the side.
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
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
        var (first, rect) = _controls[0];
        foreach (var (c, r) in _controls)
        {
            if (r.Max.Y > rect.Max.Y + 0.5f || (MathF.Abs(r.Max.Y - rect.Max.Y) <= 0.5f && r.X < rect.X))
            {
                first = c;
                rect = r;
            }
        }
        return first;
    }

    private Button? TopCancelButton()
    {
        for (int i = _controls.Count - 1; i >= 0; i--)
            if (_controls[i].Control is Button { IsCancel: true } b) return b;
        return null;
    }

    private void ScrollIntoView(Selectable control)
    {
        var scroll = control.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll == null || !TryGetScreenRect(control.SceneObject, out var r) || !TryGetScreenRect(scroll.SceneObject, out var view)) return;
        float scale = scroll.SceneObject.GetComponentInParent<Canvas>()?.GetScaleFactor(_screen) ?? 1f;
        if (r.Max.Y > view.Max.Y) scroll.ScrollOffset -= (r.Max.Y - view.Max.Y) / scale;
        else if (r.Y < view.Y) scroll.ScrollOffset += (view.Y - r.Y) / scale;
    }
}
