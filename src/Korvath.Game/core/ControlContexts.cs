using Korvath.Platform.Input;

namespace Korvath.Game.Core;

/// <summary>
/// Where the game reads a named control. Two controls may share a key only when they are never read in the same
/// place (Space jumps on foot and holds the handbrake in a car); a control with no context is read everywhere.
/// </summary>
public static class ControlContexts
{
    public const string OnFoot = "On foot";
    public const string Driving = "Driving";

    /// <summary>Gives the named bindings these contexts, in place of any they had.</summary>
    public static void Tag(InputMap map, string[] contexts, params string[] names)
    {
        foreach (var name in names)
        {
            var list = map.FindButton(name)?.Contexts ?? map.FindAxis(name)?.Contexts;
            if (list == null) continue;
            list.Clear();
            list.AddRange(contexts);
        }
    }
}
