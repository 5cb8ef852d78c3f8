namespace Korvath.Game.Player;

/// <summary>The on-screen buttons that are enabled, in the order they were enabled.</summary>
public static class JoyButtonPool
{
    public static readonly List<JoyButton> JoyButtons = new();

    public static void Add(JoyButton joyButton) => JoyButtons.Add(joyButton);

    public static void Remove(JoyButton joyButton) => JoyButtons.Remove(joyButton);
}
