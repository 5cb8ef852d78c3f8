using System.Globalization;

namespace Korvath.Game.Core;

/// <summary>The cash as the HUD shows it, "$" and the balance: a new string only when the balance changes.</summary>
public static class CashText
{
    private sealed record Shown(int Money, string Text);

    // One object holding both, so labels read from several threads never pair a balance with another's text.
    private static Shown s_Shown = new(0, "$0");

    public static string Of(int money)
    {
        var shown = s_Shown;
        if (shown.Money != money) s_Shown = shown = new Shown(money, "$" + money.ToString(CultureInfo.InvariantCulture));
        return shown.Text;
    }
}
