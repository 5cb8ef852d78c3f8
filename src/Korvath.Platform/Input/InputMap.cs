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
    /// <summary>Where the game reads it ("On foot", "Driving", ...); none means everywhere. Rebinding refuses an input another binding of a shared context uses.</summary>
    public List<string> Contexts { get; } = new();

    public AxisBinding Clone()
    {
        var copy = new AxisBinding { Name = Name };
        copy.CopyFrom(this);
        copy.Contexts.AddRange(Contexts);
        return copy;
    }

    /// <summary>Takes the other binding's inputs (not its name or contexts).</summary>
    public void CopyFrom(AxisBinding other)
    {
        (Positive, Negative, AltPositive, AltNegative) = (other.Positive, other.Negative, other.AltPositive, other.AltNegative);
        (Gamepad, InvertGamepad, MouseAxis, Sensitivity, Invert) = (other.Gamepad, other.InvertGamepad, other.MouseAxis, other.Sensitivity, other.Invert);
    }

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
    /// <summary>Triggers that press it when pulled past halfway.</summary>
    public List<GamepadAxis> GamepadTriggers { get; } = new();
    /// <summary>Where the game reads it; none means everywhere (see <see cref="AxisBinding.Contexts"/>).</summary>
    public List<string> Contexts { get; } = new();

    public ButtonBinding Clone()
    {
        var copy = new ButtonBinding { Name = Name };
        copy.CopyFrom(this);
        copy.Contexts.AddRange(Contexts);
        return copy;
    }

    /// <summary>Takes the other binding's inputs (not its name or contexts).</summary>
    public void CopyFrom(ButtonBinding other)
    {
        Keys.Clear();
        Keys.AddRange(other.Keys);
        MouseButtons.Clear();
        MouseButtons.AddRange(other.MouseButtons);
        GamepadButtons.Clear();
        GamepadButtons.AddRange(other.GamepadButtons);
        GamepadTriggers.Clear();
        GamepadTriggers.AddRange(other.GamepadTriggers);
    }

    internal bool Held(InputState s)
    {
        foreach (var k in Keys) if (s.GetKey(k)) return true;
        foreach (var m in MouseButtons) if (s.GetMouseButton(m)) return true;
        foreach (var g in GamepadButtons) if (s.GetGamepadButton(g)) return true;
        foreach (var t in GamepadTriggers) if (s.GetGamepadAxisHeld(t)) return true;
        return false;
    }

    internal bool WentDown(InputState s)
    {
        bool any = false;
        foreach (var k in Keys) any |= s.GetKeyDown(k);
        foreach (var m in MouseButtons) any |= s.GetMouseButtonDown(m);
        foreach (var g in GamepadButtons) any |= s.GetGamepadButtonDown(g);
        foreach (var t in GamepadTriggers) any |= s.GetGamepadAxisDown(t);
        return any;
    }

    internal bool WentUp(InputState s)
    {
        bool any = false;
        foreach (var k in Keys) any |= s.GetKeyUp(k);
        foreach (var m in MouseButtons) any |= s.GetMouseButtonUp(m);
        foreach (var g in GamepadButtons) any |= s.GetGamepadButtonUp(g);
        foreach (var t in GamepadTriggers) any |= s.GetGamepadAxisUp(t);
        return any && !Held(s);
    }
}

/// <summary>
/// The rebindable table of named axes and buttons. The first binding set under a name is kept as that name's
/// default, so a rebinding can always be undone.
/// </summary>
public sealed class InputMap
{
    private readonly Dictionary<string, AxisBinding> m_Axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> m_Buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisBinding> m_DefaultAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> m_DefaultButtons = new(StringComparer.Ordinal);

    /// <summary>Heard with the name whenever a name joins the table (after its default is kept), so stored rebindings can be applied to bindings that arrive late.</summary>
    public event Action<string>? Registered;

    public IEnumerable<AxisBinding> Axes => m_Axes.Values;
    public IEnumerable<ButtonBinding> Buttons => m_Buttons.Values;

    public AxisBinding? FindAxis(string name) => m_Axes.GetValueOrDefault(name);
    public ButtonBinding? FindButton(string name) => m_Buttons.GetValueOrDefault(name);

    public void SetAxis(AxisBinding axis)
    {
        m_Axes[axis.Name] = axis;
        if (m_DefaultAxes.TryAdd(axis.Name, axis.Clone())) Registered?.Invoke(axis.Name);
    }

    public void SetButton(ButtonBinding button)
    {
        m_Buttons[button.Name] = button;
        if (m_DefaultButtons.TryAdd(button.Name, button.Clone())) Registered?.Invoke(button.Name);
    }

    /// <summary>The binding as first set under its name, or null for an unknown name.</summary>
    public AxisBinding? DefaultAxis(string name) => m_DefaultAxes.GetValueOrDefault(name);
    public ButtonBinding? DefaultButton(string name) => m_DefaultButtons.GetValueOrDefault(name);

    /// <summary>Puts every binding back to its default inputs.</summary>
    public void ResetToDefaults()
    {
        foreach (var (name, axis) in m_Axes) axis.CopyFrom(m_DefaultAxes[name]);
        foreach (var (name, button) in m_Buttons) button.CopyFrom(m_DefaultButtons[name]);
    }

    public static InputMap CreateDefault()
    {
        var map = new InputMap();
        map.SetAxis(new AxisBinding { Name = "Horizontal", Positive = Key.D, Negative = Key.A, AltPositive = Key.Right, AltNegative = Key.Left, Gamepad = GamepadAxis.LeftX });
        map.SetAxis(new AxisBinding { Name = "Vertical", Positive = Key.W, Negative = Key.S, AltPositive = Key.Up, AltNegative = Key.Down, Gamepad = GamepadAxis.LeftY, InvertGamepad = true });
        map.SetAxis(new AxisBinding { Name = "Mouse X", MouseAxis = 0 });
        map.SetAxis(new AxisBinding { Name = "Mouse Y", MouseAxis = 1 });
        // The right stick looks round, up positive.
        map.SetAxis(new AxisBinding { Name = "Look X", Gamepad = GamepadAxis.RightX });
        map.SetAxis(new AxisBinding { Name = "Look Y", Gamepad = GamepadAxis.RightY, InvertGamepad = true });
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
