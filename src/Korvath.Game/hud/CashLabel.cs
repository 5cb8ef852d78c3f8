using System.Globalization;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>Shows the player's cash as "$" and the balance on the text of its object.</summary>
public sealed class CashLabel : Component
{
    private Text? _text;

    protected override void OnCreate() => _text = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (_text != null && DataManager.Instance is { } data)
            _text.text = "$" + data.ShopData.money.ToString(CultureInfo.InvariantCulture);
    }
}
