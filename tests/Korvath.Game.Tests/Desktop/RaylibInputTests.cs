/*
 * Checks the two lookup tables that turn the game's keys and gamepad buttons into Raylib's. Both
 * are indexed by the game's enum value, so the tests look for gaps and for two entries that share
 * one device input. A few entries are then pinned by name, because a table can be full and free of
 * repeats and still be shifted.
 */
using Korvath.Desktop;
using Korvath.Platform.Input;
using Raylib_cs;

namespace Korvath.Game.Tests.Desktop;

public class RaylibInputTests
{
    [Fact]
    public void Every_game_key_has_its_own_device_key()
    {
        var mapped = new HashSet<KeyboardKey>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var device = RaylibInput.Keys[(int)k];
            Assert.True(device != KeyboardKey.Null, $"{k} is not mapped");
            Assert.True(mapped.Add(device), $"{k} shares {device} with another key");
        }
        Assert.Equal(KeyboardKey.Equal, RaylibInput.Keys[(int)Key.Equals]);
        Assert.Equal(KeyboardKey.Nine, RaylibInput.Keys[(int)Key.Alpha9]);
    }

    [Fact]
    public void Every_gamepad_button_has_its_own_device_button()
    {
        Assert.Equal((int)Platform.Input.GamepadButton.Count, RaylibInput.PadButtons.Length);
        Assert.Equal(RaylibInput.PadButtons.Length, RaylibInput.PadButtons.Distinct().Count());
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, RaylibInput.PadButtons[(int)Platform.Input.GamepadButton.A]);
        Assert.Equal(Raylib_cs.GamepadButton.MiddleRight, RaylibInput.PadButtons[(int)Platform.Input.GamepadButton.Start]);
    }
}
