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

    /// <summary>
    /// Whether this slot can hold that kind of input: keys and mouse buttons left, the gamepad right; axes take keys
    /// only, and an axis from the pad; a button's pad slot takes a pad button or a trigger.
    /// </summary>
    public bool Accepts(BoundInput input) => input.Kind switch
    {
        InputKind.None => true,
        InputKind.Key => !IsPad,
        InputKind.Mouse => !IsPad && Part == SlotPart.Button,
        InputKind.PadButton => IsPad && Part == SlotPart.Button,
        // A button takes a trigger pulled, not a stick pushed.
        _ => IsPad && (Part != SlotPart.Button || input.IsTriggerPull),
    };

    public BoundInput Read(InputMap map)
    {
        if (Part == SlotPart.Button)
        {
            if (map.FindButton(Binding) is not { } b) return BoundInput.None;
            var inputs = IsPad ? Pad(b) : Desktop(b);
            return inputs.Count > (IsPad ? 0 : Column) ? inputs[IsPad ? 0 : Column] : BoundInput.None;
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
        // The pad slot is the first of the pad's inputs (buttons, then triggers); any others stay.
        var inputs = IsPad ? Pad(b) : Desktop(b);
        int index = IsPad ? 0 : Column;
        while (inputs.Count <= index) inputs.Add(BoundInput.None);
        inputs[index] = input;
        if (IsPad)
        {
            b.GamepadButtons.Clear();
            b.GamepadTriggers.Clear();
        }
        else
        {
            b.Keys.Clear();
            b.MouseButtons.Clear();
        }
        foreach (var d in inputs)
        {
            switch (d.Kind)
            {
                case InputKind.Key: b.Keys.Add((Key)d.Code); break;
                case InputKind.Mouse: b.MouseButtons.Add((MouseButton)d.Code); break;
                case InputKind.PadButton: b.GamepadButtons.Add((GamepadButton)d.Code); break;
                case InputKind.PadAxis: b.GamepadTriggers.Add((GamepadAxis)d.Code); break;
            }
        }
    }

    private static List<BoundInput> Pad(ButtonBinding b)
    {
        var list = new List<BoundInput>(b.GamepadButtons.Count + b.GamepadTriggers.Count);
        foreach (var g in b.GamepadButtons) list.Add(BoundInput.Of(g));
        foreach (var t in b.GamepadTriggers) list.Add(BoundInput.Of(t, negative: false));
        return list;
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
