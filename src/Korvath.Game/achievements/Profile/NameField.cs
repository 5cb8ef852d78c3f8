/*
 * Collects key presses into value and redraws it with a blinking cursor in each frame. PlayScreens
 * clears value before a prompt and reads it on confirm.
 */
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.UI;

namespace AchievementSystem.Profile;

/// <summary>A one-line name typed on the keyboard: letters, digits and spaces; Backspace deletes.</summary>
public sealed class NameField : Component
{
    public const int MaxLength = 20;
    public Text display = null!;
    public string value = "";

    protected override void OnFrame()
    {
        var input = Engine.Input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Relies on the letter keys being consecutive: Key.C is 2 past Key.A, giving 'c', or 'C'
        // with shift.
        for (var key = Key.A; key <= Key.Z; key++)
            if (input.GetKeyDown(key)) Type((char)((shift ? 'A' : 'a') + (key - Key.A)));
        for (var key = Key.Alpha0; key <= Key.Alpha9; key++)
            if (input.GetKeyDown(key)) Type((char)('0' + (key - Key.Alpha0)));
        if (input.GetKeyDown(Key.Space)) Type(' ');
        if (input.GetKeyDown(Key.Backspace) && value.Length > 0) value = value[..^1];
        // The cursor changes every half second: 1.2 s gives 2 and shows it, 1.7 s gives 3 and
        // hides it.
        display.text = value + ((int)(Time.RealNow * 2f) % 2 == 0 ? "|" : "");
    }

    private void Type(char c)
    {
        // At 20 characters further ones are ignored.
        if (value.Length < MaxLength) value += c;
    }
}
