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
    public const string Flying = "Flying";

    /// <summary>
    /// Adds these contexts to the named bindings, each once, keeping any they have: a control read in several places
    /// is tagged by each (the on-foot "Fire1" also fires the tank's cannon and an aircraft's guns). Safe to repeat.
    /// </summary>
    public static void Tag(InputMap map, string[] contexts, params string[] names)
    {
        foreach (var name in names)
        {
            if (ContextsOf(map, name) is not { } list) continue;
            foreach (var c in contexts)
                if (!list.Contains(c)) list.Add(c);
        }
    }

    private static List<string>? ContextsOf(InputMap map, string name) => map.FindButton(name)?.Contexts ?? map.FindAxis(name)?.Contexts;
}
