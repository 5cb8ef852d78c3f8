/*
 * Converts button and axis bindings to text and back, each TryRead parsing the format that the
 * Write for the same binding type produces. BoundInput supplies the spelling of each input, and
 * spaces separate the tokens. Both readers check the whole string before they change the binding
 * passed in, so a caller that gets false still has its earlier controls.
 */
using Korvath.Platform.Input;

namespace Korvath.Game.Options;

/// <summary>
/// A binding's inputs as one settings-store string. A button lists its inputs ("Key:Space Pad:A Axis:RightTrigger",
/// "None" when emptied); an axis names its five slots ("Positive=Key:D AltPositive=Key:Right Negative=Key:A
/// AltNegative=Key:Left Pad=Axis:LeftX").
/// </summary>
internal static class BindingText
{
    /// <summary>
    /// The order is shared: Write fills its values in this order and TryRead picks them out by
    /// index, with Pad last. The names are also stored text, so renaming one makes saved axes
    /// unreadable.
    /// </summary>
    private static readonly string[] s_AxisSlots = ["Positive", "AltPositive", "Negative", "AltNegative", "Pad"];

    public static string Write(ButtonBinding b)
    {
        var tokens = b.Keys.Select(k => BoundInput.Of(k).Token)
            .Concat(b.MouseButtons.Select(m => BoundInput.Of(m).Token))
            .Concat(b.GamepadButtons.Select(g => BoundInput.Of(g).Token))
            .Concat(b.GamepadTriggers.Select(t => BoundInput.Of(t, negative: false).Token)).ToList();
        return tokens.Count == 0 ? "None" : string.Join(' ', tokens);
    }

    public static string Write(AxisBinding a)
    {
        // The inversion flag travels as the sign of the pad input, so it is not stored when no
        // gamepad axis is set.
        var pad = a.Gamepad is { } g ? BoundInput.Of(g, a.InvertGamepad) : BoundInput.None;
        BoundInput[] values = [BoundInput.Of(a.Positive), BoundInput.Of(a.AltPositive), BoundInput.Of(a.Negative), BoundInput.Of(a.AltNegative), pad];
        return string.Join(' ', s_AxisSlots.Select((slot, i) => slot + "=" + values[i].Token));
    }

    /// <summary>Reads a stored button into a copy; false (and the binding untouched) when any token is unreadable.</summary>
    public static bool TryRead(string text, ButtonBinding into)
    {
        var copy = new ButtonBinding { Name = into.Name };
        foreach (var token in Tokens(text))
        {
            if (!BoundInput.TryParse(token, out var input)) return false;
            switch (input.Kind)
            {
                case InputKind.Key: copy.Keys.Add((Key)input.Code); break;
                case InputKind.Mouse: copy.MouseButtons.Add((MouseButton)input.Code); break;
                case InputKind.PadButton: copy.GamepadButtons.Add((GamepadButton)input.Code); break;
                // A stick axis or a negative push fails this guard and falls to the default case,
                // which rejects the whole string.
                case InputKind.PadAxis when input.IsTriggerPull:
                    copy.GamepadTriggers.Add((GamepadAxis)input.Code);
                    break;
                case InputKind.None: break;
                default: return false;
            }
        }
        into.CopyFrom(copy);
        return true;
    }

    public static bool TryRead(string text, AxisBinding into)
    {
        var values = new BoundInput[s_AxisSlots.Length];
        var seen = new bool[s_AxisSlots.Length];
        foreach (var token in Tokens(text))
        {
            int eq = token.IndexOf('=');
            int slot = eq < 0 ? -1 : Array.IndexOf(s_AxisSlots, token[..eq]);
            // Slots may come in any order but not twice. For "Positive=Key:D", eq is 8 and slot 0;
            // a token without "=" gets slot -1 and is refused here.
            if (slot < 0 || seen[slot] || !BoundInput.TryParse(token[(eq + 1)..], out var input)) return false;
            bool fits = slot == s_AxisSlots.Length - 1 ? input.Kind is InputKind.PadAxis or InputKind.None : input.Kind is InputKind.Key or InputKind.None;
            if (!fits) return false;
            values[slot] = input;
            seen[slot] = true;
        }
        // A missing slot is an error; an unbound one must be written out as None.
        if (seen.Contains(false)) return false;
        Key KeyOf(BoundInput v) => v.IsNone ? Key.None : (Key)v.Code;
        (into.Positive, into.AltPositive, into.Negative, into.AltNegative) = (KeyOf(values[0]), KeyOf(values[1]), KeyOf(values[2]), KeyOf(values[3]));
        into.Gamepad = values[4].IsNone ? null : (GamepadAxis)values[4].Code;
        into.InvertGamepad = values[4].Negative;
        return true;
    }

    /// <summary>
    /// Empty text gives no tokens, which a button reads as no inputs and an axis refuses.
    /// </summary>
    private static string[] Tokens(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
