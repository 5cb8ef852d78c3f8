/*
 * Copies the current state of raylib's devices into the engine's InputState. Poll does this once
 * per call, using two tables indexed by the engine's own enum values: Keys, built once by name and
 * range, and PadButtons, written out by hand.
 */
using System.Numerics;
using Korvath.Platform.Input;
using Raylib_cs;
using PadAxis = Korvath.Platform.Input.GamepadAxis;
using PadButton = Korvath.Platform.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;
using MouseButton = Korvath.Platform.Input.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace Korvath.Desktop;

/// <summary>Reports raylib's keyboard, mouse, wheel and first gamepad to the engine's input, once a frame.</summary>
internal static class RaylibInput
{
    private const int Pad = 0;

    /// <summary>
    /// Indexed by Key. Entry 0 is never polled, and a key without a raylib counterpart stays Null,
    /// which never reads as down.
    /// </summary>
    internal static readonly KeyboardKey[] Keys = BuildKeyMap();

    /// <summary>
    /// The order must follow PadButton's values, because Poll uses them as indexes.
    /// </summary>
    internal static readonly RaylibButton[] PadButtons =
    [
        RaylibButton.RightFaceDown, RaylibButton.RightFaceRight, RaylibButton.RightFaceLeft, RaylibButton.RightFaceUp,
        RaylibButton.LeftTrigger1, RaylibButton.RightTrigger1, RaylibButton.MiddleLeft, RaylibButton.MiddleRight,
        RaylibButton.LeftThumb, RaylibButton.RightThumb,
        RaylibButton.LeftFaceUp, RaylibButton.LeftFaceDown, RaylibButton.LeftFaceLeft, RaylibButton.LeftFaceRight,
    ];

    public static void Poll(InputState input)
    {
        for (int i = 1; i < (int)Key.Count; i++) input.SetKey((Key)i, Raylib.IsKeyDown(Keys[i]));
        input.SetMouseButton(MouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouse.Left));
        input.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouse.Right));
        input.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouse.Middle));
        int height = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), height);
        var mouse = Raylib.GetMousePosition();
        // Raylib measures Y from the top and the engine from the bottom: at height 720, a mouse Y
        // of 20 becomes 700.
        input.SetMousePosition(new Vector2(mouse.X, height - mouse.Y));
        input.AddScroll(Raylib.GetMouseWheelMoveV());

        bool pad = Raylib.IsGamepadAvailable(Pad);
        // Without a pad the loops below still run and report released buttons and zero axes, so
        // nothing stays held after it is unplugged.
        input.GamepadConnected = pad;
        for (int i = 0; i < (int)PadButton.Count; i++)
            input.SetGamepadButton((PadButton)i, pad && Raylib.IsGamepadButtonDown(Pad, PadButtons[i]));
        for (int i = 0; i < (int)PadAxis.Count; i++)
        {
            // The cast needs both axis enums to number their axes alike.
            float v = pad ? Raylib.GetGamepadAxisMovement(Pad, (RaylibAxis)i) : 0f;
            // Triggers rest at -1 in raylib; the game reads them as 0 (released) to 1 (pulled).
            if ((PadAxis)i is PadAxis.LeftTrigger or PadAxis.RightTrigger) v = pad ? (v + 1f) * 0.5f : 0f;
            input.SetGamepadAxis((PadAxis)i, v);
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // The range loops rely on both enums numbering these keys consecutively.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        // The names differ here (Equals and Equal), so the name match below would miss it. That
        // loop fills only entries that are still Null.
        map[(int)Key.Equals] = KeyboardKey.Equal;
        // The rest carry the same names on both sides.
        for (int i = 1; i < map.Length; i++)
            if (map[i] == KeyboardKey.Null && Enum.TryParse(((Key)i).ToString(), out KeyboardKey same)) map[i] = same;
        return map;
    }
}
