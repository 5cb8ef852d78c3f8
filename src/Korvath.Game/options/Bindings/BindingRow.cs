namespace Korvath.Game.Options;

/// <summary>One row of the bindings table: a button, or one direction of an axis, under its section's heading.</summary>
public readonly record struct BindingRow(string Binding, SlotPart Part, string Label, string Section)
{
    public BindingSlot Slot(int column) => new(Binding, Part, column);
}
