using Korvath.Platform.Input;

namespace Korvath.Game.Options;

/// <summary>Which side of a binding a row shows: a button, or one direction of an axis.</summary>
public enum SlotPart { Button, Positive, Negative }

/// <summary>
/// One cell of the bindings table: a binding's button (or one direction of its axis) in one of three columns,
/// two for keys and mouse buttons and one for the gamepad.
/// </summary>
public readonly record struct BindingSlot(string Binding, SlotPart Part, int Column)
{
    public const int Columns = 3;
    public const int PadColumn = 2;

    public bool IsPad => Column == PadColumn;

    /// <summary>The slot's button name for scripts: "BindJumpKey1", "BindHorizontalNegativePad", "BindLookXPositiveKey2".</summary>
    public string ObjectName => "Bind" + Binding.Replace(" ", "", StringComparison.Ordinal)
        + (Part == SlotPart.Button ? "" : Part.ToString()) + (IsPad ? "Pad" : "Key" + (Column + 1));

    /// <summary>Whether this slot can hold that kind of input: keys and mouse buttons left, the gamepad right; axes take keys only, and an axis from the pad.</summary>
    public bool Accepts(BoundInput input) => input.Kind switch
    {
        InputKind.None => true,
        InputKind.Key => !IsPad,
        InputKind.Mouse => !IsPad && Part == SlotPart.Button,
        InputKind.PadButton => IsPad && Part == SlotPart.Button,
        _ => IsPad && Part != SlotPart.Button,
    };

    public BoundInput Read(InputMap map)
    {
        if (Part == SlotPart.Button)
        {
            if (map.FindButton(Binding) is not { } b) return BoundInput.None;
            if (IsPad) return b.GamepadButtons.Count > 0 ? BoundInput.Of(b.GamepadButtons[0]) : BoundInput.None;
            var desktop = Desktop(b);
            return Column < desktop.Count ? desktop[Column] : BoundInput.None;
        }
        if (map.FindAxis(Binding) is not { } a) return BoundInput.None;
        if (IsPad) return a.Gamepad is { } g ? BoundInput.Of(g, a.InvertGamepad == (Part == SlotPart.Positive)) : BoundInput.None;
        return BoundInput.Of((Part, Column) switch
        {
            (SlotPart.Positive, 0) => a.Positive,
            (SlotPart.Positive, _) => a.AltPositive,
            (_, 0) => a.Negative,
            _ => a.AltNegative,
        });
    }

    /// <summary>Puts an input this slot accepts into the binding (None empties the slot).</summary>
    public void Write(InputMap map, BoundInput input)
    {
        if (!Accepts(input)) input = BoundInput.None;
        if (Part == SlotPart.Button)
        {
            if (map.FindButton(Binding) is { } b) WriteButton(b, input);
            return;
        }
        if (map.FindAxis(Binding) is not { } a) return;
        if (IsPad)
        {
            a.Gamepad = input.IsNone ? null : (GamepadAxis)input.Code;
            // Pushing the axis this way must read as this row's direction.
            a.InvertGamepad = input.Negative == (Part == SlotPart.Positive);
            return;
        }
        var key = input.IsNone ? Key.None : (Key)input.Code;
        switch (Part, Column)
        {
            case (SlotPart.Positive, 0): a.Positive = key; break;
            case (SlotPart.Positive, _): a.AltPositive = key; break;
            case (_, 0): a.Negative = key; break;
            default: a.AltNegative = key; break;
        }
    }

    private void WriteButton(ButtonBinding b, BoundInput input)
    {
        if (IsPad)
        {
            if (b.GamepadButtons.Count > 0) b.GamepadButtons.RemoveAt(0);
            if (!input.IsNone) b.GamepadButtons.Insert(0, (GamepadButton)input.Code);
            return;
        }
        var desktop = Desktop(b);
        while (desktop.Count <= Column) desktop.Add(BoundInput.None);
        desktop[Column] = input;
        b.Keys.Clear();
        b.MouseButtons.Clear();
        foreach (var d in desktop)
        {
            if (d.Kind == InputKind.Key) b.Keys.Add((Key)d.Code);
            else if (d.Kind == InputKind.Mouse) b.MouseButtons.Add((MouseButton)d.Code);
        }
    }

    /// <summary>Keys first, then mouse buttons: the order the two left columns show them.</summary>
    private static List<BoundInput> Desktop(ButtonBinding b)
    {
        var list = new List<BoundInput>(b.Keys.Count + b.MouseButtons.Count);
        foreach (var k in b.Keys) list.Add(BoundInput.Of(k));
        foreach (var m in b.MouseButtons) list.Add(BoundInput.Of(m));
        return list;
    }
}
