using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Options;

/// <summary>
/// The rebindable controls as a table the options screen shows: every named button and axis of the input map,
/// whoever added it, in rows by where the game reads it. A rebinding is refused when another control read in the
/// same place already uses the input, unless the two swap. Each binding that differs from its default is kept
/// in the settings store under "Binding.NAME" and put back whenever that name joins the map, at start or later.
/// </summary>
public sealed class ControlBindings : EngineSystem
{
    public const string KeyPrefix = "Binding.";
    public const string GeneralSection = "General";

    /// <summary>Friendly row names (up or right, then down or left); other controls read as their spaced-out name.</summary>
    private static readonly Dictionary<string, (string Positive, string Negative)> s_Labels = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = ("Move / steer right", "Move / steer left"),
        ["Vertical"] = ("Move forward", "Move back"),
        ["Look X"] = ("Look right", "Look left"),
        ["Look Y"] = ("Look up", "Look down"),
        ["Jump"] = ("Jump / jetpack", ""),
        ["Fire1"] = ("Fire", ""),
        ["Fire2"] = ("Melee", ""),
        ["Up"] = ("Fly up", ""),
        ["Down"] = ("Fly down", ""),
        ["ChangeWeapon"] = ("Next weapon", ""),
        ["EnterVehicle"] = ("Enter / leave vehicle", ""),
        ["Shop"] = ("Mission shop", ""),
        ["Brake"] = ("Brake / reverse", ""),
        ["LookBack"] = ("Look back", ""),
        ["SecondaryFire"] = ("Rockets / bomb", ""),
    };

    private InputMap Map => Engine.Input.Map;

    protected override void Initialize()
    {
        Map.Registered += Load;
        foreach (var a in Map.Axes.ToList()) Load(a.Name);
        foreach (var b in Map.Buttons.ToList()) Load(b.Name);
    }

    /// <summary>The rows, section by section ("On foot", "Driving", "Flying", others as they come, "General" last).</summary>
    public List<BindingRow> Rows()
    {
        var rows = new List<BindingRow>();
        foreach (var a in Map.Axes)
        {
            if (Map.DefaultAxis(a.Name) is not { } d || IsMouseOnly(d)) continue;
            bool twoWay = TwoWay(d);
            var (pos, neg) = Label(a.Name, twoWay);
            rows.Add(new BindingRow(a.Name, SlotPart.Positive, pos, Section(a.Contexts)));
            if (twoWay) rows.Add(new BindingRow(a.Name, SlotPart.Negative, neg, Section(a.Contexts)));
        }
        foreach (var b in Map.Buttons) rows.Add(new BindingRow(b.Name, SlotPart.Button, Label(b.Name, twoWay: false).Positive, Section(b.Contexts)));
        var order = new List<string> { ControlContexts.OnFoot, ControlContexts.Driving, ControlContexts.Flying };
        foreach (var r in rows) if (!order.Contains(r.Section) && r.Section != GeneralSection) order.Add(r.Section);
        order.Add(GeneralSection);
        // A stable sort keeps the map's own order inside a section.
        return rows.OrderBy(r => order.IndexOf(r.Section)).ToList();
    }

    private static bool IsMouseOnly(AxisBinding a) =>
        a.MouseAxis != null && a.Gamepad == null && a.Positive == Key.None && a.Negative == Key.None && a.AltPositive == Key.None && a.AltNegative == Key.None;

    /// <summary>Both directions get a row when keys push both ways or a stick drives it; a trigger pulls one way.</summary>
    private static bool TwoWay(AxisBinding a) =>
        a.Negative != Key.None || a.AltNegative != Key.None || a.Gamepad is { } g && g is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger);

    private static (string Positive, string Negative) Label(string name, bool twoWay)
    {
        if (s_Labels.TryGetValue(name, out var label)) return label;
        string spaced = BoundInput.Spaced(name);
        return twoWay ? (spaced + " +", spaced + " -") : (spaced, "");
    }

    private static string Section(List<string> contexts) => contexts.Count > 0 ? contexts[0] : GeneralSection;

    private List<string> ContextsOf(string binding) => Map.FindButton(binding)?.Contexts ?? Map.FindAxis(binding)?.Contexts ?? [];

    /// <summary>Read in a common place: a control without contexts is read everywhere.</summary>
    private bool Overlap(string a, string b)
    {
        var ca = ContextsOf(a);
        var cb = ContextsOf(b);
        return ca.Count == 0 || cb.Count == 0 || ca.Intersect(cb).Any();
    }

    /// <summary>The slot of another control that already uses the input where this one is read, or null.</summary>
    public BindingSlot? FindConflict(BindingSlot slot, BoundInput input)
    {
        if (input.IsNone) return null;
        foreach (var row in Rows())
        {
            for (int c = 0; c < BindingSlot.Columns; c++)
            {
                var other = row.Slot(c);
                if (other == slot || !other.Read(Map).SameDevice(input)) continue;
                // Both directions of one axis share its stick.
                if (other.Binding == slot.Binding && other.IsPad && slot.IsPad) continue;
                if (other.Binding == slot.Binding || Overlap(other.Binding, slot.Binding)) return other;
            }
        }
        return null;
    }

    /// <summary>Every slot whose input another control read in the same place also uses (the defaults may clash).</summary>
    public HashSet<BindingSlot> Conflicts()
    {
        var clashes = new HashSet<BindingSlot>();
        foreach (var row in Rows())
            for (int c = 0; c < BindingSlot.Columns; c++)
            {
                var slot = row.Slot(c);
                if (FindConflict(slot, slot.Read(Map)) != null) clashes.Add(slot);
            }
        return clashes;
    }

    /// <summary>
    /// Binds the input to the slot and stores it. When another control uses it, nothing changes unless
    /// <paramref name="swap"/> is set, and then that control takes this slot's old input. Returns the clashing slot.
    /// </summary>
    public BindingSlot? Assign(BindingSlot slot, BoundInput input, bool swap)
    {
        if (!slot.Accepts(input)) return null;
        var clash = FindConflict(slot, input);
        if (clash is { } other)
        {
            if (!swap) return clash;
            var old = slot.Read(Map);
            slot.Write(Map, input);
            other.Write(Map, other.Accepts(old) ? old : BoundInput.None);
            Save(other.Binding);
        }
        else slot.Write(Map, input);
        Save(slot.Binding);
        return clash;
    }

    public void ResetToDefaults()
    {
        Map.ResetToDefaults();
        foreach (var key in Engine.Settings.Keys.Where(k => k.StartsWith(KeyPrefix, StringComparison.Ordinal)).ToList())
            Engine.Settings.DeleteKey(key);
    }

    private void Save(string name)
    {
        string key = KeyPrefix + name;
        string? now = Text(Map.FindButton(name), Map.FindAxis(name));
        string? fallback = Text(Map.DefaultButton(name), Map.DefaultAxis(name));
        if (now == null || now == fallback) Engine.Settings.DeleteKey(key);
        else Engine.Settings.SetString(key, now);
    }

    private static string? Text(ButtonBinding? b, AxisBinding? a) => b != null ? BindingText.Write(b) : a != null ? BindingText.Write(a) : null;

    private void Load(string name)
    {
        string key = KeyPrefix + name;
        if (!Engine.Settings.HasKey(key)) return;
        string text = Engine.Settings.GetString(key);
        bool read = text.Length > 0 && (Map.FindButton(name) is { } b ? BindingText.TryRead(text, b) : Map.FindAxis(name) is { } a && BindingText.TryRead(text, a));
        if (!read) Engine.Log.Warning($"Stored binding \"{key}\" = \"{text}\" is unreadable; the default is used");
    }
}
