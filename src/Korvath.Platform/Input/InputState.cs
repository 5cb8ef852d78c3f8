using System.Numerics;

namespace Korvath.Platform.Input;

/// <summary>
/// Device state as the host last reported it, sampled once at the start of each frame so
/// "went down" and "went up" hold for exactly one frame. Named axes and buttons come from <see cref="Map"/>.
/// Screen positions are pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keysPending = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysPrev = new bool[(int)Key.Count];
    private readonly bool[] _mousePending = new bool[(int)MouseButton.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _mousePrev = new bool[(int)MouseButton.Count];
    private readonly bool[] _padPending = new bool[(int)GamepadButton.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)GamepadButton.Count];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private readonly Dictionary<string, float> _axisOverrides = new(StringComparer.Ordinal);
    private readonly List<Touch> _touchesPending = new();
    private readonly List<Touch> _touches = new();
    private Vector2 _mousePendingPos;
    private Vector2 _wheelPending;
    private bool _firstSample = true;

    public InputMap Map { get; } = InputMap.CreateDefault();

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame in pixels (+Y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (+Y away from the user).</summary>
    public Vector2 MouseScroll { get; private set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>When set, the left mouse button and the pointer act as one touch (and the game treats itself as on a phone).</summary>
    public bool MouseAsTouch { get; set; }

    /// <summary>The finger id of the mouse acting as a touch.</summary>
    public const int MouseTouchId = 0;

    public bool GamepadConnected { get; set; }

    /// <summary>The game wants the pointer hidden and held in the window (mouse look); the host applies it.</summary>
    public bool CursorLocked { get; set; }

    // Host side: report device state at any time; it takes effect at the next frame's sample.
    public void SetKey(Key key, bool down) => _keysPending[(int)key] = down;
    public void SetMouseButton(MouseButton button, bool down) => _mousePending[(int)button] = down;
    public void SetMousePosition(Vector2 position) => _mousePendingPos = position;
    public void AddScroll(Vector2 delta) => _wheelPending += delta;
    public void SetGamepadButton(GamepadButton button, bool down) => _padPending[(int)button] = down;
    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void AddTouch(Touch touch) => _touchesPending.Add(touch);

    /// <summary>Forces a named axis to a value until cleared with null (input scripts use this).</summary>
    public void SetAxisOverride(string name, float? value)
    {
        if (value is { } v) _axisOverrides[name] = Math.Clamp(v, -1f, 1f);
        else _axisOverrides.Remove(name);
    }

    // What the next frame will read, before it samples: a recording writes these down.
    public bool PendingKey(Key key) => _keysPending[(int)key];
    public bool PendingMouseButton(MouseButton button) => _mousePending[(int)button];
    public Vector2 PendingMousePosition => _mousePendingPos;
    public Vector2 PendingScroll => _wheelPending;
    public bool PendingGamepadButton(GamepadButton button) => _padPending[(int)button];

    /// <summary>Releases every key and button (focus loss).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keysPending);
        Array.Clear(_mousePending);
        Array.Clear(_padPending);
        Array.Clear(_padAxes);
    }

    internal void Sample()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_keysPending, _keys, _keys.Length);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        Array.Copy(_mousePending, _mouse, _mouse.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        Array.Copy(_padPending, _pad, _pad.Length);
        MouseDelta = _firstSample ? Vector2.Zero : _mousePendingPos - MousePosition;
        MousePosition = _mousePendingPos;
        _firstSample = false;
        MouseScroll = _wheelPending;
        _wheelPending = Vector2.Zero;
        _touches.Clear();
        _touches.AddRange(_touchesPending);
        _touchesPending.Clear();
        if (MouseAsTouch) AddMouseTouch();
    }

    /// <summary>The left button held, pressed or released this frame is one finger where the mouse is.</summary>
    private void AddMouseTouch()
    {
        const int left = (int)MouseButton.Left;
        bool now = _mouse[left], before = _mousePrev[left];
        if (!now && !before) return;
        var phase = now && !before ? TouchPhase.Began
            : !now ? TouchPhase.Ended
            : MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches.Add(new Touch(MouseTouchId, MousePosition, phase == TouchPhase.Began ? Vector2.Zero : MouseDelta, phase));
    }

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysPrev[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysPrev[(int)key];

    public bool GetMouseButton(MouseButton b) => _mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouse[(int)b] && !_mousePrev[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_mouse[(int)b] && _mousePrev[(int)b];

    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_padPrev[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !_pad[(int)b] && _padPrev[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => _padAxes[(int)a];

    /// <summary>A named axis in -1..1 (mouse axes are unbounded pixels scaled by their sensitivity).</summary>
    public float GetAxis(string name)
    {
        if (_axisOverrides.TryGetValue(name, out float forced)) return forced;
        var axis = Map.FindAxis(name);
        return axis == null ? 0f : axis.Read(this);
    }

    public float GetAxisRaw(string name)
    {
        float v = GetAxis(name);
        return v > 0 ? MathF.Ceiling(v) : v < 0 ? MathF.Floor(v) : 0f;
    }

    public bool GetButton(string name) => Map.FindButton(name)?.Held(this) ?? false;
    public bool GetButtonDown(string name) => Map.FindButton(name)?.WentDown(this) ?? false;
    public bool GetButtonUp(string name) => Map.FindButton(name)?.WentUp(this) ?? false;

    public bool AnyKeyDown()
    {
        for (int i = 1; i < _keys.Length; i++) if (_keys[i] && !_keysPrev[i]) return true;
        for (int i = 0; i < _mouse.Length; i++) if (_mouse[i] && !_mousePrev[i]) return true;
        return false;
    }
}
