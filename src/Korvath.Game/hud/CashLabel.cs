using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>Shows the player's cash as "$" and the balance on the text of its object.</summary>
public sealed class CashLabel : Component
{
    private Text? m_Text;

    protected override void OnCreate() => m_Text = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (m_Text != null && DataManager.Instance is { } data)
            m_Text.text = CashText.Of(data.ShopData.money);
    }
}
