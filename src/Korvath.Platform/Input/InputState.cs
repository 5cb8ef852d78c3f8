using System.Numerics;

namespace Korvath.Platform.Input;

/// <summary>
/// Device state as the host last reported it, sampled once at the start of each frame so
/// "went down" and "went up" hold for exactly one frame. Named axes and buttons come from <see cref="Map"/>.
/// Screen positions are pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private readonly bool[] m_KeysPending = new bool[(int)Key.Count];
    private readonly bool[] m_Keys = new bool[(int)Key.Count];
    private readonly bool[] m_KeysPrev = new bool[(int)Key.Count];
    private readonly bool[] m_MousePending = new bool[(int)MouseButton.Count];
    private readonly bool[] m_Mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] m_MousePrev = new bool[(int)MouseButton.Count];
    private readonly bool[] m_PadPending = new bool[(int)GamepadButton.Count];
    private readonly bool[] m_Pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] m_PadPrev = new bool[(int)GamepadButton.Count];
    private readonly float[] m_PadAxes = new float[(int)GamepadAxis.Count];
    private readonly float[] m_PadAxesSampled = new float[(int)GamepadAxis.Count];
    private readonly float[] m_PadAxesPrev = new float[(int)GamepadAxis.Count];
    private readonly Dictionary<string, float> m_AxisOverrides = new(StringComparer.Ordinal);
    private readonly List<Touch> m_TouchesPending = new();
    private readonly List<Touch> m_Touches = new();
    private Vector2 m_MousePendingPos;
    private Vector2 m_WheelPending;
    private bool m_FirstSample = true;

    public InputMap Map { get; } = InputMap.CreateDefault();

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame in pixels (+Y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (+Y away from the user).</summary>
    public Vector2 MouseScroll { get; private set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<Touch> Touches => m_Touches;

    public int TouchCount => m_Touches.Count;

    /// <summary>When set, the left mouse button and the pointer act as one touch (and the game treats itself as on a phone).</summary>
    public bool MouseAsTouch { get; set; }

    /// <summary>The finger id of the mouse acting as a touch.</summary>
    public const int MouseTouchId = 0;

    public bool GamepadConnected { get; set; }

    /// <summary>The game wants the pointer hidden and held in the window (mouse look); the host applies it.</summary>
    public bool CursorLocked { get; set; }

    // Host side: report device state at any time; it takes effect at the next frame's sample.
    public void SetKey(Key key, bool down) => m_KeysPending[(int)key] = down;
    public void SetMouseButton(MouseButton button, bool down) => m_MousePending[(int)button] = down;
    public void SetMousePosition(Vector2 position) => m_MousePendingPos = position;
    public void AddScroll(Vector2 delta) => m_WheelPending += delta;
    public void SetGamepadButton(GamepadButton button, bool down) => m_PadPending[(int)button] = down;
    public void SetGamepadAxis(GamepadAxis axis, float value) => m_PadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void AddTouch(Touch touch) => m_TouchesPending.Add(touch);

    /// <summary>Forces a named axis to a value until cleared with null (input scripts use this).</summary>
    public void SetAxisOverride(string name, float? value)
    {
        if (value is { } v) m_AxisOverrides[name] = Math.Clamp(v, -1f, 1f);
        else m_AxisOverrides.Remove(name);
    }

    // What the next frame will read, before it samples: a recording writes these down.
    public bool PendingKey(Key key) => m_KeysPending[(int)key];
    public bool PendingMouseButton(MouseButton button) => m_MousePending[(int)button];
    public Vector2 PendingMousePosition => m_MousePendingPos;
    public Vector2 PendingScroll => m_WheelPending;
    public bool PendingGamepadButton(GamepadButton button) => m_PadPending[(int)button];

    /// <summary>Releases every key and button (focus loss).</summary>
    public void ReleaseAll()
    {
        Array.Clear(m_KeysPending);
        Array.Clear(m_MousePending);
        Array.Clear(m_PadPending);
        Array.Clear(m_PadAxes);
    }

    internal void Sample()
    {
        Array.Copy(m_Keys, m_KeysPrev, m_Keys.Length);
        Array.Copy(m_KeysPending, m_Keys, m_Keys.Length);
        Array.Copy(m_Mouse, m_MousePrev, m_Mouse.Length);
        Array.Copy(m_MousePending, m_Mouse, m_Mouse.Length);
        Array.Copy(m_Pad, m_PadPrev, m_Pad.Length);
        Array.Copy(m_PadPending, m_Pad, m_Pad.Length);
        Array.Copy(m_PadAxesSampled, m_PadAxesPrev, m_PadAxesPrev.Length);
        Array.Copy(m_PadAxes, m_PadAxesSampled, m_PadAxes.Length);
        MouseDelta = m_FirstSample ? Vector2.Zero : m_MousePendingPos - MousePosition;
        MousePosition = m_MousePendingPos;
        m_FirstSample = false;
        MouseScroll = m_WheelPending;
        m_WheelPending = Vector2.Zero;
        m_Touches.Clear();
        m_Touches.AddRange(m_TouchesPending);
        m_TouchesPending.Clear();
        if (MouseAsTouch) AddMouseTouch();
    }

    /// <summary>The left button held, pressed or released this frame is one finger where the mouse is.</summary>
    private void AddMouseTouch()
    {
        const int left = (int)MouseButton.Left;
        bool now = m_Mouse[left], before = m_MousePrev[left];
        if (!now && !before) return;
        var phase = now && !before ? TouchPhase.Began
            : !now ? TouchPhase.Ended
            : MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        m_Touches.Add(new Touch(MouseTouchId, MousePosition, phase == TouchPhase.Began ? Vector2.Zero : MouseDelta, phase));
    }

    public bool GetKey(Key key) => m_Keys[(int)key];
    public bool GetKeyDown(Key key) => m_Keys[(int)key] && !m_KeysPrev[(int)key];
    public bool GetKeyUp(Key key) => !m_Keys[(int)key] && m_KeysPrev[(int)key];

    public bool GetMouseButton(MouseButton b) => m_Mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => m_Mouse[(int)b] && !m_MousePrev[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !m_Mouse[(int)b] && m_MousePrev[(int)b];

    public bool GetGamepadButton(GamepadButton b) => m_Pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => m_Pad[(int)b] && !m_PadPrev[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !m_Pad[(int)b] && m_PadPrev[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => m_PadAxes[(int)a];

    /// <summary>An axis pulled past halfway as a button (a trigger bound to a button), as sampled for this frame.</summary>
    public bool GetGamepadAxisHeld(GamepadAxis a) => m_PadAxesSampled[(int)a] > AxisButtonThreshold;
    public bool GetGamepadAxisDown(GamepadAxis a) => GetGamepadAxisHeld(a) && m_PadAxesPrev[(int)a] <= AxisButtonThreshold;
    public bool GetGamepadAxisUp(GamepadAxis a) => !GetGamepadAxisHeld(a) && m_PadAxesPrev[(int)a] > AxisButtonThreshold;

    public const float AxisButtonThreshold = 0.5f;

    /// <summary>A named axis in -1..1 (mouse axes are unbounded pixels scaled by their sensitivity).</summary>
    public float GetAxis(string name)
    {
        if (m_AxisOverrides.TryGetValue(name, out float forced)) return forced;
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
        for (int i = 1; i < m_Keys.Length; i++) if (m_Keys[i] && !m_KeysPrev[i]) return true;
        for (int i = 0; i < m_Mouse.Length; i++) if (m_Mouse[i] && !m_MousePrev[i]) return true;
        return false;
    }
}
