using System.Numerics;
using Korvath.Platform.Input;

namespace Korvath.Platform.Hosting;

public enum ScriptActionKind { Key, Axis, Click, Mouse, Button, Screenshot, Quit, Wheel, Pad, PadAxis }

/// <summary>
/// One line of an input script. <see cref="Frame"/> counts from 1: input and clicks take effect in that frame,
/// a screenshot shows that frame, and quit ends the run after it.
/// </summary>
public sealed record ScriptAction(int Frame, ScriptActionKind Kind, int Line)
{
    public Key Key { get; init; }
    public MouseButton Button { get; init; }
    public GamepadButton PadButton { get; init; }
    public GamepadAxis PadAxis { get; init; }
    public bool Down { get; init; }

    /// <summary>The axis name, the object to click, or the screenshot path.</summary>
    public string Name { get; init; } = "";

    public float Value { get; init; }
    public Vector2 Position { get; init; }
}
