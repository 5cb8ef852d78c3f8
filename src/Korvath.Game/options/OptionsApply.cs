using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>Where every changed option goes: the window options to the host, then word to the listeners.</summary>
internal static class OptionsApply
{
    public static void Changed(Engine engine, string key)
    {
        DisplayOptions.Apply(engine);
        GameSettings.Changed(key);
    }
}
