using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>Writes the game's title word into the text on its own object.</summary>
public sealed class TitleChanger : Component
{
    public const string Title = "KORVATH";

    protected override void OnCreate()
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = Title;
    }
}
