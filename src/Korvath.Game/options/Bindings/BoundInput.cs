using System.Text;
using Korvath.Platform.Input;

namespace Korvath.Game.Options;

public enum InputKind { None, Key, Mouse, PadButton, PadAxis }

/// <summary>
/// One physical input a binding slot holds: a key, a mouse button, a gamepad button, or a gamepad axis pushed one
/// way. Written to the settings store as a token ("Key:Space", "Mouse:Left", "Pad:A", "Axis:-LeftY").
/// </summary>
public readonly record struct BoundInput(InputKind Kind, int Code, bool Negative = false)
{
    public static readonly BoundInput None = default;

    public bool IsNone => Kind == InputKind.None;

    /// <summary>A trigger pulled: the one gamepad axis a button can be bound to.</summary>
    public bool IsTriggerPull => Kind == InputKind.PadAxis && (GamepadAxis)Code is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger && !Negative;

    public static BoundInput Of(Key key) => key == Key.None ? None : new(InputKind.Key, (int)key);
    public static BoundInput Of(MouseButton button) => new(InputKind.Mouse, (int)button);
    public static BoundInput Of(GamepadButton button) => new(InputKind.PadButton, (int)button);
    public static BoundInput Of(GamepadAxis axis, bool negative) => new(InputKind.PadAxis, (int)axis, negative);

    /// <summary>The same key, button or axis, whichever way an axis is pushed.</summary>
    public bool SameDevice(BoundInput other) => !IsNone && Kind == other.Kind && Code == other.Code;

    public string Token => Kind switch
    {
        InputKind.Key => "Key:" + (Key)Code,
        InputKind.Mouse => "Mouse:" + (MouseButton)Code,
        InputKind.PadButton => "Pad:" + (GamepadButton)Code,
        InputKind.PadAxis => "Axis:" + (Negative ? "-" : "") + (GamepadAxis)Code,
        _ => "None",
    };

    public static bool TryParse(string token, out BoundInput input)
    {
        input = None;
        if (token == "None") return true;
        int colon = token.IndexOf(':');
        if (colon <= 0) return false;
        string kind = token[..colon], name = token[(colon + 1)..];
        switch (kind)
        {
            case "Key" when Named(name, out Key k) && k != Key.None: input = Of(k); return true;
            case "Mouse" when Named(name, out MouseButton m): input = Of(m); return true;
            case "Pad" when Named(name, out GamepadButton g): input = Of(g); return true;
            case "Axis":
                bool negative = name.StartsWith('-');
                if (!Named(negative ? name[1..] : name, out GamepadAxis a)) return false;
                input = Of(a, negative);
                return true;
            default: return false;
        }
    }

    /// <summary>A defined member by its exact name, never a number or the enum's count.</summary>
    private static bool Named<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && value.ToString() == name && value.ToString() != "Count";

    /// <summary>How the slot shows it: "Space", "Left Shift", "1", "Left mouse", "Pad A", "Left stick left".</summary>
    public string Caption => Kind switch
    {
        InputKind.Key => KeyCaption((Key)Code),
        InputKind.Mouse => (MouseButton)Code + " mouse",
        InputKind.PadButton => PadCaption((GamepadButton)Code),
        InputKind.PadAxis => AxisCaption((GamepadAxis)Code, Negative),
        _ => "-",
    };

    private static string KeyCaption(Key key)
    {
        string name = key.ToString();
        if (name.StartsWith("Alpha", StringComparison.Ordinal)) return name[5..];
        return key switch
        {
            Key.Minus => "-", Key.Equals => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Semicolon => ";",
            Key.Apostrophe => "'", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Backslash => "\\", Key.Grave => "`",
            _ => Spaced(name),
        };
    }

    private static string PadCaption(GamepadButton button) => button switch
    {
        GamepadButton.LeftStick => "Left stick press",
        GamepadButton.RightStick => "Right stick press",
        GamepadButton.LeftBumper => "Left bumper",
        GamepadButton.RightBumper => "Right bumper",
        GamepadButton.DpadUp or GamepadButton.DpadDown or GamepadButton.DpadLeft or GamepadButton.DpadRight => "D-pad " + button.ToString()[4..].ToLowerInvariant(),
        _ => "Pad " + Spaced(button.ToString()),
    };

    private static string AxisCaption(GamepadAxis axis, bool negative) => axis switch
    {
        GamepadAxis.LeftTrigger => "Left trigger",
        GamepadAxis.RightTrigger => "Right trigger",
        // The pad reports a stick's Y growing downwards.
        GamepadAxis.LeftX or GamepadAxis.RightX => Stick(axis) + (negative ? " left" : " right"),
        _ => Stick(axis) + (negative ? " up" : " down"),
    };

    private static string Stick(GamepadAxis axis) => axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left stick" : "Right stick";

    /// <summary>"LeftShift" as "Left Shift", "DpadUp" as "Dpad Up".</summary>
    public static string Spaced(string name)
    {
        var b = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString();
    }
}
