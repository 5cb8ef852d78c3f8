namespace Korvath.Platform.Input;

/// <summary>A named axis: a key pair, an optional gamepad axis, or a mouse axis.</summary>
public sealed class AxisBinding
{
    public required string Name { get; init; }
    public Key Positive { get; set; }
    public Key Negative { get; set; }
    public Key AltPositive { get; set; }
    public Key AltNegative { get; set; }
    public GamepadAxis? Gamepad { get; set; }
    public bool InvertGamepad { get; set; }
    /// <summary>0 = X, 1 = Y of the mouse movement; null for none.</summary>
    public int? MouseAxis { get; set; }
    /// <summary>Multiplier for mouse movement in pixels.</summary>
    public float Sensitivity { get; set; } = 0.1f;
    public bool Invert { get; set; }

    internal float Read(InputState s)
    {
        float v = 0f;
        if (s.GetKey(Positive) || s.GetKey(AltPositive)) v += 1f;
        if (s.GetKey(Negative) || s.GetKey(AltNegative)) v -= 1f;
        if (Gamepad is { } g)
        {
            float p = s.GetGamepadAxis(g);
            if (InvertGamepad) p = -p;
            if (MathF.Abs(p) > 0.15f && MathF.Abs(p) > MathF.Abs(v)) v = p;
        }
        if (MouseAxis is { } m) v += (m == 0 ? s.MouseDelta.X : s.MouseDelta.Y) * Sensitivity;
        if (MouseAxis == null) v = Math.Clamp(v, -1f, 1f);
        return Invert ? -v : v;
    }
}

/// <summary>A named button held by any of its keys, mouse buttons or gamepad buttons.</summary>
public sealed class ButtonBinding
{
    public required string Name { get; init; }
    public List<Key> Keys { get; } = new();
    public List<MouseButton> MouseButtons { get; } = new();
    public List<GamepadButton> GamepadButtons { get; } = new();

    internal bool Held(InputState s)
    {
        foreach (var k in Keys) if (s.GetKey(k)) return true;
        foreach (var m in MouseButtons) if (s.GetMouseButton(m)) return true;
        foreach (var g in GamepadButtons) if (s.GetGamepadButton(g)) return true;
        return false;
    }

    internal bool WentDown(InputState s)
    {
        bool any = false;
        foreach (var k in Keys) any |= s.GetKeyDown(k);
        foreach (var m in MouseButtons) any |= s.GetMouseButtonDown(m);
        foreach (var g in GamepadButtons) any |= s.GetGamepadButtonDown(g);
        return any;
    }

    internal bool WentUp(InputState s)
    {
        bool any = false;
        foreach (var k in Keys) any |= s.GetKeyUp(k);
        foreach (var m in MouseButtons) any |= s.GetMouseButtonUp(m);
        foreach (var g in GamepadButtons) any |= s.GetGamepadButtonUp(g);
        return any && !Held(s);
    }
}

/// <summary>The rebindable table of named axes and buttons.</summary>
public sealed class InputMap
{
    private readonly Dictionary<string, AxisBinding> m_Axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> m_Buttons = new(StringComparer.Ordinal);

    public IEnumerable<AxisBinding> Axes => m_Axes.Values;
    public IEnumerable<ButtonBinding> Buttons => m_Buttons.Values;

    public AxisBinding? FindAxis(string name) => m_Axes.GetValueOrDefault(name);
    public ButtonBinding? FindButton(string name) => m_Buttons.GetValueOrDefault(name);

    public void SetAxis(AxisBinding axis) => m_Axes[axis.Name] = axis;
    public void SetButton(ButtonBinding button) => m_Buttons[button.Name] = button;

    public static InputMap CreateDefault()
    {
        var map = new InputMap();
        map.SetAxis(new AxisBinding { Name = "Horizontal", Positive = Key.D, Negative = Key.A, AltPositive = Key.Right, AltNegative = Key.Left, Gamepad = GamepadAxis.LeftX });
        map.SetAxis(new AxisBinding { Name = "Vertical", Positive = Key.W, Negative = Key.S, AltPositive = Key.Up, AltNegative = Key.Down, Gamepad = GamepadAxis.LeftY, InvertGamepad = true });
        map.SetAxis(new AxisBinding { Name = "Mouse X", MouseAxis = 0 });
        map.SetAxis(new AxisBinding { Name = "Mouse Y", MouseAxis = 1 });
        map.SetButton(Button("Jump", [Key.Space], [], [GamepadButton.A]));
        map.SetButton(Button("Fire1", [Key.LeftControl], [MouseButton.Left], [GamepadButton.RightBumper]));
        map.SetButton(Button("Fire2", [Key.LeftAlt], [MouseButton.Right], [GamepadButton.X]));
        map.SetButton(Button("Up", [Key.E], [], [GamepadButton.DpadUp]));
        map.SetButton(Button("Down", [Key.C], [], [GamepadButton.DpadDown]));
        map.SetButton(Button("ChangeWeapon", [Key.Q], [], [GamepadButton.Y]));
        map.SetButton(Button("Pause", [Key.Escape], [], [GamepadButton.Start]));
        return map;
    }

    private static ButtonBinding Button(string name, Key[] keys, MouseButton[] mouse, GamepadButton[] pad)
    {
        var b = new ButtonBinding { Name = name };
        b.Keys.AddRange(keys);
        b.MouseButtons.AddRange(mouse);
        b.GamepadButtons.AddRange(pad);
        return b;
    }
}
